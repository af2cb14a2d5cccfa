using System.Globalization;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;

namespace Driftwood.Game.Survival;

public enum BackpackType
{
    None = 0,
    Small = 1,
    Big = 2,
}

/// <summary>Which list a slot view shows.</summary>
public enum SlotType
{
    EquipCap = 0,
    EquipShirt = 1,
    EquipPants = 2,
    EquipBoots = 3,
    Quick = 4,
    Inventory = 5,
    Interactive = 6,
}

/// <summary>A slot view as the player model sees it: the list it shows and its index there.</summary>
public interface IItemSlot
{
    SlotType SlotType { get; }

    int SlotId { get; }

    Action<IItemSlot>? OnValueChanged { get; }
}

/// <summary>A station panel with item slots of its own.</summary>
public interface IInteractSlots
{
    void SetItem(IItemSlot slot, HolderObject? itemModel);

    void ChangeAmount(IItemSlot slot, int amount);
}

/// <summary>The player character apart from the scene: survival stats, flags, backpack and inventory.</summary>
public sealed class Player
{
    public const string PLAYER_UPDATE_STATS = "PLAYER_UPDATE_STATS";
    public const string PLAYER_GET_DAMAGE = "PLAYER_GET_DAMAGE";
    public const string PLAYER_UNDER_WATER = "PLAYER_UNDER_WATER";
    public const string PLAYER_CROUCH = "PLAYER_CROUCH";
    public const string DeadSound = "player_dead";
    public const string HurtSound = "player_hurt";
    public const float MaxStat = 100f;

    // Health lost to a hit that armour absorbs entirely: a hit always hurts a little.
    private const float MinimumHit = 5f;

    private readonly SimpleEvents _simpleEvents = new();
    private GameManager? _gameManager;
    private PlayerData _data = new();

    public float Health { get; set; }

    public float Hunger { get; set; }

    public float Thirst { get; set; }

    public float Breath { get; set; }

    public BackpackType CurrentBackpack { get; set; }

    public Inventory Inventory { get; private set; } = new();

    public float HealthLifeDecSpeedWhenHungry { get; set; }

    public float HealthLifeDecSpeedWhenThirst { get; set; }

    public float HealthLifeDecSpeedWhenO2 { get; set; }

    public bool Dead { get; set; }

    public bool UnderWater { get; private set; }

    public bool Crouching { get; private set; }

    /// <summary>Invoked on death; the player controller attaches its respawn.</summary>
    public Action? OnDeathAction { get; set; }

    /// <summary>The scene systems the items and the model talk to.</summary>
    public ItemSeams Seams { get; } = new();

    public string HealthStr => StatText(Health);

    public string HungerStr => StatText(Hunger);

    public string ThirstStr => StatText(Thirst);

