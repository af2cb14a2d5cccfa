using System.Globalization;
using System.Numerics;
using Driftwood.Engine.UI;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// One slot on screen, mirroring one stack of the player's inventory (or of a station). The view never owns
/// its stack: every change goes through the player model, which routes it by <see cref="SlotType"/> and
/// <see cref="SlotId"/>. A press and move drags the stack; a drop on another slot swaps or merges.
/// </summary>
public sealed class UiSlot : Widget, IDragSource, IDropTarget, IItemSlot
{
    private GameManager? _gameManager;
    private HolderObject? _stack;
    private int _shownAmount = int.MinValue;

    public UiSlot(string name, SlotType slotType, string frameKey = HudSymbols.Slot)
        : base(name)
    {
        SlotType = slotType;
        RaycastTarget = true;
        Size = new Vector2(HudStyle.SlotSize, HudStyle.SlotSize);
        Frame = Add(new Sprite("Frame", frameKey));
        Frame.Fill();

        // The marks lie between the frame and the icon, so even a plain stand-in never hides the item.
        SelectedUsableSprite = Add(new Sprite("InHand", HudSymbols.SlotInHand) { Visible = false });
        SelectedUsableSprite.Fill();
        SelectedSprite = Add(new Sprite("Selected", HudSymbols.SlotSelected) { Visible = false });
        SelectedSprite.Fill();
        Icon = Add(new Sprite("Icon") { KeepProportions = true, Visible = false });
        Icon.Fill(7);
        // The number sits on a dark chip of its own, legible over any icon.
        AmountChip = Add(new Panel("AmountChip") { Color = HudStyle.BarBack, CornerRadius = 4, RaycastTarget = false, Visible = false });
        AmountChip.Place(Vector2.One, new Vector2(-3, -3), new Vector2(22, 18));
        Amount = HudStyle.Label(AmountChip, "Amount", 15, TextAlign.Center);
        Amount.Fill();
        DurabilityObject = Add(new Widget("Durability") { Visible = false });
        DurabilityObject.AnchorMin = new Vector2(0, 1);
        DurabilityObject.AnchorMax = new Vector2(1, 1);
        DurabilityObject.Pivot = new Vector2(0.5f, 1);
        DurabilityObject.Position = new Vector2(0, 0);
        DurabilityObject.Size = new Vector2(-10, 18);

        // The bar's pictures are a band across the middle of their square.
        DurabilityObject.Add(new Sprite("DurabilityBack", HudSymbols.Durability)).Fill();
        DurabilityProgressSprite = DurabilityObject.Add(new Sprite("DurabilityFill", HudSymbols.DurabilityFill) { Color = HudStyle.Durability, FillMethod = FillMethod.Horizontal });
        DurabilityProgressSprite.Fill();
    }

    public SlotType SlotType { get; }

    public int SlotId { get; private set; }

    public Sprite Frame { get; }

    public Sprite Icon { get; }

    public Label Amount { get; }

    public Panel AmountChip { get; }

    /// <summary>The tap-to-move mark.</summary>
    public Sprite SelectedSprite { get; }

    /// <summary>The in-hand mark.</summary>
    public Sprite SelectedUsableSprite { get; }

    public Widget DurabilityObject { get; }

    public Sprite DurabilityProgressSprite { get; }

    /// <summary>Marked for tap-to-move.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>The item in this slot is in hand or being placed.</summary>
    public bool IsSelectedUsable { get; private set; }

    /// <summary>The mirrored stack; none for an empty slot.</summary>
    public HolderObject? ItemModel => _stack;

    /// <summary>A stack with an item in it.</summary>
    public bool HasItem => _stack?.Item != null;

    /// <summary>Raised on any change of the stack (amount, removal, a slot move on it).</summary>
    public Action<IItemSlot>? OnValueChanged { get; set; }

    public event Action<UiSlot>? OnSlotClickAction;

    /// <summary>A change the player made on this slot (a drop, a tap).</summary>
    public event Action<UiSlot>? OnManualValueChanged;

    /// <summary>A click with Shift held: the whole stack moves to the other side.</summary>
    public event Action<UiSlot>? OnShiftClick;

    /// <summary>A right click: the stack splits in half.</summary>
    public event Action<UiSlot>? OnSplitClick;

    /// <summary>Raised after the view showed its stack anew, whatever changed it.</summary>
    public event Action? Refreshed;

    protected override bool WantsPointer => true;

    protected override bool IsFocusable => true;

    public void Init(GameManager gameManager, HolderObject? stack, int slotId)
    {
        _gameManager = gameManager;
        SlotId = slotId;
        Bind(stack);
        UpdateView();
    }

    /// <summary>Puts a fresh copy of <paramref name="stack"/> (none: nothing) into the slot and the model list it mirrors.</summary>
    public void SetData(GameManager gameManager, HolderObject? stack)
    {
        _gameManager = gameManager;
        var copy = stack?.Item is { } item ? HolderObjectFactory.GetItem(item.GetType(), stack.Amount, stack.CurrentDurability) : null;
        Bind(copy);
        gameManager.PlayerModel?.SetItem(this, copy);
        UpdateView();
    }

    /// <summary>Takes units off the stack through the model (a negative amount adds units).</summary>
    public void ChangeAmount(int amount) => _gameManager?.PlayerModel?.ChangeItemAmount(this, amount);

    public void SetActiveSlot(bool active)
    {
        IsSelected = active;
        SelectedSprite.Visible = active;
    }

    public void SelectUsable(bool active)
    {
        IsSelectedUsable = active;
        SelectedUsableSprite.Visible = active;
    }

