/*
 * Checks how text is broken into lines, first through TextLayout.Wrap in pixels and then through a
 * Label, which turns its unit sizes into pixels with the root's scale before wrapping.
 */
using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

public class LabelTests
{
    // The fallback measurer: 10 px per Latin character and 20 px per ideograph at font size 20.
    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        { "Drink often and eat", 120, ["Drink often", "and eat"] },
        { "Drink\nwater", 500, ["Drink", "water"] },
        { "Supercalifragilistic", 80, ["Supercal", "ifragili", "stic"] },
        { "经常喝水口渴比饥饿来得更快", 100, ["经常喝水口", "渴比饥饿来", "得更快"] },
        { "Press 🌴 now", 60, ["Press", "🌴 now"] },
        { "", 100, [""] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrapping_breaks_between_words_between_ideographs_and_inside_overlong_words(string text, float width, string[] expected)
    {
        var lines = TextLayout.Wrap(text, width, 20, FallbackTextMeasurer.Instance);

        Assert.Equal(expected, lines);
        // A one-character line may exceed the width, since a single character cannot be split
        // further.
        Assert.All(lines, l => Assert.True(FallbackTextMeasurer.Instance.Measure(l, 20).X <= width || l.Length == 1));
    }

    [Fact]
    public void A_wrapped_label_breaks_at_its_pixel_width_and_measures_in_units()
    {
        var root = new UiRoot(new Vector2(800, 600), 2f);
        var label = root.Add(new Label("hint", "Build a shelter before nightfall") { Wrap = true, FontSize = 10 });
        label.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 40));

        // 200 px wide at 20 px type: 20 characters a line.
        Assert.Equal(["Build a shelter", "before nightfall"], label.Lines);
        Assert.Equal(20f, label.ScaledFontSize);
        // The longer line, "before nightfall", has 16 characters: 160 px, or 80 units at scale 2.
        // Two lines in 24 units make 12 units a line for 10-unit type.
        Assert.Equal(new Vector2(80, 24), label.MeasureContent(100));
    }
}
