using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Gathering;

/// <summary>
/// Keeps the time of every loose item in the world: each has its distance to the player measured once every
/// 0.3 s, a share of them each frame, and those in reach bob. One clock instead of a timer a frame on every item:
/// a base holds thousands of them and most lie far from the player.
/// </summary>
public sealed class WorldItemClock : Component
{
    private readonly List<WorldItem> _items = [];
    private readonly Dictionary<WorldItem, int> _indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldItem> _bobbing = [];
    private double _due;
    private int _cursor;

    public int Count => _items.Count;

    /// <summary>The clock of the game a component lives in: on the game manager's object; none without a game.</summary>
    public static WorldItemClock? Of(Core.GameManager? manager) => manager?.GameObject.GetComponent<WorldItemClock>();

    internal void Add(WorldItem item)
    {
        if (_indexOf.TryAdd(item, _items.Count))
        {
            _items.Add(item);
        }
    }

    internal void Remove(WorldItem item)
    {
        if (!_indexOf.Remove(item, out var index))
        {
            return;
        }

        // The last takes the gap: the order does not matter, only that each is measured in its turn.
        var last = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        if (index < _items.Count)
        {
            _items[index] = last;
            _indexOf[last] = index;
        }

        _bobbing.Remove(item);
    }

    internal void SetBobbing(WorldItem item, bool bobbing)
    {
        if (bobbing)
        {
            _bobbing.Add(item);
        }
        else
        {
            _bobbing.Remove(item);
        }
    }

    protected override void Update()
    {
        // As many as make every item's turn come round once a period, whatever the frame rate.
        _due = Math.Min(_due + (_items.Count * Time.DeltaTime / WorldItem.MeasureSeconds), _items.Count);
        var measure = (int)_due;
        _due -= measure;
        for (var i = 0; i < measure && _items.Count > 0; i++)
        {
            _cursor = (_cursor + 1) % _items.Count;
            _items[_cursor].Measure();
        }

        var now = Time.Time;
        for (var i = _bobbing.Count - 1; i >= 0; i--)
        {
            _bobbing[i].Bob(now);
        }
    }
}
