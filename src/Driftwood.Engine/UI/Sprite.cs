namespace Driftwood.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie from the top, clockwise (anticlockwise with <see cref="FillOrigin.End"/>).</summary>
    Radial,
}

public enum FillOrigin
{
    /// <summary>Left for horizontal, bottom for vertical, clockwise for radial.</summary>
    Start,

    /// <summary>Right for horizontal, top for vertical, anticlockwise for radial.</summary>
    End,
}

/// <summary>
/// An image named by key (an icon, a bar), tinted by <see cref="Widget.Color"/>; without a key it is a plain
/// tinted rect. <see cref="FillAmount"/> shows part of it: stat bars, durability, cooldowns.
/// </summary>
public class Sprite : Widget
{
    private float _fillAmount = 1f;

    public Sprite(string? name = null, string? imageKey = null)
        : base(name) => ImageKey = imageKey;

    public string? ImageKey { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    /// <summary>How much of the image shows, 0 to 1; only counts with a <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the image's proportions inside the rect instead of stretching it.</summary>
    public bool KeepProportions { get; set; }

    /// <summary>The part of <see cref="Widget.ScreenRect"/> to draw for a horizontal or vertical fill; the whole rect otherwise.</summary>
    public Rect FillRect
    {
        get
        {
            var r = ScreenRect;
            var fromEnd = FillOrigin == FillOrigin.End;
            return FillMethod switch
            {
                FillMethod.Horizontal => new Rect(fromEnd ? r.Right - (r.Width * _fillAmount) : r.X, r.Y, r.Width * _fillAmount, r.Height),
                // Vertical bars fill upwards from the bottom unless told otherwise.
                FillMethod.Vertical => new Rect(r.X, fromEnd ? r.Y : r.Bottom - (r.Height * _fillAmount), r.Width, r.Height * _fillAmount),
                _ => r,
            };
        }
    }

    /// <summary>The visible fraction as the renderer needs it: 1 without a fill method.</summary>
    public float EffectiveFill => FillMethod == FillMethod.None ? 1f : _fillAmount;
}
