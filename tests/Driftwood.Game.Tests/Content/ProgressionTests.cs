/*
 * Works out from the game's data tables which item ids can be had without gold, and holds
 * milestones and recipes against that set. Reachable starts with the axe and what the gathering
 * sources yield, then repeats digging, cooking, growing and crafting until a pass adds nothing. It
 * tracks kinds of item only: amounts, time and tool wear play no part. The last test leaves
 * reachability aside and compares ingredient totals.
 */
using Driftwood.Game.Items;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Content;

/// <summary>Whether a new game can get from the starting axe to each milestone with what the island gives.</summary>
public sealed class ProgressionTests
{
    // Carcasses are gathered under the animal's id.
    private static readonly string[] GatheredWithAnyTool = ["palm", "stone", "bush", "rabbit", "deer", "boar", "wolf", "bear"];
    private static readonly string[] Dug = ["sand_resource", "clay_resource", "ground_resource"];

    [Theory]
    [InlineData("stone_hatchet")]
    [InlineData("camp_fire")]
    [InlineData("wood_foundation")]
    [InlineData("wood_wall")]
    [InlineData("wood_wall_door")]
    [InlineData("wood_ceiling")]
    [InlineData("wooden_door")]
    [InlineData("furnace")]
    [InlineData("metal_hatchet")]
    [InlineData("metal_pick")]
    [InlineData("pistol")]
    [InlineData("pistol_bullet")]
    [InlineData("shotgun_ammo")]
    [InlineData("brick_wall")]
    [InlineData("glass_wall")]
    [InlineData("med_kit")]
    [InlineData("big_backpack")]
    public void MilestoneCanBeReachedWithoutGold(string milestone)
    {
        var world = new ItemWorld();

        Assert.Contains(milestone, Reachable(world));
    }

    [Fact]
    public void EveryRecipeCanBeCraftedSomeday()
    {
        var world = new ItemWorld();
        var reachable = Reachable(world);

        // Recipes are keyed by the id of what they make, so a key missing from the set is a recipe
        // with some ingredient that can't be obtained.
        var unreachable = world.Data.ItemsCraftRecipes.Keys.Except(reachable).ToList();

        Assert.True(unreachable.Count == 0, "Never craftable: " + string.Join(", ", unreachable));
    }

    [Fact]
    public void FirstStepsAreQuickerThanLaterOnes()
    {
        var world = new ItemWorld();
        // Units are summed whatever their kind: two of one ingredient and three of another cost 5.
        int Cost(string id) => world.Data.ItemsCraftRecipes[id].Items.Sum(i => i.Amount);

        Assert.True(Cost("small_stone_hatchet") < Cost("stone_hatchet"));
        Assert.True(Cost("stone_hatchet") < Cost("furnace"));
        Assert.True(Cost("metal_hatchet") < Cost("pistol"));
        Assert.True(Cost("pistol") < Cost("dragunov_sniper_rifle"));
    }

    /// <summary>Item ids obtainable without gold, unlocking stations and the shovel as they are crafted.</summary>
    private static HashSet<string> Reachable(ItemWorld world)
    {
        var data = world.Data;
        var have = new HashSet<string> { "axe" };
        foreach (var source in GatheredWithAnyTool)
        {
            have.UnionWith(data.MiningItems[source].Result.Select(r => r.Id));
        }

        // Built once before the loop, because what an item cooks or grows into doesn't depend on
        // what has been found so far.
        var cooks = data.Items.Keys
            .Select(id => ItemFactory.CreateItem(id)!)
            .Where(item => item.Converters != null)
            .ToList();
        var grown = data.Items.Keys
            .Select(id => ItemFactory.CreateItem(id)!)
            .OfType<Seedling>()
            .ToList();
        bool changed;
        // One pass isn't enough: an item crafted at the end of a pass, such as the shovel or a
        // furnace, opens new sources only in the next.
        do
        {
            var before = have.Count;
            if (have.Contains("shovel"))
            {
                have.UnionWith(Dug);
            }

            foreach (var item in cooks.Where(i => have.Contains(i.DataId)))
            {
                // The station must match the item's own converter: owning a furnace doesn't help
                // an item that only a campfire converts.
                var station = item.Converters!.Any(c => (c == ItemConverterType.Campfire && have.Contains("camp_fire")) || (c == ItemConverterType.Furnace && have.Contains("furnace")));
                if (station)
                {
                    have.Add(item.CookingResult.Item!.DataId);
                }
            }

            if (have.Contains("garden_bed") || have.Contains("garden_bed_stone") || have.Contains("garden_bed_brick"))
            {
                foreach (var seed in grown.Where(s => have.Contains(s.DataId)))
                {
                    // Both the ripe and the withered harvest count, since a player can wait for
                    // either.
                    have.Add(seed.GardenResult.Item!.DataId);
                    have.Add(seed.GardenWitheredResult.Item!.DataId);
                }
            }

            foreach (var (id, recipe) in data.ItemsCraftRecipes)
            {
                if (recipe.Items.All(i => have.Contains(i.ItemId)))
                {
                    have.Add(id);
                }
            }

            // Nothing is ever removed from the set, so an equal count means an unchanged set, and
            // the finite ids guarantee an end.
            changed = have.Count != before;
        }
        while (changed);

        return have;
    }
}
