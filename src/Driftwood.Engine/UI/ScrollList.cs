namespace Driftwood.Engine.UI;

/// <summary>
/// A clipped viewport over a taller <see cref="Content"/> that scrolls with the wheel and by dragging.
/// The content keeps the viewport's width; its height is what it measures (a grid's rows) or its own size.
/// </summary>
public class ScrollList : Widget
{
    private float _offset;

    public ScrollList(string? name = null, Widget? content = null)
        : base(name)
    {
        RaycastTarget = true;
        ClipChildren = true;
        Content = content ?? new Widget("Content");
        Add(Content);
    }

    public Widget Content { get; }

    /// <summary>UI units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 40f;

    /// <summary>How far the content is scrolled up, in UI units, 0 to <see cref="MaxScroll"/>.</summary>
    public float ScrollOffset
    {
        get => Math.Clamp(_offset, 0f, MaxScroll);
        set => SetLayout(ref _offset, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxScroll));
    }

    public float ContentHeight => ContentHeightFor(ScreenRect.Width / PixelsPerUnit);

    public float ViewportHeight => ScreenRect.Height / PixelsPerUnit;

    public float MaxScroll => Math.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>Scrolls the least needed to show <paramref name="widget"/>, a widget inside the content.</summary>
    public void ScrollIntoView(Widget widget)
    {
        var view = ScreenRect;
        var target = widget.ScreenRect;
        var ppu = PixelsPerUnit;
        if (target.Top < view.Top)
        {
            ScrollOffset -= (view.Top - target.Top) / ppu;
        }
        else if (target.Bottom > view.Bottom)
        {
            ScrollOffset += (target.Bottom - view.Bottom) / ppu;
        }
    }

    protected internal override bool WantsDrag => true;

    protected internal override bool OnWheel(float notches)
    {
        if (MaxScroll <= 0)
        {
            return false;
        }

        ScrollOffset -= notches * WheelStep;
        return true;
    }

    protected internal override void OnDrag(PointerEvent e) => ScrollOffset -= e.Delta.Y / PixelsPerUnit;

    protected internal override Rect ArrangeChild(Widget child, Rect rect, float pixelsPerUnit)
    {
        if (!ReferenceEquals(child, Content))
        {
            return base.ArrangeChild(child, rect, pixelsPerUnit);
        }

        var widthUnits = rect.Width / pixelsPerUnit;
        var height = ContentHeightFor(widthUnits);
        var offset = Math.Clamp(_offset, 0f, Math.Max(0f, height - (rect.Height / pixelsPerUnit)));
        return new Rect(rect.X, rect.Y - (offset * pixelsPerUnit), rect.Width, height * pixelsPerUnit);
    }

    private float ContentHeightFor(float widthUnits) => Content.MeasureContent(widthUnits)?.Y ?? Content.Size.Y;
}
