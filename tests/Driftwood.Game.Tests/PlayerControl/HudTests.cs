/*
 * Checks the heads-up display against a running game: gathered-item lines, stat warnings, the
 * inventory screen, key prompts, the damage flash and messages. Each test builds and disposes its
 * own PlayerGame, changes the model, controller or input, lets game time run with Seconds or
 * Frames where the display needs it, and then reads the widgets. Within a test the steps build on
 * each other, so their order and the elapsed seconds are part of what is checked.
 */
using Driftwood.Engine.Input;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.Tests.PlayerControl;

public sealed class HudTests
{
    [Fact]
    public void Gathered_items_show_one_line_each_for_two_seconds_and_a_full_list_gives_up_its_last_line_at_once()
    {
        using var world = new PlayerGame();
        var list = world.Hud.GettingResourceView;

        list.ShowItem("wood_icon", 2, "Wood");
        world.Game.Seconds(0.5);
        list.ShowItem("stone_icon", 3, "Stone");
        Assert.Equal(2, list.CurrentAmountShowed);
        // Children[0] is the stone although it was added second: the newest line goes to the front
        // of the grid.
        Assert.Equal("+3", list.GridItems.Children[0].Find<Engine.UI.Label>("Amount")!.Text);

        // Each line runs on its own clock. The wood is now 2.4 s old and gone, the stone 1.9 s old
        // and still up; another 0.6 s takes the stone to 2.5 s.
        world.Game.Seconds(1.9);
        Assert.Equal(1, list.CurrentAmountShowed);
        world.Game.Seconds(0.6);
        Assert.Equal(0, list.CurrentAmountShowed);

        for (var i = 0; i < GettingResourceView.PoolSize; i++)
        {
            list.ShowItem("wood_icon", i + 1, "Wood");
        }

        // The last pooled line holds the latest entry, +6, not the oldest, +1. With no line free,
        // the next item overwrites it without waiting out its two seconds.
        var last = list.ItemsList[^1];
        Assert.Equal("+6", last.AmountLabel.Text);
        list.ShowItem("stone_icon", 9, "Stone");
        Assert.Equal(("+9", GettingResourceView.PoolSize), (last.AmountLabel.Text, list.CurrentAmountShowed));
        Assert.Same(last.Root, list.GridItems.Children[0]);
    }

    [Fact]
    public void Thirst_or_hunger_at_0_warns_of_health_and_the_warning_stops_only_when_both_are_above_0()
    {
        using var world = new PlayerGame();
        var hud = world.Hud;
        (float Thirst, float Hunger, bool ThirstWarning, bool HungerWarning, bool HealthWarning)[] cases =
        [
            (60, 60, false, false, false),
            (20, 60, true, false, false),
            (0, 60, true, false, true),
            (30, 0, false, true, true),
            (30, 30, false, false, false),
        ];
        // The rows run in order on one model, so each also tests the change from the row before.
        // In the fourth, thirst has recovered to 30 but hunger is 0, so the health warning must be
        // on; only the fifth, with both at 30, clears it. A stat warns at 20 and no longer at 30.
        foreach (var (thirst, hunger, thirstWarning, hungerWarning, healthWarning) in cases)
        {
            world.Model.SetThirst(thirst);
            world.Model.SetHunger(hunger);
            Assert.Equal((thirstWarning, hungerWarning, healthWarning), (hud.Thirst.IsWarning, hud.Hunger.IsWarning, hud.Health.IsWarning));
        }

        Assert.Equal(("30", "30"), (hud.Thirst.Label.Text, hud.Hunger.Label.Text));
        // Thirst has been through its warning by now, so this proves that the bar gets its normal
        // colour back.
        Assert.Equal(HudStyle.Thirst, hud.Thirst.Fill.Color);
    }

