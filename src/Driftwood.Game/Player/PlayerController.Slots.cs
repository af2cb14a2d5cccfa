using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.PlayerControl;

/// <summary>The quick slots, the item in hand, the hand torch and the moves of stacks between slots.</summary>
public sealed partial class PlayerController : IHandTorch
{
    public const string CannotDropKey = "cannot_drop";

    /// <summary>How far in front of the body, and how high above its feet, dropped stacks are let go.</summary>
    public const float DropReach = 1.2f;
    public const float DropHeight = 1f;

    /// <summary>Seconds between the building hammer's pick-up steps; 20 steps make a pick-up.</summary>
    public const float PickUpStepSeconds = 0.1f;
    public const float PickUpStep = 0.05f;

    private UiSlot? _prevSelectedSlot;
    private bool _torchActive;
    private bool _pickUpCorrupted;

    /// <summary>The hand torch is out.</summary>
    public bool IsLit => _torchActive;

    /// <summary>The slot marked for tap-to-move, as the last search found it.</summary>
    public UiSlot? PrevSelectedSlot => _prevSelectedSlot;

    void IHandTorch.Hide()
    {
        _torchActive = false;
        RefreshHandWithoutWeapon();
    }

    /// <summary>A quick slot's key or a tap on it.</summary>
    public void OnQuickSlotClick(UiSlot? slot)
    {
        if (slot == null || _changingWeapon)
        {
            return;
        }

        if (MainHud.InventoryPanel.IsShowing)
        {
            OnInventorySlotClick(slot);
            return;
        }

        if (slot.ItemModel?.Item is not { } item)
        {
            return;
        }

        var quick = MainHud.QuickSlots;
        switch (item)
        {
            case Torch:
                ToggleTorch();
                UseItem(slot.ItemModel);
                break;
            case ConsumableItem:
                foreach (var other in quick.Slots)
                {
                    if (!ReferenceEquals(other, slot))
                    {
                        other.SetActiveSlot(false);
                    }
                }

                UseItem(slot.ItemModel);
                break;
            case UsableItem:
                foreach (var other in quick.Slots)
                {
                    if (!ReferenceEquals(other, slot) && other.ItemModel?.Item is UsableItem)
                    {
                        other.SelectUsable(false);
                    }
                }

                if (ReferenceEquals(quick.CurrentSlot, slot))
                {
                    // Tapping the item in hand puts it away.
                    quick.CurrentSlot = null;
                    slot.SelectUsable(false);
                    SetEmptyHand();
                }
                else
                {
                    slot.SelectUsable(true);
                    quick.CurrentSlot = slot;
                    UseItem(slot.ItemModel);
                }

                break;
            case Ammo:
                break;
            case IPlacement:
                if (StartPlacing(slot))
                {
                    UseItem(slot.ItemModel);
                }

                break;
            default:
                UseItem(slot.ItemModel);
                break;
        }
    }

    /// <summary>Uses a stack from a slot: a weapon or tool goes in hand, food is eaten.</summary>
    public void UseItem(HolderObject? stack)
    {
        if (stack?.Item is not { } item || _gameManager == null)
        {
            return;
        }

        if (item is Weapon weapon)
        {
            _currentWeapon = stack;
            StartRoutine(ChangingWeapon(weapon.ChangeWeaponTime));
        }

        stack.Use(_gameManager);
    }

    /// <summary>Puts the weapon away.</summary>
    public void SetEmptyHand()
    {
        var quick = MainHud.QuickSlots;
        if (_currentWeapon != null && quick.CurrentSlot is { } slot)
        {
            slot.SelectUsable(false);
            quick.CurrentSlot = null;
        }

        _currentWeapon = null;
        _attackButtonPressed = false;
        if (_weaponIndex != 0)
        {
            SelectWeaponSmooth(0);
        }
        else
        {
            RefreshHandWithoutWeapon();
        }
    }

    // ---- Tap-to-move ----

