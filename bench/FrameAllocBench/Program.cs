using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Timing;
using Driftwood.Game.Core;

namespace Driftwood.Bench;

/// <summary>
/// What the game allocates a frame once it runs, headless on the shipped content: bytes a frame on
/// the game's thread while the player stands, and while they walk and turn, and the kinds of object
/// the runtime's allocation samples (one every 100 KB or so) name most, to say where the garbage comes from.
/// Run: dotnet run -c Release --project bench/FrameAllocBench [-- FRAMES]
/// </summary>
public static class Program
{
    private const double Step = 1.0 / 60;

    public static int Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        var data = Directory.CreateTempSubdirectory("driftwood-alloc-");
        try
        {
            var clock = new ManualClock();
            using var host = GameHost.Create(new GameHostOptions { DataDirectory = data.FullName, Seed = 7, Clock = clock, AutoSaveSeconds = 1e6f });
            host.Start();

            // Past the start and the splash, and every routine's first round.
            Run(host, clock, 600, walk: false);
            foreach (var walk in new[] { false, true })
            {
                using var samples = new AllocationSamples();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Run(host, clock, frames, walk);
                var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
                Console.WriteLine($"[FrameAllocBench] {(walk ? "walking and turning" : "standing")}: {perFrame:0} bytes a frame over {frames} frames");
                foreach (var (type, count) in samples.Top(8))
                {
                    Console.WriteLine($"[FrameAllocBench]   {count,4} samples  {type}");
                }
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }

        return 0;
    }

    private static void Run(GameHost host, ManualClock clock, int frames, bool walk)
    {
        for (var i = 0; i < frames; i++)
        {
            if (walk)
            {
                // Round and round on the beach: the feet, the hand and the view all move.
                host.Runtime.Input.Inject(GameActions.MoveForward, true);
                host.Runtime.Input.Look = new Vector2(0.5f, 0);
            }

            clock.Advance(Step);
            host.Step(Step);
        }
    }

    /// <summary>The runtime's allocation samples on this process, counted by the type they name.</summary>
    private sealed class AllocationSamples : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        private readonly Dictionary<string, int> _counts = [];
        private bool _listening;

        public IEnumerable<(string Type, int Count)> Top(int n)
        {
            lock (_counts)
            {
                return _counts.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
                _listening = true;
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_listening || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is not { } names)
            {
                return;
            }

            var type = e.Payload![names.IndexOf("TypeName")] as string ?? "?";
            lock (_counts)
            {
                _counts[type] = _counts.GetValueOrDefault(type) + 1;
            }
        }
    }
}
