using System.Collections;

namespace Driftwood.Engine.Scenes;

/// <summary>
/// The components of a scene object, read without a copy: the object keeps a lone component as it is and two or more
/// in an array, so the island's thousands of objects with one renderer each carry no array at all.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly object? _components;

    internal ComponentList(object? components) => _components = components;

    public int Count => _components switch
    {
        null => 0,
        Component[] several => several.Length,
        _ => 1,
    };

    public Component this[int index] => _components switch
    {
        Component[] several when (uint)index < (uint)several.Length => several[index],
        Component one when index == 0 => one,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>A copy of the list (the list itself never changes: the object replaces it).</summary>
    public Component[] ToArray() => _components switch
    {
        null => [],
        Component[] several => (Component[])several.Clone(),
        _ => [(Component)_components],
    };

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(ComponentList list) : IEnumerator<Component>
    {
        private readonly ComponentList _list = list;
        private int _index = -1;

        public readonly Component Current => _list[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
