using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Timing;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Bench;

/// <summary>
/// Measures saving and loading a game whose world holds 2,000 placed and dropped objects, through
/// the real store: document, cipher, the masked settings file and its backups on disk.
/// Run: dotnet run -c Release --project bench/SaveBench [-- objects [rounds]]
/// </summary>
public static class Program
{
    /// <summary>Saving and loading may cost at most this many times a plain typed JSON serialisation of the same records.</summary>
    private const double Target = 2.0;

    public static int Main(string[] args)
    {
        var objects = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var data = Directory.CreateTempSubdirectory("dw-savebench-").FullName;
        try
        {
            var clock = new ManualClock();
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = data, Seed = 1, Clock = clock });
            host.Start();
            for (var i = 0; i < 3; i++)
            {
                host.Step(1.0 / 60);
            }

            var manager = host.GameManager ?? throw new InvalidOperationException(host.StartupFailure ?? "no game");
            var world = new BenchWorld(objects);
            manager.PlacementItemsController = world;
            var store = host.Progress!;

            void Load()
            {
                world.Placed = 0;
                store.LoadProgress(manager);
                if (world.Placed != objects)
                {
                    throw new InvalidOperationException($"{world.Placed} objects came back instead of {objects}.");
                }
            }

            // The yardstick: a plain typed serialisation of the same records, with default settings.
            // Each round times the game's way and the plain one back to back, so that what else the
            // machine does weighs on both alike.
            ProgressManager.SaveProgress(manager, false);
            var records = host.Game.SaveRoot;
            var json = JsonSerializer.SerializeToUtf8Bytes(records, PlainJson.Default.MainSaveModel);
            var (save, plainSave) = Measure(rounds, () => ProgressManager.SaveProgress(manager, false), () => JsonSerializer.SerializeToUtf8Bytes(records, PlainJson.Default.MainSaveModel));
            var (load, plainLoad) = Measure(rounds, Load, () => JsonSerializer.Deserialize(json, PlainJson.Default.MainSaveModel));
            var size = new FileInfo(store.Storage.MainPath).Length;
            Console.WriteLine($"[SaveBench] {objects} ground objects, {rounds} rounds, save file {size / 1024.0:0} KiB, document {json.Length / 1024.0:0} KiB");
            Console.WriteLine($"[SaveBench] save: median {save.Median:0.0} ms, max {save.Max:0.0} ms; plain JSON {plainSave.Median:0.0} ms; ratio {save.Median / plainSave.Median:0.00}");
            Console.WriteLine($"[SaveBench] load: median {load.Median:0.0} ms, max {load.Max:0.0} ms; plain JSON {plainLoad.Median:0.0} ms; ratio {load.Median / plainLoad.Median:0.00}");
            var met = save.Median <= Target * plainSave.Median && load.Median <= Target * plainLoad.Median;
            Console.WriteLine($"[SaveBench] target: save and load each within {Target:0.0} x plain JSON: {(met ? "met" : "MISSED")}");
            if (!met)
            {
                return 1;
            }

            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>Median and longest time of each action over the rounds, the two run in turn.</summary>
    private static (Timing Game, Timing Plain) Measure(int rounds, Action game, Action plain)
    {
        // A long session autosaves a few dozen times: warmed up that far, both run as the game would.
        for (var i = 0; i < rounds; i++)
        {
            game();
            plain();
        }

        var (games, plains) = (new List<double>(), new List<double>());
        for (var i = 0; i < rounds; i++)
        {
            games.Add(Time(game));
            plains.Add(Time(plain));
        }

        return (new Timing(games), new Timing(plains));

        static double Time(Action action)
        {
            var watch = Stopwatch.StartNew();
            action();
            return watch.Elapsed.TotalMilliseconds;
        }
    }

    private sealed class Timing(List<double> times)
    {
        public double Median { get; } = times.Order().ElementAt(times.Count / 2);

        public double Max { get; } = times.Max();
    }

    /// <summary>A world of chests full of stone, campfires and loose wood.</summary>
    private sealed class BenchWorld(int count) : IPlacementRegister
    {
        public int Placed { get; set; }

        public List<GroundItemSaveModel> GetItemsToSerialize() =>
        [
            .. Enumerable.Range(0, count).Select(i => new GroundItemSaveModel
            {
                ItemName = (i % 3) switch { 0 => "chest", 1 => "campfire", _ => "wood_resource" },
                CurrentHp = 100,
                IsActive = i % 3 == 1,
                PosX = i * 0.37f,
                PosY = 2.5f,
                PosZ = i * 0.11f,
                Roll = i % 360,
                Amount = 1 + (i % 20),
                Durability = i % 2 == 0 ? null : 40,
                Dropped = i % 3 == 2,
                InventoryList = i % 3 == 0
                    ? new InventoryBaseSaveModelList
                    {
                        InventoryList = [new InventoryBaseSaveModel { SlotAmount = 12, Items = [.. Enumerable.Range(0, 7).Select(s => new ItemHolderSaveModel { SlotId = s, ItemName = "stone", Amount = 10 })] }],
                    }
                    : null,
            }),
        ];

        public void PlaceSavedItems(List<GroundItemSaveModel> items) => Placed = items.Count;

        public void AddStartLoot()
        {
        }
    }
}

/// <summary>The same records with the serializer's defaults, generated like the game's own.</summary>
[JsonSerializable(typeof(MainSaveModel))]
internal sealed partial class PlainJson : JsonSerializerContext;
