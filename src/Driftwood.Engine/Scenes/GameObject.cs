namespace Driftwood.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, a transform and the components that give it
/// behaviour. An object that belongs to no scene is a template: its components are not woken until
/// it is added to one.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    // Null, the one component (most of the island's objects hold only a renderer) or an array of two or more, exactly
    // as long as it needs to be; replaced rather than changed, so a caller's copy of the list never changes under it.
    private object? _components;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>Set as soon as destruction is asked for; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    public ComponentList Components => new(_components);

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (so it can be configured first).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        }

        component.Attach(this);
        _components = _components switch
        {
            null => component,
            Component[] several => (Component[])[.. several, component],
            _ => new[] { (Component)_components, component },
        };
        if (Scene != null && ActiveInHierarchy)
        {
            Scene.Wake(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => Components.Where(c => !c.IsDestroyed).OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in t.GameObject.GetComponents<T>())
            {
                yield return c;
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ApplyActivation(wasActive);
    }

    /// <summary>Asks for the object and its children to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var t in Transform.SelfAndDescendants())
        {
            t.GameObject.IsDestroyed = true;
        }

        if (Scene != null)
        {
            Scene.QueueDestroy(this);
        }
        else
        {
            Transform.DetachFromParentSilently();
        }
    }

    /// <summary>
    /// A copy of this object and its children that belongs to no scene (a template clone). Components
    /// are copied member by member; references they hold are shared with the original.
    /// </summary>
    public GameObject Clone()
    {
        var copy = new GameObject(Name) { Tag = Tag, Layer = Layer, _activeSelf = _activeSelf };
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        foreach (var component in Components)
        {
            if (!component.IsDestroyed)
            {
                copy.AddComponent(component.CopyUnattached());
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            if (!child.GameObject.IsDestroyed)
            {
                child.GameObject.Clone().Transform.SetParent(copy.Transform, false);
            }
        }

        return copy;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component)
    {
        var left = Components.Where(c => c != component).ToArray();
        _components = left.Length switch
        {
            0 => null,
            1 => left[0],
            _ => left,
        };
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parentScene = Transform.Parent?.GameObject.Scene;
        if (parentScene != null && Scene != parentScene)
        {
            parentScene.Adopt(this);
        }
        else
        {
            Scene?.UpdateRoot(this);
        }

        ApplyActivation(wasActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            t.GameObject.Scene = scene;
        }
    }

    private void ApplyActivation(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (Scene == null || wasActive == isActive)
        {
            return;
        }

        Scene.ApplyActivation(this, isActive);
    }
}
