using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

/// <summary>Lives in the first scene and brings in the island.</summary>
public sealed class Bootstrap : Component
{
    public static readonly string IslandSceneKey = GameScenes.Key(GameScenes.IslandName);

    protected override void Start() => Runtime.Scenes.LoadScene(IslandSceneKey, LoadSceneMode.Additive);
}

/// <summary>A loading screen that opens the named scene after two seconds.</summary>
public sealed class LoadingScene : Component
{
    public string LoadLevelName { get; set; } = string.Empty;

    protected override void Start() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return new WaitForSeconds(2f);
        Runtime.Scenes.LoadScene(LoadLevelName, LoadSceneMode.Single);
    }
}
