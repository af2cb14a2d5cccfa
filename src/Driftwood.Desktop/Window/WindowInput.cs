using Driftwood.Engine;
using Driftwood.Engine.Input;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Raylib_cs;

namespace Driftwood.Desktop.Window;

/// <summary>
/// Routes the devices each frame: to the interface while the pointer is free, to the game's action
/// map always, and holds the pointer for mouse look after a click into the world.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (KeyboardKey Key, UiKey UiKey)[] UiKeys =
    [
        (KeyboardKey.Enter, UiKey.Enter), (KeyboardKey.KpEnter, UiKey.Enter),
        (KeyboardKey.Tab, UiKey.Tab), (KeyboardKey.Backspace, UiKey.Backspace), (KeyboardKey.Delete, UiKey.Delete),
        (KeyboardKey.Left, UiKey.Left), (KeyboardKey.Right, UiKey.Right), (KeyboardKey.Up, UiKey.Up),
        (KeyboardKey.Down, UiKey.Down), (KeyboardKey.Home, UiKey.Home), (KeyboardKey.End, UiKey.End),
    ];

    private static readonly (GamepadButton Button, UiKey UiKey)[] PadKeys =
    [
        (GamepadButton.LeftFaceUp, UiKey.Up), (GamepadButton.LeftFaceDown, UiKey.Down),
        (GamepadButton.LeftFaceLeft, UiKey.Left), (GamepadButton.LeftFaceRight, UiKey.Right),
        (GamepadButton.RightFaceDown, UiKey.Enter),
    ];

    private static readonly PadButton[] MenuPadButtons = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight, PadButton.A, PadButton.B];

    private readonly DeviceState _device = new();
    private bool _skipNextDelta;

    public bool PointerCaptured { get; private set; }

    public void Update(EngineRuntime runtime, bool focused)
    {
        var input = runtime.Input;
        var ui = runtime.Ui;
        var device = DeviceReader.Read(_device);

        // A menu, a modal dialog or losing the window frees the pointer. (Finding the modal walks the
        // whole interface tree, so it is done once a frame.)
        var menuOpen = input.GameplayBlocked || ui.ActiveModal != null;
        if (PointerCaptured && (menuOpen || !focused || !input.WantsPointerLocked))
        {
            Release();
        }
        else if (!PointerCaptured && focused && !menuOpen && input.WantsPointerLocked)
        {
            // A screen that freed the pointer closed: back to looking around.
            Capture();
        }

        ui.ShiftHeld = device.KeysDown.Contains(Key.LeftShift) || device.KeysDown.Contains(Key.RightShift);

        if (!PointerCaptured)
        {
            RouteToInterface(runtime, device, focused, menuOpen);
        }

        if (_skipNextDelta)
        {
            // The first delta after capturing jumps from wherever the pointer was: not a real turn.
            device.MouseDelta = default;
            _skipNextDelta = false;
        }

        if (ui.WantsKeyboard)
        {
            // Typing into a field must not walk the player about; Esc still reaches the menus and the
            // console key still closes the console.
            var console = runtime.Controls.Bindings.All(GameActions.Console);
            device.KeysDown.RemoveWhere(k => k != Key.Escape && !console.Contains(InputBinding.Of(k)));
        }

        runtime.Controls.Apply(device, input);
    }

    public void Release()
    {
        if (PointerCaptured)
        {
            Raylib.EnableCursor();
            PointerCaptured = false;
        }
    }

    /// <remarks>Esc is not handed to the interface: it is the pause action, which the menus answer.</remarks>
    private void RouteToInterface(EngineRuntime runtime, DeviceState device, bool focused, bool menuOpen)
    {
        var ui = runtime.Ui;
        ui.PointerMove(device.MousePosition);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (menuOpen || ui.HitTest(device.MousePosition) != null)
            {
                ui.PointerDown(PointerButton.Left);
            }
            else if (focused)
            {
                runtime.Input.WantsPointerLocked = true;
                Capture();
            }
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            ui.PointerUp(PointerButton.Left);
        }

        // The right button acts on the interface too (it splits a stack), never capturing the pointer.
        if (Raylib.IsMouseButtonPressed(MouseButton.Right) && ui.HitTest(device.MousePosition) != null)
        {
            ui.PointerDown(PointerButton.Right);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Right))
        {
            ui.PointerUp(PointerButton.Right);
        }

        if (device.Wheel != 0 && ui.Wheel(device.Wheel))
        {
            device.Wheel = 0;
        }

        if (device.TypedText.Length > 0)
        {
            ui.TextTyped(device.TypedText);
        }

        foreach (var (key, uiKey) in UiKeys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                ui.KeyPressed(uiKey);
            }
        }

        // In the menus the gamepad's pad moves between the controls, A confirms and B goes back (as Esc
        // does); the pad and the two buttons are the menus' then, not the game's.
        if (menuOpen && Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, uiKey) in PadKeys)
            {
                if (Raylib.IsGamepadButtonPressed(0, button))
                {
                    ui.KeyPressed(uiKey);
                }
            }

            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight) && !ui.KeyPressed(UiKey.Escape))
            {
                runtime.Input.Tap(GameActions.Pause);
            }

            device.GamepadDown.ExceptWith(MenuPadButtons);
        }

        // While the pointer is free the mouse belongs to the interface: no swings, no turning.
        device.MouseDown.Clear();
        device.MouseDelta = default;
    }

    private void Capture()
    {
        Raylib.DisableCursor();
        PointerCaptured = true;
        _skipNextDelta = true;
    }
}
