using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>A stack: one item kind, a number of units and, for kinds that wear, the durability left.</summary>
public sealed class HolderObject
{
    public HolderObject(Type itemType, int amount, int? durability = null)
        : this(ItemFactory.CreateItem(itemType), amount, durability)
    {
    }

    public HolderObject(string itemTypeName, int amount, int? durability = null)
        : this(ItemFactory.CreateItem(itemTypeName), amount, durability)
    {
    }

    private HolderObject(Item? item, int amount, int? durability)
    {
        Item = item;
        Amount = amount;

        // 0 means "not given": a new stack takes the configured durability.
        CurrentDurability = durability is { } given && given != 0 ? given : item != null ? item.Durability : durability;
    }

    /// <summary>The item kind; none once the stack is used up.</summary>
    public Item? Item { get; private set; }

    public int Amount { get; private set; }

    /// <summary>Durability left; none for kinds that do not wear.</summary>
    public int? CurrentDurability { get; private set; }

    /// <summary>Raised when the stack is used up or broken; the slot view then clears its slot.</summary>
    public Action<HolderObject>? OnRemoved { get; set; }

    public Action? OnDurabilityChanged { get; set; }

    /// <summary>Raised when units are taken and some remain.</summary>
    public Action? OnAmountChanged { get; set; }

    public bool IsEmpty => Item == null;

    public void Add(int amount) => Amount += amount;

    public void SetAmount(int amount) => Amount = amount;

    /// <summary>Takes units out; returns how many could not be taken from this stack. A negative amount adds units.</summary>
    public int ChangeAmount(int amount, bool sendEvent = true)
    {
        if (amount < Amount)
        {
            Amount -= amount;
            if (sendEvent)
            {
                OnAmountChanged?.Invoke();
            }

            return 0;
        }

        var had = Amount;
        if (sendEvent)
        {
            OnRemoved?.Invoke(this);
        }

        Clear();
        return amount - had;
    }

    public void Remove(bool sendEvent = true)
    {
        if (sendEvent)
        {
            OnRemoved?.Invoke(this);
        }

        Clear();
    }

    /// <summary>Wears the stack; at 0 the item breaks and the whole stack is gone.</summary>
    public void ChangeDurability(int amount)
    {
        if (CurrentDurability.HasValue)
        {
            CurrentDurability -= amount;
        }

        OnDurabilityChanged?.Invoke();
        if (CurrentDurability <= 0)
        {
            OnRemoved?.Invoke(this);
            Clear();
        }
    }

    public void Use(GameManager gameManager) => Item?.Use(gameManager, n => ChangeAmount(n, true));

    /// <summary>Whether both stacks hold the same item kind; durability plays no part.</summary>
    public bool IsSameKind(HolderObject? other) =>
        Item != null && other?.Item != null && Item.GetType() == other.Item.GetType();

    public override string ToString() => $"{Item?.DataId ?? "empty"} x{Amount}";

    private void Clear()
    {
        Item = null;
        Amount = 0;
    }
}

/// <summary>Makes stacks by item class or item id.</summary>
public static class HolderObjectFactory
{
    public static HolderObject GetItem(Type itemType, int amount) => new(itemType, amount);

    /// <param name="durability">None or 0: the configured durability.</param>
    public static HolderObject GetItem(Type itemType, int amount, int? durability) => new(itemType, amount, durability);

    public static HolderObject GetItem(string itemTypeName, int amount, int? durability = null) => new(itemTypeName, amount, durability);

    public static HolderObject GetItem<T>(int amount, int? durability = null)
        where T : Item => new(typeof(T), amount, durability);
}