    [Fact]
    public void The_inventory_screen_frees_the_pointer_hides_the_crosshair_and_Esc_closes_it_before_the_menu_opens()
    {
        using var world = new PlayerGame();
        var runtime = world.Game.Runtime;
        var hud = world.Hud;
        var menus = runtime.FindObjectOfType<PauseController>()!;
        // The lock is requested up front, so that both its release on opening and its return on
        // closing can be seen.
        runtime.Input.WantsPointerLocked = true;

        world.Game.Press(GameActions.Inventory);
        Assert.True(hud.InventoryPanel.IsShowing);
        Assert.Equal((true, false, false, false), (runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked, hud.Crosshair.Visible, world.Manager.PlayerBody!.CanMove));
        Assert.Contains(PlayerMainHud.OpenInventorySound, world.Sounds.Played);

        // A key that opens another screen while this one is up does not close it under the console.
        menus.ConsoleScreen!.Show();
        world.Game.Press(GameActions.Inventory);
        Assert.True(hud.InventoryPanel.IsShowing);
        menus.ConsoleScreen!.Hide();

        // One press closes just one thing: this one is used up by the inventory screen, and the
        // pause menu needs a second.
        world.Game.Press(GameActions.Pause);
        Assert.False(hud.InventoryPanel.IsShowing);
        Assert.False(menus.PauseMenu.IsShowing);
        Assert.Equal((false, true, true, true), (runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked, hud.Crosshair.Visible, world.Manager.PlayerBody!.CanMove));
        Assert.Contains(PlayerMainHud.CloseInventorySound, world.Sounds.Played);

        world.Game.Press(GameActions.Pause);
        Assert.True(menus.PauseMenu.IsShowing);
    }

    [Fact]
    public void A_prompt_names_the_bound_key_and_the_pads_button_once_the_pad_was_used()
    {
        using var world = new PlayerGame();
        var runtime = world.Game.Runtime;
        world.Controller.UpdateNearWorldItem(10, new PickUp());
        world.Game.Frames(1);
        Assert.Equal("F", world.Hud.PickUpPrompt.KeyLabel.Text);

        runtime.Controls.Bindings.Rebind(GameActions.PickUp, BindingSlot.Primary, InputBinding.Of(Key.G));
        world.Game.Frames(1);
        Assert.Equal("G", world.Hud.PickUpPrompt.KeyLabel.Text);

        // The D-pad press only marks the pad as the device in use. The label must then show the
        // button bound to picking up, not the one pressed.
        runtime.Controls.Apply(new DeviceState { GamepadConnected = true, GamepadDown = { PadButton.DPadLeft } }, runtime.Input);
        world.Game.Frames(1);
        Assert.Equal("Pad Y", world.Hud.PickUpPrompt.KeyLabel.Text);

        // The inventory screen hides what only play needs.
        world.Game.Press(GameActions.Inventory);
        Assert.False(world.Hud.PickUpPrompt.IsShowing);
    }

    [Fact]
    public void A_hit_flashes_red_a_new_message_replaces_the_old_and_worn_clothes_wear_each_second()
    {
        using var world = new PlayerGame();
        var hud = world.Hud;
        // The second argument is the durability, so the shirt has 50 to lose.
        world.Put(world.Inventory.EquipSlots, 1, HolderObjectFactory.GetItem<ClothShirt>(1, 50));

        world.Model.Damage(10);
        world.Game.Seconds(0.3);
        Assert.True(hud.FlashPanel.Visible);
        Assert.Equal(0.6f, hud.FlashPanel.Alpha, 2);
        world.Game.Seconds(1.1);
        Assert.False(hud.FlashPanel.Visible);

        // Both messages are sent with no time between them, so the second must replace the first
        // rather than queue behind it.
        hud.ShowHudText("first", HudTextColor.Green);
        hud.ShowHudText("second", HudTextColor.Yellow);
        Assert.Equal(("second", HudText.YellowColor), (hud.HudText.Text.Text, hud.HudText.Text.Color));
        world.Game.Seconds(2);
        Assert.False(hud.HudText.Text.Visible);

        // Durability is read here, not taken as 50, because the seconds run above may already have
        // worn the shirt. One direct UpdateStates call must then cost exactly 1.
        var durability = world.Inventory.EquipSlots[1]!.CurrentDurability;
        world.Model.UpdateStates();
        Assert.Equal(durability - 1, world.Inventory.EquipSlots[1]!.CurrentDurability);
    }

    /// <summary>
    /// A bare item to offer to the controller. Get does nothing because the test that uses it reads
    /// the prompt and never picks the item up.
    /// </summary>
    private sealed class PickUp : Game.PlayerControl.IPickUpItem
    {
        public float SqrDistToPlayer => 10;

        public HolderObject? Model => null;

        public string IconName => "stone_icon";

        public void Get()
        {
        }
    }
}
