using Driftwood.Engine.Randomness;

namespace Driftwood.Game.World;

/// <summary>Smooth 2-D value noise with a lattice drawn once from the game's random source.</summary>
internal sealed class IslandNoise
{
    private const int Period = 256;
    private readonly float[] _lattice = new float[Period * Period];

    public IslandNoise(IRandomSource random)
    {
        for (var i = 0; i < _lattice.Length; i++)
        {
            _lattice[i] = (float)random.NextDouble();
        }
    }

    /// <summary>Noise in [0, 1] at a point, one lattice cell per unit.</summary>
    public float Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Fade(x - x0);
        var fy = Fade(y - y0);
        var a = At(x0, y0);
        var b = At(x0 + 1, y0);
        var c = At(x0, y0 + 1);
        var d = At(x0 + 1, y0 + 1);
        var bottom = a + ((b - a) * fx);
        var top = c + ((d - c) * fx);
        return bottom + ((top - bottom) * fy);
    }

    /// <summary>Several octaves added up, still in [0, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            // Each octave is shifted so the lattice seams do not line up.
            sum += Sample((x * (1 << i)) + (i * 17.3f), (y * (1 << i)) + (i * 31.7f)) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>Sharp crests where the noise crosses its middle: ridges for the mountain.</summary>
    public float Ridged(float x, float y, int octaves)
    {
        var value = Fractal(x, y, octaves);
        return 1f - (MathF.Abs(value - 0.5f) * 2f);
    }

    private float At(int x, int y) => _lattice[(((y % Period) + Period) % Period * Period) + (((x % Period) + Period) % Period)];

    private static float Fade(float t) => t * t * (3f - (2f * t));
}
