using System.Numerics;

namespace Driftwood.Engine.Input;

/// <summary>
/// What the devices report this frame, without any meaning attached: the window layer fills one per
/// frame and the mapper turns it into actions. Sticks have X to the right and Y up, each −1 to 1;
/// triggers go 0 to 1; the mouse delta is in pixels with Y down, as screens count.
/// </summary>
public sealed class DeviceState
{
    public HashSet<Key> KeysDown { get; init; } = [];

    public HashSet<MouseKey> MouseDown { get; init; } = [];

    /// <summary>Wheel notches this frame; positive away from the player (up).</summary>
    public float Wheel { get; set; }

    public Vector2 MouseDelta { get; set; }

    public Vector2 MousePosition { get; set; }

    public string TypedText { get; set; } = string.Empty;

    public bool GamepadConnected { get; set; }

    public HashSet<PadButton> GamepadDown { get; init; } = [];

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>Length of the frame in seconds, for the turn speed of the look stick.</summary>
    public float DeltaTime { get; set; } = 1f / 60f;

    /// <summary>How far a stick must move before it counts, so a worn stick does not drift.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>How strongly a control is actuated now, 0 to 1.</summary>
    public float ValueOf(InputBinding binding) => binding.Kind switch
    {
        ControlKind.Key => KeysDown.Contains((Key)binding.Code) ? 1f : 0f,
        ControlKind.Mouse => MouseDown.Contains((MouseKey)binding.Code) ? 1f : 0f,
        ControlKind.Wheel => (WheelDirection)binding.Code == WheelDirection.Up ? (Wheel > 0 ? 1f : 0f) : (Wheel < 0 ? 1f : 0f),
        ControlKind.PadButton => GamepadConnected && GamepadDown.Contains((PadButton)binding.Code) ? 1f : 0f,
        ControlKind.PadAxis => GamepadConnected ? AxisValue((PadAxis)binding.Code) : 0f,
        _ => 0f,
    };

    /// <summary>
    /// Every control actuated past half way now (for catching the one the player presses next), into a
    /// set of the caller's, emptied first: the mapper asks every frame, and this way leaves no garbage.
    /// </summary>
    public void CollectActiveControls(HashSet<InputBinding> into)
    {
        into.Clear();
        foreach (var key in KeysDown)
        {
            into.Add(InputBinding.Of(key));
        }

        foreach (var button in MouseDown)
        {
            into.Add(InputBinding.Of(button));
        }

        if (Wheel != 0)
        {
            into.Add(InputBinding.Of(Wheel > 0 ? WheelDirection.Up : WheelDirection.Down));
        }

        if (!GamepadConnected)
        {
            return;
        }

        foreach (var button in GamepadDown)
        {
            into.Add(InputBinding.Of(button));
        }

        foreach (var axis in PadAxes)
        {
            if (AxisValue(axis) >= 0.5f)
            {
                into.Add(InputBinding.Of(axis));
            }
        }
    }

    private static readonly PadAxis[] PadAxes = Enum.GetValues<PadAxis>();

    private float AxisValue(PadAxis axis)
    {
        var raw = axis switch
        {
            PadAxis.LeftStickLeft => -LeftStick.X,
            PadAxis.LeftStickRight => LeftStick.X,
            PadAxis.LeftStickUp => LeftStick.Y,
            PadAxis.LeftStickDown => -LeftStick.Y,
            PadAxis.RightStickLeft => -RightStick.X,
            PadAxis.RightStickRight => RightStick.X,
            PadAxis.RightStickUp => RightStick.Y,
            PadAxis.RightStickDown => -RightStick.Y,
            PadAxis.LeftTrigger => LeftTrigger,
            _ => RightTrigger,
        };
        return ApplyDeadZone(raw);
    }

    public static float ApplyDeadZone(float raw)
    {
        if (!float.IsFinite(raw) || raw <= DeadZone)
        {
            return 0f;
        }

        return Math.Min(1f, (raw - DeadZone) / (1f - DeadZone));
    }
}
