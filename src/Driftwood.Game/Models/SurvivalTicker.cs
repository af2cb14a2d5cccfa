using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Models;

/// <summary>
/// Runs the survival tick once a second of game time once the game is up. It stands in for the
/// player controller, which owns this tick; when the controller lands it takes over and this goes.
/// </summary>
public sealed class SurvivalTicker : Component
{
    public const float TickSeconds = 1f;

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
        while (true)
        {
            yield return new WaitForSeconds(TickSeconds);
            _gameManager!.PlayerModel?.UpdateStates();
        }
    }
}
