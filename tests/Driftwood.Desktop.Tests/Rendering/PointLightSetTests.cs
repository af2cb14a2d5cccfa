/*
 * Checks how point lights are picked and packed for the shaders, and how a flame's strength varies
 * with time. The lights are real components in a freshly loaded, empty scene. One set is refilled
 * by repeated Choose calls, each replacing the choice before it, while Waver is asked directly
 * with a light and a time.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Desktop.Tests.Rendering;

public sealed class PointLightSetTests
{
    [Fact]
    public void The_shaders_get_the_lights_that_are_on_nearest_the_eye_by_the_edge_of_their_reach()
    {
        var scene = Scene();
        PointLight Light(string name, float x, float range, bool on = true)
        {
            var light = scene.CreateObject(name).AddComponent(new PointLight { Range = range, Intensity = 2f, Color = new Color(1f, 0.5f, 0.25f), Enabled = on });
            light.Transform.Position = new Vector3(x, 0, 0);
            return light;
        }

        // A campfire far off with a wide glow reaches nearer the eye than a small torch half as far.
        var lights = new[]
        {
            Light("torch far", 40, 5), Light("campfire", 60, 40), Light("hand", 0.5f, 14), Light("off", 1, 10, on: false),
            Light("wall 1", 10, 8), Light("wall 2", 12, 8), Light("wall 3", 30, 8),
        };
        var set = new PointLightSet();

        // Order goes by distance less range: hand 0.5 − 14 = −13.5, wall 1 gives 2, wall 2 gives
        // 4, campfire 20, wall 3 22 and torch far 35. The expected list names the first four, so
        // it holds only while the shaders' limit is four.
        set.Choose(lights, Vector3.Zero, time: 0);

        Assert.Equal(Shaders.MaxPointLights, set.Count);
        Assert.Equal([0.5f, 10, 12, 60], set.Positions.ToArray().Select(p => p.X));
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 14), set.Colors[0]);

        // With the sun up the same lights warm what they reach much less; their reach stays.
        set.Choose(lights, Vector3.Zero, time: 0, daylight: 1);
        // Full daylight leaves 0.3 of the strength: 2 × 0.3 = 0.6. Rounding absorbs the float
        // error.
        Assert.Equal((0.6f, 14f), (MathF.Round(set.Colors[0].X, 4), set.Colors[0].W));

        set.Choose([], Vector3.Zero, 0);
        Assert.Equal(0, set.Count);
    }

    [Fact]
    public void A_flickering_flame_wavers_between_its_full_strength_and_one_less_its_flicker_and_a_steady_one_does_not()
    {
        var scene = Scene();
        var flame = scene.CreateObject("Flame").AddComponent(new PointLight { Flicker = 0.4f });
        var lamp = scene.CreateObject("Lamp").AddComponent(new PointLight());
        var strengths = Enumerable.Range(0, 600).Select(i => PointLightSet.Waver(flame, i / 60f)).ToList();

        // A flicker of 0.4 allows strengths from 1 − 0.4 = 0.6 up to 1, sampled here over ten
        // seconds.
        Assert.All(strengths, s => Assert.InRange(s, 0.6f, 1f));
        Assert.True(strengths.Max() - strengths.Min() > 0.25f, "the flame hardly moves");
        Assert.Equal(1f, PointLightSet.Waver(lamp, 3.7f));
    }

    private static Scene Scene()
    {
        var runtime = new EngineRuntime();
        runtime.Scenes.Register(new SceneDefinition("Lights", "Lights", 0, _ => { }));
        return runtime.Scenes.LoadNow("Lights");
    }
}
