/*
 * Plays scripts through a started game and checks the result in two places: the JSON saves that
 * the scripts export and the live game objects. Play loads and validates a script, then steps it
 * frame by frame until it finishes; only then can Export read the files it wrote. Both use the
 * same temporary folder, made anew for each test and deleted by Dispose.
 */
using System.Text.Json.Nodes;
using Driftwood.Game.Economy;
using Driftwood.Game.Scripting;

namespace Driftwood.Game.Tests.Crafting;

/// <summary>The crafting screen and the shop played end to end through the scripts under tests/scripts.</summary>
public sealed class CraftingScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-craft-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_hatchet_uses_up_its_ingredients_and_the_backpack_keeps_its_own_and_adds_five_slots()
    {
        using var game = new TestGame().Started();

        Play(game, "craft-hatchet-backpack.script");

        var document = Export("craft-hatchet-backpack.json");
        // One hatchet was made and no sticks or stone are left, while 4 rope and 6 leather remain.
        Assert.Equal((1, 0, 0, 4, 6), (Amount(document, "stone_hatchet"), Amount(document, "stick"), Amount(document, "stone_resource"), Amount(document, "rope"), Amount(document, "leather")));
        Assert.Equal(1, document["CurrentBackpack"]!.GetValue<int>());
        Assert.Equal(15, game.Manager.PlayerModel!.Inventory.MaxSlots);
    }

    [Fact]
    public void Buying_what_is_missing_lets_the_hatchet_be_made_and_too_little_gold_opens_the_shops_gold_page()
    {
        using var game = new TestGame().Started();
        // Taken from the data so that the expected balance follows a changed starting amount.
        var start = game.Manager.DataManager.Data.CommonSettings.StartCurrency;

        Play(game, "buy-missing.script");

        var bought = Export("buy-missing.json");
        Assert.Equal((1, 0, 0), (Amount(bought, "stone_hatchet"), Amount(bought, "stone_resource"), Amount(bought, "rope")));
        // The purchases come to 18 and 8, so 26 gold is gone.
        Assert.Equal(start - (6 * 3) - (2 * 4), bought["CurrentCurrency"]!.GetValue<int>());
        var shop = game.Manager.Player!.MainHud.ShopPanel;
        Assert.True(shop.IsShowing);
        Assert.Equal(NewShopCategory.Gold, shop.Page);
        // The second export is compared with the first to show that being sent to the gold page
        // cost nothing.
        Assert.Equal(bought["CurrentCurrency"]!.GetValue<int>(), Export("buy-missing-shop.json")["CurrentCurrency"]!.GetValue<int>());
    }

    [Fact]
    public void Typing_sto_in_English_lists_the_stone_items_and_the_recipes_that_use_stone()
    {
        using var game = new TestGame().Started();

        Play(game, "crafting-screens.script");

        var craft = game.Manager.Player!.MainHud.CraftPanel;
        Assert.Equal("sto", craft.Search.Text);
        var listed = craft.VisibleItems.Select(i => i.ItemModel).ToList();
        Assert.Contains(listed, i => i.DataId == "stone_wall");
        Assert.Contains(listed, i => i.DataId == "camp_fire");
        // Checked in both directions: nothing is listed without a matching name, and below, no
        // recipe that uses stone is left out.
        Assert.All(listed, i => Assert.True(
            CraftItemNames(i, game).Any(n => n.Contains("sto", StringComparison.OrdinalIgnoreCase)),
            $"{i.DataId} is listed but neither it nor an ingredient has \"sto\" in its name"));
        var stoneUsers = game.Manager.DataManager.Data.ItemsCraftRecipes.Where(r => r.Value.Items.Any(i => i.ItemId == "stone_resource")).Select(r => r.Key);
        Assert.All(stoneUsers, id => Assert.Contains(listed, i => i.DataId == id));
    }

    /// <summary>
    /// The item's own name and those of its direct ingredients, in the current language;
    /// ingredients of ingredients aren't followed.
    /// </summary>
    private static IEnumerable<string> CraftItemNames(Game.Items.Item item, TestGame game) =>
        new[] { item }.Concat(item.CraftRecipe.Select(r => r.Item!)).Select(i => UI.Hud.ItemTooltip.Name(i, game.Runtime.Localizer));

    /// <summary>Units of an item in the saved main and quick slots.</summary>
    private static int Amount(JsonNode document, string itemId)
    {
        var inventory = document["PlayerInventory"]!;
        // Ids and amounts are stored in two parallel objects under the same slot keys, so a slot
        // whose id matches is looked up by key in the other. Empty slots are skipped, several
        // stacks add up, and an item that isn't there gives 0.
        return new[] { ("ItemInSlots", "ItemAmountInSlots"), ("ItemInQuickSlots", "ItemAmountInQuickSlots") }
            .SelectMany(lists => inventory[lists.Item1]!.AsObject()
                .Where(s => s.Value?.GetValue<string>() == itemId)
                .Select(s => inventory[lists.Item2]![s.Key]!.GetValue<int>()))
            .Sum();
    }

    private JsonNode Export(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, name)))!;

    private void Play(TestGame game, string scriptName)
    {
        var (script, problems) = PlayScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", scriptName));
        // Checked before the script is used, so a script that fails to load shows its problems
        // instead of a null reference.
        Assert.Empty(problems);
        var runner = new PlayScriptRunner(script!, game.Host.Runtime, _dir);
        Assert.Empty(runner.Check());
        // At most 3600 frames, a minute at 60 frames a second, so a script that gets stuck fails
        // instead of hanging the run.
        for (var frame = 0; frame < 60 * 60 && !runner.Finished; frame++)
        {
            // The script acts before the frame is run, so the game sees its input in that same
            // frame.
            runner.BeforeFrame();
            game.Frames(1);
        }

        Assert.True(runner.Finished, "the script did not end within a minute of game time");
    }
}
