using Driftwood.Engine.Routines;

namespace Driftwood.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene first.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>A scene that can be loaded: its name, its asset key, its place in the build and how to fill it.</summary>
public sealed record SceneDefinition(string Name, string Path, int BuildIndex, Action<Scene> Build);

/// <summary>A requested scene load; done once the scene is built, at the end of the frame it was asked in.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition, LoadSceneMode mode)
    {
        Definition = definition;
        Mode = mode;
    }

    public SceneDefinition Definition { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; internal set; }

    public Scene? Scene { get; internal set; }

    /// <summary>Set when building the scene failed; the scene is then not loaded.</summary>
    public Exception? Error { get; internal set; }
}

/// <summary>The scenes the game knows and the ones loaded now.</summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly List<SceneDefinition> _definitions = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _pending = [];

    internal SceneManager(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// A component was switched on in a loaded scene (right after its OnEnable): added, woken, or its
    /// object activated. Lets a front end keep its own lists instead of searching the scenes.
    /// </summary>
    public event Action<Component>? ComponentEnabled;

    /// <summary>A component was switched off (right after its OnDisable): disabled, deactivated or destroyed.</summary>
    public event Action<Component>? ComponentDisabled;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The first scene loaded in single mode; additive scenes join it without replacing it.</summary>
    public Scene? ActiveScene { get; private set; }

    public void Register(SceneDefinition definition)
    {
        if (_definitions.Any(d => d.Name == definition.Name || d.Path == definition.Path || d.BuildIndex == definition.BuildIndex))
        {
            throw new InvalidOperationException($"A scene named '{definition.Name}' (or with its key or build index) is already registered.");
        }

        _definitions.Add(definition);
    }

    /// <summary>Finds a registered scene by its name or its asset key.</summary>
    public SceneDefinition Find(string nameOrPath) =>
        _definitions.FirstOrDefault(d => d.Name == nameOrPath || d.Path == nameOrPath)
        ?? throw new Assets.AssetNotFoundException(nameOrPath, "no such scene");

    public SceneDefinition Find(int buildIndex) =>
        _definitions.FirstOrDefault(d => d.BuildIndex == buildIndex)
        ?? throw new Assets.AssetNotFoundException($"#{buildIndex}", "no scene with that build index");

    /// <summary>Asks for a scene; it is built at the end of the current frame.</summary>
    public SceneLoadOperation LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Find(nameOrPath), mode);

    public SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Find(buildIndex), mode);

    /// <summary>Builds a scene right away (used to open the first scene before the frame loop runs).</summary>
    public Scene LoadNow(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(Find(nameOrPath), mode);
        Complete(operation);
        if (operation.Error != null)
        {
            throw operation.Error;
        }

        return operation.Scene!;
    }

    /// <summary>The kinds whose sets keep their places in the components' own slot (see <see cref="ActiveComponents{T}"/>).</summary>
    internal List<Type> SlotKinds { get; } = [];

    internal void NotifyEnabled(Component component) => ComponentEnabled?.Invoke(component);

    internal void NotifyDisabled(Component component) => ComponentDisabled?.Invoke(component);

    internal bool ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return false;
        }

        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var operation in batch)
        {
            Complete(operation);
        }

        return true;
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            scene.DestroyAll();
        }

        _loaded.Clear();
        ActiveScene = null;
    }

    private SceneLoadOperation Queue(SceneDefinition definition, LoadSceneMode mode)
    {
        var operation = new SceneLoadOperation(definition, mode);
        _pending.Add(operation);
        return operation;
    }

    private void Complete(SceneLoadOperation operation)
    {
        if (operation.Mode == LoadSceneMode.Single)
        {
            UnloadAll();
        }

        var definition = operation.Definition;
        var scene = new Scene(_runtime, definition.Name, definition.Path, definition.BuildIndex);
        _loaded.Add(scene);
        if (operation.Mode == LoadSceneMode.Single || ActiveScene == null)
        {
            ActiveScene = scene;
        }

        try
        {
            scene.IsBuilding = true;
            try
            {
                definition.Build(scene);
            }
            finally
            {
                scene.IsBuilding = false;
            }

            scene.WakeAll();
            operation.Scene = scene;
        }
        catch (Exception ex)
        {
            operation.Error = ex;
            _runtime.ReportException(ex, $"building scene '{definition.Name}'");
        }
        finally
        {
            operation.IsDone = true;
        }
    }
}
