/*
 * Builds the island from the shipped layout and checks its ground, its start position, its plants
 * and how they collide. BuildIsland loads a scene whose build callback hands back the references,
 * and IslandFixture runs it once with seed 7 for the tests that only look. Tests that walk the
 * player work on a runtime or TestGame of their own, so the shared island stays as it was built.
 * Height and Weight choose between the two terrains, while Openness picks a plant that can be
 * walked at undisturbed. The last theory feeds in bad layouts and expects an error naming the file
 * and the setting.
 */
using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Game.Core;
using Driftwood.Game.Templates;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.World;

/// <summary>
/// xUnit makes one instance for the whole test class, so a test that steps this runtime or moves
/// something in it would change what the others see.
/// </summary>
public sealed class IslandFixture
{
    public IslandFixture()
    {
        (Runtime, Refs) = IslandBuilderTests.BuildIsland(seed: 7);
    }

    public EngineRuntime Runtime { get; }

    public IslandRefs Refs { get; }
}

public sealed class IslandBuilderTests(IslandFixture island) : IClassFixture<IslandFixture>
{
    /// <summary>
    /// The references are set inside the scene's build callback, which runs during LoadNow; that is
    /// why they can be returned as non-null right after it. Templates are installed first, so that
    /// they are in place when the callback builds the scene.
    /// </summary>
    internal static (EngineRuntime Runtime, IslandRefs Refs) BuildIsland(long seed, IAssetStore? assets = null)
    {
        var runtime = new EngineRuntime(new RuntimeOptions { Assets = assets ?? ContentAssetStore.BesideProgram() });
        TemplateLibrary.Install(runtime);
        IslandRefs? refs = null;
        runtime.Scenes.Register(new SceneDefinition("Island", "Island", 1, scene => refs = IslandBuilder.Build(scene, new SeededRandom(seed))));
        runtime.Scenes.LoadNow("Island");
        return (runtime, refs!);
    }

    [Fact]
    public void TwoTerrainsSideBySideMakeOneIslandInTheSea()
    {
        var refs = island.Refs;
        Assert.Equal("Terrain1", refs.Terrain1.Name);
        Assert.Equal("Terrain2", refs.Terrain2.Name);
        Assert.All(new[] { refs.Terrain1, refs.Terrain2 }, t =>
        {
            Assert.Equal("Terrain", t.GameObject.Tag);
            Assert.NotNull(t.GameObject.GetComponent<TerrainCollider>());
            Assert.Equal(["sand", "earth", "clay", "grass"], t.Data.LayerNames);
        });

        // The depth of one terrain serves as the side of the whole square: the second terrain
        // starts where the first ends, and the two widths add up to this depth.
        var size = refs.Terrain1.Data.SizeZ;
        Assert.Equal(refs.Terrain1.Data.SizeX, refs.Terrain2.Transform.Position.X);
        Assert.Equal(size, refs.Terrain1.Data.SizeX + refs.Terrain2.Data.SizeX);

        // Land in the middle, sea along every edge; both halves agree on the seam.
        Assert.True(Height(size / 2, size / 2) > 3);
        // Walks all four edges at once, one metre in, from corner to corner in 17 samples; a side
        // of 512 gives steps of 32. Sea level is 0, so below -1 means properly under water.
        for (var t = 0f; t <= size; t += size / 16)
        {
            Assert.True(Height(t, 1) < -1, $"edge at x={t}");
            Assert.True(Height(t, size - 1) < -1);
            Assert.True(Height(1, t) < -1);
            Assert.True(Height(size - 1, t) < -1);
            var seam = refs.Terrain1.Data.SizeX;
            // Both terrains are asked directly, because Height would only ever ask the second one
            // at this x. The heights have to agree to two decimals.
            Assert.Equal(refs.Terrain1.GroundHeight(new Vector3(seam, 0, t)), refs.Terrain2.GroundHeight(new Vector3(seam, 0, t)), 2);
        }

        // Samples a 64 by 64 grid, every 8 m for a side of 512. A summit between samples is
        // missed, so the real peak is at least as high as the value found.
        var peak = Enumerable.Range(0, 64).SelectMany(x => Enumerable.Range(0, 64).Select(z => Height(x * size / 64, z * size / 64))).Max();
        Assert.True(peak > 40, $"the mountain reaches only {peak} m");

        Assert.Equal("Water", refs.Sea.GameObject.Tag);
        Assert.Equal(4, refs.Sea.GameObject.Layer);
        Assert.Equal(0f, refs.Sea.Level);
        Assert.Equal(7f, refs.Sky.Hour);
    }

