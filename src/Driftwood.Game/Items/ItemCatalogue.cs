using System.Reflection;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>
/// The catalogue of one game: item id → item class, found by <see cref="ItemIdAttribute"/>; former
/// names map to current ids; new items take their rows from this game's configuration.
/// </summary>
public sealed class ItemCatalogue
{
    private readonly Dictionary<string, Type> _variants = [];
    private readonly Dictionary<string, string> _oldVariantsMap = [];
    private readonly GameContext _game;

    // The ids whose items are being made now, deepest last.
    private readonly HashSet<string> _making = new(StringComparer.Ordinal);
    private DataManager? _dataManager;

    internal ItemCatalogue(GameContext game) => _game = game;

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
    public IReadOnlyCollection<string> RegisteredIds => _variants.Keys;

    public IReadOnlyDictionary<string, string> OldVariants => _oldVariantsMap;

    /// <summary>Builds the registry; once per game scene, after the configuration is loaded.</summary>
    public void Initialize(DataManager dataManager)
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

    public void InitializeOldVariantsMap()
    {
        _oldVariantsMap.Clear();
        var itemClasses = ItemClasses().GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());
        foreach (var name in ClassNamedVariants)
        {
            _oldVariantsMap[name] = (itemClasses.TryGetValue(name, out var type) ? ItemFactory.IdOf(type) : null)
                ?? throw new InvalidOperationException($"The former name {name} names no item class with an id.");
        }

        foreach (var (former, id) in RenamedVariants)
        {
            _oldVariantsMap[former] = id;
        }
    }

    /// <summary>A new item of the kind with that id (or former name); none, logged, for an unknown id.</summary>
    public Item? CreateItem(string itemId)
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

    public Item CreateItem(Type type)
    {
        var id = type.GetCustomAttribute<ItemIdAttribute>(false)?.ItemId
            ?? throw new ArgumentException($"{type.Name} carries no item id.", nameof(type));
        return Create(type, id);
    }

    public T CreateItem<T>()
        where T : Item => (T)CreateItem(typeof(T));

    /// <summary>The class registered under an id (not a former name), or none.</summary>
    public Type? KindOf(string itemId) => _variants.GetValueOrDefault(itemId);

    /// <summary>
    /// The current id of an id or a former name that makes an item ("WoodResource" → "wood_resource"),
    /// or none, as <see cref="CreateItem(string)"/> would resolve it.
    /// </summary>
    public string? CurrentId(string? name)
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


    private Item Create(Type type, string id)
    {
        if (!ReferenceEquals(GameContext.CurrentOrNull, _game))
        {
            // An item's cooking and garden results and its recipe's ingredients are made through the
            // static front: they must come from this catalogue too, whichever game is current.
            using (GameContext.Use(_game))
            {
                return Create(type, id);
            }
        }

        var data = (_dataManager ?? throw new InvalidOperationException("The item catalogue is not initialised.")).Data;
        var item = (Item)Activator.CreateInstance(type)!;

        // A catalogued id without its "items/items" row is a fault of the data, told in the table's terms.
        if (!data.Items.TryGetValue(id, out var row))
        {
            var key = Data.AssetKeyOf<ItemData>();
            throw new ConfigLoadException(key, $"{ConfigLoadException.FileOf(key)} has no row \"{id}\": the item {type.Name} needs one");
        }

        // A recipe that needs itself, on however long a way round (the content check names it), would make
        // items without end: the second time round the item comes without its recipe and results.
        var again = !_making.Add(id);
        if (again)
        {
            GameLogger.LogError("[Item factory]: the recipe or results of " + id + " lead back to " + id, null, true);
        }

        try
        {
            item.Initialize(data, row, withLinks: !again);
        }
        finally
        {
            if (!again)
            {
                _making.Remove(id);
            }
        }

        return item;
    }

    private static IEnumerable<Type> ItemClasses() =>
        typeof(Item).Assembly.GetTypes().Where(t => typeof(IItem).IsAssignableFrom(t)).OrderBy(t => t.MetadataToken);
}
