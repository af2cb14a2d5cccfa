using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Driftwood.Engine;
using Driftwood.Engine.Storage;
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;

namespace Driftwood.Game.Persistence;

/// <summary>
/// The game's progress as an encrypted document in the masked store. A save that cannot be read is
/// kept aside and never overwritten; the newest readable backup is used instead, or a new game
/// starts, and the player is told where the damaged copy went.
/// </summary>
public sealed class EncryptedProgressStore : IProgressStore
{
    public const string SavesFolderName = "saves";
    public const int NewGameDurability = 50;
    public const float NewGameHour = 7f;
    public const float NewGameFuel = 0.5f;

    /// <summary>
    /// How a save file begins; the raw cipher text follows. Files without it hold the cipher text as
    /// Base64, as earlier versions wrote their backups and as the masked store and the cloud keep it.
    /// </summary>
    public static ReadOnlySpan<byte> FileMark => "DWSAVE1\n"u8;

    private readonly ProgressSettings _settings;
    private readonly EngineRuntime _runtime;
    private readonly ArrayBufferWriter<byte> _document = new();
    private byte[]? _stored;
    private byte[]? _plain;
    private readonly HashSet<string> _tried = [];

    /// <summary>A store for the game of <paramref name="runtime"/>; it sets that game's cipher up from the settings.</summary>
    public EncryptedProgressStore(EngineRuntime runtime, ProgressSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        Game = runtime.Game();
        Game.Cipher.Configure(settings.Salt, settings.Iv);
        var data = runtime.DataDirectory ?? throw new InvalidOperationException("The progress store needs the game's data folder.");
        Storage = new SaveStorage(runtime.ObscuredPreferences, runtime.Preferences, Path.Combine(data, SavesFolderName), settings.Backups);
        Storage.ClearLeftovers();
    }

    public SaveStorage Storage { get; }

    /// <summary>The game whose progress this is.</summary>
    public GameContext Game { get; }

    private IPreferences Plain => _runtime.Preferences;

    private IPreferences Obscured => _runtime.ObscuredPreferences;

    public void SaveProgress(GameManager gameManager, bool toCloud)
    {
        var stored = Encrypt(FillSaveRoot(gameManager));
        Storage.Write(stored);
        Obscured.Save();
        if (toCloud)
        {
            // The cloud takes the Base64 text, as the older store kept it.
            ProgressManager.SendToCloud(Game, ProgressManager.GetBytes(Convert.ToBase64String(stored[FileMark.Length..])));
        }
    }

    /// <summary>The running game as the save document, as a save would store it now.</summary>
    public string CurrentDocument(GameManager gameManager) => SaveDocumentWriter.Write(FillSaveRoot(gameManager));

    /// <summary>Fills the root save record from the running game.</summary>
    private MainSaveModel FillSaveRoot(GameManager gameManager)
    {
        var player = gameManager.PlayerModel ?? throw new InvalidOperationException("There is no player to save.");
        var model = Game.SaveRoot;
        var gold = Game.Currency.CurrentCurrency;
        Obscured.SetInt(WorldConsts.Currency, gold);
        model.CurrentCurrency = gold;
        model.LogoutTs = DateTime.Now;
        model.Stats = new Dictionary<string, float>
        {
            [WorldConsts.Health] = player.Health,
            [WorldConsts.Hunger] = player.Hunger,
            [WorldConsts.Thirst] = player.Thirst,
        };
        model.CurrentTime = gameManager.Sky?.Hour ?? model.CurrentTime;
        // Without a car in the island, the flag (like the car's record below) stays as it was loaded.
        model.InCar = gameManager.CarInteractive?.PlayerInside ?? model.InCar;
        model.CurrentBackpack = (int)player.CurrentBackpack;
        if (gameManager.PlayerBody is { } body)
        {
            var position = body.Transform.LocalPosition;
            model.PlayerPosition = [position.X, position.Y, position.Z];
            model.PlayerRotation = body.Transform.LocalEulerAngles.Y;
        }

        model.PlayerPosition ??= [0f, 0f, 0f];
        model.PlayerInventory = InventoryToSave(player.Inventory, player.Inventory.MaxSlots);
        // Until the island has a register of placed objects, the loaded ones are kept as they were, so none is lost.
        model.GroundItems = gameManager.PlacementItemsController?.GetItemsToSerialize() ?? model.GroundItems ?? [];
        if (gameManager.CarInteractive is { } car)
        {
            model.CarModel = new CarSaveModel
            {
                PosX = car.Position.X, PosY = car.Position.Y, PosZ = car.Position.Z,
                RotX = car.EulerAngles.X, RotY = car.EulerAngles.Y, RotZ = car.EulerAngles.Z,
                Petrol = car.Fuel,
            };
        }

        model.CurrentTerratinId = gameManager.CurrentTerain != null && gameManager.CurrentTerain == gameManager.Terrain2 ? 1 : 0;
        return model;
    }

