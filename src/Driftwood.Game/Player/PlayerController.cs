using System.Collections;
using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.World;

namespace Driftwood.Game.PlayerControl;

/// <summary>
/// Turns the player's keys and clicks into game actions. It owns no game data: the stats and the inventory
/// are the player model's, the slots on screen the HUD's. It decides what the attack key, the quick slots,
/// the use and pick-up keys and the slot taps do with the item in hand, runs the swing and resolves what it
/// hits, tracks what is in reach, ticks the survival stats and runs death and respawn. Walking, looking,
/// jumping, running and crouching are the first-person body's.
/// </summary>
public sealed partial class PlayerController : Component
{
    public const float NearItemSqrDistance = 50f;
    public const float UsableSearchSeconds = 0.5f;
    public const float UseReach = 5f;
    public const float StatsSeconds = 1f;
    public const float GroundCheckLength = 10f;
    public const string HomeFloorTag = "HomeFloor";
    public const float DeathWaitSeconds = 2f;
    public const string NoPlaceInInventoryKey = "no_place_in_inventory";

    // A line in the log now and then shows the stats moving in a headless run.
    private const int LogEveryTicks = 5;

    // Not the player's own eye on the under-water layer.
    private static readonly int GroundMask = LayerMask.Except(Layers.IgnoreRaycast, Layers.UnderWater);

    private readonly SimpleEvents _simpleEvents = new();
    private GameManager? _gameManager;
    private Survival.Player? _model;
    private bool _initalized;
    private bool _dying;
    private IPickUpItem? _nearWorldItem;
    private IUsableTarget? _currentUsable;
    private IDoorTarget? _currentDoor;

    /// <summary>The first-person body: movement, look, the camera on its head.</summary>
    public FirstPersonController Controller { get; set; } = null!;

    /// <summary>What the view holds in front of the camera.</summary>
    public ViewModel? Hand { get; set; }

    public PlayerMainHud MainHud { get; set; } = null!;

    /// <summary>Where the player comes back after dying, and the way the view faces then.</summary>
    public (Vector3 Position, float Yaw) RespawnPoint { get; set; }

    /// <summary>Plays the player's footsteps; silent under water.</summary>
    public Footsteps? FootstepManager { get; set; }

    /// <summary>The rain streaks carried with the player; the weather shows and hides them.</summary>
    public GameObject? Rain { get; set; }

    /// <summary>The rain's sound; the weather fades it in and out.</summary>
    public Engine.Audio.SoundSource? RainSound { get; set; }

    /// <summary>The ground under the player is a house floor.</summary>
    public bool InHouse { get; private set; }

    public bool InCar { get; private set; }

    public event Action<bool>? OnEnterCar;

    /// <summary>A station or a door is under the crosshair.</summary>
    public bool HasNearUsableObject => _currentUsable != null || _currentDoor != null;

    public IUsableTarget? CurrentUsable => _currentUsable;

    public IDoorTarget? CurrentDoor => _currentDoor;

    /// <summary>The loose item the pick-up key would take.</summary>
    public IPickUpItem? NearWorldItem => _nearWorldItem;

    /// <summary>The player's death and respawn are running.</summary>
    public bool IsDying => _dying;

    /// <summary>Wires the controller to the game once its models exist; the game manager calls it once.</summary>
    public void Initialize(GameManager gameManager)
    {
        _gameManager = gameManager;
        _model = gameManager.PlayerModel!;
        _model.Seams.Weapons = this;
        _model.Seams.Hud = MainHud;
        _model.Seams.HandTorch = this;
        MainHud.Initialize(gameManager);
        MainHud.OnQuickSlotClickAction += OnQuickSlotClick;
        MainHud.OnInventorySlotClickAction += OnInventorySlotClick;
        MainHud.OnEquipSlotClickAction += OnEquipSlotClick;
        MainHud.OnSlotShiftClick += MoveWholeStack;
        MainHud.OnSlotSplit += SplitStack;
        MainHud.OnSortClick += SortInventory;
        MainHud.OnDropToGround += DropStack;
        MainHud.QuickSlots.Refreshed += ResyncWeapon;
        _model.OnDeathAction += OnDeath;
        Controller.Damaged += OnBodyDamaged;
        Controller.CrouchChanged += SetCrouching;
        if (Runtime.FindObjectOfType<UI.Screens.PauseController>() is { } menus)
        {
            menus.ScreenClosers.Add(MainHud.CloseScreens);
            menus.ScreenClosers.Add(EndPlacingByBack);
        }

        StartRoutine(StatsRoutine());
        StartRoutine(UsableSearchRoutine());
        _initalized = true;

        // A game saved at the moment of death comes back dying, not as a player standing at 0 health.
        if (_model.Health <= 0)
        {
            _model.UpdateHealth();
        }
    }

