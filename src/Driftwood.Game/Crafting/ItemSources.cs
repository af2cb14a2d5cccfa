using Driftwood.Engine.Localization;
using Driftwood.Game.Configs;
using Driftwood.Game.Items;

namespace Driftwood.Game.Crafting;

/// <summary>The ways an item comes into the player's hands.</summary>
public enum SourceKind
{
    Palm,
    Rock,
    Bush,
    Animal,
    Campfire,
    Furnace,
    Garden,
    Shovel,
    Recipe,
    Shop,
}

/// <summary>One way to get an item: gathered, made from another item (<see cref="FromId"/>), or bought at <see cref="Price"/> each.</summary>
public sealed record ItemSource(SourceKind Kind, string? FromId = null, int Price = 0)
{
    public string TextKey => "source_" + Kind.ToString().ToLowerInvariant();
}

/// <summary>
/// Where each item comes from, read from the content: the mining rows (palms, rocks, bushes and animals
/// yield their results), the items' cooking and garden results, the crafting recipes and the buy prices. The
/// shovel's yields are the shovel's rules, so they are named here.
/// </summary>
public sealed class ItemSources
{
    /// <summary>What a shovel digs out of the ground.</summary>
    public static readonly IReadOnlyList<Type> Dug = [typeof(SandResource), typeof(ClayResource), typeof(GroundResource)];

    /// <summary>Every source key the crafting screen may show, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } = [.. Enum.GetValues<SourceKind>().Select(k => new ItemSource(k).TextKey), "sources"];

    private readonly Dictionary<string, List<ItemSource>> _sources = new(StringComparer.Ordinal);

    private ItemSources()
    {
    }

    /// <summary>Reads the sources of every item from the tables of the current game.</summary>
    public static ItemSources From(Data data)
    {
        var sources = new ItemSources();
        foreach (var (id, row) in data.MiningItems)
        {
            if (GatheredFrom(data, id) is not { } kind)
            {
                continue;
            }

            foreach (var result in row.Result.Where(r => r.Weight > 0))
            {
                sources.Add(result.Id, new ItemSource(kind));
            }
        }

        foreach (var id in data.Items.Keys)
        {
            if (ItemFactory.KindOf(id) == null || ItemFactory.CreateItem(id) is not { } item)
            {
                continue;
            }

            if (item.CookingResult.Item is { } cooked)
            {
                foreach (var converter in item.Converters ?? [])
                {
                    if (converter is ItemConverterType.Campfire or ItemConverterType.Furnace)
                    {
                        sources.Add(cooked.DataId, new ItemSource(converter == ItemConverterType.Campfire ? SourceKind.Campfire : SourceKind.Furnace, id));
                    }
                }
            }

            foreach (var (grown, _) in new[] { item.GardenResult, item.GardenWitheredResult })
            {
                if (grown != null)
                {
                    sources.Add(grown.DataId, new ItemSource(SourceKind.Garden, id));
                }
            }

            if (item.CanBuy)
            {
                sources.Add(id, new ItemSource(SourceKind.Shop, Price: item.ShopPrice));
            }
        }

        foreach (var id in data.ItemsCraftRecipes.Keys)
        {
            sources.Add(id, new ItemSource(SourceKind.Recipe));
        }

        foreach (var id in Dug.Select(ItemFactory.IdOf).OfType<string>())
        {
            sources.Add(id, new ItemSource(SourceKind.Shovel));
        }

        foreach (var list in sources._sources.Values)
        {
            list.Sort((a, b) => a.Kind.CompareTo(b.Kind));
        }

        return sources;
    }

    public IReadOnlyList<ItemSource> Of(string itemId) => _sources.TryGetValue(itemId, out var list) ? list : [];

    /// <summary>"Get it from: Palms · Bushes · Shop, 1 gold each" in the current language; empty when nothing is known.</summary>
    public string Describe(string itemId, Localizer localizer, Func<string, string> nameOf)
    {
        var parts = Of(itemId).Select(s => s.Kind switch
        {
            SourceKind.Campfire or SourceKind.Furnace or SourceKind.Garden => localizer.Format(s.TextKey, nameOf(s.FromId!)),
            SourceKind.Shop => localizer.Format(s.TextKey, s.Price),
            _ => localizer.Get(s.TextKey),
        }).ToList();
        return parts.Count == 0 ? string.Empty : localizer.Format("sources", string.Join(" · ", parts));
    }

    private static SourceKind? GatheredFrom(Data data, string miningId)
    {
        if (data.Animals.ContainsKey(miningId))
        {
            return SourceKind.Animal;
        }

        var kind = ItemFactory.KindOf(miningId);
        return kind == null ? null
            : typeof(Wood).IsAssignableFrom(kind) ? SourceKind.Palm
            : typeof(Rock).IsAssignableFrom(kind) ? SourceKind.Rock
            : typeof(MiningObject).IsAssignableFrom(kind) ? SourceKind.Bush
            : null;
    }

    private void Add(string itemId, ItemSource source)
    {
        if (!_sources.TryGetValue(itemId, out var list))
        {
            _sources[itemId] = list = [];
        }

        if (!list.Contains(source))
        {
            list.Add(source);
        }
    }
}
