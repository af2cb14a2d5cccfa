/*
 * Tests the content check from both sides: the shipped content must pass, and a copy with a known
 * fault must have that fault named. The theory takes an Edit from BrokenCopies, applies it to one
 * JSON file in a MemoryAssetStore laid over the shipped store, runs ContentCheck.Run on the copy
 * and looks for the expected text among the problems. The last test breaks several files at once
 * to show that one unreadable file does not stop the check. The cases lean on real ids, keys and
 * templates of the shipped content, so renaming those means changing the cases too.
 */
using System.Text.Json.Nodes;
using Driftwood.Engine.Assets;
using Driftwood.Game.Content;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Content;

public sealed class ContentCheckTests
{
    /// <summary>
    /// Shared by the tests as the base of their copies, so edits must go into a MemoryAssetStore
    /// and not in here; the test of the sound content reads the same store.
    /// </summary>
    private static readonly ContentAssetStore Shipped = new(ItemWorld.ContentRoot);

    /// <summary>A change to one shipped file: a top-level key set to a JSON value, or taken out (null).</summary>
    public sealed record Edit(string File, string Key, string? Json)
    {
        /// <summary>
        /// Replaces the record's generated text with a short one, so a failing case is easy to tell
        /// apart, for example "Configs/items/items.json: rope = (removed)".
        /// </summary>
        public override string ToString() => $"{File}: {Key} = {Json ?? "(removed)"}";
    }

