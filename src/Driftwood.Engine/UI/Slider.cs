using System.Numerics;
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

/// <summary>
/// A horizontal value picker: press or drag along it, or use the arrow keys while it has focus.
/// <see cref="Widget.Color"/> is the track; <see cref="FillColor"/> and <see cref="HandleColor"/> the rest.
/// </summary>
public class Slider : Widget
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public Slider(string? name = null)
        : base(name)
    {
        RaycastTarget = true;
        Color = new Color(0.2f, 0.2f, 0.2f, 0.8f);
    }

    public event Action<float>? Changed;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            _max = Math.Max(_max, value);
            SetValueWithoutNotify(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            _min = Math.Min(_min, value);
            SetValueWithoutNotify(_value);
        }
    }

    /// <summary>Round every value to a whole number (a level picker).</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one arrow key moves the value; a tenth of the range when 0.</summary>
    public float KeyStep { get; set; }

    public Color FillColor { get; set; } = new(0.95f, 0.75f, 0.3f);

    public Color HandleColor { get; set; } = Color.White;

    public float Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetValueWithoutNotify(value);
            if (_value != before)
            {
                Changed?.Invoke(_value);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 at the left end.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (Math.Clamp(value, 0f, 1f) * (_max - _min));
    }

    /// <summary>The filled part of the track, from the left end to the value.</summary>
    public Rect FillRect
    {
        get
        {
            var r = ScreenRect;
            return r with { Width = r.Width * NormalizedValue };
        }
    }

    /// <summary>A square handle centred on the value.</summary>
    public Rect HandleRect
    {
        get
        {
            var r = ScreenRect;
            var x = r.X + (r.Width * NormalizedValue);
            return new Rect(x - (r.Height / 2f), r.Y, r.Height, r.Height);
        }
    }

    /// <summary>Sets the value (clamped, rounded when whole) without raising <see cref="Changed"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        value = Math.Clamp(value, _min, _max);
        _value = WholeNumbers ? MathF.Round(value) : value;
    }

    protected internal override bool WantsPointer => true;

    protected internal override bool WantsDrag => true;

    protected internal override bool IsFocusable => true;

    protected internal override void OnPointerDown(PointerEvent e) => SetFromPointer(e.Position);

    protected internal override void OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    protected internal override bool OnKey(UiKey key)
    {
        var step = KeyStep > 0 ? KeyStep : WholeNumbers ? 1f : (_max - _min) / 10f;
        switch (key)
        {
            case UiKey.Left:
                Value -= step;
                return true;
            case UiKey.Right:
                Value += step;
                return true;
            case UiKey.Home:
                Value = _min;
                return true;
            case UiKey.End:
                Value = _max;
                return true;
            default:
                return false;
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        var r = ScreenRect;
        if (r.Width > 0)
        {
            NormalizedValue = (position.X - r.X) / r.Width;
        }
    }
}
