/*
 * Checks the item catalogue: that ids, classes and former names lead to the right item, that items
 * carry their configured rows and fixed properties, and that unknown or unconfigured ids fail in
 * their own ways. Items come from ItemFactory and stacks from HolderObjectFactory; both work on
 * the current game, which the world field sets up from the shipped tables. Two tests build a
 * second ItemWorld with a replaced table, which becomes current in place of the first.
 */
using Driftwood.Engine.Logging;
using Driftwood.Game.Configs;
using Driftwood.Game.Items;

namespace Driftwood.Game.Tests.Items;

public sealed class ItemFactoryTests
{
    private readonly ItemWorld _world = new();

    [Fact]
    public void EveryCataloguedIdMakesItsClassWithItsConfiguredRow()
    {
        // A fixed count, so that adding or losing a registered item fails here until the number is
        // changed on purpose.
        Assert.Equal(210, ItemFactory.RegisteredIds.Count);
        foreach (var id in ItemFactory.RegisteredIds)
        {
            var item = ItemFactory.CreateItem(id);

            Assert.NotNull(item);
            // Checks the way back as well: id to class and class to id must agree, or a saved item
            // could return as another kind.
            Assert.Equal(id, ItemFactory.IdOf(item.GetType()));
            Assert.Equal(id, item.DataId);
            var row = _world.Data.Items[id];
            // The item holds the very row of the loaded data, not an equal copy, so a change to
            // the row reaches it.
            Assert.Same(row, item.ItemData);
            Assert.Equal(row.Stackable, item.IsStackable);
            Assert.Equal(row.Durability, item.Durability);
            // A missing price means not for sale and reads as 0, so CanBuy is what tells that case
            // from a price of 0.
            Assert.Equal(row.BuyPrice.HasValue, item.CanBuy);
            Assert.Equal(row.BuyPrice ?? 0, item.ShopPrice);
            Assert.Equal(_world.Data.EquipItems.ContainsKey(id), item.IsEquip);
            // An item without a recipe has a craft amount of 0.
            Assert.Equal(_world.Data.ItemsCraftRecipes.GetValueOrDefault(id)?.ResultAmount ?? 0, item.CraftAmount);
        }
    }

    /// <summary>
    /// Former names may differ from the class in spelling, as Catana does for Katana. A current id,
    /// as in the last row, passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("WoodResource", typeof(WoodResource), "wood_resource")]
    [InlineData("Catana", typeof(Katana), "katana")]
    [InlineData("TorchOnWall", typeof(TorchOnWall), "torch_wall")]
    [InlineData("Machinegun", typeof(MachineGun), "machine_gun")]
    [InlineData("Cupboard_Closed", typeof(CupboardClosed), "cupboard_closed")]
    [InlineData("Stone", typeof(Stone), "stone")]
    [InlineData("wood_resource", typeof(WoodResource), "wood_resource")]
    public void FormerNamesMakeTheCurrentKind(string name, Type expected, string id)
    {
        var item = ItemFactory.CreateItem(name);

        Assert.IsType(expected, item);
        Assert.Equal(id, item!.DataId);
    }

