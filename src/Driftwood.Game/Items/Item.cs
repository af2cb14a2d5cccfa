using Driftwood.Game.Configs;
using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>What every item kind answers, whatever its family.</summary>
public interface IItem
{
    bool IsStackable { get; }

    int CraftAmount { get; }

    int? Durability { get; }

    string? PrefabPath { get; }
}

/// <summary>Names the item id of a kind; the factory registers concrete classes by it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ItemIdAttribute(string itemId) : Attribute
{
    public string ItemId { get; } = itemId;
}

/// <summary>The item is placed through a preview the player moves around.</summary>
public interface IPlacement
{
    string PrefabTemplatePath { get; }
}

/// <summary>The item hangs on walls rather than standing on the ground.</summary>
public interface IWallPlacement
{
}

public enum ItemConverterType
{
    Campfire = 0,
    Furnace = 1,
    None = 2,
}

public enum WeaponType
{
    Melee = 0,
    Fire = 1,
}

public enum ConstructionType
{
    Foundation = 0,
    Wall = 1,
    Ceiling = 2,
    Stairs = 3,
    StreetStairs = 4,
    Door = 5,
    Window = 6,
}

/// <summary>What a station turns one unit into, and how much fuel each unit takes.</summary>
public sealed record Cooking(Type Result, int Amount, int Fuel, params ItemConverterType[] Converters);

/// <summary>
/// An item kind: presentation fixed by its class, balance read from the configuration rows of its id.
/// Items hold no per-stack state; what a player owns is a <see cref="HolderObject"/>.
/// </summary>
public abstract class Item : IItem
{
    public const string DefaultIconName = "function_icon_gesture_tap";
    public const string DefaultOnGroundPrefabPath = "Prefabs/Items/Bag/Bag";

    private readonly Cooking? _cooking;
    private Data _data = null!;

    protected Item(
        string? localizationName = null,
        string? iconName = null,
        string? description = null,
        string? prefabPath = null,
        string? onGroundPrefabPath = null,
        Cooking? cooking = null,
        bool addDestroyReward = true)
    {
        LocalizationName = localizationName;
        IconName = iconName ?? DefaultIconName;
        Description = description;
        PrefabPath = prefabPath;
        OnGroundPrefabPath = onGroundPrefabPath ?? DefaultOnGroundPrefabPath;
        AddDestroyReward = addDestroyReward;
        _cooking = cooking;
        if (cooking != null)
        {
            Converters = cooking.Converters;
            NeedWoodToCook = cooking.Fuel;
        }
    }

    public virtual int CraftAmount { get; protected set; }

    public virtual string? PrefabPath { get; protected init; }

    public string? LocalizationName { get; protected init; }

    public string? Description { get; protected init; }

    public string IconName { get; protected init; }

    public bool ShowDurability { get; protected init; } = true;

    /// <summary>A station converts a unit when its count of burnt fuel is a multiple of this.</summary>
    public int NeedWoodToCook { get; protected init; } = 1;

    public float AttackFirstHalfTime { get; protected init; }

    public float AttackSecondHalfTime { get; protected init; }

    public float ChangeWeaponTime { get; protected init; }

    public string OnGroundPrefabPath { get; protected init; }

    /// <summary>Ingredients, one stack per recipe row, in recipe order.</summary>
    public List<HolderObject> CraftRecipe { get; } = [];

    public IReadOnlyList<ItemConverterType>? Converters { get; protected init; }

    public (Item? Item, int Amount) CookingResult { get; private set; }

    public (Item? Item, int Amount) GardenResult { get; private set; }

    public (Item? Item, int Amount) GardenWitheredResult { get; private set; }

    public string? GardenPlacedPrefabStage1 { get; protected init; }

    public string? GardenPlacedPrefabStage2 { get; protected init; }

    public string? GardenPlacedPrefabStage3 { get; protected init; }

    public string? GardenPlacedPrefabWithered { get; protected init; }

    public int GardenTimeStage1 { get; protected init; }

    public int GardenTimeStage2 { get; protected init; }

    public int GardenTimeStage3 { get; protected init; }

    /// <summary>Breaking the placed object gives back part of its recipe.</summary>
    public bool AddDestroyReward { get; protected init; }

    public ItemData ItemData { get; private set; } = null!;

    public ConsumableItemData? ConsumableItemData { get; private set; }

    public EquipItemData? EquipItemData { get; private set; }

    public string DataId => ItemData.Id;

    public virtual bool IsStackable => ItemData.Stackable;

    /// <summary>Durability of a new stack; none: the item does not wear.</summary>
    public virtual int? Durability => ItemData.Durability;

    public int ShopPrice => ItemData.BuyPrice ?? 0;

    public bool CanBuy => ItemData.BuyPrice.HasValue;

    public int? Damage => ItemData.Damage;

    public int MiningAdditionalAmount => ItemData.MiningAdditionalAmount ?? 0;

    public bool IsEquip => EquipItemData != null;

    public int? MeleeProtection => EquipItemData?.MeleeProtection;

    public int? ShotProtection => EquipItemData?.ShootProtection;

    public int? ColdProtection => EquipItemData?.ColdProtection;

    public int? RadiationProtection => EquipItemData?.RadiationProtection;

    protected Data Config => _data;

    /// <summary>The kinds a plant grown from this item gives, ripe and withered (seeds only).</summary>
    protected (Type Ripe, Type Withered)? GardenHarvest { get; init; }

    /// <summary>Binds the item to its rows; the factory calls it right after construction.</summary>
    /// <param name="withLinks">Also make the items it links to: its cooking and garden results and its recipe's ingredients.</param>
    public void Initialize(Data data, ItemData itemData, bool withLinks = true)
    {
        _data = data;
        ItemData = itemData;
        ConsumableItemData = data.ConsumableItems.GetValueOrDefault(itemData.Id);
        EquipItemData = data.EquipItems.GetValueOrDefault(itemData.Id);
        if (!withLinks)
        {
            return;
        }

        if (_cooking != null)
        {
            CookingResult = (ItemFactory.CreateItem(_cooking.Result), _cooking.Amount);
        }

        if (GardenHarvest is { } harvest)
        {
            GardenResult = (ItemFactory.CreateItem(harvest.Ripe), 1);
            GardenWitheredResult = (ItemFactory.CreateItem(harvest.Withered), 1);
        }

        InitializeCraftRecipe();
    }

    /// <summary>Each ingredient makes its own item, so the recipe graph must have no cycle.</summary>
    public void InitializeCraftRecipe()
    {
        if (!_data.ItemsCraftRecipes.TryGetValue(DataId, out var recipe))
        {
            return;
        }

        CraftAmount = recipe.ResultAmount;
        foreach (var ingredient in recipe.Items)
        {
            CraftRecipe.Add(HolderObjectFactory.GetItem(ingredient.ItemId, ingredient.Amount));
        }
    }

    /// <summary>Applies the item; <paramref name="changeAmount"/> takes units off the stack in use.</summary>
    public virtual void Use(GameManager gameManager, Action<int>? changeAmount)
    {
    }

    public override string ToString() => ItemData?.Id ?? GetType().Name;
}
