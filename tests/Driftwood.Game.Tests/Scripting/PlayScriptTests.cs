/*
 * Tests play scripts, short texts that drive the game through named actions, clicks, drags and
 * console lines. Parsing is tested without a game; the other tests start a headless one and run a
 * script in it, usually through Play, which checks the script and then alternates runner and game
 * frame until the runner finishes. Results are read from the live game or from the JSON documents
 * the script exported into the test's own directory, with Stations, Slots and Inventory as
 * readers. Tests of saving run two games in turn over one data directory, the first disposed
 * before the second starts.
 */
using System.Text.Json.Nodes;
using Driftwood.Engine.Input;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;
using Driftwood.Game.Scripting;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.Tests.Scripting;

public sealed class PlayScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own directory and equal
    /// export names in different tests cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-script-").FullName;

    public void Dispose()
    {
        // The delete is recursive because the directory holds exports and, in the reload tests, a
        // data subdirectory too.
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_script_is_read_into_its_steps_with_comments_blank_lines_and_any_case_of_action()
    {
        var (script, problems) = PlayScript.Parse(
            """
            # a comment line
            wait 1.5
            press attack   # a comment after a command

            hold MoveForward 3
            DOWN Run
            up run
            look -45 10
            click ResumeButton
            drag Slot_1 Slot_2
            console add wood_resource 5
            export out/save game.json
            screenshot shot.PNG
            quit
            """,
            "t.script");

        Assert.Empty(problems);
        ScriptStep[] expected =
        [
            new WaitStep(2, 1.5f), new HoldStep(3, GameActions.Attack, 0, OneFrame: true), new HoldStep(5, GameActions.MoveForward, 3, OneFrame: false),
            new HoldStateStep(6, GameActions.Run, true), new HoldStateStep(7, GameActions.Run, false), new LookStep(8, -45, 10),
            new ClickStep(9, "ResumeButton"), new DragStep(10, "Slot_1", "Slot_2"), new ConsoleStep(11, "add wood_resource 5"),
            new ExportStep(12, "out/save game.json"), new ScreenshotStep(13, "shot.PNG"), new QuitStep(14),
        ];
        // The lists are compared element by element, so this relies on the steps having value
        // equality.
        Assert.Equal(expected, script!.Steps);
    }

    /// <summary>
    /// NaN and Infinity have cases of their own because .NET's float parsing accepts both words; a
    /// successful parse is therefore not enough to make a valid duration.
    /// </summary>
    [Theory]
    [InlineData("hold MoveFrward 3", "unknown action \"MoveFrward\"")]
    [InlineData("press 3", "unknown action \"3\"")]
    [InlineData("press Jump,Run", "unknown action \"Jump,Run\"")]
    [InlineData("jump", "unknown command \"jump\"")]
    [InlineData("wait soon", "\"soon\" is not a number of seconds")]
    [InlineData("wait NaN", "\"NaN\" is not a number of seconds")]
    [InlineData("hold Jump Infinity", "\"Infinity\" is not a number of seconds")]
    [InlineData("wait -1", "wait needs 0 or more seconds")]
    [InlineData("wait", "wait takes a number of seconds")]
    [InlineData("look 10", "look takes a yaw and a pitch")]
    [InlineData("drag Slot_1", "drag takes two widget names")]
    [InlineData("console", "console takes a console line")]
    [InlineData("screenshot shot.jpg", "screenshot writes a .png file")]
    [InlineData("quit now", "quit takes nothing")]
    public void A_bad_line_refuses_the_whole_script_with_the_file_the_line_and_what_is_wrong(string line, string problem)
    {
        // The bad line sits between two good ones, which fixes its number at 2 and shows that
        // valid neighbours do not rescue the script.
        var (script, problems) = PlayScript.Parse($"wait 1\n{line}\nwait 1\n", "bad.script");

        Assert.Null(script);
        // Exactly one problem is expected, so the good line after the bad one must not be reported
        // as well.
        var only = Assert.Single(problems);
        Assert.StartsWith("bad.script:2: ", only);
        Assert.Contains(problem, only);
    }

    [Fact]
    public void The_add_and_export_script_exports_a_document_with_five_wood_in_the_inventory()
    {
        using var game = new TestGame().Started();

        var runner = Play(game, "add-and-export.script");

        Assert.True(runner.Finished);
        Assert.True(game.Host.Runtime.QuitRequested);
        var inventory = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "add-and-export.json")))!["PlayerInventory"]!;
        // Items and amounts are two parallel objects under the same slot keys, so the key found by
        // item id looks up the amount. Single also demands that the wood lies in one slot only.
        var slot = inventory["ItemInSlots"]!.AsObject().Single(s => s.Value!.GetValue<string>() == "wood_resource").Key;
        Assert.Equal(5, inventory["ItemAmountInSlots"]![slot]!.GetValue<int>());
    }

    [Fact]
    public void Held_movement_walks_the_player_and_a_look_turns_the_view_by_its_degrees()
    {
        using var game = new TestGame().Started();
        var body = game.Manager.PlayerBody!;
        var (start, yaw) = (body.Transform.Position, body.Yaw);

        Play(game, Parse("hold MoveForward 3\nlook 30 -10\nwait 0.5\n"));

        var walked = System.Numerics.Vector3.Distance(start, body.Transform.Position);
        Assert.True(walked > 5, $"the player moved only {walked} m while holding forward for 3 s");
        // A hold has to release its action when its time is up; otherwise the player would still
        // be walking during the look and the wait.
        Assert.False(game.Host.Runtime.Input.IsHeld(GameActions.MoveForward));
        // A look of 30 lowers Yaw by 30. The expected angle is wrapped because the subtraction can
        // cross the edge of the signed range, where the same direction has another number.
        Assert.Equal(Engine.Maths.Euler.WrapSigned(yaw - 30), body.Yaw, 2);
        // Pitch keeps the sign of the script and is compared as an absolute angle, so the test
        // also relies on the view starting level.
        Assert.Equal(-10f, body.Pitch, 2);
    }

    [Fact]
    public void Two_runs_of_the_goto_script_with_one_seed_export_the_same_document()
    {
        // Both runs export to the same path. That works because each one reads its document back
        // before the next run writes over it.
        string Run()
        {
            using var game = new TestGame(seed: 7).Started();
            Play(game, "goto-palm.script");
            var document = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "goto-palm.json")))!.AsObject();

            // The moment of the save is the one thing that may differ: it is the wall clock's.
            document.Remove("LogoutTs");
            // The comparison is of text, so the order of the properties has to match between the
            // runs as well as their values.
            return document.ToJsonString();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_script_presses_clicks_and_drags_through_the_interface_and_a_widget_it_lacks_is_refused_before_it_runs()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var source = runtime.Ui.Add(new DragSource("Source"));
        source.Place(new System.Numerics.Vector2(0.1f, 0.9f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 60));
        var target = runtime.Ui.Add(new DropArea("Target"));
        target.Place(new System.Numerics.Vector2(0.9f, 0.9f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(60, 60));
        var dropped = 0;
        target.Dropped += _ => dropped++;

        var refused = new PlayScriptRunner(Parse("wait 1\npress Pause\nclick NoSuchButton\ndrag Source Nowhere\n"), runtime, _dir);
        Assert.Equal(["s.script:3: the interface has no widget named \"NoSuchButton\"", "s.script:4: the interface has no widget named \"Nowhere\""], refused.Check());

        var menu = runtime.FindObjectOfType<PauseController>()!.PauseMenu;
        // Play asserts an empty Check before the first frame, so ResumeButton must already be
        // found while the pause menu is still closed.
        Play(game, Parse("press Pause\nwait 0.5\nclick ResumeButton\ndrag Source Target\n"));

        Assert.False(menu.IsShowing);
        // Resuming has to restore the time scale as well as hide the menu.
        Assert.Equal(1f, runtime.Time.TimeScale);
        Assert.Equal(1, dropped);
    }

    [Fact]
    public void A_screenshot_saves_the_frame_before_the_next_steps_change_it()
    {
        using var game = new TestGame().Started();
        var sky = game.Manager.Sky!;
        sky.Hour = 8;
        // The window gets a function rather than a number, so the hour is read when the frame is
        // saved and not when the save is asked for.
        var window = new RecordingWindow(() => sky.Hour);
        // The runner is stepped by hand here because Play gives it no window and never draws.
        var runner = new PlayScriptRunner(Parse("screenshot a.png\nconsole hour 20\n"), game.Host.Runtime, _dir, window);

        // The first call only asks for the picture and must stop there. The frame then runs, Draw
        // records it at about hour 8, and the second call runs the console line that sets 20. Had
        // the runner gone straight on to the console step, the picture would show hour 20.
        runner.BeforeFrame();
        game.Frames(1);
        window.Draw();
        runner.BeforeFrame();

        var saved = Assert.Single(window.Saved);
        Assert.Equal(Path.Combine(_dir, "a.png"), saved.Path);
        // One decimal is enough, since the sky may move on a little during the frame that runs
        // before the draw.
        Assert.Equal(8f, saved.Hour, 1);
        Assert.Equal(20f, sky.Hour, 2);
    }

    [Fact]
    public void With_the_axe_in_hand_a_held_attack_swings_at_the_palm_again_and_again_and_gathers_from_it()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "axe-at-palm.script");

        // Six seconds of 0.8 s swings; the axe wears by one a hit, and every hit yields one to two of the palm's things.
        var inventory = Inventory("axe-at-palm.json");
        var slot = inventory["ItemInQuickSlots"]!.AsObject().Single(s => s.Value!.GetValue<string>() == "axe").Key;
        // Each hit costs one durability, so the loss since the new game counts the hits.
        var hits = EncryptedProgressStore.NewGameDurability - inventory["ItemDurabilityInQuickSlots"]![slot]!.GetValue<int>();
        // Six seconds divided by 0.8 is 7.5, so seven or eight hits fit, depending on where the
        // first and last swings fall.
        Assert.InRange(hits, 7, 8);
        // The yield can be of three kinds and lie in several slots, so the amounts are added up
        // over all matching slots.
        var gathered = inventory["ItemInSlots"]!.AsObject()
            .Where(s => s.Value!.GetValue<string>() is "wood_resource" or "stick" or "fiber_resource")
            .Sum(s => inventory["ItemAmountInSlots"]![s.Key]!.GetValue<int>());
        // With 7 hits the sum must lie between 7 and 14.
        Assert.InRange(gathered, hits, 2 * hits);
    }

    [Fact]
    public void With_a_box_open_taps_move_single_stones_into_it_and_back_and_a_stack_dragged_onto_the_drop_area_lies_on_the_ground()
    {
        using var game = new TestGame().Started();
        // The box is placed and opened from code so that the script covers only the taps and the
        // drag.
        var box = Game.Stations.StationPlacing.PlaceInFront(game.Manager, Game.Items.ItemFactory.CreateItem("inventory_box")!)!.GetComponent<Game.Stations.InventoryInteractive>()!;
        var slots = game.Manager.PlayerModel!.Inventory.Slots;
        slots[0] = Game.Items.HolderObjectFactory.GetItem("stone_resource", 3);
        slots[1] = Game.Items.HolderObjectFactory.GetItem("stick", 2);
        game.Seconds(3.5);
        box.Use(game.Manager);

        // The drop area lies behind both cards: its centre is covered by them.
        Play(game, Parse("""
            wait 0.5
            click InventorySlot_0
            click BoxSlot_0
            click InventorySlot_0
            click BoxSlot_0
            click InventorySlot_2
            click InventorySlot_0
            click BoxSlot_3
            drag InventorySlot_1 DropArea
            wait 0.5
            """));

        // A null stack and a stack without an item both read as "-", so either form of an empty
        // slot passes.
        string Amount(Game.Items.HolderObject? stack) => stack?.Item == null ? "-" : $"{stack.Item.DataId} {stack.Amount}";
        // The three stones end up one each in inventory slots 0 and 2 and box slot 3, so none is
        // lost or doubled.
        Assert.Equal(("stone_resource 1", "-", "stone_resource 1"), (Amount(slots[0]), Amount(slots[1]), Amount(slots[2])));
        // Box slot 0 was tapped on the way and must be empty again, which shows that a stone can
        // also leave the box.
        Assert.Equal(("-", "stone_resource 1"), (Amount(box.Inventory.Slots[0]), Amount(box.Inventory.Slots[3])));
        var lying = Assert.Single(game.Runtime.FindObjectsOfType<Game.Gathering.DroppedItem>());
        // The drag takes the whole stack: one object with both sticks lies on the ground, unlike
        // the taps, which move a single item.
        Assert.Equal("stick 2", Amount(lying.GameObject.GetComponent<Game.Gathering.WorldItem>()!.Model));
    }

    [Fact]
    public void Q_lays_the_axe_in_hand_on_the_ground_and_F_takes_it_back()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "drop-and-pick-up.script");

        // The script exports twice, once with the axe on the ground and once after taking it back,
        // so both states can be checked after it has ended.
        var dropped = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "dropped.json")))!;
        Assert.Empty(dropped["PlayerInventory"]!["ItemInQuickSlots"]!.AsObject());
        var axe = Assert.Single(dropped["GroundItems"]!.AsArray())!;
        // The axe must keep its durability on the ground and be marked as dropped, which tells it
        // apart from placed objects in the same GroundItems list.
        Assert.Equal(("axe", true, EncryptedProgressStore.NewGameDurability), ((string)axe["ItemName"]!, (bool)axe["Dropped"]!, (int)axe["Durability"]!));
        var picked = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "picked-up.json")))!;
        Assert.Empty(picked["GroundItems"]!.AsArray());
        // It has to return to quick slot 0, not just to any free slot.
        Assert.Equal("axe", (string?)picked["PlayerInventory"]!["ItemInQuickSlots"]!["0"]);
    }

    [Fact]
    public void With_the_stone_pick_at_a_stone_a_held_attack_gives_stone()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "stone-pick.script");

        var inventory = Inventory("stone-pick.json");
        var stone = inventory["ItemInSlots"]!.AsObject().Single(s => s.Value!.GetValue<string>() == "stone_resource").Key;
        Assert.True(inventory["ItemAmountInSlots"]![stone]!.GetValue<int>() >= 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_new_player_picks_up_wood_stone_and_fibre_from_the_beach_by_the_start(long seed)
    {
        // The test runs with two seeds so that it does not pass on the luck of a single world.
        using var game = new TestGame(seed: seed).Started();

        Play(game, "first-finds.script");

        var found = Inventory("first-finds.json")["ItemInSlots"]!.AsObject().Select(s => s.Value!.GetValue<string>()).ToHashSet();
        // The first argument is the required subset, so any further finds on the beach are
        // allowed.
        Assert.Superset(new HashSet<string> { "wood_resource", "stone_resource", "fiber_resource" }, found);
    }

    [Fact]
    public void Ten_stones_dragged_onto_five_make_fifteen_and_dying_loses_the_axe_and_restarts_the_stats()
    {
        using (var game = new TestGame().Started())
        {
            Play(game, "stone-drag.script");
            var inventory = Inventory("stone-drag.json");
            Assert.Equal("stone_resource", inventory["ItemInQuickSlots"]!["1"]!.GetValue<string>());
            Assert.Equal(15, inventory["ItemAmountInQuickSlots"]!["1"]!.GetValue<int>());
            // The main slots must hold no stone any more, or the drag would have copied the stack
            // or left part of it behind.
            Assert.DoesNotContain(inventory["ItemInSlots"]!.AsObject(), s => s.Value!.GetValue<string>() == "stone_resource");
        }

        // The death script gets a new game, so the stones moved above cannot affect it.
        using (var game = new TestGame().Started())
        {
            Play(game, "death.script");
            var document = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "death.json")))!;
            Assert.DoesNotContain(document["PlayerInventory"]!["ItemInQuickSlots"]!.AsObject(), s => s.Value!.GetValue<string>() == "axe");
            var settings = game.Manager.DataManager.Data.CommonSettings;
            // The set hunger of 40 is gone: the stats restarted and have only begun to drain again.
            Assert.InRange(document["Stats"]!["hunger"]!.GetValue<float>(), settings.StartHunger - 1, settings.StartHunger);
            // Health is compared rounded to a whole number, which leaves room for small changes
            // between the restart and the export.
            Assert.Equal(settings.StartHealth, document["Stats"]!["health"]!.GetValue<float>(), 0);
        }
    }

    [Fact]
    public void The_screens_script_wears_the_clothes_it_drags_onto_the_equipment_slots()
    {
        using var game = new TestGame().Started();

        Play(game, "hud-screens.script");

        var equip = Inventory("hud-screens.json")["ItemInEquipSlots"]!;
        Assert.Equal(("cloth_helmet", "leather_boots"), (equip["0"]!.GetValue<string>(), equip["3"]!.GetValue<string>()));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(null)]
    public void Diving_for_half_a_minute_lowers_breath_by_its_speed_and_once_it_is_gone_health_with_it(float? breathSpeed)
    {
        // The shipped assets lie underneath, and a case with a speed replaces only player.json in
        // memory. The null case runs with the shipped speed.
        var assets = new Engine.Assets.MemoryAssetStore(Engine.Assets.ContentAssetStore.BesideProgram());
        if (breathSpeed is { } speed)
        {
            var player = JsonNode.Parse(assets.LoadText("Configs/core/player.json"))!;
            // One value is changed in the parsed document, so the other player settings stay as
            // shipped. This has to happen before the game is built on the store.
            player["o2_decrease_speed"] = speed;
            assets.Set("Configs/core/player.json", player.ToJsonString());
        }

        using var game = new TestGame(assets).Started();
        Play(game, "dive.script");

        var model = game.Manager.PlayerModel!;
        var data = game.Manager.DataManager.Data.PlayerData;
        Assert.True(model.UnderWater);

        // Thirty survival ticks under water, give or take the one the dive started between.
        float BreathAfter(int ticks) => Math.Max(0, Survival.Player.MaxStat - (ticks * data.O2DecreaseSpeed));
        // More ticks mean less breath, so 31 ticks give the lower bound and 29 the upper. At a
        // speed of 2 that is the maximum less 62 and less 58.
        Assert.InRange(model.Breath, BreathAfter(31), BreathAfter(29));
        // Rounded up, because a partly used last tick still empties the breath. With a maximum of
        // 100 and a speed of 8, for example, 12.5 becomes 13.
        var ticksWithoutBreath = (int)Math.Ceiling(Survival.Player.MaxStat / data.O2DecreaseSpeed);
        // The tick that empties the breath already costs health, hence the added one: with 13
        // ticks to empty, 30 - 13 + 1 gives 18. If the breath outlasts the dive, the result is
        // held at 0.
        var drowned = Math.Max(0, 30 - ticksWithoutBreath + 1);
        var health = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "dive.json")))!["Stats"]!["health"]!.GetValue<float>();
        // One tick is allowed either way, as for breath: 18 drowned ticks accept the loss of 17 to
        // 19. With 0, the upper bound stays at full health.
        Assert.InRange(health, Survival.Player.MaxStat - ((drowned + 1) * data.HealthDecreaseSpeedWhenO2), Survival.Player.MaxStat - (Math.Max(0, drowned - 1) * data.HealthDecreaseSpeedWhenO2));
    }

    [Fact]
    public void The_house_script_builds_four_walls_with_a_door_on_a_foundation_and_a_ceiling_and_the_door_opens()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "house.script");

        // The wall aimed at the bare floor was refused and spent nothing; the last wall ended placing.
        Assert.Equal(3, Inventory("wall-refused.json")["ItemAmountInQuickSlots"]!["2"]!.GetValue<int>());
        // No wall is left in the quick slots after the last one is placed, so the id must be gone
        // and not stay with an amount of 0.
        Assert.DoesNotContain(Inventory("walls.json")["ItemInQuickSlots"]!.AsObject(), s => s.Value!.GetValue<string>() == "wood_wall");
        // The names are sorted, so the order of building does not matter, but the count of each
        // part does.
        var placed = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "house.json")))!["GroundItems"]!.AsArray().Select(g => g!["ItemName"]!.GetValue<string>()).Order().ToList();
        Assert.Equal(["wood_ceiling", "wood_foundation", "wood_wall", "wood_wall", "wood_wall", "wood_wall_door", "wooden_door"], placed);
        Assert.True(game.Runtime.FindObjectOfType<Building.DoorController>()!.IsOpen);
    }

    [Fact]
    public void The_upstairs_script_builds_two_rooms_with_a_window_and_stairs_and_walks_up_them_onto_the_ceiling()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "house-upstairs.script");

        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "upstairs.json")))!;
        // Chests are left out so that only the parts the script builds are compared.
        var placed = saved["GroundItems"]!.AsArray().Select(g => g!["ItemName"]!.GetValue<string>()).Where(n => n != "chest").Order().ToList();
        Assert.Equal(
            ["wood_ceiling", "wood_foundation", "wood_foundation", "wood_stairs", "wood_wall", "wood_wall", "wood_wall", "wood_wall", "wood_wall_door", "wood_wall_window", "wooden_door"],
            placed);
        // The player's height is measured from a foundation and not from zero, so the check does
        // not depend on how high the ground is at the building site.
        var floor = saved["GroundItems"]!.AsArray().First(g => (string?)g!["ItemName"] == "wood_foundation")!["PosY"]!.GetValue<float>();
        Assert.Equal(floor + 3.2f, saved["PlayerPosition"]![1]!.GetValue<float>(), 1);
        // This is read from the live game after the script has ended, so the player must still be
        // standing inside.
        Assert.True(game.Manager.Player!.InHouse);
    }

    [Fact]
    public void The_building_hammer_held_one_second_keeps_the_campfire_and_held_two_takes_it_back()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "hammer-pick-up.script");

        // A static local function cannot reach the instance's _dir, so the directory is passed in.
        static List<string> Placed(string file, string dir) =>
            [.. JsonNode.Parse(File.ReadAllText(Path.Combine(dir, file)))!["GroundItems"]!.AsArray().Select(g => g!["ItemName"]!.GetValue<string>())];
        Assert.Equal(["camp_fire"], Placed("hammer-held-1s.json", _dir));
        Assert.Empty(Placed("hammer-held-2s.json", _dir));
        // The campfire must come back as an item; an empty ground list alone would also fit one
        // that was destroyed.
        Assert.Contains(Inventory("hammer-held-2s.json")["ItemInQuickSlots"]!.AsObject(), s => s.Value!.GetValue<string>() == "camp_fire");
    }

    [Fact]
    public void A_campfire_lit_with_wood_and_meat_fries_the_meat_into_charcoal_beside_it_and_burns_on_after_a_reload()
    {
        // Both games save to and load from this directory, which makes the second a continuation
        // of the first. It lies inside _dir, so Dispose removes it too.
        var data = Path.Combine(_dir, "data");
        using (var game = new TestGame(seed: 7, dataDirectory: data).Started())
        {
            Play(game, "campfire-cooks.script");
        }

        var cooked = Stations("campfire-cooked.json", "camp_fire").Single();
        // Inventory 0 holds the fuel and the raw meat, inventory 1 what the fire has made of them.
        Assert.Equal((true, "wood_resource 3, meat 1", "charcoal 2, fried_meat 1"), ((bool)cooked["IsActive"]!, Slots(cooked, 0), Slots(cooked, 1)));

        using (var game = new TestGame(seed: 7, dataDirectory: data).Started())
        {
            Play(game, "campfire-burns-on.script");
        }

        var burned = Stations("campfire-burned-on.json", "camp_fire").Single();
        // Since the first export, two wood have become two charcoal (3 to 1, 2 to 4) and the last
        // meat has been fried (1 to 0, 1 to 2), so the fire kept working in the second run.
        Assert.Equal((true, "wood_resource 1", "charcoal 4, fried_meat 2"), ((bool)burned["IsActive"]!, Slots(burned, 0), Slots(burned, 1)));
    }

    [Fact]
    public void A_box_filled_through_its_panel_and_quit_still_holds_its_stacks_in_their_slots_in_the_next_run()
    {
        var data = Path.Combine(_dir, "data");
        using (var game = new TestGame(seed: 7, dataDirectory: data).Started())
        {
            Play(game, "box-filled.script");
        }

        using (var game = new TestGame(seed: 7, dataDirectory: data).Started())
        {
            Play(game, "box-holds.script");
        }

        var box = Stations("box-held.json", "inventory_box").Single();
        // The slot numbers are included because the gap between 0 and 4 must survive the save;
        // stacks packed together on loading would fail here.
        Assert.Equal("0 stone_resource 7, 4 rope 2", Slots(box, 0, withSlots: true));
        // The stacks were moved into the box, so the reloaded inventory must not hold them as
        // well.
        Assert.Empty(Inventory("box-held.json")["ItemInSlots"]!.AsObject());
    }

    [Fact]
    public void A_loot_chest_emptied_in_a_new_game_stays_empty_after_a_reload_and_its_finds_stay_in_the_inventory()
    {
        var data = Path.Combine(_dir, "data");
        using (var game = new TestGame(seed: 7, dataDirectory: data, lootChests: true).Started())
        {
            Play(game, "chest-taken.script");
        }

        using (var game = new TestGame(seed: 7, dataDirectory: data, lootChests: true).Started())
        {
            Play(game, "chest-stays-taken.script");
        }

        // The same checks run on the export from before the reload and on the one after it, so a
        // chest refilled on loading would fail on the second pass.
        foreach (var export in new[] { "chest-taken.json", "chest-still-taken.json" })
        {
            // The nearest chest is the one emptied; the others keep their finds.
            var chests = Stations(export, "chest");
            Assert.Equal(4, chests.Count);
            Assert.Equal(string.Empty, Slots(chests[0], 0));
            Assert.All(chests.Skip(1), c => Assert.NotEqual(string.Empty, Slots(c, 0)));
            var inventory = Inventory(export);
            var found = inventory["ItemInSlots"]!.AsObject().Select(s => $"{s.Value} {inventory["ItemAmountInSlots"]![s.Key]}");
            // The order counts here: the stacks must be listed in this sequence, with these
            // amounts, in both exports.
            Assert.Equal(["meat 4", "fish 3", "rope 2", "bandage 1"], found);
        }
    }

    [Fact]
    public void A_new_player_makes_a_hatchet_and_a_campfire_cooks_the_chests_meat_eats_it_and_builds_a_wooden_shelter()
    {
        using var game = new TestGame(seed: 7, lootChests: true).Started();

        Play(game, "first-hour.script");

        var crafted = Inventory("first-hour-crafted.json")["ItemInQuickSlots"]!.AsObject().Select(s => (string?)s.Value).ToList();
        Assert.Contains("stone_hatchet", crafted);
        Assert.Contains("camp_fire", crafted);

        var cooked = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "first-hour-cooked.json")))!;
        var fed = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "first-hour-fed.json")))!;
        // The fried meat is looked up in quick slot 3 first, so that its absence after the meal
        // proves it was eaten.
        Assert.Equal("fried_meat", (string?)cooked["PlayerInventory"]!["ItemInQuickSlots"]!["3"]);
        Assert.DoesNotContain(fed["PlayerInventory"]!["ItemInQuickSlots"]!.AsObject(), s => (string?)s.Value == "fried_meat");
        // Hunger drains with time, so a rise of more than 5 between the two exports can only come
        // from eating.
        Assert.True((float)fed["Stats"]!["hunger"]! > (float)cooked["Stats"]!["hunger"]! + 5, "the fried meat did not feed the player");

        // GroundItems lists placed and dropped objects together. Dropped ones are filtered out so
        // that items left lying about do not count as parts of the shelter.
        var placed = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "first-hour.json")))!["GroundItems"]!.AsArray()
            .Where(g => !(bool)g!["Dropped"]!).Select(g => (string)g!["ItemName"]!).Where(id => id != "chest").Order();
        Assert.Equal(["camp_fire", "wood_ceiling", "wood_foundation", "wood_wall", "wood_wall", "wood_wall", "wood_wall_door"], placed);
        Assert.Equal(string.Empty, Slots(Stations("first-hour.json", "chest")[0], 0));
    }

    /// <summary>The placed objects of one item id in an export, in the register's order.</summary>
    private List<JsonNode> Stations(string export, string itemId) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, export)))!["GroundItems"]!.AsArray().Where(g => (string?)g!["ItemName"] == itemId).Select(g => g!).ToList();

    /// <summary>One of a station's saved inventories as "item amount" in slot order, the slot first if asked.</summary>
    private static string Slots(JsonNode station, int inventory, bool withSlots = false) =>
        string.Join(", ", station["InventoryList"]!["InventoryList"]![inventory]!["Items"]!.AsArray()
            .Select(i => (withSlots ? $"{i!["SlotId"]} " : string.Empty) + $"{i!["ItemName"]} {i["Amount"]}"));

    /// <summary>
    /// A document without the property gives null here, and the caller fails on its first access.
    /// </summary>
    private JsonNode Inventory(string export) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, export)))!["PlayerInventory"]!;

    /// <summary>Plays one of the scripts under tests/scripts.</summary>
    [Fact]
    public void Rain_started_from_the_console_falls_within_65_s_and_the_weather_line_says_IsRain()
    {
        using var game = new TestGame(seed: 7).Started();

        Play(game, "rain.script");

        Assert.True(game.Manager.World!.IsRain);
        // Only the last console line is looked at, so the weather line must be the final thing the
        // script makes the console print.
        Assert.EndsWith("IsRain true.", game.Runtime.FindObjectOfType<Game.Console.DevConsole>()!.Lines[^1].Text);
    }

    [Fact]
    public void From_23_the_night_length_runs_until_sunrise_and_the_day_length_from_then_on()
    {
        using var game = new TestGame(seed: 7).Started();
        var lengths = game.Manager.DataManager.Data.CommonSettings;

        Play(game, "night-length.script");

        // The console also holds other output, so the two answers are picked out by their wording;
        // they stay in the order they were printed.
        var said = game.Runtime.FindObjectOfType<Game.Console.DevConsole>()!.Lines.Where(l => l.Text.Contains("a turn of the sky")).Select(l => l.Text).ToList();
        Assert.Equal(2, said.Count);
        Assert.StartsWith("23:00, night", said[0]);
        Assert.Contains($"takes {lengths.NightLenght} min", said[0]);
        // Only the hour is fixed, because the script may reach sunrise a few minutes past six.
        Assert.StartsWith("06:", said[1]);
        Assert.Contains($"takes {lengths.DayLenght} min", said[1]);
    }

    private PlayScriptRunner Play(TestGame game, string scriptName)
    {
        // Scripts are read from beside the test program, so a new one must be copied to the build
        // output to be found.
        var (script, problems) = PlayScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", scriptName));
        // A script with problems is null, so this must come before the script is used; it also
        // shows the problems in the failure message.
        Assert.Empty(problems);
        return Play(game, script!);
    }

    /// <summary>
    /// The name given here is the one that Check puts in front of its messages. A text that does
    /// not parse gives null, so callers must pass valid lines.
    /// </summary>
    private static PlayScript Parse(string text) => PlayScript.Parse(text, "s.script").Script!;

    /// <summary>Plays a script into the headless game the way the program does: the script, then the frame.</summary>
    private PlayScriptRunner Play(TestGame game, PlayScript script)
    {
        var runner = new PlayScriptRunner(script, game.Host.Runtime, _dir);
        // A missing widget fails here, with its line, before the script has changed anything in
        // the game.
        Assert.Empty(runner.Check());
        // At 60 frames a second, 36,000 frames are ten minutes; the limit turns a script that
        // never ends into a failure and not a hang.
        for (var frame = 0; frame < 60 * 60 * 10; frame++)
        {
            runner.BeforeFrame();
            // The runner is asked before the frame is stepped, so the game does not run on past
            // the end of the script.
            if (runner.Finished)
            {
                return runner;
            }

            game.Frames(1);
        }

        throw new TimeoutException("The script did not end within ten minutes of game time.");
    }

    /// <summary>Saves "frames" as the window does, after the step; the hour tells the frames apart.</summary>
    private sealed class RecordingWindow(Func<float> hour) : IScriptWindow
    {
        /// <summary>
        /// The path asked for but not yet drawn; null when nothing is waiting. A second request
        /// before the draw replaces the first.
        /// </summary>
        private string? _pending;

        public List<(string Path, float Hour)> Saved { get; } = [];

        public void SaveFrame(string path) => _pending = path;

        public void Draw()
        {
            if (_pending != null)
            {
                Saved.Add((_pending, hour()));
                // Cleared so that one request saves one frame, however often Draw is called.
                _pending = null;
            }
        }
    }

    private sealed class DragSource(string name) : Panel(name), IDragSource
    {
        /// <summary>
        /// Accepting the drag is all the source has to do; the test counts the drop on the target's
        /// side.
        /// </summary>
        public bool OnBeginDrag(DragOperation drag) => true;

        public void OnEndDrag(DragOperation drag)
        {
        }
    }
}