    /// <summary>
    /// Lookup is case-sensitive: woodresource fails although WoodResource is a known former name.
    /// Rock is in the former-name table, but the id it leads to is not in the catalogue.
    /// </summary>
    [Theory]
    [InlineData("Cobblestone")]
    [InlineData("rock")]
    [InlineData("Rock")]
    [InlineData("woodresource")]
    public void UnknownIdsMakeNothingAndAreLogged(string name)
    {
        using var log = Log.Capture();

        // An unknown id gives null and an error in the log, not an exception, so callers have to
        // check the result.
        Assert.Null(ItemFactory.CreateItem(name));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("[Item factory]: Not found item with id ", StringComparison.Ordinal));
    }

    [Fact]
    public void FormerNameTableHasAnEntryForEveryOldSaveName()
    {
        Assert.Equal(157, ItemFactory.OldVariants.Count);
        // The entry exists although its target makes no item, so the table may hold names that
        // lead nowhere.
        Assert.Equal("rock", ItemFactory.OldVariants["Rock"]);
    }

    [Fact]
    public void EachCreationIsANewObject()
    {
        var first = ItemFactory.CreateItem("wood_resource");
        var second = ItemFactory.CreateItem("wood_resource");

        // Items are not shared between calls, so two stacks of one kind never hold the same
        // object.
        Assert.NotSame(first, second);
        Assert.Equal(first!.GetType(), second!.GetType());
    }

    [Fact]
    public void KindsCarryTheirFixedPresentation()
    {
        var katana = ItemFactory.CreateItem<Katana>();
        Assert.Equal(("catana", "catana_icon", "catana_descr"), (katana.LocalizationName, katana.IconName, katana.Description));
        Assert.Equal((WeaponType.Melee, 8, 2f, 0.4f, 0.4f), (katana.WeaponType, katana.WeaponInventoryId, katana.ChangeWeaponTime, katana.AttackFirstHalfTime, katana.AttackSecondHalfTime));
        // Katana has a description of its own, while Mace shows the one shared by weapons.
        Assert.Equal("weapon_descr", ItemFactory.CreateItem<Mace>().Description);
        Assert.Equal((0.6f, 1.2f), (ItemFactory.CreateItem<Shovel>().AttackFirstHalfTime, ItemFactory.CreateItem<Shovel>().AttackSecondHalfTime));

        var pistol = ItemFactory.CreateItem<Pistol>();
        Assert.Equal(("101_Pistol", "PistolAmmo", typeof(PistolBullet), 12, true), (pistol.WeaponInventoryName, pistol.AmmoInventoryName, pistol.AmmoType, pistol.MagazineCapacity, pistol.CanZoom));
        Assert.True(ItemFactory.CreateItem<Shotgun>().PutsTorchAway);
        Assert.False(pistol.PutsTorchAway);
        // The link runs both ways: a gun names its ammunition class and the ammunition names its
        // gun. Arrow names no weapon, so readers of WeaponType must accept null.
        Assert.Equal(typeof(Shotgun), ItemFactory.CreateItem<ShotgunAmmo>().WeaponType);
        Assert.Null(ItemFactory.CreateItem<Arrow>().WeaponType);

        // The three stairs differ although their names are alike: WoodStreetStairs counts as a
        // wall, the other two as street stairs.
        Assert.Equal(ConstructionType.Wall, ItemFactory.CreateItem<WoodStreetStairs>().ConstructionType);
        Assert.Equal(ConstructionType.StreetStairs, ItemFactory.CreateItem<WoodPlankStreetStairs>().ConstructionType);
        Assert.Equal(ConstructionType.StreetStairs, ItemFactory.CreateItem<WoodStreetStairsPerfect>().ConstructionType);

        var medicines = ItemFactory.CreateItem<Medicines>();
        // Medicines stands for a kind that sets none of these values and so shows the defaults of
        // Item.
        Assert.Equal((Item.DefaultIconName, Item.DefaultOnGroundPrefabPath, 1, true), (medicines.IconName, medicines.OnGroundPrefabPath, medicines.NeedWoodToCook, medicines.AddDestroyReward));

        var picture = ItemFactory.CreateItem<QuessaPicture>();
        Assert.IsAssignableFrom<IWallPlacement>(picture);
        // The template path is read through the IPlacement interface, hence the cast.
        Assert.Equal(("wall_place_descr", false, "Prefabs/Items/PlacedItems/Decor/Pictures/Quessa/QuessaTemplate"), (picture.Description, picture.AddDestroyReward, ((IPlacement)picture).PrefabTemplatePath));
        Assert.IsAssignableFrom<IWallPlacement>(ItemFactory.CreateItem<TorchOnWall>());
        Assert.False(ItemFactory.CreateItem<StandingTorch>().AddDestroyReward);
        Assert.Equal("decor_descr", ItemFactory.CreateItem<Sofa>().Description);
        Assert.Equal("clothe_descr", ItemFactory.CreateItem<FurCap>().Description);
        Assert.Equal("Prefabs/Environment/WorldItems/Mushroom_Dropped", ItemFactory.CreateItem<Mushroom>().OnGroundPrefabPath);
        // Passes for derived classes too, so Stone may extend Rock; IsType would demand the exact
        // class.
        Assert.IsAssignableFrom<Rock>(ItemFactory.CreateItem<Stone>());
        Assert.IsAssignableFrom<Wood>(ItemFactory.CreateItem<Palm>());
    }

    [Fact]
    public void CookingAndGardenResultsAreItemsOfTheirKinds()
    {
        var wood = ItemFactory.CreateItem<WoodResource>();
        // The order of the converters is compared as well, furnace before campfire.
        Assert.Equal([ItemConverterType.Furnace, ItemConverterType.Campfire], wood.Converters);
        Assert.IsType<Charcoal>(wood.CookingResult.Item);
        Assert.Equal((1, 1), (wood.CookingResult.Amount, wood.NeedWoodToCook));

        var ore = ItemFactory.CreateItem<MetalOre>();
        Assert.IsType<Metal>(ore.CookingResult.Item);
        // Five metal come out of one cooking, which needs 3 wood; the two numbers are easy to
        // swap.
        Assert.Equal((5, 3), (ore.CookingResult.Amount, ore.NeedWoodToCook));
        // A kind that cannot be cooked has null here, not an empty list.
        Assert.Null(ItemFactory.CreateItem<Metal>().Converters);

        var seed = ItemFactory.CreateItem<CornSeed>();
        Assert.IsType<Corn>(seed.GardenResult.Item);
        Assert.IsType<CornWithered>(seed.GardenWitheredResult.Item);
        // The three stage times are separate values, not running totals, since they fall from 1000
        // to 400.
        Assert.Equal((1000, 800, 400, false), (seed.GardenTimeStage1, seed.GardenTimeStage2, seed.GardenTimeStage3, seed.ShowDurability));
        Assert.Equal("Prefabs/Environment/Seedling/Corn/CornStage2", seed.GardenPlacedPrefabStage2);
        Assert.Equal("Prefabs/Environment/Seedling/Corn/CornWithered", seed.GardenPlacedPrefabWithered);
    }

    [Fact]
    public void RecipeBecomesIngredientStacksInOrder()
    {
        var recipe = _world.Data.ItemsCraftRecipes["stone_hatchet"];
        var hatchet = ItemFactory.CreateItem<StoneHatchet>();

        Assert.Equal(recipe.ResultAmount, hatchet.CraftAmount);
        // Compared as sequences, so ids, amounts and their order must all match the configured
        // recipe.
        Assert.Equal(recipe.Items.Select(i => (i.ItemId, i.Amount)), hatchet.CraftRecipe.Select(s => (s.Item!.DataId, s.Amount)));
        // Ingredient stacks carry no durability: a recipe asks for a kind and an amount, not for a
        // state of wear.
        Assert.All(hatchet.CraftRecipe, s => Assert.Null(s.CurrentDurability));
    }

    [Fact]
    public void StackByClassTakesTheGivenOrConfiguredDurability()
    {
        var configured = _world.Data.Items["axe"].Durability;

        var worn = HolderObjectFactory.GetItem(typeof(Axe), 1, 50);
        var fresh = HolderObjectFactory.GetItem(typeof(Axe), 1);

        Assert.Equal((1, 50), (worn.Amount, worn.CurrentDurability));
        Assert.IsType<Axe>(worn.Item);
        // With no durability given, the stack starts at the value of the row, read above so that
        // the test does not depend on the table's number.
        Assert.Equal(configured, fresh.CurrentDurability);
    }

    [Fact]
    public void StackOfAnUnknownIdHasNoItemButKeepsWhatWasGiven()
    {
        using var log = Log.Capture();

        var stack = HolderObjectFactory.GetItem("no_such_item", 3, 9);

        Assert.Null(stack.Item);
        // Amount and durability survive without an item, so a positive amount alone does not prove
        // that a stack holds something.
        Assert.Equal((3, 9), (stack.Amount, stack.CurrentDurability));
    }

    [Fact]
    public void RecipeIngredientOutsideTheCatalogueGivesAnEmptyStack()
    {
        var recipes = """{ "rope": { "item_id": "rope", "category": "common", "result_amount": 1, "receipt": [ { "receipt_item_id": "vine", "amount": 2 }, { "receipt_item_id": "fiber_resource", "amount": 3 } ] } }""";
        // The object is not kept because constructing it is enough: its game becomes the current
        // one, and the factory then reads this recipe table, which replaces the shipped one
        // entirely.
        new ItemWorld(new Dictionary<string, string> { [Data.AssetKeyOf<ItemCraftRecipeData>()] = recipes });
        using var log = Log.Capture();

        var rope = ItemFactory.CreateItem<Rope>();

        // The unknown ingredient keeps its place and its amount of 2 instead of being skipped, so
        // the recipe's indexes stay aligned with the table.
        Assert.Null(rope.CraftRecipe[0].Item);
        Assert.Equal(2, rope.CraftRecipe[0].Amount);
        Assert.IsType<FiberResource>(rope.CraftRecipe[1].Item);
        Assert.True(log.Contains("[Item factory]: Not found item with id vine"));
    }

    [Fact]
    public void CataloguedIdWithoutItsRowCannotBeMade()
    {
        // The replaced table has a row for stick alone, while rope is still a registered id.
        // Loading succeeds all the same: the missing row only matters once the item is created.
        new ItemWorld(new Dictionary<string, string> { [Data.AssetKeyOf<ItemData>()] = """{ "stick": { "id": "stick", "stackable": true } }""" });

        // A registered id without a row throws, unlike an unknown id, which is logged and gives
        // null.
        var error = Assert.Throws<ConfigLoadException>(() => ItemFactory.CreateItem("rope"));
        Assert.Equal("content/Configs/items/items.json has no row \"rope\": the item Rope needs one", error.Message);
        // The failure is limited to the item that lacks its row; others can still be made
        // afterwards.
        Assert.IsType<Stick>(ItemFactory.CreateItem("stick"));
    }
}
