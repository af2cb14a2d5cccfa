/*
 * Builds an engine runtime around one seed, then registers and loads a single island scene in
 * Start; the caller reads StartupFailure before stepping, and Dispose shuts the runtime down.
 */
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Timing;
using Driftwood.Game.World;

namespace Driftwood.Desktop.Hosting;

/// <summary>Opens the island on its own, without the rest of the game: enough to walk and look around.</summary>
internal sealed class IslandPreviewHost : IGameHost
{
    private readonly long _seed;

    public IslandPreviewHost(string? dataDirectory, long? seed, IClock? clock)
    {
        // Without a given seed the milliseconds since system start are used, so the island varies
        // between runs.
        _seed = seed ?? Environment.TickCount64;
        Runtime = new EngineRuntime(new RuntimeOptions
        {
            Assets = ContentAssetStore.BesideProgram(),
            Random = new SeededRandom(_seed),
            Clock = clock,
            DataDirectory = dataDirectory,
        });
    }

    public EngineRuntime Runtime { get; }

    public string? StartupFailure { get; private set; }

    public void Start()
    {
        // A fresh generator from the same seed gives each build the same random sequence, however
        // many numbers the runtime's own generator has drawn.
        Runtime.Scenes.Register(new SceneDefinition("Island", "Scenes/Island", 1, scene => IslandBuilder.Build(scene, new SeededRandom(_seed))));
        // Missing or unreadable content becomes a message for the caller; other exceptions still
        // propagate.
        try
        {
            Runtime.Scenes.LoadNow("Island");
        }
        catch (Exception ex) when (ex is InvalidDataException or AssetNotFoundException or IOException)
        {
            StartupFailure = ex.Message;
        }
    }

    public void Step(double realDelta) => Runtime.Step(realDelta);

    public void Dispose() => Runtime.Shutdown();
}
