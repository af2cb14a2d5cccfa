/*
 * Checks moving saved games in and out of a store as plain JSON files: what an import accepts,
 * what it refuses and with which message, and where an export may write. Most tests put a file in
 * a temporary folder, call SaveTransfer and then compare the result message with what is on disk,
 * since a refusal must leave the stored game or target file as it was. SaveFixtures supplies the
 * full document and the comparison that allows for values a running game changes. The last test
 * covers the save written when the game's host is disposed.
 */
using System.Text.Json.Nodes;
using Driftwood.Engine.Text;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Persistence;

public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and Dispose removes it with whatever the case wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-transfer-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void An_imported_game_is_played_from_and_kept_as_it_is_through_its_next_save()
    {
        var file = Path.Combine(_dir, "island.json");
        File.WriteAllText(file, SaveFixtures.RichDocument);
        // The game is not started yet, so the import goes into an empty store and the message has
        // no backup to mention. Started then loads the imported game as if it had been saved here.
        using var game = new TestGame();
        var store = game.Host.Progress!;

        var imported = SaveTransfer.Import(store, file);
        Assert.True(imported.Ok, imported.Message);
        Assert.DoesNotContain("backup", imported.Message, StringComparison.Ordinal);
        var atImport = Export(store);
        SaveFixtures.AssertKeptThroughSave(SaveFixtures.RichDocument, atImport);

        game.Started();
        var manager = game.Manager;
        Assert.Equal(90f, manager.PlayerModel!.Health);
        Assert.Equal("rope", manager.PlayerModel.Inventory.Slots[11]!.Item!.DataId);
        Assert.Equal(13f, manager.Sky!.Hour, 2);
        Assert.Equal(150f, manager.PlayerBody!.Transform.Position.X, 2);

        ProgressManager.SaveProgress(manager, false);
        // The comparison is with the export made right after the import, so it shows what running
        // and saving the game changed, apart from anything the import itself normalised.
        SaveFixtures.AssertKeptThroughSave(atImport, Export(store));

        Assert.Contains("previous one was kept as a backup", SaveTransfer.Import(store, file).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_import_of_a_document_with_former_item_names_succeeds_and_exports_the_current_ids()
    {
        const string ground = """
            "GroundItems":[
              {"ItemName":"Catana","CurrentHp":0,"PosX":130.0,"PosY":5.0,"PosZ":205.0,"Pitch":0.0,"Roll":0.0,"Yaw":0.0,"Dropped":true,"Amount":1,"Durability":null},
              {"ItemName":"Chest","CurrentHp":100,"PosX":132.0,"PosY":5.0,"PosZ":205.0,"Pitch":0.0,"Roll":0.0,"Yaw":0.0,"Dropped":false,"Amount":1,"Durability":null,
               "InventoryList":{"InventoryList":[{"SlotAmount":10,"Items":[{"SlotId":0,"ItemName":"StoneResource","Amount":3,"CurrentDurability":null}]}]}}]
            """;
        var file = Path.Combine(_dir, "old.json");
        // Slots 11 and 12 need a backpack larger than type 0, hence the 1. The replacements then
        // give both stacks an explicit null durability and swap the empty ground list for the two
        // records above.
        File.WriteAllText(file, ProgressStoreTests.Document(1, """{"11":"WoodResource","12":"stone"}""", """{"11":4,"12":2}""")
            .Replace("\"ItemDurabilityInSlots\":{}", "\"ItemDurabilityInSlots\":{\"11\":null,\"12\":null}", StringComparison.Ordinal)
            .Replace("\"GroundItems\":[]", ground.Trim(), StringComparison.Ordinal));
        using var game = new TestGame();
        var store = game.Host.Progress!;

        var imported = SaveTransfer.Import(store, file);

        Assert.True(imported.Ok, imported.Message);
        var exported = Path.Combine(_dir, "out.json");
        Assert.True(SaveTransfer.Export(store, exported).Ok);
        var back = JsonNode.Parse(File.ReadAllText(exported))!;
        Assert.Equal("wood_resource", (string?)back["PlayerInventory"]!["ItemInSlots"]!["11"]);
        Assert.Equal("stone", (string?)back["PlayerInventory"]!["ItemInSlots"]!["12"]);
        Assert.Equal("katana", (string?)back["GroundItems"]![0]!["ItemName"]);
        Assert.Equal("chest", (string?)back["GroundItems"]![1]!["ItemName"]);
        // The stack inside the chest is checked too, because former names must be translated in
        // nested inventories and not just in the player's slots and the ground records.
        Assert.Equal("stone_resource", (string?)back["GroundItems"]![1]!["InventoryList"]!["InventoryList"]![0]!["Items"]![0]!["ItemName"]);
    }

    [Theory]
    [InlineData("{ broken", "not a saved game")]
    [InlineData("""{"Stats":{"health":1},"PlayerRotation":0,"PlayerInventory":{},"GroundItems":[]}""", "ItemInSlots is missing")]
    [InlineData("\"health\":90.0=>\"health\":900.0", "not 0 to 100")]
    [InlineData("\"health\":90.0=>\"health\":0.0", "the player would die and respawn at once")]
    [InlineData("\"CurrentBackpack\":1=>\"CurrentBackpack\":5", "CurrentBackpack is 5")]
    [InlineData("\"11\":\"rope\"=>\"11\":\"unobtainium\"", "names no known item")]
    [InlineData("\"11\":\"rope\"=>\"11\":\"Rock\"", "names no known item")] // a former name of a kind that makes no item
    [InlineData("\"CurrentTime\":13.0=>\"CurrentTime\":30.0", "not an hour")]
    [InlineData("\"health\":90.0,=>", "Stats has no \"health\"")]
    [InlineData("\"CurrentCurrency\":40=>\"CurrentCurrency\":40,\"CurrentCurrency\":40", "CurrentCurrency is given twice")]
    [InlineData("{\"0\":7,=>{\"0\":7,\"0\":7,", "ItemAmountInSlots[\"0\"] is given twice")]
    [InlineData("\"11\":\"rope\"=>\"11\":\"\\ud800\"", "not valid Unicode")]
    [InlineData("\"CurrentTime\":13.0=>\"CurrentTime\":13.0,\"Weather\":1", "Weather is not a member of a saved game")]
    [InlineData("\"SlotAmount\":2,=>\"SlotAmount\":2,\"Colour\":3,", "GroundItems[1].InventoryList.InventoryList[1].Colour is not a member")]
    [InlineData("\"11\"=>\"17\"", "has no slot \"17\": there are 15")]
    [InlineData("\"11\"=>\"011\"", "has no slot \"011\"")]
    [InlineData("\"11\"=>\"999999\"", "has no slot \"999999\"")]
    [InlineData("[150.0,95.0,300.0]=>[1e30,95.0,300.0]", "PlayerPosition (1E+30, 95, 300) is not on the island")]
    [InlineData("\"PosY\":5.5=>\"PosY\":-1e30", "GroundItems[2] (130, -1E+30, 205) is not on the island")]
    [InlineData("\"ItemName\":\"chest\"=>\"ItemName\":\"unobtainium\"", "GroundItems[1] names no known item")]
    [InlineData("\"ItemAmountInSlots\":{\"0\":7,=>\"ItemAmountInSlots\":{\"5\":1,\"0\":7,", "amount or durability for slot \"5\", which holds no item")]
    [InlineData("\"ItemDurabilityInQuickSlots\":{\"0\":12=>\"ItemDurabilityInQuickSlots\":{\"0\":null", "(\"axe\") has a durability of null")]
    [InlineData("\"thirst\":70.0}=>\"thirst\":70.0,\"energy\":5.0}", "Stats has \"energy\"")]
    [InlineData("\"SlotId\":4=>\"SlotId\":12", "slot 12 is not a slot of its 12")]
    [InlineData("{\"SlotAmount\":2,\"Items\":[]}=>{\"SlotAmount\":2}", "InventoryList[1] has no \"Items\" array")]
    [InlineData("{\"SlotAmount\":2,\"Items\":[]}=>null", "is not a saved game")]
    [InlineData("{\"SlotAmount\":2,\"Items\":[]}=>{\"SlotAmount\":2,\"Items\":null}", "is not a saved game")]
    [InlineData("{\"SlotAmount\":2,\"Items\":[]}=>{\"SlotAmount\":2,\"Items\":[null]}", "is not a saved game")]
    [InlineData("\"Petrol\":0.25=>\"Petrol\":\"NaN\"", "CarModel.Petrol is NaN")]
    [InlineData("\"11\":\"rope\"=>\"11\":\"HUGE\"", "names no known item")]
    public void A_bad_document_is_refused_in_one_short_line_and_the_stored_game_stays(string change, string reason)
    {
        // A case is either a whole document or an edit of RichDocument written as "from=>to". With
        // "\"health\":90.0,=>" the right side is empty, so the member is removed.
        var document = change;
        if (change.Contains("=>", StringComparison.Ordinal))
        {
            var (from, to) = (change.Split("=>")[0], change.Split("=>")[1]);
            // Without this check, an edit whose text no longer occurs in RichDocument would leave
            // it valid, and the case would fail later for a misleading reason. Replace changes
            // every occurrence: "11" becomes "17" in the item, amount and durability maps alike,
            // so the three still agree and only the slot number is wrong.
            Assert.Contains(from, SaveFixtures.RichDocument, StringComparison.Ordinal);
            document = SaveFixtures.RichDocument.Replace(from, to, StringComparison.Ordinal);
        }

        // Ten megabytes of a name, with bells and a NUL in it, must not reach the terminal.
        document = document.Replace("HUGE", "\\u0007\\u0000" + new string('x', 10_000_000), StringComparison.Ordinal);
        var file = Path.Combine(_dir, "bad.json");
        File.WriteAllText(file, document);
        using var game = new TestGame().Started();
        ProgressManager.SaveProgress(game.Manager, false);
        // The bytes of a real save are taken before the import, so the last assertion can show
        // that a refusal neither rewrites nor replaces it.
        var before = File.ReadAllBytes(game.Host.Progress!.Storage.MainPath);

        var result = SaveTransfer.Import(game.Host.Progress!, file);

        Assert.False(result.Ok);
        Assert.Contains(reason, result.Message, StringComparison.Ordinal);
        Assert.InRange(result.Message.Length, 1, Printable.LineLength + 1);
        // Line breaks are control characters as well, so this also proves that the message is a
        // single line.
        Assert.DoesNotContain(result.Message, char.IsControl);
        Assert.Equal(before, File.ReadAllBytes(game.Host.Progress!.Storage.MainPath));
    }

    [Theory]
    [InlineData("", "No file was given")]
    [InlineData("missing.json", "does not exist")]
    [InlineData(".", "is a folder")]
    [InlineData("/dev/zero", "a device or a pipe")]
    public void An_import_file_that_is_not_a_regular_file_is_refused_without_being_read(string path, string reason)
    {
        using var game = new TestGame();

        // Relative names are placed in the temporary folder, where "." means the folder itself.
        // The empty path and the absolute device path are passed on unchanged; reading /dev/zero
        // would never reach an end, so it has to be refused beforehand.
        var result = SaveTransfer.Import(game.Host.Progress!, path.Length > 0 && path[0] != '/' ? Path.Combine(_dir, path) : path);

        Assert.False(result.Ok);
        Assert.Contains(reason, result.Message, StringComparison.Ordinal);
        Assert.False(game.Host.Progress!.Storage.HasSave);
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("/dev/null", "a device or a pipe")]
    [InlineData("DATA/secure.dat", "one of the game's own files")]
    [InlineData("DATA/settings.json.bak", "one of the game's own files")]
    [InlineData("DATA/saves/Save0.1.dwsave", "one of the game's own files")]
    [InlineData("no-such-folder/out.json", "does not exist")]
    [InlineData("", "No file was given")]
    public void An_export_writes_only_a_regular_file_of_the_players(string target, string reason)
    {
        using var game = new TestGame().Started();
        ProgressManager.SaveProgress(game.Manager, false);
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        // The prefix "DATA/" is five characters long and stands for the game's data folder:
        // "DATA/secure.dat" becomes secure.dat in that folder. Other relative names go to the
        // temporary folder, and empty or absolute ones stay as they are.
        var path = target.StartsWith("DATA/", StringComparison.Ordinal) ? Path.Combine(game.Host.DataDirectory, target[5..])
            : target.Length > 0 && target[0] != '/' ? Path.Combine(_dir, target) : target;
        // Null records that no file was there, so the last assertion also fails if a refused
        // export created one.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var result = SaveTransfer.Export(game.Host.Progress!, path);

        Assert.False(result.Ok);
        Assert.Contains(reason, result.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_export_through_a_link_writes_the_file_it_points_to_keeps_its_mode_and_leaves_no_backup()
    {
        using var game = new TestGame().Started();
        ProgressManager.SaveProgress(game.Manager, false);
        var file = Path.Combine(_dir, "mine.json");
        File.WriteAllText(file, "old");
        // Access for the owner alone is set explicitly, so an export that replaced the file with a
        // newly created one could be noticed by its different mode.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, file);

        var result = SaveTransfer.Export(game.Host.Progress!, link);

        Assert.True(result.Ok, result.Message);
        // LinkTarget is null for an ordinary file, so this fails if the export put a new file in
        // place of the link.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("\"PlayerInventory\"", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // Listing the whole folder catches temporary files and backups under whatever name they
        // might have.
        Assert.Equal(["link.json", "mine.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Closing_the_game_saves_it()
    {
        using var game = new TestGame().Started();
        game.Manager.PlayerModel!.SetHealth(48f);
        // Neither starting nor changing health writes a save, so the one found after Dispose must
        // come from closing.
        Assert.False(game.Host.Progress!.Storage.HasSave);

        game.Host.Dispose();

        Assert.True(game.Host.Progress.Storage.HasSave);
        Assert.Contains("\"health\":48.0", game.Host.Progress!.ExportDocument(out _), StringComparison.Ordinal);
    }

    private string Export(EncryptedProgressStore store)
    {
        // Each call overwrites the same file, so the text is returned and callers can hold an
        // earlier export to compare with a later one.
        var file = Path.Combine(_dir, "export.json");
        var result = SaveTransfer.Export(store, file);
        Assert.True(result.Ok, result.Message);
        return File.ReadAllText(file);
    }
}
