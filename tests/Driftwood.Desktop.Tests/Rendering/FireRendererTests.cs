/*
 * Checks the colour FireRenderer.PuffColor gives a puff of smoke, by comparing its results under
 * noon and night lighting and at several points of its rise. No window or graphics card is used.
 */
using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public sealed class FireRendererTests
{
    // The sky's light at noon and at 23:00 as the island's sky gives it.
    private static readonly FrameLighting Noon = Lighting(new(0.47f, 0.46f, 0.44f), new(0.85f, 0.82f, 0.77f), new(0.68f, 0.84f, 0.96f));
    private static readonly FrameLighting Night = Lighting(new(0.05f, 0.07f, 0.14f), new(0.16f, 0.2f, 0.3f), new(0.05f, 0.08f, 0.17f));

    [Fact]
    public void Smoke_is_lit_by_the_sky_dark_at_night_warmed_by_the_flame_below_and_thins_as_it_rises()
    {
        var (noonHigh, nightHigh) = (FireRenderer.PuffColor(Noon, 0.7f, seen: 1), FireRenderer.PuffColor(Night, 0.7f, seen: 1));
        var nightLow = FireRenderer.PuffColor(Night, 0.15f, seen: 1);

        Assert.True(Brightness(nightHigh) < Brightness(noonHigh) / 3, $"smoke at night {nightHigh} is not dark beside noon's {noonHigh}");
        Assert.True(nightHigh.X < 0.2f, $"smoke high above a fire at night is {nightHigh}, not dark");
        Assert.True(nightLow.X > nightLow.Z && nightLow.X > nightHigh.X * 2, $"smoke just above the flames at night {nightLow} is not warmed by them");

        // The samples start at 0.2 because alpha is zero at the very start, as the last check
        // shows, and so has to climb before it can fall. Equal neighbours would pass the ordering
        // check.
        var alphas = new[] { 0.2f, 0.4f, 0.6f, 0.8f, 0.99f }.Select(p => FireRenderer.PuffColor(Noon, p, 1).W).ToList();
        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.True(alphas[^1] < 0.02f);
        Assert.Equal(0f, FireRenderer.PuffColor(Noon, 0f, 1).W);
    }

    /// <summary>
    /// A plain sum of red, green and blue; alpha is left out, so thin smoke does not count as dark.
    /// </summary>
    private static float Brightness(Vector4 c) => c.X + c.Y + c.Z;

    private static FrameLighting Lighting(Vector3 ambient, Vector3 light, Vector3 fog) =>
        new(-Vector3.UnitY, light, ambient, fog, fog, 0.0035f, Vector3.Zero, 0);
}
