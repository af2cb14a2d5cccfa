using System.Reflection;
using System.Text.Json;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Configs;

/// <summary>A configuration table that is missing or cannot be read; the message names the table.</summary>
public sealed class ConfigLoadException(string assetKey, Exception inner)
    : Exception($"Configuration table \"{assetKey}\" could not be read: {inner.Message}", inner)
{
    public string AssetKey { get; } = assetKey;
}

/// <summary>The balance tables, read once at start-up and never changed afterwards.</summary>
public sealed class Data
{
    public const string ConfigsDirectory = "Configs";

    public Dictionary<string, AnimalData> Animals { get; private set; } = [];

    public CommonSettings CommonSettings { get; private set; } = new();

    public PlayerData PlayerData { get; private set; } = new();

    public Dictionary<string, ItemData> Items { get; private set; } = [];

    public Dictionary<string, ItemCraftRecipeData> ItemsCraftRecipes { get; private set; } = [];

    public Dictionary<string, MiningItemData> MiningItems { get; private set; } = [];

    public Dictionary<string, ConsumableItemData> ConsumableItems { get; private set; } = [];

    public Dictionary<string, DestroyableItemData> DestroyableItems { get; private set; } = [];

    public Dictionary<string, EquipItemData> EquipItems { get; private set; } = [];

    /// <summary>Loads the nine tables in their fixed order; the first broken one stops the load.</summary>
    public void Load()
    {
        Animals = LoadMap<AnimalData>();
        CommonSettings = LoadRecord<CommonSettings>();
        PlayerData = LoadRecord<PlayerData>();
        Items = LoadMap<ItemData>();
        ItemsCraftRecipes = LoadMap<ItemCraftRecipeData>();
        MiningItems = LoadMap<MiningItemData>();
        ConsumableItems = LoadMap<ConsumableItemData>();
        DestroyableItems = LoadMap<DestroyableItemData>();
        EquipItems = LoadMap<EquipItemData>();
    }

    public static string AssetKeyOf<T>() => ConfigsDirectory + "/" + ConfigNameOf<T>() + ".json";

    public static string ConfigNameOf<T>() =>
        typeof(T).GetCustomAttribute<ConfigNameAttribute>()?.ConfigName
        ?? throw new InvalidOperationException($"{typeof(T).Name} has no table name.");

    private static Dictionary<string, T> LoadMap<T>() =>
        Parse<Dictionary<string, T>>(AssetKeyOf<T>()) ?? [];

    private static T LoadRecord<T>()
        where T : new() =>
        Parse<T>(AssetKeyOf<T>()) ?? new T();

    private static T? Parse<T>(string key)
    {
        try
        {
            var text = ResourceHandler.LoadAsset<TextAsset>(key).Text;
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (Exception ex) when (ex is JsonException or Engine.Assets.AssetNotFoundException or IOException or NotSupportedException)
        {
            throw new ConfigLoadException(key, ex);
        }
    }
}

/// <summary>Owns the configuration of one game scene.</summary>
public sealed class DataManager : Component
{
    public Data Data { get; private set; } = new();

    public void Load()
    {
        Data = new Data();
        Data.Load();
    }
}
