using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Platform;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Storage;
using Driftwood.Engine.Timing;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Core;

public sealed class GameHostOptions
{
    /// <summary>Where settings, saves and logs go; null: the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    public long? Seed { get; init; }

    public IClock? Clock { get; init; }

    public ISystemInfo? SystemInfo { get; init; }

    /// <summary>Where the game's data comes from; null: the content folder beside the program.</summary>
    public IAssetStore? Assets { get; init; }

    /// <summary>Where sound goes; null leaves the game without a sound manager (tests, headless runs).</summary>
    public IAudioOutput? Audio { get; init; }
    /// <summary>Where progress is kept; null: the encrypted store in the data folder.</summary>
    public IProgressStore? ProgressStore { get; init; }

    /// <summary>Seconds of game time between autosaves; null: the game's own interval.</summary>
    public float? AutoSaveSeconds { get; init; }

    /// <summary>Keeps settings in memory only (tests).</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>Where the game says what it cannot put in its log (a log file it cannot write); null: standard error.</summary>
    public TextWriter? Complaints { get; init; }
}

/// <summary>
/// One running game, whatever shows it: builds the engine runtime with the machine's services,
/// registers the scenes and opens the first one. The window and the headless runner both use it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string PreferencesFileName = "settings.json";
    public const string ObscuredPreferencesFileName = "secure.dat";
    public const string LogFileName = "driftwood.log";
    public const string CrashLogFileName = "crash.log";

    private readonly FileLogSink? _logFile;
    private string? _sceneFailure;
    private bool _disposed;
    private GameManager? _gameManager;
    private Settings.GameSettings? _settings;

    private GameHost(GameContext game, string dataDirectory, FileLogSink? logFile)
    {
        Game = game;
        Runtime = game.Runtime;
        DataDirectory = dataDirectory;
        _logFile = logFile;
        Runtime.UnhandledException += (ex, context) =>
        {
            if (context.StartsWith("building scene", StringComparison.Ordinal))
            {
                _sceneFailure = $"{ex.Message} ({context})";
            }
        };
    }

    public EngineRuntime Runtime { get; }

    /// <summary>What there is one of in this game (catalogue, events, gold, saves …); current while the host runs it.</summary>
    public GameContext Game { get; }

    public string DataDirectory { get; }

    /// <summary>The game manager of the island loaded now (a restart makes a new one).</summary>
    /// <remarks>Read every frame by the window, so the search over the scene runs only when the island changed.</remarks>
    public GameManager? GameManager => Current(ref _gameManager);

    public bool IsInitialized => GameManager?.Initialized ?? false;

    /// <summary>The player's settings of the island loaded now; the window reads the interface scale and fullscreen here.</summary>
    public Settings.GameSettings? Settings => Current(ref _settings);

    /// <summary>One line saying why the game could not start, when it could not.</summary>
    public string? StartupFailure =>
        GameManager?.StartupError is { } error ? error.Message : _sceneFailure;

    /// <summary>The encrypted progress store, unless a test put another one in.</summary>
    public Persistence.EncryptedProgressStore? Progress => Game.ProgressStore as Persistence.EncryptedProgressStore;

    /// <summary>The data folder a game given this folder (or none) keeps its files in.</summary>
    public static string DataDirectoryFor(string? dataDirectory) => Path.GetFullPath(dataDirectory ?? DataPaths.DefaultDataDirectory());

    /// <summary>Builds a game and makes it the current one of the calling flow of execution.</summary>
    public static GameHost Create(GameHostOptions options)
    {
        var dataDirectory = PrepareDataDirectory(options.DataDirectory ?? DataPaths.DefaultDataDirectory());

        // The game's log file hears this game only, from the first line on (the stored files' recovery included).
        var logFile = FileLogSink.TryOpen(Path.Combine(dataDirectory, LogFileName), options.Complaints ?? System.Console.Error);
        var logSinks = new LogScope();
        if (logFile != null)
        {
            logSinks.Add(logFile);
        }

        var previous = GameContext.CurrentOrNull;
        Log.Scope = logSinks;
        try
        {
            return new GameHost(Build(options, dataDirectory, logSinks), dataDirectory, logFile);
        }
        catch
        {
            // A game that could not be built leaves neither its log file open nor itself current.
            logFile?.Dispose();
            GameContext.Restore(previous);
            throw;
        }
    }

    /// <summary>The data folder, made if need be; one that cannot be is an <see cref="IOException"/> that says why in words.</summary>
    private static string PrepareDataDirectory(string path)
    {
        var named = Engine.Text.Printable.Quote(path, 200);
        try
        {
            var full = Path.GetFullPath(path);
            if (StoreFile.KindOf(full) is FileKind.Regular or FileKind.Special)
            {
                throw new IOException("it is a file, not a folder");
            }

            StoreFile.CreatePrivateDirectory(full);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"The data folder {named} cannot be used: {ex.Message}", ex);
        }
    }

    private static GameContext Build(GameHostOptions options, string dataDirectory, LogScope logSinks)
    {
        var assets = options.Assets ?? ContentAssetStore.BesideProgram();
        ProgressSettings? progressSettings = null;
        ProgressSettings StoreSettings() => progressSettings ??= ProgressSettings.Load(assets);

        IPreferences preferences;
        IPreferences obscured;
        var notes = new List<RecoveryNote>();
        if (options.InMemoryPreferences)
        {
            preferences = new MemoryPreferences();
            obscured = new MemoryPreferences();
        }
        else
        {
            // A write killed half-way leaves its temporary file; the file it was replacing is whole.
            foreach (var name in new[] { PreferencesFileName, ObscuredPreferencesFileName })
            {
                StoreFile.DeleteLeftover(Path.Combine(dataDirectory, name + AtomicFile.TempSuffix));
            }

            var plain = new FilePreferences(Path.Combine(dataDirectory, PreferencesFileName));
            var masked = new ObscuredPreferences(Path.Combine(dataDirectory, ObscuredPreferencesFileName), StoreSettings().StoreMask);
            notes.AddRange(plain.RecoveryNotes);
            notes.AddRange(masked.RecoveryNotes.Select(SavedGameNote));
            preferences = plain;
            obscured = masked;
        }

        IRandomSource random = options.Seed is { } seed ? new SeededRandom(seed) : SeededRandom.FromEntropy();
        var runtime = new EngineRuntime(new RuntimeOptions
        {
            Clock = options.Clock ?? new SystemClock(),
            Random = random,
            Assets = assets,
            Preferences = preferences,
            ObscuredPreferences = obscured,
            SystemInfo = options.SystemInfo ?? new HostSystemInfo(),
            DataDirectory = dataDirectory,
            LogSinks = logSinks,
            Actions = GameActions.All,
            DefaultBindings = GameActions.LoadDefaultBindings(assets),
            Movement = GameActions.Movement,
            Languages = LanguageTable.Languages,
        });

        if (options.Audio != null)
        {
            runtime.Sound = new SoundManager(options.Audio, GameSounds.Bank, preferences);
        }

        runtime.StartupNotes.AddRange(notes);
        var game = new GameContext(runtime)
        {
            CrashReporter = new CrashLogReporter(Path.Combine(dataDirectory, CrashLogFileName)),
            DataFolder = dataDirectory,
        };
        game.MakeCurrent();
        game.ProgressStore = options.ProgressStore ?? new Persistence.EncryptedProgressStore(runtime, StoreSettings());
        GameScenes.Register(runtime, options.AutoSaveSeconds);
        return game;
    }

    /// <summary>The masked store keeps part of the saved game (the gold), so its recovery is told as the saved game's, not as the settings'.</summary>
    private static RecoveryNote SavedGameNote(RecoveryNote note) => note with
    {
        Key = note.Key switch
        {
            RecoveryNote.SettingsDamaged => "notice_secure_damaged",
            RecoveryNote.SettingsRestored => "notice_secure_restored",
            RecoveryNote.SettingsLeftInPlace => "notice_secure_left",
            var other => other,
        },
    };

    /// <summary>Opens the first scene; the island follows on the next frame.</summary>
    public void Start()
    {
        Game.MakeCurrent();
        Runtime.Scenes.LoadNow(GameScenes.BootstrapName);
    }

    /// <summary>Runs one frame of this game, which is the current one from then on.</summary>
    public void Step(double realDelta)
    {
        Game.MakeCurrent();
        Runtime.Step(realDelta);
    }

    /// <summary>Ends the game: components hear that the application quits, settings are written.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Game.MakeCurrent();
        try
        {
            Runtime.Shutdown();
        }
        finally
        {
            if (_logFile != null)
            {
                Runtime.LogSinks.Remove(_logFile);
                _logFile.Dispose();
            }

            Game.Leave();
        }
    }

    private T? Current<T>(ref T? cached)
        where T : Engine.Scenes.Component
    {
        if (cached == null || cached.IsDestroyed || cached.GameObject.Scene == null)
        {
            cached = Runtime.FindObjectOfType<T>();
        }

        return cached;
    }
}
