using Driftwood.Engine.Input;

namespace Driftwood.Game.UI.Screens;

/// <summary>
/// The input a game screen takes while open (crafting, the shop): the world stops reading gameplay keys and the
/// pointer is freed; closing gives back exactly what was there, so screens opened over each other unwind in turn.
/// </summary>
internal sealed class ScreenInput
{
    private (bool Blocked, bool PointerLocked)? _before;

    public bool IsHeld => _before != null;

    public void Take(InputState input)
    {
        if (_before != null)
        {
            return;
        }

        _before = (input.GameplayBlocked, input.WantsPointerLocked);
        input.GameplayBlocked = true;
        input.WantsPointerLocked = false;
    }

    public void Give(InputState input)
    {
        if (_before is not { } before)
        {
            return;
        }

        input.GameplayBlocked = before.Blocked;
        input.WantsPointerLocked = before.PointerLocked;
        _before = null;
    }
}
