using Driftwood.Engine;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Storage;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Core;

/// <summary>
/// Everything there is one of per game: the item catalogue, the event bus, the gold, the progress
/// store and save root, the quality, the random source, the crash reporter, the cipher, the
/// singletons and the data folder. The host builds one per game and hangs it on the runtime, so two
/// games in one process share nothing. Components reach it with <c>Runtime.Game()</c>; the game's
/// static fronts (<see cref="ItemFactory"/>, <see cref="CurrencyManager"/> …) reach <see cref="Current"/>.
/// </summary>
public sealed class GameContext
{
    private static readonly AsyncLocal<GameContext?> Ambient = new();

    private readonly Dictionary<Type, object> _singletons = [];
    private IRandomSource _random;

    /// <summary>A context for the game running in <paramref name="runtime"/>; it registers itself there.</summary>
    public GameContext(EngineRuntime runtime)
    {
        Runtime = runtime;
        _random = runtime.Random;
        DataFolder = runtime.DataDirectory ?? DataPaths.DefaultDataDirectory();
        Events = new SimpleEvents(EventState);
        Items = new ItemCatalogue(this);
        runtime.Services.Add(this);
    }

    /// <summary>The game made current last in this flow of execution (its host sets it on every frame).</summary>
    /// <exception cref="InvalidOperationException">No game is running here.</exception>
    public static GameContext Current => Ambient.Value
        ?? throw new InvalidOperationException("No game is running: build one with GameHost.Create, or make one current with GameContext.Use.");

    /// <summary>The current game, or null when none is running (for logging, which must work without one).</summary>
    public static GameContext? CurrentOrNull => Ambient.Value;

    public EngineRuntime Runtime { get; }

    public ItemCatalogue Items { get; }

    /// <summary>A handle on this game's event bus; every <see cref="SimpleEvents"/> made while it is current shares its state.</summary>
    public SimpleEvents Events { get; }

    public CurrencyBalance Currency { get; } = new();

    public IProgressStore ProgressStore { get; set; } = new NoProgressStore();

    /// <summary>The platform's cloud saved games; none on this machine.</summary>
    public Action<byte[]>? CloudSave { get; set; }

    /// <summary>The root save record, kept across scene reloads of this game.</summary>
    public MainSaveModel SaveRoot { get; } = new();

    public SaveCipher Cipher { get; } = new();

    /// <summary>The graphics and water quality, kept here only (the engine holds no copy of it).</summary>
    public QualityState Quality { get; } = new();

    /// <summary>The random source of the rules in plain records; the runtime's seeded one unless a test puts another in.</summary>
    public IRandomSource Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ICrashReporter? CrashReporter { get; set; }

    /// <summary>The folder every record saver of this game writes into.</summary>
    public string DataFolder { get; set; }

    internal SimpleEvents.MonoState EventState { get; } = new();

    /// <summary>Makes <paramref name="game"/> current (null: none) until the returned scope is disposed.</summary>
    public static IDisposable Use(GameContext? game)
    {
        var previous = Ambient.Value;
        Set(game);
        return new UseScope(previous);
    }

    /// <summary>Makes this game current for the rest of this flow of execution; its log lines go to its own sinks.</summary>
    public void MakeCurrent() => Set(this);

    /// <summary>Puts back the game that was current before (null: none).</summary>
    internal static void Restore(GameContext? previous) => Set(previous);

    /// <summary>Clears the current game if it is this one (a disposed game must not stay reachable).</summary>
    internal void Leave()
    {
        if (ReferenceEquals(Ambient.Value, this))
        {
            Set(null);
        }
    }

    /// <summary>This game's one instance of <typeparamref name="T"/>, made on first use.</summary>
    internal T Single<T>(Func<T> create)
        where T : class
    {
        lock (_singletons)
        {
            if (!_singletons.TryGetValue(typeof(T), out var instance))
            {
                instance = create();
                _singletons[typeof(T)] = instance;
            }

            return (T)instance;
        }
    }

    internal T? Find<T>()
        where T : class
    {
        lock (_singletons)
        {
            return _singletons.GetValueOrDefault(typeof(T)) as T;
        }
    }

    internal void Put<T>(T? instance)
        where T : class
    {
        lock (_singletons)
        {
            if (instance == null)
            {
                _singletons.Remove(typeof(T));
            }
            else
            {
                _singletons[typeof(T)] = instance;
            }
        }
    }

    private static void Set(GameContext? game)
    {
        Ambient.Value = game;
        Log.Scope = game?.Runtime.LogSinks;
    }

    private sealed class UseScope(GameContext? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                Set(previous);
            }
        }
    }
}

/// <summary>The way from a runtime (and so from any component) to its game.</summary>
public static class GameContextExtensions
{
    /// <summary>The game this runtime runs.</summary>
    /// <exception cref="InvalidOperationException">The runtime runs no game (a bare engine scene).</exception>
    public static GameContext Game(this EngineRuntime runtime) =>
        runtime.Services.TryGet<GameContext>(out var game) ? game : throw new InvalidOperationException("This runtime runs no game.");
}
