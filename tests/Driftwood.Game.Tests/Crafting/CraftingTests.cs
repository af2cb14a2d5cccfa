/*
 * Drives the crafting screen of a running test game and checks what reaches the inventory, the
 * labels, the sounds and the dialogs. A test stocks a fresh CraftGame with Give, brings the screen
 * up with Open or a key press, then acts through named widgets, keys or direct calls on the detail
 * pane. The effects are read back from the inventory, the list entries, the HUD, the buy dialog
 * and the shop. Ingredients mostly go in before the screen opens, and game frames or seconds are
 * advanced wherever layout, focus or animation needs time to follow.
 */
using System.Text.Json.Nodes;
using Driftwood.Engine.Assets;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;
using Driftwood.Game.UI.Craft;

namespace Driftwood.Game.Tests.Crafting;

public sealed class CraftingTests
{
    /// <summary>
    /// The recipe takes 3 sticks, 6 stones and 2 ropes, so 8 stones leave 2. The 4 wood are no
    /// ingredient and must come through untouched, which shows that only recipe items are removed.
    /// </summary>
    [Fact]
    public void Crafting_a_stone_hatchet_takes_its_ingredients_from_main_and_quick_slots_and_adds_a_new_hatchet_with_a_pop()
    {
        using var g = new CraftGame();
        g.Give("stick", 3);
        g.Give("stone_resource", 8);
        // Puts the rope straight into a quick slot, so the craft succeeds only if both containers
        // are counted and drawn from.
        g.Inventory.QuickSlots[4] = HolderObjectFactory.GetItem("rope", 2);
        g.Give("wood_resource", 4);
        g.Open("stone_hatchet");
        Assert.True(g.Detail.CanCraft);
        // Each label reads owned/needed and keeps the real stock, so 8 stones against a need of 6
        // show as "8/6" and are not capped.
        Assert.Equal(["3/3", "8/6", "2/2"], g.Detail.Rows.Select(r => r.AmountLabel.Text));
        Assert.All(g.Detail.Rows, r => Assert.Equal(CraftStyle.Active, r.AmountLabel.Color));

        g.Game.Click(CraftSelectedItemView.CraftButtonName);

        Assert.Equal((0, 2, 0, 4), (g.Count("stick"), g.Count("stone_resource"), g.Count("rope"), g.Count("wood_resource")));
        // Single throws unless exactly one quick slot holds a hatchet, so a duplicate fails here
        // as surely as a missing one.
        var hatchet = g.Inventory.QuickSlots.Single(s => s?.Item is StoneHatchet)!;
        Assert.Equal(g.World.Manager.DataManager.Data.Items["stone_hatchet"].Durability, hatchet.CurrentDurability);
        Assert.Equal("1", g.Entry("stone_hatchet").AmountLabel.Text);
        Assert.False(g.Detail.CanCraft);
        Assert.Equal(CraftStyle.Inactive, g.Detail.Rows[0].AmountLabel.Color);
        Assert.Contains(CraftSelectedItemView.CraftSound, g.World.Sounds.Played);
        // The pop is a temporary copy of a widget: past 1.2 times its size after 0.3 s, and by 1.2
        // s both off the animation list and detached from its parent, so that crafts leave no
        // widgets behind.
        var copy = Assert.Single(g.Detail.Animations);
        g.Game.Seconds(0.3);
        Assert.True(copy.Scale > 1.2f);
        g.Game.Seconds(0.9);
        Assert.Empty(g.Detail.Animations);
        Assert.Null(copy.Parent);
    }

