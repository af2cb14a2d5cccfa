namespace Driftwood.Engine.Scenes;

/// <summary>
/// The components of one kind that are enabled on active objects in a runtime's loaded scenes, kept
/// up to date as they are added, switched on and off and destroyed. A front end that needs them every
/// frame (the renderer and its thousands of model renderers) holds one of these instead of searching
/// the scenes: a search walks every object and leaves garbage behind.
/// </summary>
/// <remarks>The order is not stable: a removal moves the last entry into the freed place.</remarks>
public sealed class ActiveComponents<T> : IDisposable
    where T : Component
{
    private readonly SceneManager _scenes;
    private readonly List<T> _items = [];

    // Null while this set keeps each component's place in the component itself: one set per kind can, as long as no
    // other live set lists the same components (its kind, a base or a derived kind); any further set keeps an index.
    private readonly Dictionary<T, int>? _indexOf;
    private bool _disposed;

    public ActiveComponents(SceneManager scenes)
    {
        _scenes = scenes;
        if (scenes.SlotKinds.Exists(static kind => kind.IsAssignableFrom(typeof(T)) || typeof(T).IsAssignableFrom(kind)))
        {
            _indexOf = new(ReferenceEqualityComparer.Instance);
        }
        else
        {
            scenes.SlotKinds.Add(typeof(T));
        }

        foreach (var scene in scenes.LoadedScenes)
        {
            foreach (var component in scene.LiveComponents)
            {
                if (component is T match)
                {
                    Add(match);
                }
            }
        }

        scenes.ComponentEnabled += OnEnabled;
        scenes.ComponentDisabled += OnDisabled;
    }

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    /// <summary>Changes whenever a component joins or leaves, so a holder can tell that its own copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Raised when a component joins the set.</summary>
    public event Action<T>? Added;

    /// <summary>
    /// Raised when a component leaves the set, with the place it left, which the last one now fills (unless it was
    /// the last): a holder of a list in step with <see cref="Items"/> moves its own last entry there.
    /// </summary>
    public event Action<T, int>? Removed;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _scenes.ComponentEnabled -= OnEnabled;
        _scenes.ComponentDisabled -= OnDisabled;
        Added = null;
        Removed = null;
        if (_indexOf == null)
        {
            foreach (var item in _items)
            {
                item.ActiveSlot = -1;
            }

            _scenes.SlotKinds.Remove(typeof(T));
        }

        _indexOf?.Clear();
        _items.Clear();
    }

    private void OnEnabled(Component component)
    {
        if (component is T match)
        {
            Add(match);
        }
    }

    private void OnDisabled(Component component)
    {
        if (component is not T match || IndexOf(match) is not (>= 0 and var index))
        {
            return;
        }

        var last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            SetIndex(moved, index);
        }

        if (_indexOf == null)
        {
            match.ActiveSlot = -1;
        }
        else
        {
            _indexOf.Remove(match);
        }

        _items.RemoveAt(last);
        Version++;
        Removed?.Invoke(match, index);
    }

    /// <summary>The component's place in the list, or -1.</summary>
    private int IndexOf(T component)
    {
        if (_indexOf != null)
        {
            return _indexOf.TryGetValue(component, out var index) ? index : -1;
        }

        var slot = component.ActiveSlot;
        return (uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], component) ? slot : -1;
    }

    private void SetIndex(T component, int index)
    {
        if (_indexOf == null)
        {
            component.ActiveSlot = index;
        }
        else
        {
            _indexOf[component] = index;
        }
    }

    private void Add(T component)
    {
        // A component switched off again inside its own OnEnable is not live, and none is listed twice.
        if (!component.IsActiveAndEnabled || IndexOf(component) >= 0)
        {
            return;
        }

        SetIndex(component, _items.Count);
        _items.Add(component);
        Version++;
        Added?.Invoke(component);
    }
}
