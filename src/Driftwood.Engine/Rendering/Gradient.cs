namespace Driftwood.Engine.Rendering;

/// <summary>
/// Colours along [0, 1], blended linearly between keys; before the first key and after the last
/// the end colours hold. The world tints its trees and water by one over the hours of the day.
/// </summary>
public sealed class Gradient
{
    private readonly (float At, Color Color)[] _keys;

    /// <param name="keys">Positions in [0, 1] with their colours, in any order; at least one.</param>
    public Gradient(params (float At, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }

        if (keys.Any(k => !(k.At >= 0f && k.At <= 1f)))
        {
            throw new ArgumentOutOfRangeException(nameof(keys), "Gradient keys lie from 0 to 1.");
        }

        _keys = [.. keys.OrderBy(k => k.At)];
    }

    /// <summary>One colour everywhere.</summary>
    public static Gradient Solid(Color color) => new((0f, color));

    public Color Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].At)
        {
            return _keys[0].Color;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            var (at, color) = _keys[i];
            if (t <= at)
            {
                var (fromAt, from) = _keys[i - 1];
                return Color.Lerp(from, color, at > fromAt ? (t - fromAt) / (at - fromAt) : 1f);
            }
        }

        return _keys[^1].Color;
    }
}
