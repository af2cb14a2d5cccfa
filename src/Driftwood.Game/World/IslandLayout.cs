using System.Numerics;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Terrain;

namespace Driftwood.Game.World;

/// <summary>The kinds of things the island plants, in planting order.</summary>
public enum PlantKind : byte
{
    Palm,
    Bush,
    Rock,
    Stone,
    Grass,
}

/// <summary>One planted thing: its kind, where its template copy stands, its turn (degrees) and its size.</summary>
public readonly record struct Planting(PlantKind Kind, Vector3 Position, float Yaw, float Scale);

/// <summary>
/// The island as data, before any scene object exists: both terrains' heights and ground layers and
/// everything planted on them, in planting order. Generating it is the costly part of building the
/// island, and it needs no scene, so it can be kept in a cache and read back.
/// </summary>
public sealed class IslandLayout
{
    /// <summary>Nothing is planted this close to where the player starts.</summary>
    private const float ClearRadius = 6f;

    public IslandLayout(TerrainData terrain1, TerrainData terrain2, IReadOnlyList<Planting> plantings)
    {
        Terrain1 = terrain1;
        Terrain2 = terrain2;
        Plantings = plantings;
    }

    /// <summary>The western half, from x = 0.</summary>
    public TerrainData Terrain1 { get; }

    /// <summary>The eastern half, from x = half the island's size.</summary>
    public TerrainData Terrain2 { get; }

    public IReadOnlyList<Planting> Plantings { get; }

    /// <summary>Ground height at a point of the island, on whichever half covers it.</summary>
    public float Height(float x, float z) => x < Terrain1.SizeX ? Terrain1.GetHeight(x, z) : Terrain2.GetHeight(x - Terrain1.SizeX, z);

    /// <summary>The same random source state always yields the same layout.</summary>
    public static IslandLayout Generate(IslandSettings settings, IRandomSource random)
    {
        var shape = new IslandShape(settings, random);
        var half = settings.Size / 2;
        var terrain1 = GenerateTerrain(0, settings, shape);
        var terrain2 = GenerateTerrain(half, settings, shape);
        var layout = new IslandLayout(terrain1, terrain2, []);
        return new IslandLayout(terrain1, terrain2, Plant(random, settings, shape, layout, layout.FindBeach(settings)));
    }

    /// <summary>Where the player starts: walking in from the sea along the spawn bearing, the first dry sand.</summary>
    public Vector3 FindBeach(IslandSettings settings)
    {
        var bearing = settings.SpawnBearing * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(bearing), -MathF.Cos(bearing));
        var center = new Vector2(settings.Size / 2, settings.Size / 2);
        for (var r = (settings.Size / 2) - settings.WorldMargin; r > 0; r -= 0.5f)
        {
            var p = center + (direction * r);
            var h = Height(p.X, p.Y);
            if (h > 0.7f)
            {
                return new Vector3(p.X, h, p.Y);
            }
        }

