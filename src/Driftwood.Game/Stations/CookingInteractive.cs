using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Templates;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Stations;

namespace Driftwood.Game.Stations;

/// <summary>
/// A campfire or a furnace: input and output slots and a fire. While it burns it ticks every ten seconds: every
/// stack of wood in the input burns a unit into charcoal, and every other input this fire can process turns a
/// unit into its product when the tick count is a multiple of what the item needs. It burns only while there
/// is wood in it and goes out by itself when the last is gone.
/// </summary>
[TemplateComponent("CookingInteractive")]
public sealed class CookingInteractive : UsableObject, IConverter, IInventoryThing
{
    /// <summary>Seconds of burning between two ticks.</summary>
    public const float OutBurnTime = 10f;

    /// <summary>The name of the child that holds the flames, their light and their sound.</summary>
    public const string FireName = "Fire";
    public const string NeedsWoodKey = "station_needs_wood";

    private InventoryBase? _sourceinventory;
    private InventoryBase? _destinationInventory;
    private List<InventoryBase> _extra = [];
    private CookingPanel? _panel;
    private float _currentBurnTime;
    private int _firedWoods;
    private bool _burning;
    private bool _ready;

    /// <summary>What this fire processes besides wood: a campfire cooks, a furnace smelts.</summary>
    public ItemConverterType TypeConverter { get; set; } = ItemConverterType.Campfire;

    /// <summary>Input slots of a new station.</summary>
    public int SourceSlotsAmount { get; set; } = 4;

    /// <summary>Output slots of a new station.</summary>
    public int DestinationSlotsAmount { get; set; } = 4;

    /// <summary>Height of the flames above the station's foot, where the light and the smoke start.</summary>
    public float FireHeight { get; set; } = 0.3f;

    /// <summary>How far the fire lights the ground at night, in metres.</summary>
    public float LightRange { get; set; } = 15f;

    /// <summary>Strength of the fire's light at the flames (a torch's is 1.4): a campfire lights the sand round it warmly a few metres out.</summary>
    public float LightIntensity { get; set; } = 2.6f;

    /// <summary>
    /// Height of the light above the flames' foot. Up in the flames rather than among the logs, so the light falls on
    /// the ground and the stones round the fire instead of grazing them.
    /// </summary>
    public float LightHeight { get; set; } = 1.4f;

    /// <summary>The fire burns; a station restored burning counts as burning until it has started and lit again (or found no wood).</summary>
    public bool IsBurning => _burning || (AutoStart && !_ready);

    public bool AutoStart { get; set; }

    /// <summary>Flames and smoke: they play while the station burns.</summary>
    public FireEffect? SmokeParticles { get; private set; }

    /// <summary>The fire's light, on while it burns.</summary>
    public GameObject? LightGameObject { get; private set; }

    /// <summary>Ticks since the station's object was made (by placing or loading); never reset, not saved.</summary>
    public int FiredWoods => _firedWoods;

    public InventoryBase SourceInventory => EnsureSlots().Source;

    public InventoryBase DestinationInventory => EnsureSlots().Destination;

    public CookingPanel? Panel => _panel;

    public List<InventoryBase> GetInventoryList()
    {
        var (source, destination) = EnsureSlots();
        return [source, destination, .. _extra];
    }

    /// <summary>Entry 0 is the input, entry 1 the output; what a record lacks is made fresh at the template's size, what it has beyond them is kept.</summary>
    public void SetInventoryList(List<InventoryBase> inventories)
    {
        if (inventories is not { Count: > 0 })
        {
            return;
        }

        _sourceinventory = inventories[0];
        _destinationInventory = inventories.Count > 1 ? inventories[1] : null;

        // A record with more inventories than a fire uses keeps them and writes them back: nothing it held is dropped.
        _extra = inventories.Skip(2).ToList();
    }

