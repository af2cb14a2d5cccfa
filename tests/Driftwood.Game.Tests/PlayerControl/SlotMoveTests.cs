/*
 * Checks how item stacks move between inventory, quick and equipment slots, by dragging, tapping,
 * shift-click, split and sort. Each test starts its own PlayerGame, puts stacks straight into the
 * model's slot lists and presses the inventory key before it works on the slot widgets. Drags go
 * through the interface's pointer, while the other moves call the controller directly. Results are
 * read back from the model as short texts such as "apple x3", with null for an empty slot.
 */
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Tests.PlayerControl;

public sealed class SlotMoveTests
{
    /// <summary>
    /// One world serves all three drops, so the rows also run one after another on the same two
    /// slots.
    /// </summary>
    [Fact]
    public void A_stack_dragged_onto_a_slot_merges_with_its_kind_or_trades_places()
    {
        using var world = new PlayerGame();
        world.Game.Press(GameActions.Inventory);
        (Func<HolderObject> Source, Func<HolderObject>? Target, string? SourceAfter, string TargetAfter)[] drops =
        [
            (() => Stack<StoneResource>(10), () => Stack<StoneResource>(5), null, "stone_resource x15"),
            (() => Stack<StonePick>(1, 30), () => Stack<MetalPick>(1), "metal_pick x1", "stone_pick x1"),
            (() => Stack<Apple>(2), null, null, "apple x2"),
        ];
        // The rows cover a merge (10 + 5 stones give 15 and empty the source), a trade between two
        // kinds of pick, and a move into an empty slot.
        foreach (var (source, target, sourceAfter, targetAfter) in drops)
        {
            world.Put(world.Inventory.Slots, 0, source());
            // Both slots are overwritten in each round, which clears what the last drop left. A
            // row without a target writes null here, so slot 1 starts empty.
            world.Put(world.Inventory.Slots, 1, target?.Invoke()!);

            world.Drag(world.InventorySlot(0), world.InventorySlot(1));

            Assert.Equal((sourceAfter, targetAfter), (Text(world.Inventory.Slots[0]), Text(world.Inventory.Slots[1])));
            // The slot on screen must hold the very stack object of the model, not an equal one,
            // or later drags would work on a stale stack.
            Assert.Same(world.Inventory.Slots[1], world.InventorySlot(1).ItemModel);
        }
    }

    /// <summary>
    /// Equipment slot 0 takes headwear: the cloth helmet and the fur cap fit it, the boots do not.
    /// </summary>
    [Fact]
    public void Clothes_go_only_to_the_slot_they_are_worn_in_and_never_come_back_onto_another()
    {
        using var world = new PlayerGame();
        world.Put(world.Inventory.Slots, 0, Stack<LeatherBoots>(1));
        world.Put(world.Inventory.Slots, 1, Stack<ClothHelmet>(1));
        world.Put(world.Inventory.EquipSlots, 0, Stack<FurCap>(1));
        world.Game.Press(GameActions.Inventory);

        // The boots are refused by the head slot, so both stacks stay where they were.
        world.Drag(world.InventorySlot(0), world.EquipSlot(0));
        Assert.Equal(("leather_boots x1", "fur_cap x1"), (Text(world.Inventory.Slots[0]), Text(world.Inventory.EquipSlots[0])));

        // Two pieces for the same slot trade places: the helmet is now worn and the cap lies in
        // inventory slot 1.
        world.Drag(world.InventorySlot(1), world.EquipSlot(0));
        Assert.Equal(("cloth_helmet x1", "fur_cap x1"), (Text(world.Inventory.EquipSlots[0]), Text(world.Inventory.Slots[1])));

        // The cap worn dragged onto the boots in the inventory would put boots on the head: nothing moves.
        world.Drag(world.EquipSlot(0), world.InventorySlot(0));
        // By now the worn piece is the cloth helmet. A trade is checked in both directions, so it
        // is refused when the stack coming back would not fit the equipment slot.
        Assert.Equal(("cloth_helmet x1", "leather_boots x1"), (Text(world.Inventory.EquipSlots[0]), Text(world.Inventory.Slots[0])));
        // The first line of the equipment panel must show the melee protection of what is worn
        // now, which also proves the panel followed the swap.
        Assert.Equal($"{EquipView.Protection(world.Inventory.EquipSlots[0]!.Item!.EquipItemData, ProtectionType.Melee)} %", world.Hud.EquipPanel.StatItems[0].Amount.Text);
    }

    [Fact]
    public void Released_beside_the_panels_a_stack_goes_onto_the_ground_in_front_of_the_player()
    {
        using var world = new PlayerGame();
        world.Put(world.Inventory.Slots, 0, Stack<StoneResource>(4));
        world.Game.Press(GameActions.Inventory);

        // This screen point lies outside the panels, so the release counts as a drop on the ground
        // and not as a move to a slot.
        world.Drag(world.InventorySlot(0), new System.Numerics.Vector2(20, 300));

        Assert.Null(world.Inventory.Slots[0]);
        // Other world items may lie in the scene, so only those with a DroppedItem component
        // count, and there must be exactly one.
        var lying = Assert.Single(world.Game.Runtime.FindObjectsOfType<Game.Gathering.WorldItem>(), w => w.GameObject.GetComponent<Game.Gathering.DroppedItem>() != null);
        Assert.Equal("stone_resource x4", Text(lying.Model));
    }

