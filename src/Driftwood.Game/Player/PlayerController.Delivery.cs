using System.Numerics;
using Driftwood.Game.Items;

namespace Driftwood.Game.PlayerControl;

/// <summary>Where a stack the player made or bought ended up.</summary>
public enum Delivery
{
    Inventory,
    Ground,

    /// <summary>Neither the inventory nor the ground took it: the caller still holds it.</summary>
    Refused,
}

/// <summary>Stacks the player receives from crafting and the shop: into the inventory, or on the ground when it is full.</summary>
public sealed partial class PlayerController
{
    /// <summary>The register that lays stacks on the ground; none until it is in the game.</summary>
    public IGroundDrop? GroundDrop => _gameManager?.PlacementItemsController as IGroundDrop;

    /// <summary>Into the inventory, else on the ground in front of the player.</summary>
    public Delivery Deliver(HolderObject stack)
    {
        if (_model != null && _model.Inventory.AddItem(stack))
        {
            return Delivery.Inventory;
        }

        return DropAtPlayer(stack) ? Delivery.Ground : Delivery.Refused;
    }

    /// <summary>Lays a stack on the ground in front of the player; false when there is no ground register or the kind cannot lie there.</summary>
    public bool DropAtPlayer(HolderObject stack) =>
        GroundDrop is { } ground && ground.DropItemToGround(stack, DropPoint);

    /// <summary>A point straight ahead of the body, at the height stacks are let go from.</summary>
    private Vector3 PointAhead(float distance) => Controller.Transform.Position + (Controller.Transform.LevelForward * distance) + new Vector3(0, DropHeight, 0);
}
