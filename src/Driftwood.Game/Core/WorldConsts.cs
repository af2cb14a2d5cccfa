namespace Driftwood.Game.Core;

/// <summary>Names and sizes shared across the game (preference keys, slot counts, stat names).</summary>
public static class WorldConsts
{
    public const string Save0 = "Save0";
    public const string CurrentLanguage = "CurrentLanguage";
    public const string Currency = "Currency";
    public const string CloudSaveId = "CloudSaveId";
    public const string LoadFromCloud = "LoadFromCloud";
    public const string CurrentCloudSave = "CurrentCloudSave";

    public const int BackpackAmountSlost = 10;
    public const int BackpackSmallAdditionalSlost = 5;
    public const int BackpackBigAdditionalSlots = 5;
    public const int QuickSlotsAmount = 5;
    public const int EquipSlotsAmount = 4;

    public const string Health = "health";
    public const string Hunger = "hunger";
    public const string Thirst = "thirst";
    public const string Energy = "energy";

    public const string BuildIconName = "hammer";
    public const string AttackIconName = "fist";
}

/// <summary>Graphics quality levels (the misspelt name is the stored one).</summary>
public enum QualityType
{
    Low = 0,
    Medium = 1,
    Hight = 2,
    Ultra = 3,
}

/// <summary>Which of the island's two terrains the player stands on (stored in the save).</summary>
public enum TerrainId
{
    Terrain1 = 0,
    Terrain2 = 1,
}
