/*
 * Runs command lines through Options.Parse and compares the error message and the options; a
 * refused line gives a message and null options.
 */
namespace Driftwood.Desktop.Tests.Bench;

public class BenchOptionsTests
{
    [Theory]
    [InlineData(new[] { "--bench-frames", "frames.csv" }, "frames.csv", null)]
    [InlineData(new[] { "--bench-frames", "frames.txt" }, null, "--bench-frames writes a .csv file")]
    [InlineData(new[] { "--bench-frames" }, null, "--bench-frames needs a value")]
    [InlineData(new[] { "--headless", "--bench-frames", "frames.csv" }, null, "--screenshot and --bench need a window, not --headless")]
    public void The_frame_log_runs_the_benchmark_and_is_refused_without_a_window_or_a_csv_file(string[] args, string? log, string? error)
    {
        var (options, message) = Options.Parse(args);

        Assert.Equal(error, message);
        Assert.Equal(log, options?.BenchFrameLog);
        // Naming a frame log alone turns the benchmark on; null options after a refusal compare as
        // false here, matching the null log.
        Assert.Equal(log != null, options?.Bench == true);
    }
}
