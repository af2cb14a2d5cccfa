using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// The quick bar: five slots along the bottom of the screen, bound to the inventory's quick slots, each with
/// the key that takes it in hand. It knows which slot's weapon or tool is in hand and which slot's item is
/// being placed.
/// </summary>
public sealed class QuickSlotsView
{
    public const string RootName = "QuickBar";

    private readonly SimpleEvents _simpleEvents = new();
    private readonly List<UiSlot> _slots = [];
    private readonly List<Label> _keyHints = [];
    private readonly InputBinding[] _hintFor;
    private GameManager? _gameManager;

    public QuickSlotsView(Widget parent)
    {
        Root = parent.Add(new Widget(RootName));
        var count = WorldConsts.QuickSlotsAmount;
        var width = (count * HudStyle.SlotSize) + ((count - 1) * HudStyle.SlotSpacing);
        Root.Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(width, HudStyle.SlotSize));
        _hintFor = new InputBinding[count];
        for (var i = 0; i < count; i++)
        {
            var slot = Root.Add(new UiSlot("QuickSlot_" + i, SlotType.Quick));
            slot.Place(Vector2.Zero, new Vector2(i * (HudStyle.SlotSize + HudStyle.SlotSpacing), 0), slot.Size);
            var chip = slot.Add(new Panel("KeyChip") { Color = HudStyle.BarBack, CornerRadius = 4, RaycastTarget = false });
            chip.Place(Vector2.Zero, new Vector2(3, 3), new Vector2(18, 18));
            var hint = HudStyle.Label(chip, "Key", 13, TextAlign.Center);
            hint.Fill();
            _slots.Add(slot);
            _keyHints.Add(hint);
        }
    }

    public Widget Root { get; }

    public IReadOnlyList<UiSlot> Slots => _slots;

    /// <summary>The slot whose weapon or tool is in hand.</summary>
    public UiSlot? CurrentSlot { get; set; }

    /// <summary>The slot whose item is being placed.</summary>
    public UiSlot? CurrentPlacementSlot { get; set; }

    public bool IsShowing => Root.Visible;

    public event Action<UiSlot>? OnSlotClickAction;

    /// <summary>Raised after every slot was refreshed from the model (its stacks are new copies then).</summary>
    public event Action? Refreshed;

    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        var quick = gameManager.PlayerModel!.Inventory.QuickSlots;
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].Init(gameManager, quick[i], i);
            _slots[i].OnSlotClickAction += slot => OnSlotClickAction?.Invoke(slot);
        }

        _simpleEvents.Attach(Inventory.INVENTORY_ADD_QUICK_SLOT_ITEM, OnQuickSlotItemAdded);
    }

    public void Detach() => _simpleEvents.Detach(Inventory.INVENTORY_ADD_QUICK_SLOT_ITEM, OnQuickSlotItemAdded);

    public void UpdateView()
    {
        if (_gameManager?.PlayerModel is not { } player)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].SetData(_gameManager, player.Inventory.QuickSlots[i]);
        }

        Refreshed?.Invoke();
    }

    public UiSlot? GetSlotByIndex(int index)
    {
        if (index < 0 || index >= _slots.Count)
        {
            GameLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Try to get quick slot by index {0}, but max index can be {1}", index, _slots.Count));
            return null;
        }

        return _slots[index];
    }

    public void Show() => Root.Visible = true;

    public void Hide() => Root.Visible = false;

    /// <summary>Shows on each slot the key that takes it (the pad has none: its shoulder buttons step through).</summary>
    public void UpdateKeyHints(InputBindings bindings, IReadOnlyList<InputAction> slotActions)
    {
        for (var i = 0; i < _keyHints.Count && i < slotActions.Count; i++)
        {
            var binding = bindings.Get(slotActions[i], BindingSlot.Primary);
            if (binding != _hintFor[i] || _keyHints[i].Text.Length == 0)
            {
                _hintFor[i] = binding;
                _keyHints[i].Text = binding.IsNone ? string.Empty : binding.DisplayName;
            }
        }
    }

    private void OnQuickSlotItemAdded(object? stack) => UpdateView();
}
