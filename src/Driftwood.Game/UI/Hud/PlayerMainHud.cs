using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Economy;
using Driftwood.Game.Survival;
using Driftwood.Game.UI.Craft;
using Driftwood.Game.UI.Screens;
using Driftwood.Game.UI.Shop;

namespace Driftwood.Game.UI.Hud;

/// <summary>What flashes over the view: a hit, or something bad eaten.</summary>
public enum FlashType
{
    GetDamage = 0,
    Intoxication = 1,
}

/// <summary>
/// The always-visible layer over the first-person view: health, hunger and thirst (and breath under water),
/// the crosshair, the quick bar, the gold balance, messages, the progress bar, the gathered items, the hurt
/// flash, the crouch mark, and prompts naming the key for what is in reach. The inventory screen opens over
/// it. Slot taps and the keys on slots are raised as events for the player controller to act on.
/// </summary>
public sealed class PlayerMainHud : View, IWeaponHud
{
    public const string RootName = "PlayerMainHud";
    public const string OpenInventorySound = "leather_inventory";
    public const string CloseInventorySound = "cloth_inventory";
    public const string DefaultUseIcon = HudSymbols.Use;

    /// <summary>Units kept free at the bottom of the screen for the quick bar and the stats beside it.</summary>
    public const float BottomBand = HudStyle.BottomBand;

    /// <summary>Below this share the thirst or hunger warning is on; at 0 the health warning too.</summary>
    public const float WarningShare = 0.25f;

    private static readonly Color CrouchOn = new(0f, 1f, 0f, 100f / 255f);
    private static readonly Color CrouchOff = new(200f / 255f, 200f / 255f, 200f / 255f, 100f / 255f);

    private readonly SimpleEvents _simpleEvents = new();
    private CurrencyBalance? _currency;
    private bool _initialized;
    private bool _buttonsActive = true;
    private int _shownBalance = int.MinValue;
    private object? _lastShownUsableObject;
    private bool _lastDoorOpen;
    private string _useText = string.Empty;
    private IPickUpItem? _lastShownPickUp;
    private string _pickUpText = string.Empty;
    private int _textsVersion = -1;
    private HolderObject? _tooltipStack;
    private GamePause? _pauses;
    private int? _tooltipDurability;

