/*
 * Plays through placing stations, building parts and pictures, and through using, damaging,
 * picking up and walking on what stands. Placing by hand goes from an item in a quick slot,
 * through the slot key that makes CurrentPlacement, to an aim that moves this preview and an
 * Attack that places it; the register's last object is then the new one. Tests that only need a
 * finished building call register.Place directly with the positions of named children under
 * SnapColliders. The Aim and AimAt helpers turn the view and run a frame, which the preview needs
 * to follow.
 */
using System.Numerics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Building;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.Stations;
using Driftwood.Game.Tests.Gathering;
using Driftwood.Game.Tests.PlayerControl;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Tests.Placing;

public sealed class BuildingTests : IDisposable
{
    /// <summary>
    /// Serves as the data folder shared by two successive games in the door test, so the second can
    /// load what the first saved.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-building-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_campfire_stands_where_the_aim_meets_the_ground_within_four_metres_and_never_in_the_player()
    {
        using var world = GatheringWorld.Start();
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<CampFire>(4));
        world.Game.Press(GameActions.QuickSlot1);
        var preview = world.Controller.CurrentPlacement!;
        var body = world.Manager.PlayerBody!;

        // Its stones are a metre across: from its middle they reach out half a diagonal.
        Assert.Equal(MathF.Sqrt(0.5f), preview.Footprint, 2);
        // The least distance at which body and fire don't overlap: the body's radius plus about
        // 0.71 for half the diagonal of the stones.
        var clear = body.BodyRadius + preview.Footprint;
        // Each case is a pitch with the nearest and farthest allowed distance. At -30 the aim
        // meets the ground within reach; at -85 it meets it at the feet and the fire is pushed out
        // to the clear distance; at -3 it would land too far off and at 30 never, so both stop at
        // four metres.
        foreach (var (pitch, nearest, farthest) in new[] { (-30f, 2f, 3.5f), (-85f, clear, clear + 0.6f), (-3f, 4f, 4f), (30f, 4f, 4f) })
        {
            Aim(world, 0, pitch);
            var at = preview.Transform.Position - body.Transform.Position;
            // Height is dropped from both vectors, so the dot product is the distance along the
            // ground in the direction the body faces, whatever the slope.
            var ahead = Vector3.Dot(at with { Y = 0 }, Vector3.Normalize(body.Transform.Forward with { Y = 0 }));
            Assert.InRange(ahead, nearest - 0.01f, farthest + 0.01f);
            Assert.Equal(world.GroundHeight(preview.Transform.Position), preview.Transform.Position.Y, 2);
        }

        // Aimed down at the ground ahead, it stands where the aim meets it.
        Aim(world, 0, -30);
        // The ray leaves out the layers the preview itself ignores, so both look for the ground in
        // the same way.
        Assert.True(world.Game.Runtime.Physics.Raycast(body.Head.Position, body.Head.Forward, out var hit, 10, Engine.Physics.LayerMask.Except(preview.IgnoreRaycastLayers)));
        Assert.True(Vector2.Distance(new Vector2(hit.Point.X, hit.Point.Z), new Vector2(preview.Transform.Position.X, preview.Transform.Position.Z)) < 0.05f);

