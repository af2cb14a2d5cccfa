using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;

namespace Driftwood.Game.World;

/// <summary>
/// Holds the island's resource zones (its children) and has them spawn at start-up, one zone a frame, so the
/// scattering is spread over the first frames instead of stalling one.
/// </summary>
public sealed class SpawnZonesAgregator : Component
{
    private readonly List<CraftResourceZone> _resourceSpawnZones = [];
    private GameManager? _gameManager;

    public IReadOnlyList<CraftResourceZone> Zones => _resourceSpawnZones;

    /// <summary>Every zone has spawned.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Starts the zones; an aggregator that is switched off starts none.</summary>
    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(InitializeZones());
        }
    }

    private IEnumerator InitializeZones()
    {
        _resourceSpawnZones.AddRange(GameObject.GetComponentsInChildren<CraftResourceZone>());
        foreach (var zone in _resourceSpawnZones)
        {
            zone.Init(_gameManager!);
            yield return WaitForEndOfFrame.Instance;
        }

        IsDone = true;
    }
}
