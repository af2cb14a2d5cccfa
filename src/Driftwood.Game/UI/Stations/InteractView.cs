using System.Collections;
using System.Numerics;
using Driftwood.Engine.Routines;
using Driftwood.Engine.UI;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Survival;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Stations;

/// <summary>
/// The base of a station's panel: a card of slot grids that opens beside the inventory screen, so stacks are
/// dragged, shift-clicked and split between the two. Each grid mirrors one of the station's inventories; a
/// change the player makes on a slot goes into that inventory at the slot's index at once, so a save right
/// after the move holds it. Showing makes it the open station panel; closing the inventory closes it too.
/// </summary>
public abstract class InteractView : View, IInteractSlots, IInteractSlotsView
{
    public const int Columns = 4;
    protected const float Margin = 20f;
    protected const float TitleHeight = 44f;

    private readonly List<(List<UiSlot> Views, InventoryBase Inventory)> _grids = [];

    /// <summary>
    /// Whether a widget of that name is one a station panel makes when the station is first used (a box's slot,
    /// a campfire's fire button), so a play script may name it before it exists.
    /// </summary>
    public static bool IsMadeOnFirstUse(string name) =>
        name == CookingPanel.FireButtonName
        || new[] { InventoryPanel.SlotPrefix, CookingPanel.SourcePrefix, CookingPanel.DestinationPrefix }.Any(p => name.StartsWith(p, StringComparison.Ordinal) && int.TryParse(name.AsSpan(p.Length), out _));

    public PlayerMainHud Hud { get; private set; } = null!;

