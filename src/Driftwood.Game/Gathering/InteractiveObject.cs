using System.Collections;
using System.Numerics;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Templates;
using Driftwood.Game.World;

namespace Driftwood.Game.Gathering;

/// <summary>
/// Base of everything in the world the player can hit or use with the item in hand: trees, rocks and bushes
/// that yield, placed things that break, stations. A swing's impact finds it on the hit collider's object (or
/// that object's parent) and calls <see cref="PlayerInteract"/> with the stack in hand.
/// </summary>
public abstract class InteractiveObject : Component, IWorldObject
{
    private GameManager? _gameManager;
    private bool _lookedUp;

    /// <summary>The object's item id; keys its configuration rows.</summary>
    [ContentReference(ContentKind.ItemId)]
    public string Id { get; set; } = string.Empty;

    /// <summary>The stack the player last hit the object with.</summary>
    public HolderObject? InteractObject { get; set; }

    /// <summary>The island's game manager, looked up once; none (and logged) when the scene has none.</summary>
    public GameManager? GameManager
    {
        get
        {
            if (!_lookedUp)
            {
                _gameManager = GameManager.Find(this);
                _lookedUp = true;
            }

            return _gameManager;
        }
    }

    /// <summary>Whether <see cref="Initialize"/> has seen the game manager initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Only looks the game manager up, so the first hit does not pay for it.</summary>
    public void WarmUpGameManager() => _ = GameManager;

    /// <summary>A hit by the player with <paramref name="interactObject"/> (the stack in hand); the base only remembers the stack.</summary>
    public virtual void PlayerInteract(HolderObject? interactObject, Vector3? hitPosition = null) => InteractObject = interactObject;

    /// <summary>Takes the object out of the world.</summary>
    public virtual void Destroy() => GameObject.Destroy();

    /// <summary>The creation hook; empty in the base.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Waits, checking once a frame, until the game manager reports itself initialised, then lets the kind look its rows up.</summary>
    protected virtual IEnumerator Initialize()
    {
        var manager = GameManager;
        if (manager == null)
        {
            // Logged by the lookup; such an object never finishes initialising.
            yield break;
        }

        yield return new WaitUntil(() => manager.Initialized);
        OnGameReady(manager);
        IsInitialized = true;
    }

    /// <summary>The game is running: the kind's row lookups go here.</summary>
    protected virtual void OnGameReady(GameManager manager)
    {
    }

    /// <summary>The row of the object's id in a configuration table; a missing one is logged, naming the table.</summary>
    protected T? RowOf<T>(Dictionary<string, T> rows, string table)
        where T : class
    {
        if (rows.TryGetValue(Id, out var row))
        {
            return row;
        }

        GameLogger.LogError($"[Interactable item]: not found data in {table} table for item with id {Id}", GameObject);
        return null;
    }

    protected override void Awake() => OnCreated();

    protected override void Start() => StartRoutine(Initialize());
}
