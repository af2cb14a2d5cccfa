using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>Base of weapons and tools.</summary>
public abstract class UsableItem(
    string? localizationName = null,
    string? iconName = null,
    string? description = null,
    string? prefabPath = null)
    : Item(localizationName, iconName, description, prefabPath)
{
}

/// <summary>How a firearm loads: its names in the first-person controller and its magazine.</summary>
public sealed record FirearmInfo(string WeaponInventoryName, string AmmoInventoryName, Type AmmoType, int MagazineCapacity, bool CanZoom);

public abstract class Weapon : UsableItem
{
    public const string DefaultDescription = "weapon_descr";

    protected Weapon(
        WeaponType weaponType,
        int weaponInventoryId,
        string localizationName,
        string iconName,
        string? description = null,
        FirearmInfo? firearm = null,
        bool putsTorchAway = false,
        float attackFirstHalfTime = 0.4f,
        float attackSecondHalfTime = 0.4f)
        : base(localizationName, iconName, description ?? DefaultDescription)
    {
        WeaponType = weaponType;
        WeaponInventoryId = weaponInventoryId;
        PutsTorchAway = putsTorchAway;
        ChangeWeaponTime = 2f;
        AttackFirstHalfTime = attackFirstHalfTime;
        AttackSecondHalfTime = attackSecondHalfTime;
        if (firearm != null)
        {
            WeaponInventoryName = firearm.WeaponInventoryName;
            AmmoInventoryName = firearm.AmmoInventoryName;
            AmmoType = firearm.AmmoType;
            MagazineCapacity = firearm.MagazineCapacity;
            CanZoom = firearm.CanZoom;
        }
    }

    public WeaponType WeaponType { get; }

    /// <summary>Index of the weapon in the first-person controller's weapon list.</summary>
    public int WeaponInventoryId { get; }

    public string? WeaponInventoryName { get; }

    public string? AmmoInventoryName { get; }

    public int MagazineCapacity { get; }

    /// <summary>The ammunition kind; none for weapons that shoot nothing from the inventory.</summary>
    public Type? AmmoType { get; }

    public bool CanZoom { get; }

    /// <summary>Two-handed weapons put a lit hand torch away when taken in hand.</summary>
    public bool PutsTorchAway { get; }

    /// <summary>Takes the weapon in hand.</summary>
    public override void Use(GameManager gameManager, Action<int>? changeAmount)
    {
        var seams = gameManager.PlayerModel?.Seams;
        if (seams?.Weapons is { } weapons && weapons.CurrentWeaponIndex != WeaponInventoryId)
        {
            weapons.SelectWeaponSmooth(WeaponInventoryId);
        }

        if (AmmoType != null)
        {
            SetAmmo(gameManager, true);
        }

        seams?.Hud?.ShowZoomButton(CanZoom);
        seams?.Hud?.ShowAmmoLabel(AmmoType != null);
        if (PutsTorchAway && seams?.HandTorch is { IsLit: true } torch)
        {
            torch.Hide();
        }
    }

    /// <summary>Pushes full magazines and the loose remainder of this firearm's ammunition to the controller.</summary>
    public void SetAmmo(GameManager gameManager, bool isCurrentweapon)
    {
        var player = gameManager.PlayerModel;
        if (player == null || AmmoType == null || MagazineCapacity <= 0)
        {
            return;
        }

        var total = player.Inventory.GetAmount(AmmoType);
        var magazines = total / MagazineCapacity;
        var loaded = total % MagazineCapacity;
        player.Seams.Weapons?.SetItemCount(AmmoInventoryName!, magazines);
        player.Seams.Weapons?.SetWeaponAmmo(WeaponInventoryName!, loaded);
        if (isCurrentweapon)
        {
            player.Seams.Hud?.UpdateAmmo(loaded, MagazineCapacity);
        }
    }
}

