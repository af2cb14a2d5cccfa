/*
 * Walks the crafting screen, the buying dialog and both shop pages in each language and collects
 * layout problems from LayoutTests.Check. One game serves all languages, so each pass closes what
 * it opened before the next begins.
 */
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Tests.Screens;

namespace Driftwood.Game.Tests.Crafting;

public sealed class CraftLayoutTests
{
    [Fact]
    public void In_every_language_the_crafting_screen_the_dialog_and_both_shop_pages_keep_their_controls_apart_and_their_texts_fit()
    {
        using var g = new CraftGame();
        // Sticks alone don't make a hatchet, so StartCraft below brings up the dialog for buying
        // the rest.
        g.Give("stick", 3);
        var ui = g.Game.Runtime.Ui;
        // Gathered over all languages and asserted once at the end, so a single run reports every
        // problem found.
        var problems = new List<string>();
        foreach (var language in LanguageTable.Languages)
        {
            g.Game.Runtime.Localizer.CurrentLanguage = language;
            g.Open("stone_hatchet");
            // A frame runs after each change so that the check sees the screen in its new state.
            g.Game.Frames(1);
            LayoutTests.Check(ui, "CraftScreen", $"{language}/crafting", problems);
            g.Detail.StartCraft();
            g.Game.Frames(1);
            LayoutTests.Check(ui, "BuyResourcesDialog", $"{language}/buying", problems);
            g.BuyDialog.Hide();
            foreach (var page in new[] { NewShopCategory.Items, NewShopCategory.Gold })
            {
                g.Hud.OpenShop(page);
                g.Game.Frames(1);
                LayoutTests.Check(ui, "ShopScreen", $"{language}/shop {page}", problems);
            }

            g.Hud.CloseShop();
            g.Hud.ToggleCrafting();
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
