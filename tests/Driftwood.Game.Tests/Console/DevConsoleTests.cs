/*
 * Drives the developer console through a started TestGame, mostly by handing DevConsole.Execute a
 * line and reading back the last console line and the game's state. Refused commands are compared
 * through Snapshot, which must be identical before and after. Two tests go through the real input
 * path instead: Press feeds a key into the runtime's controls for a frame, and PauseController
 * then shows or hides the console screen. Plant puts known objects on the terrain so that goto has
 * predictable targets. A test builds its own game and disposes of it, so no state passes from one
 * to the next.
 */
using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Console;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.UI.Screens;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.Console;

public sealed class DevConsoleTests
{
    /// <summary>
    /// Covers the ways a line can be refused: unknown command, wrong argument count, unparsable
    /// number, unknown id, value out of range and a missing precondition such as the storm. Ids are
    /// matched by case, since "Stone" is refused while the full inventory test uses "stone". The
    /// limits sit on the edge where they can: 0 fails where 1 is the least, and 24 fails because
    /// the hour must stay below it.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "Unknown command \"jump\"; help lists the commands.")]
    [InlineData("help me", "help takes no arguments.")]
    [InlineData("add wood_resource", "add takes 2 arguments: add <item_id> <amount>")]
    [InlineData("add wood_resource five", "add: <amount> must be a whole number, not \"five\" (add <item_id> <amount>).")]
    [InlineData("add unobtainium 5", "Not found item type for id unobtainium")]
    [InlineData("add Stone 5", "Not found item type for id Stone")]
    [InlineData("add wood_resource 0", "add needs an amount of 1 or more.")]
    [InlineData("set_stat health NaN", "set_stat: <amount> must be a number, not \"NaN\" (set_stat <stat_id> <amount>).")]
    [InlineData("set_stat energy 10", "There is no stat \"energy\" to set: use health, hunger, thirst or all.")]
    [InlineData("damage -5", "damage needs an amount of 0 or more.")]
    [InlineData("hour 24", "hour needs a number from 0 to below 24.")]
    [InlineData("teleport 99999 10", "99999 10 is not on the island")]
    [InlineData("goto unobtainium", "No item or world object has the id \"unobtainium\".")]
    [InlineData("goto katana", "There is no katana on the island.")]
    [InlineData("spawn stone_resource 0", "spawn needs a count of 1 or more.")]
    [InlineData("spawn rock 3", "Not found item type for id rock")]
    [InlineData("start snow", "Nothing called \"snow\" can be started; only rain can.")]
    [InlineData("lightning", "There is no storm: lightning comes with full rain (start rain).")]
    public void A_wrong_line_answers_with_one_clear_line_and_changes_nothing(string line, string answer)
    {
        using var game = new TestGame().Started();
        var console = Console(game);
        // Taken before the command and compared after it with no frame run in between, so hunger,
        // thirst and the clock cannot drift and cause a false difference.
        var before = Snapshot(game);

        console.Execute(line);

        // Dropping the last line must leave just the echoed input, which proves that the console
        // began empty and that the refusal took one line, not several.
        Assert.Equal([new ConsoleLine("> " + line, ConsoleLineKind.Input)], console.Lines.SkipLast(1));
        var last = console.Lines[^1];
        Assert.Equal(ConsoleLineKind.Error, last.Kind);
        // Only the start is compared, so an answer may go on after the expected text.
        Assert.StartsWith(answer, last.Text);
        Assert.Equal(before, Snapshot(game));
    }

