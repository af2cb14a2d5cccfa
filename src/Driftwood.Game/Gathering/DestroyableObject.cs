using System.Collections;
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Building;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Templates;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Gathering;

/// <summary>
/// The breakable part of a placed building part, station or piece of furniture: a hit takes the damage of the
/// item in hand off its hit points and says how many are left; at none it falls, gives back part of its recipe
/// and leaves the register of placed objects (and so the save).
/// </summary>
[TemplateComponent("DestroyableObject")]
public sealed class DestroyableObject : InteractiveObject
{
    public const string DestroyableTable = "destroyable items";
    public const string DestroySound = "destroy";

    private DestroyableItemData? _destroyableData;
    private int? _pendingHp;

    /// <summary>The root of the placed object, which leaves the world when it falls; the object's root when not set.</summary>
    public GameObject? MainObject { get; set; }

    public int CurrentHp { get; private set; }

    /// <summary>The item that was placed; its recipe is what breaking it gives back.</summary>
    public Item? ItemModel { get; private set; }

    /// <summary>The hit points of the object's row; 0 without one.</summary>
    public int MaxHp => _destroyableData?.Hp ?? 0;

    /// <summary>Its row has been looked up (and a restored object has its saved hit points).</summary>
    public bool IsReady => IsInitialized && _pendingHp == null;

    /// <summary>
    /// The hit points a save writes: the live ones once the row is known; until then the ones it was given,
    /// so a game saved in its first frames keeps what it loaded.
    /// </summary>
    public int HpToSave => _pendingHp ?? CurrentHp;

    /// <summary>
    /// Gives a placed object its item and, when restored from a save, its hit points. They apply once the row is
    /// looked up, so the object gets its row's full hit points first. No hit points (or none left, as an object
    /// saved without a breakable part has) keeps the row's.
    /// </summary>
    public void SetData(Item? model, int? currenHp = null)
    {
        if (string.IsNullOrEmpty(Id) && model != null)
        {
            // One breakable part serves every placed kind: it is the item's row it reads.
            Id = model.DataId;
        }

        _pendingHp = currenHp is > 0 ? currenHp : null;
        StartRoutine(ApplyData(model));
    }

    public override void PlayerInteract(HolderObject? interactObject, Vector3? hitPosition = null)
    {
        base.PlayerInteract(interactObject, hitPosition);
        if (interactObject?.Item?.Damage is { } damage)
        {
            CurrentHp -= damage;
        }

        if (CurrentHp > 0)
        {
            GameManager?.Player?.MainHud.ShowHudText(string.Create(CultureInfo.InvariantCulture, $"[{CurrentHp}/{MaxHp}]"), HudTextColor.Yellow);
            return;
        }

        CurrentHp = 0;
        if (ItemModel is { AddDestroyReward: true } item && _destroyableData is { } row && GameManager is { } manager
            && manager.PlacementItemsController is PlacementItemsManager placement)
        {
            foreach (var entry in item.CraftRecipe)
            {
                var reward = (int)(row.RestoreResourcesPercentFromCraftRecipe * entry.Amount);
                if (reward >= 1 && entry.Item != null)
                {
                    placement.DropItemToGround(manager, HolderObjectFactory.GetItem(entry.Item.GetType(), reward));
                }
            }
        }

        Fall();
    }

    /// <summary>Damage from something other than the player (an alien's energy ball): no reward, no words.</summary>
    public void ChangeHealth(GameManager gameManager, int damage)
    {
        CurrentHp -= damage;
        if (CurrentHp <= 0)
        {
            CurrentHp = 0;
            Fall();
        }
    }

    protected override void OnCreated() => MainObject ??= Transform.Root.GameObject;

    protected override void OnGameReady(GameManager manager)
    {
        // Without a row the object has no hit points: the first hit brings it down.
        _destroyableData = RowOf(manager.DataManager.Data.DestroyableItems, DestroyableTable);
        CurrentHp = _destroyableData?.Hp ?? 0;
    }

    private IEnumerator ApplyData(Item? model)
    {
        yield return new WaitUntil(() => IsInitialized);
        ItemModel = model;
        if (_pendingHp is { } hp)
        {
            CurrentHp = hp;
            _pendingHp = null;
        }
    }

    private void Fall()
    {
        PlacementItemsManager.RemoveFromWorld(GameManager, MainObject ?? GameObject);
        Runtime.Sound.Play(DestroySound);
    }
}