    [Fact]
    public void PlayerStandsOnADryBeachLookingAlongIt()
    {
        var refs = island.Refs;
        Assert.Equal("Player", refs.Player.Name);
        Assert.Equal("Player", refs.Player.Tag);
        Assert.NotNull(refs.Player.GetComponent<Engine.Physics.CapsuleCollider>());
        var camera = refs.Player.GetComponentInChildren<Camera>();
        Assert.True(camera is { IsMain: true });
        Assert.Equal("Head", camera!.Name);

        var feet = refs.Player.Transform.Position;
        var terrain = refs.Terrain1.Covers(feet) ? refs.Terrain1 : refs.Terrain2;
        Assert.InRange(feet.Y, 0.5f, 3f);
        // Weight 0 is sand, following the layer order that the terrain test pins down.
        Assert.True(terrain.GetTextureWeights(feet)[0] > 0.5f, "the player should start on sand");

        var size = refs.Terrain1.Data.SizeZ;
        // Both points are put at height 0, so the slope of the beach does not enter the angle. The
        // dot product of two unit vectors is the cosine of the angle between them; it is clamped
        // because rounding could push it just past 1, where Acos gives NaN. The angle has no sign,
        // so a turn to either side passes.
        var toCentre = Vector3.Normalize(new Vector3(size / 2, 0, size / 2) - feet with { Y = 0 });
        // The first view runs along the beach: turned away from straight inland by the layout's angle.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(refs.Body.Transform.Forward, toCentre), -1f, 1f)) * 180f / MathF.PI;
        // The expected turn comes from the default settings rather than from the loaded layout, so
        // the two have to agree.
        Assert.InRange(angle, new IslandSettings().SpawnViewTurn - 2f, new IslandSettings().SpawnViewTurn + 2f);

        // Nothing solid stands where the player appears.
        var nearest = island.Runtime.FindObjectsOfType<ModelRenderer>()
            .Where(m => m.ModelKey != "grass")
            .Min(m => Vector2.Distance(new Vector2(m.Transform.Position.X, m.Transform.Position.Z), new Vector2(feet.X, feet.Z)));
        // The distance runs over the ground to each model's origin, not to its surface, so a wide
        // model reaches closer than this number says.
        Assert.True(nearest > 5f, $"something stands {nearest:0.0} m from the start");
    }

    [Fact]
    public void PlantsFollowTheGround()
    {
        var refs = island.Refs;
        var models = island.Runtime.FindObjectsOfType<ModelRenderer>().Where(m => m.Transform.Root.GameObject.Name == "Vegetation");
        var byKey = models.GroupBy(m => m.ModelKey).ToDictionary(g => g.Key, g => g.ToList());
        // The list is exact: a tuft of grass with a renderer of its own would add a fifth key and
        // fail here.
        Assert.Equal(["bush", "palm_tree", "rock_big", "rock_small"], byKey.Keys.Order());
        Assert.All(byKey.Values, list => Assert.True(list.Count > 20));
        Assert.All(byKey["palm_tree"], p => Assert.False(p.IsDetail));

        // The grass is one field of tufts on its group, drawn as the grass template's model.
        Assert.NotNull(refs.Grass);
        Assert.Empty(refs.Grass!.Transform.Children);
        var grass = refs.Grass.GetComponent<ModelField>()!;
        Assert.Equal(("grass", true, 2.5f), (grass.ModelKey, grass.IsDetail, grass.Properties.Sway));
        Assert.True(grass.Count > 20);
        // The field keeps its positions relative to its group, so they are brought into world
        // space before the ground under them is looked up.
        var tufts = grass.Positions.ToArray().Select(p => Vector3.Transform(p, refs.Grass.Transform.WorldMatrix)).ToList();

        // On the seam both terrains may cover the point; the second one then answers, as in
        // Height.
        float Weight(Vector3 p, int layer) =>
            (refs.Terrain1.Covers(p) && p.X < refs.Terrain2.Transform.Position.X ? refs.Terrain1 : refs.Terrain2).GetTextureWeights(p)[layer];

        // Palms stand low by the shore; bushes and grass inland on grass; none under water.
        Assert.All(byKey["palm_tree"], p => Assert.InRange(p.Transform.Position.Y, 0.4f, 9f));
        // Only the averages are compared, since a single palm may well stand higher than a single
        // bush.
        Assert.True(byKey["palm_tree"].Average(p => p.Transform.Position.Y) < byKey["bush"].Average(b => b.Transform.Position.Y));
        // Layer 3 is grass, so each tuft needs ground that is more than half grass.
        Assert.All(tufts, g => Assert.True(Weight(g, 3) > 0.5f));
        Assert.All(byKey["bush"], b => Assert.True(b.Transform.Position.Y > 1));
    }

