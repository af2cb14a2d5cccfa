using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Survival;

namespace Driftwood.Game.Crafting;

/// <summary>How one press of the craft button ended.</summary>
public enum CraftOutcome
{
    /// <summary>The result is in the inventory (a backpack: on the back, with its slots).</summary>
    Crafted,

    /// <summary>The inventory was full: the result lies on the ground at the player.</summary>
    OnGround,

    /// <summary>Some ingredient is short; nothing happened.</summary>
    Missing,

    /// <summary>The biggest backpack is worn already; nothing happened.</summary>
    AtMax,

    /// <summary>Neither the inventory nor the ground could take the result; nothing was used.</summary>
    NoRoom,
}

/// <summary>
/// The rules of crafting, apart from the screen: what can be made from the inventory, what is short, and one
/// unit made at a time (ingredients out in recipe order, the result in, or on the ground when it is full).
/// A backpack is an upgrade of the one worn: its ingredients are required but stay in the inventory.
/// </summary>
public static class CraftRules
{
    /// <summary>More than anyone crafts at once; a recipe without ingredients would otherwise never end.</summary>
    public const int MostAtOnce = 999;

    /// <summary>The backpack the list offers: the small one with none worn, the big one after that.</summary>
    public static Item NextBackpack(BackpackType worn) =>
        worn == BackpackType.None ? ItemFactory.CreateItem<SmallBackpack>() : ItemFactory.CreateItem<BigBackpack>();

    /// <summary>The item is a backpack and the biggest one is worn already.</summary>
    public static bool IsMax(Player player, Item item) => item is Backpack && player.CurrentBackpack >= BackpackType.Big;

    public static bool HasIngredients(Inventory inventory, Item item) => inventory.CheckItems(item.CraftRecipe);

    public static bool CanCraft(Player player, Item item) => !IsMax(player, item) && HasIngredients(player.Inventory, item);

    /// <summary>For each ingredient short for <paramref name="units"/> crafts, a stack of the shortfall, in recipe order.</summary>
    public static List<HolderObject> Missing(Inventory inventory, Item item, int units = 1)
    {
        var missing = new List<HolderObject>();
        foreach (var ingredient in item.CraftRecipe)
        {
            if (ingredient.Item is not { } kind)
            {
                continue;
            }

            var need = ingredient.Amount * units;
            var have = inventory.GetAmount(kind.GetType());
            if (have < need)
            {
                missing.Add(HolderObjectFactory.GetItem(kind.GetType(), need - have));
            }
        }

        return missing;
    }

    /// <summary>How many times the item can be made from what the inventory holds now (a backpack: once at most).</summary>
    public static int MaxCraftable(Player player, Item item)
    {
        if (!CanCraft(player, item))
        {
            return 0;
        }

        if (item is Backpack)
        {
            return 1;
        }

        var most = MostAtOnce;
        foreach (var ingredient in item.CraftRecipe)
        {
            if (ingredient.Item is { } kind && ingredient.Amount > 0)
            {
                most = Math.Min(most, player.Inventory.GetAmount(kind.GetType()) / ingredient.Amount);
            }
        }

        return most;
    }

    /// <summary>What the stacks cost at their items' prices; none when one of them is not for sale.</summary>
    public static int? Price(IEnumerable<HolderObject> stacks)
    {
        var price = 0L;
        foreach (var stack in stacks)
        {
            if (stack.Item is not { CanBuy: true } item)
            {
                return null;
            }

            price += (long)stack.Amount * item.ShopPrice;
        }

        return (int)Math.Min(price, int.MaxValue);
    }

    /// <summary>
    /// Makes the item once. A full inventory puts the result on the ground at the player; when the ground
    /// cannot take it either, nothing is used.
    /// </summary>
    public static CraftOutcome CraftOne(Player player, PlayerController? controller, Item item)
    {
        if (IsMax(player, item))
        {
            return CraftOutcome.AtMax;
        }

        var inventory = player.Inventory;
        if (!HasIngredients(inventory, item))
        {
            return CraftOutcome.Missing;
        }

        if (item is Backpack)
        {
            var added = player.BiggestBackpack();
            controller?.MainHud.AddNewSlots(added);
            return CraftOutcome.Crafted;
        }

        var result = HolderObjectFactory.GetItem(item.GetType(), Math.Max(1, item.CraftAmount));
        if (controller?.GroundDrop == null && !inventory.Fits([result], item.CraftRecipe))
        {
            return CraftOutcome.NoRoom;
        }

        inventory.RemoveItems(item.CraftRecipe);
        if (inventory.AddItem(result))
        {
            return CraftOutcome.Crafted;
        }

        if (controller?.DropAtPlayer(result) == true)
        {
            return CraftOutcome.OnGround;
        }

        // The ground would not take this kind. Had taking the ingredients emptied a slot, the result would have
        // fitted there, so each ingredient still has a stack to go back onto.
        foreach (var ingredient in item.CraftRecipe.Where(i => i.Item != null))
        {
            inventory.AddItem(HolderObjectFactory.GetItem(ingredient.Item!.GetType(), ingredient.Amount));
        }

        return CraftOutcome.NoRoom;
    }

    /// <summary>Makes the item up to <paramref name="units"/> times, each unit by the rules of one; stops at the first that cannot be made.</summary>
    /// <returns>How many were made, and how the last attempt ended.</returns>
    public static (int Made, CraftOutcome Last, bool AnyOnGround) Craft(Player player, PlayerController? controller, Item item, int units)
    {
        var made = 0;
        var onGround = false;
        var last = CraftOutcome.Missing;
        for (var i = 0; i < units; i++)
        {
            last = CraftOne(player, controller, item);
            if (last is not (CraftOutcome.Crafted or CraftOutcome.OnGround))
            {
                break;
            }

            made++;
            onGround |= last == CraftOutcome.OnGround;

            // A backpack is one step up at a time.
            if (item is Backpack)
            {
                break;
            }
        }

        return (made, last, onGround);
    }
}
