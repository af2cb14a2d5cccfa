/*
 * Runs the purchase step between a recipe that lacks ingredients and the craft that follows. Build
 * creates the hidden widgets, Initialize connects the buttons, and the recipe panel then calls
 * Show with its missing stacks and itself. Show stores the stacks, their total price and the
 * panel; UpdateView and BuyItems work from that stored state, while the gold is read afresh each
 * time. A completed purchase reports back through NotifyBought, and the refused one leaves through
 * NoManyAction.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Crafting;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>
/// Offers to buy exactly what a recipe is short of, at the items' prices. With enough gold the buy button pays
/// and puts the resources into the inventory (or on the ground when it is full); crafting then takes a second
/// press. With too little gold it closes and the shop opens at its gold page.
/// </summary>
public sealed class BuyResourcesDialog : View
{
    public const string DialogName = "BuyResourcesDialog";
    public const string BuyButtonName = "BuyResourcesButton";
    public const string CloseButtonName = "BuyResourcesCloseButton";
    public static readonly Color NotEnoughColor = new(1, 0, 0, 1);

    /// <summary>
    /// The dialog's own list, refilled by each Show, so clearing it leaves the caller's list alone.
    /// </summary>
    private readonly List<HolderObject> _notCheckItems = [];
    /// <summary>
    /// Set once per Show, so the label, its colour and the gold check in BuyItems all use the same
    /// total.
    /// </summary>
    private int _price;
    /// <summary>
    /// Null until the first Show, hence the null-conditional call after a purchase.
    /// </summary>
    private CraftSelectedItemView? _selectedItemView;

    /// <summary>Every text key the dialog shows, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } = ["buy_missing_title", "no_resource_log", "buy", "back", "your_gold", "bought_on_ground", "bought_no_room", "bought_refunded"];

    /// <summary>
    /// This and the other widget properties are null only until the object initializer in Build
    /// fills them, so create the dialog through Build.
    /// </summary>
    public Label NotCheckItemsLabel { get; private set; } = null!;

    public Label PriceLabel { get; private set; } = null!;

    public Label BalanceLabel { get; private set; } = null!;

    public Button BuyButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public IReadOnlyList<HolderObject> NotCheckItems => _notCheckItems;

    public int Price => _price;

    /// <summary>The gold was short: the crafting screen opens the shop at its gold page.</summary>
    public Action? NoManyAction { get; set; }

    internal static BuyResourcesDialog Build(Scene scene, Widget parent)
    {
        var shade = parent.Add(new Panel(DialogName) { Color = MenuStyle.Shade, IsModal = true, Visible = false });
        shade.Fill();
        var card = shade.Add(new Panel("Card") { Color = MenuStyle.Card, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, CornerRadius = 14 });
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 340));
        var title = card.Add(new Label("BuyResourcesTitle") { FontSize = 28, Align = TextAlign.Center, Color = MenuStyle.TextColor });
        HudStyle.Band(title, 18, 40).SetKey("buy_missing_title");
        var items = card.Add(new Label("BuyResourcesItems") { FontSize = 20, Wrap = true, VerticalAlign = VerticalAlign.Top, Color = MenuStyle.TextColor, LineSpacing = 1.25f });
        // A width of 440 leaves a margin of 40 on both sides of the 520 wide card.
        items.Place(Vector2.Zero, new Vector2(40, 70), new Vector2(440, 110));
        var gold = HudStyle.Symbol(card, "BuyResourcesGoldIcon", HudSymbols.Gold, Vector2.Zero, new Vector2(40, 190), 34);
        gold.Color = Color.White;
        var price = card.Add(new Label("BuyResourcesPrice") { FontSize = 30, Color = Color.White });
        price.Place(Vector2.Zero, new Vector2(84, 188), new Vector2(180, 38));
        var balance = card.Add(new Label("BuyResourcesBalance") { FontSize = 18, Align = TextAlign.Right, Color = MenuStyle.Muted });
        balance.Place(Vector2.Zero, new Vector2(260, 194), new Vector2(220, 30));
        // Anchor (0, 1) is the card's lower left corner and Y grows downwards, so -24 lifts the
        // button off the bottom edge.
        var buy = MenuStyle.Button(card, BuyButtonName, "buy", new Vector2(0, 1), new Vector2(40, -24), new Vector2(200, 52));
        MenuStyle.MarkChosen(buy, true);
        var close = MenuStyle.Button(card, CloseButtonName, "back", new Vector2(1, 1), new Vector2(-40, -24), new Vector2(200, 52));
        var view = scene.CreateObject("BuyResourcesDialog").AddComponent(new BuyResourcesDialog
        {
            Widget = shade,
            NotCheckItemsLabel = items,
            PriceLabel = price,
            BalanceLabel = balance,
            BuyButton = buy,
            CloseButton = close,
        });
        view.HideImmediately();
        return view;
    }

    /// <summary>
    /// Called from the recipe panel's own Initialize. Run it once per dialog: each call adds the
    /// handlers again, and one press would then run BuyItems twice.
    /// </summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        BuyButton.Click += BuyItems;
        CloseButton.Click += Hide;
    }

    /// <summary>Lists the first three missing stacks and the price of all of them, red when the gold does not reach it.</summary>
    public void Show(List<HolderObject> notCheckItems, CraftSelectedItemView selectedItemView)
    {
        _notCheckItems.Clear();
        _notCheckItems.AddRange(notCheckItems);
        _selectedItemView = selectedItemView;
        // The panel opens the dialog only when all missing items can be bought; a null price,
        // which the panel words as not for sale, counts as 0 here.
        _price = CraftRules.Price(notCheckItems) ?? 0;
        base.Show();
        UpdateView();
        Runtime.Ui.Focus(BuyButton);
    }

    public override void UpdateView()
    {
        var localizer = Runtime.Localizer;
        // The text always receives three arguments: with two missing stacks the third is an empty
        // string, with five the last two go unlisted but still count in the price.
        var shown = new object?[3];
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i] = i < _notCheckItems.Count && _notCheckItems[i].Item is { } item
                ? ItemTooltip.Name(item, localizer) + "  (" + _notCheckItems[i].Amount.ToString(CultureInfo.InvariantCulture) + ")"
                : string.Empty;
        }

        NotCheckItemsLabel.Text = localizer.Format("no_resource_log", shown);
        var gold = Runtime.Game().Currency.CurrentCurrency;
        PriceLabel.Text = _price.ToString(CultureInfo.InvariantCulture);
        // Exactly enough gold is enough: at a price of 40, 40 gold shows white and buys, 39 shows
        // red and leads to the shop.
        PriceLabel.Color = gold >= _price ? Color.White : NotEnoughColor;
        BalanceLabel.Text = localizer.Format("your_gold", gold);
    }

    /// <summary>Pays and hands over the missing resources, or, with too little gold, sends the player to the shop's gold page.</summary>
    public void BuyItems()
    {
        var gold = Runtime.Game().Currency;
        var controller = GameManager?.Player;
        // A missing controller or player model takes the same way out as too little gold.
        if (gold.CurrentCurrency < _price || controller == null || GameManager?.PlayerModel is not { } player)
        {
            Hide();
            NoManyAction?.Invoke();
            return;
        }

        // Pairs each stack with the cost of the whole stack, not of one piece: 3 pieces at 5 gold
        // give 15. Item must not be null here, which the panel checks before it calls Show.
        var goods = _notCheckItems.Select(s => (s, s.Amount * s.Item!.ShopPrice)).ToList();
        var outcome = Purchase.Buy(gold, controller, player.Inventory, goods);
        switch (outcome)
        {
            // Only this outcome returns early: the dialog stays open with its list and price, so
            // the player can make room and press again.
            case PurchaseOutcome.NoRoom:
                controller.MainHud.ShowHudTextKey("bought_no_room", HudTextColor.Red);
                return;
            case PurchaseOutcome.BoughtOnGround:
                controller.MainHud.ShowHudTextKey("bought_on_ground", HudTextColor.Yellow);
                break;
            case PurchaseOutcome.PartlyRefunded:
                controller.MainHud.ShowHudTextKey("bought_refunded", HudTextColor.Red);
                break;
        }

        UpdateView();
        // Makes the panel recount the inventory. Without it the panel would still hold that
        // nothing can be crafted, and the next press would find nothing missing and do nothing.
        _selectedItemView?.NotifyBought();
        Hide();
    }
}
