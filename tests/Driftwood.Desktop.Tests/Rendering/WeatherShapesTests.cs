using System.Numerics;
using Driftwood.Desktop.Rendering;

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
}
