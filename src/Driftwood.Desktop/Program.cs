using System.Diagnostics;
using System.Numerics;
using Driftwood.Desktop.Window;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Player;
using Driftwood.Engine.Timing;
using Driftwood.Engine.World;
using Driftwood.Game.Core;
using Raylib_cs;

namespace Driftwood.Desktop;

public static class Program
{
    private const double HeadlessStep = 1.0 / 60;

    public static int Main(string[] args)
    {
        var (options, error) = Options.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"{Options.Usage}   ({error})");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        var sink = new TextWriterLogSink(Console.Out);
        Log.AddSink(sink);
        try
        {
            if (options.ExportSavePath != null || options.ImportSavePath != null)
            {
                return SaveCommands.Run(options);
            }

            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception ex)
        {
            Log.Error($"Driftwood stopped: {ex}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    internal static GameHost CreateHost(Options options, IClock? clock, Driftwood.Engine.Audio.IAudioOutput? audio = null) =>
        GameHost.Create(new GameHostOptions { DataDirectory = options.DataDirectory, Seed = options.Seed, Clock = clock, AutoSaveSeconds = options.AutoSaveSeconds, Audio = audio });

    /// <summary>Opens the game and runs frames until it has started (or start-up failed), then applies the view options.</summary>
    private static void StartHost(GameHost host, Options options, ManualClock? clock)
    {
        host.Start();
        // The view options are applied once the game has started, so a loaded save does not undo them.
        for (var frame = 0; frame < 30 && host.StartupFailure == null && !host.IsInitialized; frame++)
        {
            clock?.Advance(HeadlessStep);
            host.Step(HeadlessStep);
        }

        if (host.StartupFailure is { } failure)
        {
            Log.Error($"Driftwood could not start: {failure}");
            return;
        }

        // Overrides from the command line are stored like choices made on the settings screen.
        if (options.Language is { } language && host.Settings is { } settings)
        {
            settings.Language = language;
        }

        if (options.Quality is { } quality && host.GameManager is { } manager)
        {
            QualityManager.SetQuality(manager, quality);
        }

        if (options.Hour is { } hour && host.Runtime.FindObjectOfType<Sky>() is { } sky)
        {
            sky.Hour = hour;
        }

        if (options.Turn is { } turn && host.Runtime.FindObjectOfType<FirstPersonController>() is { } body)
        {
            body.Teleport(body.Transform.Position, body.Yaw + turn);
        }
    }

    private static int RunHeadless(Options options)
    {
        var clock = new ManualClock();
        using var host = CreateHost(options, clock);
        StartHost(host, options, clock);
        if (host.StartupFailure != null)
        {
            return 1;
        }

        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!stop && !host.Runtime.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            clock.Advance(HeadlessStep);
            host.Step(HeadlessStep);
            frames++;
            if (host.StartupFailure is { } failure)
            {
                Log.Error($"Driftwood could not start: {failure}");
                return 1;
            }

            if (frames % 3600 == 0)
            {
                Log.Info($"[Headless] {frames} frames, {frames / watch.Elapsed.TotalSeconds:0} frames per second");
            }
        }

        Log.Info($"[Headless] Ran {frames} frames ({frames * HeadlessStep:0.0} s of game time) in {watch.Elapsed.TotalSeconds:0.00} s");
        return 0;
    }

    private static int RunWindow(Options options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Driftwood needs a graphical display: {problem} (use --headless to run without a window).");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using var audio = new Audio.RaylibAudioOutput();
        using var host = CreateHost(options, clock: null, audio);
        using var window = new GameWindow(vsync: !options.Bench, audio);
        StartHost(host, options, clock: null);
        if (options.Bench)
        {
            return RenderBench.Run(window, host);
        }

        window.Run(host, options.Frames, options.ScreenshotPath, targetFps: 60);
        if (options.ScreenshotPath != null && !File.Exists(options.ScreenshotPath))
        {
            return 1;
        }

        return host.StartupFailure == null ? 0 : 1;
    }
}