    /// <summary>The panel's card, laid out beside the inventory's.</summary>
    public Panel Card { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    /// <summary>The slots a shift-click from the inventory fills (a box's, a campfire's input).</summary>
    public abstract IReadOnlyList<UiSlot> Slots { get; }

    /// <summary>Every slot of the panel, for tap-to-move.</summary>
    public IEnumerable<UiSlot> AllSlots => _grids.SelectMany(g => g.Views);

    IEnumerable<UiSlot> IInteractSlotsView.AllSlots => AllSlots;

    /// <summary>The grid a slot view belongs to; none when it is not this panel's.</summary>
    public IReadOnlyList<UiSlot>? GridOf(UiSlot slot) => _grids.Find(g => g.Views.Contains(slot)).Views;

    /// <summary>The player put a stack (or nothing) into one of the panel's slots.</summary>
    public virtual void SetItem(IItemSlot slot, HolderObject? itemModel)
    {
        if (InventoryOf(slot) is { } inventory && slot.SlotId < inventory.Slots.Count)
        {
            inventory.Slots[slot.SlotId] = itemModel;
        }
    }

    /// <summary>Takes units from the stack of one of the panel's slots (a negative amount adds).</summary>
    public virtual void ChangeAmount(IItemSlot slot, int amount)
    {
        if (InventoryOf(slot) is { } inventory && slot.SlotId < inventory.Slots.Count)
        {
            inventory.Slots[slot.SlotId]?.ChangeAmount(amount, true);
        }
    }

    /// <summary>Opens with the inventory screen: the inventory first, then this panel beside it.</summary>
    public override void Show()
    {
        if (GameManager?.DisplayManager is { } display)
        {
            display.CurrentInteractPanel = this;
        }

        if (!Hud.InventoryPanel.IsShowing)
        {
            Hud.ToggleInventory();
        }

        Hud.InventoryPanel.SideCard = Card;
        RefreshSlots();
        base.Show();
    }

    /// <summary>Counts as open at once, so a second use does nothing; shows after <paramref name="delayTime"/> seconds.</summary>
    public override void ShowDelay(float delayTime)
    {
        IsShowing = true;
        if (GameManager?.DisplayManager is { } display)
        {
            display.CurrentInteractPanel = this;
        }

        StartRoutine(ShowAfter(delayTime));
    }

    public override void Hide()
    {
        if (GameManager?.DisplayManager is { } display && ReferenceEquals(display.CurrentInteractPanel, this))
        {
            display.CurrentInteractPanel = null;
        }

        if (ReferenceEquals(Hud.InventoryPanel.SideCard, Card))
        {
            Hud.InventoryPanel.SideCard = null;
        }

        foreach (var slot in AllSlots)
        {
            slot.SetActiveSlot(false);
        }

        base.Hide();
    }

    /// <summary>Every slot view shows its inventory's stack again (after a tick changed them, on opening).</summary>
    public void RefreshSlots()
    {
        foreach (var (views, inventory) in _grids)
        {
            for (var i = 0; i < views.Count; i++)
            {
                views[i].Init(GameManager!, i < inventory.Slots.Count ? inventory.Slots[i] : null, i);
            }
        }
    }

    /// <summary>Builds the card (hidden) on the inventory screen, above its drop area and under the messages.</summary>
    protected void BuildCard(string name, string titleKey, Vector2 size)
    {
        var card = Hud.InventoryPanel.Widget!.Add(new Panel(name) { Color = MenuStyle.Card with { A = 0.94f }, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, CornerRadius = 14 });
        card.AnchorMin = new Vector2(0.5f, 0);
        card.AnchorMax = new Vector2(0.5f, 0);
        card.Pivot = new Vector2(0.5f, 0);
        card.Size = size;
        Card = card;
        Widget = card;
        Title = HudStyle.Label(card, name + "Title", 24);
        Title.Place(Vector2.Zero, new Vector2(Margin, 14), new Vector2(size.X - (2 * Margin), 30));
        Title.SetKey(titleKey);
    }

    /// <summary>A grid of slot views mirroring an inventory, at a place on the card; its slots are named prefix + index.</summary>
    protected List<UiSlot> AddGrid(string prefix, InventoryBase inventory, Vector2 offset)
    {
        var grid = Card.Add(new Grid(prefix + "Grid")
        {
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = Columns,
            CellSize = new Vector2(HudStyle.SlotSize, HudStyle.SlotSize),
            Spacing = new Vector2(HudStyle.SlotSpacing, HudStyle.SlotSpacing),
        });
        grid.Place(Vector2.Zero, offset, new Vector2(GridWidth, GridHeight(inventory.MaxSlots)));
        var views = new List<UiSlot>();
        for (var i = 0; i < inventory.MaxSlots; i++)
        {
            var slot = grid.Add(new UiSlot(prefix + i, SlotType.Interactive));
            slot.Init(GameManager!, i < inventory.Slots.Count ? inventory.Slots[i] : null, i);
            slot.OnSlotClickAction += s => GameManager?.Player?.OnInventorySlotClick(s);
            slot.OnManualValueChanged += _ => OnSlotsManualValueChanged();
            Hud.WireStationSlot(slot);
            views.Add(slot);
        }

        _grids.Add((views, inventory));
        return views;
    }

    /// <summary>Room a grid of <see cref="Columns"/> slots takes across.</summary>
    protected static float GridWidth => (Columns * HudStyle.SlotSize) + ((Columns - 1) * HudStyle.SlotSpacing);

    /// <summary>Height of a grid of so many slots.</summary>
    protected static float GridHeight(int slots) => Math.Max(1, (slots + Columns - 1) / Columns) * (HudStyle.SlotSize + HudStyle.SlotSpacing);

    protected void Init(PlayerMainHud hud, Core.GameManager gameManager)
    {
        Hud = hud;
        Initialize(gameManager);
    }

    /// <summary>A drag into or out of a slot: the slot views are the truth, every inventory follows them.</summary>
    protected virtual void OnSlotsManualValueChanged()
    {
        foreach (var (views, inventory) in _grids)
        {
            for (var i = 0; i < views.Count && i < inventory.Slots.Count; i++)
            {
                inventory.Slots[i] = views[i].ItemModel;
            }
        }
    }

    private InventoryBase? InventoryOf(IItemSlot slot) => slot is UiSlot view ? _grids.Find(g => g.Views.Contains(view)).Inventory : null;

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (IsShowing)
        {
            Show();
        }
    }
}