    public void LoadProgress(GameManager gameManager)
    {
        var fromCloud = Plain.GetInt(WorldConsts.LoadFromCloud) == 1;
        var candidates = new List<StoredSave>();
        if (fromCloud && Plain.GetString(WorldConsts.CurrentCloudSave) is { Length: > 0 } cloud)
        {
            candidates.Add(new StoredSave(SaveSource.Cloud, "the copy from the cloud", Encoding.ASCII.GetBytes(cloud)));
        }

        candidates.AddRange(Storage.Candidates());
        if (candidates.Count == 0)
        {
            if (Obscured is FilePreferences { RecoveryNotes.Count: > 0 })
            {
                // The masked store itself was damaged and had no usable copy: the game it held is gone.
                Tell(gameManager, "notice_new_game");
            }

            LoadDefaultProgress(gameManager);
            return;
        }

        var problems = new List<string>();
        _tried.Clear();
        foreach (var candidate in candidates)
        {
            _tried.Add(candidate.Source);
            if (!TryRead(candidate, out var read, out var error))
            {
                problems.Add(SetAside(candidate, error));
                continue;
            }


            Game.SaveRoot.CopyFrom(read);
            Apply(gameManager, Game.SaveRoot);
            if (fromCloud)
            {
                // The hand-off has done its work: later starts return to the local save.
                Plain.DeleteKey(WorldConsts.LoadFromCloud);
                Plain.DeleteKey(WorldConsts.CurrentCloudSave);
                Plain.Save();
            }

            gameManager.Notices.AddRange(problems);
            var fromBackup = candidate.Kind == SaveSource.Backup;
            if (problems.Count > 0 || fromBackup)
            {
                gameManager.Notices.Add(fromBackup ? Text("notice_restored_backup", candidate.Source) : Text("notice_restored_save"));
            }

            return;
        }

        gameManager.Notices.AddRange(problems);
        Tell(gameManager, "notice_new_game");
        LoadDefaultProgress(gameManager);
    }

    /// <summary>
    /// Reads the backups the load did not need, so that one damaged while the stored game is fine
    /// is found and told once (it is moved aside, so it is not found again).
    /// </summary>
    public void CheckBackups(GameManager gameManager)
    {
        foreach (var backup in Storage.Candidates().Where(c => c.Kind == SaveSource.Backup && !_tried.Contains(c.Source)))
        {
            if (!TryRead(backup, out _, out var error, quiet: true))
            {
                gameManager.Notices.Add(SetAside(backup, error));
            }
        }
    }

    public void LoadDefaultProgress(GameManager gameManager)
    {
        var settings = gameManager.DataManager.Data.CommonSettings;
        var player = gameManager.PlayerModel ?? throw new InvalidOperationException("There is no player to set up.");

        // The root record outlives the scene: what a save keeps when the island cannot say must not come from the game before.
        Game.SaveRoot.GroundItems = [];
        Game.SaveRoot.CarModel = null;
        Game.SaveRoot.InCar = false;
        Game.Currency.SetCurrency(Obscured.HasKey(WorldConsts.Currency) ? Obscured.GetInt(WorldConsts.Currency) : settings.StartCurrency);
        player.SetStartValues(settings);
        player.CurrentBackpack = BackpackType.None;
        player.PrepareInventorySlots();
        if (gameManager.Sky != null)
        {
            gameManager.Sky.Hour = NewGameHour;
        }

        if (gameManager.CarInteractive != null)
        {
            gameManager.CarInteractive.Fuel = NewGameFuel;
        }

        gameManager.PlacementItemsController?.AddStartLoot();
        gameManager.CurrentTerain = gameManager.Terrain1;
        player.Inventory.AddItem(HolderObjectFactory.GetItem<Axe>(1, NewGameDurability));
    }

    public void DeleteProgress() => Storage.Delete();

    /// <summary>The readable document of the stored game (for moving it to another machine), or null.</summary>
    public string? ExportDocument(out string? problem)
    {
        problem = null;
        foreach (var candidate in Storage.Candidates())
        {
            if (TryDecrypt(candidate, out var json, out problem) && TryParse(json, out _, out problem, quiet: true))
            {
                return Encoding.UTF8.GetString(json);
            }
        }

        problem ??= "there is no saved game";
        return null;
    }