    /// <summary>Whether this slot takes the stack of <paramref name="sourceSlot"/>: an equipment slot only the clothes it is for.</summary>
    public bool CanSetEquip(UiSlot sourceSlot)
    {
        if (sourceSlot.ItemModel?.Item is not { } item)
        {
            return false;
        }

        return SlotType switch
        {
            >= SlotType.EquipCap and <= SlotType.EquipBoots => item.EquipItemData is { } equip && (int)equip.Type == (int)SlotType,
            _ => true,
        };
    }

    /// <summary>Whether the two slots may trade their stacks: each must take the other's (a cap never lands in the boots slot).</summary>
    public bool CanSwapWith(UiSlot other) => (other.ItemModel?.Item == null || CanSetEquip(other)) && (ItemModel?.Item == null || other.CanSetEquip(this));

    public void UpdateView()
    {
        ShowStack();
        Refreshed?.Invoke();
    }

    private void ShowStack()
    {
        var item = _stack?.Item;
        if (item == null)
        {
            Icon.Visible = false;
            AmountChip.Visible = false;
            DurabilityObject.Visible = false;
            SetActiveSlot(false);
            SelectUsable(false);
            return;
        }

        Icon.ImageKey = item.IconName;
        Icon.Visible = true;
        var showDurability = _stack!.CurrentDurability.HasValue && item.ShowDurability;
        DurabilityObject.Visible = showDurability;

        // A number on everything that stacks; a single thing that does not (a cap) needs none.
        AmountChip.Visible = !showDurability && (item.IsStackable || _stack.Amount != 1);
        if (_stack.Amount != _shownAmount)
        {
            _shownAmount = _stack.Amount;
            Amount.Text = _shownAmount.ToString(CultureInfo.InvariantCulture);
            AmountChip.Size = new Vector2(10 + (8 * Amount.Text.Length), 18);
        }

        if (showDurability)
        {
            if (item.Durability is { } full && full > 0)
            {
                var share = (float)_stack.CurrentDurability!.Value / full;
                DurabilityProgressSprite.FillAmount = share;
                DurabilityProgressSprite.Color = share < 0.25f ? HudStyle.DurabilityLow : HudStyle.Durability;
            }
            else
            {
                GameLogger.Log("Item " + item.DataId + " has no durability. Check Items config.");
                DurabilityProgressSprite.FillAmount = 0;
            }
        }
    }

    /// <summary>A tap, as a click or the confirm key gives it.</summary>
    public void Tap()
    {
        OnManualValueChanged?.Invoke(this);
        OnSlotClickAction?.Invoke(this);
    }

    bool IDragSource.OnBeginDrag(DragOperation drag)
    {
        if (!HasItem || IsSelectedUsable)
        {
            return false;
        }

        SetActiveSlot(false);
        var ghost = new Sprite("DragIcon", _stack!.Item!.IconName) { KeepProportions = true, Size = new Vector2(HudStyle.SlotSize - 8, HudStyle.SlotSize - 8) };
        drag.Payload = this;
        drag.Ghost = ghost;
        return true;
    }

    void IDragSource.OnEndDrag(DragOperation drag)
    {
    }

    bool IDropTarget.CanDrop(DragOperation drag) => drag.Payload is UiSlot source && !IsSelectedUsable && CanSwapWith(source);

    void IDropTarget.OnDrop(DragOperation drag)
    {
        if (drag.Payload is UiSlot source && _gameManager is { } manager)
        {
            DropFrom(manager, source);
        }
    }

    /// <summary>
    /// The stack of <paramref name="source"/> dropped here: the same stackable kind merges into this slot (there
    /// is no stack limit); anything else trades places.
    /// </summary>
    public void DropFrom(GameManager manager, UiSlot source)
    {
        if (!CanSwapWith(source))
        {
            return;
        }

        var mine = ItemModel;
        var theirs = source.ItemModel;
        if (mine?.Item == null || theirs?.Item == null || !mine.IsSameKind(theirs) || (theirs.Item.Durability.HasValue && theirs.Item.ShowDurability))
        {
            source.SetData(manager, mine);
            SetData(manager, theirs);
        }
        else
        {
            ChangeAmount(-theirs.Amount);
            source.SetData(manager, null);
        }

        source.OnManualValueChanged?.Invoke(source);
        OnManualValueChanged?.Invoke(this);
    }

    protected override void OnClick(PointerEvent e)
    {
        if (Root is { ShiftHeld: true })
        {
            OnShiftClick?.Invoke(this);
        }
        else
        {
            Tap();
        }
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (e.Button == PointerButton.Right && ScreenRect.Contains(e.Position))
        {
            OnSplitClick?.Invoke(this);
        }
    }

    protected override bool OnKey(UiKey key)
    {
        if (key != UiKey.Enter)
        {
            return false;
        }

        OnClick(new PointerEvent(ScreenRect.Center, Vector2.Zero, PointerButton.Left));
        return true;
    }

    private void Bind(HolderObject? stack)
    {
        if (_stack != null)
        {
            _stack.OnRemoved -= OnStackRemoved;
            _stack.OnAmountChanged -= OnStackChanged;
            _stack.OnDurabilityChanged -= UpdateView;
        }

        _stack = stack;
        _shownAmount = int.MinValue;
        if (stack != null)
        {
            stack.OnRemoved += OnStackRemoved;
            stack.OnAmountChanged += OnStackChanged;
            stack.OnDurabilityChanged += UpdateView;
        }
    }

    private void OnStackChanged()
    {
        UpdateView();
        OnValueChanged?.Invoke(this);
    }

    private void OnStackRemoved(HolderObject stack)
    {
        _gameManager?.PlayerModel?.SetItem(this, null);
        Bind(null);
        UpdateView();
        OnValueChanged?.Invoke(this);
    }
}
