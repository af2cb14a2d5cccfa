using System.Globalization;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Timing;
using Driftwood.Game;

namespace Driftwood.Desktop;

// Headless runner only for now; the window comes with the renderer.
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        string? dataDir = null;
        long? seed = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    break;
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--data-dir":
                    dataDir = args[++i];
                    break;
                case "--seed":
                    seed = long.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}");
                    return 2;
            }
        }

        var console = new TextWriterLogSink(Console.Out);
        Log.AddSink(console);
        var clock = new ManualClock();
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = dataDir, Seed = seed, Clock = clock });
        host.Start();
        for (var frame = 0; frames == null || frame < frames; frame++)
        {
            clock.Advance(1.0 / 60.0);
            host.Step(1.0 / 60.0);
            if (host.StartupFailure is { } failure)
            {
                Console.Error.WriteLine("Driftwood could not start: " + failure);
                return 1;
            }
        }

        return 0;
    }
}
