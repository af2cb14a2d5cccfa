using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Stations;
using Driftwood.Game.World;

namespace Driftwood.Game.Building;

/// <summary>One entry of the register: what was placed or dropped, and as what.</summary>
public sealed class GroundPlacementItemData
{
    public required Item ItemModel { get; init; }

    /// <summary>A loose item on the ground rather than a placed object.</summary>
    public bool Dropped { get; init; }

    public int Amount { get; init; }

    public int? Durability { get; init; }

    /// <summary>The record the object was rebuilt from; what the object cannot hold itself is written back from it.</summary>
    internal GroundItemSaveModel? Restored { get; init; }

    /// <summary>The rotation the object was rebuilt with, to know whether the record's own angles still hold.</summary>
    internal Quaternion RestoredRotation { get; init; }
}

/// <summary>
/// The register of everything placed or dropped in the world: stations, building parts, furniture and loose
/// stacks. It is what the save stores about the world: each save writes every registered object as a ground
/// item, and a load rebuilds them. Trees, rocks and what the resource zones scatter are not registered: the
/// island makes them anew at every load.
/// </summary>
public sealed class PlacementItemsManager : Component, IPlacementRegister, IGroundDrop
{
    /// <summary>How far below a drop point the ground is looked for.</summary>
    public const float GroundRayLength = 10f;

    /// <summary>Two parts whose origins are this close (squared, in metres) stand at the same snap point.</summary>
    public const float OccupiedSqrDistance = 0.01f;

    /// <summary>What the ray looking for a floor under a drop point sees: not water, bushes, the player or a trigger.</summary>
    public static readonly int RestMask = LayerMask.Except(Layers.IgnoreRaycast, Layers.Water, Layers.Undergrowth, Layers.UsableOnly, Layers.UnderWater);

    private readonly Dictionary<GameObject, GroundPlacementItemData> _placedItems = [];

    // The objects in the order they were registered, so saves list them the same way every time.
    private readonly List<GameObject> _order = [];
    private readonly List<ConstructionController> _constructionObjects = [];

    /// <summary>The storage chests that stand on the island from the start.</summary>
    public List<GameObject> LootChests { get; } = [];

    /// <summary>The game this register belongs to; the island's builder sets it.</summary>
    public GameManager? GameManager { get; set; }

    public int Count => _placedItems.Count;

    public IEnumerable<GameObject> Objects => _order;

    public GroundPlacementItemData? EntryOf(GameObject go) => _placedItems.GetValueOrDefault(go);

    /// <summary>Registers an object (again: its entry is replaced); building parts with snap colliders are tracked for placing.</summary>
    public void AddPlacedItem(GameObject? go, Item item, bool dropped, int amount, int? durability) =>
        Register(go, new GroundPlacementItemData { ItemModel = item, Dropped = dropped, Amount = amount, Durability = durability });

    /// <summary>Takes an object out of the world (it is switched off, not destroyed) and out of the register.</summary>
    public void RemovePlacedItem(GameObject? go)
    {
        if (go == null)
        {
            return;
        }

        go.SetActive(false);
        if (_placedItems.Remove(go))
        {
            _order.Remove(go);
            _constructionObjects.RemoveAll(c => c.GameObject == go);
        }
    }

    /// <summary>Takes an object out of the world: out of the game's register too when the game has one, else only switched off.</summary>
    public static void RemoveFromWorld(GameManager? manager, GameObject go)
    {
        if (manager?.PlacementItemsController is PlacementItemsManager placement)
        {
            placement.RemovePlacedItem(go);
        }
        else
        {
            go.SetActive(false);
        }
    }

    /// <summary>Lays a stack on the ground at the player's drop point.</summary>
    public bool DropItemToGround(GameManager gameManager, HolderObject? stack) =>
        stack != null && gameManager.Player is { } player && DropItemToGround(stack, player.DropPoint);

    /// <summary>
    /// Lays a stack on the ground under a point, as a loose item of the kind's ground template, and registers it.
    /// False for a missing stack or a kind without a ground template; the caller keeps the stack then.
    /// </summary>
    public bool DropItemToGround(HolderObject stack, Vector3 position)
    {
        if (stack?.Item is not { } item || string.IsNullOrEmpty(item.OnGroundPrefabPath))
        {
            return false;
        }

        var go = Create(item.OnGroundPrefabPath, RestingPoint(position), Quaternion.Identity);
        MarkDropped(go, item, stack.Amount, stack.CurrentDurability);
        AddPlacedItem(go, item, true, stack.Amount, stack.CurrentDurability);
        return true;
    }