    [Fact]
    public void SameSeedSameIslandOtherSeedOtherIsland()
    {
        // Takes the first 40 renderers in the order the runtime finds them, so equal fingerprints
        // also need the same order of creation, not just the same places.
        static string Fingerprint(EngineRuntime runtime) => string.Join(";", runtime.FindObjectsOfType<ModelRenderer>()
            .Take(40).Select(m => $"{m.ModelKey}@{m.Transform.Position.X:0.00},{m.Transform.Position.Z:0.00}"));

        var again = BuildIsland(seed: 7).Runtime;
        var other = BuildIsland(seed: 8).Runtime;
        Assert.Equal(Fingerprint(island.Runtime), Fingerprint(again));
        Assert.NotEqual(Fingerprint(island.Runtime), Fingerprint(other));
    }

    [Fact]
    public void ThePlayerCanWalkInlandFromTheBeach()
    {
        using var game = new TestGame().Started();
        var body = game.Manager.PlayerBody!;
        var start = body.Transform.Position;
        var size = game.Manager.Terrain1!.Data.SizeZ;
        // Teleports the player to where they already stand, only to turn them towards the middle
        // of the island.
        body.Teleport(start, FirstPersonController.YawTowards(new Vector3(size / 2, 0, size / 2) - start with { Y = 0 }));

        // Four seconds are 240 frames with the key down, then one frame with it released.
        game.Hold(GameActions.MoveForward, 4);

        var end = body.Transform.Position;
        Assert.True(Vector3.Distance(start with { Y = 0 }, end with { Y = 0 }) > 10);
        Assert.True(end.Y > start.Y);
        Assert.False(body.IsInWater);
    }

    [Fact]
    public void PlantedThingsYieldTheSwingCanHitThemAndOnlyTrunksAndRocksStopThePlayer()
    {
        var planted = island.Runtime.FindObjectsOfType<Game.Gathering.MiningBaseObject>().GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.ToList());
        Assert.Equal(["Bush", "Palm", "Rock", "Stone"], planted.Keys.Order());
        // Keyed by object name, which is not the id: Rock and Stone both carry the id "stone", but
        // only Rock blocks the player.
        var expected = new Dictionary<string, (string Id, bool Blocks)>
        {
            ["Palm"] = ("palm", true),
            ["Rock"] = ("stone", true),
            ["Stone"] = ("stone", false),
            ["Bush"] = ("bush", false),
        };
        foreach (var (name, objects) in planted)
        {
            Assert.All(objects, o =>
            {
                // The collider's single layer decides all three: the swing's mask must contain it,
                // the use ray's must not, and the player's only for things that block.
                var collider = o.GameObject.GetComponent<Collider>()!;
                Assert.Equal(expected[name].Id, o.Id);
                Assert.False(collider.IsTrigger);
                Assert.True(LayerMask.Contains(Layers.MeleeMask, collider.Layer), $"{name} is out of the swing's reach");
                Assert.False(LayerMask.Contains(Layers.UseMask, collider.Layer), $"{name} would catch the use ray");
                Assert.Equal(expected[name].Blocks, LayerMask.Contains(Layers.PlayerBlocking, collider.Layer));
            });
        }

