using Driftwood.Game.Items;

namespace Driftwood.Game.Stations;

// The three ways a placed station hands its state to the register of placed objects, which saves and
// restores it: what burns, what fills up and what holds stacks. Nothing else of a station is saved.

/// <summary>A station that burns (campfire, furnace, torch).</summary>
public interface IConverter
{
    bool IsBurning { get; }

    /// <summary>Set on restore when the station was burning: it lights again once it starts.</summary>
    bool AutoStart { get; set; }
}

/// <summary>A station that fills up (the rain barrel).</summary>
public interface IFilled
{
    int CurrentFilledAmount { get; set; }
}

/// <summary>A station that holds stacks in one or more inventories (a chest, a furnace's fuel and products).</summary>
public interface IInventoryThing
{
    /// <summary>The station's inventories, always in the same order.</summary>
    List<InventoryBase> GetInventoryList();

    void SetInventoryList(List<InventoryBase> inventories);
}
