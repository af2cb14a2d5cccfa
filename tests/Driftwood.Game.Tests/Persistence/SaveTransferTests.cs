using System.Text.Json.Nodes;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Persistence;

public sealed class SaveTransferTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-transfer-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void An_imported_document_is_played_from_and_exports_with_the_same_members()
    {
        var file = Path.Combine(_dir, "island.json");
        File.WriteAllText(file, ProgressStoreTests.Document(backpack: 1, slots: """{"11":"stone"}""", amounts: """{"11":4}"""));
        using var game = new TestGame();
        var store = game.Host.Progress!;

        var imported = SaveTransfer.Import(store, file);
        Assert.True(imported.Ok, imported.Message);
        game.Started();

        var manager = game.Manager;
        Assert.Equal(90f, manager.PlayerModel!.Health);
        Assert.Equal("stone", manager.PlayerModel.Inventory.Slots[11]!.Item!.DataId);
        Assert.Equal(13f, manager.Sky!.Hour, 2);
        Assert.Equal(100f, manager.PlayerBody!.Transform.Position.X, 2);

        var exported = Path.Combine(_dir, "out.json");
        Assert.True(SaveTransfer.Export(store, exported).Ok);
        var original = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var back = JsonNode.Parse(File.ReadAllText(exported))!.AsObject();
        foreach (var (name, value) in original)
        {
            Assert.True(JsonNode.DeepEquals(value, back[name]), $"{name}: {value?.ToJsonString()} became {back[name]?.ToJsonString()}");
        }
    }

    [Theory]
    [InlineData("{ broken", "not a saved game")]
    [InlineData("""{"Stats":{"health":1},"PlayerRotation":0,"PlayerInventory":{},"GroundItems":[]}""", "ItemInSlots is missing")]
    [InlineData("DOC:\"health\":90.0=>\"health\":900.0", "not 0 to 100")]
    [InlineData("DOC:\"CurrentBackpack\":1=>\"CurrentBackpack\":5", "CurrentBackpack is 5")]
    [InlineData("DOC:{\"11\":\"stone\"}=>{\"11\":\"unobtainium\"}", "names no known item")]
    [InlineData("DOC:{\"11\":\"stone\"}=>{\"x\":\"stone\"}", "has no slot \"x\"")]
    [InlineData("DOC:\"CurrentTime\":13.0=>\"CurrentTime\":30.0", "not an hour")]
    [InlineData("DOC:\"health\":90.0,=>", "Stats has no \"health\"")]
    public void A_bad_document_is_refused_with_the_reason_and_the_stored_game_stays(string document, string reason)
    {
        if (document.StartsWith("DOC:", StringComparison.Ordinal))
        {
            var (from, to) = (document[4..].Split("=>")[0], document[4..].Split("=>")[1]);
            document = ProgressStoreTests.Document(1, """{"11":"stone"}""", """{"11":4}""").Replace(from, to, StringComparison.Ordinal);
        }

        var file = Path.Combine(_dir, "bad.json");
        File.WriteAllText(file, document);
        using var game = new TestGame().Started();
        ProgressManager.SaveProgress(game.Manager, false);
        var before = File.ReadAllBytes(game.Host.Progress!.Storage.MainPath);

        var result = SaveTransfer.Import(game.Host.Progress!, file);

        Assert.False(result.Ok);
        Assert.Contains(reason, result.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(game.Host.Progress!.Storage.MainPath));
    }

    [Fact]
    public void Closing_the_game_saves_it()
    {
        using var game = new TestGame().Started();
        game.Manager.PlayerModel!.SetHealth(48f);
        Assert.False(game.Host.Progress!.Storage.HasSave);

        game.Host.Dispose();

        Assert.True(game.Host.Progress.Storage.HasSave);
        Assert.Contains("\"health\":48.0", game.Host.Progress!.ExportDocument(out _), StringComparison.Ordinal);
    }
}
