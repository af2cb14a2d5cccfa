using System.Diagnostics;
using System.Globalization;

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

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _beforeMain;
    private readonly List<(string Step, double At)> _marks = [];
    private bool _firstFrame;
    private bool _gameShown;

    public StartupTimeline()
    {
        // The runtime's own start, before the program's first line, as the system counts it.
        using var process = Process.GetCurrentProcess();
        _beforeMain = Math.Max(0, (DateTime.Now - process.StartTime).TotalMilliseconds);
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
}
