/*
 * Checks the messages given when a config table or the save settings cannot be read. Each case
 * puts broken JSON in place of one asset, triggers loading and looks for a fragment of the
 * message, so the wording is part of what is tested.
 */
using Driftwood.Engine.Assets;
using Driftwood.Game.Configs;
using Driftwood.Game.Persistence;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Configs;

/// <summary>A broken data file is told in the file's own terms: its name, the row, the member and what is wrong.</summary>
public class ConfigErrorTests
{
    [Theory]
    [InlineData("items/items", "null", "content/Configs/items/items.json is null; it must hold the table's rows")]
    [InlineData("items/items", """{ "axe": null }""", "content/Configs/items/items.json, row \"axe\": the row is null")]
    [InlineData("items/items", """{ "axe": { "id": "axe", "durability": "lots" } }""", "content/Configs/items/items.json, row \"axe\", member \"durability\": a whole number belongs here, not the text \"lots\"")]
    [InlineData("core/common_settings", """{ "start_health": [1] }""", "content/Configs/core/common_settings.json, member \"start_health\": a whole number belongs here, not a list")]
    [InlineData("items/equip_items", """{ "boots": { "type": "tail" } }""", "member \"type\": one of ")]
    [InlineData("items/items", """{ "axe": { """, "content/Configs/items/items.json is not valid JSON at line 1")]
    public void A_broken_table_names_its_file_its_row_and_what_is_wrong(string table, string json, string told)
    {
        // The JSON is laid over a single table by its asset key, and loading happens inside the
        // constructor, which therefore throws.
        var error = Assert.Throws<ConfigLoadException>(() => new ItemWorld(new Dictionary<string, string> { [$"Configs/{table}.json"] = json }));

        Assert.Contains(told, error.Message, StringComparison.Ordinal);
        // Keeps .NET type names out of a text meant for whoever edits the data file.
        Assert.DoesNotContain("System.", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"pass_phrase\": ", "content/Settings/progress.json is not valid JSON")]
    [InlineData("""{ "pass_phrase": 5, "salt": "s", "iv": "0123456789abcdef" }""", "member \"pass_phrase\": a text belongs here, not the number 5")]
    [InlineData("""{ "pass_phrase": "p", "salt": "s", "iv": "short", "store_mask": "m" }""", "an IV of 16 bytes")]
    [InlineData(null, "are missing")]
    public void Broken_save_settings_are_one_clear_line(string? json, string told)
    {
        var assets = new MemoryAssetStore();
        // A null case leaves the store empty, which tests absent settings rather than a file
        // holding the word null.
        if (json != null)
        {
            assets.Set(ProgressSettings.AssetKey, json);
        }

        var error = Assert.Throws<InvalidDataException>(() => ProgressSettings.Load(assets));

        Assert.Contains(told, error.Message, StringComparison.Ordinal);
    }
}
