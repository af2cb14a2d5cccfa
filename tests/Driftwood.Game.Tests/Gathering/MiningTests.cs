/*
 * Hits palms, rocks and bushes in a started island whose mining rows are pinned, so that yields
 * can be worked out by hand. A hit takes the row's amount plus the tool's bonus from the object's
 * stock and puts it into the inventory, or on the ground when no slot is free. The hit that uses
 * up the stock starts the object's own ending: a palm topples and leaves a stump, a rock crumbles
 * after a delay, a bush is destroyed. Tests clear the played sounds first where they check them
 * exactly.
 */
using Driftwood.Engine.Logging;
using Driftwood.Engine.Physics;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Tests.Gathering;

public sealed class MiningTests
{
    [Fact]
    public void A_palm_yields_its_rows_amount_a_hit_falls_on_the_hit_that_uses_it_up_and_leaves_its_stump()
    {
        using var world = GatheringWorld.Start();
        var palm = world.Nearest<MiningWoodObject>();
        var axe = world.Inventory.QuickSlots[0]!;
        world.Sounds.Played.Clear();

        // Three hits give 3, 6 and 9, all under the stock of 10, so the palm still stands.
        for (var hit = 1; hit <= 3; hit++)
        {
            palm.PlayerInteract(axe, palm.Transform.Position);
            Assert.Equal((3 * hit, false), (world.Inventory.GetAmount("wood_resource"), palm.IsDepleted));
        }

        // 10 to gather and 3 a hit: the fourth hit fells it, and gives its full 3.
        palm.PlayerInteract(axe, palm.Transform.Position);
        Assert.Equal((12, true), (world.Inventory.GetAmount("wood_resource"), palm.IsDepleted));
        Assert.True(palm.StumpObject!.ActiveSelf);
        // With its collider off, the felled palm can no longer be found as something to hit.
        Assert.False(palm.InteractCollider!.Enabled);
        Assert.Equal("+3", world.Hud.GettingResourceView.ItemsList[0].AmountLabel.Text);

        // It topples over some seconds, not at once.
        world.Game.Seconds(0.5);
        Assert.True(palm.TreeObject!.ActiveSelf && palm.IsFalling);
        // Waits out the fall, the lying and the sinking in full; the half second already spent is
        // a margin.
        world.Game.Seconds(MiningWoodObject.FallSeconds + MiningWoodObject.LieSeconds + MiningWoodObject.SinkSeconds);
        Assert.False(palm.TreeObject.ActiveSelf);

        // A direct call on the felled palm must do nothing: the wood stays at 12 and the hit
        // sounds at 4.
        palm.PlayerInteract(axe, palm.Transform.Position);
        Assert.Equal(12, world.Inventory.GetAmount("wood_resource"));
        Assert.Equal(4, world.Sounds.Played.Count(MiningWoodObject.HitSounds.Contains));
        Assert.Single(world.Sounds.Played, MiningWoodObject.FallSound);
    }