    [Fact]
    public void After_a_craft_the_entry_just_crafted_stays_selected_and_in_view_when_it_sorts_behind_what_can_still_be_made()
    {
        using var g = new CraftGame();
        // The first few entries of the category, so their ingredients fit into the inventory with room for what is made.
        var common = g.Craft.Items.Where(i => i.Category == CraftCategory.Common && i.ItemModel is not Backpack && i.ItemModel.CraftRecipe.Count > 0).Take(5).ToList();
        // Counts how many recipe rows among the five entries use each ingredient; a count of 1
        // marks an ingredient that a single entry depends on.
        var needs = common.SelectMany(i => i.ItemModel.CraftRecipe).GroupBy(r => r.Item!.DataId).ToDictionary(r => r.Key, r => r.Count());
        // Guards the setup: at least two kinds are needed so that one can be scarce while others
        // are plentiful, and two slots must stay free for the results.
        Assert.InRange(needs.Count, 2, g.Inventory.Slots.Count - 2);

        // An entry one of whose ingredients no other entry needs: with only enough of it for one, it sorts behind after the craft.
        var entry = common.First(i => i.ItemModel.CraftRecipe.Any(r => needs[r.Item!.DataId] == 1));
        // This ingredient is stocked for exactly one craft while the rest get 500 each, so making
        // the entry once turns it, and none of the other four, uncraftable.
        var scarce = entry.ItemModel.CraftRecipe.First(r => needs[r.Item!.DataId] == 1);
        foreach (var id in needs.Keys.Where(id => id != scarce.Item!.DataId))
        {
            g.Give(id, 500);
        }

        g.Give(scarce.Item!.DataId, scarce.Amount);
        g.Open(entry.ItemModel.DataId);
        var before = entry.SiblingIndex;
        // The second pass is the harder one: with the filter on, an entry that can no longer be
        // made would normally vanish, yet the one just crafted has to stay listed and marked.
        foreach (var craftableOnly in new[] { false, true })
        {
            g.Craft.SetCraftableOnly(craftableOnly);
            g.Game.Click(CraftSelectedItemView.CraftButtonName);
            // Sorting and scrolling show up in the widget rectangles only after layout, so frames
            // must run before the positions are compared.
            g.Game.Frames(2);

            Assert.False(entry.CanCraft);
            Assert.True(entry.SiblingIndex > before, "the entry did not sort behind");
            Assert.Same(entry, g.Craft.Selected);
            Assert.True(entry.Visible && entry.SelectedBackground.Visible, $"shown {entry.Visible}, marked {entry.SelectedBackground.Visible}, craftable only {craftableOnly}");
            var (view, at) = (g.Craft.ItemsScroll.ScreenRect, entry.ScreenRect);
            // Half a unit of slack on both edges keeps rounding in the layout from failing the
            // check.
            Assert.True(at.Top >= view.Top - 0.5f && at.Bottom <= view.Bottom + 0.5f, $"the entry {at} is out of the list's view {view}");
            // Restocks for exactly one more craft, so that the next pass starts with the entry
            // craftable again; the index in before is measured once and serves both passes.
            g.Give(scarce.Item!.DataId, scarce.Amount);
            g.Game.Frames(2);
        }
    }

