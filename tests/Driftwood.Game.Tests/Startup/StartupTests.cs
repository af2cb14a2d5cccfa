/*
 * Covers the path from starting the host to a playable game, and the saving, restarting and
 * language choice that hang on it. Start-up needs two frames: the first brings the GameManager
 * into being, the second loads tables and progress and sets Initialized. Most tests pass a
 * RecordingProgressStore, whose ordered list of calls shows when progress was loaded, saved or
 * deleted. After a restart, game.Manager has to be read afresh, since a new manager takes the old
 * one's place.
 */
using Driftwood.Engine.Assets;
using Driftwood.Engine.Logging;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Startup;

public class StartupTests
{
    [Fact]
    public void Start_up_runs_in_one_frame_loads_the_tables_and_logs_the_device_id()
    {
        var store = new RecordingProgressStore();
        // The capture is opened before the game is built, so that lines logged during start-up are
        // in it.
        using var capture = Log.Capture();
        using var game = new TestGame(progress: store);
        game.Host.Start();
        game.Frames(1);
        Assert.NotNull(game.Host.GameManager);
        Assert.False(game.Manager.Initialized);

        game.Frames(1);

        Assert.True(game.Manager.Initialized);
        Assert.Null(game.Host.StartupFailure);
        Assert.Equal(["load"], store.Calls);
        Assert.Equal(100, game.Manager.DataManager.Data.CommonSettings.StartHealth);
        Assert.Contains("wolf", game.Manager.DataManager.Data.Animals.Keys);
        // Assert.Single returns the one matching line; cutting off the prefix leaves the id, which
        // must parse as a Guid.
        var line = Assert.Single(capture.Messages(LogLevel.Info), m => m.StartsWith("User device id: ", StringComparison.Ordinal));
        Assert.True(Guid.TryParse(line["User device id: ".Length..], out _));
    }

    [Fact]
    public void The_device_id_is_kept_between_starts()
    {
        using var game = new TestGame().Started();
        var first = game.Manager.UserDeviceId;
        game.Manager.RestartGame();
        // The restart needs frames to reload the scene and run start-up again before the id can be
        // compared.
        game.Frames(3);

        Assert.True(game.Manager.Initialized);
        Assert.Equal(first, game.Manager.UserDeviceId);
    }

    /// <summary>
    /// Two cases cut the JSON off in the middle, one in an object and one in an array; null means
    /// the table is taken away altogether.
    /// </summary>
    [Theory]
    [InlineData("Configs/core/animals.json", "{ \"wolf\": ")]
    [InlineData("Configs/items/equip_items.json", "[1, 2")]
    [InlineData("Configs/core/player.json", null)]
    public void A_broken_or_missing_table_stops_start_up_with_an_error_naming_it(string table, string? text)
    {
        // Laid over the real content, so the one table changed below is what stops start-up.
        var assets = new MemoryAssetStore(ContentAssetStore.BesideProgram());
        if (text == null)
        {
            assets.Remove(table);
        }
        else
        {
            assets.Set(table, text);
        }

        var store = new RecordingProgressStore();
        using var game = new TestGame(assets, progress: store).Started();
        // 130 seconds goes past the 120-second autosave, so the empty call list shows that neither
        // a load nor an autosave ran. The pause below tries the other way into saving.
        game.Seconds(130);

        Assert.False(game.Manager.Initialized);
        Assert.Contains(table, game.Host.StartupFailure, StringComparison.Ordinal);
        Assert.IsType<ConfigLoadException>(game.Manager.StartupError);
        Assert.Empty(store.Calls);
        game.Host.Runtime.NotifyPause(true);
        Assert.Empty(store.Calls);
    }

    [Fact]
    public void Autosave_runs_every_120_seconds_of_game_time_and_follows_the_time_scale()
    {
        var store = new RecordingProgressStore();
        using var game = new TestGame(progress: store).Started();

        // 119 seconds is one short of the first save, and 2 more make 121.
        game.Seconds(119);
        Assert.Equal(0, store.Saves);
        game.Seconds(2);
        Assert.Equal(1, store.Saves);

        game.Host.Runtime.Time.TimeScale = 2f;
        // At double speed 60.5 seconds count as 121 of game time, 242 in all, which passes the
        // second save at 240.
        game.Seconds(60.5);
        Assert.Equal(2, store.Saves);
    }