        // Placed at the feet, the fire still stands clear of the body, which can walk on.
        Aim(world, 0, -85);
        world.Game.Press(GameActions.Attack);
        var fire = world.Register().Objects.Last();
        // The fire can have trigger boxes too, and these don't block walking, so only a solid box
        // on the default layer counts.
        var solid = fire.GetComponentsInChildren<Engine.Physics.BoxCollider>().First(b => !b.IsTrigger && b.Layer == Layers.Default);
        // Raising the feet to the height of the box's centre makes the distance to its closest
        // point a horizontal one.
        var feet = body.Transform.Position with { Y = solid.Bounds.Center.Y };
        Assert.True(Vector3.Distance(solid.ClosestPoint(feet), feet) >= body.BodyRadius + 0.2f, "the fire stands in the player");
    }

    [Fact]
    public void Foundations_stand_on_the_terrain_and_fit_side_by_side_and_a_wall_fits_only_onto_a_free_edge()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        // The counts matter below: two foundations let the second placing use up the stack, while
        // three walls leave some over after one is built.
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<WoodFoundation>(2));
        world.Put(world.Inventory.QuickSlots, 1, HolderObjectFactory.GetItem<WoodWall>(3));

        world.Game.Press(GameActions.QuickSlot1);
        var preview = Assert.IsType<ConstructionTemplateController>(world.Controller.CurrentPlacement);
        Assert.False(world.Hud.QuickSlots.IsShowing);
        Assert.True(world.Hud.PlacementPrompt.IsShowing, world.Hud.PlacementPrompt.Text.Text);
        Assert.Contains("[R] [T]", world.Hud.PlacementPrompt.Text.Text, StringComparison.Ordinal);
        Assert.Contains("[PageUp] [PageDown]", world.Hud.PlacementPrompt.Text.Text, StringComparison.Ordinal);

        // Not fitted, a foundation stands on the terrain under the drop point, 0.5 higher a step.
        Aim(world, 0, -20);
        world.Game.Press(GameActions.RaisePlacement);
        world.Game.Frames(1);
        var drop = world.Controller.DropPoint;
        // The height is the ground under the drop point, plus 0.4 for the foundation, plus 0.5 for
        // the one press of RaisePlacement.
        Assert.Equal(world.GroundHeight(drop) + 0.4f + 0.5f, preview.Transform.Position.Y, 2);
        Assert.True(preview.CanPlace);
        world.Game.Press(GameActions.Attack);
        var first = register.Objects.Last();
        Assert.Equal(1, world.QuickSlot(0).ItemModel!.Amount);
        Assert.Contains(Game.PlayerControl.PlayerController.BuildSound, world.Sounds.Played);
        Assert.Equal(preview.Transform.Position, first.Transform.Position);

        // The last unit fits beside the first, and placing it ends placing.
        world.Manager.PlayerBody!.Teleport(first.Transform.Position + new Vector3(3, 0, 4), 0);
        AimAt(world, first, "Foundation0");
        Assert.True(preview.InFrame);
        world.Game.Press(GameActions.Attack);
        // Placing the last unit empties the slot, which ends placing and brings the quick slot bar
        // back without any key.
        Assert.False(world.Controller.IsPlacing);
        Assert.True(world.Hud.QuickSlots.IsShowing);
        Assert.False(world.QuickSlot(0).HasItem);
        // The neighbour stands three metres along the first one's own X axis, which is the width
        // of a foundation; TransformPoint keeps this right if the first is turned.
        Assert.Equal(first.Transform.TransformPoint(new Vector3(3, 0, 0)), register.Objects.Last().Transform.Position);

        world.Game.Press(GameActions.QuickSlot2);
        var wall = Assert.IsType<ConstructionTemplateController>(world.Controller.CurrentPlacement);

        // Aimed at the sky or the bare terrain, a wall is refused in red and nothing is spent.
        foreach (var pitch in new[] { 80f, -60f })
        {
            Aim(world, 180, pitch);
            world.Game.Press(GameActions.Attack);
            Assert.False(wall.CanPlace);
            Assert.Equal("It must fit onto the building: aim at a free spot on a foundation, wall or ceiling.", world.Hud.HudText.Text.Text);
            Assert.Equal(HudText.RedColor, world.Hud.HudText.Text.Color);
            // The count must still be three after each attempt, which shows that a refused Attack
            // costs nothing.
            Assert.Equal(3, world.QuickSlot(1).ItemModel!.Amount);
        }

        var edge = first.Transform.Find("SnapColliders")!.Find("Wall2")!;
        world.Manager.PlayerBody!.Teleport(first.Transform.Position + new Vector3(0, 0, -4.5f), 0);
        AimAt(world, first, "Wall2");
        // A fitted preview takes over both position and rotation of the snap spot, and these are
        // compared exactly since they are copied and not measured.
        Assert.Equal((edge.Position, edge.Rotation), (wall.Transform.Position, wall.Transform.Rotation));
        world.Game.Press(GameActions.Attack);
        Assert.Equal(2, world.QuickSlot(1).ItemModel!.Amount);
        Assert.Equal(edge.Position, register.Objects.Last().Transform.Position);

        // The same edge again is taken: no second wall goes there.
        AimAt(world, first, "Wall2");
        Assert.False(wall.CanPlace);
        world.Game.Press(GameActions.Attack);
        Assert.Equal(2, world.QuickSlot(1).ItemModel!.Amount);

        world.Game.Press(GameActions.EndPlacing);
        Assert.False(world.Controller.IsPlacing);
        // The snap spots of standing parts are needed only while something is being placed, so
        // ending it has to switch them off again.
        Assert.False(first.Transform.Find("SnapColliders")!.GameObject.ActiveSelf);
        Assert.False(world.QuickSlot(1).IsSelectedUsable);
    }

    [Fact]
    public void A_picture_hangs_only_on_a_wall_facing_out_of_the_face_aimed_at()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var body = world.Manager.PlayerBody!;
        // The wall is placed straight through the register, three metres from the player towards
        // -Z, so no foundation is needed to hold it.
        var wall = register.Place(ItemFactory.CreateItem<WoodWall>()!, body.Transform.Position + new Vector3(0, 0, -3), Quaternion.Identity, false);
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<Picture1>(2));
        world.Game.Press(GameActions.QuickSlot1);
        var preview = Assert.IsType<WallPlacementItemController>(world.Controller.CurrentPlacement);

        // Yaw 180 turns the player away from the wall, so there is nothing to hang the picture on
        // and both units must remain.
        Aim(world, 180, 0);
        world.Game.Press(GameActions.Attack);
        Assert.Equal(("Hang it on a wall.", 2), (world.Hud.HudText.Text.Text, world.QuickSlot(0).ItemModel!.Amount));

        // The player stands on the wall's +Z side and looks at it: the picture faces the player.
        AimAt(world, wall.Transform.TransformPoint(new Vector3(0, 1.5f, 0)));
        Assert.True(preview.CanPlace);
        // The picture sits 0.1 in front of the wall's middle plane, on the player's side.
        Assert.Equal(wall.Transform.Position.Z + 0.1f, preview.Transform.Position.Z, 2);
        world.Game.Press(GameActions.Attack);
        var picture = register.Objects.Last();
        // The dot product of two unit vectors is the cosine of the angle between them, so more
        // than 0.99 means within about eight degrees.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, picture.Transform.Rotation), Vector3.UnitZ) > 0.99f);

        // From the other side it turns round.
        world.Manager.PlayerBody!.Teleport(body.Transform.Position + new Vector3(0, 0, -6), 0);
        AimAt(world, wall.Transform.TransformPoint(new Vector3(0.8f, 1.5f, 0)));
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, preview.Transform.Rotation), -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_house_with_a_door_keeps_its_parts_and_a_damaged_wall_its_hit_points_through_a_save_and_the_door_still_works()
    {
        // Both values are declared outside the using block because they carry what the first game
        // saw over to the checks in the second.
        int damagedHp;
        Vector3 doorAt;
        using (var world = GatheringWorld.Start(dataDirectory: _dir))
        {
            var register = world.Register();
            var body = world.Manager.PlayerBody!;
            var at = body.Transform.Position + new Vector3(0, 0, -6);
            var foundation = register.Place(ItemFactory.CreateItem<WoodFoundation>()!, at with { Y = world.GroundHeight(at) + 0.4f }, Quaternion.Identity, true);
            // Each part is put at a spot of the one before: the frame at the foundation's Wall0,
            // then the door at the frame's Door. The order can't be changed, since each spot
            // exists only once its part stands.
            var edge = foundation.Transform.Find("SnapColliders")!.Find("Wall0")!;
            var frame = register.Place(ItemFactory.CreateItem<WoodWallDoor>()!, edge.Position, edge.Rotation, true);
            var snap = frame.Transform.Find("SnapColliders")!.Find("Door")!;
            var door = register.Place(ItemFactory.CreateItem<WoodenDoor>()!, snap.Position, snap.Rotation, false).GetComponent<DoorController>()!;
            // Parts were placed without the player's placing mode, so the snap spots are switched
            // off by hand before the player looks around.
            register.SetActiveConstructionColliders(false);
            doorAt = door.Transform.Position;

            // The door opens and shuts with the use key, with its sounds, and the prompt shows its icon.
            world.Manager.PlayerBody!.Teleport(doorAt + new Vector3(0, 0, 3), 0);
            AimAt(world, door.Transform.TransformPoint(new Vector3(0, 1.2f, 0)));
            // The search for something usable is called directly, so the test does not depend on
            // when the controller would next run it.
            world.Controller.SearchUsable();
            world.Game.Frames(1);
            Assert.Same(door, world.Controller.CurrentDoor);
            Assert.Equal(("wood_door", "Open the door"), (world.Hud.UsePrompt.Icon.ImageKey, world.Hud.UsePrompt.Text.Text));
            world.Game.Press(GameActions.Use);
            world.Game.Seconds(1);
            Assert.Equal((true, 1f), (door.IsOpen, door.Openness));
            Assert.Contains(DoorController.OpenDoorSound, world.Sounds.Played);
            world.Game.Press(GameActions.Use);
            world.Game.Seconds(1);
            Assert.Equal((false, 0f), (door.IsOpen, door.Openness));
            Assert.Contains(DoorController.CloseDoorSound, world.Sounds.Played);

            // A hammer's blow shows what the wall has left.
            var wall = frame.GetComponentInChildren<DestroyableObject>()!;
            // The wall can be struck only once it reports ready, which takes some frames after
            // placing.
            world.Game.Until(() => wall.IsReady);
            wall.PlayerInteract(HolderObjectFactory.GetItem<BuildingHammer>(1, 100));
            damagedHp = wall.CurrentHp;
            // The blow must leave the wall damaged but standing: with full hit points, a load that
            // forgot the damage would pass unnoticed.
            Assert.InRange(damagedHp, 1, wall.MaxHp - 1);
            Assert.Equal($"[{damagedHp}/{wall.MaxHp}]", world.Hud.HudText.Text.Text);
            world.Manager.SaveProgress();
        }

        // The first game is disposed by now, so this one has nothing but the shared data folder to
        // restore the house from.
        using var again = new PlayerGame(new TestGame(dataDirectory: _dir));
        var restored = again.Register();
        var walls = restored.Objects.Where(o => o.GetComponent<ConstructionController>() != null && restored.EntryOf(o)!.ItemModel is WoodWallDoor).ToList();
        var frameAgain = Assert.Single(walls);
        var hp = frameAgain.GetComponentInChildren<DestroyableObject>()!;
        again.Game.Until(() => hp.IsReady);
        Assert.Equal(damagedHp, hp.CurrentHp);
        // The three are the foundation, the frame and the door, so nothing was lost or restored
        // twice.
        Assert.Equal(3, restored.Objects.Count(o => restored.EntryOf(o)!.ItemModel is Construction));
        Assert.False(frameAgain.Transform.Find("SnapColliders")!.GameObject.ActiveSelf);

        var doorAgain = again.Game.Runtime.FindObjectsOfType<DoorController>().Single();
        Assert.Equal(doorAt, doorAgain.Transform.Position);
        // The door was shut again before the save and so comes back shut; opening it once more
        // shows that it still moves after loading.
        Assert.False(doorAgain.IsOpen);
        doorAgain.OpenDoor();
        again.Game.Seconds(1);
        Assert.Equal(1f, doorAgain.Openness);
    }

    /// <summary>
    /// One second of holding is too short, 2.2 seconds is enough with room in the inventory, and
    /// the same time with a full inventory must leave the barrel standing.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, false)]
    [InlineData(2.2, false, true)]
    [InlineData(2.2, true, false)]
    public void The_building_hammer_picks_a_station_up_after_two_seconds_of_holding_into_an_inventory_with_room(double held, bool full, bool pickedUp)
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var body = world.Manager.PlayerBody!;
        var ahead = body.Transform.Position + new Vector3(0, 0, -2.5f);
        var barrel = register.Place(ItemFactory.CreateItem<Barrel>()!, ahead with { Y = world.GroundHeight(ahead) }, Quaternion.Identity, false);
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<BuildingHammer>(1));
        world.Game.Press(GameActions.QuickSlot1);
        world.Game.Seconds(1);
        if (full)
        {
            world.FillInventory();
            // The hammer is put back into the first slot after the filling, because it must be in
            // hand for the hold to count.
            world.Inventory.QuickSlots[0] = HolderObjectFactory.GetItem<BuildingHammer>(1);
        }

        AimAt(world, barrel.Transform.TransformPoint(new Vector3(0, 0.5f, 0)));
        world.Controller.SearchUsable();
        Assert.NotNull(world.Controller.CurrentUsable);
        world.Game.Hold(GameActions.Attack, held);

        // The barrel must be in exactly one place: either in the inventory, or active in the world
        // and among the records to be saved. The three assertions check this from each side.
        Assert.Equal(pickedUp, world.Inventory.Slots.Concat(world.Inventory.QuickSlots).Any(s => s?.Item is Barrel));
        Assert.Equal(!pickedUp, barrel.ActiveSelf);
        Assert.Equal(!pickedUp, register.GetItemsToSerialize().Any(r => r.ItemName == "barrel"));
        if (full)
        {
            Assert.Equal("There is no room in the inventory.", world.Hud.HudText.Text.Text);
        }
    }

    [Fact]
    public void A_station_that_does_nothing_yet_shows_its_marker_near_and_says_so_when_used()
    {
        using var world = GatheringWorld.Start();
        var body = world.Manager.PlayerBody!;
        var ahead = body.Transform.Position + new Vector3(0, 0, -2.5f);
        var tent = world.Register().Place(ItemFactory.CreateItem<Tent>()!, ahead with { Y = world.GroundHeight(ahead) }, Quaternion.Identity, false);
        var marker = tent.Transform.Find(UsableObject.MarkerName)!.GameObject;
        // Half a second gives the marker time to react to the player's distance, here 2.5 metres
        // and further down twelve.
        world.Game.Seconds(0.5);
        Assert.True(marker.ActiveSelf);

        AimAt(world, tent.Transform.TransformPoint(new Vector3(0, 0.9f, 0)));
        world.Controller.SearchUsable();
        Assert.IsType<IdleStation>(world.Controller.CurrentUsable);
        world.Game.Press(GameActions.Use);
        Assert.Equal("It stands here, but does nothing yet.", world.Hud.HudText.Text.Text);

        body.Teleport(ahead + new Vector3(0, 0, 12), 0);
        world.Game.Seconds(0.5);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void Walking_onto_a_foundation_puts_the_player_in_the_house()
    {
        using var world = GatheringWorld.Start();
        var body = world.Manager.PlayerBody!;
        var at = body.Transform.Position + new Vector3(0, 0, -4);
        // The foundation's origin lies at its walking surface, 0.4 above the ground, so the same
        // number serves for placing it and for the height the player must end at.
        var top = world.GroundHeight(at) + 0.4f;
        world.Register().Place(ItemFactory.CreateItem<StoneFoundation>()!, at with { Y = top }, Quaternion.Identity, false);
        // The body starts 0.3 above the surface and drops onto it, so it really lands on the
        // foundation before its height and InHouse are read.
        body.Teleport(at with { Y = top + 0.3f }, 0);
        world.Game.Seconds(1.5);

        Assert.Equal(top, body.Transform.Position.Y, 2);
        Assert.True(world.Controller.InHouse);
    }

    [Fact]
    public void A_tap_of_a_rotate_key_turns_the_preview_a_step_and_a_held_key_turns_it_steadily()
    {
        using var world = GatheringWorld.Start();
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<WoodFoundation>(1));
        world.Game.Press(GameActions.QuickSlot1);
        var preview = world.Controller.CurrentPlacement!;
        var facing = preview.Transform.Rotation;

        // Aimed at the sky, where the preview stays put, it still turns.
        Aim(world, world.Manager.PlayerBody!.Yaw, 30);
        world.Game.Press(GameActions.RotateRight);
        world.Game.Press(GameActions.RotateRight);
        // One tap is 45 degrees: two to the right make 90, and one back to the left leaves 45.
        Assert.Equal(90f, preview.Turn, 1);
        world.Game.Press(GameActions.RotateLeft);
        Assert.Equal(45f, preview.Turn, 1);
        // The angle between two rotations is twice the arc cosine of their dot product. Clamping
        // keeps a rounding error just above 1 from giving NaN.
        Assert.Equal(45f, MathF.Acos(Math.Clamp(Quaternion.Dot(facing, preview.Transform.Rotation), -1, 1)) * 2 * (180f / MathF.PI), 1);

        world.Game.Hold(GameActions.RotateRight, 2.25);
        // Over the 2.25 seconds of holding, the turn grows by twice RotateSpeed from the 45
        // degrees it had, compared to the nearest degree.
        Assert.Equal(45f + (2 * Game.PlayerControl.PlayerController.RotateSpeed), preview.Turn, 0);
    }

    [Fact]
    public void The_log_outside_stairs_fit_a_foundations_outer_edge_and_not_a_wall()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var body = world.Manager.PlayerBody!;
        var at = body.Transform.Position + new Vector3(0, 0, -4);
        var foundation = register.Place(ItemFactory.CreateItem<WoodFoundation>()!, at with { Y = world.GroundHeight(at) + 0.4f }, Quaternion.Identity, false);
        var edge = foundation.Transform.Find("SnapColliders")!.Find("Wall1")!;
        // The wall is there to offer a spot that does not suit: its WallAbove must refuse the
        // stairs, which the foundation's Outside0 then accepts.
        var wall = register.Place(ItemFactory.CreateItem<WoodWall>()!, edge.Position, edge.Rotation, false);
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<WoodStreetStairs>(1));
        world.Game.Press(GameActions.QuickSlot1);
        var preview = Assert.IsType<ConstructionTemplateController>(world.Controller.CurrentPlacement);

        AimAt(world, wall, "WallAbove");
        Assert.False(preview.CanPlace);

        // The player moves to the foundation's own +Z side, 4.5 metres from its middle, to have
        // the outer edge in view.
        body.Teleport(foundation.Transform.TransformPoint(new Vector3(0, 0, 4.5f)), 0);
        AimAt(world, foundation, "Outside0");
        Assert.True(preview.InFrame);
        Assert.Equal(foundation.Transform.Find("SnapColliders")!.Find("Outside0")!.Position, preview.Transform.Position);
    }

    [Fact]
    public void Stairs_on_a_foundation_carry_the_player_up_onto_the_ceiling_beside_them()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var body = world.Manager.PlayerBody!;
        var at = body.Transform.Position + new Vector3(0, 0, -6);
        var top = world.GroundHeight(at) + 0.4f;
        var foundation = register.Place(ItemFactory.CreateItem<WoodFoundation>()!, at with { Y = top }, Quaternion.Identity, true);
        var stairs = foundation.Transform.Find("SnapColliders")!.Find("Stairs")!;
        register.Place(ItemFactory.CreateItem<WoodStairs>()!, stairs.Position, stairs.Rotation, true);
        var edge = foundation.Transform.Find("SnapColliders")!.Find("Wall0")!;
        var wall = register.Place(ItemFactory.CreateItem<WoodWall>()!, edge.Position, edge.Rotation, true);
        // The ceiling takes its place from the wall's Ceiling0, so the wall has to stand first,
        // even though the player never touches it.
        var over = wall.Transform.Find("SnapColliders")!.Find("Ceiling0")!;
        register.Place(ItemFactory.CreateItem<WoodCeiling>()!, over.Position, over.Rotation, false);
        register.SetActiveConstructionColliders(false);

        // From the foot of the stairs, straight up them.
        body.Teleport(foundation.Transform.TransformPoint(new Vector3(0, 0, -2.5f)), FirstPersonController.YawTowards(Vector3.UnitZ));
        // The waits before and after the walk let the body settle, so the climb starts from the
        // ground and the final height is not read in mid-fall.
        world.Game.Seconds(0.5);
        world.Game.Hold(GameActions.MoveForward, 1.0);
        world.Game.Seconds(0.5);

        // The position is turned into the foundation's own axes. A foundation is three metres
        // wide, so a Z above 1.5 lies past its far edge, on the ceiling beside the stairs.
        var local = Vector3.Transform(body.Transform.Position - foundation.Transform.Position, Quaternion.Inverse(foundation.Transform.Rotation));
        Assert.True(local.Z > 1.5f, $"The player stopped at {local}.");
        // The ceiling's surface is 3.2 above the foundation's.
        Assert.Equal(top + 3.2f, body.Transform.Position.Y, 1);
        Assert.True(world.Controller.InHouse);
    }

    /// <summary>Turns the view to a yaw and a pitch (degrees, positive up) and lets the preview follow for a frame.</summary>
    private static void Aim(PlayerGame world, float yaw, float pitch)
    {
        var body = world.Manager.PlayerBody!;
        // Teleporting to the present position changes nothing but the yaw.
        body.Teleport(body.Transform.Position, yaw);
        body.Pitch = pitch;
        world.Game.Frames(1);
    }

    /// <summary>Looks straight at a point.</summary>
    private static void AimAt(PlayerGame world, Vector3 target)
    {
        var head = world.Manager.PlayerBody!.Head.Position;
        var direction = Vector3.Normalize(target - head);
        // For a direction of length one, the arc sine of Y is the pitch: a Y of -0.5 gives -30
        // degrees, which matches Aim's positive-up rule.
        Aim(world, FirstPersonController.YawTowards(direction), MathF.Asin(direction.Y) * (180f / MathF.PI));
    }

    /// <summary>Looks at the middle of a snap collider of a placed part.</summary>
    private static void AimAt(PlayerGame world, GameObject part, string snap)
    {
        var collider = part.Transform.Find("SnapColliders")!.Find(snap)!.GameObject.GetComponent<Engine.Physics.BoxCollider>()!;
        // Center is given in the collider's own space, so it has to be transformed before it can
        // be aimed at; the spot's origin need not be its middle.
        AimAt(world, collider.Transform.TransformPoint(collider.Center));
    }
}
