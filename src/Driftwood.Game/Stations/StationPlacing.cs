using System.Numerics;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Building;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;

namespace Driftwood.Game.Stations;

/// <summary>Puts a placed object of an item into the world and its register, as placing it does (the console's place, the loot chests).</summary>
public static class StationPlacing
{
    /// <summary>How far in front of the player the console's place puts a station.</summary>
    public const float PlaceDistance = 2.5f;

    /// <summary>The item's placed object on the ground under a point, turned by <paramref name="yawDegrees"/>, at full health and registered; none for an item that is not placed.</summary>
    public static GameObject? Place(GameManager manager, Item item, Vector3 point, float yawDegrees)
    {
        if (item is not IPlacement || string.IsNullOrEmpty(item.PrefabPath) || manager.PlacementItemsController is not PlacementItemsManager placement)
        {
            return null;
        }

        var go = Create(placement, item.PrefabPath, placement.RestingPoint(point), yawDegrees);
        go.GetComponentInChildren<DestroyableObject>()?.SetData(item, null);
        placement.AddPlacedItem(go, item, false, 1, null);
        return go;
    }

    /// <summary>In front of the player, facing them.</summary>
    public static GameObject? PlaceInFront(GameManager manager, Item item)
    {
        if (manager.PlayerBody is not { } body)
        {
            return null;
        }

        var forward = body.Transform.LevelForward;
        var yaw = MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;
        return Place(manager, item, body.Transform.Position + (forward * PlaceDistance) + new Vector3(0, 1, 0), yaw);
    }

    /// <summary>An object of a template standing at a point, turned about the vertical.</summary>
    internal static GameObject Create(Component owner, string path, Vector3 position, float yawDegrees)
    {
        var go = owner.Runtime.Templates.Create(path);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        owner.GameObject.Scene!.Add(go);
        return go;
    }
}
