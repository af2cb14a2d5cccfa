using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>
/// A list of slots holding stacks. Stackable kinds merge into the first stack of their kind,
/// everything else takes the first free slot; the lowest index always wins.
/// </summary>
public class InventoryBase
{
    public const string INVENTORY_ADD_ITEM = "INVENTORY_ADD_ITEM";

    protected readonly SimpleEvents _simpleEvents = new();

    public int MaxSlots { get; protected set; }

    /// <summary>The main slots; an entry is none or a stack, and a stack without an item counts as empty.</summary>
    public List<HolderObject?> Slots { get; } = [];

    public virtual void Init(int maxSlots)
    {
        MaxSlots = maxSlots;
        PrepareSlots(maxSlots);
    }

    public void PrepareSlots(int maxSlots)
    {
        MaxSlots = maxSlots;
        AppendEmpty(Slots, maxSlots);
    }

    public void AddNewSlots(int amount)
    {
        MaxSlots += amount;
        AppendEmpty(Slots, amount);
    }

    public virtual bool AddItem(HolderObject item)
    {
        if (!AddItem(item, Slots, MaxSlots))
        {
            return false;
        }

        _simpleEvents.Call(INVENTORY_ADD_ITEM, item);
        return true;
    }

    /// <summary>The placement rule over the first <paramref name="maxSlots"/> entries; raises nothing.</summary>
    public bool AddItem(HolderObject item, List<HolderObject?> slots, int maxSlots)
    {
        var count = Math.Min(maxSlots, slots.Count);
        if (item.Item is { IsStackable: true })
        {
            for (var i = 0; i < count; i++)
            {
                if (slots[i] is { } stack && stack.IsSameKind(item))
                {
                    stack.Add(item.Amount);
                    return true;
                }
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (slots[i] is null or { IsEmpty: true })
            {
                slots[i] = item;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the slots hold at least <c>item.Amount</c> units of its kind.</summary>
    public virtual bool CheckItem(HolderObject item) => CountOfKind(item) >= item.Amount;

    public bool CheckItems(IEnumerable<HolderObject> items) => items.All(CheckItem);

    /// <summary>Takes units of the stack's kind out, lowest slot first; what cannot be found stays untaken.</summary>
    public virtual void RemoveItem(HolderObject item, int? changeAmount = null) =>
        RemoveFrom(Slots, MaxSlots, item, changeAmount ?? item.Amount, INVENTORY_ADD_ITEM);

    public void RemoveItems(IEnumerable<HolderObject> items)
    {
        foreach (var item in items)
        {
            RemoveItem(item);
        }
    }

    public virtual void UseItem(GameManager gameManager, Type itemType) =>
        UseFirst(gameManager, Slots, MaxSlots, itemType, INVENTORY_ADD_ITEM);

    public virtual int GetAmount(Type itemType) => SumOfClass(Slots, MaxSlots, itemType);

    protected static void AppendEmpty(List<HolderObject?> slots, int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            slots.Add(null);
        }
    }

    protected static int SumOf(List<HolderObject?> slots, int maxSlots, Func<Item, bool> match)
    {
        var sum = 0;
        var count = Math.Min(maxSlots, slots.Count);
        for (var i = 0; i < count; i++)
        {
            if (slots[i] is { Item: { } item } stack && match(item))
            {
                sum += stack.Amount;
            }
        }

        return sum;
    }

    protected static int SumOfClass(List<HolderObject?> slots, int maxSlots, Type itemType) =>
        SumOf(slots, maxSlots, item => item.GetType() == itemType);

    /// <summary>Units of the stack's kind wherever this container counts (the player's also counts the quick slots).</summary>
    protected int CountOfKind(HolderObject item) =>
        item.Item == null ? 0 : GetAmount(item.Item.GetType());

    /// <returns>The units still to take after these slots.</returns>
    protected int RemoveFrom(List<HolderObject?> slots, int maxSlots, HolderObject item, int remaining, string category)
    {
        var count = Math.Min(maxSlots, slots.Count);
        for (var i = 0; i < count; i++)
        {
            if (slots[i] is { } stack && stack.IsSameKind(item) && remaining > 0)
            {
                remaining = stack.ChangeAmount(remaining, true);
                _simpleEvents.Call(category, item);
            }
        }

        return remaining;
    }

    /// <returns>Whether a stack of the class was found and used.</returns>
    protected bool UseFirst(GameManager gameManager, List<HolderObject?> slots, int maxSlots, Type itemType, string category)
    {
        var count = Math.Min(maxSlots, slots.Count);
        for (var i = 0; i < count; i++)
        {
            if (slots[i] is { Item: { } item } stack && item.GetType() == itemType)
            {
                stack.Use(gameManager);
                _simpleEvents.Call(category, stack);
                return true;
            }
        }

        return false;
    }
}

/// <summary>The player's container: main slots for the backpack, five quick slots and four equipment slots.</summary>
public sealed class Inventory : InventoryBase
{
    public const string INVENTORY_ADD_QUICK_SLOT_ITEM = "INVENTORY_ADD_QUICK_SLOT_ITEM";

    public List<HolderObject?> QuickSlots { get; } = [];

    /// <summary>Cap, shirt, pants, boots: the order of <see cref="Configs.EquipType"/>.</summary>
    public List<HolderObject?> EquipSlots { get; } = [];

    /// <summary>Prepares the quick and equipment slots; the main slots follow the backpack.</summary>
    public override void Init(int maxSlots)
    {
        PrepareQuickSlots();
        PrepareEquipSlots();
    }

    public void PrepareQuickSlots() => AppendEmpty(QuickSlots, WorldConsts.QuickSlotsAmount);

    public void PrepareEquipSlots() => AppendEmpty(EquipSlots, WorldConsts.EquipSlotsAmount);

    /// <summary>Kinds the player holds in hand go to the quick bar first; the rest to the main slots first.</summary>
    public static bool GoesToQuickSlotsFirst(Item? item) =>
        item is ConsumableItem or UsableItem or Items.Torch or Decor or Construction or IPlacement;

    public override bool AddItem(HolderObject item)
    {
        if (GoesToQuickSlotsFirst(item.Item) && AddToQuickSlots(item))
        {
            return true;
        }

        if (base.AddItem(item) || AddToQuickSlots(item))
        {
            return true;
        }

        GameLogger.Log("[Inventory] Can't add item " + (item.Item?.DataId ?? "(none)") + " to inventory.");
        return false;
    }

    public override void RemoveItem(HolderObject item, int? changeAmount = null)
    {
        var remaining = RemoveFrom(Slots, MaxSlots, item, changeAmount ?? item.Amount, INVENTORY_ADD_ITEM);
        RemoveFrom(QuickSlots, WorldConsts.QuickSlotsAmount, item, remaining, INVENTORY_ADD_QUICK_SLOT_ITEM);
    }

    public override void UseItem(GameManager gameManager, Type itemType)
    {
        if (!UseFirst(gameManager, Slots, MaxSlots, itemType, INVENTORY_ADD_ITEM))
        {
            UseFirst(gameManager, QuickSlots, WorldConsts.QuickSlotsAmount, itemType, INVENTORY_ADD_QUICK_SLOT_ITEM);
        }
    }

    public override int GetAmount(Type itemType) =>
        base.GetAmount(itemType) + SumOfClass(QuickSlots, WorldConsts.QuickSlotsAmount, itemType);

    /// <summary>Units with that item id in the main and quick slots.</summary>
    public int GetAmount(string itemId) =>
        SumOf(Slots, MaxSlots, item => item.DataId == itemId) + SumOf(QuickSlots, WorldConsts.QuickSlotsAmount, item => item.DataId == itemId);

    private bool AddToQuickSlots(HolderObject item)
    {
        if (!AddItem(item, QuickSlots, WorldConsts.QuickSlotsAmount))
        {
            return false;
        }

        _simpleEvents.Call(INVENTORY_ADD_QUICK_SLOT_ITEM, item);
        return true;
    }
}
