using System.Reflection;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>The catalogue: item id → item class, found by <see cref="ItemIdAttribute"/>; former names map to current ids.</summary>
public static class ItemFactory
{
    private static readonly Dictionary<string, Type> _variants = [];
    private static readonly Dictionary<string, string> _oldVariantsMap = [];
    private static DataManager? _dataManager;

    /// <summary>Names older saves wrote where they differ from a class name in the catalogue.</summary>
    private static readonly (string Former, string Id)[] RenamedVariants =
    [
        ("Catana", "katana"),
        ("Machinegun", "machine_gun"),
        ("MachinegunAmmo", "machine_gun_ammo"),
        ("DragunobSniperRifle", "dragunov_sniper_rifle"),
        ("Medkit", "med_kit"),
        ("Cupboard_Closed", "cupboard_closed"),
        ("Cobblestone", "cobblestone"),
    ];

    /// <summary>Class names older saves wrote instead of ids.</summary>
    private static readonly string[] ClassNamedVariants =
    [
        "CampFire", "Furnace", "Tent", "Bed", "InventoryBox", "Chest", "GardenBed", "GardenBedStone", "GardenBedBrick", "Barrel",
        "TorchOnWall", "WoodResource", "StoneResource", "FiberResource", "SandResource", "ClayResource", "Bush", "Rock", "Stone", "Fur",
        "LeadOre", "Leather", "MetalOre", "Stick", "SulfurOre", "Charcoal", "Lead", "Metal", "Rope", "Sulfur",
        "Fat", "Palm", "MedicinalPlant", "WoodPlank", "Brick", "GlassFragments", "GroundResource", "Manure", "Gunpowder", "Carrot",
        "CarrotWithered", "CarrotSeed", "Pumpkin", "PumpkinWithered", "PumpkinSeed", "Corn", "CornWithered", "Popcorn", "CornSeed", "Watermelon",
        "WatermelonWithered", "WatermelonSeed", "Cabbage", "CabbageWithered", "CabbageSeed", "Strawberry", "StrawberryWithered", "StrawberrySeed", "Machete", "StonePick",
        "SmallStoneHatchet", "StoneHatchet", "MetalHatchet", "MetalPick", "Mace", "Knife", "StoneKnife", "Katana", "Crowbar", "Torch",
        "Bow", "Shovel", "Fishrod", "Crossbow", "Pistol", "Revolver", "MachineGun", "Shotgun", "DragunovSniperRifle", "Arrow",
        "CrossbowArrow", "PistolBullet", "RevolverBullet", "MachineGunAmmo", "ShotgunAmmo", "DragunovAmmo", "LeatherBoots", "LeatherCap", "LeatherShirt", "LeatherPants",
        "FurBoots", "FurCap", "FurShirt", "FurPants", "SmallBackpack", "MediumBackpack", "BigBackpack", "Meat", "FriedMeat", "Fish",
        "FriedFish", "CoffeePack", "Adrenaline", "Apple", "Banana", "BottleWater", "Chocolate", "Jerrycan", "Soda", "Medicines",
        "Bandage", "MedKit", "AntiRadiationPills", "WoodFoundation", "WoodWall", "WoodCeiling", "WoodStairs", "WoodWallDoor", "WoodWallWindow", "WoodStreetStairs",
        "StoneFoundation", "StoneCeiling", "StoneStairs", "StoneWall", "StoneWallDoor", "StoneWallWindow", "BrickFoundation", "BrickCeiling", "BrickStairs", "BrickWall",
        "BrickWallDoor", "BrickWallWindow", "GlassWall", "GlassCeiling", "WoodenFence", "Sofa", "CupboardClosed", "CupboardRoom", "Chair", "CoffeeTable",
        "KitchenTable", "BearRug", "SheepRug", "QuessaPicture", "TavrinPicture", "Picture1", "Picture2", "Picture3", "Picture4", "Picture5",
    ];

    /// <summary>Every registered id, for checks over the whole catalogue.</summary>
    public static IReadOnlyCollection<string> RegisteredIds => _variants.Keys;

    public static IReadOnlyDictionary<string, string> OldVariants => _oldVariantsMap;

    /// <summary>Builds the registry; once per game scene, after the configuration is loaded.</summary>
    public static void Initialize(DataManager dataManager)
    {
        _dataManager = dataManager;
        _variants.Clear();
        foreach (var type in ItemClasses())
        {
            if (type.IsInterface || type.IsAbstract)
            {
                continue;
            }

            var attribute = type.GetCustomAttribute<ItemIdAttribute>(false);
            if (attribute == null)
            {
                GameLogger.LogError("[Item factory]: item " + type.Name + " has no attribute ItemIdAttribute", null, true);
                continue;
            }

            // A second class with the same id is a fault of the catalogue: Add throws and start-up stops.
            _variants.Add(attribute.ItemId, type);
        }

        InitializeOldVariantsMap();
    }

    public static void InitializeOldVariantsMap()
    {
        _oldVariantsMap.Clear();
        var itemClasses = ItemClasses().GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());
        foreach (var name in ClassNamedVariants)
        {
            _oldVariantsMap[name] = (itemClasses.TryGetValue(name, out var type) ? IdOf(type) : null)
                ?? throw new InvalidOperationException($"The former name {name} names no item class with an id.");
        }

        foreach (var (former, id) in RenamedVariants)
        {
            _oldVariantsMap[former] = id;
        }
    }

    /// <summary>A new item of the kind with that id (or former name); none, logged, for an unknown id.</summary>
    public static Item? CreateItem(string itemId)
    {
        if (_variants.TryGetValue(itemId, out var type))
        {
            return Create(type, itemId);
        }

        if (_oldVariantsMap.TryGetValue(itemId, out var current) && current != itemId)
        {
            return CreateItem(current);
        }

        GameLogger.LogError("[Item factory]: Not found item with id " + itemId, null, true);
        return null;
    }

    public static Item CreateItem(Type type)
    {
        var id = type.GetCustomAttribute<ItemIdAttribute>(false)?.ItemId
            ?? throw new ArgumentException($"{type.Name} carries no item id.", nameof(type));
        return Create(type, id);
    }

    public static T CreateItem<T>()
        where T : Item => (T)CreateItem(typeof(T));

    /// <summary>
    /// The current id of an id or a former name that makes an item ("WoodResource" → "wood_resource"),
    /// or none, as <see cref="CreateItem(string)"/> would resolve it.
    /// </summary>
    public static string? CurrentId(string? name)
    {
        if (name == null)
        {
            return null;
        }

        if (_variants.ContainsKey(name))
        {
            return name;
        }

        return _oldVariantsMap.TryGetValue(name, out var current) && _variants.ContainsKey(current) ? current : null;
    }

    /// <summary>The class registered under an id (not a former name), or none.</summary>
    public static Type? KindOf(string itemId) => _variants.GetValueOrDefault(itemId);

    /// <summary>The id carried by a class, or none.</summary>
    public static string? IdOf(Type type) => type.GetCustomAttribute<ItemIdAttribute>(false)?.ItemId;

    private static Item Create(Type type, string id)
    {
        var data = (_dataManager ?? throw new InvalidOperationException("The item catalogue is not initialised.")).Data;
        var item = (Item)Activator.CreateInstance(type)!;

        // A catalogued id without its "items/items" row is a fault of the data: the lookup throws.
        item.Initialize(data, data.Items[id]);
        return item;
    }

    private static IEnumerable<Type> ItemClasses() =>
        typeof(Item).Assembly.GetTypes().Where(t => typeof(IItem).IsAssignableFrom(t)).OrderBy(t => t.MetadataToken);
}
