using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Building;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Templates;
using Driftwood.Game.World;

namespace Driftwood.Game.Gathering;

/// <summary>
/// A stack lying loose in the world: a log washed up on the beach, a stone, something the player dropped. It
/// has how far the player is measured every 0.3 s (by the game's <see cref="WorldItemClock"/>) and offers itself
/// to the pick-up key when the player comes near;
/// taken, it goes into the inventory (or stays, with the red word, when that is full). Close to the player it
/// bobs a little, so it catches the eye.
/// </summary>
[TemplateComponent("WorldItem")]
public sealed class WorldItem : Component, IPickUpItem, IWorldObject
{
    public const string DefaultSound = "pickup";

    /// <summary>Below this squared distance the item offers itself to the pick-up key.</summary>
    public const float OfferSqrDistance = 40f;

    /// <summary>Seconds between two measurements of the distance to the player.</summary>
    public const float MeasureSeconds = 0.3f;

    /// <summary>Within this squared distance (within reach of the pick-up key) the item bobs.</summary>
    public const float BobSqrDistance = OfferSqrDistance;

    /// <summary>How high the item rises from the ground at the top of its bob, in metres, and how long one bob takes.</summary>
    public const float BobHeight = 0.035f;
    public const float BobSeconds = 2.4f;

    private HolderObject? _model;
    private int? _currentDurability;
    private WorldItemClock? _clock;
    private GameManager? _gameManager;
    private bool _lookedUp;
    private ModelRenderer? _renderer;
    private Transform? _modelTransform;
    private Vector3 _restPosition;
    private bool _bobbing;
    private float _bobPhase;

    /// <summary>The item id of the stack the item builds at start (and of any stack it holds).</summary>
    [ContentReference(ContentKind.ItemId)]
    public string Id { get; set; } = string.Empty;

    /// <summary>Played when the item is picked up.</summary>
    [ContentReference(ContentKind.SoundName)]
    public string SoundName { get; set; } = DefaultSound;

    public int Amount { get; set; } = 1;

    /// <summary>
    /// Build the stack from <see cref="Id"/> and <see cref="Amount"/> at start: for items standing in the world
    /// from the start. Dropped and restored items get their stack from the register and must have it off.
    /// </summary>
    public bool SetupByStart { get; set; } = true;

    /// <summary>The largest squared distance from which the item can be picked up.</summary>
    public float CanGetDistance { get; set; } = 100f;

    public float SqrDistToPlayer { get; private set; } = float.MaxValue;

    public HolderObject? Model => _model;

    public string IconName => _model?.Item?.IconName ?? Item.DefaultIconName;

    /// <summary>The game the item lies in; looked up by name the first time it is needed.</summary>
    public GameManager? GameManager
    {
        get
        {
            if (!_lookedUp)
            {
                _gameManager ??= GameManager.Find(this);
                _lookedUp = true;
            }

            return _gameManager;
        }

        set
        {
            _gameManager = value;
            _lookedUp = value != null;
        }
    }

    /// <summary>Makes the item hold a stack of that kind (the register's dropped and restored items).</summary>
    public void SetItem(Type type, int amount, int? currentDurability)
    {
        _currentDurability = currentDurability;
        _model = HolderObjectFactory.GetItem(type, amount, currentDurability);
        Amount = amount;
        if (_model.Item is { } item)
        {
            Id = item.DataId;
            ShowGroundModel(item);
        }
    }

    /// <summary>Builds the stack from <see cref="Id"/>, <see cref="Amount"/> and the durability given, as at start.</summary>
    public void SetUpItemOnStart()
    {
        _model = HolderObjectFactory.GetItem(Id, Amount, _currentDurability);
        if (_model.Item is { } item)
        {
            ShowGroundModel(item);
        }
    }

    /// <summary>The pick-up key: takes the item when the player is close enough.</summary>
    public void Get() => GetItem();

    /// <summary>
    /// Into the inventory, when the player is within reach and it fits: then it leaves the world (and the register)
    /// with its sound. When it does not fit it stays, and the HUD says so in red.
    /// </summary>
    public void GetItem()
    {
        if (!IsActiveAndEnabled || _model?.Item == null || GameManager is not { Player: { } player } manager)
        {
            return;
        }

        SqrDistToPlayer = Vector3.DistanceSquared(Transform.Position, player.Transform.Position);
        if (SqrDistToPlayer > CanGetDistance || !player.AddToInventory(_model, true))
        {
            return;
        }

        SqrDistToPlayer = float.MaxValue;
        PlacementItemsManager.RemoveFromWorld(manager, GameObject);
        Runtime.Sound.Play(SoundName);
    }

