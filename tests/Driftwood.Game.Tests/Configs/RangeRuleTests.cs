/*
 * Checks how amount ranges such as "2-4" are parsed and drawn from, and how config rows are read
 * from JSON. Draws use the game's random source, which the tests replace with a seeded one through
 * the context.
 */
using System.Text.Json;
using Driftwood.Engine.Randomness;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Configs;

public class RangeRuleTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts with its own context.
    /// </summary>
    private readonly GameContext _game = TestGame.BareContext();

    [Theory]
    [InlineData("3", 3, 3)]
    [InlineData("2-4", 2, 4)]
    [InlineData("5-5", 5, 5)]
    [InlineData("0-1", 0, 1)]
    public void Ranges_give_draws_between_their_bounds(string range, int min, int max)
    {
        // GetAmountByStringRange takes no random source, so the seed has to be set here first; it
        // makes the draws repeatable.
        _game.Random = new SeededRandom(3);
        var seen = Enumerable.Range(0, 200).Select(_ => MiningItemData.GetAmountByStringRange(range)).ToHashSet();

        // Comparing sets shows that both bounds are included and nothing lies outside: "2-4" must
        // yield exactly 2, 3 and 4.
        Assert.Equal(Enumerable.Range(min, max - min + 1).ToHashSet(), seen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-3")]
    [InlineData("a-b")]
    [InlineData("2-x")]
    public void Malformed_ranges_fail_with_a_format_error(string range)
    {
        Assert.Throws<FormatException>(() => MiningItemData.GetAmountByStringRange(range));
    }

    [Fact]
    public void The_per_hit_range_is_parsed_once()
    {
        _game.Random = new SeededRandom(5);
        var row = JsonSerializer.Deserialize<MiningItemData>("""{"item_id":"palm","collect_by_one_hit":"2-4","max_collect_amount":"10-12","result":[{"collect_item_id":"wood_resource","weight":1}]}""")!;

        // This first read has to come before the text is replaced below, because it is what parses
        // and keeps the range. Later reads draw from the kept bounds, so "9" has no effect.
        Assert.InRange(row.CollectByOneHit, 2, 4);
        row._collectByOneHit = "9";
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(row.CollectByOneHit, 2, 4));
        Assert.InRange(row.MaxCollectAmount, 10, 12);
        Assert.Equal("wood_resource", row.Result[0].Id);
    }

    [Fact]
    public void Rows_read_their_json_keys_and_missing_members_get_their_defaults()
    {
        // The "unknown" key matches no member and is skipped without an error.
        var items = JsonSerializer.Deserialize<Dictionary<string, ItemData>>("""{"axe":{"id":"axe","stackable":false,"durability":50,"damage":8,"unknown":1},"wood_resource":{"id":"wood_resource","stackable":true}}""")!;
        var recipe = JsonSerializer.Deserialize<ItemCraftRecipeData>("""{"item_id":"campfire","category":"construction","result_amount":1,"receipt":[{"receipt_item_id":"wood_resource","amount":5}]}""")!;
        var equip = JsonSerializer.Deserialize<EquipItemData>("""{"item_id":"boots","type":"feet","cold_protection":3}""")!;
        var drink = JsonSerializer.Deserialize<ConsumableItemData>("""{"item_id":"water","thirst":30}""")!;

        Assert.Equal(50, items["axe"].Durability);
        // A missing number becomes null rather than 0, which keeps "not given" apart from a real
        // zero.
        Assert.Null(items["wood_resource"].Durability);
        Assert.Null(items["wood_resource"].BuyPrice);
        Assert.Equal(CraftCategory.Constructions, recipe.Category);
        Assert.Equal(("wood_resource", 5), (recipe.Items[0].ItemId, recipe.Items[0].Amount));
        Assert.Equal(EquipType.Feet, equip.Type);
        Assert.Equal(30f, drink.Thirst);
        Assert.Null(drink.Hunger);
        Assert.Null(drink.Health);
    }
}
