/*
 * Works out a process's age from a stat line, an uptime text and a tick rate, all given as plain
 * strings, so that no running process is needed.
 */
using Driftwood.Desktop.Window;

namespace Driftwood.Desktop.Tests;

public sealed class StartupTimelineTests
{
    // A stat line's fields after the name, up to the start time (the 22nd field): 2,986,294 ticks.
    private const string Fields = " R 12853 12853 29541 0 -1 4194304 100 0 0 0 0 0 0 0 20 0 1 0 2986294 3133440 411";

    /// <summary>
    /// The start time is 2,986,294 ticks, or 29,862.94 s at 100 ticks a second, so an uptime of
    /// 29,863.44 gives 0.5. A name may hold brackets itself, so fields counted from the first
    /// closing one would be shifted.
    /// </summary>
    public static TheoryData<string, string, string, long, double?> Lines => new()
    {
        { "a plain name", "12856 (Driftwood)" + Fields, "29862.94 292550.43", 100, 0.0 },
        { "a name with spaces and brackets", "12856 (a) b (c)" + Fields, "29863.44 292550.43", 100, 0.5 },
        { "another tick rate", "12856 (x)" + Fields, "2986.394 1.0", 1000, 0.1 },
        { "a cut stat line", "12856 (x) R 1 2 3", "29862.94 292550.43", 100, null },
        { "no name", "12856 x" + Fields, "29862.94 292550.43", 100, null },
        { "an empty uptime", "12856 (x)" + Fields, "", 100, null },
        { "no tick rate", "12856 (x)" + Fields, "29862.94 292550.43", -1, null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_time_since_the_process_started_is_read_from_its_stat_line_and_the_uptime(string line, string stat, string uptime, long ticks, double? seconds)
    {
        var read = StartupTimeline.SecondsSinceStart(stat, uptime, ticks);

        // Null must match null exactly; numbers get a small tolerance for the floating-point
        // subtraction.
        Assert.True(seconds is null ? read is null : read is { } r && Math.Abs(r - seconds.Value) < 1e-6, $"{line}: {read}");
    }
}
