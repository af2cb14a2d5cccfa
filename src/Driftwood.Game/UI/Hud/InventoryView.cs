using System.Numerics;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// The inventory screen over the HUD: the inventory's slots, the equipment panel and a sort button, with the
/// quick bar below. While it is open the world stands still under it (time goes on), the pointer is free and
/// the quick slots answer like inventory slots; releasing a dragged stack beside the panels drops it.
/// </summary>
public sealed class InventoryView : View
{
    public const string ScreenName = "InventoryScreen";
    public const string DropAreaName = "DropArea";
    public const int Columns = 5;
    public const string HintKey = "inventory_hint";
    public const string StationHintKey = "inventory_hint_station";

    /// <summary>Room between the inventory's card and a station's beside it.</summary>
    public const float SideGap = 16f;
    private static readonly Vector2 CardSize = new(640, 392);

    private readonly SimpleEvents _simpleEvents = new();
    private readonly List<UiSlot> _slots = [];
    private readonly ScreenInput _input = new();
    private Panel? _sideCard;

    public PlayerMainHud Hud { get; private set; } = null!;

    public Panel Card { get; private set; } = null!;

    public Grid SlotsGrid { get; private set; } = null!;

    public EquipView EquipPanel { get; private set; } = null!;

    /// <summary>The area around the panels: a stack released over it is dropped on the ground.</summary>
    public DropArea BackCollider { get; private set; } = null!;

    public Button SortButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>
    /// An open station's card, laid out to the right of the inventory's; none: the inventory stands alone. The hint
    /// line follows it, since shift-click sends a stack to the station while one is open.
    /// </summary>
    public Panel? SideCard
    {
        get => _sideCard;
        set
        {
            _sideCard = value;
            Hint.SetKey(value == null ? HintKey : StationHintKey);

            // Laid out at once: a card that waited for the next frame would show for one on top of the inventory's.
            // A view already taken down with its scene (a station closing its card at quit) has nothing to lay out.
            if (IsShowing && GameObject.Scene != null)
            {
                Fit();
            }
        }
    }

    /// <summary>The line under the equipment that says what drag, shift-click, right-click and Q do.</summary>
    public Label Hint { get; private set; } = null!;

    public IReadOnlyList<UiSlot> Slots => _slots;

    public QuickSlotsView QuickSlotsPanel => Hud.QuickSlots;

    public event Action<UiSlot>? OnSlotClickAction;

    /// <summary>Every slot of the screen, the quick bar's and the equipment's too, for the keys that act on the slot in focus.</summary>
    public IEnumerable<UiSlot> AllSlots => _slots.Concat(QuickSlotsPanel.Slots).Concat(EquipPanel.Slots);

    internal static InventoryView Build(Engine.Scenes.Scene scene, Widget parent, PlayerMainHud hud)
    {
        var screen = parent.Add(new Widget(ScreenName) { Visible = false });
        screen.Fill();
        var back = screen.Add(new DropArea(DropAreaName) { Accepts = d => d.Payload is UiSlot });
        back.Fill();
        var card = screen.Add(new Panel("InventoryCard") { Color = MenuStyle.Card with { A = 0.94f }, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, CornerRadius = 14 });
        card.AnchorMin = new Vector2(0.5f, 0);
        card.AnchorMax = new Vector2(0.5f, 0);
        card.Pivot = new Vector2(0.5f, 0);
        card.Size = CardSize;

        var equip = new EquipView(card);
        equip.Root.Place(Vector2.Zero, new Vector2(20, 14), new Vector2(240, 330));

        var title = HudStyle.Label(card, "InventoryTitle", 24);
        title.Place(Vector2.Zero, new Vector2(290, 14), new Vector2(220, 30));
        title.SetKey("inventory");
        var grid = card.Add(new Grid("InventoryGrid")
        {
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = Columns,
            CellSize = new Vector2(HudStyle.SlotSize, HudStyle.SlotSize),
            Spacing = new Vector2(HudStyle.SlotSpacing, HudStyle.SlotSpacing),
        });
        var gridWidth = (Columns * HudStyle.SlotSize) + ((Columns - 1) * HudStyle.SlotSpacing);
        grid.Place(Vector2.Zero, new Vector2(290, 54), new Vector2(gridWidth, 258));

        var sort = MenuStyle.Button(card, "SortButton", "sort", Vector2.Zero, new Vector2(290, 330), new Vector2(150, 40), 20);
        var close = MenuStyle.Button(card, "InventoryCloseButton", "back", Vector2.Zero, new Vector2(290 + gridWidth - 150, 330), new Vector2(150, 40), 20);
        var hint = card.Add(new Label("InventoryHint") { FontSize = 14, Wrap = true, Color = MenuStyle.Muted, VerticalAlign = VerticalAlign.Top });
        hint.Place(new Vector2(0, 1), new Vector2(20, -10), new Vector2(250, 40));
        hint.SetKey(HintKey);

        var view = scene.CreateObject("InventoryView").AddComponent(new InventoryView
        {
            Widget = screen,
            Hud = hud,
            Card = card,
            SlotsGrid = grid,
            EquipPanel = equip,
            BackCollider = back,
            SortButton = sort,
            CloseButton = close,
            Hint = hint,
        });
        view.HideImmediately();
        return view;
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        EquipPanel.Initialize(gameManager);
        AddNewSlots(gameManager.PlayerModel!.Inventory.MaxSlots);
        _simpleEvents.Attach(InventoryBase.INVENTORY_ADD_ITEM, OnItemAdded);
        CloseButton.Click += () => Hud.ToggleInventory();
    }

