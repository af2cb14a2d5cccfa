/*
 * Follows loose items from the drop to the pickup in a running game: when they are offered to the
 * player, how far the player can reach, and how they move on the ground. Each test starts a
 * GatheringWorld, drops through its register, lets game time pass and then compares the item, the
 * inventory, the register and the HUD. Time has to pass because an item measures its distance to
 * the player at intervals, so NearWorldItem lags behind a drop or a move.
 */
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Tests.Gathering;

public sealed class WorldItemTests
{
    /// <summary>
    /// Being offered and being within reach are separate limits: at 8 metres the item is not
    /// offered yet can still be taken, and at 11 metres neither holds.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true, true)]
    [InlineData(8f, false, true)]
    [InlineData(11f, false, false)]
    public void A_loose_item_offers_itself_near_the_player_and_can_be_taken_from_within_ten_metres(float metres, bool offered, bool taken)
    {
        using var world = GatheringWorld.Start();
        var body = world.Manager.PlayerBody!;
        // The forward direction is flattened before it is normalized, so the distance is measured
        // along the ground even if the body is tilted.
        var at = body.Transform.Position + (Vector3.Normalize(body.Transform.Forward with { Y = 0 }) * metres);
        world.Register().DropItemToGround(HolderObjectFactory.GetItem<StoneResource>(5), at with { Y = at.Y + 1 });
        var stone = Assert.Single(world.Dropped());

        // Slightly more than one measuring interval, so that at least one measurement has taken
        // place.
        world.Game.Seconds(WorldItem.MeasureSeconds + 0.05);
        Assert.Equal(offered, ReferenceEquals(world.Controller.NearWorldItem, stone));

        // Called directly and not through the key, so that reach is tested even where the item was
        // not offered.
        stone.Get();
        // A taken stack adds its 5 units and its object goes inactive; a refused one adds 0 and
        // stays active.
        Assert.Equal((taken ? 5 : 0, !taken), (world.Inventory.GetAmount("stone_resource"), stone.GameObject.ActiveSelf));
        Assert.Equal(taken ? 0 : 1, world.Register().Count);
        Assert.Equal(taken, world.Sounds.Played.Contains("pickup_stone"));
    }

    [Fact]
    public void Q_drops_the_tool_in_hand_in_front_of_the_player_on_the_ground_and_F_takes_it_back_worn_as_it_was()
    {
        using var world = GatheringWorld.Start();
        world.Game.Press(GameActions.QuickSlots[0]);
        world.Game.Seconds(1);
        // Wear of 13 leaves the 37 expected below, a value that a freshly made axe would not show.
        world.Inventory.QuickSlots[0]!.ChangeDurability(13);

        world.Game.Press(GameActions.Drop);

        Assert.Null(world.Controller.CurrentWeapon);
        Assert.Null(world.Inventory.QuickSlots[0]);
        var axe = Assert.Single(world.Dropped());
        Assert.Equal(("axe x1", 37), (axe.Model!.ToString(), axe.Model.CurrentDurability));
        Assert.Equal(world.GroundHeight(axe.Transform.Position), axe.Transform.Position.Y);
        Assert.Equal(GroundModel.KeyFor(axe.Model.Item!), axe.GameObject.GetComponentInChildren<ModelRenderer>()!.ModelKey);

        // Gives the dropped axe time to measure its distance and become the near item, which the
        // pickup key acts on.
        world.Game.Seconds(0.5);
        Assert.Same(axe, world.Controller.NearWorldItem);
        world.Game.Press(GameActions.PickUp);

        Assert.Equal(37, world.Inventory.QuickSlots[0]?.CurrentDurability);
        // A taken item must also leave the list to be saved, or loading would bring back a second
        // axe.
        Assert.Empty(world.Register().GetItemsToSerialize());
        Assert.Null(world.Controller.NearWorldItem);
    }

    [Fact]
    public void A_loose_item_that_does_not_fit_stays_where_it_lies_with_the_red_word()
    {
        using var world = GatheringWorld.Start();
        world.Register().DropItemToGround(world.Manager, HolderObjectFactory.GetItem<Apple>(2));
        world.FillInventory();
        var apple = Assert.Single(world.Dropped());

        apple.Get();

        // A refused pickup must leave both the object and its register entry alone, or the stack
        // would be lost.
        Assert.True(apple.GameObject.ActiveSelf);
        Assert.Equal(1, world.Register().Count);
        Assert.Equal((world.Game.Runtime.Localizer.Get(PlayerController.NoPlaceInInventoryKey), HudText.RedColor), (world.Hud.HudText.Text.Text, world.Hud.HudText.Text.Color));
    }

    [Fact]
    public void Near_the_player_a_loose_item_bobs_above_the_ground_never_into_it_and_far_off_it_lies_still()
    {
        using var world = GatheringWorld.Start();
        world.Register().DropItemToGround(world.Manager, HolderObjectFactory.GetItem<WoodResource>(1));
        var log = Assert.Single(world.Dropped());
        var model = log.GameObject.GetComponentInChildren<ModelRenderer>()!.Transform;

        var heights = new List<float>();
        for (var i = 0; i < 60 * 3; i++)
        {
            // The height is sampled after each of 180 frames, so a sample can miss the exact
            // turning points; the ranges below allow for that at both ends.
            world.Game.Frames(1);
            heights.Add(model.LocalPosition.Y);
        }

        // The lower bound of 0 is strict: a negative offset would sink the model into the ground.
        Assert.InRange(heights.Min(), 0f, 0.005f);
        Assert.InRange(heights.Max(), WorldItem.BobHeight * 0.9f, WorldItem.BobHeight);

        world.Manager.PlayerBody!.Teleport(log.Transform.Position + new Vector3(40, 0, 0), 0);
        // Two intervals make sure that a measurement falls after the teleport. The offset must
        // then be exactly 0, not frozen in the middle of a bob.
        world.Game.Seconds(WorldItem.MeasureSeconds * 2);
        Assert.Equal(0f, model.LocalPosition.Y);
    }
}
