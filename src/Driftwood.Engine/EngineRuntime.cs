using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Platform;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Storage;
using Driftwood.Engine.Timing;
using Driftwood.Engine.UI;

namespace Driftwood.Engine;

/// <summary>What a runtime is built from; everything that touches the machine is injected here.</summary>
public sealed class RuntimeOptions
{
    public IClock? Clock { get; init; }

    public IRandomSource? Random { get; init; }

    public IAssetStore? Assets { get; init; }

    public IPreferences? Preferences { get; init; }

    public IPreferences? ObscuredPreferences { get; init; }

    public ISystemInfo? SystemInfo { get; init; }

    /// <summary>Where saves and logs go; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The log sinks of this game (its log file); null: a fresh, empty set.</summary>
    public LogScope? LogSinks { get; init; }

    /// <summary>The game's actions; none by default.</summary>
    public ActionSet? Actions { get; init; }

    /// <summary>The controls the actions start with, for the same set as <see cref="Actions"/>; null leaves every action unbound.</summary>
    public BindingDefaults? DefaultBindings { get; init; }

    /// <summary>Which actions make the movement stick; null: the stick stays still.</summary>
    public MovementActions? Movement { get; init; }

    /// <summary>
    /// The interface languages in the order the game lists them; the first is the one every text falls back
    /// to. Null: English alone, for tools and tests without a game.
    /// </summary>
    public IReadOnlyList<string>? Languages { get; init; }
}

/// <summary>
/// The engine of one running game: the frame loop and every service a component reaches
/// through <see cref="Component.Runtime"/>.
/// </summary>
public sealed class EngineRuntime
{
    private readonly IClock _clock;
    private readonly IReadOnlyList<string> _languages;
    private readonly List<Scene> _scenePass = [];
    private double _lastClock;
    private bool _quitting;
    private Localizer? _localizer;

    public EngineRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _clock = options.Clock ?? new ManualClock();
        _lastClock = _clock.Now;
        Random = options.Random ?? new SeededRandom(Environment.TickCount64);
        Assets = options.Assets ?? new MemoryAssetStore();
        Preferences = options.Preferences ?? new MemoryPreferences();
        ObscuredPreferences = options.ObscuredPreferences ?? new MemoryPreferences();
        SystemInfo = options.SystemInfo ?? new FixedSystemInfo();
        DataDirectory = options.DataDirectory;
        LogSinks = options.LogSinks ?? new LogScope();
        var actions = options.Actions ?? options.DefaultBindings?.Actions ?? ActionSet.Empty;
        var defaults = options.DefaultBindings ?? new BindingDefaults(actions);
        if (defaults.Actions != actions)
        {
            throw new ArgumentException("The default bindings are for another set of actions.", nameof(options));
        }

        if (options.Movement is { } movement && !movement.All.All(actions.Contains))
        {
            throw new ArgumentException("The movement actions are not all among the game's actions.", nameof(options));
        }

