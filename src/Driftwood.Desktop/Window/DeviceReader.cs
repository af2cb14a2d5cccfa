/*
 * Polls raylib for what is held or moved at the moment of the call and rewrites the caller's
 * snapshot with it. Three fixed tables pair the engine's keys and buttons with raylib's; Read
 * walks each one and adds the engine's name for whatever is down. Read first resets the snapshot
 * and then fills it, because the loops only add. It reports held state, not presses or releases,
 * so those have to be worked out from successive snapshots.
 */
using System.Numerics;
using System.Text;
using Driftwood.Engine.Input;
using Raylib_cs;
using EngineMouse = Driftwood.Engine.Input.MouseKey;

namespace Driftwood.Desktop.Window;

/// <summary>Reads the keyboard, the mouse and the first gamepad into a device-neutral snapshot.</summary>
internal static class DeviceReader
{
    /// <summary>
    /// Built once when the type is initialised, so the enum name lookups in BuildKeyTable are not
    /// repeated each frame.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly (EngineMouse Button, MouseButton Raylib)[] MouseButtons =
    [
        (EngineMouse.Left, MouseButton.Left),
        (EngineMouse.Right, MouseButton.Right),
        (EngineMouse.Middle, MouseButton.Middle),
        (EngineMouse.Back, MouseButton.Side),
        (EngineMouse.Forward, MouseButton.Extra),
    ];

    /// <summary>
    /// Raylib names the face buttons by position, so A is the lower one and Y the upper one. The
    /// bumpers are raylib's Trigger1 pair; the analogue triggers are not listed here because Read
    /// takes them from axes.
    /// </summary>
    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb),
        (PadButton.RightStickPress, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// One frame of the devices into <paramref name="state"/>, whatever it held before (one snapshot serves
    /// every frame, so reading leaves no garbage). Keys need no focus test: the windowing layer releases
    /// them when the focus goes.
    /// </summary>
    public static DeviceState Read(DeviceState state)
    {
        state.DeltaTime = Raylib.GetFrameTime();
        state.MousePosition = Raylib.GetMousePosition();
        // The sets are emptied rather than replaced, which keeps their storage. Without this, a
        // key released since the last call would stay down.
        state.KeysDown.Clear();
        state.MouseDown.Clear();
        state.GamepadDown.Clear();
        // The gamepad's values are reset here because the block that fills them is skipped when no
        // pad is available: a pad unplugged with its stick pushed would otherwise keep steering.
        state.GamepadConnected = false;
        state.LeftStick = state.RightStick = Vector2.Zero;
        state.LeftTrigger = state.RightTrigger = 0;
        state.TypedText = string.Empty;
        // Zero means that no character is waiting, so a frame without typing creates no
        // StringBuilder.
        if (Raylib.GetCharPressed() is var first and not 0)
        {
            // Raylib gives whole Unicode code points; one above U+FFFF becomes two chars in the
            // string.
            var typed = new StringBuilder(char.ConvertFromUtf32(first));
            // Several characters can arrive in one frame; they are taken in order until the queue
            // gives 0.
            for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            {
                typed.Append(char.ConvertFromUtf32(c));
            }

            state.TypedText = typed.ToString();
        }

        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib))
            {
                state.KeysDown.Add(key);
            }
        }

        foreach (var (button, raylib) in MouseButtons)
        {
            if (Raylib.IsMouseButtonDown(raylib))
            {
                state.MouseDown.Add(button);
            }
        }

        state.Wheel = Raylib.GetMouseWheelMove();
        state.MouseDelta = Raylib.GetMouseDelta();
        if (Raylib.IsGamepadAvailable(0))
        {
            state.GamepadConnected = true;
            foreach (var (button, raylib) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(0, raylib))
                {
                    state.GamepadDown.Add(button);
                }
            }

            // Raylib's stick Y grows downwards; the game's grows upwards. Triggers run -1 … 1.
            state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Moves the range from -1 … 1 to 0 … 1: released (-1) gives 0, halfway (0) gives 0.5,
            // fully pressed (1) gives 1.
            state.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
            state.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
        }

        // This is the caller's own object, so a snapshot kept from an earlier frame changes with
        // the next read into it.
        return state;
    }

    /// <summary>
    /// Pairs keys by enum name, so a key added to the engine under raylib's own name needs no entry
    /// here.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        // Names that the matching below could not derive belong here: KeypadPlus would turn into
        // KpPlus, but raylib calls it KpAdd.
        var renamed = new Dictionary<Key, KeyboardKey>
        {
            [Key.Digit0] = KeyboardKey.Zero, [Key.Digit1] = KeyboardKey.One, [Key.Digit2] = KeyboardKey.Two,
            [Key.Digit3] = KeyboardKey.Three, [Key.Digit4] = KeyboardKey.Four, [Key.Digit5] = KeyboardKey.Five,
            [Key.Digit6] = KeyboardKey.Six, [Key.Digit7] = KeyboardKey.Seven, [Key.Digit8] = KeyboardKey.Eight,
            [Key.Digit9] = KeyboardKey.Nine, [Key.Equals] = KeyboardKey.Equal, [Key.KeypadEnter] = KeyboardKey.KpEnter,
            [Key.KeypadPlus] = KeyboardKey.KpAdd, [Key.KeypadMinus] = KeyboardKey.KpSubtract,
        };
        var table = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            // Tried in order until one succeeds: the exceptions, the same name, then Keypad
            // shortened to Kp, as Keypad5 would become Kp5. A key that fails all three is left out
            // without an error and is never reported as down.
            if (renamed.TryGetValue(key, out var raylib)
                || Enum.TryParse(key.ToString(), out raylib)
                || (key.ToString().StartsWith("Keypad", StringComparison.Ordinal) && Enum.TryParse("Kp" + key.ToString()["Keypad".Length..], out raylib)))
            {
                table.Add((key, raylib));
            }
        }

        return [.. table];
    }
}
