/*
 * Exercises the player controller in a running game: swinging and breaking weapons, changing quick
 * slots, the torch, death and respawn, falls, ground and water checks, and using or picking up
 * what is near. Each test builds a PlayerGame whose first quick slot holds an axe, sends key
 * presses or model changes, and runs game time until the timed parts have had their turn. Results
 * are read from the controller, the model, the inventory, the HUD and the list of played sounds,
 * since one action has to keep them in step. The waits matter: weapon changes, look and ground
 * checks and respawning are not asserted before their time has passed.
 */
using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.PlayerControl;

public sealed class PlayerControllerTests
{
    [Fact]
    public void Holding_attack_with_the_axe_swings_each_time_the_two_half_times_have_passed_and_wears_it_per_hit()
    {
        using var world = new PlayerGame();
        var target = world.TargetInFront();
        world.Game.Press(GameActions.QuickSlot1);
        var axe = world.Controller.CurrentWeapon!;
        Assert.IsType<Axe>(axe.Item);
        Assert.Equal("hand_axe", world.Controller.Hand!.ModelKey);
        var durability = world.QuickSlot(0).ItemModel!.CurrentDurability!.Value;

        // 0.4 s up to the impact and 0.4 s back: 3 s of holding is four swings begun, the fourth ends after the release.
        world.Game.Hold(GameActions.Attack, 3);
        world.Game.Seconds(1);

        // If the first swing begins with the hold, swings start at 0, 0.8, 1.6 and 2.4 s, and a
        // fifth would need 3.2 s. Hits, wear and swing sounds must agree on four.
        Assert.Equal(4, target.Hits.Count);
        Assert.True(target.IsInitialized);
        Assert.Equal("axe", target.InteractObject?.Item?.DataId);
        Assert.Equal(durability - 4, world.QuickSlot(0).ItemModel!.CurrentDurability);
        Assert.False(world.Controller.IsAttacking);
        Assert.Equal(4, world.Sounds.Played.Count(s => s == PlayerController.SwingSound));
    }

    [Fact]
    public void A_swing_that_breaks_the_weapon_empties_the_hand_and_a_swing_at_nothing_wears_nothing()
    {
        using var world = new PlayerGame();
        // One point of durability is left, so the first hit that lands breaks the hatchet.
        world.Put(world.Inventory.QuickSlots, 0, HolderObjectFactory.GetItem<StoneHatchet>(1, 1));
        world.Game.Press(GameActions.QuickSlot1);
        // Half a second is past the impact at 0.4 s but short of the 0.8 s at which a second swing
        // would start. With no target yet, the last point of durability must survive.
        world.Game.Hold(GameActions.Attack, 0.5);
        world.Game.Seconds(0.5);
        Assert.Equal(1, world.QuickSlot(0).ItemModel!.CurrentDurability);

        // A swing through the air still sounds like one.
        Assert.Single(world.Sounds.Played, s => s == PlayerController.SwingSound);

        world.TargetInFront();
        world.Game.Hold(GameActions.Attack, 0.5);

        // Slot, weapon and HUD selection are already empty when the hold ends. The hand's model is
        // checked a second later, once the rest of the swing is over.
        Assert.Null(world.QuickSlot(0).ItemModel);
        Assert.Null(world.Controller.CurrentWeapon);
        Assert.Null(world.Hud.QuickSlots.CurrentSlot);
        Assert.Contains(PlayerController.BreakWeaponSound, world.Sounds.Played);
        world.Game.Seconds(1);
        Assert.Null(world.Controller.Hand!.ModelKey);
    }

