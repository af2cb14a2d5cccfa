using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Terrain;

/// <summary>A heightfield placed in the world at its object's position (terrains are never turned or scaled).</summary>
public sealed class Terrain : Component
{
    public TerrainData Data { get; set; } = null!;

    /// <summary>Beyond this distance the renderer draws the terrain's coarse base map (quality setting).</summary>
    public float BaseMapDistance { get; set; } = 1000f;

    /// <summary>Beyond this distance grass and small details are not drawn (quality setting).</summary>
    public float DetailObjectDistance { get; set; } = 80f;

    /// <summary>Height of the ground at a world point, relative to the terrain's own height.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return Data.GetHeight(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    /// <summary>World height of the ground below a point.</summary>
    public float GroundHeight(Vector3 worldPosition) => Transform.Position.Y + SampleHeight(worldPosition);

    public Vector3 GroundNormal(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return Data.GetNormal(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    public float[] GetTextureWeights(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return Data.GetWeights(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    /// <summary>Whether a world point lies over this terrain (in X and Z).</summary>
    public bool Covers(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return Data.Contains(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    public Bounds WorldBounds
    {
        get
        {
            var origin = Transform.Position;
            return new Bounds(origin + new Vector3(0, -1000, 0), origin + new Vector3(Data.SizeX, 1000, Data.SizeZ));
        }
    }
}

/// <summary>Makes a terrain solid for ray casts (aim, the use ray, the shovel).</summary>
public sealed class TerrainCollider : Collider
{
    private Terrain? _terrain;

    public Terrain Terrain => _terrain ??= GameObject.GetComponent<Terrain>()
        ?? throw new InvalidOperationException($"'{Name}' has a terrain collider but no terrain.");

    protected override Bounds ComputeBounds() => Terrain.WorldBounds;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var ground = Terrain.GroundHeight(point);
        return point.Y < ground ? point : point with { Y = ground };
    }

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (Bounds.IntersectRay(ray, maxDistance) is not { } start)
        {
            return false;
        }

        // March at half a cell, then refine by bisection: exact enough for aiming and placing.
        var step = MathF.Min(Terrain.Data.CellSizeX, Terrain.Data.CellSizeZ) * 0.5f;
        var previous = start;
        var abovePrevious = Above(ray, previous);
        if (!abovePrevious)
        {
            return false;
        }

        for (var t = start + step; t <= maxDistance + step; t += step)
        {
            var clamped = MathF.Min(t, maxDistance);
            var point = ray.Origin + (ray.Direction * clamped);
            if (!Terrain.Covers(point))
            {
                previous = clamped;
                continue;
            }

            if (!Above(ray, clamped))
            {
                var low = previous;
                var high = clamped;
                for (var i = 0; i < 16; i++)
                {
                    var mid = (low + high) * 0.5f;
                    if (Above(ray, mid))
                    {
                        low = mid;
                    }
                    else
                    {
                        high = mid;
                    }
                }

                var hitPoint = ray.Origin + (ray.Direction * high);
                hit = new RaycastHit(this, hitPoint, Terrain.GroundNormal(hitPoint), high);
                return true;
            }

            previous = clamped;
            if (clamped >= maxDistance)
            {
                break;
            }
        }

        return false;
    }

    private bool Above(in Ray ray, float t)
    {
        var point = ray.Origin + (ray.Direction * t);
        return !Terrain.Covers(point) || point.Y >= Terrain.GroundHeight(point);
    }
}
