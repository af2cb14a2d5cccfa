/*
 * Checks which spheres and boxes a view keeps, given its position, direction, angle and a range
 * passed with each question. Most cases share one view from the origin along −Z, and the last test
 * moves and turns the eye. A shape counts as seen as soon as part of it is inside.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // Eye at the origin looking along -Z, 60° high and 16:9 wide: the sides are 45.7° off the middle, top and bottom 30°.
    private static readonly ViewFrustum View = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f);
    /// <summary>
    /// Half the screen's width at a distance of 1: tan 30° × 16 / 9 ≈ 1.026, against 0.577 for half
    /// its height. The same 41.95 m at 50 m ahead, a ratio of 0.839, is therefore inside sideways
    /// and outside upwards.
    /// </summary>
    private static readonly float TanH = MathF.Tan(MathF.PI / 6) * 16f / 9f;

    [Theory]
    [InlineData("straight ahead", 0, 0, -50, 1, true)]
    [InlineData("behind the eye", 0, 0, 50, 1, false)]
    [InlineData("40° to the side: inside the wide screen", -41.95f, 0, -50, 1, true)]
    [InlineData("40° up: above the screen's top edge", 0, 41.95f, -50, 1, false)]
    [InlineData("around the eye", 0, 0, 0.5f, 1, true)]
    [InlineData("past the range", 0, 0, -130, 1, false)]
    [InlineData("centre past the range, edge within it", 0, 0, -101, 2, true)]
    public void A_sphere_is_seen_when_any_of_it_is_on_screen_within_range(string where, float x, float y, float z, float radius, bool seen)
    {
        Assert.True(View.Sees(new Vector3(x, y, z), radius, 100f) == seen, where);
    }

    [Fact]
    public void A_sphere_just_off_the_side_is_seen_only_while_its_radius_reaches_over_the_edge()
    {
        // Distance from a point to the right side plane, measured square to the plane.
        var edge = new Vector3(50 * TanH, 0, -50);
        // Square to the edge's direction (TanH, 0, −1), so moving along it changes the distance to
        // the side plane one for one. The edge point is about 72 m from the eye, so the range
        // plays no part.
        var outward = Vector3.Normalize(new Vector3(1, 0, TanH));
        Assert.True(View.Sees(edge + (outward * 1.9f), 2f, 100f));
        Assert.False(View.Sees(edge + (outward * 2.1f), 2f, 100f));
    }

    [Theory]
    [InlineData("ahead, across the left side", -80, -5, -60, -20, 5, -20, true)]
    [InlineData("under the eye and round it", -32, -10, -32, 32, 2, 32, true)]
    [InlineData("behind the eye", -32, -10, 10, 32, 10, 60, false)]
    [InlineData("off to the right", 80, -5, -40, 120, 5, -10, false)]
    [InlineData("long, its near end in range", -5, -5, -400, 5, 5, -90, true)]
    [InlineData("wholly past the range", -5, -5, -400, 5, 5, -110, false)]
    [InlineData("below the bottom edge", -5, -80, -60, 5, -50, -40, false)]
    public void A_box_is_seen_when_any_of_it_is_on_screen_within_range(string where, float x0, float y0, float z0, float x1, float y1, float z1, bool seen)
    {
        // The first box only just counts: at z = −60 the screen reaches 61.6 m sideways and the
        // box's nearest side is at 60. The long one is kept for its near end at 90 m.
        Assert.True(View.Sees(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), 100f) == seen, where);
    }

    [Fact]
    public void The_view_turns_with_the_eye()
    {
        var east = new ViewFrustum(new Vector3(10, 2, 10), Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f);
        Assert.True(east.Sees(new Vector3(60, 2, 10), 1f, 100f));
        // This point is straight along −Z from the eye, so it would be seen if the forward
        // direction were ignored.
        Assert.False(east.Sees(new Vector3(10, 2, -40), 1f, 100f));
        Assert.False(east.Sees(new Vector3(-40, 2, 10), 1f, 100f));
    }
}
