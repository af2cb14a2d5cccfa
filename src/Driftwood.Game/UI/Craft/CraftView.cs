using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Crafting;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>
/// The crafting screen, a recipe browser: category tabs, the entries of the chosen category with what can be
/// made now first (the rest dimmed, not hidden), a search over item and ingredient names in the player's
/// language, a "craftable now" filter and the detail panel of the selected recipe. Typing goes to the search;
/// the arrows move through the entries, Enter crafts, Tab changes the category, Esc closes. The shop's tab
/// opens the shop. The category chosen last is kept while the screen is closed.
/// </summary>
public sealed class CraftView : View
{
    public const string ScreenName = "CraftScreen";
    public const string SearchName = "CraftSearch";
    public const string CraftableToggleName = "CraftableToggle";
    public const string CloseButtonName = "CraftCloseButton";
    public const string OpenSound = "open_book";
    public const string CloseSound = "close_book";
    public const string TabSound = "click2";
    public static readonly Vector2 CardSize = new(1180, 680);

    private const float Margin = 24;
    private const float Top = 136;
    private const float BodyHeight = 480;

    private static readonly CraftCategory[] TabOrder =
        [CraftCategory.Common, CraftCategory.Weapons, CraftCategory.Tools, CraftCategory.Meds, CraftCategory.Constructions, CraftCategory.Clothes, CraftCategory.Shop];

    private readonly List<CraftItem> _items = [];
    private readonly List<CraftTab> _tabs = [];
    private static readonly Dictionary<CraftCategory, string> CategoryTitleKeys = new()
    {
        [CraftCategory.Common] = "common_craft_category",
        [CraftCategory.Weapons] = "weapon_craft_category",
        [CraftCategory.Tools] = "decor_craft_category",
        [CraftCategory.Meds] = "meds_craft_category",
        [CraftCategory.Constructions] = "construction_craft_category",
        [CraftCategory.Clothes] = "clothes_craft_category",
    };

    private readonly ScreenInput _input = new();
    private readonly SimpleEvents _simpleEvents = new();
    private CraftCategory _lastSelectedCategory = CraftCategory.Common;
    private CraftCategory _shownCategory = CraftCategory.Common;
    private CraftItem? _selected;
    private string[] _words = [];
    private bool _craftableOnly;
    private int _textsVersion = -1;
    private InputDevice? _hintDevice;
    private bool _inventoryChanged;

    // The entry just made or bought for: it stays listed (also under "Craftable now") until the player changes the list.
    private CraftItem? _kept;

