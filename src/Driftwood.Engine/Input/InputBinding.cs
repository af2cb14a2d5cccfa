namespace Driftwood.Engine.Input;

public enum ControlKind
{
    None,
    Key,
    Mouse,
    Wheel,
    PadButton,
    PadAxis,
}

/// <summary>
/// One physical control an action can be bound to. Its text form ("Key.Space", "Mouse.Left",
/// "Wheel.Down", "Pad.A", "PadAxis.RightTrigger", "None") is what the preferences keep.
/// </summary>
public readonly record struct InputBinding(ControlKind Kind, int Code)
{
    public static readonly InputBinding None = new(ControlKind.None, 0);

    public bool IsNone => Kind == ControlKind.None;

    public bool IsGamepad => Kind is ControlKind.PadButton or ControlKind.PadAxis;

    public static InputBinding Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(ControlKind.Mouse, (int)button);

    public static InputBinding Of(WheelDirection direction) => new(ControlKind.Wheel, (int)direction);

    public static InputBinding Of(GamepadButton button) => new(ControlKind.PadButton, (int)button);

    public static InputBinding Of(GamepadAxis axis) => new(ControlKind.PadAxis, (int)axis);

    public override string ToString() => Kind switch
    {
        ControlKind.Key => "Key." + (Key)Code,
        ControlKind.Mouse => "Mouse." + (MouseButton)Code,
        ControlKind.Wheel => "Wheel." + (WheelDirection)Code,
        ControlKind.PadButton => "Pad." + (GamepadButton)Code,
        ControlKind.PadAxis => "PadAxis." + (GamepadAxis)Code,
        _ => "None",
    };

    /// <summary>Reads the text form; anything else (unknown names, bare numbers) is refused.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        text = text?.Trim();
        if (text == "None")
        {
            return true;
        }

        var dot = text?.IndexOf('.') ?? -1;
        if (text == null || dot <= 0)
        {
            return false;
        }

        var name = text[(dot + 1)..];
        switch (text[..dot])
        {
            case "Key" when TryName<Key>(name, out var key):
                binding = Of(key);
                return true;
            case "Mouse" when TryName<MouseButton>(name, out var button):
                binding = Of(button);
                return true;
            case "Wheel" when TryName<WheelDirection>(name, out var wheel):
                binding = Of(wheel);
                return true;
            case "Pad" when TryName<GamepadButton>(name, out var pad):
                binding = Of(pad);
                return true;
            case "PadAxis" when TryName<GamepadAxis>(name, out var axis):
                binding = Of(axis);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A short name for the settings screen, as printed on keyboards and pads.</summary>
    public string DisplayName => Kind switch
    {
        ControlKind.Key => KeyName((Key)Code),
        ControlKind.Mouse => (MouseButton)Code switch
        {
            MouseButton.Left => "LMB",
            MouseButton.Right => "RMB",
            MouseButton.Middle => "MMB",
            var other => "Mouse " + other,
        },
        ControlKind.Wheel => (WheelDirection)Code == WheelDirection.Up ? "Wheel ↑" : "Wheel ↓",
        ControlKind.PadButton => "Pad " + (GamepadButton)Code switch
        {
            GamepadButton.LeftBumper => "LB",
            GamepadButton.RightBumper => "RB",
            GamepadButton.LeftStickPress => "LS",
            GamepadButton.RightStickPress => "RS",
            GamepadButton.DPadUp => "↑",
            GamepadButton.DPadDown => "↓",
            GamepadButton.DPadLeft => "←",
            GamepadButton.DPadRight => "→",
            var other => other.ToString(),
        },
        ControlKind.PadAxis => "Pad " + (GamepadAxis)Code switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftStickLeft => "LS ←",
            GamepadAxis.LeftStickRight => "LS →",
            GamepadAxis.LeftStickUp => "LS ↑",
            GamepadAxis.LeftStickDown => "LS ↓",
            GamepadAxis.RightStickLeft => "RS ←",
            GamepadAxis.RightStickRight => "RS →",
            GamepadAxis.RightStickUp => "RS ↑",
            _ => "RS ↓",
        },
        _ => "—",
    };

    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (int)(key - Key.Keypad0),
        Key.Grave => "`",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        _ => key.ToString(),
    };

    // Names only: Enum.TryParse would also take numbers and "A, B" flag lists.
    private static bool TryName<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit)
            && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
