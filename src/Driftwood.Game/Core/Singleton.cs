using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

/// <summary>A plain class with one instance, made on first use.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static readonly Lazy<T> Lazy = new(() => new T());

    public static T Instance => Lazy.Value;
}

/// <summary>A scene component of which at most one lives; a second one removes its whole object.</summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>
{
    public static T? Instance { get; private set; }

    public static bool InstanceExists => Instance != null;

    protected override void Awake()
    {
        if (InstanceExists && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
