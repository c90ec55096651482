/*
 * Pins how FrameStats picks a percentile from sorted samples, which frames it drops as warm-up and
 * what it does once its buffer is full. A frame is one BeginFrame and EndFrame pair, and ToReport
 * works out the figures from the frames kept.
 */
using Roadflip.Hosting;

namespace Roadflip.Tests.Host;

public class FrameStatsTests
{
    /// <summary>
    /// Ten samples at 0.99 give rank 9.9, rounded up to the tenth value; four at 0.5 give rank 2.
    /// No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 5 }, 0.99, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.99, 10)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.9, 9)]
    [InlineData(new double[] { }, 0.5, 0)]
    public void Percentiles_take_the_nearest_rank(double[] sorted, double fraction, double expected)
    {
        Assert.Equal(expected, FrameStats.Percentile(sorted, fraction));
    }

    [Fact]
    public void Warm_up_frames_are_left_out_and_the_figures_come_from_the_rest()
    {
        var stats = new FrameStats(capacity: 16, warmUpFrames: 3);
        for (var i = 0; i < 3; i++)
        {
            stats.BeginFrame();
            // Only warm-up frames allocate here, so the maximum of 0 asserted below shows that
            // their samples were dropped.
            _ = new byte[10_000];
            stats.EndFrame();
        }

        for (var i = 0; i < 5; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(frameTicks: System.Diagnostics.Stopwatch.Frequency / 100);
        }

        var report = stats.ToReport("test", 12.3);

        Assert.Equal(5, report.Frames);
        Assert.Equal(3, report.WarmUpFrames);
        Assert.Equal(10d, report.FrameMsMedian, 3);
        Assert.Equal(0, report.AllocBytesPerFrameMax);
    }

    [Fact]
    public void Measuring_a_frame_allocates_nothing_and_a_full_buffer_stops_recording()
    {
        var stats = new FrameStats(capacity: 100, warmUpFrames: 0);
        // One frame runs before the byte count is taken, which keeps first-call costs out of it.
        stats.BeginFrame();
        stats.EndFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            stats.BeginFrame();
            stats.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, stats.Count);
    }
}
