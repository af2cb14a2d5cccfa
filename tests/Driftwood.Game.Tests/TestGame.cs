using System.Numerics;
using System.Runtime.CompilerServices;
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Platform;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Timing;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests;

/// <summary>
/// A whole game on a manual clock, with the shipped content unless told otherwise, driven the way the
/// window drives it: frames of a fixed length, keys through the bindings, clicks through the interface.
/// Building it makes it the current game of the test; every test has its own, so tests run side by side.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public const double Step = 1.0 / 60.0;

    private const string EmptySceneName = "Empty";

    private readonly string? _ownDataDir;

    /// <param name="lootChests">
    /// Whether the island's loot chests stand on it (and fill a new game's register); off, tests of other
    /// things see a register holding only what they put there.
    /// </param>
    /// <param name="dataDirectory">
    /// A folder of the test's own, to keep settings and saves on disk between two games (it stays);
    /// null: a fresh folder, deleted afterwards, with settings in memory.
    /// </param>
    public TestGame(MemoryAssetStore? assets = null, string locale = "en_US", long seed = 1, ISystemInfo? systemInfo = null, IProgressStore? progress = null, string? dataDirectory = null, bool lootChests = false)
    {
        Assets = assets ?? new MemoryAssetStore(ContentAssetStore.BesideProgram());
        if (!lootChests)
        {
            Assets.Set(Driftwood.Game.Stations.LootChests.AssetKey, """{ "chests": [] }""");
        }

        _ownDataDir = dataDirectory == null ? Directory.CreateTempSubdirectory("dw-game-").FullName : null;
        Host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = dataDirectory ?? _ownDataDir,
            Seed = seed,
            Clock = new ManualClock(),
            SystemInfo = systemInfo ?? new FixedSystemInfo(locale: locale),
            Assets = Assets,
            InMemoryPreferences = dataDirectory == null,
            ProgressStore = progress,
        });
    }

    public GameHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>What there is one of in this game: its catalogue, events, gold, saves.</summary>
    public GameContext Game => Host.Game;

    public MemoryAssetStore Assets { get; }

    public GameManager Manager => Host.GameManager ?? throw new InvalidOperationException("No island loaded.");

    /// <summary>The scene open now (the empty one of <see cref="WithEmptyScene"/>, or the first scene of the game).</summary>
    public Scene Scene => Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is open.");

    /// <summary>A game without a scene or content, made current: for rules that need no more than the game's slots.</summary>
    public static GameContext BareContext()
    {
        var game = new GameContext(new EngineRuntime());
        game.MakeCurrent();
        return game;
    }

    /// <summary>A game with an empty scene open instead of the island, for components tested on their own.</summary>
    public static TestGame WithEmptyScene()
    {
        var game = new TestGame();
        game.Runtime.Scenes.Register(new SceneDefinition(EmptySceneName, GameScenes.Key(EmptySceneName), 9, _ => { }));
        game.Runtime.Scenes.LoadNow(EmptySceneName);
        return game;
    }

    /// <summary>Opens the game and runs the frames up to and including the manager's start-up.</summary>
    public TestGame Started()
    {
        Host.Start();
        Frames(2);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(Step);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Step));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test when it has not after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, double maxSeconds = 10, [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        var limit = (int)Math.Ceiling(maxSeconds / Step);
        for (var frame = 0; !condition(); frame++)
        {
            if (frame >= limit)
            {
                Assert.Fail($"Still not true after {maxSeconds} s of frames: {what}");
            }

            Host.Step(Step);
        }
    }

    /// <summary>Presses the action's key (or button) for one frame and lets it go on the next.</summary>
    public void Press(InputAction action) => Press(ControlOf(action));

    /// <summary>Presses a key for one frame and lets it go on the next, as the window reports a tap.</summary>
    public void Press(Key key) => Press(InputBinding.Of(key));

    /// <summary>Holds the action's key (or button) down for <paramref name="seconds"/>, then lets it go for a frame.</summary>
    public void Hold(InputAction action, double seconds)
    {
        var control = ControlOf(action);
        Device(control);
        Seconds(seconds);
        Device(null);
        Frames(1);
    }

    /// <summary>Clicks the middle of the named widget, as the window routes a click: down one frame, up the next.</summary>
    public void Click(string widgetName)
    {
        var ui = Runtime.Ui;
        var widget = ui.Find(widgetName) ?? throw new InvalidOperationException($"No widget named \"{widgetName}\".");
        Assert.True(widget.IsVisibleInHierarchy && !widget.IsClippedOut, $"\"{widgetName}\" is hidden");
        var centre = widget.ScreenRect.Center;
        var hit = ui.HitTest(centre);
        Assert.True(hit != null && (ReferenceEquals(hit, widget) || hit.IsDescendantOf(widget)), $"\"{widgetName}\" is covered by \"{hit?.Name}\"");
        ClickAt(centre);
    }

    /// <summary>Clicks a point of the window (a spot on a slider, say).</summary>
    public void ClickAt(Vector2 point)
    {
        var ui = Runtime.Ui;
        ui.PointerMove(point);
        ui.PointerDown();
        Frames(1);
        ui.PointerUp();
        Frames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownDataDir != null)
        {
            Directory.Delete(_ownDataDir, true);
        }
    }

    private void Press(InputBinding control)
    {
        Device(control);
        Frames(1);
        Device(null);
        Frames(1);
    }

    /// <summary>Hands the bindings a device with only <paramref name="control"/> down (none: nothing down).</summary>
    private void Device(InputBinding? control)
    {
        var device = new DeviceState();
        switch (control)
        {
            case { Kind: ControlKind.Key } c:
                device.KeysDown.Add((Key)c.Code);
                break;
            case { Kind: ControlKind.Mouse } c:
                device.MouseDown.Add((MouseKey)c.Code);
                break;
            case { Kind: ControlKind.PadButton } c:
                device.GamepadConnected = true;
                device.GamepadDown.Add((PadButton)c.Code);
                break;
            case { Kind: ControlKind.Wheel } c:
                device.Wheel = (WheelDirection)c.Code == WheelDirection.Up ? 1 : -1;
                break;
            case null:
                break;
            default:
                throw new NotSupportedException($"A test cannot press {control}.");
        }

        Runtime.Controls.Apply(device, Runtime.Input);
    }

    private InputBinding ControlOf(InputAction action) =>
        Runtime.Controls.Bindings.All(action).FirstOrDefault(b => !b.IsNone && !b.IsGamepad) is { IsNone: false } control
            ? control
            : throw new InvalidOperationException($"{action} has no key or button bound.");
}

/// <summary>Counts what the game asks of its progress store.</summary>
internal sealed class RecordingProgressStore : IProgressStore
{
    public List<string> Calls { get; } = [];

    public Exception? FailSaves { get; set; }

    /// <summary>Health the loaded game has instead of the start value (a game saved at the moment of death).</summary>
    public float? StartHealth { get; init; }

    public void LoadProgress(GameManager gameManager)
    {
        Calls.Add("load");
        gameManager.PlayerModel!.SetStartValues(gameManager.DataManager.Data.CommonSettings);
        if (StartHealth is { } health)
        {
            gameManager.PlayerModel.Health = health;
        }
    }

    public void SaveProgress(GameManager gameManager, bool toCloud)
    {
        Calls.Add("save");
        if (FailSaves != null)
        {
            throw FailSaves;
        }
    }

    public void DeleteProgress() => Calls.Add("delete");

    public int Saves => Calls.Count(c => c == "save");
}