    /// <summary>
    /// Unlike other recipes, a backpack only requires its ingredients to be present: 16 leather and
    /// 8 rope are still there after the small one is made and count again towards the big one.
    /// </summary>
    [Fact]
    public void A_backpack_keeps_its_ingredients_adds_slots_moves_on_to_the_big_one_and_at_the_biggest_offers_nothing_to_make()
    {
        using var g = new CraftGame();
        var model = g.World.Model;
        g.Give("leather", 16);
        g.Give("rope", 8);
        var entry = g.Entry("small_backpack");
        Assert.Equal(CraftCategory.Common, entry.Category);
        // One entry stands for the whole backpack line, so no second backpack may be listed and
        // the medium one must not appear at all.
        Assert.DoesNotContain(g.Craft.Items, i => i.ItemModel is MediumBackpack || (i.ItemModel is Backpack && !ReferenceEquals(i, entry)));

        g.Open("small_backpack");
        g.Game.Click(CraftSelectedItemView.CraftButtonName);

        Assert.Equal((BackpackType.Small, 15, 15), (model.CurrentBackpack, g.Inventory.MaxSlots, g.Hud.InventoryPanel.Slots.Count));
        Assert.Equal((16, 8), (g.Count("leather"), g.Count("rope")));
        // The same entry object is reused and its model swapped for the next size, which also
        // moves it from Common to Clothes; code holding on to the entry must therefore expect its
        // item and category to change.
        Assert.IsType<BigBackpack>(entry.ItemModel);
        Assert.Equal(CraftCategory.Clothes, entry.Category);
        Assert.IsType<BigBackpack>(g.Detail.Item);

        g.Give("fur", 8);
        g.Craft.SelectItem(entry);
        g.Detail.StartCraft();
        Assert.Equal((BackpackType.Big, 20), (model.CurrentBackpack, g.Inventory.MaxSlots));
        Assert.True(g.Detail.IsMax);
        Assert.True(g.Detail.MaxLabel.Visible);
        Assert.Empty(g.Detail.Rows);
        Assert.Equal(CraftStyle.InactiveButton, g.Detail.CraftButton.Color);

        // Everything there, nothing to make: the press does nothing.
        g.Detail.StartCraft();
        Assert.Equal((BackpackType.Big, 20, false), (model.CurrentBackpack, g.Inventory.MaxSlots, g.BuyDialog.IsShowing));

        // Something short: the press offers to buy it.
        g.Inventory.RemoveItem(HolderObjectFactory.GetItem("fur", 3));
        // Taking 3 fur away leaves too few for the recipe while leather and rope still suffice, so
        // fur alone reaches the dialog, even though the biggest backpack is already worn.
        g.Detail.StartCraft();
        Assert.True(g.BuyDialog.IsShowing);
        Assert.Equal("fur", Assert.Single(g.BuyDialog.NotCheckItems).Item!.DataId);
    }

    [Fact]
    public void With_two_of_three_ingredients_short_the_dialog_buys_exactly_those_and_the_second_press_crafts()
    {
        using var g = new CraftGame();
        g.Give("stick", 3);
        g.Give("rope", 1);
        g.Open("stone_hatchet");
        // The stock lacks 6 of 6 stones and 1 of 2 ropes, so the price is six stones plus one
        // rope. Gold is set to exactly that sum to test the boundary: equal counts as enough and
        // leaves 0.
        var price = (6 * g.World.Manager.DataManager.Data.Items["stone_resource"].BuyPrice!.Value) + g.World.Manager.DataManager.Data.Items["rope"].BuyPrice!.Value;
        g.Gold.SetCurrency(price);
        Assert.Equal("buy_missing", g.Detail.CraftButton.Label.Key);

        g.Game.Click(CraftSelectedItemView.CraftButtonName);

        Assert.True(g.BuyDialog.IsShowing);
        Assert.Equal([("stone_resource", 6), ("rope", 1)], g.BuyDialog.NotCheckItems.Select(s => (s.Item!.DataId, s.Amount)));
        Assert.Equal(price, g.BuyDialog.Price);
        Assert.Contains("Stone  (6)", g.BuyDialog.NotCheckItemsLabel.DisplayText);
        Assert.Contains("Rope  (1)", g.BuyDialog.NotCheckItemsLabel.DisplayText);
        Assert.Equal(Engine.Rendering.Color.White, g.BuyDialog.PriceLabel.Color);

        g.Game.Click(BuyResourcesDialog.BuyButtonName);

        Assert.Equal(0, g.Gold.CurrentCurrency);
        Assert.False(g.BuyDialog.IsShowing);
        // Buying only fills the gaps. The stock is now 6 stones and 2 ropes but no hatchet, and it
        // takes another press of the craft button to make one.
        Assert.Equal((6, 2, 0), (g.Count("stone_resource"), g.Count("rope"), g.Count("stone_hatchet")));
        Assert.True(g.Detail.CanCraft);
        Assert.True(g.Entry("stone_hatchet").CanCraft);
        g.Game.Click(CraftSelectedItemView.CraftButtonName);
        Assert.Equal(1, g.Count("stone_hatchet"));
    }