    /// <summary>
    /// Pairs an edit with a piece of the problem it must cause. An edit replaces the whole value
    /// under its key, so a row has to be written out in full, with only the part under test wrong.
    /// The problem may be named against another file than the one edited: taking the Meadow zone
    /// out of Templates/zones.json is reported for World/island.json, which lays it out. Limits are
    /// tried close to the edge, such as 6 up to 6 attempts, where the maximum must be strictly
    /// greater.
    /// </summary>
    public static TheoryData<Edit, string> BrokenCopies => new()
    {
        {
            new("Configs/items/items_craft_recipe.json", "rope", """{ "item_id": "rope", "category": "common", "result_amount": 1, "receipt": [ { "receipt_item_id": "vine", "amount": 4 } ] }"""),
            "Configs/items/items_craft_recipe.json: \"rope\" needs \"vine\", which is not in the catalogue"
        },
        {
            new("Configs/items/items_craft_recipe.json", "rope", """{ "item_id": "rope", "category": "common", "result_amount": 1, "receipt": [ { "receipt_item_id": "rope", "amount": 1 } ] }"""),
            "Configs/items/items_craft_recipe.json: \"rope\" goes round in a circle: rope → rope"
        },
        {
            new("Configs/items/mining_items.json", "palm", """{ "item_id": "palm", "result": [ { "collect_item_id": "coconut", "weight": 3 } ], "max_collect_amount": "5", "collect_by_one_hit": "1" }"""),
            "Configs/items/mining_items.json: \"palm\" yields \"coconut\", which is not in the catalogue"
        },
        {
            new("Configs/items/mining_items.json", "bush", """{ "item_id": "bush", "result": [ { "collect_item_id": "stick", "weight": 0 } ], "max_collect_amount": "5", "collect_by_one_hit": "1" }"""),
            "\"bush\" has no positive total weight"
        },
        {
            new("Configs/items/mining_items.json", "stone", """{ "item_id": "stone", "result": [ { "collect_item_id": "stone_resource", "weight": 1 } ], "max_collect_amount": "-4", "collect_by_one_hit": "1-2" }"""),
            "\"stone\" has the bad range \"-4\" in max_collect_amount"
        },
        {
            new("Configs/items/equip_items.json", "fur_cap", """{ "item_id": "fur_cap", "type": "feet", "melee_protection": 2 }"""),
            "\"fur_cap\" is worn as Head but its row says Feet"
        },
        { new("Configs/items/items.json", "rope", null), "Configs/items/items.json: \"rope\" is in the catalogue but has no row" },
        { new("Configs/items/consumable_items.json", "apple", """{ "item_id": "pear", "hunger": 3 }"""), "\"apple\" keeps the row of \"pear\"" },
        { new("Configs/items/destroyable_items.json", "chest", """{ "item_id": "chest", "hp": 0 }"""), "Configs/items/destroyable_items.json: \"chest\" has no hit points" },
        { new("Configs/core/common_settings.json", "start_health", "-20"), "Configs/core/common_settings.json: \"start_health\" is -20, not 0 to 100" },
        { new("Configs/core/player.json", "thirst_decrease_speed", "-0.5"), "Configs/core/player.json: \"thirst_decrease_speed\" is -0.5" },
        { new("Configs/core/animals.json", "wolf", "[ 1, 2 ]"), "Configs/core/animals.json: cannot be read" },
        { new("World/island.json", "seaFloor", "3"), "World/island.json: is broken: seaFloor must lie below the water" },
        {
            new("Templates/ground_items.json", "Prefabs/Items/Bag/Bag", null),
            "catalogue: \"rope\" shows the template \"Prefabs/Items/Bag/Bag\", which has no row under Templates/"
        },
        { new("Templates/environment.json", "Prefabs/Environment/Trees/Palm", null), "World/island.json: plants the template \"Prefabs/Environment/Trees/Palm\"" },
        {
            new("Templates/environment.json", "Prefabs/Environment/Grass/Grass", """{ "components": [ { "type": "WorldObject", "settings": { "id": "coconut" } } ] }"""),
            "Templates/environment.json: \"Prefabs/Environment/Grass/Grass\" gives \"WorldObject\" the item id \"coconut\", which is not in the catalogue"
        },
        {
            new("Templates/environment.json", "Prefabs/Environment/Grass/Grass", """{ "components": [ { "type": "Gatherable" } ] }"""),
            "Templates/environment.json: \"Prefabs/Environment/Grass/Grass\" adds the unknown component \"Gatherable\""
        },
        {
            new("Configs/items/mining_items.json", "bush", null),
            "Templates/environment.json: \"Prefabs/Environment/Bushes/Bush\" yields as \"bush\", which has no row in Configs/items/mining_items.json"
        },
        {
            new("Templates/ground_items.json", "Prefabs/Environment/WorldItems/Log/Log", """{ "components": [ { "type": "WorldItem", "settings": { "id": "wood_resource" } } ] }"""),
            "Templates/ground_items.json: \"Prefabs/Environment/WorldItems/Log/Log\" is where the item \"wood_resource\" lies when dropped, but has no \"WorldItem\" with \"setupByStart\" false"
        },
        {
            new("Templates/zones.json", "Prefabs/World/Zones/Hills", """{ "components": [ { "type": "CraftResourceZone", "settings": { "resourcePrefabs": [ "Prefabs/Environment/Rocks/Rok" ], "minSpawnAmount": 6, "maxSpawnAmount": 6 } } ] }"""),
            "Templates/zones.json: \"Prefabs/World/Zones/Hills\" gives \"CraftResourceZone\" the attempts 6 up to 6: the maximum must lie above the minimum"
        },
        {
            new("Templates/zones.json", "Prefabs/World/Zones/Hills", """{ "components": [ { "type": "CraftResourceZone", "settings": { "resourcePrefabs": [ "Prefabs/Environment/Rocks/Rok" ], "minSpawnAmount": 6, "maxSpawnAmount": 9 } } ] }"""),
            "Templates/zones.json: \"Prefabs/World/Zones/Hills\" gives \"CraftResourceZone\" the template \"Prefabs/Environment/Rocks/Rok\", which has no row"
        },
        { new("Templates/zones.json", "Prefabs/World/Zones/Meadow", null), "World/island.json: lays out the resource zone \"Prefabs/World/Zones/Meadow\", which has no row under Templates/" },
        { new("Localization/German.json", "paused", null), "Localization/German.json: \"paused\" is missing (English has it)" },
        { new("Localization/Korean.json", "already_bound_to", "\"이미 지정됨\""), "Localization/Korean.json: \"already_bound_to\" has the placeholders none, English has {0}" },
        { new("Localization/French.json", "pause_menu_title", "\"Pause\""), "Localization/French.json: \"pause_menu_title\" is not in English" },
        { new("Localization/English.json", "resume", null), "Localization/English.json: \"resume\" is shown by the screen widget" },
        { new("Localization/English.json", "axe", null), "Localization/English.json: \"axe\" is shown by the item \"axe\" but has no text" },
        { new("Localization/English.json", "action_jump", null), "Localization/English.json: \"action_jump\" is shown by the controls screen" },
    };