    /// <summary>The island's terrain under a point; none off the island.</summary>
    public Engine.Terrain.Terrain? Terrain(Vector3 point) => _gameManager.TerrainAt(point);

    /// <summary>Offers a loose item to the pick-up key: the first one to come near keeps the offer until it is withdrawn.</summary>
    public void UpdateNearWorldItem(float sqrDistance, IPickUpItem item)
    {
        if (sqrDistance < NearItemSqrDistance && _nearWorldItem == null)
        {
            _nearWorldItem = item;
        }
    }

    public void EnterToCar(bool enter)
    {
        InCar = enter;
        OnEnterCar?.Invoke(enter);
    }

    /// <summary>The body crouched or stood up.</summary>
    public void SetCrouching(bool crouch) => _model?.SetCrouching(crouch);

    /// <summary>Operates the door or the station under the crosshair; false when there is none (or a station panel is open).</summary>
    public bool Use()
    {
        if (_gameManager?.DisplayManager?.CurrentInteractPanel != null)
        {
            return false;
        }

        if (_currentDoor != null)
        {
            _currentDoor.OpenDoor();
            return true;
        }

        if (_currentUsable != null && _gameManager != null)
        {
            _currentUsable.Use(_gameManager);
            return true;
        }

        return false;
    }

    /// <summary>The pick-up key: takes the offered item (it says so itself when it does not fit).</summary>
    public void OnGetItemClick()
    {
        if (_nearWorldItem is { } item)
        {
            _nearWorldItem = null;
            item.Get();
            MainHud.SetGetItemButton();
        }
    }

    /// <summary>Puts a stack into the inventory, with the HUD's word on it when <paramref name="visualize"/>.</summary>
    public bool AddToInventory(HolderObject? stack, bool visualize)
    {
        if (stack?.Item is not { } item || _model == null)
        {
            GameLogger.LogError("Try to add null item to inventory");
            return false;
        }

        var amount = stack.Amount;
        if (_model.Inventory.AddItem(stack))
        {
            if (visualize)
            {
                MainHud.ShowAddedResource(item.IconName, amount, ItemTooltip.Name(item, Runtime.Localizer));
            }

            return true;
        }

        if (visualize)
        {
            MainHud.ShowHudTextKey(NoPlaceInInventoryKey, HudTextColor.Red);
        }

        return false;
    }

    protected override void Start()
    {
        _simpleEvents.Attach(Survival.Player.PLAYER_UNDER_WATER, OnUnderWater);
        _simpleEvents.Attach(InventoryBase.INVENTORY_ADD_ITEM, OnAddItemToInventory);
    }

    protected override void OnDestroy()
    {
        _simpleEvents.Detach(Survival.Player.PLAYER_UNDER_WATER, OnUnderWater);
        _simpleEvents.Detach(InventoryBase.INVENTORY_ADD_ITEM, OnAddItemToInventory);
        if (_model != null)
        {
            _model.OnDeathAction -= OnDeath;
            _model.Seams.Weapons = null;
            _model.Seams.Hud = null;
            _model.Seams.HandTorch = null;
        }
    }

