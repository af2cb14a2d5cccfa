/*
 * Checks what the first scenes and their components do in the frames after they load. The tests
 * build a TestGame, advance it by frames or seconds, then read the runtime's scene list, a
 * component or the captured log. One takes a game from Started(), while the others load a scene or
 * start the host themselves to look at an earlier moment.
 */
using Driftwood.Engine.Logging;
using Driftwood.Game.Core;
using Driftwood.Game.Services;

namespace Driftwood.Game.Tests.Startup;

public class SceneComponentTests
{
    [Fact]
    public void Bootstrap_brings_the_island_in_beside_its_own_scene()
    {
        using var game = new TestGame().Started();

        Assert.Equal([GameScenes.BootstrapName, GameScenes.IslandName], game.Host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(GameScenes.BootstrapName, game.Host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_loading_scene_opens_its_target_two_seconds_after_its_first_frame()
    {
        using var game = new TestGame();
        game.Host.Runtime.Scenes.LoadNow(GameScenes.LoadingName);
        // 1.9 seconds stops just short of the switch; the further 0.2 brings the total to 2.1,
        // just past it.
        game.Seconds(1.9);
        Assert.Equal(GameScenes.LoadingName, game.Host.Runtime.Scenes.ActiveScene!.Name);

        game.Seconds(0.2);
        Assert.Equal(GameScenes.BootstrapName, game.Host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Server_settings_are_loaded_after_the_first_frame_but_the_version_stays_not_loaded()
    {
        using var game = new TestGame();
        game.Host.Start();
        game.Frames(1);
        var settings = game.Host.Runtime.FindObjectOfType<ServerGameSettings>()!;
        Assert.False(settings.ConfigurationIsLoaded);
        Assert.Equal("configuration_not_loaded", settings.GetGameVersion());

        game.Frames(1);
        Assert.True(settings.ConfigurationIsLoaded);
        Assert.Equal("configuration_not_loaded", settings.GetGameVersion());
    }

    [Fact]
    public void A_component_without_a_game_manager_logs_its_own_name()
    {
        using var game = new TestGame();
        game.Host.Runtime.Scenes.LoadNow(GameScenes.LoadingName);
        // Opened after the scene load, so it holds only what is logged from here on, including the
        // error Find writes when it returns null.
        using var capture = Log.Capture();
        var asking = game.Host.Runtime.FindObject("Loading")!.GetComponent<LoadingScene>()!;

        Assert.Null(GameManager.Find(asking));
        Assert.Contains("Loading: cant find GameManager", capture.Messages(LogLevel.Error));
    }
}
