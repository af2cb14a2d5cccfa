/*
 * Checks the loaded item tables against the item catalogue and against one another, and returns
 * the faults as readable sentences, an empty list meaning none were found. Problems makes one pass
 * over each table and reports through a local helper that adds to a shared list, so one fault does
 * not hide the next. The recipes are searched for cycles before any item is built, because
 * building follows the recipes and would not end on a circle. Only when there is none are the
 * catalogued items created and their results inspected.
 */
using Driftwood.Game.Configs;
using Driftwood.Game.Items;

namespace Driftwood.Game.Tests.Content;

/// <summary>Finds faults in the item tables that would only show up in play: dangling ids, cycles, bad ranges.</summary>
public static class ContentCheck
{
    public static List<string> Problems(Data data)
    {
        var problems = new List<string>();
        var catalogued = ItemFactory.RegisteredIds.ToHashSet();
        // The message is built by the caller even when the check passes, so the expressions inside
        // it must also work on good data.
        void Need(bool ok, string problem)
        {
            if (!ok)
            {
                problems.Add(problem);
            }
        }

        void Known(string id, string where) => Need(catalogued.Contains(id), $"{where} names \"{id}\", which is not in the catalogue");

        // Runs from the catalogue to the table only: a catalogued id without a row is a fault,
        // while a row with an uncatalogued id is not reported here.
        foreach (var id in catalogued)
        {
            Need(data.Items.ContainsKey(id), $"\"{id}\" has no items/items row");
        }

        CheckKeys(data.Items, r => r.Id, "items/items", Need);
        CheckKeys(data.ItemsCraftRecipes, r => r.Id, "items/items_craft_recipe", Need);
        CheckKeys(data.MiningItems, r => r.Id, "items/mining_items", Need);
        CheckKeys(data.ConsumableItems, r => r.Id, "items/consumable_items", Need);
        CheckKeys(data.DestroyableItems, r => r.Id, "items/destroyable_items", Need);
        CheckKeys(data.EquipItems, r => r.Id, "items/equip_items", Need);

        foreach (var (id, recipe) in data.ItemsCraftRecipes)
        {
            Known(id, "a recipe");
            Need(recipe.ResultAmount > 0, $"the recipe of \"{id}\" makes nothing");
            Need(recipe.Items.Count > 0, $"the recipe of \"{id}\" needs nothing");
            foreach (var ingredient in recipe.Items)
            {
                Known(ingredient.ItemId, $"the recipe of \"{id}\"");
                Need(ingredient.Amount > 0, $"the recipe of \"{id}\" needs {ingredient.Amount} \"{ingredient.ItemId}\"");
            }
        }

        var cycle = FindRecipeCycle(data);
        // The message is put together even without a cycle, and the empty list stands in for null
        // there.
        Need(cycle == null, "the recipes go round in a circle: " + string.Join(" → ", cycle ?? []));

        // Only the results are looked up in the catalogue, not the id of the mining row itself.
        foreach (var (id, row) in data.MiningItems)
        {
            foreach (var result in row.Result)
            {
                Known(result.Id, $"the mining row \"{id}\"");
                Need(result.Weight >= 0, $"the mining row \"{id}\" weighs \"{result.Id}\" negative");
            }

            // Single weights may be 0, but their sum may not: weights 0 and 3 pass, while a lone 0
            // or an empty result list leaves nothing to draw from.
            Need(row.Result.Sum(r => r.Weight) > 0, $"the mining row \"{id}\" has no positive total weight");
            Need(IsRange(row._maxCollectAmount), $"the mining row \"{id}\" has the bad range \"{row._maxCollectAmount}\" in max_collect_amount");
            Need(IsRange(row._collectByOneHit), $"the mining row \"{id}\" has the bad range \"{row._collectByOneHit}\" in collect_by_one_hit");
        }

        foreach (var id in data.ConsumableItems.Keys)
        {
            Known(id, "a consumable row");
        }

        foreach (var (id, row) in data.DestroyableItems)
        {
            Known(id, "a destroyable row");
            Need(row.Hp > 0, $"the placed \"{id}\" has no hit points");
            // The share is a fraction, so 1 gives back the whole recipe and 1.5 would give back
            // more than was spent.
            Need(row.RestoreResourcesPercentFromCraftRecipe is >= 0 and <= 1, $"the placed \"{id}\" gives back {row.RestoreResourcesPercentFromCraftRecipe} of its recipe");
        }

        foreach (var (id, row) in data.EquipItems)
        {
            Known(id, "an equipment row");
            var kind = ItemFactory.KindOf(id);
            if (kind != null)
            {
                // SlotOf gives null for a kind that is not clothing. That never equals the row's
                // type, so such a row is reported as worn as "nothing".
                Need(SlotOf(kind) == row.Type, $"\"{id}\" is worn as {SlotOf(kind)?.ToString() ?? "nothing"} but its equipment row says {row.Type}");
            }
        }

        // Making every item builds its recipe, cooking and garden results; only safe without a cycle.
        if (cycle == null)
        {
            // Ids without an items row are passed over, since they were reported at the start.
            foreach (var id in catalogued.Where(data.Items.ContainsKey))
            {
                Item item;
                try
                {
                    item = ItemFactory.CreateItem(id)!;
                }
                catch (KeyNotFoundException ex)
                {
                    problems.Add($"\"{id}\" cannot be made: {ex.Message}");
                    // Without an item there is nothing to inspect. Only a missing key is turned
                    // into a problem; other exceptions go on to the caller.
                    continue;
                }

                // These checks read as "if it is this kind, then it must have that": the first
                // half lets items of other kinds pass.
                Need(item.Converters == null || item.CookingResult.Item != null, $"\"{id}\" cooks into nothing");
                Need(item is not Seedling || (item.GardenResult.Item != null && item.GardenWitheredResult.Item != null), $"\"{id}\" grows into nothing");
                Need(item is not IPlacement || data.DestroyableItems.ContainsKey(id), $"the placeable \"{id}\" has no destroyable row");
                Need(item is not ConsumableItem || data.ConsumableItems.ContainsKey(id), $"the consumable \"{id}\" has no consumable row");
                Need(item is not Clothes || data.EquipItems.ContainsKey(id), $"the clothing \"{id}\" has no equipment row");
            }
        }

        return problems;
    }