/// <summary>Something eaten, drunk or applied: its row changes the player's stats or the car's fuel.</summary>
public abstract class ConsumableItem(
    string? localizationName = null,
    string? iconName = null,
    string? description = null,
    string? useSound = null,
    string? prefabPath = null,
    string? onGroundPrefabPath = null,
    Cooking? cooking = null)
    : Item(localizationName, iconName, description, prefabPath, onGroundPrefabPath, cooking)
{
    public const string EatSound = "player_eat";
    public const string DrinkSound = "player_drink";

    public float? HealthEffect => ConsumableItemData?.Health;

    public float? HungerEffect => ConsumableItemData?.Hunger;

    public float? ThirstEffect => ConsumableItemData?.Thirst;

    public float? FuelEffect => ConsumableItemData?.Fuel;

    /// <summary>The sound played after use; none for medicines and the like.</summary>
    public string? UseSound { get; } = useSound;

    public override void Use(GameManager gameManager, Action<int>? changeAmount)
    {
        var player = gameManager.PlayerModel;
        if (player != null)
        {
            if (HealthEffect is { } health)
            {
                player.ChangeHealth(health);
            }

            if (HungerEffect is { } hunger)
            {
                player.ChangeHunger(hunger);
            }

            if (ThirstEffect is { } thirst)
            {
                player.ChangeThirst(thirst);
            }

            if (FuelEffect is { } fuel)
            {
                player.Seams.Car?.AddFuel(fuel);
            }
        }

        changeAmount?.Invoke(1);
        if (UseSound != null)
        {
            player?.Seams.Sound.Play(UseSound);
        }
    }
}

public abstract class Food(
    string? localizationName = null,
    string? iconName = null,
    string? description = null,
    string? useSound = null,
    string? prefabPath = null,
    string? onGroundPrefabPath = null,
    Cooking? cooking = null)
    : ConsumableItem(localizationName, iconName, description, useSound, prefabPath, onGroundPrefabPath, cooking)
{
}

/// <summary>A seed: planted in a garden bed it grows through three stages into its crop.</summary>
public abstract class Seedling : Food
{
    public const string SeedlingFolder = "Prefabs/Environment/Seedling/";

    /// <param name="plant">The plant's asset folder and name prefix, e.g. "Corn".</param>
    protected Seedling(string localizationName, string iconName, string description, string plant, Type ripe, Type withered)
        : base(localizationName, iconName, description, EatSound)
    {
        ShowDurability = false;
        GardenTimeStage1 = 1000;
        GardenTimeStage2 = 800;
        GardenTimeStage3 = 400;
        var folder = SeedlingFolder + plant + "/" + plant;
        GardenPlacedPrefabStage1 = folder + "Stage1";
        GardenPlacedPrefabStage2 = folder + "Stage2";
        GardenPlacedPrefabStage3 = folder + "Stage3";
        GardenPlacedPrefabWithered = folder + "Withered";
        GardenHarvest = (ripe, withered);
    }
}

/// <summary>Medicine; also the base of the bandage, the med kit and the pills.</summary>
[ItemId("medicines")]
public class Medicines : ConsumableItem
{
    public Medicines()
    {
    }

    protected Medicines(string localizationName, string iconName, string description)
        : base(localizationName, iconName, description)
    {
    }
}

/// <summary>Raw and crafted materials.</summary>
public abstract class ResourceObject(
    string localizationName,
    string iconName,
    string? description = null,
    string? onGroundPrefabPath = null,
    Cooking? cooking = null)
    : Item(localizationName, iconName, description, onGroundPrefabPath: onGroundPrefabPath, cooking: cooking)
{
}

/// <summary>Gatherable world objects: trees, rocks, bushes.</summary>
public abstract class MiningObject : Item
{
}

public abstract class Wood : MiningObject
{
}

// The id of the rock family is kept for old saves; being abstract, it makes no item.
[ItemId("rock")]
public abstract class Rock : MiningObject
{
}

public abstract class Construction(
    ConstructionType constructionType,
    string localizationName,
    string iconName,
    string description,
    string prefabPath,
    string prefabTemplatePath)
    : Item(localizationName, iconName, description, prefabPath), IPlacement
{
    public ConstructionType ConstructionType { get; } = constructionType;

    public string PrefabTemplatePath { get; } = prefabTemplatePath;
}

public abstract class Decor(
    string localizationName,
    string iconName,
    string prefabPath,
    string prefabTemplatePath,
    string? description = null)
    : Item(localizationName, iconName, description ?? Decor.DefaultDescription, prefabPath), IPlacement
{
    public const string DefaultDescription = "decor_descr";

    public string PrefabTemplatePath { get; } = prefabTemplatePath;
}

public abstract class Backpack(string localizationName, string description, string iconName)
    : Item(localizationName, iconName, description)
{
}

public abstract class Ammo(Type? weaponType, string localizationName, string iconName, string description)
    : Item(localizationName, iconName, description)
{
    /// <summary>The firearm kind that shoots it; none for arrows.</summary>
    public Type? WeaponType { get; } = weaponType;

    /// <summary>One unit is spent.</summary>
    public override void Use(GameManager gameManager, Action<int>? changeAmount) => changeAmount?.Invoke(1);
}
