using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Assets;

namespace Driftwood.Game.World;

/// <summary>The island's shape and planting, read from the shipped layout file; the seed only adds the noise.</summary>
public sealed class IslandSettings
{
    public const string AssetKey = "World/island.json";

    /// <summary>How the file is named in messages: where it lies in the game's folder.</summary>
    public const string FileName = "content/" + AssetKey;

    /// <summary>Side of the square the two terrains cover together, in metres.</summary>
    public float Size { get; init; } = 512;

    public float CellSize { get; init; } = 2;

    /// <summary>How far inside the terrain edges the player is held.</summary>
    public float WorldMargin { get; init; } = 6;

    /// <summary>Mean distance of the coast line from the island's centre.</summary>
    public float CoastRadius { get; init; } = 180;

    /// <summary>How far the coast wanders in and out, as a share of the radius.</summary>
    public float CoastVariation { get; init; } = 0.2f;

    public float BeachWidth { get; init; } = 16;

    /// <summary>Height of the beach's inland edge above the sea.</summary>
    public float BeachHeight { get; init; } = 1.6f;

    public float SeaFloor { get; init; } = -12;

    public float InlandHeight { get; init; } = 5;

    public float HillHeight { get; init; } = 16;

    public float HillScale { get; init; } = 85;

    public MountainSettings Mountain { get; init; } = new();

    public float StartHour { get; init; } = 7;

    public float DayLengthMinutes { get; init; } = 24;

    /// <summary>Compass direction from the centre (degrees, 0 towards −Z, turning towards +X) of the beach the player starts on.</summary>
    public float SpawnBearing { get; init; } = 200;

    /// <summary>Degrees to the left of straight inland that the player first looks: along the beach, with the sea in view.</summary>
    public float SpawnViewTurn { get; init; } = 100;

    public float SeaExtent { get; init; } = 4000;

    public VegetationSettings Vegetation { get; init; } = new();

    /// <summary>The boxes that scatter gatherable things at every start (the beach near the start, the forest, the hills).</summary>
    public List<ResourceZoneSettings> ResourceZones { get; init; } = [];

    public WeatherSettings Weather { get; init; } = new();

    public static IslandSettings Load(IAssetStore assets)
    {
        string text;
        try
        {
            text = assets.LoadText(AssetKey);
        }
        catch (AssetNotFoundException ex)
        {
            throw new InvalidDataException($"The island layout {FileName} is missing: {ex.Message}", ex);
        }

        return Parse(text);
    }

    public static IslandSettings Parse(string json)
    {
        IslandSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<IslandSettings>(json, Options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The island layout {FileName} is broken: {ex.Message}", ex);
        }

        if (settings == null)
        {
            throw new InvalidDataException($"The island layout {FileName} is empty.");
        }

        settings.Validate();
        return settings;
    }

    /// <summary>The settings as read, in one text: what the island cache is keyed by.</summary>
    internal string ToJson() => JsonSerializer.Serialize(this, Options);

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private void Validate()
    {
        var problems = new List<string>();
        if (!(Size >= 64))
        {
            problems.Add("size must be at least 64");
        }

        if (!(CellSize > 0) || Size / CellSize % 2 != 0 || Size / 2 / CellSize + 1 > 2049)
        {
            problems.Add("cellSize must split each half of the island into a whole number of cells (at most 2048)");
        }

        if (!(CoastRadius > BeachWidth) || CoastRadius * (1 + CoastVariation) >= Size / 2)
        {
            problems.Add("coastRadius must exceed the beach width and keep the coast inside the terrain");
        }

        if (!(WorldMargin >= 0) || WorldMargin * 2 >= Size)
        {
            problems.Add("worldMargin must be between 0 and half the size");
        }

        if (!(SeaFloor < 0))
        {
            problems.Add("seaFloor must lie below the water (negative)");
        }

        if (!(DayLengthMinutes > 0))
        {
            problems.Add("dayLengthMinutes must be positive");
        }

        if (!(StartHour >= 0 && StartHour < 24))
        {
            problems.Add("startHour must be from 0 to below 24");
        }

        if (Vegetation.Palms < 0 || Vegetation.Bushes < 0 || Vegetation.Grass < 0 || Vegetation.BigRocks < 0 || Vegetation.SmallRocks < 0)
        {
            problems.Add("vegetation counts cannot be negative");
        }

        for (var i = 0; i < ResourceZones.Count; i++)
        {
            var zone = ResourceZones[i];
            if (string.IsNullOrWhiteSpace(zone.Template))
            {
                problems.Add($"resource zone {i + 1} names no template");
            }

            if (!(zone.SizeX > 0 && zone.SizeZ > 0)
                || (!zone.NearStart && (zone.X - (zone.SizeX / 2) < WorldMargin || zone.X + (zone.SizeX / 2) > Size - WorldMargin
                || zone.Z - (zone.SizeZ / 2) < WorldMargin || zone.Z + (zone.SizeZ / 2) > Size - WorldMargin)))
            {
                problems.Add($"resource zone {i + 1} must have a positive size and lie inside the island's margin");
            }
        }

        problems.AddRange(Weather.Problems());
        if (problems.Count > 0)
        {
            throw new InvalidDataException($"The island layout {FileName} is broken: {string.Join("; ", problems)}.");
        }
    }
}

public sealed class MountainSettings
{
    public float X { get; init; } = 320;

    public float Z { get; init; } = 210;

    public float Radius { get; init; } = 70;

    public float Height { get; init; } = 65;
}

public sealed class VegetationSettings
{
    public int Palms { get; init; } = 300;

    public int Bushes { get; init; } = 500;

    public int Grass { get; init; } = 4000;

    public int BigRocks { get; init; } = 50;

    public int SmallRocks { get; init; } = 200;
}

/// <summary>Where a resource zone lies: its template (what it spawns) and the box it covers, centred on x, z.</summary>
public sealed class ResourceZoneSettings
{
    public string Template { get; init; } = string.Empty;

    /// <summary>
    /// Laid out from the start point instead of on the island's map: <see cref="X"/> metres to the right and
    /// <see cref="Z"/> metres inland, looking inland from the start. The start moves with every island the seed
    /// makes; what a new player needs first must lie beside it on all of them.
    /// </summary>
    public bool NearStart { get; init; }

    public float X { get; init; }

    public float Z { get; init; }

    public float SizeX { get; init; }

    public float SizeZ { get; init; }
}

/// <summary>How often it rains and for how long, in seconds of game time; whole seconds are drawn from the first number up to below the second.</summary>
public sealed class WeatherSettings
{
    /// <summary>From the start of one rain to the start of the next.</summary>
    public float[] RainDelay { get; init; } = [900, 1800];

    /// <summary>Of full rain, between the gathering clouds and the clearing.</summary>
    public float[] RainTime { get; init; } = [90, 240];

    internal IEnumerable<string> Problems()
    {
        foreach (var (name, range) in new[] { ("weather.rainDelay", RainDelay), ("weather.rainTime", RainTime) })
        {
            if (range is not [var min, var max] || !(min >= 1) || !((int)max > (int)min))
            {
                yield return $"{name} must be two numbers of seconds, at least 1 and the second at least a whole second more";
            }
        }
    }
}
