namespace Driftwood.Game.Items;

/// <summary>A station the player places: campfire, furnace, bed, chest and the like.</summary>
public abstract class PlacedStation(
    string localizationName,
    string description,
    string iconName,
    string prefabPath,
    string prefabTemplatePath,
    bool addDestroyReward = true)
    : Item(localizationName, iconName, description, prefabPath, addDestroyReward: addDestroyReward), IPlacement
{
    public string PrefabTemplatePath { get; } = prefabTemplatePath;
}

/// <summary>A picture hung on a wall; breaking it gives nothing back.</summary>
public abstract class WallPicture(string localizationName, string iconName, string prefabPath, string prefabTemplatePath)
    : Item(localizationName, iconName, WallPlaceDescription, prefabPath, addDestroyReward: false), IPlacement, IWallPlacement
{
    public const string WallPlaceDescription = "wall_place_descr";

    public string PrefabTemplatePath { get; } = prefabTemplatePath;
}

/// <summary>A piece of clothing; its protections come from its equipment row.</summary>
public abstract class Clothes(string localizationName, string iconName)
    : Item(localizationName, iconName, ClotheDescription)
{
    public const string ClotheDescription = "clothe_descr";
}
