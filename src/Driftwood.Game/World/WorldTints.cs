using Driftwood.Engine.Rendering;

namespace Driftwood.Game.World;

/// <summary>
/// The tints of the island's plants and water over the day, by the hour / 24 (0 midnight, 0.25 six in the
/// morning, 0.5 noon, 0.75 six in the evening). They colour what the sky's light already shades: white in
/// daylight, warm while the sun is low, cool and a little dim at night. A rain slides them to the night
/// end, so palms and sea turn dark and wet under the storm.
/// </summary>
public static class WorldTints
{
    private static readonly Color Night = new(0.58f, 0.66f, 0.86f);
    private static readonly Color Dawn = new(1f, 0.86f, 0.8f);
    private static readonly Color Dusk = new(1f, 0.8f, 0.66f);

    public static Gradient Trees { get; } = new(
        (0f, Night),
        (0.2f, Night),
        (0.25f, Dawn),
        (0.3f, Color.White),
        (0.7f, Color.White),
        (0.76f, Dusk),
        (0.81f, Night),
        (1f, Night));

    /// <summary>What the sea's mirror of the sky is multiplied by: the night sea shines with moon and stars, not with day.</summary>
    public static Gradient WaterReflection { get; } = new(
        (0f, new Color(0.75f, 0.85f, 1f)),
        (0.2f, new Color(0.75f, 0.85f, 1f)),
        (0.27f, new Color(1f, 0.9f, 0.86f)),
        (0.32f, Color.White),
        (0.7f, Color.White),
        (0.76f, new Color(1f, 0.86f, 0.74f)),
        (0.81f, new Color(0.75f, 0.85f, 1f)),
        (1f, new Color(0.75f, 0.85f, 1f)));

    /// <summary>The water's own colour: clear turquoise by day, deep ink blue at night.</summary>
    public static Gradient WaterBase { get; } = new(
        (0f, new Color(0.4f, 0.5f, 0.78f)),
        (0.2f, new Color(0.4f, 0.5f, 0.78f)),
        (0.27f, new Color(0.9f, 0.82f, 0.85f)),
        (0.32f, Color.White),
        (0.7f, Color.White),
        (0.76f, new Color(0.95f, 0.78f, 0.7f)),
        (0.81f, new Color(0.4f, 0.5f, 0.78f)),
        (1f, new Color(0.4f, 0.5f, 0.78f)));
}