    /// <summary>
    /// With a row of 3, the axe adds 0, the hatchet 1 and the pick 2. A range of "2-2" can only
    /// roll 2, and an empty hand adds nothing. The tools are functions, so each is created only
    /// when its case runs.
    /// </summary>
    public static TheoryData<string, Func<HolderObject?>, int> Yields => new()
    {
        { "3", () => HolderObjectFactory.GetItem<Axe>(1), 3 },
        { "3", () => HolderObjectFactory.GetItem<StoneHatchet>(1), 4 },
        { "3", () => HolderObjectFactory.GetItem<MetalPick>(1), 5 },
        { "2-2", () => null, 2 },
        { "0", () => HolderObjectFactory.GetItem<Axe>(1), 0 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void A_hit_yields_the_rolled_amount_plus_the_bonus_of_the_tool_in_hand(string perHit, Func<HolderObject?> tool, int expected)
    {
        // Only the palm's row says "3", so the replacement leaves stone and bush as they were.
        using var world = GatheringWorld.Start(GatheringWorld.PinnedRows.Replace("\"collect_by_one_hit\": \"3\"", $"\"collect_by_one_hit\": \"{perHit}\"", StringComparison.Ordinal));
        var palm = world.Nearest<MiningWoodObject>();
        using var log = Log.Capture();

        palm.PlayerInteract(tool());

        Assert.Equal(expected, world.Inventory.GetAmount("wood_resource"));
        // InitialAmount goes down with each hit, and the bonus counts too: the hatchet's 4 leaves
        // 6 of 10.
        Assert.Equal(10 - expected, palm.InitialAmount);

        // Nothing gathered leaves no empty stack in a slot, but the hit still sounds.
        Assert.DoesNotContain(world.Inventory.Slots, s => s is { Amount: 0 });
        Assert.Single(world.Sounds.Played, MiningWoodObject.HitSounds.Contains);
        // Only the empty hand may log this message; tool() is called again just to learn whether
        // the case has a tool.
        Assert.Equal(tool() == null, log.Contains("[MiningObject]: Palm InteractObject or InteractObject.Item is null"));
    }

    [Fact]
    public void With_a_full_inventory_the_yield_lands_on_the_ground_in_front_of_the_player_with_the_red_word()
    {
        using var world = GatheringWorld.Start();
        var palm = world.Nearest<MiningWoodObject>();
        world.FillInventory();

        palm.PlayerInteract(HolderObjectFactory.GetItem<Axe>(1));

        var lying = Assert.Single(world.Dropped());
        Assert.Equal("wood_resource x3", lying.Model!.ToString());
        var drop = world.Controller.DropPoint;
        // The stack lies at the drop point's X and Z, but at the height of the ground there.
        Assert.Equal((drop.X, drop.Z, world.GroundHeight(drop)), (lying.Transform.Position.X, lying.Transform.Position.Z, lying.Transform.Position.Y));
        // The register must mark the stack as dropped, as that flag is written to the save.
        Assert.True(world.Register().EntryOf(lying.GameObject)!.Dropped);
        Assert.Equal((world.Game.Runtime.Localizer.Get(PlayerController.NoPlaceInInventoryKey), HudText.RedColor), (world.Hud.HudText.Text.Text, world.Hud.HudText.Text.Color));
    }

    [Fact]
    public void A_worked_out_rock_stops_blocking_at_once_and_crumbles_away_and_a_picked_bush_is_gone()
    {
        using var world = GatheringWorld.Start();
        var rock = world.Nearest<MiningRockObject>();
        var bush = world.Nearest<MiningBushObject>();
        var pick = HolderObjectFactory.GetItem<Axe>(1);
        world.Sounds.Played.Clear();

        rock.PlayerInteract(pick);
        Assert.Equal(["rock_hit"], world.Sounds.Played);
        // The rock holds 4 and gives 2 a hit, so this second hit exhausts it.
        rock.PlayerInteract(pick);
        Assert.All(rock.GameObject.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
        // On the exhausting hit the impact sound comes before the usual hit sound.
        Assert.Equal(["rock_hit", "rock_impact", "rock_hit"], world.Sounds.Played);
        Assert.True(rock.GameObject.ActiveSelf);
        world.Game.Seconds(MiningRockObject.BreakSeconds + 0.1);
        Assert.False(rock.GameObject.ActiveSelf);

        bush.PlayerInteract(pick);
        bush.PlayerInteract(pick);
        // The bush holds 2 and gives 1 a hit, so it is used up by now; the destruction is checked
        // a frame later.
        world.Game.Frames(1);
        Assert.True(bush.GameObject.IsDestroyed);
        Assert.Equal((4, 2), (world.Inventory.GetAmount("stone_resource"), world.Inventory.GetAmount("fiber_resource")));
    }

    [Fact]
    public void Something_without_a_mining_row_says_so_and_yields_nothing()
    {
        // Capturing begins before the game starts, so messages from the start are held as well.
        using var log = Log.Capture();
        // Renames both the key and the item_id of the row, so nothing is left under the id bush.
        using var world = GatheringWorld.Start(GatheringWorld.PinnedRows.Replace("\"bush\"", "\"shrub\"", StringComparison.Ordinal));
        var bush = world.Nearest<MiningBushObject>();

        bush.PlayerInteract(HolderObjectFactory.GetItem<Axe>(1));

        Assert.Equal((0, false), (world.Inventory.GetAmount("fiber_resource"), bush.IsDepleted));
        Assert.True(log.Contains("[Interactable item]: not found data in mining_items table for item with id bush"));
    }
}
