using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Survival;

/// <summary>
/// Runs the survival tick once a second of game time once the game is up. It stands in for the
/// player controller, which owns this tick; when the controller lands it takes over and this goes.
/// </summary>
public sealed class SurvivalTicker : Component
{
    public const float TickSeconds = 1f;

    // A line in the log now and then shows the stats moving in a headless run.
    public const int LogEveryTicks = 5;

    private GameManager? _gameManager;

    protected override void Start()
    {
        _gameManager = GameObject.GetComponent<GameManager>();
        if (_gameManager != null)
        {
            StartRoutine(Tick());
        }
    }

    private IEnumerator Tick()
    {
        yield return new WaitUntil(() => _gameManager!.Initialized);
        for (var tick = 1; ; tick++)
        {
            yield return new WaitForSeconds(TickSeconds);
            if (_gameManager!.PlayerModel is not { } player)
            {
                continue;
            }

            player.UpdateStates();
            if (tick % LogEveryTicks == 0)
            {
                GameLogger.Log(FormattableString.Invariant($"[Survival] health {player.Health:0.##} hunger {player.Hunger:0.##} thirst {player.Thirst:0.##} breath {player.Breath:0.##}{(player.Dead ? " dead" : string.Empty)}"));
            }
        }
    }
}
