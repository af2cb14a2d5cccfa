/*
 * Exercises the stations a player can place or find: storage boxes, loot chests, camp fires and
 * furnaces. Placed sets a station down in a running game, Put fills its slots directly and
 * Contents turns an inventory into text to compare. Burning is driven by game time: a lit station
 * ticks about every ten seconds, so tests advance to half a second or so past a tick before they
 * look. The save tests run two games one after the other on the same folder, and the panel tests
 * follow how a station's card and the player's inventory open and close together.
 */
using System.Text.Json.Nodes;
using Driftwood.Engine.Logging;
using Driftwood.Game.Core;
using Driftwood.Game.Building;
using Driftwood.Game.Items;
using Driftwood.Game.Stations;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Stations;

namespace Driftwood.Game.Tests.Stations;

public sealed class StationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so each has a folder of its own,
    /// shared only by the games that test starts.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-stations-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Places the item in front of the player as the game does, then runs two frames before handing
    /// back the station's component. A failed placing or a missing component is not reported here;
    /// it shows up as a null at the first use.
    /// </summary>
    private static T Placed<T>(TestGame game, string itemId)
        where T : class
    {
        var go = StationPlacing.PlaceInFront(game.Manager, ItemFactory.CreateItem(itemId)!)!;
        game.Frames(2);
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// Writes straight into the slot, replacing what was there without stacking or looking for
    /// room, so tests know exactly which slot holds what.
    /// </summary>
    private static void Put(InventoryBase inventory, int slot, string itemId, int amount) =>
        inventory.Slots[slot] = HolderObjectFactory.GetItem(itemId, amount);

    /// <summary>
    /// Lists filled slots in slot order, such as "wood_resource 8, fish 1". Slots that are null or
    /// hold no item are left out, so gaps don't show: a test that cares about position has to read
    /// Slots itself. An inventory with nothing in it gives an empty string.
    /// </summary>
    private static string Contents(InventoryBase inventory) =>
        string.Join(", ", inventory.Slots.Where(s => s is { Item: not null }).Select(s => $"{s!.Item!.DataId} {s.Amount}"));

    /// <summary>
    /// Each case starts with 10 wood, so 3 ticks leave 7 wood and 3 charcoal. Fish turns one a
    /// tick: of 3, two ticks leave 1 and make 2 fried_fish. Only one of 3 meat is done within 3
    /// ticks. One metal_ore yields 5 metal. Meat in the furnace and clay_resource on the camp_fire
    /// are untouched after 2 ticks, while the wood burns all the same.
    /// </summary>
    [Theory]
    // station, input, ticks → input left, output
    [InlineData("camp_fire", "fish 3", 2, "wood_resource 8, fish 1", "charcoal 2, fried_fish 2")]
    [InlineData("camp_fire", "meat 3", 3, "wood_resource 7, meat 2", "charcoal 3, fried_meat 1")]
    [InlineData("camp_fire", "clay_resource 2", 2, "wood_resource 8, clay_resource 2", "charcoal 2")]
    [InlineData("furnace", "metal_ore 2", 3, "wood_resource 7, metal_ore 1", "charcoal 3, metal 5")]
    [InlineData("furnace", "meat 1", 2, "wood_resource 8, meat 1", "charcoal 2")]
    public void A_lit_station_burns_a_wood_a_tick_into_charcoal_and_turns_what_it_processes_when_due(string station, string input, int ticks, string left, string made)
    {
        using var game = new TestGame().Started();
        var fire = Placed<CookingInteractive>(game, station);
        Put(fire.SourceInventory, 0, "wood_resource", 10);
        var (id, amount) = (input.Split(' ')[0], int.Parse(input.Split(' ')[1]));
        Put(fire.SourceInventory, 1, id, amount);

        fire.OnFireClick();
        // The extra half second puts the check clearly after the last tick due and well before the
        // next one.
        game.Seconds((ticks * CookingInteractive.OutBurnTime) + 0.5);

        Assert.True(fire.IsBurning);
        Assert.Equal((left, made), (Contents(fire.SourceInventory), Contents(fire.DestinationInventory)));
    }

    [Fact]
    public void The_fire_goes_out_with_the_last_wood_and_the_tick_count_runs_on_when_lit_again()
    {
        using var game = new TestGame().Started();
        var furnace = Placed<CookingInteractive>(game, "furnace");
        // Three wood last for three ticks, and 31 seconds is just past the third.
        Put(furnace.SourceInventory, 0, "wood_resource", 3);
        Put(furnace.SourceInventory, 1, "lead_ore", 1);

        furnace.OnFireClick();
        game.Seconds(31);
        Assert.False(furnace.IsBurning);
        Assert.Equal(("lead_ore 1", "charcoal 3"), (Contents(furnace.SourceInventory), Contents(furnace.DestinationInventory)));
        Assert.False(furnace.SmokeParticles!.Playing);
        Assert.False(furnace.LightGameObject!.ActiveSelf);

        // Lead is due at the fifth tick of the station's life, not of this fire.
        Put(furnace.SourceInventory, 0, "wood_resource", 5);
        // The first fire used up ticks one to three, so this one begins with the fourth.
        furnace.OnFireClick();
        Assert.True(furnace.LightGameObject.ActiveSelf);
        game.Seconds(10.5);
        // Tick four has passed and the ore is still there; index 1 skips the wood listed before
        // it.
        Assert.Equal("lead_ore 1", Contents(furnace.SourceInventory).Split(", ")[1]);
        game.Seconds(10);
        // Tick five turns the ore into 2 lead. Two of the 5 new wood are burnt, and the charcoal
        // has grown from 3 to 5.
        Assert.Equal(("wood_resource 3", "charcoal 5, lead 2"), (Contents(furnace.SourceInventory), Contents(furnace.DestinationInventory)));
    }

    [Fact]
    public void Lighting_without_wood_says_so_and_a_full_output_keeps_the_unit_that_found_no_room()
    {
        using var game = new TestGame().Started();
        var fire = Placed<CookingInteractive>(game, "camp_fire");
        Put(fire.SourceInventory, 0, "meat", 2);
        fire.OnFireClick();
        Assert.False(fire.IsBurning);
        // The refusal is read from the HUD as localized text, so the test holds whatever the
        // wording is.
        Assert.Equal(game.Runtime.Localizer.Get(CookingInteractive.NeedsWoodKey), game.Manager.Player!.MainHud.HudText.Text.Text);

        Put(fire.SourceInventory, 1, "wood_resource", 4);
        Put(fire.SourceInventory, 2, "fish", 1);
        // Occupies the output with one charcoal and three stacks of stone, so only charcoal has a
        // stack to join.
        for (var i = 0; i < 4; i++)
        {
            Put(fire.DestinationInventory, i, i == 0 ? "charcoal" : "stone_resource", 1);
        }

        fire.OnFireClick();
        game.Seconds(10.5);
        // After one tick the charcoal joined its stack and made 2. The fish was due as well but
        // had no slot for its result, so it stays in the input instead of being lost.
        Assert.Equal(("meat 2, wood_resource 3, fish 1", "charcoal 2"), (Contents(fire.SourceInventory), Contents(fire.DestinationInventory).Split(", ")[0]));
    }

    [Fact]
    public void A_box_and_a_burning_campfire_come_back_from_the_save_with_their_stacks_in_their_slots_and_the_fire_burns_on()
    {
        using (var game = new TestGame(dataDirectory: _dir).Started())
        {
            var box = Placed<InventoryInteractive>(game, "inventory_box");
            Put(box.Inventory, 7, "stone_resource", 9);
            Put(box.Inventory, 0, "axe", 1);
            var fire = Placed<CookingInteractive>(game, "camp_fire");
            Put(fire.SourceInventory, 2, "wood_resource", 4);
            fire.Fire();
            // A second station that is never lit, so that the saved burning state is shown to
            // belong to the single station.
            Placed<CookingInteractive>(game, "furnace");
            game.Manager.SaveProgress();
        }

        // The first game is disposed by now, so everything checked below comes from the folder.
        using (var game = new TestGame(dataDirectory: _dir).Started())
        {
            game.Frames(2);
            var register = (PlacementItemsManager)game.Manager.PlacementItemsController!;
            var box = register.Objects.Select(o => o.GetComponent<InventoryInteractive>()).Single(b => b != null)!;
            Assert.Equal("stone_resource", box.Inventory.Slots[7]!.Item!.DataId);
            Assert.Equal(12, box.Inventory.MaxSlots);
            var fires = register.Objects.Select(o => o.GetComponent<CookingInteractive>()).Where(c => c != null).ToList();
            // The register gives the stations back in the order they were placed: the lit
            // camp_fire, then the furnace.
            Assert.Equal([true, false], fires.Select(f => f!.IsBurning));
            Assert.Equal(4, fires[0]!.SourceInventory.Slots[2]!.Amount);
            // One tick after loading there is a charcoal, so the fire really burns on and is not
            // merely marked as burning.
            game.Seconds(10.5);
            Assert.Equal("charcoal 1", Contents(fires[0]!.DestinationInventory));
        }
    }

    [Fact]
    public void A_loot_chest_emptied_in_a_new_game_stays_empty_after_a_reload()
    {
        using (var game = new TestGame(dataDirectory: _dir, lootChests: true).Started())
        {
            var register = (PlacementItemsManager)game.Manager.PlacementItemsController!;
            // In a new game the register holds exactly the scene's own chests, in the same order.
            Assert.Equal(register.LootChests, register.Objects.ToList());
            var chest = register.LootChests[0].GetComponent<InventoryInteractive>()!;
            Assert.Contains("meat", Contents(chest.Inventory));
            // Emptied by putting back MaxSlots nulls, because the slot list has to keep its
            // length: slots are addressed by index.
            chest.Inventory.Slots.Clear();
            chest.Inventory.Slots.AddRange(new HolderObject?[chest.Inventory.MaxSlots]);
            game.Manager.SaveProgress();
        }

        using (var game = new TestGame(dataDirectory: _dir, lootChests: true).Started())
        {
            var register = (PlacementItemsManager)game.Manager.PlacementItemsController!;
            // After a load the scene's own chests are switched off and the saved ones in Objects
            // take their place; otherwise an emptied chest would stand there full again.
            Assert.All(register.LootChests, c => Assert.False(c.ActiveSelf));
            var chests = register.Objects.Select(o => o.GetComponent<InventoryInteractive>()!).ToList();
            Assert.Equal(register.LootChests.Count, chests.Count);
            Assert.Equal(string.Empty, Contents(chests[0].Inventory));
            // The second chest was left alone, so its corn shows that saved contents do come back
            // and that the first is empty for the right reason.
            Assert.Contains("corn", Contents(chests[1].Inventory));
        }
    }

    [Fact]
    public void The_chest_with_the_first_meat_stands_in_the_start_view_a_few_steps_ahead_on_dry_ground()
    {
        using var game = new TestGame(lootChests: true).Started();
        var chest = ((PlacementItemsManager)game.Manager.PlacementItemsController!).LootChests[0];
        var body = game.Manager.PlayerBody!;

        var offset = chest.Transform.Position - body.Transform.Position;
        // Height is dropped from both vectors, which makes the dot product the cosine of the angle
        // to the side when the body looks level. The 0.9 below then allows about 26 degrees.
        var ahead = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(offset with { Y = 0 }), body.Transform.Forward with { Y = 0 });
        Assert.InRange(offset.Length(), 5f, 20f);
        Assert.True(ahead > 0.9f, $"the chest stands {MathF.Acos(ahead) * 180 / MathF.PI:0}° off the start view");
        Assert.True(chest.Transform.Position.Y > game.Manager.Sea!.Level, "the chest stands in the sea");
        Assert.Contains("meat", Contents(chest.GetComponent<InventoryInteractive>()!.Inventory));
    }

    [Fact]
    public void The_use_marker_shows_only_within_reach_and_using_opens_the_panel_beside_the_inventory_once()
    {
        using var game = new TestGame().Started();
        var box = Placed<InventoryInteractive>(game, "inventory_box");
        var body = game.Manager.PlayerBody!;
        Assert.True(box.UiInteractObject!.ActiveSelf);
        Assert.True(box.InteractCollider!.Enabled);

        // Sets the reach a centimetre short of where the player stands, which puts the box out of
        // reach without moving anyone. The time that follows lets the station notice.
        box.ShowUiDistance = box.PlayerDistance - 0.01f;
        game.Seconds(0.2);
        Assert.False(box.UiInteractObject.ActiveSelf);
        Assert.False(box.InteractCollider.Enabled);
        box.ShowUiDistance = 9;
        game.Seconds(0.2);

        box.Use(game.Manager);
        var panel = box.Panel!;
        Assert.True(panel.IsShowing);
        // Using the box again while it is open must neither close its panel nor make a second one.
        box.Use(game.Manager);
        game.Seconds(0.3);
        Assert.Same(panel, game.Manager.DisplayManager!.CurrentInteractPanel);
        Assert.True(game.Manager.Player!.MainHud.InventoryPanel.IsShowing);
        Assert.Same(panel.Card, game.Manager.Player.MainHud.InventoryPanel.SideCard);

        // Closing the inventory takes the station's panel with it, since the two are shown as a
        // pair.
        game.Manager.Player.MainHud.ToggleInventory();
        Assert.False(panel.IsShowing);
        Assert.Null(game.Manager.DisplayManager.CurrentInteractPanel);
    }

    [Fact]
    public void Quitting_with_a_box_open_beside_the_inventory_takes_the_screens_down_without_an_error()
    {
        using var log = Log.Capture();
        // Declared without using because disposing with the panels open is the step under test;
        // the log capture has to outlive it.
        var game = new TestGame().Started();
        var box = Placed<InventoryInteractive>(game, "inventory_box");
        box.Use(game.Manager);
        game.Seconds(0.3);
        Assert.True(game.Manager.Player!.MainHud.InventoryPanel.IsShowing);

        game.Dispose();
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Stacks_move_between_inventory_and_box_by_shift_click_drag_and_split_and_the_box_holds_them_at_once()
    {
        using var game = new TestGame().Started();
        var box = Placed<InventoryInteractive>(game, "inventory_box");
        var player = game.Manager.Player!;
        var hud = player.MainHud;
        game.Manager.PlayerModel!.Inventory.Slots[0] = HolderObjectFactory.GetItem("stone_resource", 10);
        box.Use(game.Manager);
        game.Seconds(0.3);
        var panel = box.Panel!;

        player.MoveWholeStack(hud.InventoryPanel.Slots[0]);
        Assert.Equal("stone_resource 10", Contents(box.Inventory));
        Assert.Null(game.Manager.PlayerModel.Inventory.Slots[0]?.Item);

        // Splitting 10 leaves 5 in the slot and puts the other 5 into the next one.
        player.SplitStack(panel.Slots[0]);
        Assert.Equal((5, 5), (box.Inventory.Slots[0]!.Amount, box.Inventory.Slots[1]!.Amount));

        // A drop is called on the slot that receives, with the slot dragged from as its argument.
        hud.InventoryPanel.Slots[3].DropFrom(game.Manager, panel.Slots[1]);
        Assert.Equal(5, game.Manager.PlayerModel.Inventory.Slots[3]!.Amount);
        Assert.Null(box.Inventory.Slots[1]?.Item);

        player.MoveWholeStack(panel.Slots[0]);
        Assert.Equal(string.Empty, Contents(box.Inventory));
        // The last 5 join the 5 already in slot 3 and make 10, although slot 0 is empty and comes
        // first.
        Assert.Equal(10, game.Manager.PlayerModel.Inventory.Slots[3]!.Amount);
    }

    [Fact]
    public void Whatever_the_order_stations_are_opened_and_closed_in_the_one_open_card_stands_beside_the_inventory_and_the_hint_says_shift_click_goes_to_it()
    {
        using var game = new TestGame().Started();
        var boxStation = Placed<InventoryInteractive>(game, "inventory_box");
        var fireStation = Placed<CookingInteractive>(game, "camp_fire");
        var inventory = game.Manager.Player!.MainHud.InventoryPanel;
        game.Seconds(3.5);
        // Collects the panels as they first appear, so later checks can also make sure that the
        // ones opened earlier are hidden.
        var opened = new List<UI.View>();

        // From the first frame it shows, a station's card stands right of the inventory's and is the only one shown.
        void OpensBeside(Func<UI.Stations.InteractView?> panel)
        {
            // The panel is asked for anew on every try, because a station may have none until it
            // is used. Stopping as soon as the card is visible means the checks below see it as it
            // first appears.
            game.Until(() => panel()?.Card.Visible == true, 2);
            var open = panel()!;
            if (!opened.Contains(open))
            {
                opened.Add(open);
            }

            Assert.True(inventory.IsShowing);
            Assert.Same(open, game.Manager.DisplayManager!.CurrentInteractPanel);
            Assert.Same(open.Card, inventory.SideCard);
            Assert.True(open.Card.ScreenRect.Left >= inventory.Card.ScreenRect.Right, $"the station's card {open.Card.ScreenRect} overlaps the inventory's {inventory.Card.ScreenRect}");
            // Of all panels opened so far only this one may be visible.
            Assert.Equal([open], opened.Where(p => p.Widget!.Visible));
            Assert.Equal(InventoryView.StationHintKey, inventory.Hint.Key);
        }

        void AllClosed()
        {
            game.Seconds(0.5);
            Assert.False(inventory.IsShowing);
            Assert.Null(game.Manager.DisplayManager!.CurrentInteractPanel);
            Assert.DoesNotContain(opened, p => p.IsShowing || p.Widget!.Visible);
            Assert.Equal(InventoryView.HintKey, inventory.Hint.Key);
        }

        // Station first, inventory first, one station after another; closed by Esc, the use key and the inventory key.
        var box = (Use: (Action)(() => boxStation.Use(game.Manager)), Panel: (Func<InteractView?>)(() => boxStation.Panel));
        var fire = (Use: (Action)(() => fireStation.Use(game.Manager)), Panel: (Func<InteractView?>)(() => fireStation.Panel));
        // Each row holds the station, whether the inventory is opened before it, and the action
        // that closes both.
        var orders = new[]
        {
            (box, false, GameActions.Pause),
            (fire, true, GameActions.Use),
            (box, false, GameActions.Inventory),
            (fire, false, GameActions.Pause),
        };
        foreach (var (station, inventoryFirst, closer) in orders)
        {
            if (inventoryFirst)
            {
                game.Press(GameActions.Inventory);
                // With no station beside it, the inventory shows its ordinary hint.
                Assert.Equal(InventoryView.HintKey, inventory.Hint.Key);
            }

            station.Use();
            OpensBeside(station.Panel);

            // Another station used while one is open is ignored.
            (station == box ? fire : box).Use();
            // Gives the ignored station time to appear, so the second check would catch a late
            // panel.
            game.Seconds(0.5);
            OpensBeside(station.Panel);
            game.Press(closer);
            AllClosed();
        }

        // Closed again before it showed: it does not open by itself afterwards.
        game.Press(GameActions.Inventory);
        box.Use();
        game.Press(GameActions.Inventory);
        // Waits half a second before looking, long enough for an opening still pending to show
        // itself.
        AllClosed();
    }
}
