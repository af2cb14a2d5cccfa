namespace Driftwood.Engine.Maths;

public static class Easing
{
    /// <summary>0 below <paramref name="edge0"/>, 1 beyond <paramref name="edge1"/>, a smooth S between (edges may run backwards).</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
