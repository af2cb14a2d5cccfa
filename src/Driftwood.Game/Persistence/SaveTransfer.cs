using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Driftwood.Engine.Storage;
using Driftwood.Engine.Text;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;
using Driftwood.Game.World;

namespace Driftwood.Game.Persistence;

/// <summary>The result of moving a saved game in or out: whether it worked, in one line for the player.</summary>
public readonly record struct TransferResult(bool Ok, string Message);

/// <summary>
/// Moves the stored game to and from a readable JSON file, to carry it to another machine. An
/// import is checked completely: what it accepts, the game keeps as it is through its next save
/// and export; anything else is refused with one line naming what is wrong.
/// </summary>
public static class SaveTransfer
{
    /// <summary>A saved game is a few megabytes; a file far bigger is not one (and would not fit in memory).</summary>
    public const long MaxImportBytes = 256L * 1024 * 1024;

    /// <summary>No place on the island, nor in the sky above it, is higher.</summary>
    public const float HeightLimit = 1000f;

    /// <summary>How many faults of a refused document the line names.</summary>
    private const int FaultsTold = 5;

    /// <summary>Writes the stored game to <paramref name="path"/>: only ever a regular file (through a link, the file it points to), never one of the game's own.</summary>
    public static TransferResult Export(EncryptedProgressStore store, string path)
    {
        if (ExportTarget(store, path, out var target) is { } refused)
        {
            return Result(false, refused);
        }

        var document = store.ExportDocument(out var problem);
        if (document == null)
        {
            return Result(false, $"Nothing was exported: {problem}.");
        }

        return WriteReadable(document, path, target, $"The saved game was written to {target}.");
    }

    /// <summary>Writes the running game as it is this moment, in the same form and to the same kind of file, without storing it.</summary>
    public static TransferResult ExportGame(EncryptedProgressStore store, GameManager gameManager, string path)
    {
        if (ExportTarget(store, path, out var target) is { } refused)
        {
            return Result(false, refused);
        }

        return WriteReadable(store.CurrentDocument(gameManager), path, target, $"The game was written to {target}.");
    }

