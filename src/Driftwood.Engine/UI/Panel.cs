using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

/// <summary>A filled rectangle (its <see cref="Widget.Color"/>), optionally outlined and rounded; blocks the pointer.</summary>
public class Panel : Widget
{
    public Panel(string? name = null)
        : base(name) => RaycastTarget = true;

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in UI units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Rounding of the corners in UI units; a hint the renderer may round off.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The outline colour with the inherited opacity applied.</summary>
    public Color DrawBorderColor => BorderColor with { A = BorderColor.A * EffectiveAlpha };
}
