using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Rendering;

/// <summary>
/// A small light at its object's position that fades out to nothing at <see cref="Range"/>: a torch in
/// hand, a standing torch, a campfire. The renderer lights the world with the few nearest the eye;
/// switching the component or its object off puts the light out.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>A flame's warm orange.</summary>
    public static readonly Color Firelight = new(1f, 0.62f, 0.3f);

    public Color Color { get; set; } = Firelight;

    /// <summary>Metres beyond which the light adds nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Strength at the flame; 1 lights a surface beside it about as the midday sun does.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How much the strength wavers, as a flame's does: 0 steady, 1 down to nothing at times.</summary>
    public float Flicker { get; set; }
}