    /// <summary>Views for the last <paramref name="amount"/> slots of the inventory, after it grew.</summary>
    public void AddNewSlots(int amount)
    {
        var inventory = GameManager!.PlayerModel!.Inventory;
        for (var i = Math.Max(0, inventory.MaxSlots - amount); i < inventory.MaxSlots; i++)
        {
            if (i < _slots.Count)
            {
                continue;
            }

            var slot = SlotsGrid.Add(new UiSlot("InventorySlot_" + i, SlotType.Inventory));
            slot.Init(GameManager, inventory.Slots[i], i);
            slot.OnSlotClickAction += s => OnSlotClickAction?.Invoke(s);
            _slots.Add(slot);
        }

        var rows = (_slots.Count + Columns - 1) / Columns;
        SlotsGrid.Size = SlotsGrid.Size with { Y = Math.Max(1, rows) * (HudStyle.SlotSize + HudStyle.SlotSpacing) };
    }

    public override void Show()
    {
        _input.Take(Runtime.Input);
        base.Show();
        EquipPanel.Show();
        UpdateView();
        Fit();
        Hud.SetActiveControls(false);
        Hud.SetActiveButtons(false);
    }

    public override void Hide()
    {
        if (!IsShowing)
        {
            return;
        }

        Runtime.Ui.DragDrop.Cancel();
        Hud.SetActiveControls(true);
        Hud.SetActiveButtons(true);
        EquipPanel.Hide();
        if (GameManager?.DisplayManager?.CurrentInteractPanel is { IsShowing: true } panel)
        {
            panel.Hide();
        }

        base.Hide();
        _input.Give(Runtime.Input);
    }

    public override void UpdateView()
    {
        if (GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].SetData(GameManager, player.Inventory.Slots[i]);
        }

        QuickSlotsPanel.UpdateView();
        EquipPanel.UpdateView();
    }

    public override void Destroyed()
    {
        _simpleEvents.Detach(InventoryBase.INVENTORY_ADD_ITEM, OnItemAdded);

        // The island reloading under the open screen (a new game) must not leave the input held.
        _input.Give(Runtime.Input);
    }

    protected override void Update()
    {
        if (IsShowing)
        {
            Fit();
        }
    }

    /// <summary>Keeps the card inside the screen above the quick bar, smaller at a large interface scale.</summary>
    private void Fit()
    {
        var room = Runtime.Ui.SizeInUnits - new Vector2(32, HudStyle.BottomBand + 16);
        var side = SideCard?.Size ?? Vector2.Zero;
        var beside = side.X > 0 ? side.X + SideGap : 0;
        var height = MathF.Max(CardSize.Y, side.Y);
        var scale = Math.Clamp(Math.Min(room.X / (CardSize.X + beside), room.Y / height), 0.3f, 1f);
        Card.Scale = scale;
        Card.Position = new Vector2(-beside * scale / 2, MathF.Max(12, (room.Y + 16 - (height * scale)) / 2));
        if (SideCard is { } card)
        {
            card.Scale = scale;
            card.Position = new Vector2(Card.Position.X + (((CardSize.X / 2) + SideGap + (side.X / 2)) * scale), Card.Position.Y);
        }
    }

    private void OnItemAdded(object? stack) => UpdateView();
}
