using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Templates;
using Driftwood.Game.UI.Stations;

namespace Driftwood.Game.Stations;

/// <summary>An item a station starts with: its id and how many.</summary>
public sealed class StartItem
{
    [ContentReference(ContentKind.ItemId)]
    public string Name { get; set; } = string.Empty;

    public int Amount { get; set; } = 1;
}

/// <summary>
/// A storage station (the storage box, a chest): its slots, filled with its start items when it is new, kept
/// through saves, shown beside the inventory when used.
/// </summary>
[TemplateComponent("InventoryInteractive")]
public sealed class InventoryInteractive : UsableObject, IInventoryThing
{
    private InventoryBase? _inventory;

    // Inventories a record held beyond the box's one: kept and written back, so nothing of a save is lost.
    private List<InventoryBase> _extra = [];
    private InventoryPanel? _panel;
    private bool _slotInited;

    /// <summary>How many slots a new box has.</summary>
    public int MaxSlots { get; set; } = 10;

    /// <summary>What a new box holds (a loot chest's finds).</summary>
    public List<StartItem> StartItems { get; set; } = [];

    /// <summary>The box's slots, made on first need.</summary>
    public InventoryBase Inventory => EnsureSlots();

    /// <summary>The panel, once the box was first used.</summary>
    public InventoryPanel? Panel => _panel;

    public List<InventoryBase> GetInventoryList() => [EnsureSlots(), .. _extra];

    /// <summary>A restored box takes its saved slots whatever its template says; an empty list leaves it new.</summary>
    public void SetInventoryList(List<InventoryBase> inventories)
    {
        if (inventories is not { Count: > 0 })
        {
            return;
        }

        _inventory = inventories[0];
        _extra = inventories.Skip(1).ToList();
        _slotInited = true;
    }

    public override void Use(GameManager gameManager) =>
        OpenPanel(gameManager, ref _panel, hud => InventoryPanel.Create(GameObject.Scene!, hud, EnsureSlots(), Id));

    public override void Destroyed() => DestroyPanel(_panel);

    protected override void OnGameReady(GameManager manager) => EnsureSlots();

    /// <summary>A new box gets its slots and start items once; a restored one keeps what it held.</summary>
    private InventoryBase EnsureSlots()
    {
        if (_inventory != null)
        {
            return _inventory;
        }

        _inventory = new InventoryBase();
        _inventory.Init(MaxSlots);
        if (!_slotInited)
        {
            foreach (var start in StartItems)
            {
                var stack = HolderObjectFactory.GetItem(start.Name, start.Amount);
                if (stack.Item != null && start.Amount > 0)
                {
                    // Quietly: a box filling is no news for the player's inventory screen.
                    _inventory.AddItem(stack, _inventory.Slots, _inventory.MaxSlots);
                }
            }
        }

        _slotInited = true;
        return _inventory;
    }
}
