using System.Numerics;
using Driftwood.Desktop.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Tests.Rendering;

public sealed class WeatherShapesTests
{
    [Fact]
    public void A_clouds_ellipse_is_covered_once_by_triangles_all_facing_the_way_the_librarys_shapes_do()
    {
        var rim = SkyRenderer.Rim;
        var triangles = SkyRenderer.EllipseTriangles;
        Assert.Equal((rim.Length - 2) * 3, triangles.Length);

        static float Signed(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

        // The library's own ellipse: centre, the next corner, then this one, on a (cos, sin) rim.
        var library = Signed(Vector2.Zero, new Vector2(MathF.Cos(0.17f), MathF.Sin(0.17f)), Vector2.UnitX);
        var covered = 0f;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var area = Signed(rim[triangles[t]], rim[triangles[t + 1]], rim[triangles[t + 2]]);
            Assert.True(MathF.Sign(area) == MathF.Sign(library), $"triangle {t / 3} faces away and is culled");
            covered += MathF.Abs(area) / 2;
        }

        var polygon = 0f;
        for (var i = 0; i < rim.Length; i++)
        {
            polygon += MathF.Abs(Signed(Vector2.Zero, rim[i], rim[(i + 1) % rim.Length])) / 2;
        }

        Assert.Equal(polygon, covered, 3);
    }

    [Fact]
    public void Each_rain_streak_is_one_triangle_of_its_own_drop_so_a_lighter_rain_draws_the_first_drops_whole()
    {
        var streaks = RainRenderer.Streaks();
        Assert.Equal(streaks.Positions.Length, streaks.Indices.Length);
        var places = new HashSet<Vector3>();
        for (var i = 0; i < streaks.Indices.Length; i += 3)
        {
            // The first n triangles must be the first n drops: their corners in order, one place for all three.
            Assert.Equal([i, i + 1, i + 2], streaks.Indices[i..(i + 3)].Select(x => (int)x));
            var place = streaks.Normals[i];
            Assert.All(streaks.Normals[i..(i + 3)], p => Assert.Equal(place, p));
            Assert.InRange(place.X, 0f, 1f);
            Assert.InRange(place.Y, 0f, 1f);
            Assert.InRange(place.Z, 0f, 1f);
            places.Add(place);

            // Wide where the drop is, a point at the tail.
            Assert.Equal([0f, 0f, 1f], streaks.Positions[i..(i + 3)].Select(p => p.Y));
            Assert.True(streaks.Positions[i].X < 0 && streaks.Positions[i + 1].X > 0 && streaks.Positions[i + 2].X == 0);
        }

        Assert.Equal(streaks.Indices.Length / 3, places.Count);
    }

    private static readonly Color Top = new((byte)90, (byte)100, (byte)115, (byte)255);
    private static readonly Color Horizon = new((byte)160, (byte)170, (byte)180, (byte)255);

    private static List<(Vector2 At, Color Color)> Overcast(float topY, float ceiling, float time, Vector3? forward = null)
    {
        var strip = new SkyRenderer.OvercastStrip();
        strip.Shade(forward ?? Vector3.UnitZ, 60f, 1280, 720, horizon: 400, topY, span: 864f, Top, Horizon, ceiling, time);
        var corners = new List<(Vector2 At, Color Color)>();
        for (var r = 0; r + 1 < strip.RowCount; r++)
        {
            for (var c = 0; c < SkyRenderer.OvercastStrip.Columns; c++)
            {
                var quad = SkyRenderer.OvercastStrip.QuadOrder.Select(o => strip.Corner(r + o.Down, c + o.Across)).ToArray();
                // The library draws a quad as two triangles: its corners 0, 1, 2 and 0, 2, 3.
                corners.AddRange([quad[0], quad[1], quad[2], quad[0], quad[2], quad[3]]);
            }
        }

        return corners;
    }

    [Theory]
    [InlineData(-464f)] // looking level: the gradient starts above the screen
    [InlineData(120f)] // looking down: a flat top above the gradient
    public void The_overcast_covers_the_sky_down_to_the_horizon_once_facing_the_way_the_librarys_rectangles_do(float topY)
    {
        var corners = Overcast(topY, ceiling: 1f, time: 0f);
        static float Signed(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

        // The library's rectangle: top left, bottom left, top right.
        var library = MathF.Sign(Signed(Vector2.Zero, Vector2.UnitY, Vector2.UnitX));
        var covered = 0f;
        for (var i = 0; i < corners.Count; i += 3)
        {
            var area = Signed(corners[i].At, corners[i + 1].At, corners[i + 2].At);
            Assert.True(MathF.Sign(area) == library, $"triangle {i / 3} faces away and is culled");
            covered += MathF.Abs(area) / 2;
        }

        Assert.Equal(1f, covered / (1280f * 400f), 4);
        Assert.All(corners, c => Assert.InRange(c.At.Y, 0f, 400f));
    }

    [Fact]
    public void The_overcasts_masses_darken_only_a_full_cover_meet_the_horizon_without_a_seam_and_drift()
    {
        static float Light(Color c) => c.R + c.G + c.B;
        var full = Overcast(-464f, ceiling: 1f, time: 0f);
        var thin = Overcast(-464f, ceiling: 0f, time: 0f);

        // Without a ceiling the strip is the plain gradient; a full one darkens parts of it by up to 30 %.
        var darkest = full.Zip(thin).Min(p => Light(p.First.Color) / Light(p.Second.Color));
        Assert.InRange(darkest, 0.69f, 0.9f);

        // At the horizon the sky is the haze's colour the world fades into, masses or not.
        Assert.All(full.Where(c => c.At.Y == 400f), c => Assert.Equal(Horizon, c.Color));

        // The masses are fixed to the sky: turning the view moves them across the screen, and so does time.
        var turned = Overcast(-464f, 1f, 0f, Vector3.UnitX);
        var later = Overcast(-464f, 1f, 600f);
        Assert.NotEqual(full.Select(c => c.Color), turned.Select(c => c.Color));
        Assert.NotEqual(full.Select(c => c.Color), later.Select(c => c.Color));
    }
}