    [Fact]
    public void Tapping_the_slot_in_hand_puts_it_away_and_a_tap_during_a_change_is_ignored()
    {
        using var world = new PlayerGame();
        world.Put(world.Inventory.QuickSlots, 1, HolderObjectFactory.GetItem<StonePick>(1));
        var hud = world.Hud;

        world.Game.Press(GameActions.QuickSlot1);
        Assert.True(world.Controller.IsChangingWeapon);
        // The change to the axe is still running, so this press is dropped, not queued: slot 0
        // stays current.
        world.Game.Press(GameActions.QuickSlot2);
        Assert.Same(world.QuickSlot(0), hud.QuickSlots.CurrentSlot);

        world.Game.Seconds(2.1);
        world.Game.Press(GameActions.QuickSlot1);
        Assert.Null(hud.QuickSlots.CurrentSlot);
        Assert.False(world.QuickSlot(0).IsSelectedUsable);
        Assert.Null(world.Controller.CurrentWeapon);

        // No wait is needed after putting a tool away: the next slot is accepted at once, whereas
        // drawing a tool blocks further changes for a while.
        world.Game.Press(GameActions.QuickSlot2);
        Assert.IsType<StonePick>(world.Controller.CurrentWeapon!.Item);
        Assert.True(world.QuickSlot(1).IsSelectedUsable);

        // The wheel steps on through the tools and the empty hand.
        world.Game.Seconds(2.1);
        // From the pick in the second slot the wheel goes to the empty hand, and the next step
        // wraps round to the axe in the first.
        world.Game.Press(GameActions.NextSlot);
        Assert.Null(world.Controller.CurrentWeapon);
        world.Game.Seconds(0.1);
        world.Game.Press(GameActions.NextSlot);
        Assert.IsType<Axe>(world.Controller.CurrentWeapon!.Item);
    }

    [Fact]
    public void The_lit_torch_is_in_hand_whenever_no_weapon_is()
    {
        using var world = new PlayerGame();
        world.Put(world.Inventory.QuickSlots, 1, HolderObjectFactory.GetItem<Torch>(1));
        var hand = world.Controller.Hand!;

        // Pressing the torch's slot lights it and pressing it again puts it out. In between it
        // stays lit while the axe is out, so putting the axe away brings it back with no press of
        // its own slot.
        world.Game.Press(GameActions.QuickSlot2);
        world.Game.Seconds(0.6);
        Assert.Equal("hand_torch", hand.ModelKey);

        world.Game.Press(GameActions.QuickSlot1);
        world.Game.Seconds(2.1);
        Assert.Equal("hand_axe", hand.ModelKey);
        world.Game.Press(GameActions.QuickSlot1);
        world.Game.Seconds(0.6);
        Assert.Equal("hand_torch", hand.ModelKey);

        world.Game.Press(GameActions.QuickSlot2);
        world.Game.Seconds(0.6);
        Assert.Null(hand.ModelKey);
    }

    [Fact]
    public void Dying_loses_the_stack_in_hand_restores_the_start_stats_but_not_breath_and_respawns_on_the_beach()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var start = world.Controller.RespawnPoint.Position;
        world.Game.Press(GameActions.QuickSlot1);
        // Moved away from the respawn point, so that the position check at the end can't pass by
        // standing still.
        body.Teleport(start + new Vector3(3, 0, 3), body.Yaw);
        (world.Model.Hunger, world.Model.Breath) = (30, 40);

        world.Model.Damage(200);

        Assert.True(world.Model.Dead);
        Assert.True(body.IsDead);
        // Stats are restored at the moment of death, while Dead is still true, not at the respawn.
        // Hunger goes from 30 back to 100, but breath stays at the 40 set above.
        Assert.Equal((100f, 100f, 100f, 40f), (world.Model.Health, world.Model.Hunger, world.Model.Thirst, world.Model.Breath));
        Assert.Null(world.QuickSlot(0).ItemModel);
        // The total over the inventory shows that the axe is gone, not moved to another slot.
        Assert.Equal(0, world.Inventory.GetAmount(typeof(Axe)));
        Assert.False(world.Hud.QuickSlots.IsShowing);

        // Hurt again while dying: one respawn, not two.
        world.Model.Damage(200);
        world.Game.Seconds(4.1);