    [Fact]
    public void Too_little_gold_opens_the_shop_at_its_gold_page_and_reopening_the_screen_opens_the_shop_again()
    {
        using var g = new CraftGame();
        g.Give("stick", 3);
        g.Open("stone_hatchet");
        // 5 gold is less than the missing 6 stones and 2 ropes cost, so the dialog still opens but
        // shows its price in the warning colour.
        g.Gold.SetCurrency(5);
        g.Game.Click(CraftSelectedItemView.CraftButtonName);
        Assert.Equal(BuyResourcesDialog.NotEnoughColor, g.BuyDialog.PriceLabel.Color);

        g.Game.Click(BuyResourcesDialog.BuyButtonName);

        Assert.False(g.BuyDialog.IsShowing);
        Assert.True(g.Shop.IsShowing);
        Assert.Equal(NewShopCategory.Gold, g.Shop.Page);
        // The failed purchase is all or nothing: neither gold nor stones have moved by the time
        // the shop opens.
        Assert.Equal((5, 0), (g.Gold.CurrentCurrency, g.Count("stone_resource")));
        Assert.Equal(CraftCategory.Shop, g.Craft.LastSelectedCategory);

        g.Game.Press(GameActions.Pause);
        g.Game.Press(GameActions.Pause);
        Assert.False(g.Craft.IsShowing);
        // Crafting remembers Shop as its last category, so its key leads back to the shop after
        // everything has been closed.
        g.Game.Press(GameActions.Crafting);
        Assert.True(g.Shop.IsShowing);
    }

    [Fact]
    public void A_shortfall_that_is_not_all_for_sale_offers_nothing_and_says_why()
    {
        // Layers edits over the shipped content in memory. The price has to be removed before the
        // game is built on this store, because the game takes its item table from it.
        var assets = new MemoryAssetStore(ContentAssetStore.BesideProgram());
        var items = JsonNode.Parse(assets.LoadText("Configs/items/items.json"))!.AsObject();
        items["stone_resource"]!.AsObject().Remove("buy_price");
        assets.Set("Configs/items/items.json", items.ToJsonString());
        using var g = new CraftGame(new TestGame(assets));
        g.Give("stick", 3);
        g.Open("stone_hatchet");

        g.Detail.StartCraft();

        Assert.False(g.BuyDialog.IsShowing);
        // Stones and ropes are both short and only stones lost their price. One unsellable
        // ingredient is enough to withdraw the whole offer, so the button reads "craft" instead of
        // "buy_missing".
        Assert.Equal("craft", g.Detail.CraftButton.Label.Key);
        Assert.Equal(g.Game.Runtime.Localizer.Get("craft_not_for_sale"), g.Hud.HudText.Text.Text);
    }

    /// <summary>
    /// One craft turns 3 wood into 2 planks. From 4 wood, 1 stays behind and keeps the slot
    /// occupied, so the planks need the ground; without ground that takes them, all 4 wood must
    /// remain. From 3 wood the slot empties and the planks fit there.
    /// </summary>
    public static TheoryData<int, string, int, int, int> FullInventoryCases => new()
    {
        // wood in its slot, ground (none, one that takes the planks, one that refuses them); then wood left, planks in the inventory, planks on the ground
        { 4, "none", 4, 0, 0 },
        { 4, "accepts", 1, 0, 2 },
        { 4, "refuses", 4, 0, 0 },

        // All the wood goes into the planks, so its slot takes them.
        { 3, "none", 0, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(FullInventoryCases))]
    public void With_a_full_inventory_the_result_goes_on_the_ground_and_where_it_cannot_nothing_is_used(int wood, string ground, int woodLeft, int planks, int planksOnGround)
    {
        using var g = new CraftGame();
        g.Give("wood_resource", wood);
        // Runs after the wood is given, so that the wood has its slot and the filler occupies the
        // rest.
        g.FillInventory();
        var register = ground == "none" ? null : g.AddGround(acceptsEverything: ground == "accepts");
        g.Open("wood_plank");

        g.Detail.StartCraft();

        Assert.Equal((woodLeft, planks), (g.Count("wood_resource"), g.Count("wood_plank")));
        Assert.Equal(planksOnGround, register?.Dropped.Sum(d => d.Stack.Amount) ?? 0);
        // The three outcomes have their own messages: silence when the planks reach the inventory,
        // "craft_on_ground" when they were dropped, and "craft_no_room" when nothing was made.
        var message = planks > 0 ? string.Empty : g.Game.Runtime.Localizer.Get(planksOnGround > 0 ? "craft_on_ground" : "craft_no_room");
        Assert.Equal(message, g.Hud.HudText.Text.Visible ? g.Hud.HudText.Text.Text : string.Empty);
    }