    private static TransferResult WriteReadable(string document, string path, string target, string done)
    {
        // Relaxed escaping keeps the file readable ("+02:00", not "\u002B02:00"); it is never embedded in a page.
        var pretty = JsonNode.Parse(document)!.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        try
        {
            AtomicFile.Replace(target, Encoding.UTF8.GetBytes(pretty + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Result(false, $"{Printable.Quote(path)} could not be written: {ex.Message}");
        }

        return Result(true, done);
    }

    /// <summary>Checks a document completely; only a sound one replaces the stored game, which is kept as a backup.</summary>
    public static TransferResult Import(EncryptedProgressStore store, string path)
    {
        var text = ReadImport(path, out var unreadable);
        if (text == null)
        {
            return Result(false, unreadable!);
        }

        ItemCatalogue items;
        IslandSettings island;
        try
        {
            items = Catalogue(store.Game);
            island = IslandSettings.Load(store.Game.Runtime.Assets);
        }
        catch (Exception ex) when (ex is ConfigLoadException or InvalidDataException)
        {
            return Result(false, $"Nothing was imported: the game's own data is broken: {ex.Message}");
        }

        if (!EncryptedProgressStore.TryParse(text, out var model, out var problem, strict: true, quiet: true))
        {
            return Result(false, $"{Printable.Quote(path)} is not a saved game: {problem}.");
        }

        RenameFormerItems(model, items);
        var errors = Check(model, items, island);
        if (errors.Count > 0)
        {
            var told = string.Join("; ", errors.Take(FaultsTold));
            var more = errors.Count > FaultsTold ? string.Create(CultureInfo.InvariantCulture, $"; and {errors.Count - FaultsTold} more") : string.Empty;
            return Result(false, $"{Printable.Quote(path)} was not imported: {told}{more}.");
        }

        var replaced = store.Storage.HasSave && store.Storage.Copies > 1;
        try
        {
            store.StoreDocument(model);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Result(false, $"{Printable.Quote(path)} could not be made the saved game: {ex.Message}");
        }

        return Result(true, replaced
            ? $"{Printable.Quote(path)} is now the saved game; the previous one was kept as a backup in {store.Storage.Folder}."
            : $"{Printable.Quote(path)} is now the saved game.");
    }

    /// <summary>
    /// What the reader lets through but the game would not keep as it is: each entry names the
    /// member and what is wrong. Item ids are looked up in <paramref name="items"/>, places on
    /// <paramref name="island"/>.
    /// </summary>
    public static List<string> Check(MainSaveModel model, ItemCatalogue items, IslandSettings island)
    {
        var errors = new List<string>();
        var stats = new[] { WorldConsts.Health, WorldConsts.Hunger, WorldConsts.Thirst };
        foreach (var (name, value) in model.Stats)
        {
            if (!stats.Contains(name))
            {
                errors.Add($"Stats has {Printable.Quote(name)}, which a saved game does not keep (only health, hunger and thirst)");
            }
            else if (!float.IsFinite(value) || value < 0 || value > Player.MaxStat)
            {
                errors.Add($"stat \"{name}\" is {Number(value)}, not 0 to 100");
            }
            else if (name == WorldConsts.Health && value <= 0)
            {
                // A game loaded at health 0 starts with the death and respawn, which resets the stats.
                errors.Add("stat \"health\" is 0: the player would die and respawn at once, losing the stats given");
            }
        }

        if (model.PlayerPosition.Count != 3)
        {
            errors.Add($"PlayerPosition has {model.PlayerPosition.Count} numbers, not 3");
        }
        else
        {
            CheckPlace("PlayerPosition", model.PlayerPosition[0], model.PlayerPosition[1], model.PlayerPosition[2], island, errors);
        }

        // The heading is kept as an angle of a turn; one beyond a full turn would come back as another number.
        if (!(Math.Abs(model.PlayerRotation) <= 360))
        {
            errors.Add($"PlayerRotation is {Number(model.PlayerRotation)}, not an angle from -360 to 360");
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
            errors.Add($"CurrentTime is {Number(model.CurrentTime)}, not an hour from 0 to 24");
        }

        if (model.CurrentCurrency < 0)
        {
            errors.Add($"CurrentCurrency is {model.CurrentCurrency}");
        }

        var slots = new SlotRules(items);
        var inventory = model.PlayerInventory;
        var mainSlots = Player.SlotCountFor((BackpackType)Math.Clamp(model.CurrentBackpack, 0, (int)BackpackType.Big));
        slots.Check("ItemInSlots", inventory.ItemInSlots, inventory.ItemAmountInSlots, inventory.ItemDurabilityInSlots, mainSlots, errors);
        slots.Check("ItemInQuickSlots", inventory.ItemInQuickSlots, inventory.ItemAmountInQuickSlots, inventory.ItemDurabilityInQuickSlots, WorldConsts.QuickSlotsAmount, errors);
        slots.Check("ItemInEquipSlots", inventory.ItemInEquipSlots, inventory.ItemAmountInEquipSlots, inventory.ItemDurabilityInEquipSlots, WorldConsts.EquipSlotsAmount, errors);

        for (var i = 0; i < model.GroundItems.Count; i++)
        {
            CheckGroundItem(string.Create(CultureInfo.InvariantCulture, $"GroundItems[{i}]"), model.GroundItems[i], slots, island, errors);
        }

        if (model.CarModel is { } car)
        {
            foreach (var (name, value) in new[] { ("PosX", car.PosX), ("PosY", car.PosY), ("PosZ", car.PosZ), ("RotX", car.RotX), ("RotY", car.RotY), ("RotZ", car.RotZ) })
            {
                CheckFinite("CarModel." + name, value, errors);
            }

            if (!(car.Petrol >= 0 && car.Petrol <= 1))
            {
                errors.Add($"CarModel.Petrol is {Number(car.Petrol)}, not a share of a tank from 0 to 1");
            }
        }

        return errors;
    }

    /// <summary>
    /// Writes the current id wherever the document used a former item name (older saves wrote class
    /// names such as "WoodResource"), so the check, the stored game and its next export speak in today's ids.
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

        // Nulls where a record or a list belongs are left for the check to refuse.
        foreach (var item in model.GroundItems.OfType<GroundItemSaveModel>())
        {
            item.ItemName = items.CurrentId(item.ItemName) ?? item.ItemName;
            var stacks = item.InventoryList?.InventoryList?.SelectMany(i => i?.Items ?? []) ?? [];
            foreach (var stack in stacks.OfType<ItemHolderSaveModel>())
            {
                stack.ItemName = items.CurrentId(stack.ItemName) ?? stack.ItemName;
            }
        }
    }

    private static void CheckGroundItem(string where, GroundItemSaveModel? item, SlotRules slots, IslandSettings island, List<string> errors)
    {
        if (item == null)
        {
            errors.Add($"{where} is null, not a ground item");
            return;
        }

        if (!slots.IsKnown(item.ItemName))
        {
            errors.Add($"{where} names no known item ({Printable.Quote(item.ItemName)})");
        }

        if (item.Amount < 1)
        {
            errors.Add($"{where}.Amount is {item.Amount}, not one or more");
        }

        if (item.CurrentHp < 0 || item.AmountFilled < 0)
        {
            errors.Add($"{where} has a negative CurrentHp or AmountFilled");
        }

        if (item.Durability is < 1)
        {
            errors.Add($"{where}.Durability is {item.Durability}, not one or more");
        }

        CheckPlace(where, item.PosX, item.PosY, item.PosZ, island, errors);
        foreach (var (name, angle) in new[] { ("Pitch", item.Pitch), ("Roll", item.Roll), ("Yaw", item.Yaw) })
        {
            CheckFinite($"{where}.{name}", angle, errors);
        }

        var inventories = item.InventoryList?.InventoryList ?? [];
        for (var j = 0; j < inventories.Count; j++)
        {
            var inventory = inventories[j];
            var at = string.Create(CultureInfo.InvariantCulture, $"{where}.InventoryList[{j}]");
            if (inventory?.Items == null || inventory.Items.Contains(null!))
            {
                errors.Add($"{at} is null or holds a null where a stack belongs");
                continue;
            }

            if (inventory.SlotAmount < 0)
            {
                errors.Add($"{at}.SlotAmount is {inventory.SlotAmount}");
            }

            var previous = -1;
            foreach (var holder in inventory.Items)
            {
                var slot = string.Create(CultureInfo.InvariantCulture, $"{at} slot {holder.SlotId}");
                if (holder.SlotId <= previous || holder.SlotId >= inventory.SlotAmount)
                {
                    errors.Add($"{slot} is not a slot of its {inventory.SlotAmount}, in order");
                }

                previous = Math.Max(previous, holder.SlotId);
                slots.CheckStack(slot, holder.ItemName, holder.Amount, holder.CurrentDurability, nullIsItsOwn: true, errors);
            }
        }
    }

    /// <summary>A place the player or an object can be: on the island, not under the sea floor, not above the sky.</summary>
    private static void CheckPlace(string where, float x, float y, float z, IslandSettings island, List<string> errors)
    {
        var (low, high) = (island.WorldMargin, island.Size - island.WorldMargin);
        if (!(x >= low && x <= high && z >= low && z <= high && y >= island.SeaFloor && y <= HeightLimit))
        {
            errors.Add($"{where} ({Number(x)}, {Number(y)}, {Number(z)}) is not on the island");
        }
    }

    private static void CheckFinite(string where, float value, List<string> errors)
    {
        if (!float.IsFinite(value))
        {
            errors.Add($"{where} is {Number(value)}, not a number");
        }
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The catalogue the check looks ids up in; a transfer runs without a game, so it is built here from the game's data.</summary>
    private static ItemCatalogue Catalogue(GameContext game)
    {
        if (game.Items.RegisteredIds.Count == 0)
        {
            using (GameContext.Use(game))
            {
                var data = new DataManager();
                data.Load();
                game.Items.Initialize(data);
            }
        }

        return game.Items;
    }

    private static byte[]? ReadImport(string path, out string? refused)
    {
        refused = null;
        var named = Printable.Quote(path);
        switch (path.Length == 0 ? FileKind.Missing : StoreFile.KindOf(path))
        {
            case FileKind.Missing:
                refused = path.Length == 0 ? "No file was given to import." : $"{named} does not exist.";
                return null;
            case FileKind.Directory:
                refused = $"{named} is a folder, not a saved game.";
                return null;
            case FileKind.Special:
                refused = $"{named} is a device or a pipe, not a file; a saved game is imported only from a regular file.";
                return null;
        }

        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxImportBytes)
            {
                refused = $"{named} is {length / (1024 * 1024)} MB, far too big to be a saved game.";
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            return bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refused = $"{named} could not be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>Where an export may write: refused (with the reason) for folders, devices, pipes and the game's own files.</summary>
    private static string? ExportTarget(EncryptedProgressStore store, string path, out string target)
    {
        target = path;
        var named = Printable.Quote(path);
        if (path.Length == 0)
        {
            return "No file was given to export to.";
        }

        try
        {
            target = Path.GetFullPath(path);
            var link = new FileInfo(target);
            if (link.LinkTarget != null)
            {
                // Through a link the file it leads to is written, so the link itself stays.
                target = link.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? target;
            }
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            return $"{named} cannot be written: {ex.Message}";
        }

        var folder = Path.GetDirectoryName(target) ?? target;
        switch (StoreFile.KindOf(target))
        {
            case FileKind.Directory:
                return $"{named} is a folder; give the name of a file to write.";
            case FileKind.Special:
                return $"{named} is a device or a pipe, not a file; the saved game is written only to a regular file.";
            case FileKind.Missing when StoreFile.KindOf(folder) != FileKind.Directory:
                return $"The folder of {named} does not exist.";
        }

        return IsGameFile(store, folder, Path.GetFileName(target)) ? $"{named} is one of the game's own files; export to a file of your own." : null;
    }

    /// <summary>The settings, the masked store, the saves and the logs are written by the game alone.</summary>
    private static bool IsGameFile(EncryptedProgressStore store, string folder, string name)
    {
        if (StoreFile.SameEntry(folder, store.Storage.Folder))
        {
            return true;
        }

        var data = Path.GetDirectoryName(store.Storage.Folder)!;
        string[] own = [GameHost.PreferencesFileName, GameHost.ObscuredPreferencesFileName, GameHost.LogFileName, GameHost.CrashLogFileName, DataSaver<IDataStore>.FileName];
        return StoreFile.SameEntry(folder, data) && own.Any(file => name.StartsWith(file, StringComparison.Ordinal));
    }

    private static TransferResult Result(bool ok, string message) => new(ok, Printable.Line(message));

    /// <summary>The rules one occupied slot must keep so that the game restores it as it is.</summary>
    private sealed class SlotRules(ItemCatalogue items)
    {
        private readonly Dictionary<string, int?> _durabilities = [];

        public bool IsKnown(string? id) => id != null && items.KindOf(id) != null;

        /// <summary>A group of slots: keys are slot indexes as plain decimals below <paramref name="slotCount"/>, and every entry has its amount and durability.</summary>
        public void Check(string group, Dictionary<string, string?> ids, Dictionary<string, int> amounts, Dictionary<string, int?> durabilities, int slotCount, List<string> errors)
        {
            foreach (var (key, id) in ids)
            {
                var slot = $"{group}[{Printable.Quote(key)}]";
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index.ToString(CultureInfo.InvariantCulture) != key)
                {
                    errors.Add($"{group} has no slot {Printable.Quote(key)}");
                }
                else if (index >= slotCount)
                {
                    errors.Add($"{group} has no slot {Printable.Quote(key)}: there are {slotCount}");
                }
                else if (!amounts.TryGetValue(key, out var amount))
                {
                    errors.Add($"{slot} has no amount");
                }
                else if (!durabilities.TryGetValue(key, out var durability))
                {
                    errors.Add($"{slot} has no durability entry (null for an item that does not wear)");
                }
                else
                {
                    CheckStack(slot, id, amount, durability, nullIsItsOwn: false, errors);
                }
            }

            foreach (var key in amounts.Keys.Concat(durabilities.Keys).Distinct().Where(k => !ids.ContainsKey(k)))
            {
                errors.Add($"{group} has an amount or durability for slot {Printable.Quote(key)}, which holds no item");
            }
        }

        /// <param name="nullIsItsOwn">A null durability stands for the item's own (station inventories); otherwise a wearing item must carry its durability.</param>
        public void CheckStack(string slot, string? id, int amount, int? durability, bool nullIsItsOwn, List<string> errors)
        {
            if (!IsKnown(id))
            {
                errors.Add($"{slot} names no known item ({(id == null ? "not a text" : Printable.Quote(id))})");
                return;
            }

            if (amount < 1)
            {
                errors.Add($"{slot} has an amount of {amount}, not one or more");
            }

            var wears = Durability(id!) != null;
            if (durability is < 1 || (durability != null && !wears) || (durability == null && wears && !nullIsItsOwn))
            {
                errors.Add(wears
                    ? $"{slot} ({Printable.Quote(id)}) has a durability of {durability?.ToString(CultureInfo.InvariantCulture) ?? "null"}, not one or more"
                    : $"{slot} ({Printable.Quote(id)}) does not wear, so its durability must be null");
            }
        }

        /// <summary>The durability a new stack of the kind gets; null for kinds that do not wear.</summary>
        private int? Durability(string id)
        {
            if (!_durabilities.TryGetValue(id, out var durability))
            {
                durability = items.CreateItem(id)?.Durability;
                _durabilities[id] = durability;
            }

            return durability;
        }
    }
}
