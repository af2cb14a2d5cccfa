/*
 * Samples a gradient whose keys are given out of order, which shows that they are sorted before
 * blending, and checks what the constructor refuses.
 */
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.Tests.Rendering;

public class GradientTests
{
    // Black at a quarter, white at three quarters, given out of order.
    private static readonly Gradient Ramp = new((0.75f, Color.White), (0.25f, Color.Black));

    /// <summary>
    /// At 0.625 the blend is (0.625 − 0.25) / 0.5 = 0.75. NaN gives the first key's colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.625f, 0.75f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Between_keys_the_colour_blends_and_beyond_them_the_end_colours_hold(float at, float grey)
    {
        var color = Ramp.Evaluate(at);
        Assert.Equal(grey, color.R, 4);
        Assert.Equal(grey, color.B, 4);
    }

    [Fact]
    public void A_gradient_needs_a_colour_and_keys_inside_zero_to_one()
    {
        Assert.Throws<ArgumentException>(() => new Gradient());
        // A key position of 1.5 lies outside the range and is rejected, not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Gradient((1.5f, Color.White)));
        Assert.Equal(Color.Red, Gradient.Solid(Color.Red).Evaluate(0.3f));
    }
}
