using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public class ModelDrawerTests
{
    /// <summary>Big things a few metres off hide more than small things at the feet, so their batches go first.</summary>
    [Theory]
    [InlineData(2.5f, 6f, 0.3f, 1f)] // a house wall beside the path before a grass tuft at the feet
    [InlineData(5f, 10f, 0.6f, 3f)] // a palm before a stone lying nearer
    [InlineData(2.5f, 0f, 0.3f, 0.2f)] // a wall the eye stands in before a tuft just ahead: no infinity or NaN
    public void What_looks_bigger_is_drawn_first(float bigSize, float bigDistance, float smallSize, float smallDistance)
    {
        var big = ModelDrawer.ScreenCover(bigSize, bigDistance);
        var small = ModelDrawer.ScreenCover(smallSize, smallDistance);
        Assert.True(float.IsFinite(big) && float.IsFinite(small));
        Assert.True(big > small, $"{bigSize} m at {bigDistance} m: {big}; {smallSize} m at {smallDistance} m: {small}");
    }
}