    protected override void Update()
    {
        if (!_initalized)
        {
            return;
        }

        ReadInput();

        if (_attackButtonPressed)
        {
            MeleeAttack();
        }

        if (_nearWorldItem != null && _nearWorldItem.SqrDistToPlayer > NearItemSqrDistance)
        {
            _nearWorldItem = null;
        }

        AnimateHand();
    }

    private void ReadInput()
    {
        var input = Runtime.Input;
        var inventoryOpen = MainHud.InventoryPanel.IsShowing;

        // A menu, the console or the shop over the game takes every key; the inventory screen leaves its own.
        if (MainHud.IsGamePaused || (input.GameplayBlocked && !inventoryOpen) || MainHud.ShopPanel.IsShowing)
        {
            ReleaseAttack();
            return;
        }

        if (input.WasPressed(GameActions.Inventory) && !_dying)
        {
            ReleaseAttack();
            MainHud.ToggleInventory();
            return;
        }

        if (input.WasPressed(GameActions.Crafting) && !_dying)
        {
            ReleaseAttack();
            MainHud.ToggleCrafting();
            return;
        }

        if (inventoryOpen)
        {
            // The use key closes a station's panel as it opened it, and the inventory with it.
            if (input.WasPressed(GameActions.Use) && _gameManager?.DisplayManager?.CurrentInteractPanel != null)
            {
                MainHud.ToggleInventory();
                return;
            }

            if (input.WasPressed(GameActions.Drop) && MainHud.SlotInReach is { } slot)
            {
                DropStack(slot);
            }

            return;
        }

        if (_dying)
        {
            return;
        }

        if (IsPlacing)
        {
            ReadPlacingInput(input);
        }

        if (input.WasPressed(GameActions.Attack))
        {
            OnAttackButtonPress(true);
            OnAttackButtonClick();
        }
        else if (input.WasReleased(GameActions.Attack))
        {
            OnAttackButtonPress(false);
        }

        if (input.WasPressed(GameActions.Use))
        {
            Use();
        }

        if (input.WasPressed(GameActions.PickUp))
        {
            OnGetItemClick();
        }

        for (var i = 0; i < GameActions.QuickSlots.Count; i++)
        {
            if (input.WasPressed(GameActions.QuickSlots[i]))
            {
                OnQuickSlotClick(MainHud.QuickSlots.GetSlotByIndex(i));
            }
        }

        if (input.WasPressed(GameActions.NextSlot))
        {
            StepQuickSlot(1);
        }
        else if (input.WasPressed(GameActions.PreviousSlot))
        {
            StepQuickSlot(-1);
        }

        if (input.WasPressed(GameActions.Drop) && MainHud.QuickSlots.CurrentSlot is { } inHand)
        {
            DropStack(inHand);
        }
    }

    /// <summary>A held attack key is let go when a screen takes the input, so the swing does not go on under it.</summary>
    private void ReleaseAttack()
    {
        if (_attackButtonPressed)
        {
            OnAttackButtonPress(false);
        }
    }

    private void OnBodyDamaged(float amount) => _model?.Damage(amount * 100f);

    /// <summary>The survival tick and the ground check, once a second from a second after start-up.</summary>
    private IEnumerator StatsRoutine()
    {
        for (var tick = 1; ; tick++)
        {
            yield return new WaitForSeconds(StatsSeconds);
            if (!_initalized || _model == null)
            {
                continue;
            }

            _model.UpdateStates();
            if (tick % LogEveryTicks == 0)
            {
                GameLogger.Log(FormattableString.Invariant($"[Survival] health {_model.Health:0.##} hunger {_model.Hunger:0.##} thirst {_model.Thirst:0.##} breath {_model.Breath:0.##}{(_model.Dead ? " dead" : string.Empty)}"));
            }

            if (!InCar)
            {
                CheckGround();
            }
        }
    }

    private void CheckGround()
    {
        // From just above the feet: a ray that starts on the ground's surface may slip under it.
        var from = Transform.Position + new Vector3(0, 0.2f, 0);
        if (!Runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundCheckLength, GroundMask))
        {
            return;
        }