    public string BreathStr => StatText(Breath);

    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        _data = gameManager.DataManager.Data.PlayerData;
        Inventory = new Inventory();
        Inventory.Init(0);
        HealthLifeDecSpeedWhenHungry = _data.HealthDecreaseSpeedWhenHungry;
        HealthLifeDecSpeedWhenThirst = _data.HealthDecreaseSpeedWhenThirst;
        HealthLifeDecSpeedWhenO2 = _data.HealthDecreaseSpeedWhenO2;
        if (gameManager.IsActiveAndEnabled && gameManager.GameObject.Scene is { } scene)
        {
            Seams.Sound = scene.Runtime.Sound;
        }
    }

    /// <summary>The survival tick, once a second.</summary>
    public void UpdateStates()
    {
        if (Dead)
        {
            return;
        }

        Thirst = Thirst > 0 ? Thirst - _data.ThirstDecreaseSpeed : 0;
        Hunger = Hunger > 0 ? Hunger - _data.HungryDecreaseSpeed : 0;
        if (UnderWater)
        {
            Breath = Breath > 0 ? Breath - _data.O2DecreaseSpeed : 0;
        }
        else
        {
            Breath = MaxStat;
        }

        // Each check reads the stat as it is now: a death's respawn may have restored it.
        if (Thirst <= 0)
        {
            Health -= HealthLifeDecSpeedWhenThirst;
            UpdateHealth();
        }

        if (Hunger <= 0)
        {
            Health -= HealthLifeDecSpeedWhenHungry;
            UpdateHealth();
        }

        if (Breath <= 0)
        {
            Health -= HealthLifeDecSpeedWhenO2;
            UpdateHealth();
        }

        _simpleEvents.Call(PLAYER_UPDATE_STATS);
    }

    /// <summary>Damage reduced by the melee protection of what the player wears.</summary>
    public void Damage(float damage)
    {
        var protection = 0f;
        foreach (var stack in Inventory.EquipSlots)
        {
            protection += stack?.Item?.MeleeProtection ?? 0;
        }

        var dealt = damage * (1 - (protection / 100f));
        Health -= dealt > 0 ? dealt : MinimumHit;
        UpdateHealth();
        _simpleEvents.Call(PLAYER_GET_DAMAGE);
        Seams.Sound.Play(HurtSound);
    }

    public void SetHealth(float amount)
    {
        Health = amount;
        UpdateHealth();
    }

    public void SetHunger(float amount)
    {
        Hunger = amount;
        UpdateHunger();
    }

    public void SetThirst(float amount)
    {
        Thirst = amount;
        UpdateThirst();
    }

    public void ChangeHealth(float amount)
    {
        Health += amount;
        UpdateHealth();
    }

    public void ChangeHunger(float amount)
    {
        Hunger += amount;
        UpdateHunger();
    }

    public void ChangeThirst(float amount)
    {
        Thirst += amount;
        UpdateThirst();
    }

    /// <summary>Clamps health; at 0 the player dies (again on every update that finds it there).</summary>
    public void UpdateHealth()
    {
        if (Health > MaxStat)
        {
            Health = MaxStat;
        }
        else if (Health <= 0)
        {
            Health = 0;
            Dead = true;
            OnDeathAction?.Invoke();
            Seams.Sound.Play(DeadSound);
        }

        _simpleEvents.Call(PLAYER_UPDATE_STATS);
    }

    public void UpdateHunger()
    {
        Hunger = Math.Clamp(Hunger, 0, MaxStat);
        _simpleEvents.Call(PLAYER_UPDATE_STATS);
    }

    public void UpdateThirst()
    {
        Thirst = Math.Clamp(Thirst, 0, MaxStat);
        _simpleEvents.Call(PLAYER_UPDATE_STATS);
    }

    public void SetUnderWater(bool under)
    {
        UnderWater = under;
        _simpleEvents.Call(PLAYER_UNDER_WATER, under);
    }

    public void SetCrouching(bool crouch)
    {
        Crouching = crouch;
        _simpleEvents.Call(PLAYER_CROUCH, crouch);
    }

    /// <summary>Health, hunger and thirst of a new game or a respawn; breath of a new game.</summary>
    public void SetStartValues(CommonSettings settings)
    {
        Health = settings.StartHealth;
        Hunger = settings.StartHunger;
        Thirst = settings.StartThirst;
        Breath = settings.StartBreath;
    }

    /// <summary>Creates the main slots for the current backpack; once, on a fresh inventory.</summary>
    public void PrepareInventorySlots() => Inventory.PrepareSlots(GetAmountSlotsForBackpack());

    public int GetAmountSlotsForBackpack() => SlotCountFor(CurrentBackpack);

    /// <summary>The main slots a player has with <paramref name="backpack"/> on.</summary>
    public static int SlotCountFor(BackpackType backpack) => backpack switch
    {
        BackpackType.None => WorldConsts.BackpackAmountSlost,
        BackpackType.Small => WorldConsts.BackpackAmountSlost + WorldConsts.BackpackSmallAdditionalSlost,
        BackpackType.Big => WorldConsts.BackpackAmountSlost + WorldConsts.BackpackSmallAdditionalSlost + WorldConsts.BackpackBigAdditionalSlots,
        _ => 0,
    };

    public int GetAdditionalAmountSlotsForBackpack() => CurrentBackpack switch
    {
        BackpackType.None => WorldConsts.BackpackAmountSlost,
        BackpackType.Small => WorldConsts.BackpackSmallAdditionalSlost,
        BackpackType.Big => WorldConsts.BackpackBigAdditionalSlots,
        _ => 0,
    };

    /// <summary>Moves to the next backpack level and adds its slots.</summary>
    /// <returns>The number of slots added, for the inventory screen to add as many views.</returns>
    public int BiggestBackpack()
    {
        CurrentBackpack += 1;
        var added = GetAdditionalAmountSlotsForBackpack();
        Inventory.AddNewSlots(added);
        return added;
    }

    /// <summary>Puts a stack (or none) into the slot the view shows.</summary>
    public void SetItem(IItemSlot slot, HolderObject? itemModel)
    {
        switch (slot.SlotType)
        {
            case >= SlotType.EquipCap and <= SlotType.EquipBoots:
                Inventory.EquipSlots[slot.SlotId] = itemModel;
                break;
            case SlotType.Quick:
                Inventory.QuickSlots[slot.SlotId] = itemModel;
                break;
            case SlotType.Inventory:
                Inventory.Slots[slot.SlotId] = itemModel;
                break;
            case SlotType.Interactive:
                CurrentInteractSlots()?.SetItem(slot, itemModel);
                slot.OnValueChanged?.Invoke(slot);
                break;
            default:
                slot.OnValueChanged?.Invoke(slot);
                break;
        }
    }

    /// <summary>Takes units from the stack the view shows; a negative amount adds units.</summary>
    public void ChangeItemAmount(IItemSlot slot, int amount)
    {
        switch (slot.SlotType)
        {
            case >= SlotType.EquipCap and <= SlotType.EquipBoots:
                Inventory.EquipSlots[slot.SlotId]?.ChangeAmount(amount, true);
                break;
            case SlotType.Quick:
                Inventory.QuickSlots[slot.SlotId]?.ChangeAmount(amount, true);
                break;
            case SlotType.Inventory:
                Inventory.Slots[slot.SlotId]?.ChangeAmount(amount, true);
                break;
            case SlotType.Interactive:
                CurrentInteractSlots()?.ChangeAmount(slot, amount);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(slot), slot.SlotType, "Unknown slot type.");
        }
    }

    private static string StatText(float value) =>
        ((int)Math.Ceiling(value)).ToString(CultureInfo.InvariantCulture);

    private IInteractSlots? CurrentInteractSlots() =>
        _gameManager?.DisplayManager?.CurrentInteractPanel as IInteractSlots;
}
