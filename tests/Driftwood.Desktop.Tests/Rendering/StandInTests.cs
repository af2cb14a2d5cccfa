using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public class StandInTests
{
    [Theory]
    [InlineData("palm")]
    [InlineData("bush")]
    public void A_stand_in_fills_the_space_of_the_far_model_with_a_fraction_of_its_triangles(string what)
    {
        var (model, cheap) = what == "palm"
            ? (LowPolyModels.PalmTree(far: true), LowPolyModels.PalmStandIn())
            : (LowPolyModels.Bush(far: true), LowPolyModels.BushStandIn());
        Assert.True(cheap.TriangleCount * 2 <= model.TriangleCount, $"{what}: {cheap.TriangleCount} triangles against {model.TriangleCount}");

        // Where it swaps, the outline must not jump: each side of the box within half a metre.
        var (min, max) = model.Bounds();
        var (cheapMin, cheapMax) = cheap.Bounds();
        var gap = Vector3.Max(Vector3.Abs(min - cheapMin), Vector3.Abs(max - cheapMax));
        Assert.True(MathF.Max(gap.X, MathF.Max(gap.Y, gap.Z)) <= 0.5f, $"{what}: the model spans {min}…{max}, its stand-in {cheapMin}…{cheapMax}");
    }
}
