using System.Diagnostics;
using System.Numerics;
using Driftwood.Desktop.Window;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Player;
using Driftwood.Engine.Text;
using Driftwood.Engine.Timing;
using Driftwood.Engine.World;
using Driftwood.Game.Core;
using Driftwood.Game.Scripting;
using Raylib_cs;

namespace Driftwood.Desktop;

public static class Program
{
    private const double HeadlessStep = 1.0 / 60;

    /// <summary>The exit code of a play script that is refused.</summary>
    private const int ScriptRefused = 2;

    /// <summary>The exit code of a failure nobody foresaw (a refusal exits with 1); 70 is the usual "internal software error".</summary>
    private const int UnexpectedFailure = 70;

    public static int Main(string[] args)
    {
        var (options, error) = Options.Parse(args);
        if (options == null)
        {
            // The reason first, on its own line: it is what the player has to read.
            Console.Error.WriteLine($"Driftwood: {error}.");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        if (options.Check)
        {
            return ContentCommand.Run(options, Console.Out);
        }

        if (options.IconSheetPath is { } sheet)
        {
            return DisplayCheck.Problem() is { } noDisplay
                ? Fail($"Driftwood needs a graphical display to draw the icons: {noDisplay}.")
                : Interface.Icons.IconContactSheet.Write(sheet);
        }

        // A script is read and checked completely before the game starts.
        PlayScript? script = null;
        if (options.ScriptPath != null)
        {
            var (loaded, problems) = PlayScript.Load(options.ScriptPath);
            if (loaded == null)
            {
                problems.ToList().ForEach(Console.Error.WriteLine);
                return ScriptRefused;
            }

            script = loaded;
        }

        var sink = new TextWriterLogSink(Console.Out);
        Log.AddSink(sink);
        try
        {
            if (options.ExportSavePath != null || options.ImportSavePath != null)
            {
                return SaveCommands.Run(options);
            }

            return options.Headless ? RunHeadless(options, script) : RunWindow(options, script);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The machine or the game's own data said no (a data folder that is a file, a broken settings file): one line.
            Console.Error.WriteLine("Driftwood: " + Printable.Line(ex.Message));
            return 1;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Driftwood stopped unexpectedly ({ex.GetType().Name}: {Printable.Line(ex.Message, 200)}); {WriteCrashReport(ex, options)}");
            return UnexpectedFailure;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }

    /// <summary>Keeps the whole report of an unexpected failure in the crash log; says where, in words for the line that names it.</summary>
    private static string WriteCrashReport(Exception exception, Options options)
    {
        var report = $"{DateTimeOffset.Now:O} Driftwood stopped unexpectedly: {exception}{Environment.NewLine}";
        string folder;
        try
        {
            folder = Path.GetFullPath(options.DataDirectory ?? Engine.Storage.DataPaths.DefaultDataDirectory());
        }
        catch (Exception ex) when (ex is ArgumentException or IOException)
        {
            folder = Path.GetTempPath();
        }

        foreach (var path in new[] { Path.Combine(folder, GameHost.CrashLogFileName), Path.Combine(Path.GetTempPath(), "driftwood-" + GameHost.CrashLogFileName) })
        {
            try
            {
                if (Engine.Storage.StoreFile.KindOf(path) is Engine.Storage.FileKind.Regular or Engine.Storage.FileKind.Missing)
                {
                    File.AppendAllText(path, report);
                    return $"the details are in {path}.";
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The next place is tried.
            }
        }

        return "the details could not be written anywhere.";
    }

    internal static GameHost CreateHost(Options options, IClock? clock, Driftwood.Engine.Audio.IAudioOutput? audio = null) =>
        GameHost.Create(new GameHostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            Clock = clock,
            AutoSaveSeconds = options.AutoSaveSeconds,
            Audio = audio,
            Assets = options.ContentDirectory is { } content ? new ContentAssetStore(content) : null,
        });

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

        if (options.UiScale is { } uiScale && host.Settings is { } chosen)
        {
            chosen.UiScale = uiScale;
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

        if (options.HoldItem is { } held)
        {
            HoldInView(host, held, options.Swing);
        }
    }

    /// <summary>Puts an item's held model in the first-person view, on the main camera's hand (added if the camera has none).</summary>
    internal static void HoldInView(GameHost host, string itemId, float? swing)
    {
        var camera = host.Runtime.FindObjectsOfType<Driftwood.Engine.Rendering.Camera>().FirstOrDefault(c => c.IsMain);
        if (camera == null)
        {
            Log.Warning("[Hand] --hold: there is no camera to hold anything before.");
            return;
        }

        var hand = camera.GameObject.GetComponent<Driftwood.Engine.Rendering.ViewModel>() ?? camera.GameObject.AddComponent(new Driftwood.Engine.Rendering.ViewModel());

        // The player's controller would put back what the quick slots hold on the next frame: it lets go of the hand.
        if (host.GameManager?.Player is { } controller && ReferenceEquals(controller.Hand, hand))
        {
            controller.Hand = null;
        }

        hand.ModelKey = Game.Items.HeldModel.KeyFor(itemId);
        hand.Swing = swing ?? 0f;
    }

    /// <summary>
    /// Ready to play the script into the started game, once the widgets it names are known to exist; none
    /// without a script. A refused script prints its problems.
    /// </summary>
    private static bool TryStartScript(GameHost host, PlayScript? script, IScriptWindow? window, out PlayScriptRunner? runner)
    {
        runner = script == null ? null : new PlayScriptRunner(script, host.Runtime, Environment.CurrentDirectory, window);
        var problems = runner?.Check() ?? [];
        foreach (var problem in problems)
        {
            Console.Error.WriteLine(problem);
        }

        return problems.Count == 0;
    }

    private static int RunHeadless(Options options, PlayScript? script)
    {
        var clock = new ManualClock();
        using var host = CreateHost(options, clock);
        StartHost(host, options, clock);
        if (host.StartupFailure != null)
        {
            return 1;
        }

        if (!TryStartScript(host, script, window: null, out var runner))
        {
            return ScriptRefused;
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
            // Headless, the run ends with its script, saving as a closed window does.
            runner?.BeforeFrame();
            if (runner is { Finished: true } || host.Runtime.QuitRequested)
            {
                break;
            }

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

    private static int RunWindow(Options options, PlayScript? script)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Driftwood needs a graphical display: {problem} (use --headless to run without a window).");
            return 1;
        }

        var startup = new StartupTimeline();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);

        // The game is built and started beside the window opening: neither needs the other before the first
        // frame of play, and the window shows the splash's colour meanwhile. The game is touched from one
        // thread at a time: the starting one until it is done, then the window's.
        var starting = Task.Run(() => StartGame(options, startup));
        using var window = new GameWindow(vsync: !options.Bench, GameHost.DataDirectoryFor(options.DataDirectory), startup);
        var (gameAudio, gameHost) = window.ShowLoadingUntil(starting);
        using var audio = gameAudio;
        using var host = gameHost;

        // The game was current on the thread that started it; from now on it is this one's.
        host.Game.MakeCurrent();
        window.Audio = audio;
        if (options.Bench)
        {
            return RenderBench.Run(window, host, options.BenchFrameLog);
        }

        if (!TryStartScript(host, script, window, out var runner))
        {
            return ScriptRefused;
        }

        // In the window the game goes on when the script ends, for the tester to take over.
        window.Run(host, options.Frames, options.ScreenshotPath, targetFps: 60, beforeStep: runner == null ? null : _ => runner.BeforeFrame());
        if (options.ScreenshotPath != null && !File.Exists(options.ScreenshotPath))
        {
            return 1;
        }

        return host.StartupFailure == null ? 0 : 1;
    }

    /// <summary>The audio device and the game, built and started; nothing is left open when that fails.</summary>
    private static (Audio.RaylibAudioOutput Audio, GameHost Host) StartGame(Options options, StartupTimeline startup)
    {
        var audio = new Audio.RaylibAudioOutput();
        startup.Mark("audio");
        try
        {
            var host = CreateHost(options, clock: null, audio);
            startup.Mark("game built");
            try
            {
                StartHost(host, options, clock: null);
                startup.Mark("game started");
                return (audio, host);
            }
            catch
            {
                host.Dispose();
                throw;
            }
        }
        catch
        {
            audio.Dispose();
            throw;
        }
    }
}
