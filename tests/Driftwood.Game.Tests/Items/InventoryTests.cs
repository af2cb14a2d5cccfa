/*
 * Checks where the player's inventory puts, finds and takes items across its main slots and its
 * quick bar, and how a plain container differs. Tests place stacks straight into slots, then call
 * the inventory and compare slots, amounts and bus events. An EventLog is opened after the slots
 * are prepared and records the main and quick categories, so it shows which group of slots was
 * touched. Item data comes from the game that the world field makes current.
 */
using Driftwood.Engine.Logging;
using Driftwood.Game.Items;

namespace Driftwood.Game.Tests.Items;

public sealed class InventoryTests
{
    private const string Main = InventoryBase.INVENTORY_ADD_ITEM;
    private const string Quick = Inventory.INVENTORY_ADD_QUICK_SLOT_ITEM;

    private readonly ItemWorld _world = new();

    private Inventory Inventory => _world.Inventory;

    [Fact]
    public void StackableMaterialMergesIntoTheFirstStackOfItsKind()
    {
        var existing = ItemWorld.Stack<StoneResource>(10);
        // Slot 4 is used while lower slots are empty, so the test tells merging apart from taking
        // the first free slot.
        Inventory.Slots[4] = existing;
        using var events = new EventLog(Main, Quick);
        var added = ItemWorld.Stack<StoneResource>(3);

        Assert.True(Inventory.AddItem(added));

        Assert.Equal(13, existing.Amount);
        Assert.DoesNotContain(added, Inventory.Slots);
        Assert.Null(Inventory.Slots[1]);
        // The event carries the stack that was passed in, although its units now lie in the
        // existing one.
        Assert.Equal([(Main, (object?)added)], events.Events);
    }

    [Fact]
    public void QuickSlotKindTakesAFreeQuickSlotBeforeMergingIntoMainSlots()
    {
        Inventory.Slots[2] = ItemWorld.Stack<Apple>(4);
        using var events = new EventLog(Main, Quick);
        var added = ItemWorld.Stack<Apple>(2);

        Assert.True(Inventory.AddItem(added));

        // The added stack itself goes into the bar, and the 4 apples in the main slots stay 4: for
        // these kinds a free quick slot wins over a merge.
        Assert.Same(added, Inventory.QuickSlots[0]);
        Assert.Equal(4, Inventory.Slots[2]!.Amount);
        Assert.Equal([Quick], events.Categories);
    }

    [Fact]
    public void QuickSlotKindMergesIntoMainSlotsWhenTheQuickBarIsFull()
    {
        FillQuickSlots();
        var apples = ItemWorld.Stack<Apple>(4);
        Inventory.Slots[2] = apples;
        using var events = new EventLog(Main, Quick);

        Assert.True(Inventory.AddItem(ItemWorld.Stack<Apple>(2)));

        // With no quick slot free the units join the main stack, 4 + 2 = 6, and only the main
        // event is raised.
        Assert.Equal(6, apples.Amount);
        Assert.Equal([Main], events.Categories);
    }

    [Fact]
    public void MainSlotKindFallsBackToAFreeQuickSlot()
    {
        // Changes the loaded row before the stack is made, so the stone has to find a slot of its
        // own.
        _world.Data.Items["stone_resource"].Stackable = false;
        FillMainSlots();
        using var events = new EventLog(Main, Quick);
        var added = ItemWorld.Stack<StoneResource>(1);

        Assert.True(Inventory.AddItem(added));

        Assert.Same(added, Inventory.QuickSlots[0]);
        Assert.Equal([Quick], events.Categories);
    }

    [Fact]
    public void FullInventoryRefusesAndLogsTheId()
    {
        FillMainSlots();
        FillQuickSlots();
        using var log = Log.Capture();
        using var events = new EventLog(Main, Quick);

        // Both groups are full of other kinds, so there is neither a free slot nor a stack to
        // merge with. A refusal returns false and raises no event.
        Assert.False(Inventory.AddItem(ItemWorld.Stack<Rope>(1)));

        Assert.True(log.Contains("[Inventory] Can't add item rope to inventory."));
        Assert.Empty(events.Events);
    }

    [Fact]
    public void StackWithoutItemCountsAsAFreeSlot()
    {
        FillMainSlots();
        var used = Inventory.Slots[7]!;
        // The stack object stays in slot 7 but has lost its item, so the slot is not null and
        // still has to count as free.
        used.Remove(false);
        var added = ItemWorld.Stack<Leather>(2);

        Assert.True(Inventory.AddItem(added));

        Assert.Same(added, Inventory.Slots[7]);
    }

    [Theory]
    [InlineData(typeof(Axe), true)]
    [InlineData(typeof(Apple), true)]
    [InlineData(typeof(Bandage), true)]
    [InlineData(typeof(CornSeed), true)]
    [InlineData(typeof(Torch), true)]
    [InlineData(typeof(Sofa), true)]
    [InlineData(typeof(WoodWall), true)]
    [InlineData(typeof(Chest), true)]
    [InlineData(typeof(Picture3), true)]
    [InlineData(typeof(TorchOnWall), true)]
    [InlineData(typeof(WoodResource), false)]
    [InlineData(typeof(PistolBullet), false)]
    [InlineData(typeof(FurCap), false)]
    [InlineData(typeof(SmallBackpack), false)]
    [InlineData(typeof(Palm), false)]
    public void KindsHeldInHandGoToTheQuickBarFirst(Type kind, bool quickFirst)
    {
        // Only the preference of the kind is asked for here; no slot is read or filled.
        Assert.Equal(quickFirst, Inventory.GoesToQuickSlotsFirst(ItemFactory.CreateItem(kind)));
    }

