/*
 * Gives tests an engine runtime that advances only when told to, and a component that records the
 * lifecycle calls it gets. The constructor registers a scene and loads it straight away, after
 * which Frames steps the runtime by a given delta, so results do not depend on real time.
 * Recorders given the same list show how the calls of several components interleave.
 */
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Timing;

namespace Driftwood.Engine.Tests;

/// <summary>A runtime on a manual clock with one open scene, stepped at a fixed rate.</summary>
internal sealed class TestRuntime
{
    public const double Step = 1.0 / 60.0;

    public TestRuntime(Action<Scene>? build = null)
    {
        Runtime = new EngineRuntime(new RuntimeOptions { Clock = new ManualClock() });
        // Registration comes before LoadNow, which asks for the scene by the same name. Without a
        // build callback the scene starts empty.
        Runtime.Scenes.Register(new SceneDefinition("Test", "Assets/Scenes/Test.scene", 0, build ?? (_ => { })));
        Scene = Runtime.Scenes.LoadNow("Test");
    }

    public EngineRuntime Runtime { get; }

    public Scene Scene { get; }

    public void Frames(int count, double delta = Step)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(delta);
        }
    }
}

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Defaults to a list of its own, so a recorder whose calls do not matter needs no journal.
    /// </summary>
    public List<string> Journal { get; init; } = [];

    public string Label { get; init; } = "r";

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update() => Journal.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    /// <summary>
    /// A bool is written as True or False, so the entry to expect is "g.Pause(True)" with a
    /// capital.
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add($"{Label}.Focus({focused})");
}
