using System.Globalization;
using System.Numerics;
using Driftwood.Engine.UI;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Shop;

/// <summary>One good on the shop's items page: its picture and name, how many come, and a buy button with the price.</summary>
public sealed class NewShopCategoryItem : Panel
{
    public const string NamePrefix = "ShopGood_";
    public const string BuyPrefix = "ShopBuy_";
    public static readonly Vector2 CellSize = new(120, 140);

    private readonly List<Widget> _animations = [];

    public NewShopCategoryItem(ShopGood good, Item? itemModel)
        : base(NamePrefix + good.RewardItemId)
    {
        Good = good;
        ItemModel = itemModel;
        Color = Craft.CraftStyle.Entry;
        CornerRadius = 10;
        Size = CellSize;
        IconSprite = Add(new Sprite("Icon", itemModel?.IconName) { KeepProportions = true });
        IconSprite.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(52, 52));
        var chip = Add(new Panel("AmountChip") { Color = HudStyle.BarBack, CornerRadius = 4, RaycastTarget = false });
        chip.Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(46, 20));
        AmountLabel = chip.Add(new Label("Amount", "x" + good.RewardAmount.ToString(CultureInfo.InvariantCulture)) { FontSize = 15, Align = TextAlign.Center, Color = HudStyle.Text });
        AmountLabel.Fill();
        NameLabel = Add(new Label("Name") { FontSize = 14, Align = TextAlign.Center, VerticalAlign = VerticalAlign.Top, Wrap = true, Color = HudStyle.Text, LineSpacing = 1.1f });
        NameLabel.Place(new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(112, 36));
        NameLabel.SetKey(good.LocalizedTitle);
        BuyButton = MenuStyle.Button(this, BuyPrefix + good.RewardItemId, null, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(108, 32), 18);
        HudStyle.Symbol(BuyButton, "GoldIcon", HudSymbols.Gold, new Vector2(0, 0.5f), new Vector2(8, 0), 20);
        PriceLabel = BuyButton.Label;
        PriceLabel.Text = good.Price.ToString(CultureInfo.InvariantCulture);
        PriceLabel.Position = new Vector2(10, 0);
    }

    public ShopGood Good { get; }

    /// <summary>The item the good gives, made from its id; none when the id is unknown.</summary>
    public Item? ItemModel { get; }

    public Label NameLabel { get; }

    public Sprite IconSprite { get; }

    public Label PriceLabel { get; }

    public Label AmountLabel { get; }

    public Button BuyButton { get; }

    /// <summary>Copies of the icon flying to the bag now.</summary>
    public IReadOnlyList<Widget> Animations => _animations;

    /// <summary>The sound, and a copy of the icon dropping towards the bag; several may fly at once.</summary>
    public void PlayBuyAnimation()
    {
        var copy = new Sprite("ShopBuyAnimation", IconSprite.ImageKey) { KeepProportions = true };
        AddAnimation.Play(IconSprite, copy, _animations);
    }

    public void StopAnimations() => AddAnimation.StopAll(_animations);
}

/// <summary>One of the shop's page buttons; the page shown has its mark on.</summary>
public sealed class NewShopCategoryButton(NewShopCategory category) : TabButton("ShopPage_" + category, 20)
{
    public NewShopCategory Category { get; } = category;

    public Panel SelectedSprite => Mark;
}
