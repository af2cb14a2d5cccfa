/*
 * Checks the percentiles, longest frame and frame rate that FrameTimes.From works out from
 * unsorted frame lengths.
 */
namespace Driftwood.Desktop.Tests.Bench;

public class FrameTimesTests
{
    [Fact]
    public void Percentiles_are_the_frame_lengths_at_those_ranks_whatever_the_order()
    {
        var lengths = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToList();
        var times = FrameTimes.From(lengths);
        Assert.Equal((50.0, 95.0, 99.0, 100.0), (times.P50, times.P95, times.P99, times.Max));
        // The lengths 1 to 100 average 50.5 ms, so the rate is 1000 / 50.5, about 19.8.
        Assert.Equal(1000.0 / 50.5, times.Fps, 6);

        var one = FrameTimes.From([7.0]);
        Assert.Equal((7.0, 7.0, 7.0), (one.P50, one.P99, one.Max));
    }
}
