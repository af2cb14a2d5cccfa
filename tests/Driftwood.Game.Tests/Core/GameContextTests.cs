/*
 * Checks that state reached through static names belongs to the current GameContext and not to the
 * process. The first test runs two games side by side, acts on each inside GameContext.Use,
 * restarts both and compares what comes back. The second makes no game current and expects the
 * static entry points to throw. Disposing what Use returns brings the former context back, so each
 * using block marks how long a game stays current.
 */
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Core;

public class GameContextTests
{
    [Fact]
    public void Two_games_in_one_process_keep_their_gold_items_events_saves_and_logs_apart()
    {
        using var first = new TestGame(seed: 1).Started();
        using var second = new TestGame(seed: 2).Started();
        // Gold and stones differ between the games, so a value leaking from one to the other shows
        // up as a wrong number.
        var games = new[] { (Game: first, Gold: 120, Stones: 3), (Game: second, Gold: 45, Stones: 8) };
        var heard = games.Select(_ => new List<object?>()).ToArray();

        // Each game is played through the static names its code uses, while it is the current one.
        for (var i = 0; i < games.Length; i++)
        {
            var (game, gold, stones) = games[i];
            using (GameContext.Use(game.Game))
            {
                var log = heard[i];
                new SimpleEvents().Attach(InventoryBase.INVENTORY_ADD_ITEM, log.Add);
                CurrencyManager.SetCurrency(gold);
                Assert.True(game.Manager.PlayerModel!.Inventory.AddItem(HolderObjectFactory.GetItem("stone", stones)));
                // Saved while this game is current; the restart further down has to find these
                // amounts again.
                ProgressManager.SaveProgress(game.Manager, false);
            }
        }

        // Each game added one stack. On a shared bus the first list would also have heard the
        // second game's stack and held two entries.
        Assert.All(heard, log => Assert.Single(log));
        Assert.NotSame(heard[0][0], heard[1][0]);

        // A game's items (and what they cook into) take that game's rows, whichever game is current.
        using (GameContext.Use(second.Game))
        {
            var meat = first.Game.Items.CreateItem("meat")!;
            // Compared by reference, because rows loaded separately for two games may hold equal
            // values.
            Assert.Same(first.Manager.DataManager.Data.Items["meat"], meat.ItemData);
            Assert.Same(first.Manager.DataManager.Data.Items["fried_meat"], meat.CookingResult.Item!.ItemData);
            Assert.NotSame(first.Manager.DataManager.Data.Items["meat"], second.Game.Items.CreateItem("meat")!.ItemData);
        }

        // Both come back from their own saves, their frames interleaved.
        first.Manager.RestartGame();
        second.Manager.RestartGame();
        // Frames alternate so that each game loads while the other is also part way through.
        for (var frame = 0; frame < 3; frame++)
        {
            first.Frames(1);
            second.Frames(1);
        }

        foreach (var (game, gold, stones) in games)
        {
            Assert.True(game.Manager.Initialized);
            Assert.Equal(gold, game.Game.Currency.CurrentCurrency);
            Assert.Equal(stones, game.Manager.PlayerModel!.Inventory.GetAmount("stone"));
            // The save root has to agree with the live currency checked above.
            Assert.Equal(gold, game.Game.SaveRoot.CurrentCurrency);
        }

        // Each log file names its own game's device only.
        Assert.Contains(first.Manager.UserDeviceId, LogOf(first));
        Assert.DoesNotContain(second.Manager.UserDeviceId, LogOf(first));
        Assert.Contains(second.Manager.UserDeviceId, LogOf(second));
        Assert.DoesNotContain(first.Manager.UserDeviceId, LogOf(second));
    }

    [Fact]
    public void Without_a_running_game_the_static_names_refuse_instead_of_sharing_a_default()
    {
        using var game = new TestGame();
        // Wrapped in delegates so that nothing runs until the context has been cleared, with a
        // name for the failure message.
        var calls = new (string Name, Action Call)[]
        {
            ("ItemFactory.CreateItem", () => ItemFactory.CreateItem("stone")),
            ("CurrencyManager.AddCurrency", () => CurrencyManager.AddCurrency(1)),
            ("new SimpleEvents()", () => _ = new SimpleEvents()),
            ("MainSaveModel.Instanse", () => _ = MainSaveModel.Instanse),
            ("ProgressManager.Store", () => _ = ProgressManager.Store),
            ("QualityManager.CurrentQuality", () => _ = QualityManager.CurrentQuality),
            ("GameRandom.Current", () => _ = GameRandom.Current),
            ("ResourceHandler.Runtime", () => _ = ResourceHandler.Runtime),
            ("AES.Encrypt", () => AES.Encrypt("x", "pass")),
            ("DataSaver.Folder", () => _ = DataSaver<Note>.Folder),
        };

        // The TestGame above has made itself current; null hides it for the length of this block.
        using (GameContext.Use(null))
        {
            foreach (var (name, call) in calls)
            {
                // The exception is captured instead of asserted by type, so a failure can say
                // which entry point misbehaved and how.
                var error = Record.Exception(call);
                Assert.True(error is InvalidOperationException && error.Message.StartsWith("No game is running", StringComparison.Ordinal), $"{name}: {error?.Message ?? "no error"}");
            }

            // Logging still works: an error without a game has no crash report to go to.
            GameLogger.LogError("[Test] logged without a game");
        }

        // Leaving the block restores the game that was current before it.
        Assert.Same(game.Game, GameContext.Current);
    }

    private static string LogOf(TestGame game)
    {
        // The games are still running and may hold their logs open for writing, so the file is
        // opened with sharing for both reading and writing.
        using var file = new FileStream(Path.Combine(game.Host.DataDirectory, GameHost.LogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(file).ReadToEnd();
    }

    /// <summary>
    /// Exists only to give DataSaver a type argument.
    /// </summary>
    private sealed class Note : IDataStore
    {
    }
}
