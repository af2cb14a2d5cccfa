/*
 * Checks how resource zones scatter loose items over the terrain, in a single hand-built zone and
 * in the zones of a whole game. The first test scripts the random draws so that one spawn attempt
 * has a known outcome, with the Zone helper supplying the box. The other two let a started game
 * fill its own zones over several frames and then read where the items ended up. Each test builds
 * its own TestGame and disposes it, and the scripted one replaces GameRandom.Current once the game
 * has started.
 */
using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Terrain;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.Gathering;

public sealed class ResourceZoneTests
{
    // One attempt: the template pick, the chance r (the draw under test), then x, z and the three turns.
    [Theory]
    [InlineData(100f, 0.999, true)]
    [InlineData(50f, 0.50, true)]
    [InlineData(50f, 0.51, false)]
    [InlineData(0f, 0.0, true)]
    [InlineData(0f, 0.01, false)]
    public void An_attempt_creates_something_when_its_chance_is_not_below_the_roll(float appearPercent, double roll, bool creates)
    {
        using var game = new TestGame().Started();
        var zone = Zone(game, appearPercent, new Vector3(200, 0, 360), new Vector3(10, 1, 6));
        // Set after the start and right before Init, so that the zone's own draws read the script
        // from its first value. The order of the values matters: one more or one fewer draw in the
        // zone would shift the roll to another use.
        GameRandom.Current = new ScriptedRandom(0, 0, roll, 1.0, 0.0, 0, 0.25, 0);

        zone.Init(game.Manager);

        Assert.False(zone.ZoneRender!.Enabled);
        Assert.Equal(creates ? 1 : 0, zone.Spawned.Count);
        if (creates)
        {
            // The box's far x corner and near z, on the ground, turned a quarter about the vertical.
            var stick = zone.Spawned[0].Transform;
            // The x draw of 1.0 gives 200 + 10/2 = 205 and the z draw of 0.0 gives 360 - 6/2 =
            // 357.
            var corner = new Vector3(205, 0, 357);
            Assert.Equal(corner with { Y = game.Manager.Terrain1!.GroundHeight(corner) + 0.5f }, stick.Position);
            // The draw of 0.25 over the range 0 to 360 gives 90 degrees; two decimals allow for
            // rounding in the quaternion.
            Assert.Equal(90f, Euler.FromQuaternion(stick.Rotation).Y, 2);
        }
    }

    [Fact]
    public void The_islands_zones_spawn_one_a_frame_each_on_dry_ground_inside_its_box()
    {
        using var game = new TestGame();
        game.Host.Start();
        game.Until(() => game.Host.IsInitialized);
        var zones = game.Manager.SpawnZonesAgragator!;
        // Taken as soon as the game is initialized: only one or two zones may have their terrain
        // by then, which shows that the work is spread over frames.
        Assert.InRange(zones.Zones.Count(z => z.CurrentTerrain != null), 1, 2);
        // One frame for each zone must be enough to finish them.
        game.Frames(zones.Zones.Count);
        Assert.True(zones.IsDone);

        foreach (var zone in zones.Zones)
        {
            var (centre, size) = (zone.Transform.Position, zone.Transform.LocalScale);
            Assert.Same(zone.CurrentTerrain, zone.TerrainId == TerrainId.Terrain1 ? game.Manager.Terrain1 : game.Manager.Terrain2);
            Assert.True(zone.CurrentTerrain!.Covers(centre));
            Assert.NotEmpty(zone.Spawned);
            Assert.All(zone.Spawned, s =>
            {
                var p = s.Transform.Position;
                // The scale is the full size of the box, so an item may lie at most half of it
                // from the centre on either axis.
                Assert.InRange(p.X, centre.X - (size.X / 2), centre.X + (size.X / 2));
                Assert.InRange(p.Z, centre.Z - (size.Z / 2), centre.Z + (size.Z / 2));
                Assert.True(p.Y > 0.3f, $"{s.Name} of {zone.Name} at {p} stands in the sea");
            });
        }
    }

    [Fact]
    public void A_new_player_finds_loose_wood_stone_and_fibre_within_a_minutes_walk_of_the_start()
    {
        // The start moves with the island each seed makes: the finds beside it move along.
        foreach (var seed in new long[] { 1, 2, 3, 4, 5, 7, 11, 12345 })
        {
            using var game = new TestGame(seed: seed).Started();
            // Zones fill over successive frames, so the finds are counted only after some have
            // passed.
            game.Frames(20);
            var start = game.Manager.PlayerBody!.Transform.Position;
            var near = game.Host.Runtime.FindObjectsOfType<WorldItem>()
                .Where(w => Vector3.Distance(w.Transform.Position, start) < 25)
                .Select(w => w.Id)
                .ToHashSet();
            // The first set is the required part: other kinds near the start are allowed, but none
            // of these three may be missing.
            Assert.Superset(new HashSet<string> { "wood_resource", "stone_resource", "fiber_resource" }, near);
        }
    }

    private static CraftResourceZone Zone(TestGame game, float appearPercent, Vector3 centre, Vector3 size)
    {
        // The box's position and scale are the zone's centre and size, and its renderer is the one
        // the zone hides, so all are in place before the zone component is added.
        var box = game.Scene.CreateObject("Zone");
        box.Transform.Position = centre;
        box.Transform.LocalScale = size;
        box.AddComponent(new ModelRenderer { ModelKey = "zone_box" });
        return box.AddComponent(new CraftResourceZone
        {
            TerrainId = TerrainId.Terrain1,
            ResourcePrefabs = ["Prefabs/Environment/WorldItems/Loose/Stick"],
            MinSpawnAmount = 1,
            MaxSpawnAmount = 2,
            AppearPercent = appearPercent,
            Yoffset = 0.5f,
            YRotationMin = 0,
            YRotationMax = 360,
        });
    }
}
