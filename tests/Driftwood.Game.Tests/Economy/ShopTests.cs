/*
 * Plays the shop through a running game: clicks go to named buttons, and the results are read from
 * the gold balance, the inventory, the labels and the sounds played. Goods are bought for gold on
 * the items page, while the gold page earns gold by watching a local advert. The advert test has
 * to wait for readiness before each watch, since a finished advert is followed by a fresh load.
 * The balance carries over between the steps of a test, so later amounts build on earlier ones.
 */
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Tests.Crafting;
using Driftwood.Game.UI.Shop;

namespace Driftwood.Game.Tests.Economy;

public sealed class ShopTests
{
    [Fact]
    public void The_gold_opens_the_shop_with_every_good_in_order_and_the_watch_button_only_on_the_gold_page()
    {
        using var g = new CraftGame();
        g.Game.Click("CurrencyButton");

        Assert.True(g.Shop.IsShowing);
        Assert.Equal(NewShopCategory.Items, g.Shop.Page);
        Assert.True(g.Game.Runtime.Input.GameplayBlocked);
        Assert.Equal(ShopGood.ShopGoods, g.Shop.Goods.Select(e => e.Good));
        var wood = g.Shop.Goods.Single(e => e.Good.RewardItemId == "wood_resource");
        Assert.Equal(("150", "x100", "Wood", "wood_icon"), (wood.PriceLabel.Text, wood.AmountLabel.Text, wood.NameLabel.DisplayText, wood.IconSprite.ImageKey));
        // The watch button belongs to the gold page, so it must be hidden while the items page is
        // open.
        Assert.False(g.Shop.BuyButton.Visible);

        g.Game.Click("ShopPage_Gold");
        Assert.True(g.Shop.BuyButton.IsVisibleInHierarchy);
        Assert.True(g.Shop.GoldItemSelection.IsVisibleInHierarchy);
        Assert.False(g.Shop.CategoryItemsDescrObject.Visible);

        // Pause closes the shop here, and gameplay input has to be released with it or the player
        // would stay blocked.
        g.Game.Press(GameActions.Pause);
        Assert.False(g.Shop.IsShowing);
        Assert.False(g.Game.Runtime.Input.GameplayBlocked);
    }

    /// <summary>
    /// The wood costs 150, so 150 is just enough and 149 is one short. With no free slot the
    /// outcome depends on the ground: without a register the gold stays at 150, with one the price
    /// is paid and all 100 wood lies on the ground.
    /// </summary>
    public static TheoryData<int, string, int, int, int, int> BuyCases => new()
    {
        // gold, ground (none, a register), free slots; then gold after, wood in the inventory, wood on the ground
        { 150, "none", 1, 0, 100, 0 },
        { 149, "none", 1, 149, 0, 0 },
        { 150, "none", 0, 150, 0, 0 },
        { 150, "register", 0, 0, 0, 100 },
    };

    [Theory]
    [MemberData(nameof(BuyCases))]
    public void Buying_takes_the_price_only_when_the_goods_can_be_handed_over(int gold, string ground, int freeSlots, int goldAfter, int woodInInventory, int woodOnGround)
    {
        using var g = new CraftGame();
        if (freeSlots == 0)
        {
            g.FillInventory();
        }

        // Left null in the other cases, where the wood on the ground then counts as 0.
        var register = ground == "register" ? g.AddGround() : null;
        g.Gold.SetCurrency(gold);
        g.Hud.OpenShop(NewShopCategory.Items);

        g.Game.Click(NewShopCategoryItem.BuyPrefix + "wood_resource");

        Assert.Equal((goldAfter, woodInInventory, woodOnGround), (g.Gold.CurrentCurrency, g.Count("wood_resource"), register?.Dropped.Sum(d => d.Stack.Amount) ?? 0));
        // A sale is recognised by the gold going down: 150 to 0 is one, 149 to 149 is not. The
        // sound and the single animation on the good must agree with it.
        var bought = goldAfter < gold;
        Assert.Equal(bought, g.World.Sounds.Played.Contains(NewShopView.BuySound));
        Assert.Equal(bought ? 1 : 0, g.Shop.Goods.Single(e => e.Good.RewardItemId == "wood_resource").Animations.Count);
        if (gold < 150)
        {
            // Short of gold: the gold page, with the balance growing to show it.
            Assert.Equal(NewShopCategory.Gold, g.Shop.Page);
            // Checked in the middle of the animation, when the label is enlarged; one more second
            // must bring it back to exactly 1.
            g.Game.Seconds(0.4);
            Assert.True(g.Shop.CurrentBalanceLabel.Scale > 1.1f);
            g.Game.Seconds(1);
            Assert.Equal(1f, g.Shop.CurrentBalanceLabel.Scale);
        }
    }

