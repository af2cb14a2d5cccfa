using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Assets;

/// <summary>A template key that no factory was registered for.</summary>
public sealed class TemplateNotFoundException(string key)
    : Exception($"No template is registered under the key \"{key}\".")
{
    public string Key { get; } = key;
}

/// <summary>
/// Scene templates by key ("Prefabs/Items/PlacedItems/Chest/Chest"): each key has a factory that
/// builds a fresh object with its components, colliders and renderer.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<GameObject>> _factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => _factories.Keys;

    public void Register(string key, Func<GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[key] = factory;
    }

    public bool Contains(string key) => _factories.ContainsKey(key);

    /// <summary>A new object from the template, belonging to no scene yet.</summary>
    public GameObject Create(string key)
    {
        if (!_factories.TryGetValue(key, out var factory))
        {
            throw new TemplateNotFoundException(key);
        }

        return factory();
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
