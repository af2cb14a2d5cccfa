using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Driftwood.Desktop.Interface;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine.Logging;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Raylib_cs;

namespace Driftwood.Desktop.Window;

/// <summary>The game's window: opens it, runs the frame loop (input, game step, drawing) and closes it cleanly.</summary>
internal sealed unsafe class GameWindow : IDisposable, Game.Scripting.IScriptWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private const string ClickToLookKey = "click_to_look";
    private const string StartupFailedKey = "startup_failed";
    private const string SeeTheLogKey = "see_the_log_at";

    /// <summary>The texts the window itself shows, for the content check.</summary>
    public static IReadOnlyList<string> TextKeys { get; } = [ClickToLookKey, StartupFailedKey, SeeTheLogKey];
    private const double FpsLogSeconds = 5;

    /// <summary>Where the painted icons are kept between starts, inside the data folder (beside the island).</summary>
    private const string IconCacheFolder = Game.World.IslandCache.FolderName;

    /// <summary>The splash's colour, shown from the first frame until the game has started and shows the splash itself.</summary>
    private static readonly Color LoadingColor = UiRenderer.ToRaylib(Game.UI.ScreenBuilder.SeaNight, 1f);

    private readonly WindowInput _input = new();
    private WorldRenderer? _world;
    private FontLibrary? _fonts;
    private UiRenderer? _ui;
    private Interface.Icons.IconLibrary? _icons;
    private RenderTexture2D? _capture;
    private string? _requestedShot;
    private bool _open;
    private bool _startupMemoryReleased;
    private FramePhases _phases;
    private static bool s_mallocTrimMissing;

    private readonly StartupTimeline? _startup;
    private Task<Interface.Icons.IconAtlas>? _iconAtlas;

    /// <param name="dataDirectory">The game's data folder, where the painted icons are kept.</param>
    public GameWindow(bool vsync, string dataDirectory, StartupTimeline? startup = null)
    {
        _startup = startup;

        // Reading the icons takes a while and needs no window: it goes on beside the window opening.
        var iconFolder = Path.Combine(dataDirectory, IconCacheFolder);
        _iconAtlas = Task.Run(() => Interface.Icons.IconSheet.LoadOrBake(iconFolder));
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Driftwood");
        _open = true;
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);

        // Raylib answers F12 itself with a picture in the working folder, unasked and unannounced; the game's
        // own screenshot action replaces it. The window writes its files itself, so raylib may write none.
        Raylib.SetSaveFileDataCallback(&RefuseFileWrite);
        _world = new WorldRenderer();
        _startup?.Mark("window");
    }

    /// <summary>Plays the sounds of the game shown; null: silence.</summary>
    public Audio.RaylibAudioOutput? Audio { get; set; }

    public WorldRenderer World => _world ?? throw new ObjectDisposedException(nameof(GameWindow));

    /// <summary>Where the last frame's time went, for the benchmark's frame log (read before the next frame's step).</summary>
    public FramePhases LastPhases => _phases;

    /// <summary>Runs frames until the window closes, the game quits or the frame budget is spent.</summary>
    /// <param name="frameLimit">Stop after this many frames; null for no limit.</param>
    /// <param name="screenshotPath">Save the last frame here before returning.</param>
    /// <param name="beforeStep">Called with the frame's number after the devices were read, before the game steps (the benchmark steers here).</param>
    public void Run(GameHost host, int? frameLimit, string? screenshotPath, int targetFps, Action<int>? beforeStep = null)
    {
        Raylib.SetTargetFPS(targetFps);
        var runtime = host.Runtime;
        if (_fonts == null)
        {
            CreateInterface(runtime);
        }

        var fpsWatch = Stopwatch.StartNew();
        var framesSinceLog = 0;
        var wasFocused = true;
        var wasMinimized = false;

        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || runtime.QuitRequested)
            {
                break;
            }

            var focused = Raylib.IsWindowFocused();
            if (focused != wasFocused)
            {
                runtime.NotifyFocus(focused);
                wasFocused = focused;
            }

            var minimized = Raylib.IsWindowMinimized();
            if (minimized != wasMinimized)
            {
                runtime.NotifyPause(minimized);
                wasMinimized = minimized;
            }

            var screenshotAsked = false;
            if (host.StartupFailure == null)
            {
                ApplySettings(host);
                _input.Update(runtime, focused);

                // Read before the step: the step ends the frame and clears its presses.
                screenshotAsked = runtime.Input.WasPressed(GameActions.Screenshot);
                beforeStep?.Invoke(frame);
                var stepStart = Stopwatch.GetTimestamp();
                host.Step(Raylib.GetFrameTime());
                Audio?.Update();
                _phases.Step = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            }

            var last = frameLimit is { } limit && frame >= limit;
            var requested = _requestedShot;
            var final = last ? screenshotPath : null;
            _requestedShot = null;
            DrawFrame(host, requested != null || final != null || screenshotAsked);
            if (_startup?.FrameDrawn(gameShown: true) is { } startupLine)
            {
                Log.Info(startupLine);
            }

            if (!_startupMemoryReleased && host.IsInitialized)
            {
                ReleaseStartupMemory();
            }

            if (requested != null)
            {
                SaveCapture(requested);
            }

            if (final != null)
            {
                SaveCapture(final);
            }

            if (screenshotAsked)
            {
                TakeScreenshot(host);
            }

            framesSinceLog++;
            if (fpsWatch.Elapsed.TotalSeconds >= FpsLogSeconds)
            {
                Log.Info($"[Window] {framesSinceLog / fpsWatch.Elapsed.TotalSeconds:0.0} FPS at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}; {World.Stats}");
                fpsWatch.Restart();
                framesSinceLog = 0;
            }

            if (last)
            {
                break;
            }
        }

        _input.Release();
    }

    /// <summary>
    /// Keeps the window painted in the splash's colour, and answering, while the game starts beside it;
    /// then hands over what the start made (or throws what stopped it).
    /// </summary>
    public T ShowLoadingUntil<T>(Task<T> starting)
    {
        Raylib.SetTargetFPS(0);
        while (true)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(LoadingColor);
            Raylib.EndDrawing();
            if (_startup?.FrameDrawn(gameShown: false) is { } line)
            {
                Log.Info(line);
            }

            // Back as soon as the game is ready, at worst a short frame later.
            if (starting.Wait(TimeSpan.FromMilliseconds(8)))
            {
                return starting.GetAwaiter().GetResult();
            }
        }
    }

    /// <summary>
    /// Fonts need the window's graphics context, and the game's localiser for the glyphs. A method of
    /// its own, so that nothing of the atlas's blocks (3 MB) stays on the stack of the frame loop, and
    /// the finished task that read them is let go as well.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CreateInterface(Engine.EngineRuntime runtime)
    {
        _fonts = new FontLibrary(runtime.Localizer);
        _icons = new Interface.Icons.IconLibrary(_iconAtlas!.GetAwaiter().GetResult());
        _iconAtlas = null;
        _ui = new UiRenderer(_fonts, _icons);
        runtime.Ui.TextMeasurer = _fonts;
        _startup?.Mark("fonts and icons");
    }

    /// <summary>Saves the frame drawn next (a play script's screenshot).</summary>
    public void SaveFrame(string path) => _requestedShot = path;

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        if (_capture is { } target)
        {
            Raylib.UnloadRenderTexture(target);
            _capture = null;
        }

        _world?.Dispose();
        _world = null;
        _fonts?.Dispose();
        _fonts = null;
        _icons?.Dispose();
        _icons = null;
        Raylib.CloseWindow();
        _open = false;
    }

    private void DrawFrame(GameHost host, bool capture)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (capture)
        {
            // Drawn off screen as well, so the saved picture keeps its path and works with a hidden window.
            if (_capture is not { } existing || existing.Texture.Width != width || existing.Texture.Height != height)
            {
                if (_capture is { } old)
                {
                    Raylib.UnloadRenderTexture(old);
                }

                _capture = Raylib.LoadRenderTexture(width, height);
            }

            Raylib.BeginTextureMode(_capture!.Value);
            World.Target = _capture;
            DrawScene(host, width, height);
            World.Target = null;
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        DrawScene(host, width, height);
        var end = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _phases.End = Stopwatch.GetElapsedTime(end).TotalMilliseconds;
    }

    private void DrawScene(GameHost host, int width, int height)
    {
        Raylib.ClearBackground(Color.Black);
        if (host.StartupFailure is { } failure)
        {
            DrawFailure(host, failure, width, height);
            return;
        }

        var runtime = host.Runtime;
        var world = Stopwatch.GetTimestamp();
        World.Draw(runtime, width, height);
        _phases.World = Stopwatch.GetElapsedTime(world).TotalMilliseconds;
        if (!_input.PointerCaptured && !runtime.Input.GameplayBlocked && _fonts != null)
        {
            var hint = runtime.Localizer.Get(ClickToLookKey);
            const float size = 20;
            var measured = _fonts.Measure(hint, size);
            var x = (width - measured.X) / 2;

            // Above the quick bar, which the interface scale makes taller.
            var y = height - 50 - (Game.UI.Hud.PlayerMainHud.BottomBand * runtime.Ui.UiScale);
            Raylib.DrawRectangleRounded(new Rectangle(x - 12, y, measured.X + 24, size + 14), 0.4f, 6, new Color((byte)0, (byte)0, (byte)0, (byte)110));
            Raylib.DrawTextEx(_fonts.Font, hint, new System.Numerics.Vector2(x, y + 7), size, FontLibrary.Spacing(size), new Color((byte)255, (byte)255, (byte)255, (byte)220));
        }

        var ui = Stopwatch.GetTimestamp();
        _ui?.Draw(runtime.Ui);
        _phases.Interface = Stopwatch.GetElapsedTime(ui).TotalMilliseconds;
    }

    /// <summary>The player's interface scale and fullscreen choice, applied to the window as they change.</summary>
    private static void ApplySettings(GameHost host)
    {
        var runtime = host.Runtime;
        runtime.Ui.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var settings = host.Settings;
        if (settings == null)
        {
            return;
        }

        // The interface is laid out for 720 lines; taller windows scale it up, the setting on top.
        var scale = settings.UiScale * Math.Clamp(Raylib.GetScreenHeight() / 720f, 0.75f, 2f);
        if (Math.Abs(runtime.Ui.UiScale - scale) > 0.001f)
        {
            runtime.Ui.UiScale = scale;
        }

        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Why the game could not start, in the player's language, and where the log is.</summary>
    private void DrawFailure(GameHost host, string failure, int width, int height)
    {
        Raylib.ClearBackground(new Color((byte)24, (byte)20, (byte)28, (byte)255));
        var localizer = host.Runtime.Localizer;
        var font = _fonts?.Font ?? Raylib.GetFontDefault();
        void Text(string text, float x, float y, float size, Color color) =>
            Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(x, y), size, FontLibrary.Spacing(size), color);
        float Width(string text, float size) => _fonts?.Measure(text, size).X ?? Raylib.MeasureText(text, (int)size);

        const float titleSize = 34;
        var title = localizer.Get(StartupFailedKey);
        Text(title, (width - Width(title, titleSize)) / 2, (height / 2) - 90, titleSize, new Color((byte)240, (byte)110, (byte)100, (byte)255));
        var lines = TextLayout.Wrap(failure, width - 80, 20, (ITextMeasurer?)_fonts ?? FallbackTextMeasurer.Instance).ToList();
        lines.Add(string.Empty);
        lines.Add(localizer.Format(SeeTheLogKey, Path.Combine(host.DataDirectory, GameHost.LogFileName)));
        for (var i = 0; i < lines.Count; i++)
        {
            Text(lines[i], 40, (height / 2) - 20 + (i * 28), 20, Color.RayWhite);
        }
    }

    /// <summary>Saves the frame just drawn for the command line's --screenshot, over whatever file is there.</summary>
    private void SaveCapture(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, CapturedPng());
            Log.Info($"[Window] Screenshot saved to {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"[Window] Could not save the screenshot to {full}: {ex.Message}");
        }
    }

    /// <summary>The player's screenshot: the frame just drawn, kept among their screenshots, and a word on screen about where.</summary>
    private void TakeScreenshot(GameHost host)
    {
        try
        {
            Screenshots.Announce(host, Screenshots.Save(host.DataDirectory, CapturedPng(), DateTime.Now));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Screenshots.Announce(host, savedPath: null, ex.Message);
        }
    }

    /// <summary>The off-screen copy of the last frame as PNG bytes.</summary>
    private byte[] CapturedPng()
    {
        var image = Raylib.LoadImageFromTexture(_capture!.Value.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);

            // The window shows the frame opaque, whatever alpha blended smoke left in it: so does its picture.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Png.Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Start-up leaves much behind that is never used again (file texts, the painted icons, the island's
    /// file, the font's file): once the game shows, under its splash where the pause goes unseen, that is
    /// collected and handed back to the system instead of staying in the game's memory for good.
    /// </summary>
    private void ReleaseStartupMemory()
    {
        _startupMemoryReleased = true;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux() && !s_mallocTrimMissing)
        {
            try
            {
                // The graphics library's freed buffers go back too (glibc keeps them otherwise).
                MallocTrim(0);
            }
            catch (EntryPointNotFoundException)
            {
                // Not glibc: its allocator gives memory back by itself or not at all.
                s_mallocTrimMissing = true;
            }
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseFileWrite(sbyte* fileName, void* data, int size) => false;
}

/// <summary>
/// Milliseconds of one frame on the window's thread: the game's step (with the sound's), the world's draw
/// calls, the interface's, and the frame's end (waiting for the rasteriser and handing the picture over).
/// </summary>
internal record struct FramePhases(double Step, double World, double Interface, double End);
