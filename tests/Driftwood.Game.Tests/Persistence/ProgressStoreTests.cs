/*
 * Runs whole games to check what a save keeps, what a restart restores and what happens when the
 * stored file can't be read. The usual path is to start a TestGame, change its state, write it
 * with ProgressManager.SaveProgress, restart, run three frames and compare. ProgressManager and
 * CurrencyManager are static and are reached without the game instance, while the manager and
 * player are fetched again after a restart. Document builds small saves as JSON text for cases
 * that playing would not easily produce.
 */
using System.Numerics;
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.Survival;

namespace Driftwood.Game.Tests.Persistence;

public sealed class ProgressStoreTests
{
    [Fact]
    public void With_nothing_stored_a_new_game_starts_with_the_configured_values_and_one_axe()
    {
        using var game = new TestGame().Started();
        var player = game.Manager.PlayerModel!;
        var settings = game.Manager.DataManager.Data.CommonSettings;

        Assert.Equal((float)settings.StartHealth, player.Health);
        Assert.Equal((float)settings.StartBreath, player.Breath);
        Assert.Equal(settings.StartCurrency, CurrencyManager.CurrentCurrency);
        Assert.Equal(7f, game.Manager.Sky!.Hour, 2);
        Assert.Same(game.Manager.Terrain1, game.Manager.CurrentTerain);
        // Single also fails on a second stack, so this proves that the axe is the whole starting
        // kit across main, quick and equipment slots.
        var axe = Assert.Single(AllStacks(player.Inventory));
        Assert.IsType<Axe>(axe.Item);
        Assert.Equal((1, (int?)50), (axe.Amount, axe.CurrentDurability));
        Assert.Empty(game.Manager.Notices);
    }

    [Fact]
    public void A_saved_game_comes_back_after_a_restart()
    {
        using var game = new TestGame().Started();
        var manager = game.Manager;
        var player = manager.PlayerModel!;
        player.SetHealth(55f);
        player.SetHunger(44f);
        player.SetThirst(33f);
        player.Breath = 12f;
        // Slot 12 lies past the ten main slots a game with backpack 0 has, and entries past the
        // backpack's size are dropped on loading, so a larger backpack has to be worn before the
        // stones go in.
        player.BiggestBackpack();
        player.Inventory.Slots[12] = HolderObjectFactory.GetItem("stone", 7);
        player.Inventory.EquipSlots[3] = HolderObjectFactory.GetItem("leather_boots", 1, 9);
        manager.Sky!.Hour = 21.5f;
        manager.PlayerBody!.Teleport(new Vector3(200f, 10f, 250f), 135f);
        manager.CurrentTerain = manager.Terrain2;
        CurrencyManager.SetCurrency(321);
        ProgressManager.SaveProgress(manager, false);

        manager.RestartGame();
        game.Frames(3);
        // Manager and player are read again here, so the assertions look at the restored game and
        // not at objects held from before the restart.
        manager = game.Manager;
        player = manager.PlayerModel!;

        // Breath was 12 at the save and comes back as 100: unlike health, hunger and thirst it
        // does not survive a restart.
        Assert.Equal((55f, 44f, 33f, 100f), (player.Health, player.Hunger, player.Thirst, player.Breath));
        Assert.Equal(BackpackType.Small, player.CurrentBackpack);
        Assert.Equal(("stone", 7), (player.Inventory.Slots[12]!.Item!.DataId, player.Inventory.Slots[12]!.Amount));
        Assert.Equal(9, player.Inventory.EquipSlots[3]!.CurrentDurability);
        Assert.Equal(50, AllStacks(player.Inventory).Single(s => s.Item is Axe).CurrentDurability);
        Assert.Equal(21.5f, manager.Sky!.Hour, 2);
        // Only X and Z are compared, because the body may fall or settle on the ground during the
        // three frames and so change its height.
        Assert.Equal(200f, manager.PlayerBody!.Transform.Position.X, 2);
        Assert.Equal(250f, manager.PlayerBody.Transform.Position.Z, 2);
        Assert.Equal(135f, manager.PlayerBody.Yaw, 1);
        Assert.Same(manager.Terrain2, manager.CurrentTerain);
        Assert.Equal(321, CurrencyManager.CurrentCurrency);
    }

