using System.Numerics;
using Driftwood.Game.Core;
using Driftwood.Game.Items;

namespace Driftwood.Game.PlayerControl;

/// <summary>
/// A station the use ray can find (a campfire, a chest, the car): the use key operates it, the building
/// hammer picks it up. Stations implement it on the object the ray hits or on its parent.
/// </summary>
public interface IUsableTarget
{
    /// <summary>The station's item id: its name on the prompt, and what a hammer pick-up gives back.</summary>
    string Id { get; }

    /// <summary>The icon shown on the prompt; none: the generic tap icon.</summary>
    string? IconName { get; }

    void Use(GameManager gameManager);

    /// <summary>Takes the station out of the world (and its register) after the hammer picked it up.</summary>
    void RemoveFromWorld();
}

/// <summary>A door the use ray can find, on the collider it hits.</summary>
public interface IDoorTarget
{
    string? IconName { get; }

    bool IsOpen { get; }

    /// <summary>Opens a closed door, closes an open one.</summary>
    void OpenDoor();
}

/// <summary>A loose item lying in the world that offers itself to the pick-up key when the player comes near.</summary>
public interface IPickUpItem
{
    /// <summary>The last measured squared distance to the player; the item keeps it up to date.</summary>
    float SqrDistToPlayer { get; }

    /// <summary>The stack it holds; none before it is set up.</summary>
    HolderObject? Model { get; }

    string IconName { get; }

    /// <summary>Into the inventory when it fits (it says so when not), and out of the world.</summary>
    void Get();
}

/// <summary>A creature's hit box, which a swing damages.</summary>
public interface ICreatureHitbox
{
    void SetDamage(int damage, Vector3 hitPoint);
}

/// <summary>What drops stacks on the ground as loose items: the register of placed and dropped objects.</summary>
public interface IGroundDrop
{
    /// <summary>Lays the stack down at the point; false when its kind has nothing to show on the ground.</summary>
    bool DropItemToGround(HolderObject stack, Vector3 position);
}
