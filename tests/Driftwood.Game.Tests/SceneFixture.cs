/*
 * Builds an engine runtime with one empty scene, registered first because loading finds it by
 * name, and steps it by hand.
 */
using Driftwood.Engine;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Timing;

namespace Driftwood.Game.Tests;

/// <summary>An empty scene on a manual clock, for components tested on their own.</summary>
internal sealed class SceneFixture
{
    public SceneFixture()
    {
        Runtime = new EngineRuntime(new RuntimeOptions { Clock = new ManualClock() });
        Runtime.Scenes.Register(new SceneDefinition("Fixture", "Assets/Scenes/Fixture.scene", 0, _ => { }));
        Scene = Runtime.Scenes.LoadNow("Fixture");
    }

    public EngineRuntime Runtime { get; }

    public Scene Scene { get; }

    /// <summary>
    /// Each step is a sixtieth of a second, so 60 frames make one second of game time.
    /// </summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(1.0 / 60.0);
        }
    }
}