    /// <summary>
    /// The steps build on one another: the stats set first are the base for the damage, and the
    /// wood added is what the saved document is searched for.
    /// </summary>
    [Fact]
    public void Commands_set_the_stats_add_items_hurt_set_the_hour_teleport_and_save()
    {
        using var game = new TestGame().Started();
        var console = Console(game);
        var manager = game.Manager;
        var player = manager.PlayerModel!;

        console.Execute("set_stat all 50");
        Assert.Equal((50f, 50f, 50f), (player.Health, player.Hunger, player.Thirst));
        // Checks two rules at once: command names ignore case, and a stat above its range is cut
        // to 100 instead of being refused. Health stays at 50, so a single stat id leaves the
        // others alone.
        console.Execute("SET_STAT hunger 150");
        Assert.Equal((50f, 100f), (player.Health, player.Hunger));
        Assert.Equal("Health 50, hunger 100, thirst 50.", console.Lines[^1].Text);

        console.Execute("add wood_resource 5");
        Assert.Equal(5, player.Inventory.GetAmount("wood_resource"));
        Assert.StartsWith("Added 5 × ", console.Lines[^1].Text);

        console.Execute("damage 20");
        // 50 from set_stat less 20 gives 30, so nothing the new player wears softens the blow.
        Assert.Equal(30f, player.Health);

        console.Execute("hour 13.5");
        Assert.Equal(13.5f, manager.Sky!.Hour, 3);
        // The half hour must come out as minutes: 13.5 is 13 hours and 0.5 × 60 = 30 minutes.
        Assert.Equal("It is 13:30.", console.Lines[^1].Text);

        var body = manager.PlayerBody!;
        var point = body.Transform.Position + (body.Transform.Forward * 10);
        // Formatted with the invariant culture, because a decimal comma from the machine's own
        // culture would change how the arguments read. The text keeps the full float value, so X
        // and Z can be compared exactly below.
        console.Execute(FormattableString.Invariant($"teleport {point.X} {point.Z}"));
        var at = body.Transform.Position;
        Assert.Equal((point.X, point.Z), (at.X, at.Z));
        // The command takes only X and Z, so the height has to come from whichever of the two
        // terrains covers the point.
        Assert.Equal(manager.Terrain1!.Covers(at) ? manager.Terrain1.GroundHeight(at) : manager.Terrain2!.GroundHeight(at), at.Y, 3);

        console.Execute("save");
        Assert.Equal("The game was saved.", console.Lines[^1].Text);
        Assert.Contains("\"wood_resource\"", game.Host.Progress!.ExportDocument(out _));
        // The whole run is checked at the end, so a command that failed without spoiling a value
        // above is still caught.
        Assert.DoesNotContain(console.Lines, l => l.Kind == ConsoleLineKind.Error);
    }

    [Fact]
    public void Add_with_a_full_inventory_adds_nothing_and_says_so_in_red()
    {
        using var game = new TestGame().Started();
        var inventory = game.Manager.PlayerModel!.Inventory;
        // Both the main slots and the quick slots are filled, since a free place in either could
        // take the stone. Axes are used so that no stack of stone exists to be topped up.
        for (var i = 0; i < inventory.MaxSlots; i++)
        {
            inventory.Slots[i] = HolderObjectFactory.GetItem("axe", 1);
        }

        for (var i = 0; i < inventory.QuickSlots.Count; i++)
        {
            inventory.QuickSlots[i] = HolderObjectFactory.GetItem("axe", 1);
        }

        var console = Console(game);
        console.Execute("add stone 3");

        Assert.Equal(0, inventory.GetAmount("stone"));
        Assert.Equal(ConsoleLineKind.Error, console.Lines[^1].Kind);
    }

    [Fact]
    public void A_save_that_fails_inside_answers_with_one_line_instead_of_an_exception()
    {
        // The store is told to throw an IOException on saving; the test passes only if that
        // becomes an error line and does not escape from Execute.
        var store = new RecordingProgressStore { FailSaves = new IOException("the disk is full") };
        using var game = new TestGame(progress: store).Started();
        var console = Console(game);

        console.Execute("save");

        Assert.Equal(new ConsoleLine("The game could not be saved; the log says why.", ConsoleLineKind.Error), console.Lines[^1]);
    }

