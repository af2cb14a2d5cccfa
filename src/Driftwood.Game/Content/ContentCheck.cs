/*
 * Checks a content folder and reports its faults in a ContentReport. Run drives one ContentCheck:
 * its steps append to a shared problem list through Add instead of stopping at the first fault.
 * Order matters: Tables comes first because it fills the set of catalogued ids that later steps
 * look names up in, and Island must run before Items, which reads its layout. Text keys and sounds
 * are only gathered along the way, from code, items, templates and the screens of a briefly
 * started game, and are judged at the end by Sounds and Texts.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Logging;
using Driftwood.Engine.UI;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.Templates;
using Driftwood.Game.World;

namespace Driftwood.Game.Content;

/// <summary>What the check found: every problem, and how many template rows still build a stand-in.</summary>
public sealed record ContentReport(IReadOnlyList<ContentProblem> Problems, int Templates, int Placeholders)
{
    public bool IsSound => Problems.Count == 0;

    public string Summary => (Problems.Count == 0 ? "The content is sound" : $"{Problems.Count} problem{(Problems.Count == 1 ? string.Empty : "s")} in the content")
        + $" ({Templates} templates, {Placeholders} of them stand-ins until their objects are made).";
}

/// <summary>
/// Finds every fault of a content folder that would otherwise show up only in play: tables that do
/// not load, rows that name nothing, bad ranges, stats outside 0 to 100, template rows that do not
/// build, and item ids, template paths, model keys, sounds and text keys that resolve to nothing,
/// and texts missing from a language. It starts the game on the content, without a window, to see
/// which text keys its screens use.
/// </summary>
public sealed partial class ContentCheck
{
    /// <summary>
    /// The content as it was handed in. Island, ReadTable and the game started by ScreenTexts read
    /// from here, not from the overlay, so they see a broken table as it really is.
    /// </summary>
    private readonly IAssetStore _assets;
    /// <summary>
    /// Problems stay in the order the steps found them, because steps only append.
    /// </summary>
    private readonly List<ContentProblem> _problems = [];
    /// <summary>
    /// The ids ItemFactory has registered, filled by Tables. Until then it is empty, and a lookup
    /// of any id would report it as not in the catalogue.
    /// </summary>
    private readonly HashSet<string> _catalogued = new(StringComparer.Ordinal);

    /// <summary>
    /// Sits over the content and receives "{}" for each table that fails to load, so Tables can try
    /// again without changing the content itself.
    /// </summary>
    private readonly MemoryAssetStore _overlay;
    private readonly GameContext _game;
    /// <summary>
    /// Null means the caller gave no list and the checks against it are skipped; an empty set would
    /// instead make every named model a problem. The same holds for the icons.
    /// </summary>
    private HashSet<string>? _modelKeys;
    private HashSet<string>? _iconKeys;
    /// <summary>
    /// Stays null when the layout could not be loaded; Items then has no resource zones to go
    /// through.
    /// </summary>
    private IslandSettings? _island;

    /// <summary>The check reads the content through a game of its own, with an overlay that can stand in for a broken table.</summary>
    private ContentCheck(IAssetStore assets)
    {
        _assets = assets;
        // The overlay has to exist before the game, because the game's runtime is built on it.
        _overlay = new MemoryAssetStore(assets);
        _game = new GameContext(new EngineRuntime(new RuntimeOptions { Assets = _overlay, Languages = LanguageTable.Languages }));
    }

    /// <summary>The sounds the game can play; everything content or code names must be one of them.</summary>
    public static IReadOnlyCollection<string> KnownSoundNames() => GameSounds.Bank.Names;

    /// <param name="modelKeys">The models the window can draw; null leaves model keys unchecked (no window library at hand).</param>
    /// <param name="textKeys">Text keys the caller's own code shows (the window's hints), checked like the game's.</param>
    /// <param name="iconKeys">The pictures the window can draw; null leaves the items' icons unchecked.</param>
    public static ContentReport Run(IAssetStore assets, IReadOnlyCollection<string>? modelKeys = null, IEnumerable<string>? textKeys = null, IReadOnlyCollection<string>? iconKeys = null)
    {
        var check = new ContentCheck(assets)
        {
            _modelKeys = modelKeys?.ToHashSet(StringComparer.Ordinal),
            _iconKeys = iconKeys?.ToHashSet(StringComparer.Ordinal),
        };
        // The check's own game is put in use before any table, item or template is loaded, and
        // both this and the log capture last until Run returns.
        using var current = GameContext.Use(check._game);
        using var quiet = Log.Capture();
        // Must come before the template and item steps: it fills the catalogue and initialises
        // ItemFactory, which Items needs to make anything.
        var data = check.Tables();
        check.Island();
        var templates = TemplateLibrary.Load(assets);
        // Faults met while loading the templates join the same list; the next call adds the names
        // in their rows that resolve to nothing.
        check._problems.AddRange(templates.Problems);
        check.TemplateReferences(templates, modelKeys);

        // These two lists are shared by all the gathering steps below. Each entry carries where
        // the name was used, so the final message can point to it.
        var usedTexts = new List<(string Key, string Where)>();
        // Sounds named in code have no row in any table, so they are listed here by hand or
        // through the classes' own lists. A new sound played from code is checked only if it
        // reaches this list.
        var usedSounds = new List<SoundUse>
        {
            new(Survival.Player.HurtSound, CodeFile, "the player"),
            new(Survival.Player.DeadSound, CodeFile, "the player"),
            new(UI.SplashScreen.Sound, CodeFile, "the splash screen"),
            new(UI.Screens.MenuStyle.ClickSound, CodeFile, "the menus"),
            new(UI.Screens.MenuStyle.LanguageSound, CodeFile, "the menus"),
        };
        usedSounds.AddRange(PlayerControl.PlayerController.Sounds.Select(s => new SoundUse(s, CodeFile, "the player's hand")));
        usedSounds.AddRange(PlayerControl.Footsteps.Sounds.Select(s => new SoundUse(s, CodeFile, "the player's footsteps")));
        usedSounds.AddRange(UI.Hud.PlayerMainHud.Sounds.Select(s => new SoundUse(s, CodeFile, "the HUD")));
        usedSounds.AddRange(World.WorldBuilder.SoundNames.Select(s => new SoundUse(s, CodeFile, "the weather and the ambience")));
        // With no icon list the pattern fails for each symbol, so nothing is reported.
        foreach (var symbol in UI.Hud.HudSymbols.All.Where(s => check._iconKeys is { } icons && !icons.Contains(s)))
        {
            check.Add(CodeFile, null, $"the HUD shows the symbol \"{symbol}\", which the window has no picture for");
        }

        if (data != null)
        {
            // Makes each item, and so has to run before Sounds and Texts: it adds the items'
            // names, descriptions and use sounds to the lists.
            check.Items(data, templates, usedTexts, usedSounds);
        }

        // Only gathers; what the templates name is judged further down together with the rest.
        TemplateTexts(templates, usedTexts, usedSounds);
        usedTexts.AddRange(GameActions.All.Select(a => (Localizer.ActionKey(a), "the controls screen")));
        usedTexts.AddRange(LanguageTable.Languages.Select(l => (Localizer.LanguageNameKey(l), "the language choice")));
        // A caller that passes no keys of its own adds nothing here.
        usedTexts.AddRange((textKeys ?? []).Select(k => (k, "the window")));
        usedTexts.AddRange(UI.Hud.PlayerMainHud.TextKeys.Select(k => (k, "the HUD")));
        check.CraftingAndShop(usedTexts, usedSounds);
        if (data != null)
        {
            usedTexts.AddRange(check.ScreenTexts());

            // The screens were read from a game of their own, which is gone now.
            check._game.MakeCurrent();
        }

        // Both come last because they judge the complete lists; a name added after this point
        // would go unchecked.
        check.Sounds(usedSounds);
        check.Texts(usedTexts);
        return new ContentReport(check._problems, templates.Paths.Count(), templates.Placeholders.Count());
    }

    /// <summary>Where things named by the game's classes (items, screens) are reported.</summary>
    private const string CodeFile = "catalogue";

    /// <summary>
    /// The single way this class words a problem of its own. A null row means the fault belongs to
    /// the file as a whole.
    /// </summary>
    private void Add(string file, string? row, string message) => _problems.Add(new ContentProblem(file, row, message));

    /// <summary>Loads the nine tables; a broken one is reported and read as empty, so the others are still checked.</summary>
    private Data? Tables()
    {
        var overlay = _overlay;
        var manager = new DataManager();
        // Load stops at the first broken table, so each round reports one, blanks it and loads
        // again. With two broken tables the third Load succeeds and both have been named.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                manager.Load();
                break;
            }
            catch (ConfigLoadException ex) when (attempt < 9)
            {
                // The inner exception is preferred because it holds the cause, while the outer
                // message is used only when there is none.
                Add(ex.AssetKey, null, $"cannot be read: {ex.InnerException?.Message ?? ex.Message}");
                // An empty object reads as a table without rows, so later steps may also report
                // rows that are missing only because their table was blanked.
                overlay.Set(ex.AssetKey, "{}");
            }
        }

        var data = manager.Data;
        // The factory is given the loaded tables before its registered ids are copied and before
        // any item is made from them.
        ItemFactory.Initialize(manager);
        foreach (var id in ItemFactory.RegisteredIds)
        {
            _catalogued.Add(id);
        }

        // Run after the catalogue is filled, since TableRows compares each table with it.
        Stats(data);
        TableRows(data);
        return data;
    }

    /// <summary>Start values and speeds a game could not survive or a save could not hold.</summary>
    private void Stats(Data data)
    {
        var common = Data.AssetKeyOf<CommonSettings>();
        var settings = data.CommonSettings;
        // The names are spelled as the report should show them, so the reader can find the setting
        // in the file.
        foreach (var (name, value) in new[] { ("start_health", settings.StartHealth), ("start_hunger", settings.StartHunger), ("start_thirst", settings.StartThirst), ("start_breath", settings.StartBreath) })
        {
            // Both ends of the range pass, so a stat may start at 0 or at the maximum.
            if (value is < 0 or > (int)Survival.Player.MaxStat)
            {
                Add(common, name, $"is {value}, not 0 to 100: a new game would start with a stat its own saves cannot hold");
            }
        }

        // Zero is within the range tested above, so health needs this test of its own; the other
        // stats may start at 0.
        if (settings.StartHealth == 0)
        {
            Add(common, "start_health", "is 0: a new game would start dead");
        }

        if (settings.StartCurrency < 0)
        {
            Add(common, "start_currency", $"is {settings.StartCurrency}: gold cannot be negative");
        }

        foreach (var (name, minutes) in new[] { ("day_lenght", settings.DayLenght), ("night_lenght", settings.NightLenght) })
        {
            // A length of 0 is refused as well as a negative one. The negated form would also
            // catch a NaN, for which every comparison is false.
            if (!(minutes > 0))
            {
                Add(common, name, $"is {minutes}: a sky cycle needs a positive number of minutes");
            }
        }

        var player = Data.AssetKeyOf<PlayerData>();
        var p = data.PlayerData;
        foreach (var (name, value) in new[]
        {
            ("health_decrease_speed_when_hungry", p.HealthDecreaseSpeedWhenHungry), ("health_decrease_speed_when_thirst", p.HealthDecreaseSpeedWhenThirst),
            ("health_decrease_speed_when_o2", p.HealthDecreaseSpeedWhenO2), ("hungry_decrease_speed", p.HungryDecreaseSpeed),
            ("thirst_decrease_speed", p.ThirstDecreaseSpeed), ("o2_decrease_speed", p.O2DecreaseSpeed),
        })
        {
            // Negating the whole range means a NaN would be reported too, whereas asking for
            // "below 0 or above the maximum" would let it pass. A speed of 0 is allowed and leaves
            // the stat still.
            if (!(value >= 0 && value <= Survival.Player.MaxStat))
            {
                Add(player, name, $"is {value}: a speed per second must be from 0 to 100, or the stat runs past its limits");
            }
        }

        foreach (var (id, animal) in data.Animals)
        {
            // An animal may do no damage and stand still, as 0 passes for those, but 0 hit points
            // is a fault. One message covers all four values.
            if (animal.Hp <= 0 || animal.Damage < 0 || animal.WalkSpeed < 0 || animal.RunSpeed < 0)
            {
                Add(Data.AssetKeyOf<AnimalData>(), id, "needs positive hit points and no negative damage or speed");
            }
        }
    }

    private void TableRows(Data data)
    {
        // Asking for the asset keys once lets each problem name the table's own file.
        var items = Data.AssetKeyOf<ItemData>();
        var recipes = Data.AssetKeyOf<ItemCraftRecipeData>();
        var mining = Data.AssetKeyOf<MiningItemData>();
        var consumables = Data.AssetKeyOf<ConsumableItemData>();
        var destroyables = Data.AssetKeyOf<DestroyableItemData>();
        var equipment = Data.AssetKeyOf<EquipItemData>();
        // For an id that a row refers to, such as an ingredient: the problem is filed under the
        // row that names it, not under the missing id.
        void Known(string file, string row, string id, string what)
        {
            if (!_catalogued.Contains(id))
            {
                Add(file, row, $"{what} \"{id}\", which is not in the catalogue");
            }
        }

        // For a row's own id: here the row itself has no item behind it.
        void Catalogued(string file, string id)
        {
            if (!_catalogued.Contains(id))
            {
                Add(file, id, "is a row for an item that is not in the catalogue");
            }
        }

        // The opposite direction to Catalogued: an item without a row. Items later skips these
        // ids, so they are named only here.
        foreach (var id in _catalogued.Where(id => !data.Items.ContainsKey(id)))
        {
            Add(items, id, "is in the catalogue but has no row");
        }

        KeysMatch(data.Items, r => r.Id, items);
        KeysMatch(data.ItemsCraftRecipes, r => r.Id, recipes);
        KeysMatch(data.MiningItems, r => r.Id, mining);
        KeysMatch(data.ConsumableItems, r => r.Id, consumables);
        KeysMatch(data.DestroyableItems, r => r.Id, destroyables);
        KeysMatch(data.EquipItems, r => r.Id, equipment);

        foreach (var (id, recipe) in data.ItemsCraftRecipes)
        {
            Catalogued(recipes, id);
            // Zero or a negative amount would craft nothing.
            if (recipe.ResultAmount <= 0)
            {
                Add(recipes, id, "makes nothing (result_amount is not positive)");
            }

            if (recipe.Items.Count == 0)
            {
                Add(recipes, id, "needs nothing");
            }

            foreach (var ingredient in recipe.Items)
            {
                // The ingredient's id and its amount are tested apart, so one bad ingredient can
                // give two problems.
                Known(recipes, id, ingredient.ItemId, "needs");
                if (ingredient.Amount <= 0)
                {
                    Add(recipes, id, $"needs {ingredient.Amount} \"{ingredient.ItemId}\"");
                }
            }
        }

        // Only the first circle found is named, filed under the item it starts from. Once it is
        // broken, another run can name the next.
        if (FindRecipeCycle(data) is { } cycle)
        {
            Add(recipes, cycle[0], "goes round in a circle: " + string.Join(" → ", cycle));
        }

        foreach (var (id, row) in data.MiningItems)
        {
            foreach (var result in row.Result)
            {
                Known(mining, id, result.Id, "yields");
                if (result.Weight < 0)
                {
                    Add(mining, id, $"weighs \"{result.Id}\" negative");
                }
            }

            // An empty result list sums to 0 and is caught here too, so no separate test for it is
            // needed. Single weights of 0 are allowed as long as another is positive.
            if (row.Result.Sum(r => r.Weight) <= 0)
            {
                Add(mining, id, "has no positive total weight");
            }

            // The raw text from the table is tested, not a parsed pair, so the message can quote
            // what was written.
            if (!IsRange(row._maxCollectAmount))
            {
                Add(mining, id, $"has the bad range \"{row._maxCollectAmount}\" in max_collect_amount");
            }

            if (!IsRange(row._collectByOneHit))
            {
                Add(mining, id, $"has the bad range \"{row._collectByOneHit}\" in collect_by_one_hit");
            }
        }

        foreach (var id in data.ConsumableItems.Keys)
        {
            Catalogued(consumables, id);
        }

        foreach (var (id, row) in data.DestroyableItems)
        {
            Catalogued(destroyables, id);
            if (row.Hp <= 0)
            {
                Add(destroyables, id, "has no hit points");
            }

            // The value is a fraction: 0 gives nothing back, 1 gives back the full recipe, and 50
            // written for fifty percent is reported.
            if (row.RestoreResourcesPercentFromCraftRecipe is < 0 or > 1)
            {
                Add(destroyables, id, $"gives back {row.RestoreResourcesPercentFromCraftRecipe} of its recipe, not 0 to 1");
            }
        }

        foreach (var (id, row) in data.EquipItems)
        {
            Catalogued(equipment, id);
            // An id with no known kind is passed over here. For a kind that is not clothing SlotOf
            // gives null, which differs from a slot set in the row, so the message says it is worn
            // as "nothing".
            if (ItemFactory.KindOf(id) is { } kind && SlotOf(kind) != row.Type)
            {
                Add(equipment, id, $"is worn as {SlotOf(kind)?.ToString() ?? "nothing"} but its row says {row.Type}");
            }
        }
    }

    private void Island()
    {
        try
        {
            // Only InvalidDataException becomes a problem; another kind of exception leaves the
            // check.
            _island = IslandSettings.Load(_assets);
        }
        catch (InvalidDataException ex)
        {
            // The opening words that name the layout file are cut from the message, because the
            // report already puts the file in front of it.
            Add(IslandSettings.AssetKey, null, ex.Message.Replace($"The island layout {IslandSettings.FileName} ", string.Empty, StringComparison.Ordinal));
        }
    }

    /// <summary>Items: each can be made, has the rows its family needs, and names templates and texts that exist.</summary>
    private void Items(Data data, TemplateLibrary templates, List<(string, string)> texts, List<SoundUse> sounds)
    {
        // These paths are named by the island builder's code, so they are tested even when the
        // layout did not load.
        foreach (var path in IslandBuilder.TemplatePaths.Where(p => !templates.Contains(p)))
        {
            Add(IslandSettings.AssetKey, null, $"plants the template \"{path}\", which has no row under Templates/");
        }

        foreach (var zone in _island?.ResourceZones ?? [])
        {
            // The two faults exclude each other: a zone without a template row is not built, so it
            // is reported once. A template that builds to nothing falls under the second case.
            if (!templates.Contains(zone.Template))
            {
                Add(IslandSettings.AssetKey, null, $"lays out the resource zone \"{zone.Template}\", which has no row under Templates/");
            }
            else if (templates.Create(zone.Template)?.GetComponent<CraftResourceZone>() == null)
            {
                Add(IslandSettings.AssetKey, null, $"lays out the resource zone \"{zone.Template}\", whose row has no \"CraftResourceZone\"");
            }
        }

        // Placed before the early return below, so a circle in the recipes does not hide missing
        // mining or destroyable rows.
        GatheringRows(data, templates);

        // The circle itself was already reported by TableRows; this second search only decides
        // whether items can be made without endless recursion.
        if (FindRecipeCycle(data) != null)
        {
            return; // making an item makes its ingredients: with a circle that never ends
        }

        // Ids without an item row were reported by TableRows and are left out. Ordinal sorting
        // keeps the report in the same order whatever order the set gives.
        foreach (var id in _catalogued.Where(data.Items.ContainsKey).Order(StringComparer.Ordinal))
        {
            Item item;
            try
            {
                item = ItemFactory.CreateItem(id)!;
            }
            catch (Exception ex) when (ex is KeyNotFoundException or ConfigLoadException)
            {
                // An ingredient or result without its row (already named above) makes the item fail too.
                Add(CodeFile, id, $"cannot be made: {ex.Message}");
                continue;
            }

            // Declared inside the loop so it files each problem under the current id. It takes
            // what must hold, so the conditions below read "not of this kind, or has what the kind
            // needs".
            void Need(bool ok, string file, string message)
            {
                if (!ok)
                {
                    Add(file, id, message);
                }
            }

            // An item without converters does not cook and passes; one with converters must have a
            // result.
            Need(item.Converters == null || item.CookingResult.Item != null, CodeFile, "cooks into nothing");
            // A seedling needs both results, the grown one and the withered one.
            Need(item is not Seedling || (item.GardenResult.Item != null && item.GardenWitheredResult.Item != null), CodeFile, "grows into nothing");
            // The next three name the table that lacks the row as the file, because that is where
            // the row has to be added.
            Need(item is not IPlacement || data.DestroyableItems.ContainsKey(id), Data.AssetKeyOf<DestroyableItemData>(), "can be placed but has no row");
            Need(item is not ConsumableItem || data.ConsumableItems.ContainsKey(id), Data.AssetKeyOf<ConsumableItemData>(), "is eaten or used up but has no row");
            Need(item is not Clothes || data.EquipItems.ContainsKey(id), Data.AssetKeyOf<EquipItemData>(), "is worn but has no row");

            var where = $"the item \"{id}\"";
            foreach (var path in new[] { item.PrefabPath, item.OnGroundPrefabPath, (item as IPlacement)?.PrefabTemplatePath, item.GardenPlacedPrefabStage1, item.GardenPlacedPrefabStage2, item.GardenPlacedPrefabStage3, item.GardenPlacedPrefabWithered })
            {
                // Null and empty paths mean the item has no such template and are passed over.
                if (!string.IsNullOrEmpty(path) && !templates.Contains(path))
                {
                    Add(CodeFile, id, $"shows the template \"{path}\", which has no row under Templates/");
                }
            }

            foreach (var key in new[] { item.LocalizationName, item.Description })
            {
                if (key != null)
                {
                    texts.Add((key, where));
                }
            }

            // Every item shows a picture in its slot, and what is taken in hand shows a model in the view.
            Need(_iconKeys == null || _iconKeys.Contains(item.IconName), CodeFile, $"shows the icon \"{item.IconName}\", which the window has no picture for");
            // Passes when there is no model list or the item is not held; only a held item has to
            // have its model among the keys.
            Need(_modelKeys == null || !HeldModel.IsHeld(item) || _modelKeys.Contains(HeldModel.KeyFor(id)), CodeFile, $"is taken in hand, but the window has no held model \"{HeldModel.KeyFor(id)}\"");
            // An item with no ground key of its own passes. One with a key needs both the near
            // model and its far version, and either one missing gives the same message.
            Need(_modelKeys == null || GroundModel.KeyFor(item) is not { } ground || (_modelKeys.Contains(ground) && _modelKeys.Contains(GroundModel.FarKeyFor(ground))), CodeFile, $"lies on the ground as itself, but the window has no model \"{GroundModel.KeyFor(item)}\" or no far version of it");

            // A dropped stack is handed to its ground template's loose item; one that built its own at start would replace it.
            if (templates.Contains(item.OnGroundPrefabPath) && templates.Create(item.OnGroundPrefabPath) is { } groundObject
                && groundObject.GetComponent<WorldItem>() is not { SetupByStart: false })
            {
                // Filed under the ground template's file and normalised path, since the setting to
                // change is there and not on the item. Several items sharing one ground template
                // are each reported.
                Add(templates.FileOf(item.OnGroundPrefabPath)!, TemplateRegistry.Normalize(item.OnGroundPrefabPath), $"is where the item \"{id}\" lies when dropped, but has no \"WorldItem\" with \"setupByStart\" false");
            }

            // Only a consumable with a use sound adds to the list; whether the game can play it is
            // decided later by Sounds.
            if (item is ConsumableItem { UseSound: { } sound })
            {
                sounds.Add(new SoundUse(sound, CodeFile, id));
            }
        }
    }

    /// <summary>What yields or breaks needs its row: a gatherable object's mining row, a breakable one's destroyable row.</summary>
    private void GatheringRows(Data data, TemplateLibrary templates)
    {
        foreach (var path in templates.Paths)
        {
            // A template that builds to nothing has no components to look at.
            if (templates.Create(path) is not { } built)
            {
                continue;
            }

            // Inactive children are searched too, so a part that starts switched off must have its
            // row as well.
            foreach (var mining in built.GetComponentsInChildren<MiningBaseObject>(includeInactive: true))
            {
                if (!data.MiningItems.ContainsKey(mining.Id))
                {
                    Add(templates.FileOf(path)!, path, $"yields as \"{mining.Id}\", which has no row in {Data.AssetKeyOf<MiningItemData>()}");
                }
            }

            foreach (var destroyable in built.GetComponentsInChildren<DestroyableObject>(includeInactive: true))
            {
                // An empty id is passed over for breakable objects, whereas the mining test above
                // looks up whatever id it finds.
                if (destroyable.Id.Length > 0 && !data.DestroyableItems.ContainsKey(destroyable.Id))
                {
                    Add(templates.FileOf(path)!, path, $"breaks as \"{destroyable.Id}\", which has no row in {Data.AssetKeyOf<DestroyableItemData>()}");
                }
            }
        }
    }

    /// <summary>Model keys, item ids and template paths named by rows and their component settings.</summary>
    private void TemplateReferences(TemplateLibrary templates, IReadOnlyCollection<string>? modelKeys)
    {
        var models = modelKeys?.ToHashSet(StringComparer.Ordinal);
        foreach (var path in templates.Paths)
        {
            var file = templates.FileOf(path)!;
            // Child rows are gone through as well, but problems are filed under the path of the
            // top row, which is the one with an entry in the library.
            foreach (var row in RowsOf(templates.RowOf(path)!))
            {
                // A row can name up to three models; missing and empty names are skipped, so a row
                // without a model gives nothing.
                foreach (var key in new[] { row.Model?.Key, row.Model?.Far, row.Model?.StandIn })
                {
                    if (models != null && !string.IsNullOrEmpty(key) && !models.Contains(key))
                    {
                        Add(file, path, $"shows the model \"{key}\", which the window has no model for");
                    }
                }

                // Only item ids and template paths are judged here. Sounds and text keys come out
                // of the same References but are gathered by TemplateTexts.
                foreach (var (kind, value, component) in References(row))
                {
                    if (kind == ContentKind.ItemId && !_catalogued.Contains(value))
                    {
                        Add(file, path, $"gives \"{component}\" the item id \"{value}\", which is not in the catalogue");
                    }
                    else if (kind == ContentKind.TemplatePath && !templates.Contains(value))
                    {
                        Add(file, path, $"gives \"{component}\" the template \"{value}\", which has no row");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Reports nothing itself: it goes through the same rows as TemplateReferences and sends sound
    /// names and text keys to the lists that Sounds and Texts judge.
    /// </summary>
    private static void TemplateTexts(TemplateLibrary templates, List<(string, string)> texts, List<SoundUse> sounds)
    {
        foreach (var path in templates.Paths)
        {
            foreach (var (kind, value, component) in RowsOf(templates.RowOf(path)!).SelectMany(References))
            {
                // Names file, path and component together, because a missing text is filed under
                // the English table and would otherwise not show which template asked for it.
                var where = $"{templates.FileOf(path)}: \"{path}\" ({component})";
                if (kind == ContentKind.SoundName)
                {
                    sounds.Add(new SoundUse(value, templates.FileOf(path)!, path));
                }
                else if (kind == ContentKind.LocalizationKey)
                {
                    texts.Add((value, where));
                }
            }
        }
    }

    /// <summary>
    /// Gives the row itself, then each child followed by that child's own children, to any depth.
    /// </summary>
    private static IEnumerable<TemplateRow> RowsOf(TemplateRow row) => [row, .. row.Children.SelectMany(RowsOf)];

    /// <summary>The texts of the settings a row gives, for each setting marked as naming content.</summary>
    private static IEnumerable<(ContentKind Kind, string Value, string Component)> References(TemplateRow row)
    {
        foreach (var component in row.Components)
        {
            // An unknown component type, or settings that are absent or not an object, give no
            // references.
            if (!TemplateComponents.Types.TryGetValue(component.Type, out var type) || component.Settings is not { ValueKind: JsonValueKind.Object } settings)
            {
                continue;
            }

            foreach (var property in settings.EnumerateObject())
            {
                // The attribute on the component's setting decides what a text refers to. A
                // property that matches no setting, or a setting without the attribute, gives null
                // and is skipped.
                var kind = TemplateComponents.Setting(type, property.Name)?.GetCustomAttributes(typeof(ContentReferenceAttribute), true).OfType<ContentReferenceAttribute>().FirstOrDefault()?.Kind;
                if (kind == null)
                {
                    continue;
                }

                // A single value is treated as a list of one, so "a" gives one reference and ["a",
                // "b"] gives two. Numbers, nulls and nested objects in the list are dropped by the
                // filter below.
                var values = property.Value.ValueKind == JsonValueKind.Array ? property.Value.EnumerateArray() : (IEnumerable<JsonElement>)[property.Value];
                foreach (var value in values.Where(v => v.ValueKind == JsonValueKind.String))
                {
                    yield return (kind.Value, value.GetString()!, component.Type);
                }
            }
        }
    }

    private void Sounds(List<SoundUse> used)
    {
        var known = KnownSoundNames().ToHashSet(StringComparer.Ordinal);
        // Two uses are the same only if name, file and row all match. A bad sound used twice by
        // one row is reported once, but used by two rows it is reported for each.
        foreach (var use in used.Distinct().Where(u => !known.Contains(u.Name)))
        {
            Add(use.File, use.Row, $"plays the sound \"{use.Name}\", which the game cannot make");
        }
    }

    /// <summary>A sound named by a row of a file (or by a class of the game).</summary>
    private readonly record struct SoundUse(string Name, string File, string Row);

    /// <summary>Every language has every English text, each with the same placeholders, and every used key is there.</summary>
    private void Texts(List<(string Key, string Where)> used)
    {
        // Holds only the languages whose table could be read; ReadTable has already reported the
        // others, so they are not also blamed for every missing key.
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var language in LanguageTable.Languages)
        {
            if (ReadTable(language) is { } table)
            {
                tables[language] = table;
            }
        }

        // English is the measure for all that follows, so without it there is nothing to compare.
        if (!tables.TryGetValue(LanguageTable.English, out var english))
        {
            return;
        }

        var englishFile = Localizer.AssetKey(LanguageTable.English);
        // A key used in several places is reported once, with the first place that was gathered.
        foreach (var (key, where) in used.DistinctBy(u => u.Key).Where(u => !english.ContainsKey(u.Key)).OrderBy(u => u.Key, StringComparer.Ordinal))
        {
            Add(englishFile, key, $"is shown by {where} but has no text");
        }

        foreach (var (language, table) in tables.Where(t => t.Key != LanguageTable.English))
        {
            var file = Localizer.AssetKey(language);
            foreach (var key in english.Keys.Where(k => !table.ContainsKey(k)))
            {
                Add(file, key, "is missing (English has it)");
            }

            foreach (var key in table.Keys.Where(k => !english.ContainsKey(k)))
            {
                Add(file, key, "is not in English, so no screen asks for it");
            }

            // Only keys both tables have are compared; the two loops above dealt with the rest.
            foreach (var (key, text) in table.Where(p => english.ContainsKey(p.Key)))
            {
                // The lists are sorted, so word order is free: "{1} of {0}" matches "{0} of {1}".
                // Repeats count, so "{0} {0}" does not match "{0}".
                if (!Placeholders(text).SequenceEqual(Placeholders(english[key])))
                {
                    Add(file, key, $"has the placeholders {Shown(Placeholders(text))}, English has {Shown(Placeholders(english[key]))}");
                }
            }
        }
    }

    private Dictionary<string, string>? ReadTable(string language)
    {
        // Returns null, with the problem already reported, when the file is missing, is not valid
        // JSON or is not an object; faults in single keys still give a table.
        var file = Localizer.AssetKey(language);
        if (!_assets.Exists(file))
        {
            Add(file, null, $"is missing: the game has no texts in {language}");
            return null;
        }

        try
        {
            // Comments and trailing commas are accepted and so are not reported as invalid JSON.
            using var document = JsonDocument.Parse(_assets.LoadText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Add(file, null, "is not an object of keys and texts");
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(property.Value.GetString()))
                {
                    // The key is left out of the table, so Texts treats it as absent and may
                    // report it again as missing.
                    Add(file, property.Name, "has no text");
                    continue;
                }

                // The document lists a repeated name each time it occurs, which is how this can
                // notice it. The first text is kept and the later one only reported.
                if (!table.TryAdd(property.Name, property.Value.GetString()!))
                {
                    Add(file, property.Name, "is given twice");
                }
            }

            return table;
        }
        catch (JsonException ex)
        {
            Add(file, null, $"is not valid JSON: {ex.Message}");
            return null;
        }
    }

    /// <summary>Starts the game on the content without a window and lists the text keys of every screen it builds.</summary>
    private List<(string Key, string Where)> ScreenTexts()
    {
        // The game gets an empty temporary folder as its data directory, so it does not work in a
        // player's own.
        var folder = Directory.CreateTempSubdirectory("driftwood-check-").FullName;
        try
        {
            // A second game, apart from the one in _game, started directly on the content without
            // the overlay. A table that Tables had to blank is met here in its broken state.
            using var host = GameHost.Create(new GameHostOptions
            {
                DataDirectory = folder,
                Seed = 1,
                Clock = new Engine.Timing.ManualClock(),
                Assets = _assets,
                InMemoryPreferences = true,
                ProgressStore = new Persistence.NoProgressStore(),
            });
            host.Start();
            // Steps until the game is ready or has failed, but at most 30 frames of a sixtieth of
            // a second, half a second of game time, so a start that never finishes cannot hang the
            // check.
            for (var frame = 0; frame < 30 && !host.IsInitialized && host.StartupFailure == null; frame++)
            {
                host.Step(1.0 / 60);
            }

            if (host.StartupFailure is { } failure)
            {
                // A failed start is one more problem, not an end: labels that were built before it
                // are still listed.
                Add("content", null, $"does not start a game: {failure}");
            }

            // The list is filled before the host is disposed on leaving the block; a lazy query
            // would read the widgets of a game already shut down. Labels without a key are left
            // out.
            return host.Runtime.Ui.FindAll<Label>(l => l.Key != null).Select(l => (l.Key!, $"the screen widget \"{l.Name}\"")).ToList();
        }
        finally
        {
            // Runs after the host has been disposed, as its using lies inside the try, and also
            // when the start throws.
            Directory.Delete(folder, true);
        }
    }

    private void KeysMatch<T>(Dictionary<string, T> table, Func<T, string> idOf, string file)
    {
        // A row stores its id a second time beside its key, and the two must agree. A row under
        // "axe" whose id says "hammer" is filed under "axe" as keeping the row of "hammer".
        foreach (var (key, row) in table.Where(r => idOf(r.Value) != r.Key))
        {
            Add(file, key, $"keeps the row of \"{idOf(row)}\"");
        }
    }

    /// <summary>The slot a clothing kind is worn in, read from its name.</summary>
    public static EquipType? SlotOf(Type kind)
    {
        // Anything that is not clothing has no slot, whatever its name ends with.
        if (!typeof(Clothes).IsAssignableFrom(kind))
        {
            return null;
        }

        var name = kind.Name;
        // Only the ending of the class name counts, so a class called WoolCap gives Head and one
        // called CapRack gives null. Renaming a clothing class can therefore change its slot, and
        // TableRows compares the result with the equipment row.
        return name switch
        {
            _ when name.EndsWith("Helmet", StringComparison.Ordinal) || name.EndsWith("Cap", StringComparison.Ordinal) || name.EndsWith("Hat", StringComparison.Ordinal) => EquipType.Head,
            _ when name.EndsWith("ChestPlate", StringComparison.Ordinal) || name.EndsWith("Shirt", StringComparison.Ordinal) || name.EndsWith("Jacket", StringComparison.Ordinal) => EquipType.Body,
            _ when name.EndsWith("Pants", StringComparison.Ordinal) => EquipType.Legs,
            _ when name.EndsWith("Boots", StringComparison.Ordinal) => EquipType.Feet,
            _ => null,
        };
    }

    private static bool IsRange(string text)
    {
        // Accepts a whole number or two joined by a hyphen: "3" and "2-5" pass, "5-2" and "1-2-3"
        // do not. A negative number fails as well, since "-1" splits into an empty first part that
        // is no number.
        var parts = text.Split('-');
        if (parts.Length > 2 || !int.TryParse(parts[0], out var min))
        {
            return false;
        }

        return parts.Length == 1 || (int.TryParse(parts[1], out var max) && min <= max);
    }

    private static List<string>? FindRecipeCycle(Data data)
    {
        // An id missing from the map has not been visited. The two values tell a circle, where an
        // ingredient is still being followed, from an ingredient that two recipes merely share.
        var state = new Dictionary<string, bool>(); // false: on the path now, true: done
        var path = new List<string>();

        // Goes depth first through the ingredients and returns the circle as soon as one is met,
        // or null if this id leads to none.
        List<string>? Visit(string id)
        {
            if (state.TryGetValue(id, out var done))
            {
                // Meeting an id still on the path closes a circle, and the steps before it are cut
                // off. If a needs b, b needs c and c needs b, the path is a, b, c and the result
                // is b, c, b.
                return done ? null : [.. path.Skip(path.IndexOf(id)), id];
            }

            // An id without a recipe is a raw material and ends the branch.
            if (!data.ItemsCraftRecipes.TryGetValue(id, out var recipe))
            {
                return null;
            }

            state[id] = false;
            path.Add(id);
            foreach (var ingredient in recipe.Items)
            {
                if (Visit(ingredient.ItemId) is { } cycle)
                {
                    return cycle;
                }
            }

            // Once all ingredients are clear the id leaves the path and is marked done, so it is
            // not walked again and the path holds only the ids being followed.
            path.RemoveAt(path.Count - 1);
            state[id] = true;
            return null;
        }

        // Each recipe is tried as a start, because a circle may not be reachable from the first
        // one.
        foreach (var id in data.ItemsCraftRecipes.Keys)
        {
            if (Visit(id) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }

    /// <summary>
    /// Sorted so that two texts can be compared whatever order they use them in; repeats are kept.
    /// "{1} of {0}" gives "{0}", "{1}".
    /// </summary>
    private static string[] Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    private static string Shown(string[] placeholders) => placeholders.Length == 0 ? "none" : string.Join(" ", placeholders);

    /// <summary>
    /// Matches only digits between braces, such as {0} or {12}; a name in braces is not counted as
    /// a placeholder.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
