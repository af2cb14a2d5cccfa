/*
 * Checks that IconCanvas paints the right amount and the right colours. The theory looks up a
 * paint action and its expected area by name, paints a fresh canvas and sums the coverage of its
 * 10,000 pixels. The fact reads single bytes of the finished RGBA picture instead.
 */
using Driftwood.Desktop.Interface.Icons;

namespace Driftwood.Desktop.Tests.Interface;

public sealed class IconCanvasTests
{
    /// <summary>
    /// A regular polygon of n sides covers n/2 * r² * sin(τ/n), so forty sides at radius 20 give
    /// about 1251.5, not the true circle's 1256.6. The ring's 10 is its width: radius 30 less a
    /// hole of radius 20.
    /// </summary>
    private static readonly Dictionary<string, (Action<IconCanvas> Paint, double Area)> Cases = new()
    {
        // Canvas of 100 pixels: one unit is one pixel, so the covered pixels add up to the area.
        ["a rectangle off the pixel grid"] = (c => c.Rect("#808080", 10.3f, 20.6f, 40, 30), 1200),
        ["a circle (forty sides)"] = (c => c.Circle("#808080", 50, 50, 20), 20 * 400 * Math.Sin(Math.Tau / 40)),
        ["a square turned on its corner"] = (c => { using (c.Rotate(45)) { c.Rect("#808080", 30, 30, 40, 40); } }, 1600),
        ["a ring keeps its hole"] = (c => c.Ring("#808080", 50, 50, 30, 10), (20 * 900 * Math.Sin(Math.Tau / 40)) - (20 * 400 * Math.Sin(Math.Tau / 40))),
        ["two shapes on top of each other cover no more than the larger"] = (c => { c.Circle("#808080", 50, 50, 20); c.Circle("#404040", 50, 50, 10); }, 20 * 400 * Math.Sin(Math.Tau / 40)),
        ["a shape mostly outside the canvas is cut at its edge"] = (c => c.Rect("#808080", -50, 90, 200, 50), 1000),
    };

    public static TheoryData<string> Shapes => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_their_area_and_no_pixel_more_than_once(string shape)
    {
        var (paint, area) = Cases[shape];
        var canvas = new IconCanvas(100);
        paint(canvas);

        var covered = 0.0;
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                var a = canvas.CoverageAt(x, y);
                // The 0.0001 leaves room for float rounding.
                Assert.InRange(a, 0f, 1.0001f);
                covered += a;
            }
        }

        Assert.True(Math.Abs(covered - area) < area * 0.01, $"{shape}: covers {covered:0.0} pixels, not {area:0.0}");
    }

    [Fact]
    public void The_outline_rings_the_picture_and_its_colour_stays_where_it_was_painted()
    {
        var canvas = new IconCanvas(100);
        canvas.Rect(Ink.Hex("#ff0000").Plain(), 40, 40, 20, 20);

        var rgba = canvas.ToRgba();
        byte At(int x, int y, int channel) => rgba[(((y * 100) + x) * 4) + channel];

        Assert.Equal((255, 0, 0, 255), (At(50, 50, 0), At(50, 50, 1), At(50, 50, 2), At(50, 50, 3)));
        // The square's left edge is at x = 40, so the outline must reach two pixels out but not
        // ten.
        Assert.Equal(255, At(38, 50, 3)); // the outline, dark, just outside the shape
        Assert.True(At(38, 50, 0) < 80);
        Assert.Equal(0, At(30, 50, 3)); // clear beyond it
    }
}
