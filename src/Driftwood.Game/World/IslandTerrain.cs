using System.Numerics;
using Driftwood.Engine.Terrain;
using Driftwood.Game.Core;

namespace Driftwood.Game.World;

/// <summary>Which of the island's two terrains lies under a point: the player's feet, a drop, an item on a slope.</summary>
public static class IslandTerrain
{
    /// <summary>The terrain covering the point, the first one first; none off the island or without a game.</summary>
    public static Terrain? TerrainAt(this GameManager? manager, Vector3 point) =>
        manager?.Terrain1 is { } t1 && t1.Covers(point) ? t1 : manager?.Terrain2 is { } t2 && t2.Covers(point) ? t2 : null;
}
