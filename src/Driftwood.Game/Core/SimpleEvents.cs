namespace Driftwood.Game.Core;

/// <summary>
/// The named event bus. Every handle of one game shares that game's state, so a raiser and a listener
/// need not know each other; categories outlive scene reloads, so listeners detach when they are destroyed.
/// </summary>
public sealed class SimpleEvents
{
    private readonly MonoState _state;

    /// <summary>A handle on the bus of the current game.</summary>
    public SimpleEvents()
        : this(GameContext.Current.EventState)
    {
    }

    /// <summary>A handle on the bus of <paramref name="game"/>.</summary>
    public SimpleEvents(GameContext game)
        : this(game.EventState)
    {
    }

    internal SimpleEvents(MonoState state) => _state = state;

    public void Attach(string category, Action<object?> method)
    {
        lock (_state)
        {
            if (!_state._items.TryGetValue(category, out var list))
            {
                list = [];
                _state._items[category] = list;
            }

            list.Add(method);
        }
    }

    /// <summary>Removes one registration of the handler (a handler attached twice stays once).</summary>
    public void Detach(string category, Action<object?> method)
    {
        lock (_state)
        {
            if (_state._items.TryGetValue(category, out var list))
            {
                list.Remove(method);
            }
        }
    }

    public void DetachCategory(string category) => _state._items.Remove(category);

    /// <summary>Runs the category's handlers in order; changes made by a handler apply from the next call.</summary>
    public void Call(string category, object? obj = null)
    {
        if (!_state._items.TryGetValue(category, out var list) || list.Count == 0)
        {
            return;
        }

        if (list.Count == 1)
        {
            list[0](obj);
            return;
        }

        foreach (var handler in list.ToArray())
        {
            handler(obj);
        }
    }

    internal sealed class MonoState
    {
        internal readonly Dictionary<string, List<Action<object?>>> _items = [];
    }
}