        // Ties the mask checked above to the one the player's body really collides with; without
        // this they could drift apart unnoticed.
        Assert.Equal(Layers.PlayerBlocking, island.Refs.Body.CollisionMask);
    }

    [Theory]
    [InlineData("Palm", true)]
    [InlineData("Rock", false)]
    public void WalkingAtATrunkOrARockNeverEntersItAndATrunkStopsTheWalk(string name, bool stops)
    {
        // The walk moves the player, so it gets an island of its own with the same seed as the
        // shared one.
        var (runtime, refs) = BuildIsland(seed: 7);
        var body = refs.Body;

        // The one on the most open ground, so nothing else and no slope stops the walk.
        var target = runtime.FindObjectsOfType<Game.Gathering.MiningBaseObject>().Where(o => o.Name == name).Select(o => o.GameObject.GetComponent<Collider>()!)
            .OrderBy(c => Openness(runtime, c)).First();
        var center = target.Transform.Position with { Y = 0 };
        // Starts 4 m out from the collider's +Z face. With a half depth of 0.3 that is 4.3 m from
        // the centre, and the walk then heads towards -Z.
        var start = center + new Vector3(0, 0, (target.Bounds.Max.Z - center.Z) + 4f);
        var ground = runtime.FindObjectsOfType<Terrain>().First(t => t.Covers(start)).GroundHeight(start);
        body.Teleport(start with { Y = ground }, FirstPersonController.YawTowards(center - start));
        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 3; i++)
        {
            runtime.Input.Move = new Vector2(0, 1);
            runtime.Step(1.0 / 60);
            var chest = body.Transform.Position + new Vector3(0, 1f, 0);
            // Keeps the smallest distance of the three seconds, because a body that went straight
            // through would be far away again at the end. It is measured over the ground from a
            // point 1 m above the feet to the nearest point of the collider.
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(chest.X, chest.Z), new Vector2(target.ClosestPoint(chest).X, target.ClosestPoint(chest).Z)));
        }

        Assert.True(closest > 0.3f, $"came within {closest:0.00} m of the {name}'s middle");
        if (stops)
        {
            var feet = body.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(feet.X, feet.Z), new Vector2(center.X, center.Z)) < 1.2f, $"did not stop at the {name} but walked on to {feet}");
            // Still on the side it came from, so the body neither passed through the trunk nor
            // slipped round behind it.
            Assert.True(feet.Z > center.Z);
        }
    }

    /// <summary>How much is in the way of a walk at the collider from +Z: other colliders near the path, and the ground's rise.</summary>
    private static float Openness(EngineRuntime runtime, Collider target)
    {
        var bounds = target.Bounds;
        var near = new List<Collider>();
        // The box is a metre wider than the target on each side and reaches 6 m out, past the
        // start of the walk at 4 m. Its great height takes in colliders at any ground level.
        var path = new Bounds(new Vector3(bounds.Min.X - 1, -100, bounds.Min.Z), new Vector3(bounds.Max.X + 1, 100, bounds.Max.Z + 6));
        runtime.Physics.CollectOverlapping(path, Layers.PlayerBlocking, near);
        var terrain = runtime.FindObjectsOfType<Terrain>().First(t => t.Covers(bounds.Center));
        var rise = MathF.Abs(terrain.GroundHeight(bounds.Center) - terrain.GroundHeight(bounds.Center + new Vector3(0, 0, 6)));
        // Each obstacle counts as much as 100 m of rise: one obstacle on a 0.5 m rise scores 100.5
        // and loses to a clear path rising 3 m. The ground and the target itself are left out, and
        // the lowest score is the most open.
        return (near.Count(c => c is not TerrainCollider && c != target) * 100) + rise;
    }

    /// <summary>
    /// Covers JSON that breaks off, a refused value, a misspelt key that must be reported rather
    /// than ignored, ranges such as 600 to 600.5 or one starting at 0, a range with a single
    /// number, and no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"size\": ", "broken")]
    [InlineData("{ \"size\": 512, \"seaFloor\": 3 }", "seaFloor")]
    [InlineData("{ \"coastRadios\": 100 }", "coastRadios")]
    [InlineData("{ \"weather\": { \"rainDelay\": [600, 600.5] } }", "weather.rainDelay")]
    [InlineData("{ \"weather\": { \"rainTime\": [0, 10] } }", "weather.rainTime")]
    [InlineData("{ \"weather\": { \"rainTime\": [10] } }", "weather.rainTime")]
    [InlineData(null, "missing")]
    public void ABrokenLayoutFileIsNamedInTheError(string? json, string mention)
    {
        // This store has no shipped content behind it, so with null the layout is really missing.
        var assets = new MemoryAssetStore();
        if (json != null)
        {
            assets.Set(IslandSettings.AssetKey, json);
        }

        var runtime = new EngineRuntime(new RuntimeOptions { Assets = assets });
        runtime.Scenes.Register(new SceneDefinition("Island", "Island", 1, scene => IslandBuilder.Build(scene, new SeededRandom(1))));
        // Throws accepts this exact type only, so the scene loader must let the error through
        // unwrapped.
        var error = Assert.Throws<InvalidDataException>(() => runtime.Scenes.LoadNow("Island"));
        Assert.Contains("World/island.json", error.Message);
        Assert.Contains(mention, error.Message);
    }

    /// <summary>
    /// Ground height at a point of the whole island; x on the seam itself belongs to the second
    /// terrain.
    /// </summary>
    private float Height(float x, float z)
    {
        var p = new Vector3(x, 0, z);
        var refs = island.Refs;
        return x < refs.Terrain2.Transform.Position.X ? refs.Terrain1.GroundHeight(p) : refs.Terrain2.GroundHeight(p);
    }
}