    [Fact]
    public void Every_change_through_the_manager_updates_the_open_labels_at_once_and_a_bare_write_does_not()
    {
        using var g = new CraftGame();
        // CurrencyManager is called statically, so this game has to be the current context for the
        // calls to reach its balance and labels.
        using var current = GameContext.Use(g.Game.Game);
        g.Hud.OpenShop(NewShopCategory.Items);

        CurrencyManager.SetCurrency(70);
        // A negative amount spends: 70 - 20 leaves 50 in both labels.
        CurrencyManager.AddCurrency(-20);
        Assert.Equal(("50", "50"), (g.Hud.CurrencyLabel.Text, g.Shop.CurrentBalanceLabel.Text));

        // Assigning the property stores 999 without telling the labels, which go on showing 50.
        CurrencyManager.CurrentCurrency = 999;
        Assert.Equal((999, "50", "50"), (CurrencyManager.CurrentCurrency, g.Hud.CurrencyLabel.Text, g.Shop.CurrentBalanceLabel.Text));
    }

    [Fact]
    public void A_completed_stand_in_advert_gives_50_gold_a_skipped_one_nothing_and_two_in_a_row_100()
    {
        using var g = new CraftGame();
        var runtime = g.Game.Runtime;
        var ads = g.World.Manager.AdsController!;
        var screen = runtime.FindObjectOfType<LocalAdvertService>()!.Screen;
        g.Gold.SetCurrency(0);
        g.Hud.OpenShop(NewShopCategory.Gold);
        g.Game.Until(() => ads.IsRewardedAdReady, 5);

        g.Game.Click(NewShopView.BuyButtonName);
        Assert.True(screen.IsShowing);
        // Game time stands still during the advert, yet the break itself must still run out, as
        // the wait below requires.
        Assert.Equal(0f, runtime.Time.TimeScale);
        // Half a second short of the middle of the break, the skip button must still be hidden.
        g.Game.Seconds(AdBreakView.BreakSeconds / 2 - 0.5);
        Assert.False(screen.SkipButton.Visible);
        g.Game.Until(() => !screen.IsShowing, AdBreakView.BreakSeconds);
        Assert.Equal(50, g.Gold.CurrentCurrency);
        Assert.Equal(1f, runtime.Time.TimeScale);
        Assert.Contains(NewShopView.GoldSound, g.World.Sounds.Played);

        // The next advert is on its way at once, and offered once it has loaded.
        Assert.False(ads.IsRewardedAdReady);
        // Clicked before the next advert has loaded, so the player only gets the "not ready"
        // message and no gold.
        g.Game.Click(NewShopView.BuyButtonName);
        Assert.Equal(runtime.Localizer.Get("advert_not_ready"), g.Hud.HudText.Text.Text);
        g.Game.Until(() => ads.IsRewardedAdReady, 5);
        g.Game.Click(NewShopView.BuyButtonName);
        g.Game.Until(() => !screen.IsShowing, AdBreakView.BreakSeconds + 1);
        Assert.Equal(100, g.Gold.CurrentCurrency);

        g.Game.Until(() => ads.IsRewardedAdReady, 5);
        g.Game.Click(NewShopView.BuyButtonName);
        // Skipping is possible only once the button has appeared; it closes the screen at once and
        // leaves the gold at 100.
        g.Game.Until(() => screen.SkipButton.Visible, AdBreakView.BreakSeconds);
        g.Game.Click(AdBreakView.SkipButtonName);
        Assert.False(screen.IsShowing);
        Assert.Equal(100, g.Gold.CurrentCurrency);
        Assert.Equal(runtime.Localizer.Get("advert_skipped"), g.Hud.HudText.Text.Text);
    }
}
