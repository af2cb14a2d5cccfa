using System.Numerics;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// A corner of a skirt triangle: a point on a chunk's edge line, with the two edge vertices (and
/// the share between them) that its colour and normal are mixed from.
/// </summary>
internal readonly record struct SkirtCorner(Vector3 Position, int From, int To, float T);

/// <summary>
/// Where a terrain chunk meets a coarser neighbour, the neighbour's edge runs straight past some of
/// this chunk's edge vertices, leaving slits that the sky shows through. The skirt fills exactly
/// those slits, standing between this chunk's edge and the neighbour's, and faces the lower side,
/// the only side from which a slit can be seen.
/// </summary>
internal static class TerrainSkirt
{
    private const float Flat = 1e-4f;

    /// <summary>
    /// The skirt reaches this far past the neighbour's edge, behind its ground: where two edges meet
    /// at a vertex of one that lies on a side of the other, rounding leaves stray pixels open.
    /// </summary>
    public const float Overlap = 0.02f;

    /// <param name="edge">The chunk's edge vertices in order along the edge, at the finest detail.</param>
    /// <param name="inward">Across the edge into the chunk (level).</param>
    /// <param name="step">The chunk's own vertex step.</param>
    /// <param name="coarserStep">The neighbour's vertex step, a multiple of the chunk's.</param>
    /// <returns>Triangles, three corners each, counter-clockwise seen from the side they face.</returns>
    public static List<SkirtCorner> Triangles(IReadOnlyList<Vector3> edge, Vector3 inward, int step, int coarserStep)
    {
        var corners = new List<SkirtCorner>();
        var cells = edge.Count - 1;
        if (coarserStep <= step || coarserStep % step != 0 || cells % coarserStep != 0)
        {
            return corners;
        }

        for (var j = 0; j < cells; j += step)
        {
            var start = j / coarserStep * coarserStep;
            var end = start + coarserStep;
            SkirtCorner Top(int i) => new(edge[i], i, i, 0f);
            SkirtCorner Chord(int i)
            {
                var t = (i - start) / (float)coarserStep;
                return new SkirtCorner(Vector3.Lerp(edge[start], edge[end], t), start, end, t);
            }

            var a = Top(j);
            var b = Top(j + step);
            var ca = Chord(j);
            var cb = Chord(j + step);
            var da = a.Position.Y - ca.Position.Y;
            var db = b.Position.Y - cb.Position.Y;
            if (MathF.Abs(da) < Flat && MathF.Abs(db) < Flat)
            {
                continue;
            }

            ca = Beyond(ca, da);
            cb = Beyond(cb, db);

            if (da * db < 0)
            {
                // The edges cross inside the segment: one triangle each side of the crossing, each facing its own lower side.
                var u = da / (da - db);
                var cross = new SkirtCorner(Vector3.Lerp(a.Position, b.Position, u), j, j + step, u);
                Add(corners, a, cross, ca, inward, da);
                Add(corners, cross, b, cb, inward, db);
                continue;
            }

            var sign = MathF.Abs(da) > MathF.Abs(db) ? da : db;
            Add(corners, a, b, cb, inward, sign);
            Add(corners, a, cb, ca, inward, sign);
        }

        return corners;
    }

    private static SkirtCorner Beyond(SkirtCorner chord, float above) =>
        MathF.Abs(above) < Flat ? chord : chord with { Position = chord.Position - new Vector3(0, MathF.Sign(above) * Overlap, 0) };

    /// <param name="above">Positive where this chunk's edge stands above the neighbour's: the neighbour's side is then the lower one.</param>
    private static void Add(List<SkirtCorner> corners, SkirtCorner a, SkirtCorner b, SkirtCorner c, Vector3 inward, float above)
    {
        var normal = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }

        var facing = above > 0 ? -inward : inward;
        corners.Add(a);
        if (Vector3.Dot(normal, facing) >= 0)
        {
            corners.Add(b);
            corners.Add(c);
        }
        else
        {
            corners.Add(c);
            corners.Add(b);
        }
    }
}
