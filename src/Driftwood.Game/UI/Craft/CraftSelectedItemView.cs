using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Crafting;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>
/// The selected recipe: the result with what one craft yields, its description, one row per ingredient with
/// have/need (and, for what is short, how much and where it comes from), how many to make, and the buttons
/// that make one, that many, or as many as the inventory allows. Pressing craft while something is short
/// offers to buy exactly what is missing, when all of it is for sale.
/// </summary>
public sealed class CraftSelectedItemView : View
{
    public const string PanelName = "CraftDetail";
    public const string CraftButtonName = "CraftButton";
    public const string CraftAllButtonName = "CraftAllButton";
    public const string MoreButtonName = "CraftAmountPlus";
    public const string FewerButtonName = "CraftAmountMinus";
    public const string CraftSound = "craft";
    public static readonly Vector2 PanelSize = new(456, 448);

    private readonly List<Widget> _animations = [];
    private readonly List<CraftRecipeItem> _rows = [];
    private bool _canCraft;
    private bool _isMax;
    private int _amount = 1;
    private int _most;
    private ItemSources? _sources;

    /// <summary>Every text key the panel shows, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        "craft", "craft_all", "buy_missing", "max_backpack", "craft_missing", "craft_can_make", "craft_buy_missing_for",
        "craft_not_for_sale", "craft_on_ground", "craft_no_room",
    ];

    public Panel Panel { get; private set; } = null!;

    public Label Description { get; private set; } = null!;

    public CraftItem ResultItemView { get; private set; } = null!;

    public Grid RecipeItemsGrid { get; private set; } = null!;

    public Button CraftButton { get; private set; } = null!;

    /// <summary>The craft button's own fill, which shows whether a press will craft.</summary>
    public Button CraftButtonBackground => CraftButton;

    public Button CraftAllButton { get; private set; } = null!;

    public Button MoreButton { get; private set; } = null!;

    public Button FewerButton { get; private set; } = null!;

    public Label AmountLabel { get; private set; } = null!;

    /// <summary>What the panel can tell about the recipe now: how many can be made, what buying the rest costs.</summary>
    public Label InfoLabel { get; private set; } = null!;

    public Label MaxLabel { get; private set; } = null!;

    public BuyResourcesDialog BuyResourcesView { get; set; } = null!;

    public Engine.Rendering.Color ActiveCraftColor { get; set; } = CraftStyle.Active;

    public Engine.Rendering.Color InactiveCraftColor { get; set; } = CraftStyle.Inactive;

    public Engine.Rendering.Color ActiveCraftButtonColor { get; set; } = CraftStyle.ActiveButton;

    public Engine.Rendering.Color InactiveCraftButtonColor { get; set; } = CraftStyle.InactiveButton;

    /// <summary>The item shown; none before the first selection.</summary>
    public Item? Item { get; private set; }

    public bool CanCraft => _canCraft;

    public bool IsMax => _isMax;

    /// <summary>How many the craft button makes, 1 to what the inventory allows.</summary>
    public int Amount => _amount;

    public IReadOnlyList<CraftRecipeItem> Rows => _rows;

    /// <summary>The copies of the result flying to the bag now.</summary>
    public IReadOnlyList<Widget> Animations => _animations;

    /// <summary>Where ingredients come from, read from the tables the first time a shortfall is shown.</summary>
    public ItemSources Sources => _sources ??= ItemSources.From(GameManager!.DataManager.Data);

    /// <summary>A backpack was crafted: the screen moves its entry on to the next one.</summary>
    public Action<CraftSelectedItemView>? OnBiggestBackpack { get; set; }

    /// <summary>An ingredient with a recipe of its own was clicked: the screen shows that recipe.</summary>
    public Action<Item>? OnIngredientClick { get; set; }

    /// <summary>Something was made or bought: the screen refreshes its entries.</summary>
    public event Action? InventoryChanged;

    internal static CraftSelectedItemView Build(Scene scene, Widget parent)
    {
        var panel = parent.Add(new Panel(PanelName) { Color = MenuStyle.Card, CornerRadius = 10, RaycastTarget = false });
        panel.Size = PanelSize;
        var result = panel.Add(new CraftItem("CraftResult") { RaycastTarget = false, NamedByItem = false });
        result.Place(Vector2.Zero, new Vector2(4, 4), CraftItem.CellSize);
        var description = panel.Add(new Label("CraftDescription") { FontSize = 17, Wrap = true, VerticalAlign = VerticalAlign.Top, Color = HudStyle.Text, LineSpacing = 1.2f });
        description.Place(Vector2.Zero, new Vector2(116, 8), new Vector2(332, 110));
        var grid = panel.Add(new Grid("CraftRecipeGrid")
        {
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 1,
            CellSize = new Vector2(PanelSize.X - 8, CraftRecipeItem.Height),
            Spacing = new Vector2(0, 4),
        });
        grid.Place(Vector2.Zero, new Vector2(4, 128), new Vector2(PanelSize.X - 8, 4 * (CraftRecipeItem.Height + 4)));
        var max = panel.Add(new Label("CraftMaxLabel") { FontSize = 20, Align = TextAlign.Center, Wrap = true, Color = MenuStyle.Chosen, Visible = false });
        max.Place(Vector2.Zero, new Vector2(4, 180), new Vector2(PanelSize.X - 8, 80));
        max.SetKey("max_backpack");
        var info = panel.Add(new Label("CraftInfo") { FontSize = 16, Align = TextAlign.Center, Wrap = true, Color = MenuStyle.Muted });
        info.Place(new Vector2(0, 1), new Vector2(4, -56), new Vector2(PanelSize.X - 8, 40));

        var fewer = MenuStyle.Button(panel, FewerButtonName, null, new Vector2(0, 1), new Vector2(4, -4), new Vector2(40, 44), 24);
        fewer.Text = "-";
        var amount = panel.Add(new Label("CraftAmount") { FontSize = 22, Align = TextAlign.Center, Color = HudStyle.Text });
        amount.Place(new Vector2(0, 1), new Vector2(46, -4), new Vector2(48, 44));
        var more = MenuStyle.Button(panel, MoreButtonName, null, new Vector2(0, 1), new Vector2(96, -4), new Vector2(40, 44), 24);
        more.Text = "+";
        var craft = MenuStyle.Button(panel, CraftButtonName, "craft", new Vector2(0, 1), new Vector2(144, -4), new Vector2(150, 44), 20);
        var all = MenuStyle.Button(panel, CraftAllButtonName, null, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(150, 44), 18);

        var view = scene.CreateObject("CraftSelectedItemView").AddComponent(new CraftSelectedItemView
        {
            Widget = panel,
            Panel = panel,
            ResultItemView = result,
            Description = description,
            RecipeItemsGrid = grid,
            MaxLabel = max,
            InfoLabel = info,
            FewerButton = fewer,
            MoreButton = more,
            AmountLabel = amount,
            CraftButton = craft,
            CraftAllButton = all,
        });
        craft.Click += view.StartCraft;
        all.Click += view.CraftAll;
        more.Click += () => view.ChangeAmount(1);
        fewer.Click += () => view.ChangeAmount(-1);
        return view;
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        BuyResourcesView.Initialize(gameManager);
    }

    /// <summary>Shows <paramref name="resultItem"/>; with <paramref name="isMax"/> (the biggest backpack is worn) there is nothing to make.</summary>
    public void SetView(Item resultItem, bool isMax)
    {
        var localizer = Runtime.Localizer;
        Item = resultItem;
        _isMax = isMax;
        _amount = 1;
        if (resultItem.Description is { } key && localizer.Has(key))
        {
            Description.Text = localizer.Get(key);
        }
        else
        {
            GameLogger.LogError("[Item]: " + resultItem.DataId + " has no description");
            Description.Text = string.Empty;
        }

        foreach (var row in _rows)
        {
            row.RemoveFromParent();
        }

        _rows.Clear();
        ResultItemView.SetItem(resultItem, default);
        ResultItemView.NameLabel.Text = ItemTooltip.Name(resultItem, localizer);
        ResultItemView.AmountLabel.Text = "+" + Math.Max(1, resultItem.CraftAmount).ToString(CultureInfo.InvariantCulture);
        ResultItemView.AmountChip.Visible = true;
        MaxLabel.Visible = isMax;
        if (!isMax)
        {
            for (var i = 0; i < resultItem.CraftRecipe.Count; i++)
            {
                if (resultItem.CraftRecipe[i].Item is { } ingredient)
                {
                    var row = RecipeItemsGrid.Add(new CraftRecipeItem("CraftRecipeItem_" + i, resultItem.CraftRecipe[i], ActiveCraftColor, InactiveCraftColor));
                    if (ingredient.CraftRecipe.Count > 0)
                    {
                        row.Clicked = r => OnIngredientClick?.Invoke(r.Item);
                    }

                    _rows.Add(row);
                }
            }
        }

        UpdateView();
    }

    /// <summary>Recomputes whether a press crafts, the button's colour, each row's have/need and what the panel says.</summary>
    public override void UpdateView()
    {
        if (Item is not { } item || GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        var localizer = Runtime.Localizer;
        var inventory = player.Inventory;
        _canCraft = !_isMax && CraftRules.CanCraft(player, item);
        _most = CraftRules.MaxCraftable(player, item);
        _amount = Math.Clamp(_amount, 1, Math.Max(1, _most));
        foreach (var row in _rows)
        {
            var have = inventory.GetAmount(row.Item.GetType());
            row.UpdateView(
                have,
                ItemTooltip.Name(row.Item, localizer),
                localizer.Format("craft_missing", row.Need - have),
                have >= row.Need ? string.Empty : Sources.Describe(row.Item.DataId, localizer, id => ItemFactory.CreateItem(id) is { } from ? ItemTooltip.Name(from, localizer) : id));
        }

        var missing = _isMax ? [] : CraftRules.Missing(inventory, item);
        var price = CraftRules.Price(missing);
        CraftButtonBackground.Color = _canCraft ? ActiveCraftButtonColor : InactiveCraftButtonColor;
        CraftButton.Label.Color = _canCraft ? MenuStyle.ChosenText : MenuStyle.TextColor;
        CraftButton.SetKey(!_canCraft && missing.Count > 0 && price != null ? "buy_missing" : "craft");
        CraftAllButton.SetKey("craft_all", _most);
        CraftAllButton.Interactable = _most > 0;
        MoreButton.Interactable = _amount < _most;
        FewerButton.Interactable = _amount > 1;
        AmountLabel.Text = _amount.ToString(CultureInfo.InvariantCulture);
        InfoLabel.Text = _isMax ? string.Empty
            : _canCraft ? localizer.Format("craft_can_make", _most)
            : price is { } cost ? localizer.Format("craft_buy_missing_for", cost)
            : localizer.Get("craft_not_for_sale");
    }

    /// <summary>Makes more or fewer at one press, within what the inventory allows.</summary>
    public void ChangeAmount(int step)
    {
        _amount = Math.Clamp(_amount + step, 1, Math.Max(1, _most));
        UpdateView();
    }

    /// <summary>The craft button: makes <see cref="Amount"/>, or offers to buy what is missing.</summary>
    public void StartCraft() => StartCraft(_amount);

    /// <summary>Makes as many as the inventory allows.</summary>
    public void CraftAll() => StartCraft(Math.Max(1, _most));

    /// <summary>Makes the item <paramref name="units"/> times, one unit after another by the rules of one.</summary>
    public void StartCraft(int units)
    {
        if (Item is not { } item || GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        var controller = GameManager.Player;
        if (!_canCraft)
        {
            OfferMissing(player, item);
            return;
        }

        var (made, last, onGround) = CraftRules.Craft(player, controller, item, units);
        if (made == 0)
        {
            if (last == CraftOutcome.NoRoom)
            {
                controller?.MainHud.ShowHudTextKey("craft_no_room", HudTextColor.Red);
            }

            return;
        }

        if (item is Backpack)
        {
            OnBiggestBackpack?.Invoke(this);
        }

        UpdateView();
        InventoryChanged?.Invoke();
        Runtime.Sound.Play(CraftSound);
        PlayAddAnimation(made * Math.Max(1, item.CraftAmount));
        if (onGround)
        {
            controller?.MainHud.ShowHudTextKey("craft_on_ground", HudTextColor.Yellow);
        }
        else if (last == CraftOutcome.NoRoom)
        {
            controller?.MainHud.ShowHudTextKey("craft_no_room", HudTextColor.Red);
        }
    }

    /// <summary>The missing resources were bought: the panel and the entries show the new amounts.</summary>
    public void NotifyBought()
    {
        UpdateView();
        InventoryChanged?.Invoke();
    }

    /// <summary>Stops the add animations and removes their copies.</summary>
    public override void Hide()
    {
        AddAnimation.StopAll(_animations);
        BuyResourcesView.Hide();
        base.Hide();
    }

    private void OfferMissing(Survival.Player player, Item item)
    {
        var missing = CraftRules.Missing(player.Inventory, item);

        // Everything is there and still nothing can be made: the biggest backpack is worn.
        if (missing.Count == 0)
        {
            return;
        }

        if (missing.All(m => m.Item is { CanBuy: true }))
        {
            BuyResourcesView.Show(missing, this);
        }
        else
        {
            GameManager?.Player?.MainHud.ShowHudTextKey("craft_not_for_sale", HudTextColor.Red);
        }
    }

    private void PlayAddAnimation(int amount)
    {
        var copy = new CraftItem("CraftAddAnimation") { RaycastTarget = false, NamedByItem = false };
        copy.SetItem(ResultItemView.ItemModel, default);
        copy.NameLabel.Text = ResultItemView.NameLabel.Text;
        copy.AmountLabel.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        AddAnimation.Play(ResultItemView, copy, _animations);
    }
}