        InHouse = hit.GameObject.CompareTag(HomeFloorTag);
        if (_gameManager != null && hit.GameObject.Name is "Terrain1" or "Terrain2")
        {
            _gameManager.CurrentTerain = hit.GameObject.GetComponent<Engine.Terrain.Terrain>() ?? _gameManager.CurrentTerain;
        }
    }

    /// <summary>What is under the crosshair within reach, twice a second; kept while a station panel is open.</summary>
    private IEnumerator UsableSearchRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(UsableSearchSeconds);
            if (_initalized)
            {
                SearchUsable();
            }
        }
    }

    /// <summary>Looks along the view for a station or a door, within reach.</summary>
    public void SearchUsable()
    {
        if (_gameManager?.DisplayManager?.CurrentInteractPanel != null)
        {
            return;
        }

        var head = Controller.Head;
        // Triggers count: an open door is found by the doorway it stands in, not only by its swung leaf.
        if (Runtime.Physics.Raycast(head.Position, head.Forward, out var hit, UseReach, Layers.UseMask, hitTriggers: true))
        {
            _currentUsable = hit.GameObject.GetComponent<IUsableTarget>() ?? hit.Transform.Parent?.GameObject.GetComponent<IUsableTarget>();
            _currentDoor = hit.Collider.GameObject.GetComponent<IDoorTarget>() ?? hit.Transform.Parent?.GameObject.GetComponent<IDoorTarget>();
        }
        else
        {
            _currentUsable = null;
            _currentDoor = null;
        }
    }

    private void OnUnderWater(object? payload)
    {
        var under = payload is true;
        MainHud.OnUnderWater(under);
        if (FootstepManager != null)
        {
            FootstepManager.Enabled = !under;
        }
    }

    /// <summary>Ammunition picked up refreshes the counts of the firearm it feeds.</summary>
    private void OnAddItemToInventory(object? payload)
    {
        if (payload is HolderObject { Item: Ammo { WeaponType: { } weaponType } } && _gameManager != null
            && ItemFactory.CreateItem(weaponType) is Weapon weapon)
        {
            weapon.SetAmmo(_gameManager, _currentWeapon?.Item?.GetType() == weaponType);
        }
    }

    private void OnDeath()
    {
        // Health at 0 is found again on every update while dead: one respawn is enough.
        if (_dying || _model == null)
        {
            return;
        }

        _dying = true;

        // The stats come back at once, so the update that announced the death already shows them.
        var settings = _gameManager!.DataManager.Data.CommonSettings;
        _model.Health = settings.StartHealth;
        _model.Hunger = settings.StartHunger;
        _model.Thirst = settings.StartThirst;
        StartRoutine(DeathRoutine());
    }

    private IEnumerator DeathRoutine()
    {
        if (InCar)
        {
            EnterToCar(false);
        }

        ReleaseAttack();
        MainHud.CloseAllScreens();
        Controller.IsDead = true;
        var quick = MainHud.QuickSlots;
        if (quick.CurrentSlot is { } inHand)
        {
            // What was in hand is lost.
            inHand.ItemModel?.Remove(true);
            inHand.SelectUsable(false);
            quick.CurrentSlot = null;
            quick.UpdateView();
        }

        RemoveCurrentPlacedItem();
        SetEmptyHand();
        MainHud.SetActiveControls(false);
        MainHud.SetActiveButtons(false);
        quick.Hide();
        MainHud.UpdateStats();

        yield return new WaitForSeconds(DeathWaitSeconds);
        _gameManager?.DisplayManager?.ShowPlayerDeadSplash();
        yield return new WaitForSeconds(DeathWaitSeconds);

        Controller.Teleport(RespawnPoint.Position, RespawnPoint.Yaw);
        Controller.Pitch = 0;
        if (_model != null)
        {
            _model.Dead = false;
        }

        Controller.IsDead = false;
        MainHud.SetActiveControls(true);
        MainHud.SetActiveButtons(true);
        quick.Show();
        _gameManager?.DisplayManager?.HidePlayerDeadSplash();
        _dying = false;
    }
}