    /// <summary>Finds the marked slot: a station panel's over the equipment's over the quick bar's over the inventory's.</summary>
    public void RefreshPrevSelectedSlot()
    {
        _prevSelectedSlot = null;
        foreach (var list in SlotLists())
        {
            foreach (var slot in list)
            {
                if (slot.IsSelected)
                {
                    _prevSelectedSlot = slot;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A tap on a slot of the inventory (or the quick bar while the inventory is open, or a station's): the first
    /// tap marks, a tap on another slot moves. Same stackable kind: one unit per tap; another kind or a tool:
    /// the stacks trade places; an empty slot takes one unit, a worn tool keeping its wear.
    /// </summary>
    public void OnInventorySlotClick(UiSlot slot)
    {
        RefreshPrevSelectedSlot();
        var marked = _prevSelectedSlot;
        if (marked == null)
        {
            if (slot.HasItem)
            {
                slot.SetActiveSlot(true);
            }

            return;
        }

        if (ReferenceEquals(marked, slot))
        {
            if (slot.ItemModel!.Item is ConsumableItem)
            {
                if (slot.ItemModel.Amount == 1)
                {
                    slot.SetActiveSlot(false);
                }

                UseItem(slot.ItemModel);
            }
            else
            {
                slot.SetActiveSlot(false);
            }

            return;
        }

        if (_gameManager == null || marked.ItemModel?.Item is not { } markedItem)
        {
            marked.SetActiveSlot(false);
            return;
        }

        PutAwayIfInHand(marked, slot);
        if (slot.ItemModel?.Item is { } item)
        {
            if (!slot.ItemModel.IsSameKind(marked.ItemModel) || (item.Durability.HasValue && item.ShowDurability))
            {
                marked.SetActiveSlot(false);
                if (slot.CanSwapWith(marked))
                {
                    var theirs = marked.ItemModel;
                    var mine = slot.ItemModel;
                    marked.SetData(_gameManager, mine);
                    slot.SetData(_gameManager, theirs);
                }
            }
            else
            {
                if (marked.ItemModel.Amount == 1)
                {
                    marked.SetActiveSlot(false);
                }

                _model!.ChangeItemAmount(slot, -1);
                _model.ChangeItemAmount(marked, 1);
            }

            return;
        }

        if (!slot.CanSetEquip(marked))
        {
            marked.SetActiveSlot(false);
            return;
        }

        if (marked.ItemModel.Amount == 1)
        {
            marked.SetActiveSlot(false);
        }

        slot.SetData(_gameManager, HolderObjectFactory.GetItem(markedItem.GetType(), 1, marked.ItemModel.CurrentDurability));
        marked.ChangeAmount(1);
    }

    /// <summary>A tap on an equipment slot: the marked stack moves there only when it is worn there.</summary>
    public void OnEquipSlotClick(UiSlot slot)
    {
        RefreshPrevSelectedSlot();
        if (_prevSelectedSlot == null || slot.CanSetEquip(_prevSelectedSlot))
        {
            OnInventorySlotClick(slot);
        }
        else
        {
            _prevSelectedSlot.SetActiveSlot(false);
        }
    }

    /// <summary>
    /// Shift-click: the whole stack goes to the other side, merging into a stack of its kind first — from the
    /// inventory to the quick bar and back, clothes onto the body and back into the inventory.
    /// </summary>
    public void MoveWholeStack(UiSlot slot)
    {
        if (_gameManager == null || slot.ItemModel?.Item is not { } item)
        {
            return;
        }

        var inventory = MainHud.InventoryPanel;
        var station = OpenStationPanel;
        IEnumerable<UiSlot> targets = slot.SlotType switch
        {
            SlotType.Inventory or SlotType.Quick when station != null => station.Slots,
            SlotType.Inventory when item.EquipItemData is { } equip => MainHud.EquipPanel.Slots.Where(s => (int)s.SlotType == (int)equip.Type),
            SlotType.Inventory => MainHud.QuickSlots.Slots,
            _ => inventory.Slots,
        };
        var target = targets.FirstOrDefault(s => s.HasItem && s.ItemModel!.IsSameKind(slot.ItemModel) && item.IsStackable && !(item.Durability.HasValue && item.ShowDurability))
            ?? targets.FirstOrDefault(s => !s.HasItem)
            ?? (slot.SlotType == SlotType.Inventory && item.EquipItemData != null ? targets.FirstOrDefault() : null);
        if (target == null)
        {
            MainHud.ShowHudTextKey(NoPlaceInInventoryKey, HudTextColor.Red);
            return;
        }

        ClearMarks();
        PutAwayIfInHand(slot, target);
        target.DropFrom(_gameManager, slot);
    }

    /// <summary>The station panel open beside the inventory, whose slots shift-click and tap-to-move reach; none.</summary>
    private IInteractSlotsView? OpenStationPanel =>
        _gameManager?.DisplayManager?.CurrentInteractPanel is IInteractSlotsView panel and UI.View { IsShowing: true } ? panel : null;

    /// <summary>Right-click: half the stack (rounded down) moves to the first free slot of the same list.</summary>
    public void SplitStack(UiSlot slot)
    {
        if (_gameManager == null || slot.ItemModel is not { Item: { } item, Amount: >= 2 } stack)
        {
            return;
        }

        var list = slot.SlotType switch
        {
            SlotType.Quick => MainHud.QuickSlots.Slots,
            SlotType.Interactive => OpenStationPanel?.GridOf(slot),
            _ => MainHud.InventoryPanel.Slots,
        };
        var free = list?.FirstOrDefault(s => !s.HasItem);
        if (free == null || slot.SlotType is not (SlotType.Quick or SlotType.Inventory or SlotType.Interactive))
        {
            MainHud.ShowHudTextKey(NoPlaceInInventoryKey, HudTextColor.Red);
            return;
        }

        var half = stack.Amount / 2;
        free.SetData(_gameManager, HolderObjectFactory.GetItem(item.GetType(), half, stack.CurrentDurability));
        slot.ChangeAmount(half);
    }

    /// <summary>Orders the inventory by kind (tools, ammunition, clothes, food, materials, things to place), merging stacks of a kind.</summary>
    public void SortInventory()
    {
        if (_gameManager == null || _model == null)
        {
            return;
        }

        ClearMarks();
        var slots = _model.Inventory.Slots;
        var count = Math.Min(_model.Inventory.MaxSlots, slots.Count);
        var merged = new List<HolderObject>();
        for (var i = 0; i < count; i++)
        {
            if (slots[i] is not { Item: { } item } stack)
            {
                continue;
            }

            var same = item.IsStackable && !(item.Durability.HasValue && item.ShowDurability) ? merged.Find(m => m.IsSameKind(stack)) : null;
            if (same != null)
            {
                same.Add(stack.Amount);
            }
            else
            {
                merged.Add(HolderObjectFactory.GetItem(item.GetType(), stack.Amount, stack.CurrentDurability));
            }
        }

        var ordered = merged.OrderBy(s => SortRank(s.Item!)).ThenBy(s => s.Item!.DataId, StringComparer.Ordinal).ThenByDescending(s => s.CurrentDurability ?? 0).ToList();
        for (var i = 0; i < count; i++)
        {
            slots[i] = i < ordered.Count ? ordered[i] : null;
        }

        MainHud.InventoryPanel.UpdateView();
    }

    /// <summary>Where dropped stacks are let go: an arm's length in front of the player at chest height; they come to rest on the ground below.</summary>
    public System.Numerics.Vector3 DropPoint => PointAhead(DropReach);

    /// <summary>Drops a slot's stack on the ground in front of the player (Q, or a drag released beside the panels).</summary>
    public void DropStack(UiSlot slot)
    {
        if (slot.ItemModel?.Item == null || _gameManager == null)
        {
            return;
        }

        var stack = slot.ItemModel;
        if (!DropAtPlayer(HolderObjectFactory.GetItem(stack.Item!.GetType(), stack.Amount, stack.CurrentDurability)))
        {
            // Nothing is lost: the stack stays where it was.
            MainHud.ShowHudTextKey(CannotDropKey, HudTextColor.Red);
            return;
        }

        if (slot.IsSelectedUsable)
        {
            SetEmptyHand();
        }

        slot.SetData(_gameManager, null);
    }

    private static int SortRank(Item item) => item switch
    {
        UsableItem => 0,
        Ammo => 1,
        Clothes or Backpack => 2,
        ConsumableItem => 3,
        ResourceObject => 4,
        IPlacement => 5,
        _ => 6,
    };

    private IEnumerable<IReadOnlyList<UiSlot>> SlotLists()
    {
        yield return MainHud.InventoryPanel.Slots;
        yield return MainHud.QuickSlots.Slots;
        yield return MainHud.EquipPanel.Slots;
        if (_gameManager?.DisplayManager?.CurrentInteractPanel is IInteractSlotsView panel)
        {
            yield return panel.AllSlots.ToList();
        }
    }

    private void ClearMarks()
    {
        foreach (var list in SlotLists())
        {
            foreach (var slot in list)
            {
                slot.SetActiveSlot(false);
            }
        }

        _prevSelectedSlot = null;
    }

    /// <summary>A move that takes the stack in hand puts the hand away first, so the hand never holds a stack that left.</summary>
    private void PutAwayIfInHand(UiSlot a, UiSlot b)
    {
        if (a.IsSelectedUsable || b.IsSelectedUsable)
        {
            SetEmptyHand();
        }
    }

    /// <summary>The wheel and the shoulder buttons: the next slot with a weapon or tool, then the empty hand, round again.</summary>
    private void StepQuickSlot(int direction)
    {
        var quick = MainHud.QuickSlots;
        var stops = new List<UiSlot?>();
        foreach (var slot in quick.Slots)
        {
            if (slot.ItemModel?.Item is UsableItem)
            {
                stops.Add(slot);
            }
        }

        if (stops.Count == 0 || _changingWeapon)
        {
            return;
        }

        stops.Add(null);
        var at = quick.CurrentSlot is { } current ? stops.IndexOf(current) : stops.Count - 1;
        var next = stops[(((at < 0 ? stops.Count - 1 : at) + direction) % stops.Count + stops.Count) % stops.Count];
        if (next == null)
        {
            if (quick.CurrentSlot is { } inHand)
            {
                OnQuickSlotClick(inHand);
            }
        }
        else
        {
            OnQuickSlotClick(next);
        }
    }

    private void ToggleTorch()
    {
        _torchActive = !_torchActive;
        if (_torchActive && MainHud.QuickSlots.CurrentSlot?.ItemModel?.Item is Bow or Crossbow)
        {
            foreach (var slot in MainHud.QuickSlots.Slots)
            {
                slot.SetActiveSlot(false);
            }

            SetEmptyHand();
        }

        RefreshHandWithoutWeapon();
    }

    /// <summary>The lit torch's model, shown when nothing else is in hand; none while it is out.</summary>
    private string? TorchKey => _torchActive ? HandModelPrefix + "torch" : null;

    /// <summary>With nothing else in hand, the lit torch shows.</summary>
    private void RefreshHandWithoutWeapon()
    {
        if (_currentWeapon == null)
        {
            if (TorchKey != _handTo)
            {
                ChangeHand(TorchKey, 0.5f);
            }
        }
    }

    /// <summary>The quick bar's stacks are new copies after a refresh: the hand follows its slot's.</summary>
    private void ResyncWeapon()
    {
        if (_currentWeapon != null && MainHud.QuickSlots.CurrentSlot is { } slot)
        {
            if (slot.ItemModel?.Item != null)
            {
                _currentWeapon = slot.ItemModel;
            }
        }
    }

    private IEnumerator ChangingWeapon(float seconds)
    {
        _changingWeapon = true;
        yield return new WaitForSeconds(seconds);
        _changingWeapon = false;
    }

    /// <summary>Holding the attack key with the building hammer on a station picks it up after 2 s, unless let go.</summary>
    private IEnumerator BuildingHammerPickUp()
    {
        _attacked = true;
        if (_currentUsable is not { } target)
        {
            _attacked = false;
            yield break;
        }

        var progress = 0f;
        MainHud.HudProgress.SetProgress01(0);
        MainHud.HudProgress.Show();
        while (progress < 1f && !_pickUpCorrupted)
        {
            progress += PickUpStep;
            MainHud.HudProgress.SetProgress01(progress);
            yield return new WaitForSeconds(PickUpStepSeconds);
        }

        if (!_pickUpCorrupted && AddToInventory(HolderObjectFactory.GetItem(target.Id, 1), true))
        {
            target.RemoveFromWorld();
        }

        MainHud.HudProgress.Hide();
        _attacked = false;
    }
}

/// <summary>A station panel with slot views of its own (a chest's, a campfire's), which tap-to-move reaches too.</summary>
public interface IInteractSlotsView
{
    /// <summary>The slots a shift-click from the inventory fills.</summary>
    IReadOnlyList<UiSlot> Slots { get; }

    /// <summary>Every slot of the panel (a furnace's output too), for tap-to-move.</summary>
    IEnumerable<UiSlot> AllSlots => Slots;

    /// <summary>The grid a slot of the panel belongs to, where a split puts its half; none when it is not the panel's.</summary>
    IReadOnlyList<UiSlot>? GridOf(UiSlot slot) => Slots.Contains(slot) ? Slots : null;
}