    protected override void Awake()
    {
        _renderer = GameObject.GetComponentInChildren<ModelRenderer>(includeInactive: true);
        _modelTransform = _renderer?.Transform;
        if (_modelTransform == Transform)
        {
            // A model on the item's own object cannot bob without moving the item.
            _modelTransform = null;
        }

        _restPosition = _modelTransform?.LocalPosition ?? Vector3.Zero;
    }

    protected override void Start()
    {
        if (SetupByStart)
        {
            SetUpItemOnStart();
        }

        // Items side by side bob out of step.
        var p = Transform.Position;
        _bobPhase = MathF.Abs((p.X * 0.37f) + (p.Z * 0.61f)) * 7.3f;
        LieOnGround();
        _clock = WorldItemClock.Of(GameManager);
        _clock?.Add(this);
    }

    protected override void OnEnable()
    {
        // Before its start the item has no stack to offer: the clock takes it from then on.
        if (IsStarted)
        {
            _clock?.Add(this);
        }
    }

    protected override void OnDisable()
    {
        // Switched off (picked up, or its object removed): the pick-up key lets go of it, and its time stops.
        SqrDistToPlayer = float.MaxValue;
        SetBobbing(false);
        _clock?.Remove(this);
    }

    /// <summary>How far the player is now; near enough, the item offers itself to the pick-up key and bobs. Its clock asks every 0.3 s.</summary>
    internal void Measure()
    {
        if (GameManager?.Player is not { } player)
        {
            return;
        }

        SqrDistToPlayer = Vector3.DistanceSquared(Transform.Position, player.Transform.Position);
        if (SqrDistToPlayer < OfferSqrDistance)
        {
            player.UpdateNearWorldItem(SqrDistToPlayer, this);
        }

        SetBobbing(SqrDistToPlayer < BobSqrDistance && _modelTransform != null);
    }

    /// <summary>A bobbing model moves every frame, so it is drawn on its own, not merged with the ground's others.</summary>
    private void SetBobbing(bool bobbing)
    {
        if (bobbing == _bobbing)
        {
            return;
        }

        _bobbing = bobbing;
        _clock?.SetBobbing(this, bobbing);
        if (!bobbing && _modelTransform != null)
        {
            _modelTransform.LocalPosition = _restPosition;
        }

        if (_renderer != null)
        {
            _renderer.Still = !bobbing;
        }
    }

    /// <summary>Up from the ground and back, never below it.</summary>
    internal void Bob(double time)
    {
        var phase = (float)((time / BobSeconds) * MathF.Tau) + _bobPhase;
        _modelTransform!.LocalPosition = _restPosition + new Vector3(0, BobHeight * 0.5f * (1f - MathF.Cos(phase)), 0);
    }

    /// <summary>On a slope the model leans with the ground, so no side of it sinks in or hangs in the air.</summary>
    private void LieOnGround()
    {
        if (_modelTransform == null || GameManager is not { } manager)
        {
            return;
        }

        var position = Transform.Position;
        var terrain = manager.TerrainAt(position);
        if (terrain == null || MathF.Abs(terrain.GroundHeight(position) - position.Y) > 0.1f)
        {
            // Not on the terrain: on a floor, which is level.
            return;
        }

        var up = Vector3.Normalize(Transform.InverseTransformDirection(terrain.GroundNormal(position)));
        var axis = Vector3.Cross(Vector3.UnitY, up);
        if (axis.LengthSquared() < 1e-8f)
        {
            return;
        }

        var lean = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(up.Y, -1f, 1f)));
        _modelTransform.LocalRotation = lean * _modelTransform.LocalRotation;
        _restPosition = _modelTransform.LocalPosition;
    }

    /// <summary>Shows the stack's own model where the item kind has one (a tool, a bundle of fibre); else the template's stands.</summary>
    private void ShowGroundModel(Item item)
    {
        if (GroundModel.KeyFor(item) is { } key && GameObject.GetComponentInChildren<ModelRenderer>(includeInactive: true) is { } renderer && renderer.ModelKey != key)
        {
            renderer.ModelKey = key;
            if (renderer.Properties.FarModelKey != null)
            {
                renderer.Properties = renderer.Properties with { FarModelKey = GroundModel.FarKeyFor(key) };
            }
        }
    }
}

/// <summary>Marks an item the player put on the ground (not one that lay there from the start).</summary>
public sealed class DroppedItem : Component
{
}
