using Driftwood.Engine.Logging;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Assets;

/// <summary>
/// Scene templates by key ("Prefabs/Items/PlacedItems/Chest/Chest"): each key has a factory that
/// builds a fresh object with its components, colliders and renderer. A key may carry the template
/// file's ending: "X" and "X.prefab" name the same template. An unknown key builds a visible
/// placeholder and logs once, so a gap in the content shows in the world instead of ending the game.
/// </summary>
public sealed class TemplateRegistry
{
    public const string Extension = ".prefab";

    private readonly Dictionary<string, Func<GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => _factories.Keys;

    /// <summary>The key without the template file's ending.</summary>
    public static string Normalize(string key) =>
        key.EndsWith(Extension, StringComparison.Ordinal) ? key[..^Extension.Length] : key;

    public void Register(string key, Func<GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[Normalize(key)] = factory;
    }

    public bool Contains(string key) => _factories.ContainsKey(Normalize(key));

    /// <summary>A new object from the template, belonging to no scene yet; a placeholder box when the key is unknown.</summary>
    public GameObject Create(string key)
    {
        var normalized = Normalize(key);
        if (_factories.TryGetValue(normalized, out var factory))
        {
            return factory();
        }

        if (_reportedMissing.Add(normalized))
        {
            Log.Warning($"[Templates] No template is registered under \"{normalized}\"; building a placeholder.");
        }

        var placeholder = new GameObject(normalized[(normalized.LastIndexOf('/') + 1)..]);
        placeholder.AddComponent(new ModelRenderer { ModelKey = ModelRenderer.PlaceholderKey });
        return placeholder;
    }

    /// <summary>A new object from the template, placed in a scene under a parent (null: the scene root).</summary>
    public GameObject Instantiate(string key, Scene scene, Transform? parent = null, bool worldPositionStays = false)
    {
        var go = Create(key);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays);
            if (go.Scene == null)
            {
                scene.Add(go);
            }
        }
        else
        {
            scene.Add(go);
        }

        return go;
    }
}