    /// <summary>
    /// A unit is 4 arrows for 2 sticks, 1 stone and 1 fiber. With 7, 5 and 5 in stock the sticks
    /// set the limit: 7 / 2 rounds down to 3 units, the number shown on the craft-all button.
    /// </summary>
    [Fact]
    public void Craft_all_and_a_chosen_number_make_each_unit_by_the_recipe_within_what_the_inventory_allows()
    {
        using var g = new CraftGame();
        g.Give("stick", 7);
        g.Give("stone_resource", 5);
        g.Give("fiber_resource", 5);
        g.Open("arrow");
        Assert.Equal("craft_all", g.Detail.CraftAllButton.Label.Key);
        Assert.Equal([3], g.Detail.CraftAllButton.Label.Args);

        g.Game.Click(CraftSelectedItemView.MoreButtonName);
        // Asking for 5 more is clamped to the limit of 3, and one step back gives 2 units: 8
        // arrows, using 4 sticks, 2 stones and 2 fibers.
        g.Detail.ChangeAmount(5);
        Assert.Equal(3, g.Detail.Amount);
        g.Game.Click(CraftSelectedItemView.FewerButtonName);
        g.Game.Click(CraftSelectedItemView.CraftButtonName);
        Assert.Equal((8, 3, 3, 3), (g.Count("arrow"), g.Count("stick"), g.Count("stone_resource"), g.Count("fiber_resource")));

        g.Game.Click(CraftSelectedItemView.CraftAllButtonName);
        // The 3 sticks left allow one more unit, hence 12 arrows and a single stick over.
        Assert.Equal((12, 1, 2, 2), (g.Count("arrow"), g.Count("stick"), g.Count("stone_resource"), g.Count("fiber_resource")));
        // The sound belongs to the press and not to the unit: three units were made in two
        // presses.
        Assert.Equal(2, g.World.Sounds.Played.Count(s => s == CraftSelectedItemView.CraftSound));
        Assert.Equal(1, g.Detail.Amount);
    }

    [Fact]
    public void Entries_that_can_be_made_come_first_the_rest_dimmed_and_the_filter_shows_only_what_can_be_made()
    {
        using var g = new CraftGame();
        g.Give("wood_resource", 4);
        g.Open();
        var listed = g.Craft.VisibleItems.ToList();
        Assert.All(listed, i => Assert.Equal(CraftCategory.Common, i.Category));
        var firstDimmed = listed.FindIndex(i => !i.CanCraft);
        // FindIndex gives -1 when no entry is dimmed and 0 when the first one is, so this check
        // rejects both a list without uncraftable entries and one without craftable entries.
        Assert.True(firstDimmed > 0, "nothing craftable came first");
        Assert.All(listed.Skip(firstDimmed), i => Assert.False(i.CanCraft));
        Assert.All(listed.Skip(firstDimmed), i => Assert.Equal(CraftStyle.Dimmed, i.Icon.Alpha));
        Assert.Same(listed[0], g.Craft.Selected);

        g.Game.Click(CraftView.CraftableToggleName);
        // The filter must keep the leading run in its order, and switching it off must restore the
        // same full list.
        Assert.Equal(listed.Take(firstDimmed), g.Craft.VisibleItems);
        g.Game.Click(CraftView.CraftableToggleName);
        Assert.Equal(listed, g.Craft.VisibleItems);
    }

