using System.Numerics;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.PlayerControl;
using Driftwood.Game.Tests.PlayerControl;
using Driftwood.Game.UI.Craft;
using Driftwood.Game.UI.Shop;

namespace Driftwood.Game.Tests.Crafting;

/// <summary>The island started with the crafting screen and the shop at hand; the inventory starts empty.</summary>
internal sealed class CraftGame : IDisposable
{
    public CraftGame(TestGame? game = null)
    {
        World = new PlayerGame(game);
        for (var i = 0; i < Inventory.Slots.Count; i++)
        {
            Inventory.Slots[i] = null;
        }

        for (var i = 0; i < Inventory.QuickSlots.Count; i++)
        {
            Inventory.QuickSlots[i] = null;
        }

        // The island's own register would take whatever does not fit: a test that wants one adds its own.
        World.Manager.PlacementItemsController = null;
        Hud.InventoryPanel.UpdateView();
    }

    public PlayerGame World { get; }

    public TestGame Game => World.Game;

    public Inventory Inventory => World.Inventory;

    public UI.Hud.PlayerMainHud Hud => World.Hud;

    public CraftView Craft => Hud.CraftPanel;

    public CraftSelectedItemView Detail => Craft.SelectedItemView;

    public BuyResourcesDialog BuyDialog => Detail.BuyResourcesView;

    public NewShopView Shop => Hud.ShopPanel;

    public Game.Economy.CurrencyBalance Gold => Game.Game.Currency;

    public HolderObject Give(string id, int amount)
    {
        var stack = HolderObjectFactory.GetItem(id, amount);
        Assert.True(Inventory.AddItem(stack), $"{amount} {id} did not fit");
        return stack;
    }

    public int Count(string id) => Inventory.GetAmount(id);

    /// <summary>Opens the crafting screen with its key and selects the entry of an item.</summary>
    public CraftItem Open(string? itemId = null)
    {
        if (!Craft.IsShowing)
        {
            Game.Press(GameActions.Crafting);
        }

        Assert.True(Craft.IsShowing);
        if (itemId == null)
        {
            return Craft.Selected!;
        }

        var entry = Entry(itemId);
        Craft.SelectCategory(entry.Category);
        Craft.ItemsScroll.ScrollIntoView(entry);
        Game.Click(entry.Name);
        Assert.Same(entry, Craft.Selected);
        return entry;
    }

    public CraftItem Entry(string itemId) => Craft.Items.Single(i => i.ItemModel.DataId == itemId);

    /// <summary>Fills every free main and quick slot with a stack of its own.</summary>
    public void FillInventory()
    {
        var kinds = new[] { typeof(Axe), typeof(Knife), typeof(Machete), typeof(Crowbar), typeof(Katana), typeof(Mace), typeof(Shovel), typeof(Bow) };
        var n = 0;
        foreach (var list in new[] { Inventory.Slots, Inventory.QuickSlots })
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i] ??= HolderObjectFactory.GetItem(kinds[n++ % kinds.Length], 1);
            }
        }

        Hud.InventoryPanel.UpdateView();
    }

    /// <summary>Puts a register of dropped stacks into the game, as the world's register will be.</summary>
    public GroundRegister AddGround(bool acceptsEverything = true)
    {
        var ground = new GroundRegister { Accepts = acceptsEverything };
        World.Manager.PlacementItemsController = ground;
        return ground;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>A register of dropped objects that keeps what was laid down; it may refuse kinds without a ground model.</summary>
internal sealed class GroundRegister : IPlacementRegister, IGroundDrop
{
    public bool Accepts { get; set; } = true;

    public List<(HolderObject Stack, Vector3 At)> Dropped { get; } = [];

    public bool DropItemToGround(HolderObject stack, Vector3 position)
    {
        if (Accepts)
        {
            Dropped.Add((stack, position));
        }

        return Accepts;
    }

    public List<GroundItemSaveModel> GetItemsToSerialize() => [];

    public void PlaceSavedItems(List<GroundItemSaveModel> items)
    {
    }

    public void AddStartLoot()
    {
    }
}