    [Fact]
    public void Main_slot_entries_beyond_the_saved_backpack_are_not_restored()
    {
        using var game = new TestGame().Started();
        var store = (EncryptedProgressStore)ProgressManager.Store;
        // Backpack 0 gives ten main slots, 0 to 9, so the stone in slot 2 fits and the wood in
        // slot 14 does not. Parsing still succeeds: the surplus entry is dropped when the game is
        // restored, not when the text is read.
        Assert.True(EncryptedProgressStore.TryParse(Document(backpack: 0, slots: """{"2":"stone","14":"wood_resource"}""", amounts: """{"2":3,"14":5}"""), out var model, out var problem), problem);
        store.StoreDocument(model);

        game.Manager.RestartGame();
        game.Frames(3);
        var inventory = game.Manager.PlayerModel!.Inventory;

        Assert.Equal(10, inventory.MaxSlots);
        Assert.Equal("stone", inventory.Slots[2]!.Item!.DataId);
        Assert.DoesNotContain(AllStacks(inventory), s => s.Item!.DataId == "wood_resource");
    }

    [Fact]
    public void A_damaged_save_is_moved_aside_the_newest_good_backup_is_used_and_the_player_is_told()
    {
        using var game = new TestGame().Started();
        var manager = game.Manager;
        manager.PlayerModel!.SetHealth(61f);
        ProgressManager.SaveProgress(manager, false);
        manager.PlayerModel.SetHealth(62f);
        // The second save turns the first into a backup, so the main file holds health 62 and the
        // backup 61. Once the main file is overwritten below, a restored health of 61 can only
        // have come from that backup.
        ProgressManager.SaveProgress(manager, false);
        File.WriteAllText(game.Host.Progress!.Storage.MainPath, "bm90IGEgc2F2ZQ==");

        manager.RestartGame();
        game.Frames(3);

        Assert.Equal(61f, game.Manager.PlayerModel!.Health);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(game.Host.DataDirectory, "saves"), "damaged-*"));
        Assert.Equal("bm90IGEgc2F2ZQ==", File.ReadAllText(kept));
        Assert.Contains(game.Manager.Notices, n => n.Contains(kept, StringComparison.Ordinal));
        Assert.True(game.Manager.DisplayManager.Notice!.Visible);
    }

    [Fact]
    public void When_nothing_can_be_read_a_new_game_starts_and_says_so()
    {
        using var game = new TestGame().Started();
        // One save alone leaves no earlier one to serve as a backup, so damaging the main file
        // leaves nothing to restore.
        ProgressManager.SaveProgress(game.Manager, false);
        File.WriteAllText(game.Host.Progress!.Storage.MainPath, "%%%");

        game.Manager.RestartGame();
        game.Frames(3);

        Assert.Single(AllStacks(game.Manager.PlayerModel!.Inventory));
        Assert.Contains(game.Manager.Notices, n => n.Contains("new game", StringComparison.Ordinal));
        Assert.True(game.Manager.Initialized);
    }

    [Fact]
    public void A_new_game_deletes_the_save_and_the_balance_and_starts_with_the_configured_gold_and_none_of_the_old_objects()
    {
        using var game = new TestGame().Started();
        CurrencyManager.SetCurrency(999);
        game.Manager.PlayerModel!.SetHealth(10f);
        game.Game.SaveRoot.GroundItems = [new GroundItemSaveModel { ItemName = "chest", Amount = 1 }];
        ProgressManager.SaveProgress(game.Manager, false);

        game.Manager.StartNewGame();
        game.Frames(3);

        Assert.False(game.Host.Progress!.Storage.HasSave);
        Assert.Equal(game.Manager.DataManager.Data.CommonSettings.StartCurrency, CurrencyManager.CurrentCurrency);
        Assert.Equal(100f, game.Manager.PlayerModel!.Health);

        // The old game's objects are kept through saves only for the game they belong to.
        ProgressManager.SaveProgress(game.Manager, false);
        Assert.Contains("\"GroundItems\":[]", game.Host.Progress.ExportDocument(out _), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cloud_copy_is_used_once_and_later_starts_return_to_the_local_save()
    {
        using var game = new TestGame().Started();
        var manager = game.Manager;
        byte[]? cloudCopy = null;
        // The hook receives the bytes of a save made with true as its second argument. The save
        // with health 70 goes to the cloud copy, and the later one with 20 stays local, which lets
        // the assertions tell the two sources apart.
        ProgressManager.CloudSave = bytes => cloudCopy = bytes;
        manager.PlayerModel!.SetHealth(70f);
        ProgressManager.SaveProgress(manager, true);
        manager.PlayerModel.SetHealth(20f);
        ProgressManager.SaveProgress(manager, false);

        ProgressManager.LoadProgressFromCloud(manager, cloudCopy!);
        game.Frames(3);
        Assert.Equal(70f, game.Manager.PlayerModel!.Health);
        // The request to load from the cloud is kept as a preference. It must be gone after one
        // load, or the next restart would bring back 70 instead of 20.
        Assert.False(game.Host.Runtime.Preferences.HasKey(WorldConsts.LoadFromCloud));

        game.Manager.RestartGame();
        game.Frames(3);
        Assert.Equal(20f, game.Manager.PlayerModel!.Health);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("Ωμέγα 島 🌴")]
    public void The_cloud_encoding_is_two_bytes_a_character_and_round_trips(string text)
    {
        var bytes = ProgressManager.GetBytes(text);

        // Length counts UTF-16 units, not visible characters: the palm tree is a surrogate pair,
        // so it counts as two and takes four bytes. An odd number of bytes can't be split into
        // such units, which is why three bytes must throw.
        Assert.Equal(text.Length * 2, bytes.Length);
        Assert.Equal(text, ProgressManager.GetString(bytes));
        Assert.Equal(System.Text.Encoding.Unicode.GetBytes(text), bytes);
        Assert.Throws<ArgumentException>(() => ProgressManager.GetString([1, 2, 3]));
    }

    /// <summary>
    /// The slots and amounts are pasted in as raw JSON objects, so callers must pass valid ones
    /// with matching keys. SaveTransferTests replaces the empty ItemDurabilityInSlots and
    /// GroundItems members by their exact text, so a change of spacing here would make those
    /// replacements do nothing.
    /// </summary>
    internal static string Document(int backpack, string slots, string amounts) =>
        "{\"Stats\":{\"health\":90.0,\"hunger\":80.0,\"thirst\":70.0},\"PlayerPosition\":[100.0,5.0,120.0],\"PlayerRotation\":45.0," +
        "\"PlayerInventory\":{\"ItemInSlots\":" + slots + ",\"ItemAmountInSlots\":" + amounts + ",\"ItemDurabilityInSlots\":{}," +
        "\"ItemInQuickSlots\":{\"0\":\"axe\"},\"ItemAmountInQuickSlots\":{\"0\":1},\"ItemDurabilityInQuickSlots\":{\"0\":12}," +
        "\"ItemInEquipSlots\":{},\"ItemAmountInEquipSlots\":{},\"ItemDurabilityInEquipSlots\":{}}," +
        "\"GroundItems\":[],\"CarModel\":null,\"CurrentBackpack\":" + backpack + ",\"CurrentCurrency\":40,\"CurrentTime\":13.0}";

    /// <summary>
    /// Empty places can be null or a holder without an item, and both are filtered out.
    /// </summary>
    private static IEnumerable<HolderObject> AllStacks(Inventory inventory) =>
        inventory.Slots.Concat(inventory.QuickSlots).Concat(inventory.EquipSlots).Where(s => s?.Item != null)!;
}