    [Fact]
    public void Goto_stands_two_metres_in_front_of_the_nearest_object_of_the_id_and_faces_it()
    {
        // Three plants surround the choice: a palm about 8.5 away (8 ahead, 3 aside), a second
        // palm at 30, and a bush at 4. Picking the bush would show that the id is ignored, and
        // picking the far palm that distance is.
        using var game = new TestGame().Started();
        var manager = game.Manager;
        var body = manager.PlayerBody!;
        var spawn = body.Transform.Position;
        var forward = body.Transform.Forward;
        // An id of their own, so the island's palms cannot stand nearer.
        var near = Plant(game, "test_palm", spawn + (forward * 8) + (body.Transform.Right * 3), trunkRadius: 0.3f);
        Plant(game, "test_palm", spawn + (forward * 30), trunkRadius: 0.3f);
        Plant(game, "test_bush", spawn + (forward * 4), trunkRadius: 0);
        // Tilts the view first, so that the level pitch expected after goto has to be set by the
        // command.
        body.Pitch = 30;

        Console(game).Execute("goto test_palm");

        var at = body.Transform.Position;
        var toPalm = near - at;
        // The two metres count from the trunk's surface, not its centre: 2 + 0.3 radius = 2.3,
        // measured on the ground plane.
        Assert.Equal(2.3f, new Vector2(toPalm.X, toPalm.Z).Length(), 2);
        // A dot product of 1 between two unit vectors means the same direction, so the player
        // looks straight at the palm with height left out.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(new Vector2(toPalm.X, toPalm.Z)), Vector2.Normalize(new Vector2(body.Transform.Forward.X, body.Transform.Forward.Z))), 3);
        Assert.Equal(0f, body.Pitch);
        Assert.Equal(manager.Terrain1!.Covers(at) ? manager.Terrain1.GroundHeight(at) : manager.Terrain2!.GroundHeight(at), at.Y, 3);
    }

    [Fact]
    public void Spawn_drops_single_items_at_the_player_one_every_half_second()
    {
        using var game = new TestGame().Started();
        var register = (Building.PlacementItemsManager)game.Manager.PlacementItemsController!;

        Console(game).Execute("spawn stick 3");

        Assert.StartsWith("Dropping 3 × ", Console(game).Lines[^1].Text, StringComparison.Ordinal);
        // The first stick falls within Execute itself, before any frame has run; the other two
        // wait for the timer.
        Assert.Equal(1, register.Count);
        // The extra 0.02 seconds carries the clock past the interval, so the result does not hang
        // on rounding at the exact moment.
        game.Seconds(DevConsoleCommands.SpawnSeconds + 0.02);
        Assert.Equal(2, register.Count);
        // Waits for three intervals though one stick is left, which would expose a fourth drop.
        // The list then shows three separate items of one, not a stack of three.
        game.Seconds(DevConsoleCommands.SpawnSeconds * 3);
        Assert.Equal(["stick x1", "stick x1", "stick x1"], register.GetItemsToSerialize().Select(r => $"{r.ItemName} x{r.Amount}"));
    }

    [Fact]
    public void The_console_key_opens_the_console_paused_runs_a_typed_line_recalls_it_and_esc_closes_it()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var ui = runtime.Ui;
        var controller = runtime.FindObjectOfType<PauseController>()!;
        var screen = controller.ConsoleScreen!;
        // Locks the pointer beforehand, so that both its release on opening and its return on
        // closing can be seen.
        runtime.Input.WantsPointerLocked = true;

