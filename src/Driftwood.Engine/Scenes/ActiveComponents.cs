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
    private readonly Dictionary<T, int> _indexOf = new(ReferenceEqualityComparer.Instance);

    public ActiveComponents(SceneManager scenes)
    {
        _scenes = scenes;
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

    /// <summary>Raised when a component leaves the set.</summary>
    public event Action<T>? Removed;

    public void Dispose()
    {
        _scenes.ComponentEnabled -= OnEnabled;
        _scenes.ComponentDisabled -= OnDisabled;
        Added = null;
        Removed = null;
        _items.Clear();
        _indexOf.Clear();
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
        if (component is not T match || !_indexOf.Remove(match, out var index))
        {
            return;
        }

        var last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            _indexOf[moved] = index;
        }

        _items.RemoveAt(last);
        Version++;
        Removed?.Invoke(match);
    }

    private void Add(T component)
    {
        // A component switched off again inside its own OnEnable is not live, and none is listed twice.
        if (!component.IsActiveAndEnabled || _indexOf.ContainsKey(component))
        {
            return;
        }

        _indexOf[component] = _items.Count;
        _items.Add(component);
        Version++;
        Added?.Invoke(component);
    }
}
