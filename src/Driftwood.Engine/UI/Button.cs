using System.Numerics;
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>
/// A pressable panel. <see cref="Click"/> fires on a left press and release over it that did not become a drag;
/// <see cref="PointerDown"/> and <see cref="PointerUp"/> fire for holding (rotate buttons, fire buttons).
/// The state colours tint <see cref="Widget.Color"/>.
/// </summary>
public class Button : Panel
{
    private Label? _label;

    public Button(string? name = null, string? text = null)
        : base(name)
    {
        if (text != null)
        {
            Text = text;
        }
    }

    public event Action? Click;

    public event Action? PointerDown;

    public event Action? PointerUp;

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public ButtonState State =>
        !IsInteractableInHierarchy ? ButtonState.Disabled
        : ReferenceEquals(Root?.Pressed, this) ? ButtonState.Pressed
        : ReferenceEquals(Root?.Hovered, this) ? ButtonState.Hovered
        : ButtonState.Normal;

    /// <summary>The caption, created on first use as a centred child named "Label".</summary>
    public Label Label
    {
        get
        {
            if (_label == null)
            {
                _label = new Label("Label") { Align = TextAlign.Center, Color = Color.Black };
                _label.Fill(4);
                Add(_label);
            }

            return _label;
        }
    }

    /// <summary>Sets a literal caption.</summary>
    public string Text
    {
        get => _label?.DisplayText ?? string.Empty;
        set => Label.Text = value;
    }

    /// <summary>Sets the caption to a localisation key.</summary>
    public Button SetKey(string key, params object?[] args)
    {
        Label.SetKey(key, args);
        return this;
    }

    /// <summary>Presses and releases the button in code, as a click would (keyboard and gamepad confirm).</summary>
    public void PerformClick()
    {
        if (IsInteractableInHierarchy && IsVisibleInHierarchy)
        {
            OnClick(new PointerEvent(ScreenRect.Center, Vector2.Zero, PointerButton.Left));
        }
    }

    protected override Color CurrentColor => Color * State switch
    {
        ButtonState.Hovered => HoverColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    protected internal override bool WantsPointer => true;

    /// <summary>Reachable with the arrow keys and the gamepad's pad; Enter confirms.</summary>
    protected internal override bool IsFocusable => true;

    protected internal override bool OnKey(UiKey key)
    {
        if (key != UiKey.Enter)
        {
            return false;
        }

        PerformClick();
        return true;
    }

    protected internal override void OnPointerDown(PointerEvent e) => PointerDown?.Invoke();

    protected internal override void OnPointerUp(PointerEvent e) => PointerUp?.Invoke();

    protected internal override void OnClick(PointerEvent e) => Click?.Invoke();
}

/// <summary>A button that flips between on and off; <see cref="Checkmark"/> shows while it is on.</summary>
public class Toggle : Button
{
    private bool _isOn;

    public Toggle(string? name = null, bool isOn = false)
        : base(name)
    {
        Checkmark = new Sprite("Checkmark", "checkmark") { Color = Color.Black };
        Checkmark.Fill(4);
        Add(Checkmark);
        SetIsOnWithoutNotify(isOn);
    }

    public Sprite Checkmark { get; }

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn != value)
            {
                SetIsOnWithoutNotify(value);
                Changed?.Invoke(value);
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="Changed"/>, for showing a stored setting.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark.Visible = value;
    }

    protected internal override void OnClick(PointerEvent e)
    {
        IsOn = !IsOn;
        base.OnClick(e);
    }
}
