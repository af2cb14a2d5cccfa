using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Engine.World;
using Driftwood.Game.Core;

namespace Driftwood.Game.World;

/// <summary>What the island scene is made of, for the game manager to hold on to.</summary>
public sealed record IslandRefs(Terrain Terrain1, Terrain Terrain2, GameObject Player, FirstPersonController Body, Sky Sky, WaterSurface Sea)
{
    /// <summary>Parent of every grass tuft; the low graphics quality switches it off.</summary>
    public GameObject? Grass { get; init; }

    /// <summary>Where the player stood at the start: the beach the game respawns on.</summary>
    public Vector3 SpawnPoint { get; init; }

    /// <summary>How often it rains and how long, for the world controller.</summary>
    public WeatherSettings Weather { get; init; } = new();
}

/// <summary>
/// Builds the island scene: two side-by-side terrains forming one island, the sea around it, the sky,
/// the player on a beach facing inland, and the palms, rocks, bushes and grass planted by the ground,
/// each a copy of its template. The same random source state always yields the same island.
/// </summary>
public static class IslandBuilder
{
    public const int WaterLayer = Layers.Water;
    public const string TerrainTag = "Terrain";
    public const string WaterTag = "Water";

    public const string PalmTemplate = "Prefabs/Environment/Trees/Palm";
    public const string RockTemplate = "Prefabs/Environment/Rocks/Rock";
    public const string StoneTemplate = "Prefabs/Environment/Rocks/Stone";
    public const string BushTemplate = "Prefabs/Environment/Bushes/Bush";
    public const string GrassTemplate = "Prefabs/Environment/Grass/Grass";

    public const string UnderWaterVolumeName = "UnderWater";

    /// <summary>The eye counts as under water once it is this close below the surface.</summary>
    public const float EyeRadius = 0.02f;

    /// <summary>Metres the under-water volume reaches below the deepest floor.</summary>
    private const float UnderWaterVolumeMargin = 20f;

    /// <summary>Nothing is planted this close to where the player starts.</summary>
    private const float ClearRadius = 6f;

    /// <summary>The templates the island plants, for the content check to prove they exist.</summary>
    public static IReadOnlyList<string> TemplatePaths { get; } = [PalmTemplate, RockTemplate, StoneTemplate, BushTemplate, GrassTemplate];

    public static IslandRefs Build(Scene scene, IRandomSource random)
    {
        var settings = IslandSettings.Load(scene.Runtime.Assets);
        return Build(scene, random, settings);
    }

