using System.Numerics;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Which of the rain's drops can be on screen. The drops' unit box is cut across into columns of cells
/// by their place; each cell is put where the rain shader wraps its drops round the player, and it is
/// kept while any of it can be in the view and within the ring where streaks show. The drawing thread
/// then shades only the corners of those drops: every drop it puts off screen costs it as much as one drawn.
/// </summary>
internal static class RainCells
{
    public const int PerSide = 16;
    public const int Count = PerSide * PerSide;

    /// <summary>The column's foot below the rain's centre, and the ring where streaks show: as in the rain shader.</summary>
    private const float Below = 3f;
    private const float NearestShown = 1.5f;

    /// <summary>
    /// Room round a cell's drops for a streak's width, its slant in the wind (under 0.12 of its length
    /// across) and rounding where the shader wraps a drop into the box.
    /// </summary>
    private const float Margin = 0.05f;
    private const float Slant = 0.12f;

    public static int Of(Vector3 place) =>
        Math.Clamp((int)(place.X * PerSide), 0, PerSide - 1) + (PerSide * Math.Clamp((int)(place.Z * PerSide), 0, PerSide - 1));

    /// <summary>
    /// Marks the cells with a drop that may be seen by <paramref name="view"/>, for rain round
    /// <paramref name="center"/> in a box of <paramref name="radius"/> across and <paramref name="height"/>,
    /// streaks <paramref name="streakLength"/> long.
    /// </summary>
    public static void Seen(in ViewFrustum view, Vector3 center, float radius, float height, float streakLength, Span<bool> seen)
    {
        var side = radius * 2;
        var size = side / PerSide;
        var low = new Vector2(center.X - radius, center.Z - radius);
        var reach = (streakLength * Slant) + Margin;
        var bottom = center.Y - Below - Margin;
        var top = center.Y - Below + height + streakLength + Margin;
        var eye = new Vector2(view.Eye.X, view.Eye.Z);
        Span<(float Min, float Max)> across = stackalloc (float, float)[2];
        Span<(float Min, float Max)> along = stackalloc (float, float)[2];
        for (var z = 0; z < PerSide; z++)
        {
            var alongCount = Wrapped(z * size, size, low.Y, side, along);
            for (var x = 0; x < PerSide; x++)
            {
                var acrossCount = Wrapped(x * size, size, low.X, side, across);
                var any = false;
                for (var i = 0; i < acrossCount && !any; i++)
                {
                    for (var j = 0; j < alongCount && !any; j++)
                    {
                        var min = new Vector2(across[i].Min - reach, along[j].Min - reach);
                        var max = new Vector2(across[i].Max + reach, along[j].Max + reach);
                        var nearest = Vector2.Distance(Vector2.Clamp(eye, min, max), eye);
                        var farthest = Vector2.Distance(Vector2.Max(Vector2.Abs(eye - min), Vector2.Abs(max - eye)), Vector2.Zero);
                        any = nearest < radius && farthest > NearestShown
                            && view.Sees(new Vector3(min.X, bottom, min.Y), new Vector3(max.X, top, max.Y), float.PositiveInfinity);
                    }
                }

                seen[x + (PerSide * z)] = any;
            }
        }
    }

    /// <summary>
    /// Where the shader puts places from <paramref name="start"/> to <paramref name="start"/> + <paramref name="size"/>
    /// (metres along one side of the box): wrapped into [low, low + side), one piece or two split at the seam.
    /// </summary>
    private static int Wrapped(float start, float size, float low, float side, Span<(float Min, float Max)> pieces)
    {
        var from = start - low;
        from -= side * MathF.Floor(from / side);
        pieces[0] = (low + from, low + MathF.Min(from + size, side));
        if (from + size <= side)
        {
            return 1;
        }

        pieces[1] = (low, low + from + size - side);
        return 2;
    }
}