    /// <summary>
    /// A hit may come from an ingredient: "sto" finds the camp fire through its stones. Each typed
    /// word has to match, so "STONE  hatch" leaves out the stone pick, while case and the double
    /// space do not matter. Hiragana input finds the katakana name for rope.
    /// </summary>
    [Theory]
    [InlineData("English", "sto", new[] { "stone_hatchet", "stone_wall", "camp_fire", "stone_knife" }, new[] { "rope", "wood_plank" })]
    [InlineData("English", "STONE  hatch", new[] { "stone_hatchet", "small_stone_hatchet" }, new[] { "stone_pick", "camp_fire" })]
    [InlineData("Japanese", "石", new[] { "stone_hatchet", "camp_fire" }, new[] { "rope" })]
    [InlineData("Japanese", "ろーぷ", new[] { "rope", "stone_hatchet" }, new[] { "camp_fire" })]
    [InlineData("French", "pierre", new[] { "stone_hatchet" }, new[] { "rope" })]
    public void Typing_searches_item_and_ingredient_names_in_the_players_language_across_every_category(string language, string text, string[] found, string[] notFound)
    {
        using var g = new CraftGame();
        g.Game.Runtime.Localizer.CurrentLanguage = language;
        g.Open();
        var ui = g.Game.Runtime.Ui;
        // Opening the screen focuses the search box, which is why the text typed next needs no
        // click first.
        Assert.Same(g.Craft.Search, ui.Focused);

        ui.TextTyped(text);
        g.Game.Frames(1);

        var listed = g.Craft.VisibleItems.Select(i => i.ItemModel.DataId).ToList();
        Assert.All(found, id => Assert.Contains(id, listed));
        Assert.All(notFound, id => Assert.DoesNotContain(id, listed));
        Assert.Equal("search_results", g.Craft.CategoryTitle.Key);
        Assert.DoesNotContain(g.Craft.Tabs, t => t.IsSelected);

        // Esc clears the search first and brings the category back.
        ui.KeyPressed(Engine.UI.UiKey.Escape);
        Assert.Equal(string.Empty, g.Craft.Search.Text);
        Assert.All(g.Craft.VisibleItems, i => Assert.Equal(CraftCategory.Common, i.Category));
    }

    [Fact]
    public void The_keyboard_types_into_the_search_even_after_a_click_the_arrows_move_the_selection_and_Enter_and_Tab_act()
    {
        using var g = new CraftGame();
        g.Give("wood_resource", 9);
        g.Open();
        var ui = g.Game.Runtime.Ui;
        var listed = g.Craft.VisibleItems.ToList();
        g.Game.Click(listed[2].Name);
        Assert.Same(listed[2], g.Craft.Selected);
        // The click takes the focus away and the screen reclaims it on a following frame, so one
        // has to run before the check.
        g.Game.Frames(1);
        Assert.Same(g.Craft.Search, ui.Focused);

        ui.KeyPressed(Engine.UI.UiKey.Left);
        Assert.Same(listed[1], g.Craft.Selected);
        ui.KeyPressed(Engine.UI.UiKey.Down);
        // The grid has six columns: down from index 1 lands on 7. Up returns to 1, and the second
        // up stays there because no row lies above.
        Assert.Same(listed[7], g.Craft.Selected);
        ui.KeyPressed(Engine.UI.UiKey.Up);
        ui.KeyPressed(Engine.UI.UiKey.Up);
        Assert.Same(listed[1], g.Craft.Selected);

        g.Craft.SelectItem(g.Entry("wood_plank"));
        ui.KeyPressed(Engine.UI.UiKey.Enter);
        // Enter makes one unit, 3 of the 9 wood for 2 planks.
        Assert.Equal((2, 6), (g.Count("wood_plank"), g.Count("wood_resource")));

        ui.KeyPressed(Engine.UI.UiKey.Tab);
        Assert.Equal(CraftCategory.Weapons, g.Craft.LastSelectedCategory);
        Assert.All(g.Craft.VisibleItems, i => Assert.Equal(CraftCategory.Weapons, i.Category));

        // The pad's shoulder button steps on too, and its back button closes.
        var runtime = g.Game.Runtime;
        runtime.Controls.Apply(new Engine.Input.DeviceState { GamepadConnected = true, GamepadDown = { Engine.Input.PadButton.RightBumper } }, runtime.Input);
        g.Game.Frames(1);
        // A state without the button ends the press, so that the shoulder button counts as one
        // step, from Weapons to Tools.
        runtime.Controls.Apply(new Engine.Input.DeviceState { GamepadConnected = true }, runtime.Input);
        g.Game.Frames(1);
        Assert.Equal(CraftCategory.Tools, g.Craft.LastSelectedCategory);
        Assert.Equal("craft_hint_pad", g.Craft.HintLabel.Key);
    }

