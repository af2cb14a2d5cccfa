/*
 * Checks the strip of triangles that closes the slit where a terrain chunk meets a neighbour drawn
 * through fewer vertices. Edges are laid along x at z = 0, one metre per vertex, so an x doubles
 * as a vertex index. Along gives the height of either edge at a point and Span the extent of the
 * skirt there, and the tests compare the two. UnitZ points into the finer chunk.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public class TerrainSkirtTests
{
    /// <summary>
    /// In the first case the coarse edge runs flat from 0 to 0, so the slit spans 0 to 1 at x = 1
    /// and −1 to 0 at x = 2. The nines sit on vertices that both steps pass over, so a skirt
    /// touching them has read the wrong ones.
    /// </summary>
    public static TheoryData<string, float[], int, int> Edges => new()
    {
        { "bumps and dips against every fourth vertex", [0, 1, -1, 0.5f, 0], 1, 4 },
        { "bumps and dips against every second vertex", [0, 1, -1, 0.5f, 0], 1, 2 },
        { "a coarse chunk against a coarser one", [0, 9, 2, 9, -1, 9, -3, 9, 0.5f], 2, 4 },
        { "a steep hillside with a crest", [0, 3, 7, 12, 14, 13, 13.5f, 16, 20], 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_skirt_fills_the_slit_between_the_two_edges_and_faces_its_lower_side(string what, float[] heights, int step, int coarserStep)
    {
        var edge = heights.Select((h, x) => new Vector3(x, h, 0)).ToArray();
        var triangles = TerrainSkirt.Triangles(edge, Vector3.UnitZ, step, coarserStep);
        Assert.True(triangles.Count % 3 == 0, what);

        float Fine(float x) => Along(heights, step, x);
        float Coarse(float x) => Along(heights, coarserStep, x);
        // Starting at 0.13 keeps the samples off the vertices, where Span would meet upright
        // triangle edges.
        for (var x = 0.13f; x < heights.Length - 1; x += 0.25f)
        {
            // It may reach a little past the neighbour's edge (behind its ground), never short of it.
            var (low, high) = Span(triangles, x);
            var (slitLow, slitHigh) = (MathF.Min(Fine(x), Coarse(x)), MathF.Max(Fine(x), Coarse(x)));
            var reach = TerrainSkirt.Overlap + 1e-3f;
            // If no triangle covers x, Span returns NaN, which fails every comparison here, so a
            // hole in the skirt is caught too.
            Assert.True(low <= slitLow + 1e-3f && low >= slitLow - reach && high >= slitHigh - 1e-3f && high <= slitHigh + reach, $"{what}: at {x} the skirt spans {low}…{high}, the slit {slitLow}…{slitHigh}");
        }

        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i].Position, triangles[i + 1].Position, triangles[i + 2].Position);
            var middle = (a.X + b.X + c.X) / 3;
            // Where the finer chunk's edge is the lower one, the slit is looked at from its side,
            // so the normal must point into it; elsewhere it must point to the neighbour.
            var chunkIsLower = Fine(middle) < Coarse(middle);
            var facesIn = Vector3.Dot(Vector3.Cross(b - a, c - a), Vector3.UnitZ) > 0;
            Assert.True(facesIn == chunkIsLower, $"{what}: the triangle at {middle} faces the higher side");
        }
    }

    [Theory]
    [InlineData("flat ground", new[] { 2f, 2, 2, 2, 2 }, 1, 4)]
    [InlineData("an even slope", new[] { 0f, 1, 2, 3, 4 }, 1, 2)]
    [InlineData("a neighbour no coarser", new[] { 0f, 1, -1, 0.5f, 0 }, 2, 2)]
    public void No_skirt_where_the_edges_already_meet(string what, float[] heights, int step, int coarserStep)
    {
        // On the even slope the coarse edge passes through the vertices it leaves out, and with
        // equal steps both edges use the same ones.
        var edge = heights.Select((h, x) => new Vector3(x, h, 0)).ToArray();
        Assert.True(TerrainSkirt.Triangles(edge, Vector3.UnitZ, step, coarserStep).Count == 0, what);
    }

    [Fact]
    public void Skirt_corners_carry_where_their_colour_and_normal_come_from()
    {
        float[] heights = [0, 1, 0, 0, 0];
        var edge = heights.Select((h, x) => new Vector3(x, h, 0)).ToArray();
        foreach (var corner in TerrainSkirt.Triangles(edge, Vector3.UnitZ, 1, 4))
        {
            // From and To index the edge's vertices and T blends between them. The blend may miss
            // the corner's position only by the overlap added to it.
            var mixed = Vector3.Lerp(edge[corner.From], edge[corner.To], corner.T);
            Assert.True(Vector3.Distance(mixed, corner.Position) <= TerrainSkirt.Overlap + 1e-4f, $"{corner}");
        }
    }

    /// <summary>The height of an edge drawn through every step-th vertex, at a point along it.</summary>
    private static float Along(float[] heights, int step, float x)
    {
        // The clamp lets the last point use the last segment: five heights, step 2 and x = 4 give
        // start 2 rather than 4, which has no vertex after it.
        var start = Math.Min((int)(x / step) * step, heights.Length - 1 - step);
        return heights[start] + ((heights[start + step] - heights[start]) * (x - start) / step);
    }

    /// <summary>Lowest and highest point of the triangles (all standing in the plane z = 0) over a point along the edge.</summary>
    private static (float Low, float High) Span(List<SkirtCorner> corners, float x)
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < corners.Count; i += 3)
        {
            Vector3[] t = [corners[i].Position, corners[i + 1].Position, corners[i + 2].Position];
            for (var e = 0; e < 3; e++)
            {
                var (p, q) = (t[e], t[(e + 1) % 3]);
                // Skips edges wholly to one side of x, and upright ones, which would divide by
                // zero below.
                if ((p.X - x) * (q.X - x) > 0 || p.X == q.X)
                {
                    continue;
                }

                var y = p.Y + ((q.Y - p.Y) * (x - p.X) / (q.X - p.X));
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }

        return low > high ? (float.NaN, float.NaN) : (low, high);
    }
}