    [Fact]
    public void The_shipped_content_has_no_problem()
    {
        var report = ContentCheck.Run(Shipped);

        // The problems are joined into the failure message, so a broken content file can be found
        // from the test output alone.
        Assert.True(report.IsSound, string.Join("\n", report.Problems));
        // Strictly less, so at least one template must be more than a placeholder; content made up
        // of placeholders alone would fail here even with no problem reported.
        Assert.True(report.Placeholders < report.Templates);
        Assert.StartsWith("The content is sound", report.Summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case starts from sound content, so the fault named comes from the one edit. An edit may
    /// cause further problems, and those are allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_has_each_of_its_problems_named(Edit edit, string expected)
    {
        var copy = new MemoryAssetStore(Shipped);
        // The edited file must have a JSON object at its top level, because the key is set or
        // removed there; a file holding a list would throw at AsObject.
        var json = JsonNode.Parse(Shipped.LoadText(edit.File))!.AsObject();
        // A null here means removal. It differs from the JSON text "null", which would keep the
        // key and give it an empty value.
        if (edit.Json == null)
        {
            json.Remove(edit.Key);
        }
        else
        {
            // The text is parsed rather than stored as a string, so "-20" becomes a number and "[
            // 1, 2 ]" a list. A string value needs its own quotes inside the text, as the Korean
            // and French cases have.
            json[edit.Key] = JsonNode.Parse(edit.Json);
        }

        // Writes the whole file back under its own path, so the check reads the edited version in
        // place of the shipped one.
        copy.Set(edit.File, json.ToJsonString());

        var report = ContentCheck.Run(copy);

        // Looks for the text anywhere within a problem, so a case can leave out the file name or
        // the end of the sentence. The match respects case.
        Assert.Contains(report.Problems, p => p.ToString().Contains(expected, StringComparison.Ordinal));
        // The report must also count as unsound: a problem that is listed while the content still
        // passes would let broken content through.
        Assert.False(report.IsSound);
        // Leaves the count and the plural open, since " problem" is found in "1 problem" as well
        // as in "3 problems".
        Assert.Contains(" problem", report.Summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three separate faults go into one copy, and all of them must be reported in a single run,
    /// whichever the check meets first.
    /// </summary>
    [Fact]
    public void A_missing_language_and_an_unreadable_table_are_named_and_the_rest_is_still_checked()
    {
        // One file is gone, one is not valid JSON, and one can be read but holds a bad value:
        // start_health is 150, while the other start values stay at 100, the top of the allowed
        // range. Set replaces the whole file, so the settings are written out with all the keys
        // this case needs.
        var copy = new MemoryAssetStore(Shipped)
            .Remove("Localization/Japanese.json")
            .Set("Configs/items/equip_items.json", "{ broken")
            .Set("Configs/core/common_settings.json", """{ "start_health": 150, "start_hunger": 100, "start_thirst": 100, "start_breath": 100, "day_lenght": 30, "night_lenght": 14 }""");

        // Turned into text once, so the assertions below can compare file name and message
        // together.
        var problems = ContentCheck.Run(copy).Problems.Select(p => p.ToString()).ToList();

        Assert.Contains(problems, p => p.StartsWith("Localization/Japanese.json: is missing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Configs/items/equip_items.json: cannot be read", StringComparison.Ordinal));
        // The settings are still checked value by value although another table could not be read.
        Assert.Contains(problems, p => p.Contains("\"start_health\" is 150", StringComparison.Ordinal));

        // With no equipment rows, the clothes show up as such.
        Assert.Contains("Configs/items/equip_items.json: \"fur_cap\" is worn but has no row", problems);
    }
}
