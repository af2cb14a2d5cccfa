using System.Numerics;
using Driftwood.Game.Building;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;

namespace Driftwood.Game.Gathering;

/// <summary>
/// Something that yields resources when hit: a tree, a rock, a bush, a carcass. Each hit gives one weighted
/// result of the object's mining row, as much as the row's per-hit range rolls plus the bonus of the tool in
/// hand; once the amount rolled for the object at start is used up, the object is depleted and shows it.
/// </summary>
public abstract class MiningBaseObject : InteractiveObject
{
    public const string MiningTable = "mining_items";

    private MiningItemData? _miningData;
    private int _initialAmount;

    /// <summary>The mining row of the object's id; none before start-up or when the table has no row for it.</summary>
    public MiningItemData? MiningData => _miningData;

    /// <summary>What is still to be gathered from the object.</summary>
    public int InitialAmount => _initialAmount;

    /// <summary>Everything has been gathered: the object shows its depleted state until the island loads again.</summary>
    public bool IsDepleted { get; private set; }

    /// <summary>
    /// One hit with <paramref name="interactObject"/> in hand: the yield goes into the inventory, or onto the ground
    /// in front of the player when the inventory is full. A depleted object (a stump, a falling trunk) yields nothing.
    /// </summary>
    public override void PlayerInteract(HolderObject? interactObject, Vector3? hitPosition = null)
    {
        base.PlayerInteract(interactObject, hitPosition);
        if (IsDepleted)
        {
            return;
        }

        if (_miningData is { } data && GameManager is { } manager && data.Result.Sum(r => Math.Max(0, r.Weight)) > 0)
        {
            var result = data.Result.GetRandomWeight();
            var amount = Math.Max(0, data.CollectByOneHit + ToolBonus());
            Give(manager, HolderObjectFactory.GetItem(result.Id, amount), amount);
            _initialAmount -= amount;
            if (_initialAmount <= 0)
            {
                IsDepleted = true;
                Destroy();
            }
        }

        OnHit(hitPosition);
    }

    /// <summary>The kind's own effect of a hit (a sound, blood), after the yield.</summary>
    protected abstract void OnHit(Vector3? hitPosition);

    protected override void OnGameReady(GameManager manager)
    {
        _miningData = RowOf(manager.DataManager.Data.MiningItems, MiningTable);
        _initialAmount = _miningData?.MaxCollectAmount ?? 0;
    }

    /// <summary>Puts a stack into the player's hands: the inventory when it fits (with the HUD's word), the ground otherwise.</summary>
    internal static void Give(GameManager manager, HolderObject stack, int amount)
    {
        // A yield of nothing (a large negative bonus) is still a hit, but leaves no empty stack in a slot.
        if (amount <= 0 || stack.Item == null)
        {
            return;
        }

        var added = manager.Player is { } player ? player.AddToInventory(stack, true) : manager.PlayerModel?.Inventory.AddItem(stack) ?? false;
        if (!added && manager.PlacementItemsController is PlacementItemsManager placement)
        {
            placement.DropItemToGround(manager, stack);
        }
    }

    private int ToolBonus()
    {
        if (InteractObject?.Item is not { } item)
        {
            GameLogger.LogError($"[MiningObject]: {Name} InteractObject or InteractObject.Item is null", GameObject);
            return 0;
        }

        return item.MiningAdditionalAmount;
    }
}
