using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

// The save document's records. Member names and their order are the document's format: do not
// rename or reorder them.

/// <summary>The root of the save document; one per game (<see cref="GameContext.SaveRoot"/>), kept across scene reloads.</summary>
public sealed class MainSaveModel
{
    /// <summary>The current game's root record.</summary>
    public static MainSaveModel Instanse => GameContext.Current.SaveRoot;

    public DateTime LogoutTs { get; set; }

    public Dictionary<string, float> Stats { get; set; } = null!;

    public List<float> PlayerPosition { get; set; } = null!;

    public float PlayerRotation { get; set; }

    public InventorySaveModel PlayerInventory { get; set; } = null!;

    public List<GroundItemSaveModel> GroundItems { get; set; } = null!;

    public CarSaveModel? CarModel { get; set; }

    public int CurrentBackpack { get; set; }

    public int CurrentCurrency { get; set; }

    public bool InCar { get; set; }

    public int CurrentTerratinId { get; set; }

    public float CurrentTime { get; set; }

    /// <summary>
    /// Reads a save document into the root record. The whole document is read and checked first
    /// and only then applied, so a document that fails to read leaves the record as it was.
    /// </summary>
    public static void ParseJsonStringToSaveItemModel(string jsString)
    {
        var read = SaveDocumentReader.Read(jsString, Instanse);
        Instanse.CopyFrom(read);
    }

    /// <summary>The float list of an array member; absent or null gives 0, 0, 0.</summary>
    public static List<float> GetVector3Object(System.Text.Json.Nodes.JsonObject node, string key) =>
        node.TryGetPropertyValue(key, out var value) && value != null
            ? SaveModelConvertor.MassDoubleToListFloat(value)
            : [0f, 0f, 0f];

    /// <summary>A copy of every member (the lists and maps themselves are shared).</summary>
    internal MainSaveModel ShallowCopy() => (MainSaveModel)MemberwiseClone();

    internal void CopyFrom(MainSaveModel other)
    {
        LogoutTs = other.LogoutTs;
        Stats = other.Stats;
        PlayerPosition = other.PlayerPosition;
        PlayerRotation = other.PlayerRotation;
        PlayerInventory = other.PlayerInventory;
        GroundItems = other.GroundItems;
        CarModel = other.CarModel;
        CurrentBackpack = other.CurrentBackpack;
        CurrentCurrency = other.CurrentCurrency;
        InCar = other.InCar;
        CurrentTerratinId = other.CurrentTerratinId;
        CurrentTime = other.CurrentTime;
    }
}

/// <summary>The player's slots, each map keyed by the slot index as decimal text.</summary>
public sealed class InventorySaveModel
{
    public Dictionary<string, string?> ItemInSlots { get; set; } = [];

    public Dictionary<string, int> ItemAmountInSlots { get; set; } = [];

    public Dictionary<string, int?> ItemDurabilityInSlots { get; set; } = [];

    public Dictionary<string, string?> ItemInQuickSlots { get; set; } = [];

    public Dictionary<string, int> ItemAmountInQuickSlots { get; set; } = [];

    public Dictionary<string, int?> ItemDurabilityInQuickSlots { get; set; } = [];

    public Dictionary<string, string?> ItemInEquipSlots { get; set; } = [];

    public Dictionary<string, int> ItemAmountInEquipSlots { get; set; } = [];

    public Dictionary<string, int?> ItemDurabilityInEquipSlots { get; set; } = [];
}

/// <summary>One placed object or loose item in the world.</summary>
public sealed class GroundItemSaveModel
{
    public string ItemName { get; set; } = string.Empty;

    public int CurrentHp { get; set; }

    /// <summary>A burning station was burning when saved.</summary>
    public bool IsActive { get; set; }

    public float PosX { get; set; }

    public float PosY { get; set; }

    public float PosZ { get; set; }

    /// <summary>Angle about X, in degrees.</summary>
    public float Pitch { get; set; }

    /// <summary>Angle about the vertical axis (Y), in degrees.</summary>
    public float Roll { get; set; }

    /// <summary>Angle about Z, in degrees.</summary>
    public float Yaw { get; set; }

    public int Amount { get; set; }

    public int? Durability { get; set; }

    /// <summary>True for an item lying loose; false for a placed object.</summary>
    public bool Dropped { get; set; }

    public int AmountFilled { get; set; }

    public InventoryBaseSaveModelList? InventoryList { get; set; }
}

public sealed class InventoryBaseSaveModelList
{
    public List<InventoryBaseSaveModel> InventoryList { get; set; } = [];
}

public sealed class InventoryBaseSaveModel
{
    public int SlotAmount { get; set; }

    public List<ItemHolderSaveModel> Items { get; set; } = [];
}

public sealed class ItemHolderSaveModel
{
    public int SlotId { get; set; }

    public string ItemName { get; set; } = string.Empty;

    public int Amount { get; set; }

    public int? CurrentDurability { get; set; }
}

public sealed class CarSaveModel
{
    public float PosX { get; set; }

    public float PosY { get; set; }

    public float PosZ { get; set; }

    public float RotX { get; set; }

    public float RotY { get; set; }

    public float RotZ { get; set; }

    /// <summary>Fuel as a share of a full tank, 0 to 1.</summary>
    public float Petrol { get; set; }
}