    /// <summary>
    /// Where a stack let go at a point comes to rest: on a house floor below it, else on the terrain. A trunk or a rock
    /// in front of the player is no floor: what is dropped against one lies at its foot.
    /// </summary>
    public Vector3 RestingPoint(Vector3 point)
    {
        if (Runtime.Physics.Raycast(point, -Vector3.UnitY, out var hit, GroundRayLength, RestMask) && hit.GameObject.CompareTag(PlayerController.HomeFloorTag))
        {
            return point with { Y = hit.Point.Y };
        }

        return GameManager.TerrainAt(point) is { } terrain ? point with { Y = terrain.GroundHeight(point) } : point;
    }

    /// <summary>
    /// Puts the real object of a placed item where its preview stood, at full health, and registers it. A building part
    /// placed while parts are being placed shows its own snap colliders at once.
    /// </summary>
    public GameObject Place(Item item, Vector3 position, Quaternion rotation, bool constructionCollidersActive)
    {
        var go = Create(item.PrefabPath ?? Item.DefaultOnGroundPrefabPath, position, rotation);
        go.GetComponentInChildren<DestroyableObject>()?.SetData(item, null);
        AddPlacedItem(go, item, false, 1, null);
        go.GetComponent<ConstructionController>()?.RootConstructionColliders?.SetActive(constructionCollidersActive);
        return go;
    }