    /// <summary>Stores a checked document as the saved game; the previous one stays as a backup.</summary>
    public void StoreDocument(MainSaveModel checkedModel) => Storage.Write(Encrypt(checkedModel));

    /// <summary>Reads and checks a whole document without applying any of it.</summary>
    public static bool TryParse(string json, out MainSaveModel read, out string? problem) =>
        TryParse(Encoding.UTF8.GetBytes(json), out read, out problem);

    /// <summary>Reads and checks a whole document without applying any of it.</summary>
    /// <param name="strict">For documents from outside: members no saved game has are refused, not skipped.</param>
    public static bool TryParse(ReadOnlySpan<byte> json, out MainSaveModel read, out string? problem, bool strict = false, bool quiet = false)
    {
        read = null!;
        try
        {
            read = SaveDocumentReader.Read(json, new MainSaveModel(), strict, quiet);
        }
        catch (SaveDocumentException ex)
        {
            problem = ex.Message;
            return false;
        }

        foreach (var stat in new[] { WorldConsts.Health, WorldConsts.Hunger, WorldConsts.Thirst })
        {
            if (!read.Stats.ContainsKey(stat))
            {
                problem = $"Stats has no \"{stat}\"";
                return false;
            }
        }

        if (read.PlayerPosition.Count < 3)
        {
            problem = $"PlayerPosition has {read.PlayerPosition.Count} numbers, not 3";
            return false;
        }

        problem = null;
        return true;
    }

    private string Text(string key, params object?[] args) => _runtime.Localizer.Format(key, args);

    private void Tell(GameManager gameManager, string key) => gameManager.Notices.Add(Text(key));

    private static InventorySaveModel InventoryToSave(Inventory inventory, int mainSlots)
    {
        var save = new InventorySaveModel();
        Fill(inventory.Slots, mainSlots, save.ItemInSlots, save.ItemAmountInSlots, save.ItemDurabilityInSlots);
        Fill(inventory.QuickSlots, WorldConsts.QuickSlotsAmount, save.ItemInQuickSlots, save.ItemAmountInQuickSlots, save.ItemDurabilityInQuickSlots);
        Fill(inventory.EquipSlots, WorldConsts.EquipSlotsAmount, save.ItemInEquipSlots, save.ItemAmountInEquipSlots, save.ItemDurabilityInEquipSlots);
        return save;

        static void Fill(List<HolderObject?> slots, int count, Dictionary<string, string?> ids, Dictionary<string, int> amounts, Dictionary<string, int?> durabilities)
        {
            for (var i = 0; i < Math.Min(count, slots.Count); i++)
            {
                if (slots[i] is { Item: { } item } stack)
                {
                    var key = i.ToString(CultureInfo.InvariantCulture);
                    ids[key] = item.DataId;
                    amounts[key] = stack.Amount;
                    durabilities[key] = stack.CurrentDurability;
                }
            }
        }
    }

