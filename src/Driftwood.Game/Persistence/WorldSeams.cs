using System.Numerics;

namespace Driftwood.Game.Persistence;

/// <summary>What the progress store needs of the register of placed and dropped objects.</summary>
public interface IPlacementRegister
{
    /// <summary>A record for every placed object and loose item, for the save.</summary>
    List<GroundItemSaveModel> GetItemsToSerialize();

    /// <summary>Rebuilds the world objects of a loaded save.</summary>
    void PlaceSavedItems(List<GroundItemSaveModel> items);

    /// <summary>Puts the loot of a new game into the world.</summary>
    void AddStartLoot();
}

/// <summary>What the progress store needs of the car.</summary>
public interface ICarState
{
    Vector3 Position { get; set; }

    /// <summary>World Euler angles in degrees.</summary>
    Vector3 EulerAngles { get; set; }

    /// <summary>Fuel as a share of a full tank, 0 to 1.</summary>
    float Fuel { get; set; }

    /// <summary>Where a driver steps out.</summary>
    Vector3 PlayerOutPosition { get; }

    bool PlayerInside { get; }
}
