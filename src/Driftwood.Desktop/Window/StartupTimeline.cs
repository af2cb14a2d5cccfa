using System.Diagnostics;
using System.Globalization;

namespace Driftwood.Desktop.Window;

/// <summary>
/// How long each step of start-up took, written to the log once with the first frame, so that a slow
/// start says where its time went (the start-up benchmark reads the same line).
/// </summary>
internal sealed class StartupTimeline
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _beforeMain;
    private readonly List<(string Step, double Milliseconds)> _steps = [];
    private double _last;

    public StartupTimeline()
    {
        // The runtime's own start, before the program's first line, as the system counts it.
        using var process = Process.GetCurrentProcess();
        _beforeMain = Math.Max(0, (DateTime.Now - process.StartTime).TotalMilliseconds);
    }

    public bool Finished { get; private set; }

    /// <summary>Ends a step: the time since the previous one is put down to it.</summary>
    public void Mark(string step)
    {
        var now = _watch.Elapsed.TotalMilliseconds;
        _steps.Add((step, now - _last));
        _last = now;
    }

    /// <summary>The line for the log, once the first frame is drawn; later calls give nothing.</summary>
    public string? Finish()
    {
        if (Finished)
        {
            return null;
        }

        Mark("first frame");
        Finished = true;
        var steps = string.Join(", ", _steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Milliseconds:0}")));
        return string.Create(CultureInfo.InvariantCulture, $"[Window] First frame drawn {_beforeMain + _last:0} ms after the program started (ms: runtime {_beforeMain:0}, {steps})");
    }
}