    public static IslandRefs Build(Scene scene, IRandomSource random, IslandSettings settings)
    {
        var shape = new IslandShape(settings, random);
        var half = settings.Size / 2;
        var terrain1 = BuildTerrain(scene, "Terrain1", Vector3.Zero, settings, shape);
        var terrain2 = BuildTerrain(scene, "Terrain2", new Vector3(half, 0, 0), settings, shape);
        var ground = new Ground(terrain1, terrain2, shape);

        var sea = scene.CreateObject("Sea");
        sea.Tag = WaterTag;
        sea.Layer = WaterLayer;
        sea.Transform.Position = new Vector3(half, 0, half);
        var water = sea.AddComponent(new WaterSurface { Extent = settings.SeaExtent });
        AddUnderWaterVolume(scene, water, settings.SeaExtent, settings.SeaFloor);

        var skyObject = scene.CreateObject("Sky");
        var sky = skyObject.AddComponent(new Sky { Hour = settings.StartHour, DayLengthMinutes = settings.DayLengthMinutes });

        var spawn = FindBeach(settings, ground);
        var grass = Plant(scene, random, settings, ground, spawn);

        var player = scene.CreateObject("Player");
        player.Tag = Tags.Player;

        // Rays and swings start inside the body: it is on the layer no ray sees.
        player.Layer = Layers.IgnoreRaycast;
        player.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0) });
        var head = scene.CreateObject(FirstPersonController.HeadName, player.Transform);
        head.AddComponent(new Camera { IsMain = true });
        AddEye(head, water);
        var body = player.AddComponent(new FirstPersonController { CollisionMask = Layers.PlayerBlocking });
        body.Movement = scene.Runtime.Controls.Movement;
        var margin = settings.WorldMargin;
        body.WorldBounds = (new Vector2(margin, margin), new Vector2(settings.Size - margin, settings.Size - margin));
        var inland = new Vector3(shape.Center.X - spawn.X, 0, shape.Center.Y - spawn.Z);
        body.Teleport(spawn, FirstPersonController.YawTowards(inland) + settings.SpawnViewTurn);

        return new IslandRefs(terrain1, terrain2, player, body, sky, water) { Grass = grass, SpawnPoint = spawn, Weather = settings.Weather };
    }

    /// <summary>
    /// The volume under a water surface that marks the player under water: from the surface down past
    /// the deepest floor, as wide as the water is drawn.
    /// </summary>
    public static GameObject AddUnderWaterVolume(Scene scene, WaterSurface water, float extent, float floor)
    {
        var depth = MathF.Max(water.Level - floor, 0f) + UnderWaterVolumeMargin;
        var volume = scene.CreateObject(UnderWaterVolumeName, water.Transform);
        volume.Layer = Layers.UnderWater;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(extent, depth, extent), Center = new Vector3(0, -depth / 2, 0) });
        volume.AddComponent<InWaterEffect>();
        scene.RenderSettings.FogColor = Color.Lerp(water.ShallowColor, water.DeepColor, 0.6f);
        return volume;
    }

    /// <summary>
    /// The player's eye: a speck of a collider on the under-water layer, which the water volumes see
    /// come and go, and the camera's under-water look, switched off until the eye goes under.
    /// </summary>
    private static void AddEye(GameObject head, WaterSurface water)
    {
        head.Layer = Layers.UnderWater;
        head.AddComponent(new SphereCollider { Radius = EyeRadius });
        head.AddComponent(new BlurEffect { Enabled = false });
        head.AddComponent(new ColorCorrectionEffect { Enabled = false, Tint = Color.Lerp(water.ShallowColor, Color.White, 0.25f), Strength = 0.85f, Saturation = 0.75f });
    }

    private static Terrain BuildTerrain(Scene scene, string name, Vector3 origin, IslandSettings settings, IslandShape shape)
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
                heights[((z + 1) * (cellsX + 3)) + x + 1] = shape.Height(origin.X + (x * settings.CellSize), origin.Z + (z * settings.CellSize));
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
                shape.Weights(origin.X + (x * settings.CellSize), origin.Z + (z * settings.CellSize), h, slope, weights);
                data.SetVertexWeights(x, z, weights);
            }
        }

        var terrainObject = scene.CreateObject(name);
        terrainObject.Tag = TerrainTag;
        terrainObject.Transform.Position = origin;
        var terrain = terrainObject.AddComponent(new Terrain { Data = data });
        terrainObject.AddComponent<TerrainCollider>();
        return terrain;
    }

    /// <summary>Walks in from the sea along the spawn bearing to the first dry sand.</summary>
    private static Vector3 FindBeach(IslandSettings settings, Ground ground)
    {
        var bearing = settings.SpawnBearing * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(bearing), -MathF.Cos(bearing));
        var center = ground.Shape.Center;
        for (var r = (settings.Size / 2) - settings.WorldMargin; r > 0; r -= 0.5f)
        {
            var p = center + (direction * r);
            var h = ground.Height(p.X, p.Y);
            if (h > 0.7f)
            {
                return new Vector3(p.X, h, p.Y);
            }
        }

        return new Vector3(center.X, ground.Height(center.X, center.Y), center.Y);
    }

    private static GameObject Plant(Scene scene, IRandomSource random, IslandSettings settings, Ground ground, Vector3 spawn)
    {
        var vegetation = scene.CreateObject("Vegetation");
        var v = settings.Vegetation;
        var s = settings;

        // Palms lean over the beaches and the first metres inland.
        Scatter(scene, vegetation, "Palms", PalmTemplate, v.Palms, random, settings, ground, 0.75f, 1.3f, (p, d) =>
            d is > 0.78f and < 0.985f && p.Height is > 0.6f and < 9f && p.Slope < 0.25f, spawn);

        Scatter(scene, vegetation, "Bushes", BushTemplate, v.Bushes, random, settings, ground, 0.7f, 1.4f, (p, d) =>
            d < 0.9f && p.Height > s.BeachHeight + 1f && p.Weights[IslandShape.Grass] > 0.45f && p.Slope < 0.35f, spawn);

        Scatter(scene, vegetation, "Rocks", RockTemplate, v.BigRocks, random, settings, ground, 0.7f, 1.6f, (p, d) =>
            d < 1.06f && p.Height > -3f && (p.Slope > 0.18f || p.Weights[IslandShape.Earth] > 0.4f || d > 0.97f), spawn);

        Scatter(scene, vegetation, "Stones", StoneTemplate, v.SmallRocks, random, settings, ground, 0.6f, 1.5f, (p, d) =>
            d < 1f && p.Height > 0.2f, spawn);

        return Scatter(scene, vegetation, "Grass", GrassTemplate, v.Grass, random, settings, ground, 0.7f, 1.3f, (p, d) =>
            p.Height > s.BeachHeight && p.Weights[IslandShape.Grass] > 0.6f && p.Slope < 0.4f);
    }

    private static GameObject Scatter(
        Scene scene,
        GameObject vegetation,
        string groupName,
        string templatePath,
        int count,
        IRandomSource random,
        IslandSettings settings,
        Ground ground,
        float minScale,
        float maxScale,
        Func<GroundPoint, float, bool> accepts,
        Vector3? keepClear = null)
    {
        var group = scene.CreateObject(groupName, vegetation.Transform);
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

            if (!accepts(point, ground.Shape.CoastFraction(x, z)))
            {
                continue;
            }

            var yaw = random.Range(0f, 360f);
            var scale = random.Range(minScale, maxScale);
            var item = scene.Runtime.Templates.Create(templatePath);
            item.Transform.LocalPosition = new Vector3(x, point.Height - (0.05f * scale), z);
            item.Transform.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
            item.Transform.LocalScale = new Vector3(scale);
            item.Transform.SetParent(group.Transform, false);
            placed++;
        }

        return group;
    }

    private readonly record struct GroundPoint(float Height, float Slope, float[] Weights);

    /// <summary>Ground queries over both terrains.</summary>
    private sealed class Ground(Terrain terrain1, Terrain terrain2, IslandShape shape)
    {
        public IslandShape Shape => shape;

        public float Height(float x, float z) => Pick(x, z).Data.GetHeight(x - Pick(x, z).Transform.Position.X, z);

        public GroundPoint At(float x, float z)
        {
            var terrain = Pick(x, z);
            var local = new Vector3(x - terrain.Transform.Position.X, 0, z);
            var normal = terrain.Data.GetNormal(local.X, local.Z);
            return new GroundPoint(terrain.Data.GetHeight(local.X, local.Z), 1f - normal.Y, terrain.Data.GetWeights(local.X, local.Z));
        }

        private Terrain Pick(float x, float z) => x < terrain2.Transform.Position.X ? terrain1 : terrain2;
    }
}
