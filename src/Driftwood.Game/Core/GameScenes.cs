/*
 * Registers the game's three scenes with the runtime and fills each through a build callback. The
 * bootstrap and loading scenes hold one object each, while the island is assembled by BuildIsland
 * in a fixed order: interface, game manager, settings, terrain layout, player, world, placement
 * and loot chests. Later steps take what earlier ones returned, and the results are stored on the
 * GameManager, whose start-up works with them. The class keeps no state of its own.
 */
using Driftwood.Engine;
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

    /// <summary>
    /// The optional interval is captured by the island's callback and applied each time that scene
    /// is built, so a restarted game gets it too. GameManager.RestartGame reloads a scene by its
    /// build index, so the numbers 0, 1 and 2 must stay distinct.
    /// </summary>
    public static void Register(EngineRuntime runtime, float? autoSaveSeconds = null)
    {
        Templates.TemplateLibrary.Install(runtime);
        runtime.Scenes.Register(new SceneDefinition(BootstrapName, Key(BootstrapName), 0, BuildBootstrap));
        runtime.Scenes.Register(new SceneDefinition(IslandName, Key(IslandName), 1, scene =>
        {
            var manager = BuildIsland(scene);
            // Null keeps the manager's own 120 seconds. Zero or less makes the setter throw, and
            // that happens while the island is being built, not in Register.
            if (autoSaveSeconds is { } seconds)
            {
                manager.AutoSaveInterval = seconds;
            }
        }));
        runtime.Scenes.Register(new SceneDefinition(LoadingName, Key(LoadingName), 2, BuildLoading));
    }

    /// <summary>
    /// For example, "SmallIsland" becomes "Assets/Scenes/SmallIsland.scene".
    /// </summary>
    public static string Key(string name) => "Assets/Scenes/" + name + SceneExtension;

    private static void BuildBootstrap(Scene scene) => scene.CreateObject("Bootstrap").AddComponent<Bootstrap>();

    private static void BuildLoading(Scene scene) =>
        scene.CreateObject("Loading").AddComponent(new LoadingScene { LoadLevelName = BootstrapName });

    /// <summary>The player's controller, hand and footsteps on the island's player body.</summary>
    private static PlayerControl.PlayerController BuildPlayer(World.IslandRefs island, UI.Hud.PlayerMainHud hud)
    {
        var player = island.Player;
        // The body must already have its head child; without it this line fails with a null
        // reference.
        var head = player.Transform.Find(Engine.Player.FirstPersonController.HeadName)!.GameObject;
        var hand = head.AddComponent(new Engine.Rendering.ViewModel { ModelKey = null });
        var controller = player.AddComponent(new PlayerControl.PlayerController
        {
            Controller = island.Body,
            Hand = hand,
            MainHud = hud,
            RespawnPoint = (island.SpawnPoint, island.Body.Yaw),
        });
        // Added after the controller because the two refer to each other: the footsteps need the
        // finished controller, which then receives them.
        controller.FootstepManager = player.AddComponent(new PlayerControl.Footsteps { Body = island.Body, Player = controller });
        return controller;
    }

    private static GameManager BuildIsland(Scene scene)
    {
        var managerObject = scene.CreateObject(Tags.GameManager);
        // GameManager.Find looks the manager up by this same constant, so other components depend
        // on it.
        managerObject.Tag = Tags.GameManager;
        var dataManager = managerObject.AddComponent<Configs.DataManager>();
        var serverSettings = scene.CreateObject("ServerGameSettings").AddComponent<ServerGameSettings>();
        var ui = scene.Runtime.Ui;

        // First, so the death fade, the notices and the menus draw over it.
        var hud = UI.Hud.PlayerMainHud.Build(scene, ui);
        var display = scene.CreateObject("DisplayManager").AddComponent(new DisplayManager
        {
            UiRoot = ui,
            PlayerDeadSplash = UI.ScreenBuilder.BuildDeathFade(ui),
            Notice = UI.ScreenBuilder.BuildNotice(ui),
        });
        // Set before the manager is added, because the manager's Awake asks the display to show
        // the splash.
        display.SplashScreen = UI.ScreenBuilder.BuildSplash(scene, ui);
        // These references go in through the initialiser so that Awake finds them: it uses the
        // display and makes the adverts controller from AdvertService.
        var manager = managerObject.AddComponent(new GameManager
        {
            DataManager = dataManager,
            ServerGameSettings = serverSettings,
            DisplayManager = display,
            AdvertService = Economy.LocalAdvertService.Build(scene, ui),
        });
        manager.UiRoot = scene.CreateObject("UiRoot");
        managerObject.AddComponent(new Gathering.WorldItemClock());
        var settings = scene.CreateObject("GameSettings").AddComponent(new Settings.GameSettings { GameManager = manager });
        UI.Screens.PauseController.Build(scene, ui, settings);

        // The island is the same on every start (saves hold positions on it), so its layout does
        // not draw from the game's random source, and the first start keeps it for the later ones.
        var islandSettings = World.IslandSettings.Load(scene.Runtime.Assets);
        // Without a data directory the cache path is null.
        var cache = scene.Runtime.DataDirectory is { } data ? Path.Combine(data, World.IslandCache.FolderName) : null;
        var layout = World.IslandCache.LoadOrGenerate(islandSettings, IslandLayoutSeed, cache);
        var island = World.IslandBuilder.Build(scene, islandSettings, layout);
        manager.Terrain1 = island.Terrain1;
        manager.Terrain2 = island.Terrain2;
        manager.CurrentTerain = island.Terrain1;
        manager.Sky = island.Sky;
        manager.PlayerBody = island.Body;
        manager.Sea = island.Sea;
        manager.Grass = island.Grass;
        // Must come before the world is built, which takes manager.Player. Start-up calls the
        // player and the spawn zones only if they are set, so a forgotten assignment here would
        // skip their initialisation without an error.
        manager.Player = BuildPlayer(island, hud);
        manager.World = World.WorldBuilder.Build(scene, manager, island, manager.Player, settings);
        manager.SpawnZonesAgragator = island.SpawnZones;
        var placement = scene.CreateObject("PlacementItemsManager").AddComponent(new Building.PlacementItemsManager { GameManager = manager });
        manager.PlacementItemsController = placement;
        // Chests are built through the placement manager, so it has to exist first; the layout
        // supplies the ground height for them.
        Stations.LootChests.Load(scene.Runtime.Assets).Build(placement, layout.Height, island.SpawnPoint, islandSettings.Size);
        return manager;
    }
}
