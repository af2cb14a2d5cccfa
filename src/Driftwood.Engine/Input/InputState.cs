using System.Numerics;

namespace Driftwood.Engine.Input;

/// <summary>
/// The input of the current frame, filled by the window layer (or a test) before the scene ticks:
/// held buttons with their press and release edges, the movement stick, the look delta, the wheel,
/// the pointer and the text typed.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held;
    private readonly bool[] _pressed;
    private readonly bool[] _released;

    public InputState(ActionSet actions)
    {
        Actions = actions;
        _held = new bool[actions.Count];
        _pressed = new bool[actions.Count];
        _released = new bool[actions.Count];
    }

    /// <summary>The game's actions, for finding one by name (play scripts, the console).</summary>
    public ActionSet Actions { get; }

    /// <summary>Movement request: X to the right, Y forward, each −1 to 1.</summary>
    public Vector2 Move { get; set; }

    /// <summary>Turning request of this frame in degrees: X yaw to the right, Y pitch up.</summary>
    public Vector2 Look { get; set; }

    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    public float Wheel { get; set; }

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Characters typed this frame (for text fields such as the console).</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>Whether the game wants the pointer hidden and held for mouse look (set by the game, applied by the window).</summary>
    public bool WantsPointerLocked { get; set; }

    /// <summary>When set (a screen or a text field is open), the world ignores gameplay input.</summary>
    public bool GameplayBlocked { get; set; }

    public bool IsHeld(InputAction action) => _held[Actions.IndexOf(action)];

    public bool WasPressed(InputAction action) => _pressed[Actions.IndexOf(action)];

    public bool WasReleased(InputAction action) => _released[Actions.IndexOf(action)];

    /// <summary>Starts a frame: edges of the last frame are cleared, held buttons stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Look = Vector2.Zero;
        Wheel = 0;
        TypedText = string.Empty;
    }

    /// <summary>Reports a button's state this frame; the press and release edges follow from the last state.</summary>
    public void SetHeld(InputAction action, bool held)
    {
        var i = Actions.IndexOf(action);
        if (held && !_held[i])
        {
            _pressed[i] = true;
        }
        else if (!held && _held[i])
        {
            _released[i] = true;
        }

        _held[i] = held;
    }

    /// <summary>A press and release within one frame (a tap that was shorter than a frame).</summary>
    public void Tap(InputAction action)
    {
        var i = Actions.IndexOf(action);
        _pressed[i] = true;
        _released[i] = true;
    }

    public void ReleaseAll()
    {
        foreach (var action in Actions)
        {
            SetHeld(action, false);
        }

        Move = Vector2.Zero;
    }
}