        Press(game, Key.Grave);
        Assert.True(screen.IsShowing);
        Assert.Equal((0f, true, false), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked));
        Assert.Same(screen.Input, ui.Focused);

        ui.TextTyped("add stone 2");
        ui.KeyPressed(UiKey.Enter);
        // Enter is followed by a frame before the results are read, which gives the screen time to
        // act on the line and redraw its output.
        game.Frames(1);
        Assert.Equal(2, game.Manager.PlayerModel!.Inventory.GetAmount("stone"));
        Assert.Equal(string.Empty, screen.Input.Text);
        var shown = ui.Find(DevConsoleScreen.OutputName)!.FindAll<Label>().Select(l => l.Text).ToList();
        Assert.Equal("> add stone 2", shown[^2]);
        Assert.StartsWith("Added 2 × ", shown[^1]);

        // The unfinished line must survive a trip through the history: Up shows the last command
        // run, and Down brings the draft back.
        ui.TextTyped("hour 9");
        ui.KeyPressed(UiKey.Up);
        Assert.Equal("add stone 2", screen.Input.Text);
        ui.KeyPressed(UiKey.Down);
        Assert.Equal("hour 9", screen.Input.Text);

        Press(game, Key.Escape);
        // Esc may close the console only; if the same key press also reached the pause menu, that
        // menu would now be showing.
        Assert.False(screen.IsShowing || controller.PauseMenu.IsShowing);
        Assert.Equal((1f, false, true), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked));
    }

    [Fact]
    public void Closing_the_console_under_the_pause_menu_keeps_the_game_paused_until_the_menu_closes()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var controller = runtime.FindObjectOfType<PauseController>()!;

        Press(game, Key.Grave);
        // Losing the window's focus brings up the pause menu while the console is open, so two
        // screens now hold the game paused.
        runtime.NotifyFocus(false);
        Assert.True(controller.PauseMenu.IsShowing);

        Press(game, Key.Grave);
        Assert.False(controller.ConsoleScreen!.IsShowing);
        // Closing one of two screens must not restart time or free the controls, as the other
        // still needs the pause.
        Assert.Equal((0f, true), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked));

        Press(game, Key.Escape);
        Assert.Equal((1f, false), (runtime.Time.TimeScale, runtime.Input.GameplayBlocked));
    }

    private static DevConsole Console(TestGame game) => game.Host.Runtime.FindObjectOfType<DevConsole>()!;

    /// <summary>What a refused command must leave alone: the stats, the inventory, where the player stands, the hour.</summary>
    private static string Snapshot(TestGame game)
    {
        var manager = game.Manager;
        var player = manager.PlayerModel!;
        // An empty slot is written as "-", so its place in the list is kept and an item that moves
        // to another slot changes the text too.
        var slots = player.Inventory.Slots.Concat(player.Inventory.QuickSlots).Select(s => s?.ToString() ?? "-");
        return $"{player.Health} {player.Hunger} {player.Thirst} {string.Join(",", slots)} {manager.PlayerBody!.Transform.Position} {manager.Sky!.Hour}";
    }

    /// <summary>
    /// Sets a world object on the ground at a point and returns where it stands. The height of the
    /// given point is replaced by that of the terrain covering it. A radius of 0 leaves out the
    /// trunk and with it the collider.
    /// </summary>
    private static Vector3 Plant(TestGame game, string id, Vector3 at, float trunkRadius)
    {
        var terrain = game.Manager.Terrain1!.Covers(at) ? game.Manager.Terrain1 : game.Manager.Terrain2!;
        var position = at with { Y = terrain.GroundHeight(at) };
        var scene = game.Manager.GameObject.Scene!;
        var plant = scene.CreateObject(id);
        plant.Transform.Position = position;
        plant.AddComponent(new WorldObject { Id = id });
        if (trunkRadius > 0)
        {
            var trunk = scene.CreateObject("Trunk", plant.Transform);
            trunk.Transform.LocalPosition = Vector3.Zero;
            trunk.AddComponent(new CapsuleCollider { Radius = trunkRadius, Height = 4, Center = new Vector3(0, 2, 0) });
        }

        return position;
    }

    // A key goes down for a frame and comes up the next, as the window would report it.
    private static void Press(TestGame game, Key key)
    {
        var runtime = game.Host.Runtime;
        runtime.Controls.Apply(new DeviceState { KeysDown = { key } }, runtime.Input);
        game.Frames(1);
        // The release has a frame of its own, so the same key can be pressed again later, as the
        // pause menu test does with the console key.
        runtime.Controls.Apply(new DeviceState(), runtime.Input);
        game.Frames(1);
    }

    private sealed class WorldObject : Component, IWorldObject
    {
        public string Id { get; init; } = string.Empty;
    }
}
