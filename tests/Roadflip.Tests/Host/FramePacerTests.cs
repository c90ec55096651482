using System.Diagnostics;
using Roadflip.Hosting;

namespace Roadflip.Tests.Host;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, 1000.0 / 60, false, 0, 0)] // vsync holds frames at the refresh
    [InlineData(60, 1000.0 / 40, false, 0, 0)] // slower than the refresh: nothing to hold back
    [InlineData(60, 1000.0 / 200, true, 60, 30)] // far faster than a 60 Hz display shows
    [InlineData(144, 1000.0 / 500, true, 144, 30)]
    [InlineData(0, 1000.0 / 150, true, 144, 30)] // unknown display: 144 at most, calm screens at 30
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

    [Theory]
    [InlineData(60, true, 0, 0, 0)] // vsync that holds, no cap: vsync paces
    [InlineData(60, true, 144, 144, 144)] // a cap above the refresh changes nothing a working vsync does
    [InlineData(144, true, 60, 60, 60)] // a cap below the refresh holds it down
    [InlineData(60, false, 0, 0, 30)] // vsync off, no cap: riding runs free, menus stay calm
    [InlineData(60, false, 240, 240, 30)]
    [InlineData(60, false, 20, 20, 20)] // a cap below the calm rate holds the menus too
    [InlineData(0, true, 120, 120, 120)] // unknown display: the cap is lower than the 144 guess
    public void The_players_cap_and_vsync_choice_set_the_rate(int refreshHz, bool vsync, int cap, double riding, double calm)
    {
        var pacer = new FramePacer(refreshHz);

        Assert.Equal(riding, pacer.TargetHz(calm: false, vsync, cap));
        Assert.Equal(calm, pacer.TargetHz(calm: true, vsync, cap));
    }

    [Fact]
    public void Waiting_holds_the_rate_by_sleeping()
    {
        var pacer = new FramePacer(0);
        var cpuBefore = ThreadCpuMs();
        var wall = Stopwatch.StartNew();
        pacer.Wait(100);
        for (var i = 0; i < 30; i++)
        {
            pacer.Wait(100);
        }

        wall.Stop();
        var cpu = ThreadCpuMs() - cpuBefore;

        // 30 frames at 100 Hz take 0.3 s, a millisecond early per frame at most; a busy wait would burn all of it.
        Assert.InRange(wall.Elapsed.TotalMilliseconds, 265, 1000);
        if (cpu >= 0)
        {
            Assert.True(cpu < 100, $"{cpu} ms of CPU while waiting");
        }
    }

    /// <summary>This thread's CPU time from the kernel's count, or −1 where there is none to read.</summary>
    private static double ThreadCpuMs()
    {
        const string path = "/proc/thread-self/stat";
        if (!File.Exists(path))
        {
            return -1;
        }

        // The fields after the command's closing parenthesis: utime and stime are the 12th and 13th, in clock ticks.
        var stat = File.ReadAllText(path);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) * 10.0;
    }
}
