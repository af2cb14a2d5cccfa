using System.Globalization;
using System.Numerics;
using Driftwood.Engine.UI;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;

namespace Driftwood.Game.UI.Hud;

/// <summary>How much of one kind of harm the worn clothes keep off.</summary>
public enum ProtectionType
{
    Melee = 0,
    Shoot = 1,
    Cold = 2,
    Radiation = 3,
}

/// <summary>One protection total on the equipment panel: its kind, its name and its "{0} %" label.</summary>
public sealed record EquipStatItem(ProtectionType Type, Label Name, Label Amount);

/// <summary>
/// The equipment panel of the inventory screen: the cap, shirt, pants and boots slots, and the protection the
/// clothes worn add up to. Clothes wear while worn: each stat update of the player takes 1 durability off each.
/// </summary>
public sealed class EquipView
{
    public const string RootName = "EquipPanel";

    private static readonly string[] SlotKeys = ["equip_cap", "equip_shirt", "equip_pants", "equip_boots"];
    private static readonly string[] StatKeys = ["protection_melee", "protection_shoot", "protection_cold", "protection_radiation"];

    private readonly List<UiSlot> _slots = [];
    private readonly List<EquipStatItem> _statItems = [];
    private readonly int[] _shown = [-1, -1, -1, -1];
    private GameManager? _gameManager;

    public EquipView(Widget parent)
    {
        Root = parent.Add(new Widget(RootName));
        var title = HudStyle.Band(HudStyle.Label(Root, "EquipTitle", 24), 0, 30);
        title.SetKey("equipment");
        for (var i = 0; i < SlotKeys.Length; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var at = new Vector2(column * (HudStyle.SlotSize + 40), 40 + (row * (HudStyle.SlotSize + 30)));
            var slot = Root.Add(new UiSlot("EquipSlot_" + i, (SlotType)i));
            slot.Place(Vector2.Zero, at + new Vector2(20, 0), slot.Size);
            var caption = HudStyle.Label(Root, "EquipCaption_" + i, 15, TextAlign.Center);
            caption.Place(Vector2.Zero, at + new Vector2(0, HudStyle.SlotSize + 2), new Vector2(HudStyle.SlotSize + 40, 20));
            caption.SetKey(SlotKeys[i]);
            _slots.Add(slot);
        }

        for (var i = 0; i < StatKeys.Length; i++)
        {
            var y = 218 + (i * 26);
            var name = HudStyle.Label(Root, "EquipStatName_" + i, 17);
            name.Place(Vector2.Zero, new Vector2(4, y), new Vector2(150, 22));
            name.SetKey(StatKeys[i]);
            var amount = HudStyle.Label(Root, "EquipStat_" + (ProtectionType)i, 17, TextAlign.Right);
            amount.Place(Vector2.Zero, new Vector2(160, y), new Vector2(70, 22));
            _statItems.Add(new EquipStatItem((ProtectionType)i, name, amount));
        }
    }

    public Widget Root { get; }

    public IReadOnlyList<UiSlot> Slots => _slots;

    public IReadOnlyList<EquipStatItem> StatItems => _statItems;

    public bool IsShowing => Root.Visible;

    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        var equip = gameManager.PlayerModel!.Inventory.EquipSlots;
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].Init(gameManager, equip[i], i);

            // Whatever changed what is worn (a drop, a tap, a piece worn out), the totals follow at once.
            _slots[i].Refreshed += UpdateStats;
        }

        UpdateStats();
    }

    public void Show() => Root.Visible = true;

    public void Hide() => Root.Visible = false;

    public void UpdateView()
    {
        if (_gameManager?.PlayerModel is not { } player)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].SetData(_gameManager, player.Inventory.EquipSlots[i]);
        }

        UpdateStats();
    }

    /// <summary>Sums each protection over the clothes worn (a missing value adds 0) and shows it as "{0} %".</summary>
    public void UpdateStats()
    {
        for (var i = 0; i < _statItems.Count; i++)
        {
            var type = _statItems[i].Type;
            var sum = 0;
            foreach (var slot in _slots)
            {
                sum += Protection(slot.ItemModel?.Item?.EquipItemData, type);
            }

            if (sum != _shown[i])
            {
                _shown[i] = sum;
                _statItems[i].Amount.Text = string.Format(CultureInfo.InvariantCulture, "{0} %", sum);
            }
        }
    }

    /// <summary>Every worn stack loses 1 durability.</summary>
    public void UpdateItemsDurability()
    {
        foreach (var slot in _slots)
        {
            slot.ItemModel?.ChangeDurability(1);
        }
    }

    /// <summary>The text key of a protection's name.</summary>
    public static string StatKey(ProtectionType type) => StatKeys[(int)type];

    public static int Protection(EquipItemData? data, ProtectionType type) => data == null ? 0 : type switch
    {
        ProtectionType.Melee => data.MeleeProtection,
        ProtectionType.Shoot => data.ShootProtection,
        ProtectionType.Cold => data.ColdProtection,
        _ => data.RadiationProtection,
    };
}
