using Driftwood.Engine;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Services;

namespace Driftwood.Game.Core;

/// <summary>The scenes of the game and how each is filled, with the templates they are filled from.</summary>
public static class GameScenes
{
    public const string SceneExtension = ".scene";
    public const string BootstrapName = "Bootstrap";
    public const string IslandName = "SmallIsland";
    public const string LoadingName = "Loading";

    /// <summary>Fixes the island's layout; changing it moves every tree and beach of existing saves.</summary>
    public const long IslandLayoutSeed = 20261222;

    public static void Register(EngineRuntime runtime, float? autoSaveSeconds = null)
    {
        Templates.TemplateLibrary.Install(runtime);
        runtime.Scenes.Register(new SceneDefinition(BootstrapName, Key(BootstrapName), 0, BuildBootstrap));
        runtime.Scenes.Register(new SceneDefinition(IslandName, Key(IslandName), 1, scene =>
        {
            var manager = BuildIsland(scene);
            if (autoSaveSeconds is { } seconds)
            {
                manager.AutoSaveInterval = seconds;
            }
        }));
        runtime.Scenes.Register(new SceneDefinition(LoadingName, Key(LoadingName), 2, BuildLoading));
    }

    public static string Key(string name) => "Assets/Scenes/" + name + SceneExtension;

    private static void BuildBootstrap(Scene scene) => scene.CreateObject("Bootstrap").AddComponent<Bootstrap>();

    private static void BuildLoading(Scene scene) =>
        scene.CreateObject("Loading").AddComponent(new LoadingScene { LoadLevelName = BootstrapName });

    private static GameManager BuildIsland(Scene scene)
    {
        var managerObject = scene.CreateObject(Tags.GameManager);
        managerObject.Tag = Tags.GameManager;
        var dataManager = managerObject.AddComponent<Configs.DataManager>();
        var serverSettings = scene.CreateObject("ServerGameSettings").AddComponent<ServerGameSettings>();
        var ui = scene.Runtime.Ui;
        var display = scene.CreateObject("DisplayManager").AddComponent(new DisplayManager
        {
            UiRoot = ui,
            PlayerDeadSplash = UI.ScreenBuilder.BuildDeathFade(ui),
            Notice = UI.ScreenBuilder.BuildNotice(ui),
        });
        display.SplashScreen = UI.ScreenBuilder.BuildSplash(scene, ui);
        var manager = managerObject.AddComponent(new GameManager
        {
            DataManager = dataManager,
            ServerGameSettings = serverSettings,
            DisplayManager = display,
        });
        manager.UiRoot = scene.CreateObject("UiRoot");
        var settings = scene.CreateObject("GameSettings").AddComponent(new Settings.GameSettings { GameManager = manager });
        UI.Screens.PauseController.Build(scene, ui, settings);

        // The island is the same on every start (saves hold positions on it), so its layout does
        // not draw from the game's random source.
        var island = World.IslandBuilder.Build(scene, new SeededRandom(IslandLayoutSeed));
        manager.Terrain1 = island.Terrain1;
        manager.Terrain2 = island.Terrain2;
        manager.CurrentTerain = island.Terrain1;
        manager.Sky = island.Sky;
        manager.PlayerBody = island.Body;
        manager.Sea = island.Sea;
        manager.Grass = island.Grass;
        return manager;
    }
}
