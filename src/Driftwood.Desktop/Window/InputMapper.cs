/*
 * Polls Raylib once per Update and writes the result into the caller's InputState: held actions,
 * movement, look, wheel, pointer position and typed text. Update settles pointer capture first,
 * because attack, zoom and look all depend on it. The key table then fills the held actions, and
 * movement is worked out from those. Capture and Release switch the captured flag and the cursor
 * together, and leave a flag that makes the next delta read count as zero.
 */
using System.Numerics;
using System.Text;
using Driftwood.Engine.Input;
using Raylib_cs;

namespace Driftwood.Desktop.Window;

/// <summary>
/// Turns the keyboard and mouse into the frame's <see cref="InputState"/>, and holds the pointer for
/// mouse look: a click into the window captures it, Esc lets it go.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.12f;

    /// <summary>
    /// An action is held while at least one of its keys is down. Pause, Attack and Zoom are absent
    /// because Update sets them by rules of their own.
    /// </summary>
    private static readonly (InputAction Action, KeyboardKey[] Keys)[] KeyBindings =
    [
        (InputAction.MoveForward, [KeyboardKey.W, KeyboardKey.Up]),
        (InputAction.MoveBack, [KeyboardKey.S, KeyboardKey.Down]),
        (InputAction.MoveLeft, [KeyboardKey.A, KeyboardKey.Left]),
        (InputAction.MoveRight, [KeyboardKey.D, KeyboardKey.Right]),
        (InputAction.Jump, [KeyboardKey.Space]),
        (InputAction.Run, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
        (InputAction.Crouch, [KeyboardKey.LeftControl, KeyboardKey.C]),
        (InputAction.Use, [KeyboardKey.E]),
        (InputAction.PickUp, [KeyboardKey.F]),
        (InputAction.QuickSlot1, [KeyboardKey.One]),
        (InputAction.QuickSlot2, [KeyboardKey.Two]),
        (InputAction.QuickSlot3, [KeyboardKey.Three]),
        (InputAction.QuickSlot4, [KeyboardKey.Four]),
        (InputAction.QuickSlot5, [KeyboardKey.Five]),
        (InputAction.Inventory, [KeyboardKey.Tab, KeyboardKey.I]),
        (InputAction.Crafting, [KeyboardKey.K]),
        (InputAction.Drop, [KeyboardKey.G]),
        (InputAction.Map, [KeyboardKey.M]),
        (InputAction.Screenshot, [KeyboardKey.F12]),
        (InputAction.Console, [KeyboardKey.Grave, KeyboardKey.F1]),
    ];

    private bool _skipNextDelta;

    public bool PointerCaptured { get; private set; }

    public void Update(InputState input, bool focused)
    {
        // A screen that blocks gameplay, or losing the window, frees the pointer.
        if (PointerCaptured && (input.GameplayBlocked || !focused))
        {
            Release();
        }

        // Esc that frees the pointer is used up here, so the same press does not also pause. Pause
        // sees it only when the pointer was already free at this point.
        var escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        if (PointerCaptured && escape)
        {
            Release();
            escape = false;
        }
        else if (!PointerCaptured && focused && !input.GameplayBlocked && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Capture();
        }

        foreach (var (action, keys) in KeyBindings)
        {
            input.SetHeld(action, keys.Any(k => Raylib.IsKeyDown(k)));
        }

        input.SetHeld(InputAction.Pause, escape);
        input.SetHeld(InputAction.Attack, PointerCaptured && Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetHeld(InputAction.Zoom, PointerCaptured && Raylib.IsMouseButtonDown(MouseButton.Right));

        // Reads back the actions set by the loop above, so it must come after it. Opposite keys
        // cancel to 0, and a diagonal (1, 1) is scaled to about (0.71, 0.71) so that it is no
        // faster than a straight move.
        var move = new Vector2(
            (input.IsHeld(InputAction.MoveRight) ? 1 : 0) - (input.IsHeld(InputAction.MoveLeft) ? 1 : 0),
            (input.IsHeld(InputAction.MoveForward) ? 1 : 0) - (input.IsHeld(InputAction.MoveBack) ? 1 : 0));
        input.Move = move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;

        var delta = Raylib.GetMouseDelta();
        if (_skipNextDelta)
        {
            // The first delta after capturing jumps from wherever the pointer was: not a real turn.
            delta = Vector2.Zero;
            _skipNextDelta = false;
        }

        // Screen Y grows downwards, so it is negated to make upward movement positive: at 0.12, a
        // delta of (10, -5) gives (1.2, 0.6).
        input.Look = PointerCaptured ? new Vector2(delta.X, -delta.Y) * MouseSensitivity : Vector2.Zero;

        var wheel = Raylib.GetMouseWheelMove();
        input.Wheel = wheel;
        // Only the sign counts here: a frame's scroll taps one slot action, however far the wheel
        // turned.
        if (wheel > 0)
        {
            input.Tap(InputAction.PreviousSlot);
        }
        else if (wheel < 0)
        {
            input.Tap(InputAction.NextSlot);
        }

        input.Pointer = Raylib.GetMousePosition();
        var typed = new StringBuilder();
        // Raylib queues typed characters and returns 0 once the queue is empty, so the loop
        // collects several typed in one frame. Each is a code point, which may need two chars.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        input.TypedText = typed.ToString();
    }

    public void Release()
    {
        // Without a capture to end, the cursor and the skip flag stay untouched, so repeated calls
        // are harmless.
        if (!PointerCaptured)
        {
            return;
        }

        PointerCaptured = false;
        Raylib.EnableCursor();
        _skipNextDelta = true;
    }

    private void Capture()
    {
        PointerCaptured = true;
        Raylib.DisableCursor();
        _skipNextDelta = true;
    }
}
