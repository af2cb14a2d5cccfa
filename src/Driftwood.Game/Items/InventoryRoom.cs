using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>
/// Whether stacks would fit into the player's inventory, asked before anything is taken or spent: the answer
/// comes from a trial on copies of the slots, by the inventory's own placement rules, so it never disagrees
/// with the real add that follows.
/// </summary>
public static class InventoryRoom
{
    /// <summary>
    /// Whether every stack of <paramref name="put"/>, in order, would find a place after the units of
    /// <paramref name="takenFirst"/> were taken out.
    /// </summary>
    public static bool Fits(this Inventory inventory, IEnumerable<HolderObject> put, IEnumerable<HolderObject>? takenFirst = null)
    {
        var main = Copy(inventory.Slots, inventory.MaxSlots);
        var quick = Copy(inventory.QuickSlots, WorldConsts.QuickSlotsAmount);
        foreach (var taken in takenFirst ?? [])
        {
            // The inventory takes from the main slots first, then the quick bar, lowest slot first.
            var left = Take(main, taken, taken.Amount);
            Take(quick, taken, left);
        }

        foreach (var stack in put)
        {
            if (stack.Item == null)
            {
                continue;
            }

            var copy = HolderObjectFactory.GetItem(stack.Item.GetType(), stack.Amount, stack.CurrentDurability);
            var placed = (Inventory.GoesToQuickSlotsFirst(copy.Item) && inventory.AddItem(copy, quick, quick.Count))
                || inventory.AddItem(copy, main, main.Count)
                || inventory.AddItem(copy, quick, quick.Count);
            if (!placed)
            {
                return false;
            }
        }

        return true;
    }

    private static List<HolderObject?> Copy(List<HolderObject?> slots, int count) =>
        slots.Take(count).Select(s => s?.Item is { } item ? HolderObjectFactory.GetItem(item.GetType(), s.Amount, s.CurrentDurability) : null).ToList();

    private static int Take(List<HolderObject?> slots, HolderObject taken, int amount)
    {
        foreach (var stack in slots)
        {
            if (amount > 0 && stack != null && stack.IsSameKind(taken))
            {
                amount = stack.ChangeAmount(amount, false);
            }
        }

        return amount;
    }
}