    [Fact]
    public void Reopening_comes_back_to_the_last_category_with_its_first_entry_selected()
    {
        using var g = new CraftGame();
        g.Open();
        g.Game.Click(CraftTab.NamePrefix + CraftCategory.Meds);
        Assert.Contains(CraftView.TabSound, g.World.Sounds.Played);
        // Moves the selection off the first entry, so the check after reopening proves that the
        // category is remembered but the selection is not.
        g.Craft.SelectItem(g.Craft.VisibleItems.Last());

        g.Game.Press(GameActions.Pause);
        Assert.False(g.Craft.IsShowing);
        Assert.Contains(CraftView.CloseSound, g.World.Sounds.Played);
        Assert.True(g.Hud.QuickSlots.Root.Visible);
        g.Game.Press(GameActions.Crafting);

        Assert.Equal("meds_craft_category", g.Craft.CategoryTitle.Key);
        Assert.Same(g.Craft.VisibleItems.First(), g.Craft.Selected);
        Assert.False(g.Hud.QuickSlots.Root.Visible);
    }

    /// <summary>
    /// Ingredient widgets are numbered from 0, so CraftRecipeItem_2 is the hatchet's third
    /// ingredient, the rope. The active search for "hatch" has to be cleared on the way, or the
    /// rope's entry could be selected without being listed.
    /// </summary>
    [Fact]
    public void A_click_on_an_ingredient_that_is_crafted_itself_shows_its_recipe()
    {
        using var g = new CraftGame();
        g.Open();
        g.Game.Runtime.Ui.TextTyped("hatch");
        g.Craft.SelectItem(g.Entry("stone_hatchet"));

        g.Game.Click("CraftRecipeItem_2");

        Assert.Equal("rope", g.Craft.Selected!.ItemModel.DataId);
        Assert.Equal(string.Empty, g.Craft.Search.Text);
        Assert.Equal(CraftCategory.Common, g.Craft.LastSelectedCategory);
        Assert.Contains(g.Craft.Selected, g.Craft.VisibleItems);
    }

    [Fact]
    public void B_opens_crafting_in_the_inventorys_place_takes_the_input_and_Esc_or_death_close_it_giving_the_input_back()
    {
        using var g = new CraftGame();
        var runtime = g.Game.Runtime;
        // Starts with the pointer locked so that both changes are visible: crafting releases the
        // lock and closing it restores the lock.
        runtime.Input.WantsPointerLocked = true;
        g.Game.Press(GameActions.Inventory);

        g.Game.Press(GameActions.Crafting);

        Assert.True(g.Craft.IsShowing);
        Assert.False(g.Hud.InventoryPanel.IsShowing);
        Assert.Contains(CraftView.OpenSound, g.World.Sounds.Played);
        Assert.Equal((true, false, false, false, false), (runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked, g.Hud.Crosshair.Visible, g.Hud.QuickSlots.Root.Visible, g.World.Manager.PlayerBody!.CanMove));

        g.Game.Press(GameActions.Pause);
        Assert.False(g.Craft.IsShowing);
        Assert.Equal((false, true, true, true), (runtime.Input.GameplayBlocked, runtime.Input.WantsPointerLocked, g.Hud.Crosshair.Visible, g.Hud.QuickSlots.Root.Visible));

        g.Open();
        g.World.Model.Damage(1000);
        g.Game.Frames(2);
        Assert.False(g.Craft.IsShowing);
        // Death closes the screen too but, unlike Esc, does not bring the quick slots back.
        Assert.False(g.Hud.QuickSlots.Root.Visible);
    }
}