    /// <summary>Every text key the screen shows, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        "common_craft_category", "weapon_craft_category", "decor_craft_category", "meds_craft_category", "construction_craft_category",
        "clothes_craft_category", "shop", "search_recipes", "search_results", "craftable_now", "craft_nothing_found", "craft_hint_keys",
        "craft_hint_pad", "back",
    ];

    /// <summary>The sounds the screen plays, for the content check.</summary>
    public static IReadOnlyList<string> Sounds { get; } = [OpenSound, CloseSound, TabSound, CraftSelectedItemView.CraftSound];

    public PlayerMainHud Hud { get; private set; } = null!;

    public Panel Card { get; private set; } = null!;

    public IReadOnlyList<CraftTab> Tabs => _tabs;

    /// <summary>The entries' parent: the list area with its scroll view.</summary>
    public Widget ItemsMainObject { get; private set; } = null!;

    public ScrollList ItemsScroll { get; private set; } = null!;

    public Grid ItemsGrid { get; private set; } = null!;

    public CraftSelectedItemView SelectedItemView { get; private set; } = null!;

    public Label CategoryTitle { get; private set; } = null!;

    /// <summary>What closes the screen.</summary>
    public Button CloseCollider { get; private set; } = null!;

    public CraftSearchField Search { get; private set; } = null!;

    public Button CraftableToggle { get; private set; } = null!;

    public Label HintLabel { get; private set; } = null!;

    public Label NothingFoundLabel { get; private set; } = null!;

    public IReadOnlyList<CraftItem> Items => _items;

    /// <summary>The entries listed now, in their order on screen.</summary>
    public IEnumerable<CraftItem> VisibleItems => ItemsGrid.CellOrder.OfType<CraftItem>();

    public CraftItem? Selected => _selected;

    public CraftCategory LastSelectedCategory => _lastSelectedCategory;

    public bool CraftableOnly => _craftableOnly;

    /// <summary>Where every item comes from; read from the tables the first time the panel needs it.</summary>
    public ItemSources Sources => SelectedItemView.Sources;

    /// <summary>A dialog or the shop is over the screen, so its keys are theirs.</summary>
    private bool IsCovered => SelectedItemView.BuyResourcesView.IsShowing || Hud.ShopPanel.IsShowing;

    internal static CraftView Build(Scene scene, Widget parent, PlayerMainHud hud)
    {
        var screen = parent.Add(new Panel(ScreenName) { Color = MenuStyle.Shade, IsModal = true, Visible = false });
        screen.Fill();
        var card = screen.Add(new Panel("Card") { Color = MenuStyle.Card with { A = 0.97f }, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, CornerRadius = 14 });
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);

        var title = card.Add(new Label("CraftTitle") { FontSize = 30, Color = MenuStyle.TextColor });
        title.Place(Vector2.Zero, new Vector2(Margin, 18), new Vector2(300, 40));
        var search = card.Add(new CraftSearchField(SearchName) { Color = MenuStyle.ButtonColor, TextColor = MenuStyle.TextColor, FontSize = 20, MaxLength = 20, CornerRadius = 8 });
        search.Place(Vector2.Zero, new Vector2(340, 16), new Vector2(400, 44));
        HudStyle.Symbol(search, "CraftSearchIcon", HudSymbols.Search, new Vector2(1, 0.5f), new Vector2(-8, 0), 28);
        var toggle = MenuStyle.Button(card, CraftableToggleName, "craftable_now", Vector2.Zero, new Vector2(756, 16), new Vector2(250, 44), 18);
        var close = MenuStyle.Button(card, CloseButtonName, "back", new Vector2(1, 0), new Vector2(-Margin, 16), new Vector2(130, 44), 20);

        var tabs = new List<CraftTab>();
        var tabWidth = MathF.Floor((CardSize.X - (2 * Margin) - ((TabOrder.Length - 1) * 8)) / TabOrder.Length);
        for (var i = 0; i < TabOrder.Length; i++)
        {
            var tab = card.Add(new CraftTab(TabOrder[i]));
            tab.SetKey(CategoryTitleKeys.GetValueOrDefault(TabOrder[i], "shop"));
            tab.Place(Vector2.Zero, new Vector2(Margin + (i * (tabWidth + 8)), 76), new Vector2(tabWidth, 44));
            tabs.Add(tab);
        }

        var area = card.Add(new Widget("CraftItemsArea"));
        area.Place(Vector2.Zero, new Vector2(Margin, Top), new Vector2(660, BodyHeight));
        var grid = new Grid("CraftItemsGrid") { CellSize = CraftItem.CellSize, Spacing = new Vector2(8, 8), Padding = new Padding(4, 4, 4, 4) };
        var scroll = area.Add(new ScrollList("CraftItemsScroll", grid) { WheelStep = 60 });
        scroll.Fill();
        var nothing = area.Add(new Label("CraftNothingFound") { FontSize = 20, Align = TextAlign.Center, Wrap = true, Color = MenuStyle.Muted, Visible = false });
        nothing.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600, 80));

        var detail = CraftSelectedItemView.Build(scene, card);
        detail.Panel.Place(Vector2.Zero, new Vector2(CardSize.X - Margin - CraftSelectedItemView.PanelSize.X, Top), CraftSelectedItemView.PanelSize);
        var hint = card.Add(new Label("CraftHint") { FontSize = 15, Align = TextAlign.Center, Wrap = true, LineSpacing = 1.15f, Color = MenuStyle.Muted });
        hint.Place(new Vector2(0, 1), new Vector2(Margin, -12), new Vector2(CardSize.X - (2 * Margin), 36));
        detail.BuyResourcesView = BuyResourcesDialog.Build(scene, screen);

        var view = scene.CreateObject("CraftView").AddComponent(new CraftView
        {
            Widget = screen,
            Hud = hud,
            Card = card,
            CategoryTitle = title,
            Search = search,
            CraftableToggle = toggle,
            CloseCollider = close,
            ItemsMainObject = area,
            ItemsScroll = scroll,
            ItemsGrid = grid,
            NothingFoundLabel = nothing,
            SelectedItemView = detail,
            HintLabel = hint,
        });
        view._tabs.AddRange(tabs);
        view.HideImmediately();
        detail.HideImmediately();
        return view;
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        SelectedItemView.Initialize(gameManager);
        SelectedItemView.OnBiggestBackpack = _ => BiggestBackpack();
        SelectedItemView.OnIngredientClick = ShowRecipeOf;
        SelectedItemView.InventoryChanged += KeepSelection;
        SelectedItemView.BuyResourcesView.NoManyAction = () => SelectCategory(CraftCategory.Shop, NewShopCategory.Gold);
        AddItemsNew();
        foreach (var tab in _tabs)
        {
            tab.Click += () =>
            {
                Runtime.Sound.Play(TabSound);
                SelectCategory(tab.Category);
            };
        }

        CloseCollider.Click += () => Hud.ToggleCrafting();
        CraftableToggle.Click += () => SetCraftableOnly(!_craftableOnly);
        Search.Changed += OnSearchChanged;
        Search.Navigate = Navigate;
        _simpleEvents.Attach(InventoryBase.INVENTORY_ADD_ITEM, OnInventoryEvent);
        _simpleEvents.Attach(Inventory.INVENTORY_ADD_QUICK_SLOT_ITEM, OnInventoryEvent);
        SelectCategory(_lastSelectedCategory);
    }

    public override void Show()
    {
        _input.Take(Runtime.Input);
        base.Show();
        SelectedItemView.Show();
        Hud.QuickSlots.Hide();
        Hud.SetActiveControls(false);
        Hud.SetActiveButtons(false);
        RefreshTexts();
        UpdateView();
        SelectCategory(_lastSelectedCategory);
        Fit();
        if (!IsCovered)
        {
            Runtime.Ui.Focus(Search);
        }
    }

    public override void Hide()
    {
        if (!IsShowing)
        {
            return;
        }

        Search.Text = string.Empty;
        SelectedItemView.Hide();
        Hud.SetActiveControls(true);
        Hud.SetActiveButtons(true);
        Hud.QuickSlots.Show();
        base.Hide();
        _input.Give(Runtime.Input);
    }

    /// <summary>
    /// Shows the category's entries and selects its first. The shop's tab opens the shop at <paramref name="shopCategory"/>
    /// instead, and the list keeps what it showed.
    /// </summary>
    public void SelectCategory(CraftCategory type, NewShopCategory shopCategory = NewShopCategory.Items)
    {
        if (type == CraftCategory.Shop)
        {
            Hud.OpenShop(shopCategory);
        }
        else
        {
            _shownCategory = type;
            ItemsMainObject.Visible = true;
        }

        _lastSelectedCategory = type;
        _kept = null;
        ShowTitle();
        Arrange();
        ItemsScroll.ScrollOffset = 0;
        SelectFirstVisible();
    }

    /// <summary>Refreshes every entry (amounts, what can be made), their order and the detail panel.</summary>
    public override void UpdateView()
    {
        if (GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        foreach (var item in _items)
        {
            item.UpdateView(player, Runtime.Localizer);
        }

        Arrange();
        ShowTitle();
        SelectedItemView.UpdateView();
    }

    /// <summary>Marks the entry and shows its recipe; the biggest backpack worn leaves nothing to make.</summary>
    public void SelectItem(CraftItem item)
    {
        if (GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        if (!ReferenceEquals(item, _kept))
        {
            _kept = null;
        }

        foreach (var other in _items)
        {
            other.SetSelected(ReferenceEquals(other, item));
        }

        _selected = item;
        SelectedItemView.SetView(item.ItemModel, CraftRules.IsMax(player, item.ItemModel));
        SelectedItemView.Panel.Visible = SelectedItemView.IsShowing;
        if (item.Visible && IsShowing)
        {
            ItemsScroll.ScrollIntoView(item);
        }
    }

    /// <summary>Goes to the entry of an item (an ingredient that is crafted itself), in its category, whatever the search and the filter.</summary>
    public void ShowRecipeOf(Item item)
    {
        if (_items.FirstOrDefault(i => i.ItemModel.DataId == item.DataId) is not { } entry)
        {
            return;
        }

        Search.Text = string.Empty;
        if (_craftableOnly && !entry.CanCraft)
        {
            SetCraftableOnly(false);
        }

        Runtime.Sound.Play(TabSound);
        SelectCategory(entry.Category);
        SelectItem(entry);
    }

    /// <summary>Lists only what can be made now, or everything again.</summary>
    public void SetCraftableOnly(bool only)
    {
        _craftableOnly = only;
        _kept = null;
        MenuStyle.MarkChosen(CraftableToggle, only);
        Arrange();
        ShowTitle();
        if (_selected is not { Visible: true })
        {
            SelectFirstVisible();
        }
    }

    /// <summary>A backpack was crafted: the entry moves on to the next backpack, under clothes, and the panel shows it.</summary>
    public void BiggestBackpack()
    {
        if (GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        var next = CraftRules.NextBackpack(player.CurrentBackpack);
        CraftItem? last = null;
        foreach (var item in _items.Where(i => i.ItemModel is Backpack))
        {
            item.SetItem(next, CraftCategory.Clothes);
            item.AmountLabel.Text = "1";
            last = item;
        }

        if (last != null)
        {
            SelectedItemView.SetView(last.ItemModel, CraftRules.IsMax(player, last.ItemModel));
        }
    }

    /// <summary>The keys the search field passes on: the arrows move through the entries, Enter crafts, Tab changes the category.</summary>
    public bool Navigate(UiKey key)
    {
        var shift = Runtime.Ui.ShiftHeld;
        switch (key)
        {
            case UiKey.Enter when shift:
                SelectedItemView.CraftAll();
                return true;
            case UiKey.Enter:
                SelectedItemView.StartCraft();
                return true;
            case UiKey.Tab:
                StepCategory(shift ? -1 : 1);
                return true;
            case UiKey.Left when shift:
                SelectedItemView.ChangeAmount(-1);
                return true;
            case UiKey.Right when shift:
                SelectedItemView.ChangeAmount(1);
                return true;
            case UiKey.Left:
                return MoveSelection(-1, 0);
            case UiKey.Right:
                return MoveSelection(1, 0);
            case UiKey.Up:
                return MoveSelection(0, -1);
            case UiKey.Down:
                return MoveSelection(0, 1);
            default:
                return false;
        }
    }

    /// <summary>Moves to the previous or next category tab, the shop's among them.</summary>
    public void StepCategory(int step)
    {
        var index = Array.IndexOf(TabOrder, _lastSelectedCategory);
        var next = TabOrder[(index + step + TabOrder.Length) % TabOrder.Length];
        Runtime.Sound.Play(TabSound);
        SelectCategory(next);
    }

    public override void Destroyed()
    {
        _simpleEvents.Detach(InventoryBase.INVENTORY_ADD_ITEM, OnInventoryEvent);
        _simpleEvents.Detach(Inventory.INVENTORY_ADD_QUICK_SLOT_ITEM, OnInventoryEvent);
        _input.Give(Runtime.Input);
    }

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        Fit();
        RefreshTexts();

        // Stacks that came or went by other ways (the console, a dialog) show once a frame, not once a slot.
        if (_inventoryChanged)
        {
            _inventoryChanged = false;
            UpdateView();
        }

        if (IsCovered)
        {
            return;
        }

        // Typing always goes to the search: a click on an entry or a button must not take it away.
        var ui = Runtime.Ui;
        if (!ReferenceEquals(ui.Focused, Search))
        {
            ui.Focus(Search);
        }

        ReadPad();
    }

    /// <summary>The pad's own controls here: the shoulders change the category, the triggers the amount, X crafts all, Y filters.</summary>
    private void ReadPad()
    {
        var controls = Runtime.Controls;
        var input = Runtime.Input;
        if (controls.LastDevice != InputDevice.Gamepad)
        {
            return;
        }

        if (input.WasPressed(GameActions.NextSlot))
        {
            StepCategory(1);
        }
        else if (input.WasPressed(GameActions.PreviousSlot))
        {
            StepCategory(-1);
        }

        if (input.WasPressed(GameActions.Attack))
        {
            SelectedItemView.ChangeAmount(1);
        }
        else if (input.WasPressed(GameActions.Zoom))
        {
            SelectedItemView.ChangeAmount(-1);
        }

        if (input.WasPressed(GameActions.Use))
        {
            SelectedItemView.CraftAll();
        }

        if (input.WasPressed(GameActions.PickUp))
        {
            SetCraftableOnly(!_craftableOnly);
        }
    }

    /// <summary>Builds the entries once: the next backpack first, under common, then every recipe of the table in its order.</summary>
    private void AddItemsNew()
    {
        var player = GameManager!.PlayerModel!;
        var models = new List<(Item Item, CraftCategory Category)> { (CraftRules.NextBackpack(player.CurrentBackpack), CraftCategory.Common) };
        foreach (var (id, recipe) in GameManager.DataManager.Data.ItemsCraftRecipes)
        {
            if (id.Contains("backpack", StringComparison.Ordinal))
            {
                continue;
            }

            if (ItemFactory.CreateItem(id) is { } item)
            {
                models.Add((item, recipe.Category));
            }
        }

        foreach (var (item, category) in models)
        {
            var entry = ItemsGrid.Add(new CraftItem(CraftItem.NamePrefix) { ListIndex = _items.Count });
            entry.SetItem(item, category);
            entry.UpdateView(player, Runtime.Localizer);
            entry.OnItemClickAction += SelectItem;
            _items.Add(entry);
        }
    }

    private bool IsListed(CraftItem item) => ReferenceEquals(item, _kept) || ((_words.Length > 0 ? RecipeSearch.Matches(item.SearchNames, _words) : item.Category == _shownCategory)
        && (!_craftableOnly || item.CanCraft));

    /// <summary>
    /// Something was made or bought: the entries refresh and sort again, and the one the player is at stays selected,
    /// listed and in view rather than jumping away with the new order.
    /// </summary>
    private void KeepSelection()
    {
        _kept = _selected;
        UpdateView();
        if (_selected is { Visible: true } selected && IsShowing)
        {
            ItemsScroll.ScrollIntoView(selected);
        }
    }

    /// <summary>Shows the entries the category, the search and the filter let through, what can be made first.</summary>
    private void Arrange()
    {
        var order = _items.OrderBy(i => IsListed(i) ? 0 : 1).ThenBy(i => i.CanCraft ? 0 : 1).ThenBy(i => i.ListIndex).ToList();
        for (var i = 0; i < order.Count; i++)
        {
            order[i].Visible = IsListed(order[i]);
            if (order[i].SiblingIndex != i)
            {
                order[i].SetSiblingIndex(i);
            }
        }

        NothingFoundLabel.Visible = !order.Any(i => i.Visible);
    }

    private void SelectFirstVisible()
    {
        if (VisibleItems.FirstOrDefault() is { } first)
        {
            SelectItem(first);
        }
        else
        {
            _selected = null;
            foreach (var item in _items)
            {
                item.SetSelected(false);
            }

            SelectedItemView.Panel.Visible = false;
        }
    }

    /// <summary>Moves the selection through the grid as it is laid out: a step aside, or a row up or down.</summary>
    private bool MoveSelection(int dx, int dy)
    {
        var visible = VisibleItems.ToList();
        if (visible.Count == 0)
        {
            return true;
        }

        var at = _selected == null ? -1 : visible.IndexOf(_selected);
        if (at < 0)
        {
            SelectItem(visible[0]);
            return true;
        }

        var columns = ItemsGrid.Dimensions(visible.Count, ItemsGrid.ScreenRect.Width / Math.Max(0.01f, ItemsGrid.PixelsPerUnit)).Columns;
        var next = at + dx + (dy * columns);

        // Up from the top row stays; down into a shorter last row lands on its last entry.
        if (dy < 0 && next < 0)
        {
            next = at;
        }
        else if (dy > 0 && next >= visible.Count)
        {
            next = (at / columns) < ((visible.Count - 1) / columns) ? visible.Count - 1 : at;
        }

        next = Math.Clamp(next, 0, visible.Count - 1);
        if (next != at)
        {
            SelectItem(visible[next]);
        }

        return true;
    }

    private void OnInventoryEvent(object? payload) => _inventoryChanged = IsShowing;

    private void OnSearchChanged(string text)
    {
        _words = RecipeSearch.Words(text);
        _kept = null;
        Arrange();
        ItemsScroll.ScrollOffset = 0;
        ShowTitle();
        SelectFirstVisible();
    }

    /// <summary>The category's title and its tab marked, or how many entries the search found (across every category).</summary>
    private void ShowTitle()
    {
        foreach (var tab in _tabs)
        {
            tab.SetSelected(_words.Length == 0 && tab.Category == _lastSelectedCategory);
        }

        if (_words.Length > 0)
        {
            CategoryTitle.SetKey("search_results", VisibleItems.Count());
        }
        else if (CategoryTitleKeys.TryGetValue(_shownCategory, out var key))
        {
            CategoryTitle.SetKey(key);
        }
    }

    private void RefreshTexts()
    {
        var localizer = Runtime.Localizer;
        if (_textsVersion != localizer.Version)
        {
            _textsVersion = localizer.Version;
            Search.Placeholder = localizer.Get("search_recipes");
            NothingFoundLabel.SetKey("craft_nothing_found");
            _hintDevice = null;
            if (IsShowing)
            {
                UpdateView();
            }
        }

        var device = Runtime.Controls.LastDevice;
        if (device != _hintDevice)
        {
            _hintDevice = device;
            HintLabel.SetKey(device == InputDevice.Gamepad ? "craft_hint_pad" : "craft_hint_keys");
        }
    }

    private void Fit() => MenuStyle.FitToScreen(Card, Runtime.Ui);
}

/// <summary>
/// The recipe browser's search line. It keeps the typed text while the arrows, Enter and Tab drive the list;
/// Esc (the pad's back button) clears the text first and closes the screen when there is none.
/// </summary>
public sealed class CraftSearchField(string name) : TextInput(name)
{
    /// <summary>Handles the keys meant for the list; true when used.</summary>
    public Func<UiKey, bool>? Navigate { get; set; }

    protected override bool OnKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Up or UiKey.Down or UiKey.Left or UiKey.Right or UiKey.Enter or UiKey.Tab:
                return Navigate?.Invoke(key) ?? false;
            case UiKey.Escape when Text.Length > 0:
                Text = string.Empty;
                return true;
            case UiKey.Escape:
                return false;
            default:
                return base.OnKey(key);
        }
    }
}
