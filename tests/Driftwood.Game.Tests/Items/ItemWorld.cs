using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Platform;
using Driftwood.Game.Configs;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;

namespace Driftwood.Game.Tests.Items;

/// <summary>
/// A game without a scene: the shipped item tables loaded into a fresh configuration, the catalogue
/// built over them and a player with an empty inventory. Building it makes it the test's current game.
/// Overrides replace whole table files for fault fixtures.
/// </summary>
public sealed class ItemWorld
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    public ItemWorld(IReadOnlyDictionary<string, string>? tableOverrides = null, bool mainSlots = true)
    {
        var assets = new MemoryAssetStore(new ContentAssetStore(ContentRoot));
        foreach (var (key, text) in tableOverrides ?? new Dictionary<string, string>())
        {
            assets.Set(key, text);
        }

        Game = new GameContext(new EngineRuntime(new RuntimeOptions { Assets = assets }));
        Game.MakeCurrent();
        DataManager = new DataManager();
        DataManager.Load();
        Game.Items.Initialize(DataManager);
        GameManager = new GameManager { DataManager = DataManager, DisplayManager = new DisplayManager() };
        Player = new Player();
        Player.Initialize(GameManager);
        Player.Seams.Sound = Sounds;
        GameManager.PlayerModel = Player;
        if (mainSlots)
        {
            Player.PrepareInventorySlots();
        }
    }

    public GameContext Game { get; }

    public DataManager DataManager { get; }

    public Data Data => DataManager.Data;

    public GameManager GameManager { get; }

    public Player Player { get; }

    public Inventory Inventory => Player.Inventory;

    public RecordingSounds Sounds { get; } = new();

    public static HolderObject Stack<T>(int amount, int? durability = null)
        where T : Item => HolderObjectFactory.GetItem<T>(amount, durability);
}

public sealed class RecordingSounds : ISoundPlayer
{
    public List<string> Played { get; } = [];

    /// <summary>Where each placed sound came from, in order.</summary>
    public List<(string Name, System.Numerics.Vector3 At)> Placed { get; } = [];

    /// <summary>Each repeating sound's volume now (0: stopped).</summary>
    public Dictionary<string, float> Loops { get; } = [];

    public void Play(string name, float volume = 1f) => Played.Add(name);

    public void PlayAt(string name, System.Numerics.Vector3 position, float volume = 1f)
    {
        Played.Add(name);
        Placed.Add((name, position));
    }

    public void SetLoop(string name, float volume) => Loops[name] = volume;
}

/// <summary>Records bus events of the given categories while alive.</summary>
public sealed class EventLog : IDisposable
{
    private readonly SimpleEvents _bus = new();
    private readonly List<(string Category, Action<object?> Handler)> _handlers = [];

    public EventLog(params string[] categories)
    {
        foreach (var category in categories)
        {
            Action<object?> handler = payload => Events.Add((category, payload));
            _bus.Attach(category, handler);
            _handlers.Add((category, handler));
        }
    }

    public List<(string Category, object? Payload)> Events { get; } = [];

    public IEnumerable<string> Categories => Events.Select(e => e.Category);

    public void Dispose()
    {
        foreach (var (category, handler) in _handlers)
        {
            _bus.Detach(category, handler);
        }
    }
}
