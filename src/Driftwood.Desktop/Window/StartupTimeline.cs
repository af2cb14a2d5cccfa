using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Driftwood.Desktop.Window;

/// <summary>
/// When each step of start-up ended, counted from the program's start, written to the log with the
/// first frame and again with the first frame of the started game, so that a slow start says where
/// its time went (the start-up benchmark reads the same lines). The window and the game start side
/// by side, so steps are marked from both threads.
/// </summary>
internal sealed class StartupTimeline
{
    public const string FirstFrameLine = "[Window] First frame drawn";
    public const string GameShownLine = "[Window] The game is on screen";

    /// <summary>The name of the clock-tick rate for sysconf on Linux.</summary>
    private const int ClockTicksName = 2;

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _beforeMain;
    private readonly List<(string Step, double At)> _marks = [];
    private bool _firstFrame;
    private bool _gameShown;

    public StartupTimeline()
    {
        // The runtime's own start, before the program's first line, as the system counts it.
        _beforeMain = Math.Max(0, MillisecondsSinceProcessStart());
        Mark("runtime");
    }

    /// <summary>A step ended now.</summary>
    public void Mark(string step)
    {
        lock (_marks)
        {
            _marks.Add((step, Now));
        }
    }

    /// <summary>The log's line for a frame just drawn, the first time of each kind; null otherwise.</summary>
    public string? FrameDrawn(bool gameShown)
    {
        if (!_firstFrame)
        {
            _firstFrame = true;
            Mark("first frame");
            return string.Create(CultureInfo.InvariantCulture, $"{FirstFrameLine} {Now:0} ms after the program started");
        }

        if (!gameShown || _gameShown)
        {
            return null;
        }

        _gameShown = true;
        Mark("game on screen");
        lock (_marks)
        {
            var steps = string.Join(", ", _marks.OrderBy(m => m.At).Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Step} {m.At:0}")));
            return string.Create(CultureInfo.InvariantCulture, $"{GameShownLine} {Now:0} ms after the program started (ms from the start: {steps})");
        }
    }

    private double Now => _beforeMain + _watch.Elapsed.TotalMilliseconds;

    /// <summary>
    /// On Linux read from the kernel's own files: asking the process class instead loads it and the
    /// component model beneath it, most of a megabyte that the game never uses again.
    /// </summary>
    private static double MillisecondsSinceProcessStart()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (SecondsSinceStart(File.ReadAllText("/proc/self/stat"), File.ReadAllText("/proc/uptime"), SysConf(ClockTicksName)) is { } seconds)
                {
                    return seconds * 1000;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                // A system without /proc or its libc: ask the process class below.
            }
        }

        return FromProcess();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double FromProcess()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// Seconds from a process's start to now, from its /proc stat line (the start is its 22nd field, in
    /// clock ticks since boot, counted after the name in brackets, which may hold spaces and brackets
    /// itself) and the system's uptime; null when either cannot be read.
    /// </summary>
    internal static double? SecondsSinceStart(string stat, string uptime, long ticksPerSecond)
    {
        var afterName = stat.LastIndexOf(')');
        var fields = afterName < 0 ? [] : stat[(afterName + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var up = uptime.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        // Fields from the third on: the start time is the 22nd.
        const int StartField = 22 - 3;
        if (ticksPerSecond <= 0 || fields.Length <= StartField || up.Length == 0
            || !long.TryParse(fields[StartField], NumberStyles.None, CultureInfo.InvariantCulture, out var startTicks)
            || !double.TryParse(up[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var upSeconds))
        {
            return null;
        }

        return upSeconds - ((double)startTicks / ticksPerSecond);
    }

    [DllImport("libc", EntryPoint = "sysconf")]
    private static extern long SysConf(int name);
}
