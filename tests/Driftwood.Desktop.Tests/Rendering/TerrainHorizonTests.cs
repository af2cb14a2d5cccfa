/*
 * Checks when the ground between the eye and a thing lets that thing be skipped. A TerrainHorizon
 * reads heights through a function; LookFrom sets the eye and opens a frame, and Hides or HidesBox
 * then work out directions as they are asked for, within a budget per frame. A direction still
 * waiting hides nothing, so tests that need many directions run several frames. The last test
 * feeds it real terrain through GroundHeights, whose Follow reports whether the ground has
 * changed.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;

namespace Driftwood.Desktop.Tests.Rendering;

public class TerrainHorizonTests
{
    /// <summary>Flat ground at 0 with a ridge 4 m high across x = 30…34 for z within ±20 m; the eye stands at the origin, 1.7 m up.</summary>
    private static float Ridge(float x, float z) => x is >= 30 and <= 34 && MathF.Abs(z) <= 20 ? 4f : 0f;

    private static readonly Vector3 Eye = new(0, 1.7f, 0);

    /// <summary>
    /// The ridge's near edge sets the line: it climbs 2.3 m in 30, so at x = 50 it stands at about
    /// 5.5 m. The bush tops out at 1.5 m and is hidden; the palm reaches 10.5 m and shows. Towards
    /// (60, 36) the sight line meets x = 30 at z = 18, on the ridge, but leaves x = 34 at z = 20.4,
    /// past its end.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "a bush behind the ridge", new(50, 0.7f, 0), 0.8f, true },
        { "a palm behind the ridge whose crown shows over it", new(50, 3.5f, 0), 7f, false },
        { "a bush past the ridge's end, seen beside it", new(50, 0.7f, 40), 0.8f, false },
        { "a bush half behind the ridge's end", new(60, 0.7f, 36), 3f, false },
        { "a bush before the ridge", new(20, 0.7f, 0), 0.8f, false },
        { "a bush straight behind the ridge far out, where only the ridge near the eye counts", new(200, 0.7f, 0), 0.8f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_ground_hides_only_what_lies_wholly_below_its_line(string what, Vector3 center, float radius, bool hidden)
    {
        var horizon = new TerrainHorizon(Ridge);
        horizon.LookFrom(Eye);
        Assert.True(horizon.Hides(center, radius) == hidden, what);
    }

    /// <summary>
    /// At x = 104 the line over the ridge is about 9.7 m high, so a top at 0.5 m is hidden and one
    /// at 12 m is not. How deep a chunk goes does not matter, only its top.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Chunks => new()
    {
        { "a low chunk straight behind the ridge", new(40, -1, -10), new(104, 0.5f, 10), true },
        { "a chunk behind the ridge whose far side rises over it", new(40, -1, -10), new(104, 12f, 10), false },
        { "a chunk wider than the ridge, seen past its end", new(40, -1, -10), new(104, 0.5f, 54), false },
        { "a chunk the ridge stands in", new(0, -1, -10), new(64, 4f, 10), false },
        { "the chunk under the eye", new(-32, -1, -32), new(32, 0.5f, 32), false },
        { "a deep chunk behind one half of the ridge", new(40, -30, -10), new(104, 0.5f, -1), true },
    };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void A_chunk_of_terrain_is_hidden_only_when_all_of_it_lies_below_the_line(string what, Vector3 min, Vector3 max, bool hidden)
    {
        var horizon = new TerrainHorizon(Ridge);
        horizon.LookFrom(Eye);
        // A box may span more directions than one frame's budget, so it is asked about again and
        // again until the whole circle could have been covered. The final call after the loop has
        // a budget of its own, which takes up any remainder of the division.
        for (var frame = 0; frame < TerrainHorizon.Directions / TerrainHorizon.DirectionsPerFrame; frame++)
        {
            horizon.HidesBox(min, max);
            horizon.LookFrom(Eye);
        }

        Assert.True(horizon.HidesBox(min, max) == hidden, what);
    }

    [Fact]
    public void Ground_past_its_reach_or_barely_above_the_line_hides_nothing()
    {
        // A wall 100 m out (the terrain there may be drawn coarser than its heights), and a ridge that rises a hair above the sight line.
        var far = new TerrainHorizon((x, _) => x is >= 100 and <= 104 ? 30f : 0f);
        far.LookFrom(Eye);
        Assert.False(far.Hides(new Vector3(150, 0.7f, 0), 0.8f));

        var barely = new TerrainHorizon((x, _) => x is >= 30 and <= 34 ? 1.7f : 0f);
        barely.LookFrom(Eye);
        // The sight line to the bush's top at 1.5 m passes x = 30 at 1.6 m, only 0.1 m under the
        // ridge: too little to count as hiding.
        Assert.False(barely.Hides(new Vector3(60, 1f, 0), 0.5f));

        // A level that draws the ground coarser sooner shortens the reach: the ridge at 30 m then hides nothing.
        var shortened = new TerrainHorizon(Ridge);
        shortened.LookFrom(Eye, reach: 25f);
        Assert.False(shortened.Hides(new Vector3(50, 0.7f, 0), 0.8f));
        // A changed reach must drop the lines worked out before, even though the eye has not
        // moved.
        shortened.LookFrom(Eye);
        Assert.True(shortened.Hides(new Vector3(50, 0.7f, 0), 0.8f));
    }

    [Fact]
    public void The_line_follows_the_eye_and_an_eye_inside_the_ground_hides_nothing()
    {
        var horizon = new TerrainHorizon(Ridge);
        horizon.LookFrom(Eye);
        Assert.True(horizon.Hides(new Vector3(50, 0.7f, 0), 0.8f));
        var worked = horizon.DirectionsWorkedOut;

        // Standing still, nothing is worked out again.
        horizon.LookFrom(Eye);
        Assert.True(horizon.Hides(new Vector3(50, 0.7f, 0), 0.8f));
        Assert.Equal(worked, horizon.DirectionsWorkedOut);

        // Up on a rise the bush shows over the ridge.
        horizon.LookFrom(Eye with { Y = 12f });
        // From 12 m up, the line over the ridge's far edge comes down to about 0.2 m at x = 50,
        // well under the bush's top at 1.5 m.
        Assert.False(horizon.Hides(new Vector3(50, 0.7f, 0), 0.8f));

        // Here the ground is 4 m high and the eye at 2 m is inside it.
        horizon.LookFrom(new Vector3(32, 2f, 0));
        Assert.False(horizon.Hides(new Vector3(80, 0.7f, 0), 0.8f));
    }

    [Fact]
    public void After_a_step_the_directions_are_worked_out_a_share_a_frame_and_what_waits_is_drawn()
    {
        // A ring-shaped ridge round the eye, a bush behind it every degree.
        var horizon = new TerrainHorizon((x, z) => MathF.Sqrt((x * x) + (z * z)) is >= 30 and <= 34 ? 4f : 0f);
        var bushes = Enumerable.Range(0, 360).Select(d => new Vector3(50 * MathF.Cos(d * MathF.PI / 180), 0.7f, 50 * MathF.Sin(d * MathF.PI / 180))).ToArray();
        var frames = 0;
        // Each pass is one frame, and it ends once every bush is hidden. That needs the directions
        // from earlier frames to be kept while the eye stands still.
        for (var hidden = 0; hidden < bushes.Length; frames++)
        {
            horizon.LookFrom(Eye);
            var before = horizon.DirectionsWorkedOut;
            hidden = bushes.Count(b => horizon.Hides(b, 0.8f));
            Assert.InRange(horizon.DirectionsWorkedOut - before, 0, TerrainHorizon.DirectionsPerFrame);
            Assert.True(frames < 20, $"{hidden} of {bushes.Length} hidden after {frames} frames");
        }

        // Were one frame enough, the spreading over frames would not have been tested.
        Assert.True(frames > 1);
    }

    [Fact]
    public void A_ridge_dug_away_or_a_terrain_moved_is_seen_on_the_next_frame()
    {
        var runtime = new EngineRuntime(new RuntimeOptions());
        runtime.Scenes.Register(new SceneDefinition("Test", "Assets/Scenes/Test.scene", 0, _ => { }));
        var scene = runtime.Scenes.LoadNow("Test");
        // 51 vertices over 100 m lie 2 m apart, so columns 15 to 17 make a ridge at x = 30 to 34.
        // With the ground moved by −50, row 25 lies at z = 0.
        var data = new TerrainData(51, 51, 100, 100, ["sand"]);
        for (var z = 0; z < 51; z++)
        {
            for (var x = 15; x <= 17; x++)
            {
                data.SetVertexHeight(x, z, 4f);
            }
        }

        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, 0, -50);
        var terrains = new[] { ground.AddComponent(new Terrain { Data = data }) };
        var heights = new GroundHeights();
        var horizon = new TerrainHorizon(heights.At);
        var bush = new Vector3(50, 0.7f, 0);

        // Follow runs before LookFrom does its work, so a change it reports discards the old lines
        // in the same frame.
        horizon.LookFrom(Eye, heights.Follow(terrains));
        Assert.True(horizon.Hides(bush, 0.8f));
        Assert.False(heights.Follow(terrains));

        // The ridge dug through where the bush is seen.
        for (var z = 23; z <= 27; z++)
        {
            for (var x = 15; x <= 17; x++)
            {
                data.SetVertexHeight(x, z, 0f);
            }
        }

        horizon.LookFrom(Eye, heights.Follow(terrains));
        Assert.False(horizon.Hides(bush, 0.8f));
        // The sight line to this one crosses the ridge at z = 18 to 20.4, clear of the gap.
        var aside = new Vector3(50, 0.7f, 30);
        Assert.True(horizon.Hides(aside, 0.8f));

        // The whole ground lowered under the eye: nothing left to hide behind.
        ground.Transform.Position = new Vector3(0, -10, -50);
        horizon.LookFrom(Eye, heights.Follow(terrains));
        Assert.False(horizon.Hides(aside, 0.8f));
    }
}
