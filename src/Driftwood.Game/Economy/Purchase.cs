using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;

namespace Driftwood.Game.Economy;

/// <summary>How a purchase ended.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid; everything is in the inventory.</summary>
    Bought,

    /// <summary>Paid; what did not fit lies on the ground at the player.</summary>
    BoughtOnGround,

    /// <summary>The balance is below the price; nothing was taken.</summary>
    NotEnoughGold,

    /// <summary>It would not fit and nothing can be laid on the ground; nothing was taken.</summary>
    NoRoom,

    /// <summary>Paid, but part of it could go nowhere: that part's gold came back.</summary>
    PartlyRefunded,
}

/// <summary>Buying for gold, in the shop and for the missing ingredients of a recipe: the gold goes only when the goods can be handed over.</summary>
public static class Purchase
{
    /// <summary>Takes the price of all <paramref name="goods"/> and hands each stack over: into the inventory, else onto the ground.</summary>
    public static PurchaseOutcome Buy(CurrencyBalance gold, PlayerController player, Inventory inventory, IReadOnlyList<(HolderObject Stack, int Price)> goods)
    {
        var price = goods.Sum(g => (long)g.Price);
        if (gold.CurrentCurrency < price)
        {
            return PurchaseOutcome.NotEnoughGold;
        }

        if (player.GroundDrop == null && !inventory.Fits(goods.Select(g => g.Stack)))
        {
            return PurchaseOutcome.NoRoom;
        }

        gold.AddCurrency((int)-price);
        var outcome = PurchaseOutcome.Bought;
        foreach (var (stack, part) in goods)
        {
            switch (player.Deliver(stack))
            {
                case Delivery.Ground when outcome == PurchaseOutcome.Bought:
                    outcome = PurchaseOutcome.BoughtOnGround;
                    break;
                case Delivery.Refused:
                    gold.AddCurrency(part);
                    outcome = PurchaseOutcome.PartlyRefunded;
                    break;
            }
        }

        return outcome;
    }
}
