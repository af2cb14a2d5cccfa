using Driftwood.Game.Configs;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Content;

public sealed class ContentCheckTests
{
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        {
            Data.AssetKeyOf<ItemCraftRecipeData>(),
            """{ "rope": { "item_id": "rope", "category": "common", "result_amount": 1, "receipt": [ { "receipt_item_id": "vine", "amount": 4 } ] } }""",
            "the recipe of \"rope\" names \"vine\", which is not in the catalogue"
        },
        {
            Data.AssetKeyOf<ItemCraftRecipeData>(),
            """
            { "rope": { "item_id": "rope", "category": "common", "result_amount": 1, "receipt": [ { "receipt_item_id": "stick", "amount": 1 } ] },
              "stick": { "item_id": "stick", "category": "common", "result_amount": 1, "receipt": [ { "receipt_item_id": "rope", "amount": 1 } ] } }
            """,
            "the recipes go round in a circle: rope → stick → rope"
        },
        {
            Data.AssetKeyOf<MiningItemData>(),
            """{ "palm": { "item_id": "palm", "result": [ { "collect_item_id": "coconut", "weight": 3 } ], "max_collect_amount": "5", "collect_by_one_hit": "1" } }""",
            "the mining row \"palm\" names \"coconut\""
        },
        {
            Data.AssetKeyOf<MiningItemData>(),
            """{ "bush": { "item_id": "bush", "result": [ { "collect_item_id": "stick", "weight": 0 } ], "max_collect_amount": "5", "collect_by_one_hit": "1" } }""",
            "the mining row \"bush\" has no positive total weight"
        },
        {
            Data.AssetKeyOf<MiningItemData>(),
            """{ "stone": { "item_id": "stone", "result": [ { "collect_item_id": "stone_resource", "weight": 1 } ], "max_collect_amount": "-4", "collect_by_one_hit": "1-2" } }""",
            "bad range \"-4\" in max_collect_amount"
        },
        {
            Data.AssetKeyOf<MiningItemData>(),
            """{ "stone": { "item_id": "stone", "result": [ { "collect_item_id": "stone_resource", "weight": 1 } ], "max_collect_amount": "4", "collect_by_one_hit": "" } }""",
            "bad range \"\" in collect_by_one_hit"
        },
        {
            Data.AssetKeyOf<EquipItemData>(),
            """{ "fur_cap": { "item_id": "fur_cap", "type": "feet", "melee_protection": 2 } }""",
            "\"fur_cap\" is worn as Head but its equipment row says Feet"
        },
        {
            Data.AssetKeyOf<ItemData>(),
            """{ "stick": { "id": "stick", "stackable": true } }""",
            "\"rope\" has no items/items row"
        },
        {
            Data.AssetKeyOf<ConsumableItemData>(),
            """{ "apple": { "item_id": "pear", "hunger": 3 } }""",
            "items/consumable_items keeps the row of \"pear\" under \"apple\""
        },
    };

    [Fact]
    public void ShippedTablesAreSound()
    {
        var world = new ItemWorld();

        Assert.Empty(ContentCheck.Problems(world.Data));
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenTableIsReported(string table, string json, string expected)
    {
        var world = new ItemWorld(new Dictionary<string, string> { [table] = json });

        var problems = ContentCheck.Problems(world.Data);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
