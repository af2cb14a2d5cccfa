/*
 * Checks where the game says an item can be obtained, and how recipe search compares text.
 * ItemSources is built from the configured tables and queried per item, either as a list of kinds
 * or as one localized line, while the RecipeSearch checks need no game at all.
 */
using Driftwood.Engine.Localization;
using Driftwood.Game.Core;
using Driftwood.Game.Crafting;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Crafting;

public sealed class ItemSourcesTests
{
    /// <summary>
    /// Expected strings join the sources with spaces in the order returned, adding ":" and the
    /// input item where there is one, so a change of order fails as well.
    /// </summary>
    [Theory]
    [InlineData("stone_resource", "Rock Shop")]
    [InlineData("fiber_resource", "Palm Bush Shop")]
    [InlineData("leather", "Animal Shop")]
    [InlineData("charcoal", "Campfire:wood_resource Furnace:wood_resource Shop")]
    [InlineData("metal", "Furnace:metal_ore Shop")]
    [InlineData("carrot", "Garden:carrot_seed")]
    [InlineData("sand_resource", "Shovel Shop")]
    [InlineData("rope", "Recipe Shop")]
    public void Each_item_comes_from_where_the_tables_say(string itemId, string expected)
    {
        var world = new ItemWorld();

        var sources = ItemSources.From(world.Data).Of(itemId);

        Assert.Equal(expected, string.Join(" ", sources.Select(s => s.Kind + (s.FromId is { } from ? ":" + from : string.Empty))));
    }

    [Fact]
    public void The_panel_names_the_sources_in_the_players_language_with_the_price()
    {
        var world = new ItemWorld();
        var localizer = new Localizer(world.Game.Runtime.Assets, LanguageTable.Languages);
        var sources = ItemSources.From(world.Data);

        Assert.Equal("From: rocks · shop, 3 gold each", sources.Describe("stone_resource", localizer, id => id));
        // The callback supplies the names of input items, here turning wood_resource into "wood";
        // the kinds and the price text come from the localizer.
        Assert.Equal("From: campfire (wood) · furnace (wood) · shop, 2 gold each", sources.Describe("charcoal", localizer, id => id == "wood_resource" ? "wood" : id));
        Assert.Equal(string.Empty, sources.Describe("no_such_item", localizer, id => id));
    }

    [Theory]
    [InlineData("Stone hatchet", "sto", true)]
    [InlineData("Stone hatchet", "HATCH", true)]
    [InlineData("Hache en pierre", "hache en", true)]
    [InlineData("Épée", "epee", true)]
    [InlineData("石の手斧", "手斧", true)]
    [InlineData("ロープ", "ろーぷ", true)]
    [InlineData("ＡＸＥ", "axe", true)]
    [InlineData("Rope", "stone", false)]
    public void Search_ignores_case_accents_width_and_kana_and_matches_scripts_without_spaces_by_characters(string name, string word, bool matches)
    {
        Assert.Equal(matches, RecipeSearch.Contains(name, word));
    }

    /// <summary>
    /// Words may match different names and in any order: "rope stick" succeeds across two names,
    /// while "rope iron" fails because nothing matches "iron". Blank input imposes no condition.
    /// </summary>
    [Fact]
    public void Every_word_typed_must_match_some_name_and_an_empty_search_matches_everything()
    {
        string[] names = ["Stone hatchet", "Stick", "Stone", "Rope"];

        Assert.True(RecipeSearch.Matches(names, RecipeSearch.Words("  rope stick ")));
        Assert.False(RecipeSearch.Matches(names, RecipeSearch.Words("rope iron")));
        Assert.True(RecipeSearch.Matches(names, RecipeSearch.Words("   ")));
    }
}
