using System.Reflection;
using System.Text.Json;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Configs;

/// <summary>A configuration table that is missing or cannot be read; the message names the file, the row and what is wrong.</summary>
public sealed class ConfigLoadException : Exception
{
    public ConfigLoadException(string assetKey, Exception inner)
        : base($"Configuration table \"{assetKey}\" could not be read: {inner.Message}", inner) => AssetKey = assetKey;

    public ConfigLoadException(string assetKey, string message, Exception? inner = null)
        : base(message, inner) => AssetKey = assetKey;

    public string AssetKey { get; }

    /// <summary>How a table is named in messages: where its file lies in the game's folder.</summary>
    public static string FileOf(string assetKey) => "content/" + assetKey;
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

    private static Dictionary<string, T> LoadMap<T>()
    {
        var key = AssetKeyOf<T>();
        var rows = Parse<Dictionary<string, T>>(key);
        if (rows.FirstOrDefault(row => row.Value is null) is { Key: { } empty })
        {
            throw new ConfigLoadException(key, $"{ConfigLoadException.FileOf(key)}, row {Engine.Text.Printable.Quote(empty)}: the row is null; it must be an object");
        }

        return rows;
    }

    private static T LoadRecord<T>() => Parse<T>(AssetKeyOf<T>());

    /// <summary>Reads a table; one that is null, broken or of the wrong form fails with a message naming the file and the row.</summary>
    private static T Parse<T>(string key)
    {
        string text;
        try
        {
            text = ResourceHandler.LoadAsset<TextAsset>(key).Text;
        }
        catch (Exception ex) when (ex is Engine.Assets.AssetNotFoundException or IOException)
        {
            throw new ConfigLoadException(key, ex);
        }

        T? table;
        try
        {
            table = JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException ex)
        {
            throw new ConfigLoadException(key, TableErrors.Describe(ConfigLoadException.FileOf(key), text, ex, typeof(T)), ex);
        }
        catch (NotSupportedException ex)
        {
            throw new ConfigLoadException(key, ex);
        }

        return table ?? throw new ConfigLoadException(key, $"{ConfigLoadException.FileOf(key)} is null; it must hold the table's rows");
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
