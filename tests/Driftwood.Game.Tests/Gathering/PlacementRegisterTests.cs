/*
 * Checks the register of things lying or standing in the world: what it writes to a save, what it
 * restores, and what it forgets. Records go in through an imported save or PlaceSavedItems, new
 * stacks through DropItemToGround, and the results are read from the serialized list or the
 * progress document. Picking an item up, breaking an object or removing a part must take its entry
 * out. The round-trip test reuses one data directory over several games, each of which has to save
 * before the next one loads.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Driftwood.Engine.Physics;
using Driftwood.Game.Building;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Tests.Persistence;

namespace Driftwood.Game.Tests.Gathering;

public sealed class PlacementRegisterTests : IDisposable
{
    // A worn axe and stones lying loose (one turned), a chest with two inventories, a burning campfire with wood in it and a barrel half full.
    private const string Ground = """
        "GroundItems":[
          {"ItemName":"axe","CurrentHp":0,"IsActive":false,"PosX":101.5,"PosY":4.25,"PosZ":120.75,"Pitch":0.0,"Roll":0.0,"Yaw":0.0,"Amount":1,"Durability":33,"Dropped":true,"AmountFilled":0,"InventoryList":null},
          {"ItemName":"stone_resource","CurrentHp":0,"IsActive":false,"PosX":99.0,"PosY":4.5,"PosZ":118.0,"Pitch":0.0,"Roll":90.0,"Yaw":0.0,"Amount":7,"Durability":null,"Dropped":true,"AmountFilled":0,"InventoryList":null},
          {"ItemName":"chest","CurrentHp":150,"IsActive":false,"PosX":104.0,"PosY":5.0,"PosZ":121.0,"Pitch":0.0,"Roll":123.4,"Yaw":0.0,"Amount":1,"Durability":null,"Dropped":false,"AmountFilled":0,
           "InventoryList":{"InventoryList":[{"SlotAmount":12,"Items":[{"SlotId":0,"ItemName":"wood_resource","Amount":9,"CurrentDurability":null},{"SlotId":5,"ItemName":"knife","Amount":1,"CurrentDurability":4}]},{"SlotAmount":2,"Items":[]}]}},
          {"ItemName":"camp_fire","CurrentHp":80,"IsActive":true,"PosX":96.0,"PosY":5.0,"PosZ":122.0,"Pitch":10.0,"Roll":200.0,"Yaw":5.0,"Amount":1,"Durability":null,"Dropped":false,"AmountFilled":0,"InventoryList":{"InventoryList":[{"SlotAmount":4,"Items":[{"SlotId":0,"ItemName":"wood_resource","Amount":5,"CurrentDurability":null}]},{"SlotAmount":4,"Items":[]}]}},
          {"ItemName":"barrel","CurrentHp":60,"IsActive":false,"PosX":97.0,"PosY":5.0,"PosZ":125.0,"Pitch":0.0,"Roll":0.0,"Yaw":0.0,"Amount":1,"Durability":null,"Dropped":false,"AmountFilled":3,"InventoryList":null}]
        """;

    /// <summary>
    /// A fresh folder for each test, since xUnit creates a new instance of the class per test;
    /// Dispose deletes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-register-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Ground_items_come_back_exactly_through_every_save_and_load_and_a_stack_dropped_in_play_keeps_its_amount_and_durability()
    {
        var file = Path.Combine(_dir, "island.json");
        File.WriteAllText(file, ProgressStoreTests.Document(0, "{}", "{}").Replace("\"GroundItems\":[]", Ground.Trim(), StringComparison.Ordinal));
        // The expected list is read from the same file that gets imported, so it holds exactly the
        // records the game was given.
        var expected = JsonNode.Parse(File.ReadAllText(file))!["GroundItems"]!.AsArray();
        // The importing game is disposed before the first round opens the same folder.
        using (var importer = new TestGame(dataDirectory: _dir))
        {
            Assert.True(SaveTransfer.Import(importer.Host.Progress!, file).Ok);
        }

        // Round 1 loads the import, rounds 2 and 3 what the round before saved, so a small drift
        // in a position or a lost field would show up.
        for (var round = 1; round <= 3; round++)
        {
            using var game = new TestGame(dataDirectory: _dir).Started();
            var register = (PlacementItemsManager)game.Manager.PlacementItemsController!;

            // Saved at once and saved once every object is ready, the world reads the same.
            Assert.True(JsonNode.DeepEquals(expected, GroundItems(game)), $"round {round}, at once: {GroundItems(game).ToJsonString()}");
            // A second lets the restored objects become ready, which must not alter what they
            // save.
            game.Seconds(1);
            Assert.True(JsonNode.DeepEquals(expected, GroundItems(game)), $"round {round}: {GroundItems(game).ToJsonString()}");
            if (round == 1)
            {
                // A worn pick is dropped once, so the later rounds also cover a stack that began
                // in play and not in the file.
                Assert.True(register.DropItemToGround(HolderObjectFactory.GetItem<StonePick>(1, 17), new Vector3(110, 20, 130)));
                // The register lists the newest entry last.
                var dropped = GroundItems(game)[^1]!;
                Assert.Equal((17, 1, true), ((int)dropped["Durability"]!, (int)dropped["Amount"]!, (bool)dropped["Dropped"]!));
                // Cloned because a JSON node can have only one parent. It carries the resting
                // place the game recorded, which the later rounds must reproduce.
                expected.Add(dropped.DeepClone());
            }

            // Without this save the next round would load a world without the dropped pick.
            game.Manager.SaveProgress();
        }
    }

    [Fact]
    public void What_is_picked_up_or_broken_leaves_the_next_save_and_a_record_of_no_known_item_is_skipped()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var at = world.Controller.DropPoint;
        register.PlaceSavedItems(
        [
            new GroundItemSaveModel { ItemName = "unobtainium", PosX = at.X, PosY = at.Y, PosZ = at.Z, Amount = 1 },
            new GroundItemSaveModel { ItemName = "chest", CurrentHp = 10, PosX = at.X + 3, PosY = at.Y, PosZ = at.Z, Amount = 1 },
        ]);
        register.DropItemToGround(world.Manager, HolderObjectFactory.GetItem<Stick>(2));
        register.DropItemToGround(world.Manager, HolderObjectFactory.GetItem<Rope>(1));
        // The unknown item left no entry, and the others keep the order in which they were added.
        Assert.Equal(["chest", "stick", "rope"], register.GetItemsToSerialize().Select(r => r.ItemName));

        world.Dropped().Single(d => d.Id == "stick").Get();
        var chest = world.Game.Runtime.FindObjectsOfType<DestroyableObject>().Single(d => d.Id == "chest" && d.GameObject.ActiveInHierarchy);
        // The saved 10 hit points apply only once the chest is ready; the damage of 10 then brings
        // it to exactly 0.
        world.Game.Until(() => chest.IsReady);
        chest.ChangeHealth(world.Manager, 10);

        // The stick was picked up and the chest broken, so only the untouched rope is left to
        // save.
        Assert.Equal(["rope"], register.GetItemsToSerialize().Select(r => r.ItemName));
    }

    /// <summary>
    /// Null means no floor, so the rope must land on the terrain; 0.6 puts a floor surface that far
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.6f)]
    public void A_dropped_stack_comes_to_rest_on_a_house_floor_below_it_or_else_on_the_terrain(float? floorAbove)
    {
        using var world = GatheringWorld.Start();
        var at = world.Controller.DropPoint;
        var ground = world.GroundHeight(at);
        if (floorAbove is { } height)
        {
            var floor = world.Game.Scene.CreateObject("Floor");
            floor.Tag = PlayerController.HomeFloorTag;
            // The box is 0.2 thick and positioned by its middle, so 0.1 is taken off: for 0.6 the
            // middle is at ground + 0.5 and the top at ground + 0.6.
            floor.Transform.Position = at with { Y = ground + height - 0.1f };
            floor.AddComponent(new BoxCollider { Size = new Vector3(3, 0.2f, 3) });
            world.Game.Frames(1);
        }

        world.Register().DropItemToGround(world.Manager, HolderObjectFactory.GetItem<Rope>(1));

        var rope = Assert.Single(world.Dropped()).Transform;
        // Compared to three decimals, as the height comes from float arithmetic.
        Assert.Equal(ground + (floorAbove ?? 0), rope.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, rope.Rotation);
    }

    [Fact]
    public void Snap_colliders_of_placed_building_parts_are_live_only_while_a_part_is_being_placed()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var part = world.Game.Scene.CreateObject("Wall");
        // The snap colliders sit in a child object, which the register switches on and off as a
        // whole.
        var snaps = world.Game.Scene.CreateObject("SnapColliders", part.Transform);
        part.AddComponent(new ConstructionController());
        // The part has to be registered first, because the switch reaches only parts the register
        // holds.
        register.AddPlacedItem(part, ItemFactory.CreateItem<WoodWall>()!, false, 1, null);

        register.SetActiveConstructionColliders(true);
        Assert.True(snaps.ActiveSelf);
        register.SetActiveConstructionColliders(false);
        Assert.False(snaps.ActiveSelf);

        // Once the part is gone, placing another leaves its colliders alone.
        register.RemovePlacedItem(part);
        register.SetActiveConstructionColliders(true);
        Assert.False(snaps.ActiveSelf);
    }

    /// <summary>
    /// Takes the ground list from the progress document of the running game and parses it, so
    /// comparisons look at values and not at spacing.
    /// </summary>
    private static JsonArray GroundItems(TestGame game) =>
        JsonNode.Parse(game.Host.Progress!.CurrentDocument(game.Manager))!["GroundItems"]!.AsArray();
}
