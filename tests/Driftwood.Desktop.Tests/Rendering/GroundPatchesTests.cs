using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Desktop.Tests.Rendering;

/// <summary>Which patch of ground each batched renderer is merged into, as things are placed, taken and loaded.</summary>
public sealed class GroundPatchesTests : IDisposable
{
    private static readonly ModelProperties Wall = new() { Radius = 3f, ViewDistance = 320f, FarModelKey = "log_wall@far", FarDistance = 20f };
    private static readonly ModelProperties Stack = new() { Radius = 0.5f, ViewDistance = 30f };

    private readonly ModelLibrary _library = new();
    private readonly GroundPatches _patches;

    public GroundPatchesTests() => _patches = new GroundPatches(_library, new DrawCount());

    public void Dispose()
    {
        _patches.Dispose();
        _library.Dispose();
    }

    [Fact]
    public void Parts_are_patched_where_they_stand_not_where_their_parent_is_and_a_stack_in_a_house_keeps_a_patch_of_its_own()
    {
        var (runtime, scene) = NewGame();
        var root = scene.CreateObject("Base");
        var near = Put(scene, "log_wall", Wall, new Vector3(2, 0, 2), root.Transform);
        var far = Put(scene, "log_wall", Wall, new Vector3(20, 0, -3), root.Transform);
        var stack = Put(scene, "ground_stone_resource", Stack, new Vector3(3, 0, 3));
        var leaf = Put(scene, "door_wooden", Wall, new Vector3(2, 0, 2), batched: false);

        Refresh(runtime);

        Assert.Equal((0, 0, false), _patches.CellOf(near));
        Assert.Equal((2, -1, false), _patches.CellOf(far));
        Assert.Equal((0, 0, true), _patches.CellOf(stack));
        Assert.Null(_patches.CellOf(leaf));
    }

    [Fact]
    public void A_part_destroyed_or_switched_off_leaves_its_patch_and_one_placed_later_joins_one()
    {
        var (runtime, scene) = NewGame();
        var destroyed = Put(scene, "log_wall", Wall, new Vector3(1, 0, 1));
        var hidden = Put(scene, "log_wall", Wall, new Vector3(1, 0, 4));
        Refresh(runtime);

        // Destroyed (the hammer's pick-up, a part broken) at the frame's end.
        destroyed.GameObject.Destroy();
        runtime.Step(1.0 / 60.0);
        hidden.GameObject.SetActive(false);
        var placed = Put(scene, "log_wall", Wall, new Vector3(-5, 0, 9));
        Refresh(runtime);

        Assert.Null(_patches.CellOf(destroyed));
        Assert.Null(_patches.CellOf(hidden));
        Assert.Equal((-1, 1, false), _patches.CellOf(placed));
        Assert.Equal(1, _patches.Count);

        hidden.GameObject.SetActive(true);
        Refresh(runtime);
        Assert.Equal((0, 0, false), _patches.CellOf(hidden));
    }

    [Fact]
    public void A_loaded_or_restarted_game_drops_the_old_games_patches_and_patches_what_stands_in_the_new_one()
    {
        var (oldRuntime, oldScene) = NewGame();
        var old = Put(oldScene, "log_wall", Wall, new Vector3(1, 0, 1));
        Refresh(oldRuntime);

        // The loaded game's parts were placed before the window first looked: they are found, not told.
        var (runtime, scene) = NewGame();
        var loaded = Put(scene, "stone_wall", Wall, new Vector3(9, 0, 1));
        Refresh(runtime);

        Assert.Null(_patches.CellOf(old));
        Assert.Equal((1, 0, false), _patches.CellOf(loaded));
        Assert.Equal(1, _patches.Count);

        // A restart in the same runtime unloads the scene and builds it again.
        var again = runtime.Scenes.LoadNow("Test");
        var rebuilt = Put(again, "stone_wall", Wall, new Vector3(-9, 0, 1));
        Refresh(runtime);

        Assert.Null(_patches.CellOf(loaded));
        Assert.Equal((-2, 0, false), _patches.CellOf(rebuilt));
        Assert.Equal(1, _patches.Count);
    }

    [Fact]
    public void Only_the_parts_within_their_own_switch_distance_are_near_and_one_on_the_line_does_not_flicker()
    {
        // Walls 20 m apart along X, switching at 20 m (15 m at a factor of 0.75); a fence without a far version.
        var parts = new GroundPatches.NearParts();
        parts.Add(new Vector3(0, 0, 0), 20f, []);
        parts.Add(new Vector3(20, 0, 0), 20f, []);
        parts.Add(new Vector3(10, 0, 0), null, []);

        // Where the eye stands along X, in turn, and which of the two walls are near then.
        var walk = new (float EyeX, bool First, bool Second)[]
        {
            (-14.9f, true, false),
            (4.9f, true, false),
            (5.5f, true, true),
            // Past the first wall's 15 m, but within the margin: it stays near.
            (15.5f, true, true),
            (16.1f, false, true),
            // Back inside the margin: a far part comes near only within its distance.
            (15.5f, false, true),
            (14.9f, true, true),
            (40f, false, false),
        };
        foreach (var (eyeX, first, second) in walk)
        {
            var near = parts.Update(new Vector3(eyeX, 0, 0), 0.75f);
            Assert.Equal((first, second, 0u), (near[0] != 0, near[1] != 0, near[2]));
            Assert.Equal((first ? 1 : 0) + (second ? 1 : 0), parts.Count);
        }
    }

    [Fact]
    public void A_near_walls_sides_are_seen_from_in_front_and_a_little_behind_so_walking_through_its_doorway_finds_both_merged()
    {
        // A wall across Z at z = 0, its courses' faces 0.1 m either side of it.
        var parts = new GroundPatches.NearParts();
        parts.Add(Vector3.Zero, 20f, [new Plane(Vector3.UnitZ, -0.1f), new Plane(-Vector3.UnitZ, -0.1f)]);
        const uint front = GroundPatches.NearParts.Near | 1u, back = GroundPatches.NearParts.Near | 2u, both = front | back;

        // The eye walking from the front through the doorway and on, then back.
        var walk = new (float EyeZ, uint Seen)[]
        {
            (5f, front),
            // Within the side's reach of the back face: merged before the eye gets there.
            (1.3f, both),
            (-1.5f, both),
            // Past the reach, but the front stays seen for the margin.
            (-2.2f, both),
            (-2.7f, back),
            (-30f, 0u),
        };
        foreach (var (eyeZ, seen) in walk)
        {
            Assert.True(seen == parts.Update(new Vector3(0, 1.6f, eyeZ), 1f)[0], $"eye at z {eyeZ}");
        }
    }

    private static (EngineRuntime Runtime, Scene Scene) NewGame()
    {
        var runtime = new EngineRuntime(new RuntimeOptions());
        runtime.Scenes.Register(new SceneDefinition("Test", "Assets/Scenes/Test.scene", 0, _ => { }));
        return (runtime, runtime.Scenes.LoadNow("Test"));
    }

    private static ModelRenderer Put(Scene scene, string key, ModelProperties properties, Vector3 at, Transform? parent = null, bool batched = true)
    {
        var go = scene.CreateObject(key, parent);
        go.Transform.Position = at;
        return go.AddComponent(new ModelRenderer { ModelKey = key, Properties = properties, Batched = batched });
    }

    private void Refresh(EngineRuntime runtime) =>
        _patches.Refresh(runtime, [.. runtime.FindObjectsOfType<ModelRenderer>()]);
}