    /// <summary>Whether a building part of this type already stands at a snap point, so no second one fits there.</summary>
    public bool IsOccupied(ConstructionType type, Vector3 position)
    {
        // Asked every frame the aim rests on a snap point: the entries are walked as they are, in no order.
        foreach (var (go, entry) in _placedItems)
        {
            if (go.ActiveSelf && entry.ItemModel is Construction construction && construction.ConstructionType == type
                && Vector3.DistanceSquared(go.Transform.Position, position) < OccupiedSqrDistance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Switches the snap colliders of every placed building part on (while a part is being placed) or off.</summary>
    public void SetActiveConstructionColliders(bool active)
    {
        foreach (var construction in _constructionObjects)
        {
            construction.RootConstructionColliders?.SetActive(active);
        }
    }

    /// <summary>A new game: the chests standing on the island are registered as placed chests.</summary>
    public void AddStartLoot()
    {
        foreach (var chest in LootChests)
        {
            if (ItemFactory.CreateItem<Chest>() is { } item)
            {
                AddPlacedItem(chest, item, false, 1, null);
            }
        }
    }

    /// <summary>Rebuilds the world's placed objects and loose items from a save; records naming no item are skipped.</summary>
    public void PlaceSavedItems(List<GroundItemSaveModel> items)
    {
        // Chests that still stood when the game was saved are among the records.
        foreach (var chest in LootChests)
        {
            chest.SetActive(false);
        }

        foreach (var record in items)
        {
            if (ItemFactory.CreateItem(record.ItemName) is not { } item)
            {
                continue;
            }

            var path = record.Dropped ? item.OnGroundPrefabPath : item is IPlacement ? item.PrefabPath : item.OnGroundPrefabPath;
            if (string.IsNullOrEmpty(path))
            {
                GameLogger.LogError($"[PlacementItemsManager] {record.ItemName} has no object to stand for it; its record is kept as it was.");
                path = Item.DefaultOnGroundPrefabPath;
            }

            var rotation = Euler.ToQuaternion(record.Pitch, record.Roll, record.Yaw);
            var go = Create(path, new Vector3(record.PosX, record.PosY, record.PosZ), rotation);
            if (record.Dropped)
            {
                MarkDropped(go, item, record.Amount, record.Durability);
            }

            go.GetComponentInChildren<DestroyableObject>()?.SetData(item, record.CurrentHp);
            if (record.IsActive && go.GetComponentInChildren<IConverter>() is { } converter)
            {
                converter.AutoStart = true;
            }

            if (go.GetComponentInChildren<IFilled>() is { } filled)
            {
                filled.CurrentFilledAmount = record.AmountFilled;
            }

            Register(go, new GroundPlacementItemData
            {
                ItemModel = item,
                Dropped = record.Dropped,
                Amount = record.Amount,
                Durability = record.Durability,
                Restored = record,
                RestoredRotation = go.Transform.Rotation,
            });
            // A record without a list of inventories is a station with none saved: it makes its own.
            if (record.InventoryList?.InventoryList is { } saved && go.GetComponentInChildren<IInventoryThing>() is { } holder)
            {
                holder.SetInventoryList(saved.Select(Rebuild).ToList());
            }
        }

        SetActiveConstructionColliders(false);
    }

    /// <summary>A record of every registered object that is still in the world, in the order they were registered.</summary>
    public List<GroundItemSaveModel> GetItemsToSerialize()
    {
        var records = new List<GroundItemSaveModel>(_order.Count);
        foreach (var go in _order)
        {
            if (!go.IsDestroyed)
            {
                records.Add(Record(go, _placedItems[go]));
            }
        }

        return records;
    }

    private static GroundItemSaveModel Record(GameObject go, GroundPlacementItemData entry)
    {
        var restored = entry.Restored;
        var position = go.Transform.Position;
        var rotation = go.Transform.Rotation;

        // The angles the record came with, while the object has not turned: they read back exactly as written.
        var angles = restored != null && rotation == entry.RestoredRotation
            ? new Vector3(restored.Pitch, restored.Roll, restored.Yaw)
            : Euler.FromQuaternion(rotation);
        var destroyable = go.GetComponentInChildren<DestroyableObject>(includeInactive: true);
        var converter = go.GetComponentInChildren<IConverter>(includeInactive: true);
        var filled = go.GetComponentInChildren<IFilled>(includeInactive: true);
        var holder = go.GetComponentInChildren<IInventoryThing>(includeInactive: true);

        // What the object has no part for yet (a station whose workings come later) goes back as it was loaded.
        return new GroundItemSaveModel
        {
            ItemName = entry.ItemModel.DataId,
            CurrentHp = destroyable?.HpToSave ?? restored?.CurrentHp ?? 0,
            IsActive = converter?.IsBurning ?? restored?.IsActive ?? false,
            PosX = position.X,
            PosY = position.Y,
            PosZ = position.Z,
            Pitch = angles.X,
            Roll = angles.Y,
            Yaw = angles.Z,
            Amount = entry.Amount,
            Durability = entry.Durability,
            Dropped = entry.Dropped,
            AmountFilled = filled?.CurrentFilledAmount ?? restored?.AmountFilled ?? 0,
            InventoryList = holder != null ? Inventories(holder) : restored?.InventoryList,
        };
    }

    private static InventoryBaseSaveModelList Inventories(IInventoryThing holder)
    {
        var list = new InventoryBaseSaveModelList();
        foreach (var inventory in holder.GetInventoryList())
        {
            var saved = new InventoryBaseSaveModel { SlotAmount = inventory.MaxSlots };
            for (var slot = 0; slot < Math.Min(inventory.MaxSlots, inventory.Slots.Count); slot++)
            {
                if (inventory.Slots[slot] is { Item: { } item } stack)
                {
                    saved.Items.Add(new ItemHolderSaveModel { SlotId = slot, ItemName = item.DataId, Amount = stack.Amount, CurrentDurability = stack.CurrentDurability });
                }
            }

            list.InventoryList.Add(saved);
        }

        return list;
    }

    private static InventoryBase Rebuild(InventoryBaseSaveModel saved)
    {
        var inventory = new InventoryBase();
        inventory.Init(saved.SlotAmount);
        foreach (var holder in saved.Items)
        {
            if (holder.SlotId >= 0 && holder.SlotId < inventory.Slots.Count)
            {
                var stack = HolderObjectFactory.GetItem(holder.ItemName, holder.Amount, holder.CurrentDurability);
                if (stack.Item != null)
                {
                    inventory.Slots[holder.SlotId] = stack;
                }
            }
        }

        return inventory;
    }

    private void Register(GameObject? go, GroundPlacementItemData entry)
    {
        if (go == null)
        {
            return;
        }

        if (!_placedItems.ContainsKey(go))
        {
            _order.Add(go);
        }

        _placedItems[go] = entry;
        if (go.GetComponent<ConstructionController>() is { RootConstructionColliders: not null } construction && !_constructionObjects.Contains(construction))
        {
            _constructionObjects.Add(construction);
        }
    }

    /// <summary>A loose stack the player let go (now or before the save): marked as dropped, holding that stack.</summary>
    private void MarkDropped(GameObject go, Item item, int amount, int? durability)
    {
        go.AddComponent(new DroppedItem());
        if (go.GetComponent<WorldItem>() is { } worldItem)
        {
            worldItem.GameManager = GameManager;
            worldItem.SetItem(item.GetType(), amount, durability);
        }
    }

    /// <summary>An object of a template, standing at a pose in the world (no parent).</summary>
    private GameObject Create(string path, Vector3 position, Quaternion rotation)
    {
        var go = Runtime.Templates.Create(path);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        GameObject.Scene!.Add(go);
        return go;
    }
}
