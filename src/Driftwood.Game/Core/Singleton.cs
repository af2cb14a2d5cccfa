using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

/// <summary>A plain class with one instance per game, made on first use.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    /// <summary>The current game's instance.</summary>
    public static T Instance => GameContext.Current.Single(static () => new T());
}

/// <summary>A scene component of which at most one lives in a game; a second one removes its whole object.</summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>
{
    private GameContext? _game;

    /// <summary>The current game's instance, if one lives.</summary>
    public static T? Instance => GameContext.Current.Find<T>();

    public static bool InstanceExists => Instance != null;

    protected override void Awake()
    {
        _game = Runtime.Game();
        if (_game.Find<T>() is { } other && other != this)
        {
            GameObject.Destroy();
            return;
        }

        _game.Put((T)this);
    }

    protected override void OnDestroy()
    {
        if (_game?.Find<T>() == this)
        {
            _game.Put<T>(null);
        }
    }
}
