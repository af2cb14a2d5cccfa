using System.Diagnostics;
using System.Globalization;
using Driftwood.Engine.Timing;
using Driftwood.Game.Building;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Bench;

/// <summary>
/// Measures what 2,000 dropped stacks cost a game that holds them: the per-frame logic of all loose items
/// together (headless frames with them against the same frames without), and a save and a load of them
/// through the real register and store.
/// Run: dotnet run -c Release --project bench/GroundItemsBench [-- items [rounds]]
/// </summary>
public static class Program
{
    private const double Step = 1.0 / 60;
    private const int FramesPerRound = 300;

    public static int Main(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        var data = Directory.CreateTempSubdirectory("dw-groundbench-").FullName;
        try
        {
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = data, Seed = 1, Clock = new ManualClock() });
            host.Start();
            for (var i = 0; i < 300 && !host.IsInitialized; i++)
            {
                host.Step(Step);
            }

            var manager = host.GameManager ?? throw new InvalidOperationException(host.StartupFailure ?? "no game");
            Frames(host, 240);
            var register = (PlacementItemsManager)manager.PlacementItemsController!;

            // Round the start, where they are seen and near enough to bob: a base beside the beach.
            var centre = manager.PlayerBody!.Transform.Position;
            GroundLoad.Fill(register, centre, count, 60f);
            Frames(host, 60);
            var items = register.Objects.ToList();

            var without = new List<double>();
            var with = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                items.ForEach(o => o.SetActive(false));
                without.Add(Frames(host, FramesPerRound));
                items.ForEach(o => o.SetActive(true));
                with.Add(Frames(host, FramesPerRound));
            }

            var save = Measure(rounds * 3, () => ProgressManager.SaveProgress(manager, false), null);
            var store = host.Progress!;
            var load = Measure(rounds * 3, () => store.LoadProgress(manager), () =>
            {
                foreach (var go in register.Objects.ToList())
                {
                    register.RemovePlacedItem(go);
                    go.Destroy();
                }

                host.Step(Step);
            });
            if (register.Count != count)
            {
                throw new InvalidOperationException($"{register.Count} stacks came back instead of {count}.");
            }

            var perFrame = (Median(with) - Median(without)) * 1000 / FramesPerRound;
            Console.WriteLine($"[GroundItemsBench] {count} dropped stacks over 60 m round the start, {rounds} rounds of {FramesPerRound} headless frames each way");
            Console.WriteLine($"[GroundItemsBench] frame without them median {Median(without) * 1000 / FramesPerRound:0.000} ms, with them {Median(with) * 1000 / FramesPerRound:0.000} ms: their logic {perFrame:0.000} ms a frame");
            Console.WriteLine($"[GroundItemsBench] save: median {save.Median:0.0} ms, max {save.Max:0.0} ms; load: median {load.Median:0.0} ms, max {load.Max:0.0} ms");
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>Seconds of real time the frames took.</summary>
    private static double Frames(GameHost host, int frames)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            host.Step(Step);
        }

        return watch.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static (double Median, double Max) Measure(int rounds, Action action, Action? before)
    {
        // As many warm-up rounds as measured ones, as the save benchmark does: a long session saves a few dozen times.
        for (var i = 0; i < rounds; i++)
        {
            before?.Invoke();
            action();
        }

        var times = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            before?.Invoke();
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        return (times[times.Count / 2], times[^1]);
    }
}
