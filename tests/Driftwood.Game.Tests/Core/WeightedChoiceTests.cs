/*
 * Checks the weighted choice helpers for integer weights, real weights and data rows. FixedDraw
 * scripts the random source, so the boundaries between intervals can be hit exactly; a seeded
 * source is used where proportions over many draws matter.
 */
using Driftwood.Engine.Randomness;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public class WeightedChoiceTests
{
    /// <summary>A source whose integer draws are scripted exactly.</summary>
    private sealed class FixedDraw(int value, double real = 0) : IRandomSource
    {
        /// <summary>
        /// Throws when the scripted value lies outside the requested range, so a helper asking for
        /// too small a range fails the test. Weight 5 with draw 4 needs an upper bound of at least
        /// 5.
        /// </summary>
        public int Next(int minInclusive, int maxExclusive) =>
            value >= minInclusive && value < maxExclusive ? value : throw new ArgumentOutOfRangeException(nameof(value));

        public double NextDouble() => real;
    }

    /// <summary>
    /// Weights 1, 0, 3 share the draws 0 to 3: draw 0 gives index 0, draws 1 to 3 give index 2, and
    /// the zero weight gets no draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 3 }, 0, 0)]
    [InlineData(new[] { 1, 0, 3 }, 1, 2)]
    [InlineData(new[] { 1, 0, 3 }, 3, 2)]
    [InlineData(new[] { 5 }, 4, 0)]
    [InlineData(new[] { 2, 2 }, 1, 0)]
    [InlineData(new[] { 2, 2 }, 2, 1)]
    [InlineData(new[] { 0, 4 }, 0, 1)]
    public void Integer_weights_map_each_draw_to_one_interval(int[] weights, int draw, int expected)
    {
        Assert.Equal(expected, weights.GetRandomByWeight(new FixedDraw(draw)));
    }

    [Fact]
    public void Weight_zero_rows_are_never_chosen_and_the_others_come_in_proportion()
    {
        var rows = new[] { Row("palm", 1), Row("never", 0), Row("stone", 3) };
        var random = new SeededRandom(42);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            var id = rows.GetRandomWeight(random).Id;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        Assert.False(counts.ContainsKey("never"));
        // The weights 3 and 1 predict about 3000 stones to 1000 palms, a ratio of 3; the fixed
        // seed keeps the result repeatable.
        Assert.InRange(counts["stone"] / (double)counts["palm"], 2.6, 3.4);
    }

    /// <summary>
    /// The unit draw is a share of the total: 0.5 of weights 1 and 3 is 2, which lies past the
    /// first weight and gives index 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f }, 1.0, 1)]
    [InlineData(new[] { 1f, 1f }, 0.0, 0)]
    [InlineData(new[] { 1f, 1f }, 0.25, 0)]
    [InlineData(new[] { 1f, 3f }, 0.5, 1)]
    [InlineData(new[] { 2f }, 1.0, 0)]
    public void Real_weights_clamp_and_a_draw_of_exactly_the_total_gives_the_last(float[] weights, double unit, int expected)
    {
        Assert.Equal(expected, weights.GetRandomByWeight(new FixedDraw(0, unit)));
    }

    [Fact]
    public void An_empty_list_or_a_zero_total_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetRandomByWeight());
        Assert.Throws<ArgumentException>(() => new[] { 0, 0 }.GetRandomByWeight());
        Assert.Throws<ArgumentException>(() => new[] { 0f }.GetRandomByWeight());
    }

    private static MiningItemResultData Row(string id, int weight) => new() { Id = id, Weight = weight };
}
