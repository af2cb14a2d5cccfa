/*
 * Checks that leaving out whole cells of rain drops never removes a drop that would show on
 * screen. Streak repeats the shader's placement on the CPU; the test scatters random seeds and
 * times, keeps the streaks the view sees, and demands that each one's cell was marked by
 * RainCells.Seen. A cell follows from the seed alone, so its mark must hold at whatever height the
 * drop has fallen to. Streak must stay in step with the shader, or the test proves nothing about
 * it.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public class RainCellsTests
{
    private const float Radius = 14f;
    private const float Height = 12f;
    private const float Length = 0.8f;
    private const float Speed = 11f;

    /// <summary>Where the rain shader puts a drop's streak (its drop, its two wide corners, its tail) and whether it shows there at all.</summary>
    private static (Vector3[] Points, bool Shown) Streak(Vector3 seed, Vector3 center, Vector3 eye, float time)
    {
        var side = Radius * 2;
        var low = new Vector2(center.X - Radius, center.Z - Radius);
        // Wraps the seed's fixed world position into the box round the centre, so drops stay put
        // as the centre moves. With centre x 137.3 the box starts at 123.3; seed 0.5 stands for
        // 14, and four box widths of 28 on it lands at 126.
        var xz = low + Mod((new Vector2(seed.X, seed.Z) * side) - low, side);
        var fall = seed.Y - (time * Speed / Height);
        // Heights run from 3 m under the centre to 9 m over it. Seed 0.5 starts 3 m over; after
        // one second it has fallen 11 m and wrapped by 12, so it is 4 m over.
        var y = center.Y - 3f + ((fall - MathF.Floor(fall)) * Height);
        var drop = new Vector3(xz.X, y, xz.Y);
        var toEye = eye - drop;
        // The small offset keeps the vector from being zero, and its normal from being NaN, when
        // the eye is level in x and z with the drop.
        var across = Vector3.Normalize(new Vector3(toEye.Z + 0.0001f, 0, -toEye.X)) * 0.0175f;
        var tail = drop + (Vector3.Normalize(new Vector3(0.12f, 1f, 0.05f)) * Length);
        var level = new Vector2(toEye.X, toEye.Z).Length();
        return ([drop - across, drop + across, tail, (drop + tail) / 2], level > 1.5f && level < Radius);
    }

    private static Vector2 Mod(Vector2 v, float side) => v - (side * new Vector2(MathF.Floor(v.X / side), MathF.Floor(v.Y / side)));

    public static TheoryData<string, float, float, float, float, float, bool> Views => new()
    {
        // where, the rain's centre x and z, the eye's height over it, turned and pitched (degrees), whether most of the box is left out
        { "ahead at the origin", 0, 0, 1.7f, 0, 0, true },
        { "turned east, far from the origin (the box wraps)", 137.3f, -52.8f, 1.7f, 90, 0, true },
        { "turned back, on a seam of the world's tiles", 28f, 14f, 1.7f, 200, 10, true },
        { "straight up", -61.5f, 203.2f, 1.7f, 30, 89, false },
        { "straight down", 5.5f, -9.25f, 1.7f, 300, -89, false },
        { "diagonally down from high above the column", 40f, 40f, 20f, 45, -45, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_drop_that_can_show_on_screen_is_in_a_cell_seen(string where, float x, float z, float eyeHeight, float turn, float pitch, bool mostLeftOut)
    {
        var center = new Vector3(x, 4f, z);
        // The eye a little off the centre, so the box's seams come within sight.
        var eye = center + new Vector3(1.2f, eyeHeight, -0.8f);
        var (yaw, up) = (turn * MathF.PI / 180, pitch * MathF.PI / 180);
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(up), MathF.Sin(up), -MathF.Cos(yaw) * MathF.Cos(up));
        var view = new ViewFrustum(eye, forward, Vector3.UnitY, 60f, 16f / 9f, 0.1f);
        var seen = new bool[RainCells.Count];
        RainCells.Seen(view, center, Radius, Height, Length, seen);

        var random = new Random(5);
        var onScreen = 0;
        for (var i = 0; i < 20000; i++)
        {
            var seed = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var (points, shown) = Streak(seed, center, eye, time: random.NextSingle() * 100);
            if (shown && points.Any(p => view.Sees(p, 0f, float.PositiveInfinity)))
            {
                onScreen++;
                Assert.True(seen[RainCells.Of(seed)], $"{where}: a drop on screen at {points[0]} is in a cell left out");
            }
        }

        // Guards against a pass in which hardly any drop was put to the test.
        Assert.True(onScreen > 100, where);
        var kept = seen.Count(s => s);
        // Marking every cell would satisfy the check above, so level views must also drop more
        // than half.
        Assert.True(!mostLeftOut || kept < RainCells.Count / 2, $"{where}: {kept} of {RainCells.Count} cells kept");
    }
}
