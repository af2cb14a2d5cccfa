using System.Numerics;

namespace Driftwood.Engine.UI;

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>The keys the interface itself reacts to; the window layer maps its key codes onto these.</summary>
public enum UiKey
{
    Enter,
    Escape,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
}

/// <summary>A pointer event as a widget sees it: where the pointer is, how far it moved since the last event, which button.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, PointerButton Button);
