using Driftwood.Engine.Physics;

namespace Driftwood.Engine.Scenes;

/// <summary>
/// One loaded scene: its root objects and the components they hold. Objects added during a frame
/// take part from the next frame on; destroyed ones leave at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _live = [];

    // Only components that do per-frame work are called each frame: an island holds thousands of
    // plain renderers and colliders.
    private readonly List<Component> _updating = [];
    private readonly List<Component> _lateUpdating = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<GameObject> _destroyQueue = [];

    internal Scene(EngineRuntime runtime, string name, string path, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>The asset key the scene was loaded by.</summary>
    public string Path { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's fog, which the renderer reads while it draws a camera of this scene.</summary>
    public Rendering.RenderSettings RenderSettings { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Every awake component, in the order they woke.</summary>
    internal IReadOnlyList<Component> LiveComponents => _live;

    /// <summary>Creates an empty object at the scene root (or under a parent).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
            if (parent.GameObject.Scene != this)
            {
                Add(go);
            }
        }
        else
        {
            Add(go);
        }

        return go;
    }

    /// <summary>Puts a template object (and its children) into this scene and wakes its components.</summary>
    public GameObject Add(GameObject gameObject)
    {
        if (gameObject.Scene == this)
        {
            return gameObject;
        }

        if (gameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"'{gameObject.Name}' was destroyed and cannot be added to a scene.");
        }

        if (gameObject.Scene != null)
        {
            throw new InvalidOperationException($"'{gameObject.Name}' already belongs to scene '{gameObject.Scene.Name}'.");
        }

        Adopt(gameObject);
        return gameObject;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            foreach (var t in root.Transform.SelfAndDescendants())
            {
                yield return t.GameObject;
            }
        }
    }

    internal void Adopt(GameObject gameObject)
    {
        var previous = gameObject.Scene;
        if (previous != null && previous != this)
        {
            throw new InvalidOperationException($"'{gameObject.Name}' belongs to scene '{previous.Name}' and cannot move to '{Name}'.");
        }

        gameObject.SetSceneRecursive(this);
        UpdateRoot(gameObject);
        if (previous == null && gameObject.ActiveInHierarchy)
        {
            WakeHierarchy(gameObject);
        }
    }

    internal void UpdateRoot(GameObject gameObject)
    {
        if (gameObject.Transform.Parent == null)
        {
            if (!_roots.Contains(gameObject))
            {
                _roots.Add(gameObject);
            }
        }
        else
        {
            _roots.Remove(gameObject);
        }
    }

    /// <summary>While a scene is being built, nothing wakes: references set after creation are in place first.</summary>
    internal bool IsBuilding { get; set; }

    /// <summary>Wakes everything the scene's builder made, in hierarchy order.</summary>
    internal void WakeAll()
    {
        foreach (var root in _roots.ToArray())
        {
            if (root.ActiveInHierarchy && !root.IsDestroyed)
            {
                WakeHierarchy(root);
            }
        }
    }

    internal void Wake(Component component)
    {
        if (component.IsDestroyed || IsBuilding)
        {
            return;
        }

        if (!component.IsAwake)
        {
            component.IsAwake = true;
            _live.Add(component);
            var (update, lateUpdate) = Component.FrameHooksOf(component.GetType());
            if (update)
            {
                _updating.Add(component);
            }

            if (lateUpdate)
            {
                _lateUpdating.Add(component);
            }
            Runtime.Invoke(component, static c => c.Awake());
        }

        if (component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            Runtime.Invoke(component, static c => c.OnEnable());
            if (component is Collider collider)
            {
                Runtime.Physics.Register(collider);
            }

            Runtime.Scenes.NotifyEnabled(component);

            if (!component.IsStarted)
            {
                _pendingStart.Add(component);
            }
        }
    }

    /// <summary>
    /// The object switched on or off in its scene: its own components and those below it follow, except
    /// under a child that is itself switched off, which stays off (with all below it) whatever its parent does.
    /// </summary>
    internal void ApplyActivation(GameObject gameObject, bool active)
    {
        foreach (var component in gameObject.Components.ToArray())
        {
            if (active)
            {
                Wake(component);
            }
            else if (component.IsAwake && component.Enabled && !component.IsDestroyed)
            {
                Disable(component);
            }
        }

        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                ApplyActivation(child.GameObject, active);
            }
        }
    }

    internal void ChangeEnabled(Component component, bool enabled)
    {
        if (enabled)
        {
            Wake(component);
        }
        else
        {
            Disable(component);
        }
    }

    private void Disable(Component component)
    {
        Runtime.Invoke(component, static c => c.OnDisable());
        if (component is Collider collider)
        {
            Runtime.Physics.Unregister(collider);
        }

        Runtime.Scenes.NotifyDisabled(component);
    }

    internal void QueueDestroy(GameObject gameObject) => _destroyQueue.Add(gameObject);

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var starting = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var component in starting)
        {
            if (component.IsStarted || component.IsDestroyed)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                // Switched off before its first frame: it starts when it is switched on again.
                continue;
            }

            component.IsStarted = true;
            Runtime.Invoke(component, static c => c.Start());
        }
    }

    internal void RunUpdates(bool late)
    {
        // Indexing (not a snapshot) on purpose: components woken during the loop are appended
        // and skipped because they have not started; removals only happen in Flush.
        var list = late ? _lateUpdating : _updating;
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            // An object whose destruction was asked for takes no further part in frames.
            if (!component.IsStarted || !component.IsActiveAndEnabled || component.GameObject.IsDestroyed)
            {
                continue;
            }

            if (late)
            {
                Runtime.Invoke(component, static c => c.LateUpdate());
            }
            else
            {
                Runtime.Invoke(component, static c => c.Update());
            }
        }
    }

    internal void Broadcast(Action<Component> notify)
    {
        for (var i = 0; i < _live.Count; i++)
        {
            var component = _live[i];
            if (component.IsActiveAndEnabled)
            {
                Runtime.Invoke(component, notify);
            }
        }
    }

    /// <summary>Destroys what was queued during the frame. Returns whether anything was destroyed.</summary>
    internal bool FlushDestroyed()
    {
        if (_destroyQueue.Count == 0)
        {
            return false;
        }

        // Destroying can queue more destruction (an OnDestroy that destroys another object).
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var gameObject in batch)
            {
                DestroyNow(gameObject);
            }
        }

        _live.RemoveAll(c => c.IsDestroyed);
        _updating.RemoveAll(c => c.IsDestroyed);
        _lateUpdating.RemoveAll(c => c.IsDestroyed);
        return true;
    }

    /// <summary>Destroys every object of the scene at once (the scene is being unloaded).</summary>
    internal void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
        {
            root.Destroy();
        }

        FlushDestroyed();
        IsLoaded = false;
    }

    private void WakeHierarchy(GameObject gameObject)
    {
        foreach (var t in gameObject.Transform.SelfAndDescendants().ToArray())
        {
            if (!t.GameObject.ActiveInHierarchy || t.GameObject.IsDestroyed)
            {
                continue;
            }

            foreach (var component in t.GameObject.Components.ToArray())
            {
                Wake(component);
            }
        }
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.Scene != this)
        {
            return;
        }

        var wasActive = gameObject.ActiveInHierarchy;
        var all = gameObject.Transform.SelfAndDescendants().ToArray();
        foreach (var t in all)
        {
            var active = t.GameObject.ActiveInHierarchy || wasActive;
            foreach (var component in t.GameObject.Components.ToArray())
            {
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (component.IsAwake && component.Enabled && active)
                {
                    Disable(component);
                }

                if (component.IsAwake)
                {
                    Runtime.Invoke(component, static c => c.OnDestroy());
                }

                component.IsDestroyed = true;
                Runtime.Routines.StopAll(component);
                if (component is Collider collider)
                {
                    Runtime.Physics.Unregister(collider);
                }
            }
        }

        _roots.Remove(gameObject);
        gameObject.Transform.DetachFromParentSilently();
        gameObject.SetSceneRecursive(null);
    }
}
