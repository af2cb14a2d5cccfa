using System.Reflection;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;

namespace Driftwood.Game.Items;

/// <summary>The current game's item catalogue (<see cref="GameContext.Items"/>): item id → item class.</summary>
public static class ItemFactory
{
    /// <summary>Every registered id, for checks over the whole catalogue.</summary>
    public static IReadOnlyCollection<string> RegisteredIds => Catalogue.RegisteredIds;

    public static IReadOnlyDictionary<string, string> OldVariants => Catalogue.OldVariants;

    private static ItemCatalogue Catalogue => GameContext.Current.Items;

    /// <summary>Builds the registry; once per game scene, after the configuration is loaded.</summary>
    public static void Initialize(DataManager dataManager) => Catalogue.Initialize(dataManager);

    public static void InitializeOldVariantsMap() => Catalogue.InitializeOldVariantsMap();

    /// <summary>A new item of the kind with that id (or former name); none, logged, for an unknown id.</summary>
    public static Item? CreateItem(string itemId) => Catalogue.CreateItem(itemId);

    public static Item CreateItem(Type type) => Catalogue.CreateItem(type);

    public static T CreateItem<T>()
        where T : Item => Catalogue.CreateItem<T>();

    /// <summary>
    /// The current id of an id or a former name that makes an item ("WoodResource" → "wood_resource"),
    /// or none, as <see cref="CreateItem(string)"/> would resolve it.
    /// </summary>
    public static string? CurrentId(string? name) => Catalogue.CurrentId(name);

    /// <summary>The class registered under an id (not a former name), or none.</summary>
    public static Type? KindOf(string itemId) => Catalogue.KindOf(itemId);

    /// <summary>The id carried by a class, or none.</summary>
    public static string? IdOf(Type type) => type.GetCustomAttribute<ItemIdAttribute>(false)?.ItemId;
}