    private static void Restore(List<HolderObject?> slots, int count, Dictionary<string, string?>? ids, Dictionary<string, int> amounts, Dictionary<string, int?> durabilities)
    {
        if (ids == null)
        {
            return;
        }

        for (var i = 0; i < Math.Min(count, slots.Count); i++)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
            if (!ids.TryGetValue(key, out var id) || id == null)
            {
                continue;
            }

            var stack = HolderObjectFactory.GetItem(id, amounts.GetValueOrDefault(key), durabilities.GetValueOrDefault(key));
            if (stack.Item != null)
            {
                slots[i] = stack;
            }
        }
    }

    /// <summary>
    /// The stored form of a record: <see cref="FileMark"/> and the raw cipher text. A save is about as
    /// big as the one before, so its buffers are kept for the next.
    /// </summary>
    private ReadOnlySpan<byte> Encrypt(MainSaveModel model)
    {
        _document.ResetWrittenCount();
        SaveDocumentWriter.Write(model, _document);
        var length = FileMark.Length + SaveCipher.CipherLength(_document.WrittenCount);
        if (_stored == null || _stored.Length < length)
        {
            _stored = new byte[length];
        }

        FileMark.CopyTo(_stored);
        var written = Game.Cipher.EncryptBytes(_document.WrittenSpan, _settings.PassPhrase, _stored.AsSpan(FileMark.Length));
        return _stored.AsSpan(0, FileMark.Length + written);
    }

    private bool TryRead(StoredSave stored, out MainSaveModel read, out string? problem, bool quiet = false)
    {
        read = null!;
        return TryDecrypt(stored, out var json, out problem) && TryParse(json, out read, out problem, quiet: quiet);
    }

    /// <summary>The document of a stored save (in a buffer kept for the next), or false and why not.</summary>
    private bool TryDecrypt(StoredSave stored, out ReadOnlySpan<byte> json, out string? problem)
    {
        json = default;
        if (stored.Stored == null)
        {
            problem = "it could not be read: " + stored.Problem;
            return false;
        }

        try
        {
            var bytes = stored.Stored.AsSpan();
            json = bytes.StartsWith(FileMark)
                ? Game.Cipher.DecryptBytes(bytes[FileMark.Length..], _settings.PassPhrase, ref _plain)
                : Game.Cipher.DecryptFromBase64(bytes, _settings.PassPhrase, ref _plain);
            problem = null;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or ArgumentException)
        {
            problem = "it is not an encrypted save: " + ex.Message;
            return false;
        }
    }

    /// <summary>Moves a save that could not be read out of the way and says so; returns the line for the player.</summary>
    private string SetAside(StoredSave damaged, string? problem)
    {
        var kept = Storage.SetAside(damaged, DateTime.Now);
        GameLogger.LogError($"[ProgressManager] {damaged.Source} could not be read ({problem}); " + (kept != null ? $"it was kept as {kept}." : "it was left where it is."));
        return (damaged.Kind, kept) switch
        {
            (SaveSource.Main or SaveSource.Legacy, { } path) => Text("notice_save_damaged", path),
            (SaveSource.Main or SaveSource.Legacy, null) => Text("notice_save_left"),
            (SaveSource.Backup, { } path) => Text("notice_backup_damaged", damaged.Source, path),
            (SaveSource.Backup, null) => Text("notice_backup_left", damaged.Source),
            (_, { } path) => Text("notice_cloud_damaged", path),
            _ => Text("notice_cloud_left"),
        };
    }

    private void Apply(GameManager gameManager, MainSaveModel model)
    {
        var player = gameManager.PlayerModel ?? throw new InvalidOperationException("There is no player to load into.");
        Game.Currency.SetCurrency(model.CurrentCurrency);
        gameManager.CurrentTerain = model.CurrentTerratinId == 0 ? gameManager.Terrain1 : gameManager.Terrain2;
        player.Health = model.Stats[WorldConsts.Health];
        player.Hunger = model.Stats[WorldConsts.Hunger];
        player.Thirst = model.Stats[WorldConsts.Thirst];
        player.Breath = Player.MaxStat;
        if (gameManager.Sky != null)
        {
            gameManager.Sky.Hour = model.CurrentTime;
        }

        var position = new Vector3(model.PlayerPosition[0], model.PlayerPosition[1], model.PlayerPosition[2]);
        gameManager.PlayerBody?.Teleport(position, model.PlayerRotation);
        player.CurrentBackpack = (BackpackType)model.CurrentBackpack;
        player.PrepareInventorySlots();

        var inventory = player.Inventory;
        var saved = model.PlayerInventory;
        if (saved != null)
        {
            Restore(inventory.Slots, inventory.MaxSlots, saved.ItemInSlots, saved.ItemAmountInSlots, saved.ItemDurabilityInSlots);
            Restore(inventory.QuickSlots, WorldConsts.QuickSlotsAmount, saved.ItemInQuickSlots, saved.ItemAmountInQuickSlots, saved.ItemDurabilityInQuickSlots);
            Restore(inventory.EquipSlots, WorldConsts.EquipSlotsAmount, saved.ItemInEquipSlots, saved.ItemAmountInEquipSlots, saved.ItemDurabilityInEquipSlots);
        }

        if (model.GroundItems != null)
        {
            gameManager.PlacementItemsController?.PlaceSavedItems(model.GroundItems);
        }

        if (gameManager.CarInteractive is { } car)
        {
            if (model.CarModel is { } carModel)
            {
                car.Position = new Vector3(carModel.PosX, carModel.PosY, carModel.PosZ);
                car.EulerAngles = new Vector3(carModel.RotX, carModel.RotY, carModel.RotZ);
                car.Fuel = carModel.Petrol;
            }
            else
            {
                car.Fuel = NewGameFuel;
            }

            if (model.InCar && gameManager.CurrentTerain is { } terrain && gameManager.PlayerBody is { } body)
            {
                var exit = car.PlayerOutPosition;
                var ground = terrain.GroundHeight(exit);
                body.Teleport(new Vector3(exit.X, ground + 2f, exit.Z), model.PlayerRotation);
            }
        }
    }
}
