using System.Numerics;
using System.Text.Json;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Building;
using Driftwood.Game.Core;

namespace Driftwood.Game.Stations;

/// <summary>One chest standing on the island from the start: where, which way it faces, and what is in it.</summary>
public sealed class LootChestSpot
{
    /// <summary>
    /// Stands by the start instead of on the island's map: <see cref="X"/> metres to the right and <see cref="Z"/>
    /// metres inland, looking inland from the start, as the first finds' zone is laid out. The first chest holds the
    /// meat and fish a new player cooks at their first fire, so it stands where the start's view falls.
    /// </summary>
    public bool NearStart { get; init; }

    public float X { get; init; }

    public float Z { get; init; }

    /// <summary>Degrees about the vertical.</summary>
    public float Yaw { get; init; }

    public List<StartItem> Items { get; init; } = [];
}

/// <summary>
/// The chests that stand on the island from the start, in places worth finding ("World/loot_chests.json"). They are
/// built with the island; a new game registers them as placed chests, and a loaded game hides them, since the
/// save holds the chests that were still standing, with what was left in them.
/// </summary>
public sealed class LootChests
{
    public const string AssetKey = "World/loot_chests.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The chest's template.</summary>
    public string Template { get; init; } = "Prefabs/Items/PlacedItems/Chest/Chest";

    public List<LootChestSpot> Chests { get; init; } = [];

    /// <summary>The shipped chests; a missing or broken file means none, said in the log, and the island goes on.</summary>
    public static LootChests Load(IAssetStore assets)
    {
        try
        {
            return Parse(assets.LoadText(AssetKey));
        }
        catch (Exception ex) when (ex is AssetNotFoundException or InvalidDataException)
        {
            GameLogger.LogError("[LootChests] " + ex.Message);
            return new LootChests();
        }
    }

    public static LootChests Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<LootChests>(json, Options) ?? throw new InvalidDataException($"{AssetKey} is empty.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{AssetKey} is broken: {ex.Message}", ex);
        }
    }

    /// <summary>Stands every chest on the ground of the island and hands it to the register's list of loot chests (not registered yet).</summary>
    /// <param name="start">Where a new player starts; <paramref name="islandSize"/> tells which way is inland from it.</param>
    public void Build(PlacementItemsManager placement, Func<float, float, float> groundHeight, Vector3 start, float islandSize)
    {
        foreach (var spot in Chests)
        {
            var (x, z) = spot.NearStart ? World.IslandBuilder.FromStart(start, islandSize, spot.X, spot.Z) : (spot.X, spot.Z);
            var go = StationPlacing.Create(placement, Template, new Vector3(x, groundHeight(x, z), z), spot.Yaw);
            if (go.GetComponent<InventoryInteractive>() is { } box)
            {
                box.StartItems = spot.Items;
            }

            placement.LootChests.Add(go);
        }
    }
}
