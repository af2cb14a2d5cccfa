/*
 * Names one physical control as a kind plus a number, so keys, mouse buttons, wheel directions,
 * pad buttons and pad axes share one value type that can be compared and kept in hash sets. The Of
 * overloads build a value from a typed enum member, and the kind later decides which enum the
 * number is cast back to. ToString and TryParse form a round trip used for stored preferences and
 * shipped defaults, so their prefixes must stay in step. DisplayName is for showing only and is
 * not parsed back.
 */
namespace Driftwood.Engine.Input;

public enum ControlKind
{
    /// <summary>
    /// Must stay the zero value: a default InputBinding then equals InputBinding.None, which
    /// BindingDefaults.ReadRow relies on for the slots a short row leaves unfilled.
    /// </summary>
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

    /// <summary>
    /// Looks at the kind alone, while record equality with None also compares Code.
    /// </summary>
    public bool IsNone => Kind == ControlKind.None;

    /// <summary>
    /// InputMapper uses this to decide whether a fresh press switches LastDevice to the gamepad.
    /// </summary>
    public bool IsGamepad => Kind is ControlKind.PadButton or ControlKind.PadAxis;

    /// <summary>
    /// Code means something only together with Kind: a key and a pad button may share a number and
    /// still be unequal, because equality compares both.
    /// </summary>
    public static InputBinding Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputBinding Of(MouseKey button) => new(ControlKind.Mouse, (int)button);

    public static InputBinding Of(WheelDirection direction) => new(ControlKind.Wheel, (int)direction);

    public static InputBinding Of(PadButton button) => new(ControlKind.PadButton, (int)button);

    public static InputBinding Of(PadAxis axis) => new(ControlKind.PadAxis, (int)axis);

    /// <summary>
    /// Enum member names end up in saved preferences through InputBindings.Save, so renaming a
    /// member makes older stored text unreadable and that slot falls back to its default.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ControlKind.Key => "Key." + (Key)Code,
        ControlKind.Mouse => "Mouse." + (MouseKey)Code,
        ControlKind.Wheel => "Wheel." + (WheelDirection)Code,
        ControlKind.PadButton => "Pad." + (PadButton)Code,
        ControlKind.PadAxis => "PadAxis." + (PadAxis)Code,
        _ => "None",
    };

    /// <summary>Reads the text form; anything else (unknown names, bare numbers) is refused.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        // Set first so that each refusal below leaves None in the out parameter; ReadRow keeps
        // that value as the empty slot.
        binding = None;
        text = text?.Trim();
        if (text == "None")
        {
            return true;
        }

        // Null text gives -1, as does text without a dot; a leading dot gives 0. All three are
        // refused, since no prefix precedes the name.
        var dot = text?.IndexOf('.') ?? -1;
        if (text == null || dot <= 0)
        {
            return false;
        }

        // Splits at the first dot only: "Key.A.B" yields "A.B", which TryName refuses for its dot,
        // and "Key." yields an empty name, refused too.
        var name = text[(dot + 1)..];
        // Prefixes match in exact case, and a known prefix with an unknown name fails its when
        // clause and drops to default.
        switch (text[..dot])
        {
            case "Key" when TryName<Key>(name, out var key):
                binding = Of(key);
                return true;
            case "Mouse" when TryName<MouseKey>(name, out var button):
                binding = Of(button);
                return true;
            case "Wheel" when TryName<WheelDirection>(name, out var wheel):
                binding = Of(wheel);
                return true;
            case "Pad" when TryName<PadButton>(name, out var pad):
                binding = Of(pad);
                return true;
            case "PadAxis" when TryName<PadAxis>(name, out var axis):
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
        ControlKind.Mouse => (MouseKey)Code switch
        {
            MouseKey.Left => "LMB",
            MouseKey.Right => "RMB",
            MouseKey.Middle => "MMB",
            var other => "Mouse " + other,
        },
        ControlKind.Wheel => (WheelDirection)Code == WheelDirection.Up ? "Wheel ↑" : "Wheel ↓",
        ControlKind.PadButton => "Pad " + (PadButton)Code switch
        {
            PadButton.LeftBumper => "LB",
            PadButton.RightBumper => "RB",
            PadButton.LeftStickPress => "LS",
            PadButton.RightStickPress => "RS",
            PadButton.DPadUp => "↑",
            PadButton.DPadDown => "↓",
            PadButton.DPadLeft => "←",
            PadButton.DPadRight => "→",
            var other => other.ToString(),
        },
        ControlKind.PadAxis => "Pad " + (PadAxis)Code switch
        {
            PadAxis.LeftTrigger => "LT",
            PadAxis.RightTrigger => "RT",
            PadAxis.LeftStickLeft => "LS ←",
            PadAxis.LeftStickRight => "LS →",
            PadAxis.LeftStickUp => "LS ↑",
            PadAxis.LeftStickDown => "LS ↓",
            PadAxis.RightStickLeft => "RS ←",
            PadAxis.RightStickRight => "RS →",
            PadAxis.RightStickUp => "RS ↑",
            _ => "RS ↓",
        },
        _ => "—",
    };

    /// <summary>
    /// The two range arms need the digit members to be consecutive and ascending: Digit7 minus
    /// Digit0 is 7, shown as "7", and Keypad7 becomes "Num 7". Keys without an arm show their enum
    /// name.
    /// </summary>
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
        // The character checks run before Enum.TryParse, so "65", "-1" and "A, B" never reach it.
        // Case counts: "space" does not match Space.
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit)
            && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
