using System.Diagnostics;
using Roadflip.Hosting;

namespace Roadflip.Tests.Host;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, 1000.0 / 60, false, 0, 0)] // vsync holds frames at the refresh
    [InlineData(60, 1000.0 / 40, false, 0, 0)] // slower than the refresh: nothing to hold back
    [InlineData(60, 1000.0 / 200, true, 60, 60)] // far faster than a 60 Hz display shows
    [InlineData(144, 1000.0 / 500, true, 144, 60)]
    [InlineData(0, 1000.0 / 150, true, 144, 60)] // unknown display: 144 at most, calm screens at 60
    [InlineData(0, 1000.0 / 60, false, 144, 144)]
    public void The_cap_comes_on_only_when_frames_outrun_the_display(int refreshHz, double intervalMs, bool fast, double riding, double calm)
    {
        var pacer = new FramePacer(refreshHz);
        var t = 1_000_000L;
        for (var i = 0; i < 200; i++)
        {
            pacer.ObserveFrame(t);
            t += (long)(intervalMs * Stopwatch.Frequency / 1000);
        }

        Assert.Equal(fast, pacer.VsyncMissing);
        Assert.Equal(riding, pacer.TargetHz(calm: false));
        Assert.Equal(calm, pacer.TargetHz(calm: true));
    }

    [Fact]
    public void Waiting_holds_the_rate_by_sleeping()
    {
        var pacer = new FramePacer(0);
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        pacer.Wait(100);
        for (var i = 0; i < 30; i++)
        {
            pacer.Wait(100);
        }

        wall.Stop();
        process.Refresh();

        // 30 frames at 100 Hz take 0.3 s; a millisecond early per frame at most, and no busy wait.
        Assert.InRange(wall.Elapsed.TotalMilliseconds, 265, 1000);
        var thread = process.TotalProcessorTime - cpuBefore;
        Assert.True(thread.TotalMilliseconds < 150 || thread.TotalMilliseconds < wall.Elapsed.TotalMilliseconds * 0.5, $"{thread.TotalMilliseconds} ms of CPU");
    }
}
