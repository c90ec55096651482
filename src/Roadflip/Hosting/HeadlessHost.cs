using System.Diagnostics;

namespace Roadflip.Hosting;

/// <summary>
/// Runs the scene with no window: the world ticks frames of a fixed 1/N s of simulated time (N from
/// <c>--frame-rate</c>, 60 unless given) as fast as it can, then one JSON line of the session summary
/// goes to the output.
/// </summary>
internal static class HeadlessHost
{
    /// <summary>Exit code 0, or 1 when the loop caught exceptions.</summary>
    public static int Run(LaunchOptions options, SceneCatalog catalog, TextWriter output)
    {
        var wall = Stopwatch.StartNew();
        using var session = GameSession.Start(options, catalog, headless: true);
        var stats = options.Benchmark ? new FrameStats() : null;
        var startupMs = ProcessClock.MillisecondsSinceStart();
        var world = session.World;
        var frameSeconds = 1d / options.FrameRate;
        while (!session.ReachedEnd)
        {
            stats?.BeginFrame();
            world.Tick(frameSeconds);
            stats?.EndFrame();
        }

        var summary = session.Finish(wall.Elapsed);
        if (stats is not null)
        {
            output.WriteLine(stats.ToReport("headless", startupMs).ToJson());
        }

        output.WriteLine(summary.ToJson());
        output.Flush();
        return summary.Exceptions == 0 ? 0 : 1;
    }
}
