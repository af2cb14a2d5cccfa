using Driftwood.Engine.Assets;
using Driftwood.Engine.Platform;
using Driftwood.Engine.Timing;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests;

/// <summary>A whole game on a manual clock, with the shipped content unless told otherwise.</summary>
internal sealed class TestGame : IDisposable
{
    public const double Step = 1.0 / 60.0;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("dw-game-").FullName;

    public TestGame(MemoryAssetStore? assets = null, string locale = "en_US", long seed = 1, ISystemInfo? systemInfo = null, IProgressStore? progress = null)
    {
        Assets = assets ?? new MemoryAssetStore(ContentAssetStore.BesideProgram());

        // A test that set its own progress store before starting keeps it; others get the real one.
        Host = GameHost.Create(new GameHostOptions
        {
            DataDirectory = _dataDir,
            Seed = seed,
            Clock = new ManualClock(),
            SystemInfo = systemInfo ?? new FixedSystemInfo(locale: locale),
            Assets = Assets,
            InMemoryPreferences = true,
            ProgressStore = progress,
        });
    }

    public GameHost Host { get; }

    public MemoryAssetStore Assets { get; }

    public GameManager Manager => Host.GameManager ?? throw new InvalidOperationException("No island loaded.");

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

    public void Dispose()
    {
        Host.Dispose();
        ProgressManager.Store = new NoProgressStore();
        Directory.Delete(_dataDir, true);
    }
}

/// <summary>Counts what the game asks of its progress store.</summary>
internal sealed class RecordingProgressStore : IProgressStore
{
    public List<string> Calls { get; } = [];

    public Exception? FailSaves { get; set; }

    public void LoadProgress(GameManager gameManager)
    {
        Calls.Add("load");
        gameManager.PlayerModel!.SetStartValues(gameManager.DataManager.Data.CommonSettings);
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
