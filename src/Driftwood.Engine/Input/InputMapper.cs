using System.Numerics;

namespace Driftwood.Engine.Input;

/// <summary>Which kind of device the player last used, for prompts that name the button to press.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

/// <summary>
/// Turns what the devices report into the actions of <see cref="InputState"/>. The window layer hands it a
/// <see cref="DeviceState"/> every frame before the scene ticks; the settings screen borrows it to catch the
/// next control the player presses when rebinding.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Degrees turned per pixel of mouse movement at sensitivity 1.</summary>
    public const float MouseDegreesPerPixel = 0.1f;

    /// <summary>Degrees per second the look stick turns at full tilt and sensitivity 1.</summary>
    public const float StickDegreesPerSecond = 150f;

    private readonly HashSet<InputBinding> _held = [];
    private readonly HashSet<InputBinding> _suppressed = [];

    // Kept from frame to frame: mapping runs every frame and leaves no garbage.
    private readonly HashSet<InputBinding> _active = [];
    private readonly List<InputBinding> _fresh = [];
    private Capture? _capture;

    public InputMapper(InputBindings bindings, MovementActions? movement = null)
    {
        Bindings = bindings;
        Movement = movement;
    }

    public InputBindings Bindings { get; }

    /// <summary>The actions whose strengths make <see cref="InputState.Move"/>; without them nothing moves.</summary>
    public MovementActions? Movement { get; }

    /// <summary>Multiplies the look speed of mouse and stick.</summary>
    public float Sensitivity { get; set; } = 1f;

    public bool InvertY { get; set; }

    public bool IsCapturing => _capture != null;

    /// <summary>The device of the last control the player moved or pressed; the keyboard and mouse until a gamepad is used.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Hands the next newly pressed control that <paramref name="accept"/> takes to <paramref name="done"/>,
    /// instead of acting on it. Escape cancels (null); no action fires while the capture runs, and the
    /// captured control does nothing until it is released.
    /// </summary>
    public void BeginCapture(Action<InputBinding?> done, Func<InputBinding, bool>? accept = null)
    {
        CancelCapture();
        _capture = new Capture(done, accept ?? (_ => true));
    }

    public void CancelCapture()
    {
        var capture = _capture;
        _capture = null;
        capture?.Done(null);
    }

    /// <summary>Maps one frame of device input into <paramref name="input"/> with this mapper's bindings and settings.</summary>
    public void Apply(DeviceState device, InputState input)
    {
        var active = _active;
        device.CollectActiveControls(active);
        _suppressed.IntersectWith(active);
        var fresh = _fresh;
        fresh.Clear();
        foreach (var control in active)
        {
            if (!_held.Contains(control))
            {
                fresh.Add(control);
            }
        }

        _held.Clear();
        foreach (var control in active)
        {
            if (control.Kind != ControlKind.Wheel)
            {
                _held.Add(control);
            }
        }

        NoteDevice(device, fresh);

        if (_capture is { } capture)
        {
            input.ReleaseAll();
            var escape = InputBinding.Of(Key.Escape);
            var picked = fresh.Contains(escape) ? (InputBinding?)null : fresh.FirstOrDefault(capture.Accept);
            if (fresh.Contains(escape) || picked is { IsNone: false })
            {
                _capture = null;
                _suppressed.UnionWith(active);
                capture.Done(picked);
            }

            return;
        }

        MapActions(device, input);
        MapLook(device, input);
    }

    /// <summary>Every action's held state, and the movement from the strengths of the movement actions.</summary>
    private void MapActions(DeviceState device, InputState input)
    {
        float Value(InputAction action)
        {
            var best = 0f;
            for (var slot = 0; slot < InputBindings.SlotCount; slot++)
            {
                var binding = Bindings.Get(action, (BindingSlot)slot);
                if (!binding.IsNone && !_suppressed.Contains(binding))
                {
                    best = Math.Max(best, device.ValueOf(binding));
                }
            }

            return best;
        }

        var actions = Bindings.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            input.SetHeld(actions[i], Value(actions[i]) >= 0.5f);
        }

        var move = Movement is { } m ? new Vector2(Value(m.Right) - Value(m.Left), Value(m.Forward) - Value(m.Back)) : Vector2.Zero;
        input.Move = move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;
    }

    /// <summary>The look from the mouse and the right stick, and what the pointer and the keyboard did.</summary>
    private void MapLook(DeviceState device, InputState input)
    {
        var look = new Vector2(device.MouseDelta.X, -device.MouseDelta.Y) * MouseDegreesPerPixel;
        if (device.GamepadConnected)
        {
            var stick = new Vector2(Signed(device.RightStick.X), Signed(device.RightStick.Y));
            look += stick * StickDegreesPerSecond * Math.Max(0f, device.DeltaTime);
        }

        look *= Sensitivity;
        if (InvertY)
        {
            look.Y = -look.Y;
        }

        input.Look = float.IsFinite(look.X) && float.IsFinite(look.Y) ? look : Vector2.Zero;
        input.Wheel = device.Wheel;
        input.Pointer = device.MousePosition;
        input.TypedText = device.TypedText;
    }

    private void NoteDevice(DeviceState device, List<InputBinding> fresh)
    {
        if (fresh.Exists(c => c.IsGamepad)
            || (device.GamepadConnected && (DeviceState.ApplyDeadZone(device.LeftStick.Length()) > 0 || DeviceState.ApplyDeadZone(device.RightStick.Length()) > 0)))
        {
            LastDevice = InputDevice.Gamepad;
        }
        else if (fresh.Count > 0 || device.MouseDelta != Vector2.Zero)
        {
            LastDevice = InputDevice.KeyboardMouse;
        }
    }

    private static float Signed(float raw) => MathF.Sign(raw) * DeviceState.ApplyDeadZone(MathF.Abs(raw));

    private sealed record Capture(Action<InputBinding?> Done, Func<InputBinding, bool> Accept);
}
