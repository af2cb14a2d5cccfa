using System.Numerics;
using Driftwood.Engine.Rendering;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The few point lights the shaders get each frame: those that are on, nearest the eye by the edge of
/// their reach, each at its flickering strength of the moment. Window-free, so it is tested without one.
/// </summary>
internal sealed class PointLightSet
{
    private readonly (PointLight Light, float Gap)[] _nearest = new (PointLight, float)[Shaders.MaxPointLights];
    private readonly Vector3[] _positions = new Vector3[Shaders.MaxPointLights];
    private readonly Vector4[] _colors = new Vector4[Shaders.MaxPointLights];

    public int Count { get; private set; }

    /// <summary>World positions of the chosen lights.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    /// <summary>Colour times strength in x, y, z and the range in w.</summary>
    public ReadOnlySpan<Vector4> Colors => _colors.AsSpan(0, Count);

    /// <summary>Of a flame's strength, what full daylight takes away: by day a fire warms the sand round it a little instead of washing it orange.</summary>
    public const float DaylightDimming = 0.7f;

    /// <summary>Chooses the lights for a frame seen from <paramref name="eye"/> at <paramref name="time"/> seconds.</summary>
    /// <param name="daylight">0 at night to 1 with the sun well up: the lights are dimmed by <see cref="DaylightDimming"/> of it.</param>
    public void Choose(IReadOnlyList<PointLight> lights, Vector3 eye, float time, float daylight = 0f)
    {
        var dimmed = 1f - (DaylightDimming * Math.Clamp(daylight, 0f, 1f));
        Count = 0;
        foreach (var light in lights)
        {
            if (!light.IsActiveAndEnabled || !(light.Range > 0f) || !(light.Intensity > 0f))
            {
                continue;
            }

            // How far the eye is from the edge of what the light reaches: the lights round the player first.
            var gap = Vector3.Distance(light.Transform.Position, eye) - light.Range;
            var at = Count;
            if (Count < _nearest.Length)
            {
                Count++;
            }
            else if (gap >= _nearest[at - 1].Gap)
            {
                continue;
            }
            else
            {
                at--;
            }

            while (at > 0 && _nearest[at - 1].Gap > gap)
            {
                _nearest[at] = _nearest[at - 1];
                at--;
            }

            _nearest[at] = (light, gap);
        }

        for (var i = 0; i < Count; i++)
        {
            var light = _nearest[i].Light;
            _positions[i] = light.Transform.Position;
            var strength = light.Intensity * Waver(light, time) * dimmed;
            var c = light.Color;
            _colors[i] = new Vector4(c.R * strength, c.G * strength, c.B * strength, light.Range);
            _nearest[i] = default;
        }
    }

    /// <summary>
    /// A flame's strength of the moment, 1 − flicker at its weakest and 1 at its strongest: a few unrelated
    /// waves, so it never repeats visibly; each light has its own phase from where it stands.
    /// </summary>
    internal static float Waver(PointLight light, float time)
    {
        var flicker = Math.Clamp(light.Flicker, 0f, 1f);
        if (flicker == 0f)
        {
            return 1f;
        }

        var p = light.Transform.Position;
        var phase = (p.X * 1.37f) + (p.Z * 2.11f);
        var wave = (0.5f * MathF.Sin((time * 9.1f) + phase)) + (0.3f * MathF.Sin((time * 23.3f) + (phase * 1.7f))) + (0.2f * MathF.Sin((time * 4.7f) + (phase * 0.6f)));
        return 1f - (flicker * (0.5f + (0.5f * wave)));
    }
}
