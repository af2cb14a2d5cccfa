using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Driftwood.Engine.Storage;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;

namespace Driftwood.Game.Persistence;

/// <summary>The result of moving a saved game in or out: whether it worked, in one line for the player.</summary>
public readonly record struct TransferResult(bool Ok, string Message);

/// <summary>Moves the stored game to and from a readable JSON file, to carry it to another machine.</summary>
public static class SaveTransfer
{
    public static TransferResult Export(EncryptedProgressStore store, string path)
    {
        var document = store.ExportDocument(out var problem);
        if (document == null)
        {
            return new(false, $"Nothing was exported: {problem}.");
        }

        WriteReadable(document, path);
        return new(true, $"The saved game was written to {Path.GetFullPath(path)}.");
    }

    /// <summary>Writes the running game as it is this moment, in the same form, without storing it.</summary>
    public static TransferResult ExportGame(EncryptedProgressStore store, GameManager gameManager, string path)
    {
        try
        {
            WriteReadable(store.CurrentDocument(gameManager), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(false, $"Nothing was exported: {path} could not be written: {ex.Message}");
        }

        return new(true, $"The game was written to {Path.GetFullPath(path)}.");
    }

    /// <summary>Checks a document completely; only a sound one replaces the stored game, which is kept as a backup.</summary>
    public static TransferResult Import(EncryptedProgressStore store, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(false, $"{path} could not be read: {ex.Message}");
        }

        // Checking item ids needs the catalogue, which a transfer without a running game has not built.
        var items = store.Game.Items;
        if (items.RegisteredIds.Count == 0)
        {
            items.Initialize(new Configs.DataManager());
        }

        if (!EncryptedProgressStore.TryParse(text, out var model, out var problem))
        {
            return new(false, $"{path} is not a saved game: {problem}.");
        }

        var errors = Check(model, items);
        if (errors.Count > 0)
        {
            return new(false, $"{path} was not imported: {string.Join("; ", errors)}.");
        }

        RenameFormerItems(model, items);
        store.StoreDocument(model);
        return new(true, $"{path} is now the saved game; the previous one was kept as a backup.");
    }

    // Relaxed escaping keeps the file readable ("+02:00", not "\u002B02:00"); it is never embedded in a page.
    private static void WriteReadable(string document, string path)
    {
        var pretty = JsonNode.Parse(document)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        AtomicFile.WriteAllText(path, pretty + "\n");
    }

    /// <summary>What the reader lets through but a game cannot start from; item ids are looked up in <paramref name="items"/>.</summary>
    public static List<string> Check(MainSaveModel model, ItemCatalogue items)
    {
        var errors = new List<string>();
        foreach (var (name, value) in model.Stats)
        {
            if (!float.IsFinite(value) || value < 0 || value > Player.MaxStat)
            {
                errors.Add($"stat \"{name}\" is {value}, not 0 to 100");
            }
        }

        if (model.PlayerPosition.Take(3).Any(v => !float.IsFinite(v)))
        {
            errors.Add("the player's position is not a number");
        }

        if (model.CurrentBackpack is < 0 or > (int)BackpackType.Big)
        {
            errors.Add($"CurrentBackpack is {model.CurrentBackpack}, not 0, 1 or 2");
        }

        if (model.CurrentTerratinId is not (0 or 1))
        {
            errors.Add($"CurrentTerratinId is {model.CurrentTerratinId}, not 0 or 1");
        }

        if (!(model.CurrentTime >= 0 && model.CurrentTime < 24))
        {
            errors.Add($"CurrentTime is {model.CurrentTime}, not an hour from 0 to 24");
        }

        if (model.CurrentCurrency < 0)
        {
            errors.Add($"CurrentCurrency is {model.CurrentCurrency}");
        }

        var inventory = model.PlayerInventory;
        CheckSlots("ItemInSlots", inventory.ItemInSlots, inventory.ItemAmountInSlots, int.MaxValue, items, errors);
        CheckSlots("ItemInQuickSlots", inventory.ItemInQuickSlots, inventory.ItemAmountInQuickSlots, WorldConsts.QuickSlotsAmount, items, errors);
        CheckSlots("ItemInEquipSlots", inventory.ItemInEquipSlots, inventory.ItemAmountInEquipSlots, WorldConsts.EquipSlotsAmount, items, errors);
        foreach (var (item, i) in model.GroundItems.Select((g, i) => (g, i)))
        {
            if (items.CurrentId(item.ItemName) == null)
            {
                errors.Add($"GroundItems[{i}] names no known item (\"{item.ItemName}\")");
            }
        }

        return errors;
    }

    /// <summary>
    /// Writes the current id wherever the document used a former item name (older saves wrote class
    /// names such as "WoodResource"), so the stored game and its next export speak in today's ids.
    /// </summary>
    private static void RenameFormerItems(MainSaveModel model, ItemCatalogue items)
    {
        var inventory = model.PlayerInventory;
        foreach (var slots in new[] { inventory.ItemInSlots, inventory.ItemInQuickSlots, inventory.ItemInEquipSlots })
        {
            foreach (var (key, id) in slots.ToArray())
            {
                slots[key] = items.CurrentId(id) ?? id;
            }
        }

        foreach (var item in model.GroundItems)
        {
            item.ItemName = items.CurrentId(item.ItemName) ?? item.ItemName;
            foreach (var stack in item.InventoryList?.InventoryList.SelectMany(i => i.Items) ?? [])
            {
                stack.ItemName = items.CurrentId(stack.ItemName) ?? stack.ItemName;
            }
        }
    }

    private static void CheckSlots(string group, Dictionary<string, string?> ids, Dictionary<string, int> amounts, int slotCount, ItemCatalogue items, List<string> errors)
    {
        foreach (var (key, id) in ids)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var slot) || slot >= slotCount)
            {
                errors.Add($"{group} has no slot \"{key}\"");
            }
            else if (items.CurrentId(id) == null)
            {
                errors.Add($"{group}[\"{key}\"] names no known item ({(id == null ? "not a text" : "\"" + id + "\"")})");
            }
            else if (!amounts.TryGetValue(key, out var amount) || amount < 1)
            {
                errors.Add($"{group}[\"{key}\"] has no amount of one or more");
            }
        }
    }
}
