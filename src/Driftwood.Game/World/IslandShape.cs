using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Randomness;

namespace Driftwood.Game.World;

/// <summary>
/// The island as a height function: a wandering coast line with beaches, a low green inland with
/// rolling hills and one mountain, sinking to the sea floor off the coast.
/// </summary>
internal sealed class IslandShape
{
    public static readonly string[] LayerNames = ["sand", "earth", "clay", "grass"];

    public const int Sand = 0;
    public const int Earth = 1;
    public const int Clay = 2;
    public const int Grass = 3;

    private readonly IslandSettings _settings;
    private readonly IslandNoise _coast;
    private readonly IslandNoise _hills;
    private readonly IslandNoise _patches;

    public IslandShape(IslandSettings settings, IRandomSource random)
    {
        _settings = settings;
        _coast = new IslandNoise(random);
        _hills = new IslandNoise(random);
        _patches = new IslandNoise(random);
        Center = new Vector2(settings.Size / 2, settings.Size / 2);
    }

    public Vector2 Center { get; }

    /// <summary>Distance from the centre relative to the coast in that direction: 1 on the coast line.</summary>
    public float CoastFraction(float x, float z)
    {
        var offset = new Vector2(x, z) - Center;
        var distance = offset.Length();
        if (distance < 1e-3f)
        {
            return 0;
        }

        var direction = offset / distance;

        // Noise read on a circle, so the coast closes on itself without a seam.
        var wander = _coast.Fractal((direction.X * 2.2f) + 40f, (direction.Y * 2.2f) + 40f, 4);
        var radius = _settings.CoastRadius * (1f + (_settings.CoastVariation * ((wander * 2f) - 1f)));
        return distance / radius;
    }

    public float Height(float x, float z)
    {
        var s = _settings;
        var d = CoastFraction(x, z);
        var beachInner = 1f - (s.BeachWidth / s.CoastRadius);

        if (d >= 1f)
        {
            // Shallow lagoon first, then the drop to the sea floor.
            var shelf = Easing.SmoothStep(1f, 1.12f, d) * 0.25f;
            var drop = Easing.SmoothStep(1.05f, 1.45f, d) * 0.75f;
            return s.SeaFloor * (shelf + drop);
        }

        // The beach rises gently from the water line to the beach height.
        var beach = s.BeachHeight * Easing.SmoothStep(1f, beachInner, d);
        var inland = Easing.SmoothStep(beachInner, beachInner - 0.25f, d);
        var rolling = _hills.Fractal(x / s.HillScale, z / s.HillScale, 5);
        var hills = (s.InlandHeight + (s.HillHeight * rolling * rolling)) * inland;

        var toPeak = Vector2.Distance(new Vector2(x, z), new Vector2(s.Mountain.X, s.Mountain.Z)) / s.Mountain.Radius;
        var ridges = 0.7f + (0.45f * _hills.Ridged((x / 38f) + 9f, (z / 38f) + 3f, 4));
        var mountain = s.Mountain.Height * MathF.Exp(-toPeak * toPeak * 1.6f) * ridges * inland;

        return beach + hills + mountain;
    }

    /// <summary>Ground layer weights (sand, earth, clay, grass) at a point of the given height and slope.</summary>
    public void Weights(float x, float z, float height, float slope, Span<float> weights)
    {
        var s = _settings;
        var jitter = (_patches.Fractal(x / 14f, z / 14f, 3) - 0.5f) * 0.9f;
        var sand = 1f - Easing.SmoothStep(s.BeachHeight + 0.2f, s.BeachHeight + 1.4f, height + jitter);
        var rocky = Easing.SmoothStep(0.22f, 0.42f, slope) + Easing.SmoothStep(46f, 60f, height + (jitter * 10f));
        var clayPatch = Easing.SmoothStep(0.62f, 0.72f, _patches.Fractal((x / 55f) + 70f, (z / 55f) + 70f, 3));
        var clay = clayPatch * (1f - Easing.SmoothStep(20f, 30f, height));
        rocky = Math.Clamp(rocky, 0f, 1f) * (1f - sand);
        clay *= (1f - sand) * (1f - rocky);
        var grass = MathF.Max(0f, 1f - sand - rocky - clay);
        weights[Sand] = sand;
        weights[Earth] = rocky;
        weights[Clay] = clay;
        weights[Grass] = grass;
    }

}
