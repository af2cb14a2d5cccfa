using Driftwood.Engine;

namespace Driftwood.Game.UI.Screens;

/// <summary>
/// Stops the game's time and gameplay input and frees the pointer while any screen that pauses is open
/// (the pause menu, the console), and gives back what was there before only when the last one closes:
/// screens opened over each other cannot restart the game under one that is still open.
/// </summary>
public sealed class GamePause(EngineRuntime runtime)
{
    private readonly HashSet<object> _holders = [];
    private (float TimeScale, bool Blocked, bool PointerLocked) _before;

    public bool IsPaused => _holders.Count > 0;

    public bool IsHeldBy(object holder) => _holders.Contains(holder);

    public void Hold(object holder)
    {
        if (_holders.Count == 0)
        {
            var input = runtime.Input;
            _before = (runtime.Time.TimeScale, input.GameplayBlocked, input.WantsPointerLocked);
            runtime.Time.TimeScale = 0f;
            input.GameplayBlocked = true;
            input.WantsPointerLocked = false;

            // No release of the held actions here: the still-held key would then count as a new
            // press on the next frame and close the screen again. Blocked gameplay ignores them anyway.
            runtime.Ui.CancelPointer();
        }

        _holders.Add(holder);
    }

    public void Release(object holder)
    {
        if (_holders.Remove(holder) && _holders.Count == 0)
        {
            runtime.Time.TimeScale = _before.TimeScale;
            runtime.Input.GameplayBlocked = _before.Blocked;
            runtime.Input.WantsPointerLocked = _before.PointerLocked;
        }
    }
}