        return new Vector3(center.X, Height(center.X, center.Y), center.Y);
    }

    private static TerrainData GenerateTerrain(float originX, IslandSettings settings, IslandShape shape)
    {
        var half = settings.Size / 2;
        var cellsX = (int)(half / settings.CellSize);
        var cellsZ = (int)(settings.Size / settings.CellSize);
        var data = new TerrainData(cellsX + 1, cellsZ + 1, half, settings.Size, IslandShape.LayerNames);
        var heights = new float[(cellsX + 3) * (cellsZ + 3)];

        // One cell of border on each side, so slopes at the seam match the neighbour's.
        float At(int x, int z) => heights[((z + 1) * (cellsX + 3)) + x + 1];
        for (var z = -1; z <= cellsZ + 1; z++)
        {
            for (var x = -1; x <= cellsX + 1; x++)
            {
                heights[((z + 1) * (cellsX + 3)) + x + 1] = shape.Height(originX + (x * settings.CellSize), z * settings.CellSize);
            }
        }

        Span<float> weights = stackalloc float[IslandShape.LayerNames.Length];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var h = At(x, z);
                data.SetVertexHeight(x, z, h);
                var dx = (At(x + 1, z) - At(x - 1, z)) / (2 * settings.CellSize);
                var dz = (At(x, z + 1) - At(x, z - 1)) / (2 * settings.CellSize);
                var slope = 1f - (1f / MathF.Sqrt(1f + (dx * dx) + (dz * dz)));
                shape.Weights(originX + (x * settings.CellSize), z * settings.CellSize, h, slope, weights);
                data.SetVertexWeights(x, z, weights);
            }
        }

        return data;
    }

    private static List<Planting> Plant(IRandomSource random, IslandSettings settings, IslandShape shape, IslandLayout ground, Vector3 spawn)
    {
        var v = settings.Vegetation;
        var s = settings;
        var plantings = new List<Planting>(v.Palms + v.Bushes + v.BigRocks + v.SmallRocks + v.Grass);

        // Palms lean over the beaches and the first metres inland.
        Scatter(plantings, PlantKind.Palm, v.Palms, random, settings, shape, ground, 0.75f, 1.3f, (p, d) =>
            d is > 0.78f and < 0.985f && p.Height is > 0.6f and < 9f && p.Slope < 0.25f, spawn);

        Scatter(plantings, PlantKind.Bush, v.Bushes, random, settings, shape, ground, 0.7f, 1.4f, (p, d) =>
            d < 0.9f && p.Height > s.BeachHeight + 1f && p.Weights[IslandShape.Grass] > 0.45f && p.Slope < 0.35f, spawn);

        Scatter(plantings, PlantKind.Rock, v.BigRocks, random, settings, shape, ground, 0.7f, 1.6f, (p, d) =>
            d < 1.06f && p.Height > -3f && (p.Slope > 0.18f || p.Weights[IslandShape.Earth] > 0.4f || d > 0.97f), spawn);

        Scatter(plantings, PlantKind.Stone, v.SmallRocks, random, settings, shape, ground, 0.6f, 1.5f, (p, d) =>
            d < 1f && p.Height > 0.2f, spawn);

        Scatter(plantings, PlantKind.Grass, v.Grass, random, settings, shape, ground, 0.7f, 1.3f, (p, d) =>
            p.Height > s.BeachHeight && p.Weights[IslandShape.Grass] > 0.6f && p.Slope < 0.4f);
        return plantings;
    }

    private static void Scatter(
        List<Planting> plantings,
        PlantKind kind,
        int count,
        IRandomSource random,
        IslandSettings settings,
        IslandShape shape,
        IslandLayout ground,
        float minScale,
        float maxScale,
        Func<GroundPoint, float, bool> accepts,
        Vector3? keepClear = null)
    {
        var margin = settings.WorldMargin;
        var placed = 0;

        // Rejection sampling with a bound on the tries, so an impossible rule cannot hang the build.
        for (var tries = 0; placed < count && tries < count * 40; tries++)
        {
            var x = random.Range(margin, settings.Size - margin);
            var z = random.Range(margin, settings.Size - margin);
            var point = ground.At(x, z);
            if (keepClear is { } clear && Vector2.DistanceSquared(new Vector2(x, z), new Vector2(clear.X, clear.Z)) < ClearRadius * ClearRadius)
            {
                continue;
            }

            if (!accepts(point, shape.CoastFraction(x, z)))
            {
                continue;
            }

            var yaw = random.Range(0f, 360f);
            var scale = random.Range(minScale, maxScale);
            plantings.Add(new Planting(kind, new Vector3(x, point.Height - (0.05f * scale), z), yaw, scale));
            placed++;
        }
    }

    private GroundPoint At(float x, float z)
    {
        var (terrain, localX) = x < Terrain1.SizeX ? (Terrain1, x) : (Terrain2, x - Terrain1.SizeX);
        var normal = terrain.GetNormal(localX, z);
        return new GroundPoint(terrain.GetHeight(localX, z), 1f - normal.Y, terrain.GetWeights(localX, z));
    }

    private readonly record struct GroundPoint(float Height, float Slope, float[] Weights);
}