        Input = new InputState(actions, options.Movement);
        Controls = new InputMapper(new InputBindings(defaults), options.Movement);
        _languages = options.Languages ?? ["English"];
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
    }

    public GameTime Time { get; } = new();

    /// <summary>The game's random source (seedable, so a run can be replayed).</summary>
    public IRandomSource Random { get; }

    public IAssetStore Assets { get; }

    public IPreferences Preferences { get; }

    /// <summary>Preferences kept masked on disk, for values a casual edit should not change.</summary>
    public IPreferences ObscuredPreferences { get; }

    public ISystemInfo SystemInfo { get; }

    public string? DataDirectory { get; }

    /// <summary>Where this game's log lines go besides the process's own sinks, while it is the current log scope.</summary>
    public LogScope LogSinks { get; }

    /// <summary>What the game above hands its components through the runtime (found by type).</summary>
    public RuntimeServices Services { get; } = new();

    public TemplateRegistry Templates { get; } = new();

    /// <summary>Colours shared by many models (every palm's leaves), set by the game and read by the renderer.</summary>
    public Rendering.MaterialLibrary Materials { get; } = new();

    /// <summary>The interface's widget tree; the window sizes it, feeds it input and draws it.</summary>
    public UiRoot Ui { get; } = new(new System.Numerics.Vector2(1280, 720));

    /// <summary>Texts by key in the current interface language, from the content's tables.</summary>
    public Localizer Localizer
    {
        get
        {
            if (_localizer == null)
            {
                _localizer = new Localizer(Assets, _languages);
                Ui.Localizer = _localizer;
            }

            return _localizer;
        }
    }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; } = new();

    public InputState Input { get; }

    /// <summary>The bindings and look settings that turn the devices into <see cref="Input"/>; the window feeds it.</summary>
    public InputMapper Controls { get; }

    /// <summary>Sound effects; silent until a front end plugs in a player.</summary>
    public ISoundPlayer Sound { get; set; } = new SilentSoundPlayer();

    /// <summary>What went wrong while opening the stored files, in plain words, for the game to tell the player.</summary>
    public List<RecoveryNote> StartupNotes { get; } = [];

    /// <summary>The game asked to quit; the front end ends the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised for every exception a component, routine or scene builder threw.</summary>
    public event Action<Exception, string>? UnhandledException;

    /// <summary>Runs one frame that lasted as long as the clock moved since the last one.</summary>
    public void Tick()
    {
        var now = _clock.Now;
        var delta = now - _lastClock;
        _lastClock = now;
        Step(delta);
    }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Step(double realDelta)
    {
        Time.BeginFrame(realDelta);
        ForEachScene(static s => s.RunStarts());

        Physics.StepTriggers();
        ForEachScene(static s => s.RunUpdates(late: false));
        Routines.ResumeFrame(endOfFrame: false);
        ForEachScene(static s => s.RunUpdates(late: true));
        Ui.Update(Time.UnscaledDeltaTime);
        Routines.ResumeFrame(endOfFrame: true);
        ForEachScene(static s => s.FlushDestroyed());
        Scenes.ProcessPending();
        Input.BeginFrame();
    }

    /// <summary>Calls a component safely: one faulty component must not stop the frame.</summary>
    internal void Invoke(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception ex)
        {
            ReportException(ex, $"{component.GetType().Name} on '{component.GameObject.Name}'");
        }
    }

    public void ReportException(Exception exception, string context)
    {
        Log.Error($"Exception in {context}: {exception}");
        UnhandledException?.Invoke(exception, context);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application went to the background (window minimised) or came back.</summary>
    public void NotifyPause(bool paused) => ForEachScene(s => s.Broadcast(c => c.OnApplicationPause(paused)));

    public void NotifyFocus(bool focused) => ForEachScene(s => s.Broadcast(c => c.OnApplicationFocus(focused)));

    /// <summary>Tells every component the application ends, then unloads everything. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        ForEachScene(static s => s.Broadcast(static c => c.OnApplicationQuit()));
        Scenes.UnloadAll();
        SaveStores();
    }

    /// <summary>Writes the preference stores if anything changed.</summary>
    public void SaveStores()
    {
        foreach (var store in new[] { Preferences, ObscuredPreferences })
        {
            try
            {
                store.Save();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not write the settings: {ex.Message}");
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Error($"Could not write the settings: {ex.Message}");
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        var search = new ObjectNamed(name);
        Walk(ref search);
        return search.Found;
    }

    public GameObject? FindWithTag(string tag)
    {
        var search = new ObjectTagged(tag, null);
        Walk(ref search);
        return search.Found;
    }

    public IReadOnlyList<GameObject> FindObjectsWithTag(string tag)
    {
        var search = new ObjectTagged(tag, []);
        Walk(ref search);
        return search.All!;
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        var search = new ComponentsOfType<T>(null);
        Walk(ref search);
        return search.First;
    }

    public IReadOnlyList<T> FindObjectsOfType<T>()
        where T : class
    {
        var search = new ComponentsOfType<T>([]);
        Walk(ref search);
        return search.All!;
    }

    /// <summary>
    /// Every object active in its scene, in tree order. An inactive object's children are skipped
    /// with it, so no object climbs its parents to learn whether it is active: an island holds
    /// thousands of objects and the searches above run while the game plays.
    /// </summary>
    public IEnumerable<GameObject> ActiveObjects()
    {
        var stack = new Stack<Transform>();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            var roots = scene.RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                stack.Push(roots[r].Transform);
                while (stack.Count > 0)
                {
                    var t = stack.Pop();
                    if (!t.GameObject.ActiveSelf)
                    {
                        continue;
                    }

                    yield return t.GameObject;
                    for (var c = t.ChildCount - 1; c >= 0; c--)
                    {
                        stack.Push(t.GetChild(c));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Shows every active object, in the order of <see cref="ActiveObjects"/>, to a search until it has
    /// what it wants; the searches run while the game plays, so the walk leaves no garbage behind.
    /// </summary>
    private void Walk<TSearch>(ref TSearch search)
        where TSearch : struct, IObjectSearch
    {
        var scenes = Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                if (Walk(roots[r].Transform, ref search))
                {
                    return;
                }
            }
        }
    }

    private static bool Walk<TSearch>(Transform t, ref TSearch search)
        where TSearch : struct, IObjectSearch
    {
        if (!t.GameObject.ActiveSelf)
        {
            return false;
        }

        if (search.Visit(t.GameObject))
        {
            return true;
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            if (Walk(t.GetChild(c), ref search))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One search over the active objects: sees each in turn, true when it needs to see no more.</summary>
    private interface IObjectSearch
    {
        bool Visit(GameObject gameObject);
    }

    private struct ObjectNamed(string name) : IObjectSearch
    {
        public GameObject? Found;

        public bool Visit(GameObject gameObject)
        {
            Found = gameObject.Name == name ? gameObject : null;
            return Found != null;
        }
    }

    /// <summary>The first object with the tag, or all of them into a list.</summary>
    private struct ObjectTagged(string tag, List<GameObject>? all) : IObjectSearch
    {
        public GameObject? Found;

        public readonly List<GameObject>? All => all;

        public bool Visit(GameObject gameObject)
        {
            if (gameObject.Tag != tag)
            {
                return false;
            }

            Found ??= gameObject;
            all?.Add(gameObject);
            return all == null;
        }
    }

    /// <summary>The first live component of a kind, or all of them into a list.</summary>
    private struct ComponentsOfType<T>(List<T>? all) : IObjectSearch
        where T : class
    {
        public T? First;

        public readonly List<T>? All => all;

        public bool Visit(GameObject gameObject)
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && !components[i].IsDestroyed)
                {
                    First ??= match;
                    if (all == null)
                    {
                        return true;
                    }

                    all.Add(match);
                }
            }

            return false;
        }
    }

    public IEnumerable<GameObject> AllObjects() => Scenes.LoadedScenes.ToArray().SelectMany(s => s.AllObjects());

    /// <summary>
    /// Each scene loaded when the pass begins, even if one is loaded or unloaded meanwhile; the copy is
    /// kept from frame to frame, so the passes of a frame leave no garbage.
    /// </summary>
    private void ForEachScene(Action<Scene> action)
    {
        var scenes = _scenePass.Count == 0 ? _scenePass : [];
        scenes.AddRange(Scenes.LoadedScenes);
        try
        {
            foreach (var scene in scenes)
            {
                if (scene.IsLoaded)
                {
                    action(scene);
                }
            }
        }
        finally
        {
            scenes.Clear();
        }
    }
}