    [Fact]
    public void RemoveTakesFromMainSlotsThenQuickSlots()
    {
        var main = ItemWorld.Stack<Rope>(5);
        var quick = ItemWorld.Stack<Rope>(4);
        var removed = false;
        main.OnRemoved = _ => removed = true;
        Inventory.Slots[0] = main;
        Inventory.QuickSlots[2] = quick;
        using var events = new EventLog(Main, Quick);

        // The passed stack only names the kind and the amount. Of the 7 units, 5 come from the
        // main slot and empty it, and 2 from the quick slot, which keeps 2.
        Inventory.RemoveItem(ItemWorld.Stack<Rope>(7));

        Assert.True(removed);
        Assert.True(main.IsEmpty);
        Assert.Equal(2, quick.Amount);
        // One event for each group that gave units, main first.
        Assert.Equal([Main, Quick], events.Categories);
    }

    [Fact]
    public void RemovingMoreThanIsHeldTakesWhatThereIs()
    {
        Inventory.Slots[3] = ItemWorld.Stack<Rope>(2);

        // The explicit amount of 6 overrides the stack's own 1, which would have left one rope.
        // The excess of 4 is dropped without an error.
        Inventory.RemoveItem(ItemWorld.Stack<Rope>(1), changeAmount: 6);

        // The emptied stack stays in its slot, so code that reads slots must expect stacks without
        // an item as well as null.
        Assert.True(Inventory.Slots[3]!.IsEmpty);
        Assert.Equal(0, Inventory.GetAmount(typeof(Rope)));
    }

    [Fact]
    public void PlayerInventoryCountsQuickSlotsAPlainContainerDoesNot()
    {
        Inventory.Slots[0] = ItemWorld.Stack<Metal>(5);
        Inventory.QuickSlots[4] = ItemWorld.Stack<Metal>(1);
        var chest = new InventoryBase();
        chest.Init(6);
        chest.Slots[0] = ItemWorld.Stack<Metal>(5);
        var six = ItemWorld.Stack<Metal>(6);

        // The player has 5 + 1 = 6 metal with the quick bar counted, while the chest has only its
        // 5.
        Assert.True(Inventory.CheckItem(six));
        Assert.False(chest.CheckItem(six));
        // An empty list is always met; otherwise one missing kind, here lead, fails the whole
        // list.
        Assert.True(Inventory.CheckItems([]));
        Assert.False(Inventory.CheckItems([ItemWorld.Stack<Metal>(1), ItemWorld.Stack<Lead>(1)]));
        Assert.Equal(6, Inventory.GetAmount("metal"));
        Assert.Equal(5, chest.GetAmount(typeof(Metal)));
    }

    [Fact]
    public void UseItemPrefersTheLowestMainSlot()
    {
        _world.Player.Hunger = 10;
        var inQuick = ItemWorld.Stack<Apple>(3);
        var inMain = ItemWorld.Stack<Apple>(3);
        Inventory.QuickSlots[0] = inQuick;
        Inventory.Slots[6] = inMain;
        using var events = new EventLog(Main, Quick);

        Inventory.UseItem(_world.GameManager, typeof(Apple));

        // The main stack is used although the quick slot holds apples too: it drops from 3 to 2
        // and the event carries it.
        Assert.Equal((3, 2), (inQuick.Amount, inMain.Amount));
        Assert.Equal([(Main, (object?)inMain)], events.Events);
    }

    [Fact]
    public void PlainContainerGrowsButNeverShrinks()
    {
        var box = new InventoryBase();
        box.Init(2);
        box.Slots[1] = ItemWorld.Stack<Stick>(1);

        box.AddNewSlots(3);

        // The argument is the number of slots to add, not the new total: 2 + 3 = 5. The stick
        // already inside is kept.
        Assert.Equal((5, 5), (box.MaxSlots, box.Slots.Count));
        Assert.Equal(1, box.GetAmount(typeof(Stick)));
    }

    /// <summary>
    /// Axes are a kind that no test using this helper adds, so no merge can hide that the slots are
    /// full.
    /// </summary>
    private void FillMainSlots()
    {
        for (var i = 0; i < Inventory.MaxSlots; i++)
        {
            Inventory.Slots[i] = ItemWorld.Stack<Axe>(1);
        }
    }

    /// <summary>
    /// Knives differ from the axes and from the kinds added in these tests, for the same reason.
    /// </summary>
    private void FillQuickSlots()
    {
        for (var i = 0; i < Inventory.QuickSlots.Count; i++)
        {
            Inventory.QuickSlots[i] = ItemWorld.Stack<Knife>(1);
        }
    }
}
