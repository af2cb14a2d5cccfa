using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Rendering;

/// <summary>
/// Softens what a camera sees while enabled (the view through water). Put it on the camera's object
/// switched off; whoever needs the look switches it on. Costs nothing while off.
/// </summary>
public sealed class BlurEffect : Component
{
    /// <summary>How far the picture smears, in pixels of the window; the view also sways a little.</summary>
    public float Radius { get; set; } = 3f;
}

/// <summary>Pulls a camera's picture towards a colour while enabled: it drains the reds and greens under water.</summary>
public sealed class ColorCorrectionEffect : Component
{
    /// <summary>The colour the picture is multiplied towards.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>0 leaves the picture as it is; 1 multiplies it by <see cref="Tint"/> entirely.</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>1 keeps the colours; below 1 greys them.</summary>
    public float Saturation { get; set; } = 1f;
}

/// <summary>
/// Settings of a scene that the renderer reads while it draws the scene's camera. The fog here is the
/// scene's own thick fog (switched on under water at the higher quality levels), apart from the sky's
/// light haze that every view has.
/// </summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.FromHex("#155a8a");

    /// <summary>Exponential-squared density per metre: 0.05 hides what lies beyond about 35 m.</summary>
    public float FogDensity { get; set; } = 0.05f;
}