    /// <summary>The slot a clothing kind is worn in, read from its name.</summary>
    public static EquipType? SlotOf(Type kind)
    {
        if (!typeof(Clothes).IsAssignableFrom(kind))
        {
            return null;
        }

        var name = kind.Name;
        // Goes by the end of the class name, with case respected. Clothing with none of these
        // endings gets null and so counts as worn nowhere.
        return name switch
        {
            _ when name.EndsWith("Helmet", StringComparison.Ordinal) || name.EndsWith("Cap", StringComparison.Ordinal) || name.EndsWith("Hat", StringComparison.Ordinal) => EquipType.Head,
            _ when name.EndsWith("ChestPlate", StringComparison.Ordinal) || name.EndsWith("Shirt", StringComparison.Ordinal) || name.EndsWith("Jacket", StringComparison.Ordinal) => EquipType.Body,
            _ when name.EndsWith("Pants", StringComparison.Ordinal) => EquipType.Legs,
            _ when name.EndsWith("Boots", StringComparison.Ordinal) => EquipType.Feet,
            _ => null,
        };
    }

    /// <summary>
    /// Compares the id inside a row with the key it is filed under, since a lookup by key would
    /// otherwise hand back a row that claims to be another item.
    /// </summary>
    private static void CheckKeys<T>(Dictionary<string, T> table, Func<T, string> idOf, string name, Action<bool, string> need)
    {
        foreach (var (key, row) in table)
        {
            need(idOf(row) == key, $"{name} keeps the row of \"{idOf(row)}\" under \"{key}\"");
        }
    }

    /// <summary>
    /// Accepts a whole number or two joined by a hyphen with the lower first: "5" and "1-2" pass,
    /// "5-2" fails by order and "1-2-3" by count. "-4" splits into an empty text and "4", and the
    /// empty part does not parse, so negative numbers are refused.
    /// </summary>
    private static bool IsRange(string text)
    {
        var parts = text.Split('-');
        if (parts.Length > 2 || !int.TryParse(parts[0], out var min))
        {
            return false;
        }

        return parts.Length == 1 || (int.TryParse(parts[1], out var max) && min <= max);
    }

    /// <summary>
    /// Walks depth first from each recipe to its ingredients and returns the first circle found,
    /// with its starting id repeated at the end, or null.
    /// </summary>
    private static List<string>? FindRecipeCycle(Data data)
    {
        var state = new Dictionary<string, bool>(); // false: on the path now, true: done
        var path = new List<string>();

        List<string>? Visit(string id)
        {
            if (state.TryGetValue(id, out var done))
            {
                // Meeting an id that is still on the path closes a circle. With the path a, b, c
                // and c needing b, the part before b is skipped and the result is b, c, b. A
                // finished id cannot lead to a circle and is not walked again.
                return done ? null : [.. path.Skip(path.IndexOf(id)), id];
            }

            // An ingredient without a recipe is a raw material and ends the branch.
            if (!data.ItemsCraftRecipes.TryGetValue(id, out var recipe))
            {
                return null;
            }

            // Marked before the ingredients are visited; otherwise an item needing itself would
            // recurse without end.
            state[id] = false;
            path.Add(id);
            foreach (var ingredient in recipe.Items)
            {
                if (Visit(ingredient.ItemId) is { } cycle)
                {
                    return cycle;
                }
            }

            // Taken off once its ingredients are done, so the path holds only the ids between the
            // start and the current one.
            path.RemoveAt(path.Count - 1);
            state[id] = true;
            return null;
        }

        foreach (var id in data.ItemsCraftRecipes.Keys)
        {
            if (Visit(id) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }
}
