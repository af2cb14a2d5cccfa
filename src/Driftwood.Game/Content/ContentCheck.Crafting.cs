/*
 * Collects the texts and sounds that the crafting screen, the shop and the advert break use,
 * adding each to the caller's lists with a note of where it is used. It does not test here whether
 * they exist; the one check it makes itself is that each shop good rewards a known item.
 */
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Craft;
using Driftwood.Game.UI.Shop;

namespace Driftwood.Game.Content;

/// <summary>What the crafting screen, the shop and the advert break name: their texts and sounds, and the goods' items.</summary>
public sealed partial class ContentCheck
{
    private const string ShopFile = "shop goods";

    private void CraftingAndShop(List<(string Key, string Where)> usedTexts, List<SoundUse> usedSounds)
    {
        usedTexts.AddRange(CraftView.TextKeys.Concat(CraftSelectedItemView.TextKeys).Concat(BuyResourcesDialog.TextKeys).Concat(Crafting.ItemSources.TextKeys)
            .Select(k => (k, "the crafting screen")));
        usedTexts.AddRange(NewShopView.TextKeys.Select(k => (k, "the shop")));
        usedTexts.AddRange(AdBreakView.TextKeys.Select(k => (k, "the advert break")));
        usedSounds.AddRange(CraftView.Sounds.Select(s => new SoundUse(s, CodeFile, "the crafting screen")));
        usedSounds.Add(new SoundUse(NewShopView.BuySound, CodeFile, "the shop"));
        usedSounds.Add(new SoundUse(NewShopView.GoldSound, CodeFile, "the shop"));
        foreach (var good in ShopGood.ShopGoods)
        {
            // Skipped while no item ids are registered, as an empty catalogue says nothing about a
            // single good. A good that fails still has its texts collected below.
            if (ItemFactory.RegisteredIds.Count > 0 && ItemFactory.KindOf(good.RewardItemId) == null)
            {
                Add(ShopFile, good.RewardItemId, "is sold in the shop but is no item of the catalogue");
            }

            usedTexts.Add((good.LocalizedTitle, $"the shop's good \"{good.RewardItemId}\""));
            usedTexts.Add((good.LocalizedDescription, $"the shop's good \"{good.RewardItemId}\""));
        }
    }
}