    [Fact]
    public void A_failed_autosave_is_logged_told_once_and_tried_again_until_saving_works_again()
    {
        using var game = new TestGame().Started();
        var saveFile = game.Host.Progress!.Storage.MainPath;
        Directory.CreateDirectory(saveFile); // a folder where the save file goes: every save fails

        using (var log = Log.Capture())
        {
            // 250 seconds passes the autosaves at 120 and 240: both log an error, but only the
            // first failure gives a warning.
            game.Seconds(250);
            Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("could not be saved", StringComparison.Ordinal)));
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("could not be saved", StringComparison.Ordinal));
        }

        var notice = game.Manager.DisplayManager.Notice!;
        Assert.Contains("could not be saved", notice.Text, StringComparison.Ordinal);

        // With the folder gone the path is free again. The next 120 seconds reach 370 and so pass
        // the autosave due at 360, which succeeds and changes the text of the same notice.
        Directory.Delete(saveFile);
        game.Seconds(120);
        Assert.True(File.Exists(saveFile));
        Assert.Contains("saved again", notice.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_game_plays_and_saves_without_it()
    {
        var data = Directory.CreateTempSubdirectory("dw-nolog-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, GameHost.LogFileName)); // a folder where the log goes
            var complaints = new StringWriter();
            // Complaints takes the host's message about the log file, which cannot go into the log
            // itself. The host is disposed at the end of the try block, before the finally deletes
            // its folder.
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = data, Clock = new Engine.Timing.ManualClock(), InMemoryPreferences = true, Complaints = complaints });
            host.Start();
            host.Step(TestGame.Step);
            host.Step(TestGame.Step);

            Assert.True(host.IsInitialized);
            ProgressManager.SaveProgress(host.GameManager!, false);
            Assert.True(host.Progress!.Storage.HasSave);
            Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("cannot be written", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Pausing_before_start_up_has_finished_saves_nothing()
    {
        var store = new RecordingProgressStore();
        using var game = new TestGame(progress: store);
        game.Host.Start();
        // One frame leaves the manager there but not yet initialized, which is the moment the
        // pause has to hit.
        game.Frames(1);

        game.Host.Runtime.NotifyPause(true);

        Assert.DoesNotContain("save", store.Calls);
    }

    [Fact]
    public void A_new_game_deletes_the_progress_before_the_reload_and_the_old_loop_saves_no_more()
    {
        var store = new RecordingProgressStore();
        using var game = new TestGame(progress: store).Started();
        // Kept so that the manager after the reload can be told apart from this one.
        var old = game.Manager;

        old.StartNewGame();
        // The delete is recorded before any frame has run, so the load that follows the reload
        // finds no old progress.
        Assert.Equal(["load", "delete"], store.Calls);
        game.Frames(3);

        Assert.NotSame(old, game.Manager);
        Assert.True(game.Manager.Initialized);
        Assert.Equal(["load", "delete", "load"], store.Calls);
        // One autosave falls within 121 seconds; a loop still running for the old manager would
        // add a second.
        game.Seconds(121);
        Assert.Equal(1, store.Saves);
    }

    /// <summary>
    /// For Chinese a script mark outweighs the region: zh_Hant_CN is traditional although zh_CN is
    /// simplified, and zh alone counts as traditional. Both _ and - are accepted as separators. A
    /// language without a table, such as nl_NL, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_TW", "Chinesetrad")]
    [InlineData("zh_HK", "Chinesetrad")]
    [InlineData("zh", "Chinesetrad")]
    [InlineData("zh_CN", "Chinesesimple")]
    [InlineData("zh-Hans", "Chinesesimple")]
    [InlineData("zh_Hant_CN", "Chinesetrad")]
    [InlineData("zh_SG", "Chinesesimple")]
    [InlineData("ru_RU", "Russian")]
    [InlineData("it_IT", "Italian")]
    [InlineData("fr_CA", "French")]
    [InlineData("de_AT", "German")]
    [InlineData("es_MX", "Spanish")]
    [InlineData("ja_JP", "Japanese")]
    [InlineData("ko_KR", "Korean")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("nl_NL", "English")]
    [InlineData("", "English")]
    public void The_first_language_follows_the_system_language(string locale, string expected)
    {
        Assert.Equal(expected, LanguageTable.FromSystemLocale(locale));
    }

    [Fact]
    public void The_language_is_chosen_once_and_a_stored_choice_wins_over_the_system()
    {
        using var game = new TestGame(locale: "zh_TW").Started();
        Assert.Equal("Chinesetrad", game.Manager.CurrentLanguage);
        Assert.Equal("Chinesetrad", game.Host.Runtime.Preferences.GetString(WorldConsts.CurrentLanguage));

        // Overwrites the choice the first start stored. The system locale is still zh_TW, so
        // German after the restart can only come from the preferences.
        game.Host.Runtime.Preferences.SetString(WorldConsts.CurrentLanguage, "German");
        game.Manager.RestartGame();
        game.Frames(3);

        Assert.Equal("German", game.Manager.CurrentLanguage);
    }
}
