using System.Numerics;

namespace Driftwood.Engine.Input;

/// <summary>What the player can ask for, whatever device the request comes from.</summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    Run,
    Crouch,
    Attack,
    Use,
    PickUp,
    QuickSlot1,
    QuickSlot2,
    QuickSlot3,
    QuickSlot4,
    QuickSlot5,
    NextSlot,
    PreviousSlot,
    Inventory,
    Crafting,
    Drop,
    Zoom,
    Map,
    Screenshot,
    Console,
    Pause,
    Fullscreen,
}

/// <summary>
/// The input of the current frame, filled by the window layer (or a test) before the scene ticks:
/// held buttons with their press and release edges, the movement stick, the look delta, the wheel,
/// the pointer and the text typed. A play script holds actions on a layer of its own
/// (<see cref="Inject"/>), so the devices and the script add up instead of releasing each other.
/// </summary>
public sealed class InputState
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private readonly bool[] _held = new bool[ActionCount];
    private readonly bool[] _deviceHeld = new bool[ActionCount];
    private readonly bool[] _injected = new bool[ActionCount];
    private readonly bool[] _pressed = new bool[ActionCount];
    private readonly bool[] _released = new bool[ActionCount];
    private Vector2 _move;

    /// <summary>
    /// Movement request: X to the right, Y forward, each −1 to 1. Reads what the devices set plus the
    /// movement actions held through <see cref="Inject"/>.
    /// </summary>
    public Vector2 Move
    {
        get
        {
            var injected = new Vector2(Axis(InputAction.MoveRight, InputAction.MoveLeft), Axis(InputAction.MoveForward, InputAction.MoveBack));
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

    public bool IsHeld(InputAction action) => _held[(int)action];

    public bool WasPressed(InputAction action) => _pressed[(int)action];

    public bool WasReleased(InputAction action) => _released[(int)action];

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
        _deviceHeld[(int)action] = held;
        Refresh((int)action);
    }

    /// <summary>
    /// Holds or releases an action for something other than the devices (a play script) until told
    /// otherwise. The action counts as held while either the devices or the injection hold it.
    /// </summary>
    public void Inject(InputAction action, bool held)
    {
        _injected[(int)action] = held;
        Refresh((int)action);
    }

    /// <summary>A press and release within one frame (a tap that was shorter than a frame).</summary>
    public void Tap(InputAction action)
    {
        var i = (int)action;
        _pressed[i] = true;
        _released[i] = true;
    }

    /// <summary>Releases every action, on the devices and injected alike, and stops the movement.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_deviceHeld);
        Array.Clear(_injected);
        for (var i = 0; i < ActionCount; i++)
        {
            Refresh(i);
        }

        _move = Vector2.Zero;
    }

    private float Axis(InputAction positive, InputAction negative) =>
        (_injected[(int)positive] ? 1f : 0f) - (_injected[(int)negative] ? 1f : 0f);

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
