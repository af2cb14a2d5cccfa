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

    /// <summary>The resource zones, which scatter their things when the game asks.</summary>
    public SpawnZonesAgregator? SpawnZones { get; init; }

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

    /// <summary>The templates the island plants, for the content check to prove they exist.</summary>
    public static IReadOnlyList<string> TemplatePaths { get; } = [PalmTemplate, RockTemplate, StoneTemplate, BushTemplate, GrassTemplate];

    public static IslandRefs Build(Scene scene, IRandomSource random)
    {
        var settings = IslandSettings.Load(scene.Runtime.Assets);
        return Build(scene, settings, IslandLayout.Generate(settings, random));
    }

    /// <summary>Turns a generated (or cached) layout into the island scene.</summary>
    public static IslandRefs Build(Scene scene, IslandSettings settings, IslandLayout layout)
    {
        var half = settings.Size / 2;
        var terrain1 = AddTerrain(scene, "Terrain1", Vector3.Zero, layout.Terrain1);
        var terrain2 = AddTerrain(scene, "Terrain2", new Vector3(half, 0, 0), layout.Terrain2);

        var sea = scene.CreateObject("Sea");
        sea.Tag = WaterTag;
        sea.Layer = WaterLayer;
        sea.Transform.Position = new Vector3(half, 0, half);
        var water = sea.AddComponent(new WaterSurface { Extent = settings.SeaExtent });
        AddUnderWaterVolume(scene, water, settings.SeaExtent, settings.SeaFloor);

        var skyObject = scene.CreateObject("Sky");
        var sky = skyObject.AddComponent(new Sky { Hour = settings.StartHour, DayLengthMinutes = settings.DayLengthMinutes });

        var spawn = layout.FindBeach(settings);
        var grass = Plant(scene, layout.Plantings);
        var zones = LayOutZones(scene, settings, layout, terrain2.Transform.Position.X, spawn);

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
        var inland = new Vector3(half - spawn.X, 0, half - spawn.Z);
        body.Teleport(spawn, FirstPersonController.YawTowards(inland) + settings.SpawnViewTurn);

        return new IslandRefs(terrain1, terrain2, player, body, sky, water) { Grass = grass, SpawnPoint = spawn, SpawnZones = zones, Weather = settings.Weather };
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

    private static Terrain AddTerrain(Scene scene, string name, Vector3 origin, TerrainData data)
    {
        var terrainObject = scene.CreateObject(name);
        terrainObject.Tag = TerrainTag;
        terrainObject.Transform.Position = origin;
        var terrain = terrainObject.AddComponent(new Terrain { Data = data });
        terrainObject.AddComponent<TerrainCollider>();
        return terrain;
    }

    /// <summary>
    /// A copy of each planting's template under a group per kind, except the grass: its tufts are one field of copies on its
    /// group (thousands of still tufts that nothing gathers or moves need no object each). Returns the grass group.
    /// </summary>
    private static GameObject? Plant(Scene scene, IReadOnlyList<Planting> plantings)
    {
        var vegetation = scene.CreateObject("Vegetation");
        var groups = new GameObject[Kinds.Length];
        var next = 0;

        // Group by group, each followed by its plants, as they were planted.
        for (var kind = 0; kind < Kinds.Length; kind++)
        {
            groups[kind] = scene.CreateObject(Kinds[kind].Group, vegetation.Transform);
            if (kind == (int)PlantKind.Grass)
            {
                next = PlantField(scene, groups[kind], plantings, next);
                continue;
            }

            for (; next < plantings.Count && (int)plantings[next].Kind == kind; next++)
            {
                var planting = plantings[next];
                var item = scene.Runtime.Templates.Create(Kinds[kind].Template);
                item.Transform.LocalPosition = planting.Position;
                item.Transform.LocalRotation = Euler.ToQuaternion(0, planting.Yaw, 0);
                item.Transform.LocalScale = new Vector3(planting.Scale);
                item.Transform.SetParent(groups[kind].Transform, false);
            }
        }

        return groups[(int)PlantKind.Grass];
    }

    /// <summary>The grass plantings from <paramref name="first"/> on as a field on the group, drawn as its template's model; returns the index after them.</summary>
    private static int PlantField(Scene scene, GameObject group, IReadOnlyList<Planting> plantings, int first)
    {
        var last = first;
        while (last < plantings.Count && plantings[last].Kind == PlantKind.Grass)
        {
            last++;
        }

        // The template is read for its model only; its object never joins the scene.
        var model = scene.Runtime.Templates.Create(GrassTemplate).GetComponent<ModelRenderer>();
        var field = new ModelField { ModelKey = model?.ModelKey ?? ModelRenderer.PlaceholderKey, Properties = model?.Properties ?? ModelProperties.Default, IsDetail = model?.IsDetail ?? true };
        field.Reserve(last - first);
        for (var i = first; i < last; i++)
        {
            field.Add(plantings[i].Position, plantings[i].Yaw, plantings[i].Scale);
        }

        // Filled before it joins the group: whoever draws fields reads a field's tufts when it comes.
        group.AddComponent(field);
        return last;
    }

    /// <summary>The point <paramref name="right"/> metres to the right of and <paramref name="inland"/> metres inland from the start, looking inland from it.</summary>
    public static (float X, float Z) FromStart(Vector3 start, float islandSize, float right, float inland)
    {
        var half = islandSize / 2;
        var toInland = Vector2.Normalize(new Vector2(half - start.X, half - start.Z));
        var toRight = new Vector2(-toInland.Y, toInland.X);
        var at = new Vector2(start.X, start.Z) + (toRight * right) + (toInland * inland);
        return (at.X, at.Y);
    }

    /// <summary>The zone boxes of the layout, each a copy of its template standing on the ground, on the terrain under its middle.</summary>
    private static SpawnZonesAgregator LayOutZones(Scene scene, IslandSettings settings, IslandLayout layout, float seam, Vector3 start)
    {
        var holder = scene.CreateObject("ResourceZones");
        var zones = holder.AddComponent(new SpawnZonesAgregator());
        foreach (var zone in settings.ResourceZones)
        {
            var box = scene.Runtime.Templates.Create(zone.Template);
            var (x, z) = (zone.X, zone.Z);
            if (zone.NearStart)
            {
                (x, z) = FromStart(start, settings.Size, zone.X, zone.Z);
            }

            box.Transform.LocalPosition = new Vector3(x, layout.Height(x, z), z);
            box.Transform.LocalScale = new Vector3(zone.SizeX, 1, zone.SizeZ);
            if (box.GetComponent<Gathering.CraftResourceZone>() is { } resources)
            {
                resources.TerrainId = x < seam ? TerrainId.Terrain1 : TerrainId.Terrain2;
            }

            box.Transform.SetParent(holder.Transform, false);
        }

        return zones;
    }

    /// <summary>The group and template of each <see cref="PlantKind"/>, by its number.</summary>
    private static readonly (string Group, string Template)[] Kinds =
    [
        ("Palms", PalmTemplate),
        ("Bushes", BushTemplate),
        ("Rocks", RockTemplate),
        ("Stones", StoneTemplate),
        ("Grass", GrassTemplate),
    ];
}