    /// <summary>True when some input stack is wood.</summary>
    public bool HasWood()
    {
        foreach (var stack in SourceInventory.Slots)
        {
            if (stack is { Item: WoodResource, Amount: > 0 })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Lights the fire; without wood nothing happens.</summary>
    public void Fire()
    {
        if (!HasWood())
        {
            return;
        }

        _burning = true;
        _currentBurnTime = 0;
        SetFireShown(true);
        _panel?.SetBurning(true);
    }

    public void SnuffOut()
    {
        _burning = false;
        SetFireShown(false);
        _panel?.SetBurning(false);
    }

    /// <summary>The fire button: puts a burning fire out, lights a cold one (and says so when there is no wood).</summary>
    public void OnFireClick()
    {
        if (_burning)
        {
            SnuffOut();
            return;
        }

        Fire();
        if (!_burning && GameManager?.Player?.MainHud is { } hud)
        {
            hud.ShowHudTextKey(NeedsWoodKey, HudTextColor.Red);
        }
    }

    /// <summary>One tick: wood burns into charcoal, and what is due turns into its product.</summary>
    public void RefreshCooking()
    {
        _firedWoods++;
        var (source, destination) = EnsureSlots();

        // A copy, so stacks emptied during the tick do not disturb the walk.
        foreach (var stack in source.Slots.ToArray())
        {
            if (stack is not { Item: { } item, Amount: > 0 })
            {
                continue;
            }

            if (item is WoodResource)
            {
                // Fuel burns whatever happens to its charcoal: a full output must not keep a fire alive for ever.
                AddProduct(destination, item, 1);
                stack.ChangeAmount(1, true);
            }
            else if (item.CookingResult is { Item: { } product, Amount: var count } && item.Converters?.Contains(TypeConverter) == true
                && item.NeedWoodToCook > 0 && _firedWoods % item.NeedWoodToCook == 0)
            {
                // A unit whose product finds no room stays where it is, for a later tick.
                if (AddProduct(destination, item, count))
                {
                    stack.ChangeAmount(1, true);
                }
            }
        }

        _panel?.RefreshSlots();
        if (!HasWood())
        {
            SnuffOut();
        }
    }

    public override void Use(GameManager gameManager) => OpenPanel(gameManager, ref _panel, hud =>
    {
        var (source, destination) = EnsureSlots();
        var panel = CookingPanel.Create(GameObject.Scene!, hud, source, destination, TypeConverter, Id);
        panel.OnFire += OnFireClick;
        panel.SetBurning(IsBurning);
        return panel;
    });

    public override void Destroyed()
    {
        FireSounds.Of(this)?.Forget(this);
        DestroyPanel(_panel);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        var fire = Transform.Find(FireName)?.GameObject;
        if (fire == null)
        {
            fire = new GameObject(FireName);
            fire.Transform.SetParent(Transform, false);
            fire.Transform.LocalPosition = new Vector3(0, FireHeight, 0);
        }

        SmokeParticles = fire.GetComponent<FireEffect>() ?? fire.AddComponent(new FireEffect());
        SmokeParticles.Playing = false;
        LightGameObject = new GameObject("FireLight");
        LightGameObject.Transform.SetParent(fire.Transform, false);
        LightGameObject.Transform.LocalPosition = new Vector3(0, LightHeight, 0);
        LightGameObject.AddComponent(new PointLight { Range = LightRange, Intensity = LightIntensity, Flicker = 0.3f });
        LightGameObject.SetActive(false);
    }

    protected override void OnGameReady(GameManager manager)
    {
        EnsureSlots();
        _ready = true;
        if (AutoStart)
        {
            Fire();
        }
    }

    protected override void Update()
    {
        if (!_burning)
        {
            return;
        }

        _currentBurnTime += Time.DeltaTime;
        if (_currentBurnTime >= OutBurnTime)
        {
            _currentBurnTime = 0;
            RefreshCooking();
        }
    }

    private static bool AddProduct(InventoryBase destination, Item item, int count)
    {
        var product = item is WoodResource ? item.CookingResult.Item ?? ItemFactory.CreateItem<Charcoal>() : item.CookingResult.Item;
        if (product == null)
        {
            return false;
        }

        // Quietly: the station's slots filling is no news for the player's inventory screen.
        var stack = HolderObjectFactory.GetItem(product.GetType(), count);
        return destination.AddItem(stack, destination.Slots, destination.MaxSlots);
    }

    private void SetFireShown(bool shown)
    {
        if (SmokeParticles != null)
        {
            SmokeParticles.Playing = shown;
        }

        LightGameObject?.SetActive(shown);
        var sounds = FireSounds.Of(this);
        if (shown)
        {
            sounds?.Add(this);
        }
        else
        {
            sounds?.Forget(this);
        }
    }

    /// <summary>A new station gets fresh slots of its template's sizes; a restored one keeps what it held, completed where its record fell short.</summary>
    private (InventoryBase Source, InventoryBase Destination) EnsureSlots()
    {
        _sourceinventory ??= Fresh(SourceSlotsAmount);
        _destinationInventory ??= Fresh(DestinationSlotsAmount);
        return (_sourceinventory, _destinationInventory);
    }

    private static InventoryBase Fresh(int slots)
    {
        var inventory = new InventoryBase();
        inventory.Init(slots);
        return inventory;
    }
}
