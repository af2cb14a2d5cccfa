/*
 * Hands the engine three scene definitions, each pairing a name and asset-style key with a number
 * and a builder method. Register builds nothing itself: it passes the builders as delegates, and
 * each fills the Scene it is given with objects and components.
 */
using Driftwood.Engine;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game;

/// <summary>The scenes of the game and how each is filled.</summary>
public static class GameScenes
{
    public const string SceneExtension = ".scene";
    public const string BootstrapName = "Bootstrap";
    public const string IslandName = "SmallIsland";
    public const string LoadingName = "Loading";

    public static void Register(EngineRuntime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(BootstrapName, Key(BootstrapName), 0, BuildBootstrap));
        runtime.Scenes.Register(new SceneDefinition(IslandName, Key(IslandName), 1, BuildIsland));
        runtime.Scenes.Register(new SceneDefinition(LoadingName, Key(LoadingName), 2, BuildLoading));
    }

    /// <summary>
    /// Joins folder, name and extension, so "SmallIsland" gives "Assets/Scenes/SmallIsland.scene".
    /// </summary>
    public static string Key(string name) => "Assets/Scenes/" + name + SceneExtension;

    private static void BuildBootstrap(Scene scene) => scene.CreateObject("Bootstrap").AddComponent<Bootstrap>();

    private static void BuildLoading(Scene scene) =>
        scene.CreateObject("Loading").AddComponent(new LoadingScene { LoadLevelName = BootstrapName });

    private static void BuildIsland(Scene scene)
    {
        // The tag matters as well as the name: the script runner's export finds the manager
        // through FindWithTag.
        var managerObject = scene.CreateObject(Utils.Tags.GameManager);
        managerObject.Tag = Utils.Tags.GameManager;
        var dataManager = managerObject.AddComponent<Configs.DataManager>();
        var serverSettings = scene.CreateObject("ServerGameSettings").AddComponent<ServerGameSettings>();
        var display = scene.CreateObject("DisplayManager").AddComponent<DisplayManager>();
        // The three components above must exist first, because the initializer hands them over
        // before the manager is attached.
        var manager = managerObject.AddComponent(new GameManager
        {
            DataManager = dataManager,
            ServerGameSettings = serverSettings,
            DisplayManager = display,
        });
        // Set only after AddComponent returns, so code running during that call cannot rely on
        // UiRoot.
        manager.UiRoot = scene.CreateObject("UiRoot");
    }
}
