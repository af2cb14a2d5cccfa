/*
 * Builds the shop screen, sells goods for gold and pays out gold for a watched advert. Build makes
 * the fixed widgets and a hidden view; Initialize, which must follow before use, adds the goods,
 * hooks the buttons and listens to the currency. Show takes the input and Hide gives it back,
 * while SelectCategory switches between the pages. A purchase runs from an entry's button through
 * OnBuyGood to Purchase.Buy, and a change of the balance comes back through the currency's event
 * to UpdateBalance.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Shop;

/// <summary>
/// The shop, on two pages: the goods for gold (each with its picture, price and amount; bought stacks go into
/// the inventory or onto the ground at the player) and free gold for watching an advert to the end. Gold that
/// does not reach a price sends the player to the gold page with the balance pulsing.
/// </summary>
public sealed class NewShopView : View
{
    public const string ScreenName = "ShopScreen";
    public const string CloseButtonName = "ShopCloseButton";
    public const string BuyButtonName = "ShopBuyButton";
    public const string BuySound = "Grab";
    public const string GoldSound = "gold";
    public const string GoldIcon = HudSymbols.Gold;
    public const string AdIcon = HudSymbols.Advert;
    /// <summary>
    /// The pages take their width from this: 1180 − 2 × 24 = 1132.
    /// </summary>
    public static readonly Vector2 CardSize = new(1180, 680);

    private const float Margin = 24;
    /// <summary>
    /// Where the pages begin. The page buttons above end at 76 + 44 = 120, which leaves a gap of
    /// 16.
    /// </summary>
    private const float Top = 136;
    /// <summary>
    /// Nine cells of 120 with eight gaps of 6 make 1128, just inside the page's 1132; a tenth
    /// column would not fit.
    /// </summary>
    private const int Columns = 9;

    /// <summary>
    /// Empty until Initialize, so the loops over it in Hide and SelectCategory then do nothing.
    /// </summary>
    private readonly List<NewShopCategoryItem> _goods = [];
    private readonly List<NewShopCategoryButton> _selectButtons = [];
    /// <summary>
    /// Holds the shop's claim on the input: taken in Show, given back in Hide and Destroyed.
    /// </summary>
    private readonly ScreenInput _input = new();
    /// <summary>
    /// Null until Initialize. Until then UpdateBalance shows 0 and OnBuyGood does nothing.
    /// </summary>
    private CurrencyBalance? _currency;
    private bool _initialized;
    /// <summary>
    /// Starts at a number no ordinary balance has, so the first UpdateBalance writes the label even
    /// when the balance is 0.
    /// </summary>
    private int _shownBalance = int.MinValue;

    /// <summary>Every text key the shop shows besides the goods' own, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        "shop", "shop_items", "shop_gold", "free", "buy", "back", "free_gold_title", "advert_loading", "advert_ready", "advert_not_ready", "advert_skipped",
        "gold_added", "not_enough_gold", "bought_on_ground", "bought_no_room", "bought_refunded",
    ];

    /// <summary>
    /// Set in Build's initializer, as are the widget properties below, so their null! holds only
    /// for a view made by Build.
    /// </summary>
    public PlayerMainHud Hud { get; private set; } = null!;

    public Panel Panel { get; private set; } = null!;

    public Panel Card { get; private set; } = null!;

    public IReadOnlyList<NewShopCategoryButton> SelectButtons => _selectButtons;

    public Label CurrentBalanceLabel { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The gold page's button: watch an advert for free gold.</summary>
    public Button BuyButton { get; private set; } = null!;

    /// <summary>
    /// The watch button's own caption and not a separate label, so text set here changes the
    /// button.
    /// </summary>
    public Label CurrentItemPriceDescr => BuyButton.Label;

    public Grid CategoryItemsGrid { get; private set; } = null!;

    /// <summary>The items page.</summary>
    public Widget CategoryItemsDescrObject { get; private set; } = null!;

    /// <summary>The gold page's detail.</summary>
    public Widget CategoryGoldItemsDescrObject { get; private set; } = null!;

    /// <summary>The gold page's entries.</summary>
    public Widget CategoryItemsRoot { get; private set; } = null!;

    public Panel GoldItem { get; private set; } = null!;

    public Panel GoldItemSelection { get; private set; } = null!;

    public Sprite CurrentGoldItemIcon { get; private set; } = null!;

    public Label CurrentGoldItemDescr { get; private set; } = null!;

    public Label CurrentGoldItemAmount { get; private set; } = null!;

    public Label CurrentItemPrice { get; private set; } = null!;

    /// <summary>Whether an advert is ready, on the gold page.</summary>
    public Label AdvertStatus { get; private set; } = null!;

    /// <summary>The name and description of the good under the pointer or in focus.</summary>
    public Label GoodInfo { get; private set; } = null!;

    public IReadOnlyList<NewShopCategoryItem> Goods => _goods;

    /// <summary>
    /// Written only by SelectCategory, which also switches the widgets, so the two stay in step.
    /// </summary>
    public NewShopCategory Page { get; private set; } = NewShopCategory.Items;

    public bool IsInitialized => _initialized;

    /// <summary>
    /// Lays out what does not depend on the goods; the grid stays empty and no click is hooked
    /// until Initialize.
    /// </summary>
    internal static NewShopView Build(Scene scene, Widget parent, PlayerMainHud hud)
    {
        var screen = parent.Add(new Panel(ScreenName) { Color = MenuStyle.Shade, IsModal = true, Visible = false });
        screen.Fill();
        var card = screen.Add(new Panel("Card") { Color = MenuStyle.Card with { A = 0.98f }, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, CornerRadius = 14 });
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        MenuStyle.Text(card, "ShopTitle", "shop", new Vector2(Margin, 18), new Vector2(400, 40), fontSize: 30);
        var close = MenuStyle.Button(card, CloseButtonName, "back", new Vector2(1, 0), new Vector2(-Margin, 16), new Vector2(130, 44), 20);
        var balance = card.Add(new Panel("ShopBalance") { Color = HudStyle.BarBack, CornerRadius = 8, RaycastTarget = false });
        // The 146 is the close button's width of 130 plus a gap of 16, so a wider close button
        // needs a larger number here.
        balance.Place(new Vector2(1, 0), new Vector2(-Margin - 146, 16), new Vector2(170, 44));
        HudStyle.Symbol(balance, "ShopBalanceIcon", HudSymbols.Gold, new Vector2(0, 0.5f), new Vector2(8, 0), 32);
        var balanceLabel = balance.Add(new Label("ShopBalanceLabel") { FontSize = 26, Align = TextAlign.Right, Color = HudStyle.Text });
        balanceLabel.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(110, 36));

        var buttons = new List<NewShopCategoryButton>();
        // The second button's offset of 256 is the first one's width of 240 plus a gap of 16.
        foreach (var (category, key, x) in new[] { (NewShopCategory.Items, "shop_items", 0f), (NewShopCategory.Gold, "shop_gold", 256f) })
        {
            var button = card.Add(new NewShopCategoryButton(category));
            button.SetKey(key);
            button.Place(Vector2.Zero, new Vector2(Margin + x, 76), new Vector2(240, 44));
            buttons.Add(button);
        }

        var itemsPage = card.Add(new Widget("ShopItemsPage"));
        itemsPage.Place(Vector2.Zero, new Vector2(Margin, Top), new Vector2(CardSize.X - (2 * Margin), 460));
        var grid = itemsPage.Add(new Grid("ShopItemsGrid") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = Columns, CellSize = NewShopCategoryItem.CellSize, Spacing = new Vector2(6, 8) });
        grid.Fill();

        var info = itemsPage.Add(new Label("ShopGoodInfo") { FontSize = 18, Wrap = true, VerticalAlign = VerticalAlign.Top, Color = MenuStyle.Muted });
        // Tied to the page's bottom edge and pushed 40 below it: 136 + 460 + 40 = 636, still
        // inside the 680 high card.
        info.Place(new Vector2(0, 1), new Vector2(0, 40), new Vector2(CardSize.X - (2 * Margin), 56));

        // The gold page is made of two widgets side by side, this one with the entry and
        // ShopGoldPage 280 further right. Both start hidden and must be switched together.
        var goldItems = card.Add(new Widget("ShopGoldItems") { Visible = false });
        goldItems.Place(Vector2.Zero, new Vector2(Margin, Top), new Vector2(260, 460));
        var goldItem = goldItems.Add(new Panel("ShopGoldItem") { Color = Craft.CraftStyle.Entry, CornerRadius = 10, RaycastTarget = false });
        goldItem.Place(Vector2.Zero, Vector2.Zero, new Vector2(240, 200));
        // Added before the icon and the texts, so that they lie over its tint.
        var selection = goldItem.Add(new Panel("SelectedBackground") { Color = MenuStyle.Chosen with { A = 0.18f }, BorderColor = MenuStyle.Chosen, BorderWidth = 3, CornerRadius = 10, RaycastTarget = false });
        selection.Fill();
        HudStyle.Symbol(goldItem, "GoldIcon", GoldIcon, new Vector2(0.5f, 0), new Vector2(0, 18), 96);
        // Taken from the constant that ShowRewardedAd pays out, so the amount shown and the amount
        // given agree.
        var goldAmount = goldItem.Add(new Label("GoldAmount", ShopGood.AdvertReward.ToString(CultureInfo.InvariantCulture)) { FontSize = 30, Align = TextAlign.Center, Color = HudStyle.Text });
        goldAmount.Place(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(200, 36));
        var free = goldItem.Add(new Panel("FreeMarker") { Color = Craft.CraftStyle.Active, CornerRadius = 6, RaycastTarget = false });
        free.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(120, 28));
        var freeLabel = free.Add(new Label("FreeLabel") { FontSize = 17, Align = TextAlign.Center, Color = MenuStyle.ChosenText });
        freeLabel.Fill();
        freeLabel.SetKey("free");

        var goldPage = card.Add(new Widget("ShopGoldPage") { Visible = false });
        goldPage.Place(Vector2.Zero, new Vector2(Margin + 280, Top), new Vector2(CardSize.X - (2 * Margin) - 280, 460));
        var adIcon = HudStyle.Symbol(goldPage, "CurrentGoldItemIcon", AdIcon, Vector2.Zero, new Vector2(0, 0), 120);
        var title = MenuStyle.Text(goldPage, "FreeGoldTitle", "free_gold_title", new Vector2(140, 6), new Vector2(600, 40), fontSize: 28);
        title.Color = MenuStyle.Chosen;
        var descr = MenuStyle.Text(goldPage, "CurrentGoldItemDescr", "free", new Vector2(140, 50), new Vector2(600, 34), fontSize: 22);
        var amount = MenuStyle.Text(goldPage, "CurrentGoldItemAmount", null, new Vector2(180, 88), new Vector2(200, 34), fontSize: 24);
        amount.Text = ShopGood.AdvertReward.ToString(CultureInfo.InvariantCulture);
        HudStyle.Symbol(goldPage, "CurrentGoldItemAmountIcon", GoldIcon, Vector2.Zero, new Vector2(140, 88), 32);
        var price = MenuStyle.Text(goldPage, "CurrentItemPrice", "free", new Vector2(0, 150), new Vector2(600, 34), fontSize: 22);
        price.Color = Craft.CraftStyle.Active;
        var status = goldPage.Add(new Label("AdvertStatus") { FontSize = 18, Wrap = true, VerticalAlign = VerticalAlign.Top, Color = MenuStyle.Muted });
        status.Place(Vector2.Zero, new Vector2(0, 196), new Vector2(600, 60));
        var buy = MenuStyle.Button(goldPage, BuyButtonName, "buy", Vector2.Zero, new Vector2(0, 270), new Vector2(260, 56));
        // The mark only gives the button its look; SelectCategory shows or hides the button but
        // does not touch the mark.
        MenuStyle.MarkChosen(buy, true);

        // The widgets are handed over as properties, so later code needs no search by name. Widget
        // and Panel are the same screen panel.
        var view = scene.CreateObject("NewShopView").AddComponent(new NewShopView
        {
            Widget = screen,
            Hud = hud,
            Panel = screen,
            Card = card,
            CurrentBalanceLabel = balanceLabel,
            CloseButton = close,
            BuyButton = buy,
            CategoryItemsGrid = grid,
            CategoryItemsDescrObject = itemsPage,
            CategoryGoldItemsDescrObject = goldPage,
            CategoryItemsRoot = goldItems,
            GoldItem = goldItem,
            GoldItemSelection = selection,
            CurrentGoldItemIcon = adIcon,
            CurrentGoldItemDescr = descr,
            CurrentGoldItemAmount = amount,
            CurrentItemPrice = price,
            AdvertStatus = status,
            GoodInfo = info,
        });
        view._selectButtons.AddRange(buttons);
        view.HideImmediately();
        return view;
    }

    public override void Initialize(GameManager gameManager)
    {
        // Call it once per view: a second call would add the goods again and hook each button
        // twice, so one click would buy two times.
        base.Initialize(gameManager);
        foreach (var button in _selectButtons)
        {
            button.Click += () => SelectCategory(button.Category);
        }

        foreach (var good in ShopGood.ShopGoods)
        {
            // An unknown id gives no item. The entry is still shown, but OnBuyGood ignores clicks
            // on it because its ItemModel is null.
            var entry = CategoryItemsGrid.Add(new NewShopCategoryItem(good, ItemFactory.CreateItem(good.RewardItemId)));
            entry.BuyButton.Click += () => OnBuyGood(entry);
            _goods.Add(entry);
        }

        _initialized = true;
        _currency = Runtime.Game().Currency;
        // The event tells of later changes only, so the balance at the start is written by hand.
        UpdateBalance();
        CloseButton.Click += () => Hud.CloseShop();
        BuyButton.Click += OnBuyClick;
        // A named method and not a lambda, so that Destroyed can remove it again.
        _currency.OnChangeCurrency += OnCurrencyChanged;
    }

    /// <summary>Opens the shop at a page.</summary>
    public void Show(NewShopCategory category)
    {
        _input.Take(Runtime.Input);
        Widget?.BringToFront();
        base.Show();
        // Runs on each opening, also for the page that was open last, so the marks, the visible
        // widgets and the advert status are set afresh.
        SelectCategory(category);
        // Fitted here as well as in Update, so the card has its size before the first update
        // comes.
        MenuStyle.FitToScreen(Card, Runtime.Ui);
    }

    /// <summary>
    /// Opened without a page, the shop starts on the goods, whichever page was open last.
    /// </summary>
    public override void Show() => Show(NewShopCategory.Items);

    public override void Hide()
    {
        // A closed shop has nothing to stop, and its input was already given back.
        if (!IsShowing)
        {
            return;
        }

        // Copies of icons may still be flying from a purchase; they are stopped so none goes on
        // after the shop has closed.
        foreach (var good in _goods)
        {
            good.StopAnimations();
        }

        // Closing in the middle of a pulse would leave the label at, say, 1.2 times its size.
        // Ending the tweens does not undo that, so the scale is set back too.
        CurrentBalanceLabel.KillTweens();
        CurrentBalanceLabel.Scale = 1f;
        base.Hide();
        _input.Give(Runtime.Input);
    }

    /// <summary>Shows a page: its button marked, the watch button only on the gold page, the free gold selected there.</summary>
    public void SelectCategory(NewShopCategory category)
    {
        Page = category;
        foreach (var button in _selectButtons)
        {
            button.SetSelected(button.Category == category);
        }

        // The flying copies start from icons on the items page, so they end at each page choice.
        foreach (var good in _goods)
        {
            good.StopAnimations();
        }

        // One flag drives both pages in opposite ways, so exactly one of them is visible. The
        // watch button and the selection follow the gold page.
        var gold = category == NewShopCategory.Gold;
        BuyButton.Visible = gold;
        CategoryItemsDescrObject.Visible = !gold;
        CategoryGoldItemsDescrObject.Visible = gold;
        CategoryItemsRoot.Visible = gold;
        GoldItemSelection.Visible = gold;
        RefreshAdvertStatus();
    }

    /// <summary>The balance label shows the balance; it runs on every change of the gold.</summary>
    public void UpdateBalance()
    {
        var balance = _currency?.CurrentCurrency ?? 0;
        // The text is built only when the number differs from the one shown, so repeated calls
        // cost little.
        if (balance != _shownBalance)
        {
            _shownBalance = balance;
            CurrentBalanceLabel.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The gold page's button: an advert watched to the end gives free gold.</summary>
    public void OnBuyClick() => ShowRewardedAd();

    public void ShowRewardedAd()
    {
        // Without an advert controller the click does nothing and gives no message.
        if (GameManager?.AdsController is not { } ads)
        {
            return;
        }

        // Read before the advert is asked for. By the time the callback runs this one may be used
        // up, and a fresh reading could not tell a skipped advert from one that was never there.
        var ready = ads.IsRewardedAdReady;
        ads.ShowRewardedAd(completed =>
        {
            if (completed)
            {
                // The only place where the reward is paid, and only after a completed advert. The
                // label is not set here, because the currency's change event leads to
                // UpdateBalance.
                _currency?.AddCurrency(ShopGood.AdvertReward);
                Runtime.Sound.Play(GoldSound);
                Hud.ShowHudText(Runtime.Localizer.Format("gold_added", ShopGood.AdvertReward), HudTextColor.Green);
            }
            else
            {
                Hud.ShowHudTextKey(ready ? "advert_skipped" : "advert_not_ready", HudTextColor.White);
            }

            // Readiness may differ once an advert has been shown, so the status is read again
            // after either outcome.
            RefreshAdvertStatus();
        });
    }

    /// <summary>Buys a good, or sends the player to the gold page when the balance does not reach its price.</summary>
    public void OnBuyGood(NewShopCategoryItem entry)
    {
        // A purchase needs the currency, the player's controller, the player's model and a known
        // item; if one is missing, the click is ignored without a message.
        if (_currency is not { } gold || GameManager?.Player is not { } controller || GameManager.PlayerModel is not { } player || entry.ItemModel is not { } item)
        {
            return;
        }

        // A balance equal to the price is enough: at a price of 50, 50 gold buys and 49 leads to
        // the gold page.
        if (gold.CurrentCurrency < entry.Good.Price)
        {
            SelectCategory(NewShopCategory.Gold);
            PulseBalance();
            Hud.ShowHudTextKey("not_enough_gold", HudTextColor.Red);
            return;
        }

        // Each purchase gets its own stack, made from the item's type and the good's amount. The
        // entry's ItemModel only tells the type and is not handed to the player.
        var stack = HolderObjectFactory.GetItem(item.GetType(), entry.Good.RewardAmount);
        // The currency goes in together with the inventory, so no gold is taken in this method.
        // The list holds one pair of stack and price.
        var outcome = Purchase.Buy(gold, controller, player.Inventory, [(stack, entry.Good.Price)]);
        // Returns before the sound and the flying icon, so these are kept for outcomes in which
        // the player got something.
        if (outcome == PurchaseOutcome.NoRoom)
        {
            Hud.ShowHudTextKey("bought_no_room", HudTextColor.Red);
            return;
        }

        Runtime.Sound.Play(BuySound);
        entry.PlayBuyAnimation();
        // A purchase that went wholly into the inventory gets no message; the sound and the icon
        // are its sign.
        if (outcome == PurchaseOutcome.BoughtOnGround)
        {
            Hud.ShowHudTextKey("bought_on_ground", HudTextColor.Yellow);
        }
        else if (outcome == PurchaseOutcome.PartlyRefunded)
        {
            Hud.ShowHudTextKey("bought_refunded", HudTextColor.Red);
        }
    }

    /// <summary>The balance grows and settles back, to show where the gold is short.</summary>
    public void PulseBalance()
    {
        var label = CurrentBalanceLabel;
        // Clears a pulse still running and starts again from 1, so quick clicks do not pile up
        // tweens or begin from a half-grown label.
        label.KillTweens();
        label.Scale = 1f;
        label.Play(Tween.Scale(label, 1.3f, 0.5f));
        // Both tweens are started now, and the delay puts them in order: growing takes 0.5 s, the
        // label stays large for 0.1 s, and it is back at 1 after 0.6 + 0.5 = 1.1 s.
        label.Play(Tween.Scale(label, 1f, 0.5f).SetDelay(0.6f));
    }

    public override void Destroyed()
    {
        // The view may go before Initialize has run, and then there is no event to leave.
        // Otherwise the handler must be removed, or the currency would go on calling a destroyed
        // view.
        if (_currency != null)
        {
            _currency.OnChangeCurrency -= OnCurrencyChanged;
        }

        // Given back here as well, since the view can be destroyed while the shop is open and Hide
        // has not run.
        _input.Give(Runtime.Input);
    }

    protected override void Update()
    {
        if (IsShowing)
        {
            MenuStyle.FitToScreen(Card, Runtime.Ui);
            // Readiness is asked for on each update, so an advert that finishes loading shows up
            // while the page is open.
            RefreshAdvertStatus();
            DescribeGoodInReach();
        }
    }

    private void RefreshAdvertStatus()
    {
        // The ?? is applied before the ?:, so a missing controller counts as not ready and shows
        // the loading text.
        var key = GameManager?.AdsController?.IsRewardedAdReady ?? false ? "advert_ready" : "advert_loading";
        // Runs on each update, so the key is set only when it changes.
        if (AdvertStatus.Key != key)
        {
            AdvertStatus.SetKey(key);
        }
    }

    private void DescribeGoodInReach()
    {
        var ui = Runtime.Ui;
        // The pointer goes before the focus, and the focus counts only while it is visible, so a
        // hidden focus does not bring up a description.
        var widget = ui.Hovered ?? (ui.FocusVisible ? ui.Focused : null);
        // The widget found may be the entry itself or something directly on it, such as the buy
        // button, so its parent is tried too.
        var entry = widget as NewShopCategoryItem ?? widget?.Parent as NewShopCategoryItem;
        // With no good in reach the text is empty, which clears the last description.
        var text = entry == null ? string.Empty
            : Runtime.Localizer.Get(entry.Good.LocalizedTitle) + ": " + Runtime.Localizer.Get(entry.Good.LocalizedDescription);
        if (GoodInfo.Text != text)
        {
            GoodInfo.Text = text;
        }
    }

    /// <summary>
    /// The number passed in is not used: UpdateBalance reads the currency itself, so the first fill
    /// and later changes take the same path.
    /// </summary>
    private void OnCurrencyChanged(int balance) => UpdateBalance();
}
