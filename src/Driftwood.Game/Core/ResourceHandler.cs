/*
 * Turns text keys into assets, cloned templates and scenes, using the runtime of whichever game is
 * current. The instantiating methods all end in Clone, which picks the scene and asks the template
 * registry for the copy. The methods named Async do their loading and cloning before they return,
 * and run their callback within the call; LoadSceneAsync instead hands back the operation the
 * scene loader gives it.
 */
using Driftwood.Engine;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

/// <summary>A text asset loaded by key.</summary>
public sealed class TextAsset(string key, string text)
{
    public string Key { get; } = key;

    public string Text { get; } = text;
}

/// <summary>An image asset named by key; the window resolves the key to pixels.</summary>
public sealed class SpriteAsset(string key)
{
    public string Key { get; } = key;
}

/// <summary>Assets, templates and scenes by text key, over the runtime of the current game.</summary>
public static class ResourceHandler
{
    public const string PrefabExtension = Engine.Assets.TemplateRegistry.Extension;

    /// <summary>
    /// Looked up on each use, so it follows a change of the current game.
    /// </summary>
    public static EngineRuntime Runtime => GameContext.Current.Runtime;

    /// <summary>Clones the template at <paramref name="addressablePath"/> + ".prefab".</summary>
    public static GameObject InstantiateObject(string addressablePath, Transform? parent = null, bool worldPositionStays = false) =>
        Clone(addressablePath + PrefabExtension, parent, worldPositionStays);

    /// <summary>
    /// The key is used as given, without the extension being appended. The result is null when the
    /// clone has no such component, but the clone itself stays in the scene.
    /// </summary>
    public static T? InstantiateObject<T>(string addressablePath, Transform? parent = null, bool worldPositionStays = false)
        where T : class =>
        Clone(addressablePath, parent, worldPositionStays).GetComponent<T>();

    public static void InstantiateObjectAsync(string addressablePath, Transform? parent, Action<GameObject>? onCreated, bool worldPositionStays = false)
    {
        var created = Clone(addressablePath, parent, worldPositionStays);
        onCreated?.Invoke(created);
    }

    public static void InstantiateObjectAsync<T>(string addressablePath, Transform? parent, Action<T?>? onCreated, bool worldPositionStays = false)
        where T : class
    {
        var created = Clone(addressablePath, parent, worldPositionStays);
        onCreated?.Invoke(created.GetComponent<T>());
    }

    /// <summary>
    /// The task is already complete when returned. A failure is thrown straight from the call, not
    /// stored in the task.
    /// </summary>
    public static Task<T?> InstantiateObjectAsync<T>(string addressablePath, Transform? parent = null, bool worldPositionStays = false)
        where T : class =>
        Task.FromResult(InstantiateObject<T>(addressablePath, parent, worldPositionStays));

    public static T LoadAsset<T>(string path)
        where T : class
    {
        // Only text is read here. A sprite is just its key wrapped up, so a wrong key is not
        // noticed at this point.
        object asset = typeof(T) == typeof(TextAsset) ? new TextAsset(path, Runtime.Assets.LoadText(path))
            : typeof(T) == typeof(SpriteAsset) ? new SpriteAsset(path)
            : throw new NotSupportedException($"Assets of type {typeof(T).Name} cannot be loaded by key.");
        return (T)asset;
    }

    /// <summary>Loads an asset and hands it over; a missing asset hands over nothing and logs.</summary>
    public static void LoadAssetAsync<T>(string path, Action<T?> onLoaded)
        where T : class
    {
        T? asset = null;
        try
        {
            // Only a missing asset is caught; an unsupported type still throws to the caller.
            asset = LoadAsset<T>(path);
        }
        catch (Engine.Assets.AssetNotFoundException ex)
        {
            GameLogger.LogError($"[ResourceHandler] {ex.Message}");
        }

        // Stands outside the try block, so an exception thrown by the callback is not mistaken for
        // a missing asset.
        onLoaded(asset);
    }

    public static void LoadSpriteAsync(string path, Action<SpriteAsset?> onLoaded) => onLoaded(new SpriteAsset(path));

    public static SceneLoadOperation LoadSceneAsync(string path, LoadSceneMode mode) => Runtime.Scenes.LoadScene(path, mode);

    private static GameObject Clone(string key, Transform? parent, bool worldPositionStays)
    {
        // The parent's scene wins, so a child lands in the same scene as its parent. The active
        // scene serves when there is no parent or the parent is in no scene.
        var scene = parent?.GameObject.Scene ?? Runtime.Scenes.ActiveScene
            ?? throw new InvalidOperationException("No scene is loaded to put the object in.");
        return Runtime.Templates.Instantiate(key, scene, parent, worldPositionStays);
    }
}
