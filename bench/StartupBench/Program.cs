using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Driftwood.Bench;

/// <summary>
/// Start-up of the game's window against a bare Raylib-cs window, in one run and in turns, so the
/// shared machine's noise falls on both: time from starting the process to its first drawn frame
/// (for the game also to the first frame of the started game, its splash), and its resident memory
/// once it runs. The game is started twice a round, with an empty data
/// folder (the first start after installing: nothing cached) and again with the folder the first
/// start left (every later start).
/// Run: bench/startup-bench.sh [ROUNDS], or under a display:
///   dotnet run -c Release --project bench/StartupBench -- GAME_EXECUTABLE [ROUNDS] [--game-in-first-frame]
/// (the last for a build from before the window showed anything ahead of the game).
/// </summary>
public static class Program
{
    /// <summary>Frames each window runs (at 60 a second) before it closes.</summary>
    private const int Frames = 300;

    /// <summary>When the resident memory is read: this long after the first frame of what the program shows (the game's, or the bare window's).</summary>
    private const double SteadyAfterMs = 3000;

    private const string BareArgument = "--bare-window";
    private const string GameInFirstFrameArgument = "--game-in-first-frame";
    private const string BareFirstFrame = "[Bare] First frame";
    private const string GameFirstFrame = "[Window] First frame drawn";
    private const string GameShown = "[Window] The game is on screen";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == BareArgument)
        {
            return RunBareWindow();
        }

        if (args.Length < 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine($"usage: StartupBench GAME_EXECUTABLE [ROUNDS] [{GameInFirstFrameArgument}] (the game's Release build, under a display)");
            return 2;
        }

        var game = Path.GetFullPath(args[0]);
        var rounds = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;

        // A build from before the window opened ahead of the game draws the game in its first frame and says only that.
        var shownLine = args.Contains(GameInFirstFrameArgument) ? GameFirstFrame : GameShown;
        var bare = new List<Sample>();
        var cold = new List<Sample>();
        var warm = new List<Sample>();
        for (var round = 0; round < rounds; round++)
        {
            var data = Directory.CreateTempSubdirectory("driftwood-startup-");
            try
            {
                bare.Add(Measure(Environment.ProcessPath!, [BareArgument], BareFirstFrame, BareFirstFrame));
                var gameArgs = new[] { "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName };
                cold.Add(Measure(game, gameArgs, GameFirstFrame, shownLine));
                warm.Add(Measure(game, gameArgs, GameFirstFrame, shownLine));
            }
            finally
            {
                data.Delete(recursive: true);
            }

            Console.WriteLine($"[StartupBench] round {round + 1}: bare {bare[^1]}; game, first start {cold[^1]}; game, later start {warm[^1]}");
        }

        var bareFirst = Median(bare, s => s.FirstFrameMs);
        var bareResident = Median(bare, s => s.ResidentMb);
        Console.WriteLine($"[StartupBench] medians over {rounds} rounds: bare window first frame {bareFirst:0} ms, resident {bareResident:0} MB (peak {Median(bare, s => s.PeakMb):0} MB)");
        var ok = true;
        foreach (var (name, samples) in new[] { ("first start", cold), ("later start", warm) })
        {
            var first = Median(samples, s => s.FirstFrameMs);
            var shown = Median(samples, s => s.ShownMs);
            var resident = Median(samples, s => s.ResidentMb);
            Console.WriteLine($"[StartupBench] game, {name}: first frame {first:0} ms ({first / bareFirst:0.00} of bare), the game on screen {shown:0} ms ({shown / bareFirst:0.00} of bare), resident {resident:0} MB ({resident / bareResident:0.00} of bare, peak {Median(samples, s => s.PeakMb):0} MB)");
            if (name == "later start")
            {
                ok = Check("first frame", first / bareFirst, 2.0) & Check("resident memory", resident / bareResident, 1.6);
            }
        }

        return ok ? 0 : 1;
    }

    private static bool Check(string what, double ratio, double target)
    {
        var met = ratio <= target;
        Console.WriteLine($"[StartupBench] {what}: {ratio:0.00} of the bare window, target at most {target:0.0}: {(met ? "met" : "MISSED")}");
        return met;
    }

    private static double Median(List<Sample> samples, Func<Sample, double> value)
    {
        var sorted = samples.Select(value).Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>Starts a window program, times its first frame and the game's by the lines it prints, and follows its memory until it ends.</summary>
    private static Sample Measure(string executable, string[] arguments, string firstFrameLine, string shownLine)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {executable}");
        double? firstFrame = null;
        double? shown = null;
        var log = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            var now = watch.Elapsed.TotalMilliseconds;
            lock (log)
            {
                log.Add(e.Data);
                if (firstFrame == null && e.Data.Contains(firstFrameLine, StringComparison.Ordinal))
                {
                    firstFrame = now;
                }

                if (shown == null && e.Data.Contains(shownLine, StringComparison.Ordinal))
                {
                    shown = now;
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Resident memory in steady play, a fixed while after the window showed what it starts with
        // (not at the end, where closing the window gives memory back); the peak is the kernel's.
        var resident = 0.0;
        var peak = 0.0;
        while (!process.WaitForExit(25))
        {
            double? since;
            lock (log)
            {
                since = shown is { } at ? watch.Elapsed.TotalMilliseconds - at : null;
            }

            if (ReadStatus(process.Id) is { } status)
            {
                peak = status.Peak;
                if (resident == 0 && since >= SteadyAfterMs)
                {
                    resident = status.Resident;
                }
            }
        }

        process.WaitForExit();
        lock (log)
        {
            if (firstFrame is not { } ms || shown is not { } shownMs || resident == 0 || process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{Path.GetFileName(executable)} exited with {process.ExitCode} before drawing a frame:\n{string.Join('\n', log.TakeLast(20))}");
            }

            return new Sample(ms, shownMs, resident, peak);
        }
    }

    /// <summary>VmRSS and VmHWM in MB, or null once the process is gone.</summary>
    private static (double Resident, double Peak)? ReadStatus(int pid)
    {
        try
        {
            double resident = 0, peak = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    resident = Kilobytes(line) / 1024.0;
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Kilobytes(line) / 1024.0;
                }
            }

            return resident > 0 ? (resident, peak) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static double Kilobytes(string line) =>
        double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    /// <summary>What a player would get from Raylib-cs alone: a window, cleared every frame.</summary>
    private static int RunBareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(60);
        for (var frame = 1; frame <= Frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (frame == 1)
            {
                Console.WriteLine(BareFirstFrame);
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    private sealed record Sample(double FirstFrameMs, double ShownMs, double ResidentMb, double PeakMb)
    {
        public override string ToString() => ShownMs == FirstFrameMs
            ? $"{FirstFrameMs:0} ms, {ResidentMb:0} MB (peak {PeakMb:0} MB)"
            : $"{FirstFrameMs:0} ms (on screen {ShownMs:0} ms), {ResidentMb:0} MB (peak {PeakMb:0} MB)";
    }
}