    [Fact]
    public void Tap_to_move_moves_one_unit_into_an_empty_slot_and_swaps_with_another_kind()
    {
        using var world = new PlayerGame();
        world.Put(world.Inventory.Slots, 0, Stack<StoneResource>(3));
        world.Put(world.Inventory.Slots, 2, Stack<Stick>(2));
        world.Game.Press(GameActions.Inventory);
        var controller = world.Controller;

        // The first tap only selects the source. Each later tap on an empty slot or on the same
        // kind moves one unit and keeps the selection, so two taps turn 3 and 0 into 1 and 2.
        controller.OnInventorySlotClick(world.InventorySlot(0));
        Assert.True(world.InventorySlot(0).IsSelected);
        controller.OnInventorySlotClick(world.InventorySlot(1));
        controller.OnInventorySlotClick(world.InventorySlot(1));
        Assert.Equal(("stone_resource x1", "stone_resource x2"), (Text(world.Inventory.Slots[0]), Text(world.Inventory.Slots[1])));

        // Slot 0 is still selected with its last stone. Tapping another kind swaps the whole
        // stacks and ends the selection.
        controller.OnInventorySlotClick(world.InventorySlot(2));
        Assert.Equal(("stone_resource x1", "stick x2"), (Text(world.Inventory.Slots[2]), Text(world.Inventory.Slots[0])));
        Assert.DoesNotContain(world.Hud.InventoryPanel.Slots, s => s.IsSelected);

        // A worn tool moved into an empty slot keeps its wear.
        world.Put(world.Inventory.Slots, 3, Stack<StonePick>(1, 7));
        // Nothing is selected after the swap, so this tap selects slot 3 instead of moving
        // something into it.
        controller.OnInventorySlotClick(world.InventorySlot(3));
        controller.OnInventorySlotClick(world.InventorySlot(4));
        Assert.Equal((null, 7), (world.Inventory.Slots[3], world.Inventory.Slots[4]?.CurrentDurability));
    }

    [Fact]
    public void Shift_click_moves_a_whole_stack_right_click_splits_it_and_sort_orders_by_kind()
    {
        using var world = new PlayerGame();
        world.Put(world.Inventory.Slots, 0, Stack<StoneResource>(9));
        world.Put(world.Inventory.Slots, 1, Stack<Apple>(2));
        world.Put(world.Inventory.Slots, 2, Stack<FurCap>(1));
        world.Put(world.Inventory.QuickSlots, 2, Stack<Apple>(1));
        world.Game.Press(GameActions.Inventory);
        var controller = world.Controller;

        // The apples join the stack of their kind in the quick slots: 2 + 1 = 3.
        controller.MoveWholeStack(world.InventorySlot(1));
        Assert.Equal((null, "apple x3"), (world.Inventory.Slots[1], Text(world.Inventory.QuickSlots[2])));
        // Something wearable goes to its equipment slot.
        controller.MoveWholeStack(world.InventorySlot(2));
        Assert.Equal("fur_cap x1", Text(world.Inventory.EquipSlots[0]));
        // From a quick slot the stack goes back to the inventory, into slot 1, the first one free
        // at this point.
        controller.MoveWholeStack(world.QuickSlot(2));
        Assert.Equal("apple x3", Text(world.Inventory.Slots[1]));

        // An odd stack keeps the larger half: of 9 stones 5 stay and 4 go to slot 2, which the cap
        // left empty.
        controller.SplitStack(world.InventorySlot(0));
        Assert.Equal(("stone_resource x5", "stone_resource x4"), (Text(world.Inventory.Slots[0]), Text(world.Inventory.Slots[2])));

        world.Put(world.Inventory.Slots, 5, Stack<Knife>(1, 12));
        // Sorting also joins stacks of one kind, so the halves 5 and 4 are 9 again, and it closes
        // the gaps: the knife comes from slot 5 to slot 0 with its durability of 12.
        controller.SortInventory();
        Assert.Equal(["knife x1", "apple x3", "stone_resource x9"], world.Inventory.Slots.Where(s => s != null).Select(Text));
        Assert.Equal(12, world.Inventory.Slots[0]!.CurrentDurability);
    }

    private static HolderObject Stack<T>(int amount, int? durability = null)
        where T : Item => HolderObjectFactory.GetItem<T>(amount, durability);

    /// <summary>
    /// A stack without an item reads as null just like a missing stack, so the tests need not tell
    /// the two kinds of empty slot apart.
    /// </summary>
    private static string? Text(HolderObject? stack) => stack?.Item == null ? null : stack.ToString();
}