    /// <summary>Every text key the HUD and the player's actions show, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        PlayerController.NoPlaceInInventoryKey, "prompt_use", "prompt_use_item", "prompt_open_door", "prompt_close_door", "prompt_pick_up",
        "tooltip_durability", "tooltip_damage", "tooltip_protection", "tooltip_health", "tooltip_food", "tooltip_water", "tooltip_fuel",
        PlayerController.CannotDropKey, Driftwood.Game.Stations.IdleStation.NotWorkingYetKey, .. PlacementPrompt.TextKeys,
    ];

    /// <summary>The sounds the HUD plays, for the content check.</summary>
    public static IReadOnlyList<string> Sounds { get; } = [OpenInventorySound, CloseInventorySound];

    /// <summary>The crafting screen (B).</summary>
    public CraftView CraftPanel { get; private set; } = null!;

    /// <summary>The shop, opened by the gold balance and the crafting screen's shop tab.</summary>
    public NewShopView ShopPanel { get; private set; } = null!;

    /// <summary>The gold balance as a button: a click opens the shop.</summary>
    public Button CurrencyButton { get; private set; } = null!;

    public Widget Root => Widget!;

    public StatBar Health { get; private set; } = null!;

    public StatBar Hunger { get; private set; } = null!;

    public StatBar Thirst { get; private set; } = null!;

    public AdditionalStatsConstroller AdditionalStats { get; private set; } = null!;

    public Sprite Crosshair { get; private set; } = null!;

    public Sprite CrouchIcon { get; private set; } = null!;

    public Widget CurrencyObject { get; private set; } = null!;

    public Label CurrencyLabel { get; private set; } = null!;

    public Label AmmoLabel { get; private set; } = null!;

    public Panel FlashPanel { get; private set; } = null!;

    public Color GetDamageFlashColor { get; set; } = new(0.85f, 0.05f, 0.02f);

    public Color IntoxicationFlashColor { get; set; } = new(0.35f, 0.75f, 0.1f);

    public HudText HudText { get; private set; } = null!;

    public HudProgress HudProgress { get; private set; } = null!;

    public GettingResourceView GettingResourceView { get; private set; } = null!;

    public QuickSlotsView QuickSlots { get; private set; } = null!;

    public InventoryView InventoryPanel { get; private set; } = null!;

    public EquipView EquipPanel => InventoryPanel.EquipPanel;

    /// <summary>"E Use": a station or a door in reach.</summary>
    public HudPrompt UsePrompt { get; private set; } = null!;

    /// <summary>"F Pick up Stone": a loose item in reach.</summary>
    public HudPrompt PickUpPrompt { get; private set; } = null!;

    public ItemTooltip Tooltip { get; private set; } = null!;

    /// <summary>The keys that place, turn, raise and end placing, shown while a preview is out.</summary>
    public PlacementPrompt PlacementPrompt { get; private set; } = null!;

    /// <summary>Whether the weapon in hand can zoom (the zoom key then does).</summary>
    public bool ZoomAvailable { get; private set; }

    public PlayerController? Controller { get; private set; }

    /// <summary>A menu or the console pauses the game (the inventory screen does not).</summary>
    public bool IsGamePaused => _pauses is { IsPaused: true };

    public event Action<UiSlot>? OnInventorySlotClickAction;

    public event Action<UiSlot>? OnQuickSlotClickAction;

    public event Action<UiSlot>? OnEquipSlotClickAction;

    /// <summary>A slot clicked with Shift held.</summary>
    public event Action<UiSlot>? OnSlotShiftClick;

    /// <summary>A slot right-clicked.</summary>
    public event Action<UiSlot>? OnSlotSplit;

    /// <summary>A slot's stack released beside the panels: to the ground.</summary>
    public event Action<UiSlot>? OnDropToGround;

    public event Action? OnSortClick;

    /// <summary>The slot under the pointer or in focus while the inventory is open (Q drops it).</summary>
    public UiSlot? SlotInReach => Tooltip.Slot ?? (InventoryPanel.IsShowing ? Runtime.Ui.Hovered as UiSlot ?? Runtime.Ui.Focused as UiSlot : null);

    /// <summary>Builds the HUD's widgets under the interface root, hidden until the player controller initialises it.</summary>
    public static PlayerMainHud Build(Scene scene, UiRoot ui)
    {
        var root = new Widget(RootName);
        root.Fill();
        ui.Add(root);
        var flash = root.Add(new Panel("FlashPanel") { Color = Color.Clear, Visible = false, BlocksRaycasts = false });
        flash.Fill();

        var stats = root.Add(new Widget("StatsPanel"));
        stats.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(240, 84));
        HudStyle.Backing(stats, "StatsBacking");
        var hud = scene.CreateObject(RootName).AddComponent(new PlayerMainHud { Widget = root, FlashPanel = flash });
        hud.Health = new StatBar(stats, "Health", HudSymbols.Health, HudStyle.Health, 0);
        hud.Hunger = new StatBar(stats, "Hunger", HudSymbols.Hunger, HudStyle.Hunger, 30);
        hud.Thirst = new StatBar(stats, "Thirst", HudSymbols.Thirst, HudStyle.Thirst, 60);
        hud.AdditionalStats = new AdditionalStatsConstroller(root);
        hud.CrouchIcon = HudStyle.Symbol(root, "CrouchIcon", HudSymbols.Crouch, new Vector2(0, 1), new Vector2(16, -146), 36);
        hud.CrouchIcon.Color = CrouchOff;

        hud.CurrencyObject = root.Add(new Widget("CurrencyObject"));
        hud.CurrencyObject.Place(new Vector2(1, 0), new Vector2(-16, 16), new Vector2(120, 34));
        HudStyle.Backing(hud.CurrencyObject, "CurrencyBacking");
        hud.CurrencyButton = hud.CurrencyObject.Add(new Button("CurrencyButton") { Color = Color.Clear, NormalColor = Color.Clear, HoverColor = Color.Clear, PressedColor = Color.Clear });
        hud.CurrencyButton.Fill(-6);
        HudStyle.Symbol(hud.CurrencyObject, "CurrencyIcon", HudSymbols.Gold, new Vector2(1, 0.5f), Vector2.Zero, 30);
        hud.CurrencyLabel = HudStyle.Label(hud.CurrencyObject, "CurrencyLabel", 24, TextAlign.Right);
        hud.CurrencyLabel.Place(new Vector2(1, 0.5f), new Vector2(-38, 0), new Vector2(80, 32));

        hud.Crosshair = HudStyle.Symbol(root, "Crosshair", HudSymbols.Crosshair, new Vector2(0.5f, 0.5f), Vector2.Zero, 22);
        hud.AmmoLabel = HudStyle.Label(root, "AmmoLabel", 26, TextAlign.Right, outline: true);
        hud.AmmoLabel.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(160, 34));
        hud.AmmoLabel.Visible = false;

        // Below the quick bar in the tree: the screen's drop area must not cover the quick slots.
        hud.InventoryPanel = InventoryView.Build(scene, root, hud);
        hud.QuickSlots = new QuickSlotsView(root);
        hud.UsePrompt = new HudPrompt(root, "UsePrompt", 64);
        hud.PickUpPrompt = new HudPrompt(root, "PickUpPrompt", 108);
        hud.HudProgress = new HudProgress(root);
        hud.PlacementPrompt = new PlacementPrompt(root);
        hud.GettingResourceView = new GettingResourceView(root);
        hud.Tooltip = new ItemTooltip(root);
        hud.CraftPanel = CraftView.Build(scene, root, hud);
        hud.ShopPanel = NewShopView.Build(scene, root, hud);

        // Messages last: a refusal must never hide under a panel.
        hud.HudText = new HudText(root);
        root.Visible = false;
        return hud;
    }

    /// <summary>Wires the HUD to the game once the models exist (the player controller calls it).</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Controller = gameManager.Player;
        _pauses = Runtime.FindObjectOfType<PauseController>()?.Pauses;
        FlashPanel.Alpha = 0f;
        FlashPanel.Visible = false;
        QuickSlots.Initialize(gameManager);
        InventoryPanel.Initialize(gameManager);
        CraftPanel.Initialize(gameManager);
        ShopPanel.Initialize(gameManager);
        CurrencyButton.Click += () => OpenShop(NewShopCategory.Items);
        AdditionalStats.Init(gameManager);
        QuickSlots.OnSlotClickAction += slot => OnQuickSlotClickAction?.Invoke(slot);
        InventoryPanel.OnSlotClickAction += slot => OnInventorySlotClickAction?.Invoke(slot);
        foreach (var slot in EquipPanel.Slots)
        {
            slot.OnSlotClickAction += s => OnEquipSlotClickAction?.Invoke(s);
        }

        WireSlots(InventoryPanel.Slots);
        WireSlots(QuickSlots.Slots);
        WireSlots(EquipPanel.Slots);
        InventoryPanel.SortButton.Click += () => OnSortClick?.Invoke();
        InventoryPanel.BackCollider.Dropped += drag =>
        {
            if (drag.Payload is UiSlot slot)
            {
                OnDropToGround?.Invoke(slot);
            }
        };

        _currency = Runtime.Game().Currency;
        _currency.OnChangeCurrency += OnCurrencyChanged;
        _simpleEvents.Attach(Survival.Player.PLAYER_UPDATE_STATS, OnUpdateStats);
        _simpleEvents.Attach(Survival.Player.PLAYER_GET_DAMAGE, OnGetDamage);
        _simpleEvents.Attach(Survival.Player.PLAYER_CROUCH, OnCrouch);
        UpdateStats();
        UpdateBalance();
        QuickSlots.UpdateKeyHints(Runtime.Controls.Bindings, GameActions.QuickSlots);
        Root.Visible = true;
        _initialized = true;
    }

    /// <summary>Views for the slots a bigger backpack added.</summary>
    public void AddNewSlots(int amount)
    {
        var before = InventoryPanel.Slots.Count;
        InventoryPanel.AddNewSlots(amount);
        WireSlots(InventoryPanel.Slots.Skip(before));
        InventoryPanel.UpdateView();
    }

    public void ShowHudText(string text, HudTextColor color, float delay = 1f) => HudText.Show(text, color, delay);

    /// <summary>A localised message.</summary>
    public void ShowHudTextKey(string key, HudTextColor color, float delay = 1f) => ShowHudText(Runtime.Localizer.Get(key), color, delay);

    public void ShowAddedResource(string iconName, int amount, string itemName) => GettingResourceView.ShowItem(iconName, amount, itemName);

    /// <summary>Lets the player walk and look, or holds the body still (a screen is open, the player is dead).</summary>
    public void SetActiveControls(bool active)
    {
        if (GameManager?.PlayerBody is { } body)
        {
            body.CanMove = active;
        }
    }

    /// <summary>Shows or hides what only makes sense in play: the crosshair, the crouch mark and the prompts.</summary>
    public void SetActiveButtons(bool active)
    {
        _buttonsActive = active;
        Crosshair.Visible = active;
        CrouchIcon.Visible = active;
        AmmoLabel.Visible = active && AmmoLabel.Data is true;
        if (!active)
        {
            UsePrompt.Hide();
            PickUpPrompt.Hide();
        }
    }

    public void UpdateStats()
    {
        if (GameManager?.PlayerModel is not { } player)
        {
            return;
        }

        Health.Set(player.Health, player.HealthStr);
        Hunger.Set(player.Hunger, player.HungerStr);
        Thirst.Set(player.Thirst, player.ThirstStr);
        AdditionalStats.UpdateView();
        Thirst.SetWarning(Thirst.Fill.FillAmount < WarningShare);
        Hunger.SetWarning(Hunger.Fill.FillAmount < WarningShare);
        Health.SetWarning(Thirst.Fill.FillAmount <= 0 || Hunger.Fill.FillAmount <= 0);
    }

    public void UpdateBalance()
    {
        var balance = _currency?.CurrentCurrency ?? 0;
        if (balance != _shownBalance)
        {
            _shownBalance = balance;
            CurrencyLabel.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateAmmo(int curAmount, int maxAmount) =>
        AmmoLabel.Text = curAmount.ToString(CultureInfo.InvariantCulture) + "/" + maxAmount.ToString(CultureInfo.InvariantCulture);

    public void ShowZoomButton(bool show) => ZoomAvailable = show;

    public void ShowAmmoLabel(bool show)
    {
        AmmoLabel.Data = show;
        AmmoLabel.Visible = show && _buttonsActive;
    }

    public void OnUnderWater(bool under) => AdditionalStats.SetBreath(under);

    /// <summary>Refreshes the pick-up prompt at once (the item in reach was taken).</summary>
    public void SetGetItemButton()
    {
        _lastShownPickUp = null;
        RefreshPickUpPrompt();
    }

    /// <summary>Opens or closes the inventory screen, with its sound; nothing while a menu pauses the game.</summary>
    public void ToggleInventory()
    {
        if (IsGamePaused)
        {
            return;
        }

        if (InventoryPanel.IsShowing)
        {
            InventoryPanel.Hide();
            Tooltip.Hide();
            Runtime.Sound.Play(CloseInventorySound);
        }
        else
        {
            InventoryPanel.Show();
            Runtime.Sound.Play(OpenInventorySound);
        }
    }

    /// <summary>Opens the crafting screen over the inventory's place, or closes it, with its sound; nothing while a menu pauses the game.</summary>
    public void ToggleCrafting()
    {
        if (IsGamePaused)
        {
            return;
        }

        if (CraftPanel.IsShowing)
        {
            CloseShop();
            CraftPanel.Hide();
            Runtime.Sound.Play(CraftView.CloseSound);
            return;
        }

        if (InventoryPanel.IsShowing)
        {
            InventoryPanel.Hide();
            Tooltip.Hide();
        }

        CraftPanel.Show();
        Runtime.Sound.Play(CraftView.OpenSound);
    }

    /// <summary>Opens the shop at a page, over whatever screen is open.</summary>
    public void OpenShop(NewShopCategory page)
    {
        if (!IsGamePaused)
        {
            Tooltip.Hide();
            ShopPanel.Show(page);
        }
    }

    public void CloseShop() => ShopPanel.Hide();

    /// <summary>Closes the topmost game screen (the shop, the buying dialog, crafting, the inventory), as the back key does; true when one closed.</summary>
    public bool CloseScreens()
    {
        if (ShopPanel.IsShowing)
        {
            CloseShop();
        }
        else if (CraftPanel.SelectedItemView.BuyResourcesView.IsShowing)
        {
            CraftPanel.SelectedItemView.BuyResourcesView.Hide();
        }
        else if (CraftPanel.IsShowing)
        {
            ToggleCrafting();
        }
        else if (InventoryPanel.IsShowing)
        {
            ToggleInventory();
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>Closes every game screen (the player died).</summary>
    public void CloseAllScreens()
    {
        for (var guard = 0; guard < 8 && CloseScreens(); guard++)
        {
        }
    }

    public void ShowFlash(FlashType type)
    {
        var flash = FlashPanel;
        flash.KillTweens();
        flash.Color = type == FlashType.Intoxication ? IntoxicationFlashColor : GetDamageFlashColor;
        flash.Alpha = 0f;
        flash.Visible = true;
        flash.Play(new Sequence()
            .Append(Tween.Alpha(flash, 0.6f, 0.3f))
            .AppendInterval(0.4f)
            .Append(Tween.Alpha(flash, 0f, 0.3f))
            .AppendInterval(0.3f)
            .AppendCallback(() => flash.Visible = false));
    }

    public override void Destroyed()
    {
        _simpleEvents.Detach(Survival.Player.PLAYER_UPDATE_STATS, OnUpdateStats);
        _simpleEvents.Detach(Survival.Player.PLAYER_GET_DAMAGE, OnGetDamage);
        _simpleEvents.Detach(Survival.Player.PLAYER_CROUCH, OnCrouch);
        QuickSlots?.Detach();
        if (_currency != null)
        {
            _currency.OnChangeCurrency -= OnCurrencyChanged;
        }
    }

    protected override void Update()
    {
        if (!_initialized)
        {
            return;
        }

        if (_textsVersion != Runtime.Localizer.Version)
        {
            // The language changed: the prompts' lines are made again.
            _textsVersion = Runtime.Localizer.Version;
            _lastShownUsableObject = null;
            _lastShownPickUp = null;
        }

        RefreshPickUpPrompt();
        RefreshUsePrompt();
        RefreshTooltip();
        var now = Time.UnscaledTime;
        Health.Pulse(now);
        Hunger.Pulse(now);
        Thirst.Pulse(now);
        AdditionalStats.BreathObject.Pulse(now);
        QuickSlots.UpdateKeyHints(Runtime.Controls.Bindings, GameActions.QuickSlots);
    }

    /// <summary>A station panel's slot answers shift-click and right-click as the inventory's do.</summary>
    public void WireStationSlot(UiSlot slot) => WireSlots([slot]);

    private void WireSlots(IEnumerable<UiSlot> slots)
    {
        foreach (var slot in slots)
        {
            slot.OnShiftClick += s => OnSlotShiftClick?.Invoke(s);
            slot.OnSplitClick += s => OnSlotSplit?.Invoke(s);
        }
    }

    /// <summary>The control to name for an action: the gamepad's when the pad was used last, else the first key bound.</summary>
    internal InputBinding PromptBinding(InputAction action)
    {
        var bindings = Runtime.Controls.Bindings;
        if (Runtime.Controls.LastDevice == InputDevice.Gamepad && bindings.Get(action, BindingSlot.Gamepad) is { IsNone: false } pad)
        {
            return pad;
        }

        var primary = bindings.Get(action, BindingSlot.Primary);
        return primary.IsNone ? bindings.Get(action, BindingSlot.Secondary) : primary;
    }

    private void RefreshPickUpPrompt()
    {
        var offered = _buttonsActive ? Controller?.NearWorldItem : null;
        if (offered == null)
        {
            PickUpPrompt.Hide();
            return;
        }

        if (!ReferenceEquals(offered, _lastShownPickUp) || !PickUpPrompt.IsShowing)
        {
            _lastShownPickUp = offered;
            var name = offered.Model?.Item is { } item ? ItemTooltip.Name(item, Runtime.Localizer) : string.Empty;
            _pickUpText = Runtime.Localizer.Format("prompt_pick_up", name);
        }

        PickUpPrompt.Show(PromptBinding(GameActions.PickUp), offered.IconName, _pickUpText);
    }

    private void RefreshUsePrompt()
    {
        var door = Controller?.CurrentDoor;
        var usable = Controller?.CurrentUsable;
        object? target = door ?? (object?)usable;
        if (!_buttonsActive || target == null)
        {
            UsePrompt.Hide();
            return;
        }

        var doorOpen = door?.IsOpen ?? false;
        if (!ReferenceEquals(target, _lastShownUsableObject) || doorOpen != _lastDoorOpen || !UsePrompt.IsShowing)
        {
            _lastShownUsableObject = target;
            _lastDoorOpen = doorOpen;
            var localizer = Runtime.Localizer;
            _useText = door != null
                ? localizer.Get(doorOpen ? "prompt_close_door" : "prompt_open_door")
                : Runtime.Game().Items.KindOf(usable!.Id) is { } kind ? localizer.Format("prompt_use_item", ItemTooltip.Name(Runtime.Game().Items.CreateItem(kind), localizer)) : localizer.Get("prompt_use");
        }

        var icon = door != null ? door.IconName : usable!.IconName;
        UsePrompt.Show(PromptBinding(GameActions.Use), icon ?? DefaultUseIcon, _useText);
    }

    private void RefreshTooltip()
    {
        var ui = Runtime.Ui;
        UiSlot? slot = null;
        if (InventoryPanel.IsShowing && !ui.DragDrop.IsDragging)
        {
            slot = ui.Hovered as UiSlot ?? (ui.FocusVisible ? ui.Focused as UiSlot : null);
        }

        if (slot?.ItemModel?.Item == null)
        {
            if (Tooltip.Slot != null)
            {
                Tooltip.Hide();
                _tooltipStack = null;
            }

            return;
        }

        var stack = slot.ItemModel;
        if (!ReferenceEquals(slot, Tooltip.Slot) || !ReferenceEquals(stack, _tooltipStack) || stack.CurrentDurability != _tooltipDurability)
        {
            _tooltipStack = stack;
            _tooltipDurability = stack.CurrentDurability;
            Tooltip.Show(slot, Runtime.Localizer, ui);
        }
    }

    private void OnUpdateStats(object? payload)
    {
        UpdateStats();
        EquipPanel.UpdateItemsDurability();
        if (EquipPanel.IsShowing)
        {
            EquipPanel.UpdateStats();
        }
    }

    private void OnGetDamage(object? payload) => ShowFlash(FlashType.GetDamage);

    private void OnCrouch(object? payload) => CrouchIcon.Color = payload is true ? CrouchOn : CrouchOff;

    private void OnCurrencyChanged(int balance) => UpdateBalance();
}