        Assert.False(world.Model.Dead);
        Assert.False(body.IsDead);
        Assert.Equal(start.X, body.Transform.Position.X, 2);
        Assert.Equal(start.Z, body.Transform.Position.Z, 2);
        Assert.True(world.Hud.QuickSlots.IsShowing);
        Assert.True(body.CanMove);
    }

    [Fact]
    public void A_game_saved_at_health_0_loads_into_the_death_and_respawn()
    {
        // The store is handed over before the world is built because the saved health takes effect
        // during the build: the player is already dying when the constructor returns.
        var progress = new RecordingProgressStore { StartHealth = 0 };
        using var world = new PlayerGame(new TestGame(progress: progress));

        Assert.True(world.Model.Dead && world.Controller.IsDying);
        Assert.Equal(100f, world.Model.Health);
        world.Game.Seconds(1);
        Assert.False(world.Model.Dead || world.Manager.PlayerBody!.IsDead);
    }

    [Fact]
    public void A_fall_from_a_cliff_hurts_the_player_and_a_jump_does_not()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var ground = body.Transform.Position;
        // The jump comes first, while health is still full, so any harm it did would show as less
        // than 100.
        world.Game.Press(GameActions.Jump);
        world.Game.Seconds(1.5);
        Assert.Equal(100f, world.Model.Health);

        body.Teleport(ground + new Vector3(0, 12, 0), body.Yaw);
        world.Game.Seconds(2);

        // The upper bound also catches a deadly fall: dying resets health to 100 at once, which
        // lies outside 20 to 80.
        Assert.InRange(world.Model.Health, 20f, 80f);
    }

    [Fact]
    public void The_ground_check_finds_house_floors_and_not_while_in_the_car_and_the_eye_under_the_sea_shows_breath()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var floor = world.Game.Scene.CreateObject("Floor");
        floor.Tag = PlayerController.HomeFloorTag;
        // The floor is laid at the player's feet, and its tag is what makes it count as a house.
        floor.Transform.Position = body.Transform.Position;
        floor.AddComponent(new BoxCollider { Size = new Vector3(2, 0.1f, 2) });

        world.Game.Seconds(1.1);
        Assert.True(world.Controller.InHouse);

        world.Controller.EnterToCar(true);
        // With the tag gone, a ground check would now report outdoors. InHouse staying true shows
        // that the check rests in the car; after getting out it runs again and turns false.
        floor.Tag = "Untagged";
        world.Game.Seconds(1.1);
        Assert.True(world.Controller.InHouse);
        world.Controller.EnterToCar(false);
        world.Game.Seconds(1.1);
        Assert.False(world.Controller.InHouse);

        // Far out at sea, well under the surface.
        body.Teleport(new Vector3(20, -6, 20), body.Yaw);
        world.Game.Frames(1);
        Assert.True(world.Model.UnderWater);
        Assert.True(world.Hud.AdditionalStats.IsShowing);
    }

    [Fact]
    public void Ammunition_picked_up_refreshes_the_magazines_of_the_firearm_it_feeds()
    {
        using var world = new PlayerGame();

        world.Controller.AddToInventory(HolderObjectFactory.GetItem<PistolBullet>(30), false);

        // This pistol only supplies the capacity and the ammunition name. The count kept under
        // that name is in magazines, not bullets: 30 divided by the capacity.
        var pistol = ItemFactory.CreateItem<Pistol>();
        Assert.Equal(30 / pistol.MagazineCapacity, world.Controller.ItemCounts[pistol.AmmoInventoryName!]);
    }

    [Fact]
    public void The_use_key_operates_the_station_under_the_crosshair_and_pick_up_takes_the_item_offered()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var station = world.Game.Scene.CreateObject("Station");
        station.Layer = Layers.Usable;
        // Placed along the line of sight from the head, so that the crosshair rests on it; the
        // box's near side is about 2 units away.
        station.Transform.Position = body.Head.Position + (body.LookDirection * 2.5f);
        station.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        var usable = station.AddComponent(new UsableStub());
        var item = new PickUpStub(HolderObjectFactory.GetItem<StoneResource>(3));

        world.Game.Seconds(0.6);
        world.Controller.UpdateNearWorldItem(20, item);
        // This second offer is given as nearer, 10 against 20, but has no model. It must not
        // displace the stone, as the prompt and the single Get below confirm.
        world.Controller.UpdateNearWorldItem(10, new PickUpStub(null));
        world.Game.Frames(1);
        Assert.Same(usable, world.Controller.CurrentUsable);
        Assert.Equal(("E", "Use Campfire"), (world.Hud.UsePrompt.KeyLabel.Text, world.Hud.UsePrompt.Text.Text));
        Assert.Equal(("F", "Pick up Stone"), (world.Hud.PickUpPrompt.KeyLabel.Text, world.Hud.PickUpPrompt.Text.Text));

        world.Game.Press(GameActions.Use);
        world.Game.Press(GameActions.PickUp);
        Assert.Equal(1, usable.Uses);
        Assert.Equal(1, item.Gets);
        Assert.Null(world.Controller.NearWorldItem);
        Assert.False(world.Hud.PickUpPrompt.IsShowing);

        // Too far is no offer at all; an offer withdraws when the item is left behind.
        world.Controller.UpdateNearWorldItem(60, item);
        Assert.Null(world.Controller.NearWorldItem);
        world.Controller.UpdateNearWorldItem(20, item);
        item.SqrDistToPlayer = 55;
        world.Game.Frames(1);
        Assert.Null(world.Controller.NearWorldItem);

        station.Destroy();
        world.Game.Seconds(0.6);
        Assert.Null(world.Controller.CurrentUsable);
        Assert.False(world.Hud.UsePrompt.IsShowing);
    }

    [Fact]
    public void A_full_inventory_refuses_in_red_and_the_stack_stays_out()
    {
        using var world = new PlayerGame();
        // Both the main and the quick slots are filled, so that the knife finds no free place. The
        // ??= keeps the axe that is already in the first quick slot.
        for (var i = 0; i < world.Inventory.MaxSlots; i++)
        {
            world.Inventory.Slots[i] = HolderObjectFactory.GetItem<StonePick>(1);
        }

        for (var i = 0; i < world.Inventory.QuickSlots.Count; i++)
        {
            world.Inventory.QuickSlots[i] ??= HolderObjectFactory.GetItem<StonePick>(1);
        }

        Assert.False(world.Controller.AddToInventory(HolderObjectFactory.GetItem<Knife>(1), true));
        Assert.Equal("There is no room in the inventory.", world.Hud.HudText.Text.Text);
        Assert.Equal(UI.Hud.HudText.RedColor, world.Hud.HudText.Text.Color);
        // Adding null is answered with false, not an exception.
        Assert.False(world.Controller.AddToInventory(null, true));
    }

    /// <summary>
    /// Counts its uses. It is a component on the same object as the box collider, so that what the
    /// crosshair hits leads to it.
    /// </summary>
    private sealed class UsableStub : Engine.Scenes.Component, IUsableTarget
    {
        public int Uses { get; private set; }

        public string Id => "camp_fire";

        public string? IconName => "camp_fire";

        public void Use(GameManager gameManager) => Uses++;

        public void RemoveFromWorld() => GameObject.Destroy();
    }

    /// <summary>
    /// Get only counts, so it is the controller itself that must drop the item after a pick-up. The
    /// distance can be set, to let a test carry the item out of reach.
    /// </summary>
    private sealed class PickUpStub(HolderObject? model) : IPickUpItem
    {
        public int Gets { get; private set; }

        public float SqrDistToPlayer { get; set; } = 20;

        public HolderObject? Model => model;

        public string IconName => "stone_icon";

        public void Get() => Gets++;
    }
}
