using Driftwood.Game.Configs;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Crafting;

/// <summary>
/// Whether the first hour is paced: with the start axe a new player makes a stone hatchet, and with the hatchet
/// a campfire, a torch and the first building parts, from what palms, rocks and bushes give, before either tool
/// wears out and with little of the first ten minutes spent swinging. The hits are counted from the configured
/// yields as if each resource were gathered on its own from its best source, which overcounts, so the figures
/// are the worst case.
/// </summary>
public sealed class PacingTests
{
    private static readonly string[] IslandSources = ["palm", "stone", "bush"];

    [Fact]
    public void The_first_tools_and_building_parts_come_from_the_island_well_within_the_tools_wear_and_ten_minutes()
    {
        var world = new ItemWorld();
        var axe = ItemFactory.CreateItem<Axe>();
        var hatchet = ItemFactory.CreateItem<StoneHatchet>();

        var axeHits = Hits(world.Data, axe, ["stone_hatchet"]);
        var hatchetHits = Hits(world.Data, hatchet, ["camp_fire", "torch", "wood_foundation", "wood_wall", "wood_wall_door", "wooden_door"]);

        Assert.True(axeHits <= EncryptedProgressStore.NewGameDurability / 2.0, $"the stone hatchet takes {axeHits:0} hits of the start axe");
        Assert.True(hatchetHits <= hatchet.Durability / 2.0, $"the campfire, torch and first parts take {hatchetHits:0} hits of the hatchet");
        var swinging = (axeHits * (axe.AttackFirstHalfTime + axe.AttackSecondHalfTime)) + (hatchetHits * (hatchet.AttackFirstHalfTime + hatchet.AttackSecondHalfTime));
        Assert.True(swinging <= 180, $"{swinging:0} s of the first ten minutes go on swinging");
    }

    /// <summary>Hits with <paramref name="tool"/> that gather the raw resources of <paramref name="goals"/>, crafted ingredients broken down.</summary>
    private static double Hits(Data data, Item tool, IEnumerable<string> goals)
    {
        var raw = new Dictionary<string, double>();
        void Craft(string id, double times)
        {
            foreach (var ingredient in data.ItemsCraftRecipes[id].Items)
            {
                Gather(ingredient.ItemId, times * ingredient.Amount);
            }
        }

        void Gather(string id, double amount)
        {
            if (data.ItemsCraftRecipes.TryGetValue(id, out var recipe))
            {
                Craft(id, amount / recipe.ResultAmount);
            }
            else
            {
                raw[id] = raw.GetValueOrDefault(id) + amount;
            }
        }

        foreach (var goal in goals)
        {
            Craft(goal, 1);
        }

        return raw.Sum(r => r.Value / BestYieldPerHit(data, r.Key, tool.MiningAdditionalAmount));
    }

    private static double BestYieldPerHit(Data data, string resource, int bonus)
    {
        var best = IslandSources.Select(source => data.MiningItems[source]).Max(row =>
        {
            var total = row.Result.Sum(r => r.Weight);
            var share = row.Result.Where(r => r.Id == resource).Sum(r => r.Weight) / (double)total;
            var range = row._collectByOneHit.Split('-').Select(int.Parse).ToArray();
            return share * (range.Average() + bonus);
        });
        Assert.True(best > 0, $"\"{resource}\" comes from no palm, rock or bush");
        return best;
    }
}
