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
    private readonly bool[] _deviceHeld;
    private readonly bool[] _injected;
    private readonly bool[] _pressed;
    private readonly bool[] _released;
    private Vector2 _move;

    public InputState(ActionSet actions, MovementActions? movement = null)
    {
        Actions = actions;
        Movement = movement;
        _held = new bool[actions.Count];
        _deviceHeld = new bool[actions.Count];
        _injected = new bool[actions.Count];
        _pressed = new bool[actions.Count];
        _released = new bool[actions.Count];
    }

    /// <summary>The game's actions, for finding one by name (play scripts, the console).</summary>
    public ActionSet Actions { get; }

    /// <summary>The actions that walk the body; injected ones add to <see cref="Move"/>.</summary>
    public MovementActions? Movement { get; }

    /// <summary>
    /// Movement request: X to the right, Y forward, each −1 to 1. Reads what the devices set plus the
    /// movement actions held through <see cref="Inject"/>.
    /// </summary>
    public Vector2 Move
    {
        get
        {
            if (Movement is not { } m)
            {
                return _move;
            }

            var injected = new Vector2(Axis(m.Right, m.Left), Axis(m.Forward, m.Back));
            if (injected == Vector2.Zero)
            {
                return _move;
            }

            var move = _move + injected;
            return move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;
        }

        set => _move = value;
    }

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

    /// <summary>Reports a button's state on the devices this frame; the press and release edges follow from the last state.</summary>
    public void SetHeld(InputAction action, bool held)
    {
        var i = Actions.IndexOf(action);
        _deviceHeld[i] = held;
        Refresh(i);
    }

    /// <summary>
    /// Holds or releases an action for something other than the devices (a play script) until told
    /// otherwise. The action counts as held while either the devices or the injection hold it.
    /// </summary>
    public void Inject(InputAction action, bool held)
    {
        var i = Actions.IndexOf(action);
        _injected[i] = held;
        Refresh(i);
    }

    /// <summary>A press and release within one frame (a tap that was shorter than a frame).</summary>
    public void Tap(InputAction action)
    {
        var i = Actions.IndexOf(action);
        _pressed[i] = true;
        _released[i] = true;
    }

    /// <summary>Releases every action, on the devices and injected alike, and stops the movement.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_deviceHeld);
        Array.Clear(_injected);
        for (var i = 0; i < _held.Length; i++)
        {
            Refresh(i);
        }

        _move = Vector2.Zero;
    }

    private float Axis(InputAction positive, InputAction negative) =>
        (_injected[Actions.IndexOf(positive)] ? 1f : 0f) - (_injected[Actions.IndexOf(negative)] ? 1f : 0f);

    private void Refresh(int i)
    {
        var held = _deviceHeld[i] || _injected[i];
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
}
