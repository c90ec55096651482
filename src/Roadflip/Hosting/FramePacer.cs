using System.Diagnostics;

namespace Roadflip.Hosting;

/// <summary>
/// Keeps the window from drawing faster than the display shows when vsync does not take (virtual displays,
/// some drivers): it watches the frame intervals and, once frames come clearly faster than the refresh,
/// sleeps out the rest of each frame, calm screens (menu, pause) at <see cref="CalmHz"/>.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The cap when the display does not say its refresh rate.</summary>
    public const double UnknownRefreshHz = 144;

    /// <summary>
    /// Enough for menus and pause screens while nothing slides or fades: a gentle pulse and drifting smoke
    /// look the same, and a software renderer draws half as many frames.
    /// </summary>
    public const double CalmHz = 30;

    /// <summary>The slowest refresh rate displays commonly have, for telling a working vsync from none.</summary>
    private const double SlowestCommonHz = 60;

    private const int WindowFrames = 30;

    private readonly double _refreshHz;
    private readonly bool _refreshKnown;
    private long _windowStart;
    private int _windowFrames;
    private long _next;

    /// <param name="refreshHz">The display's refresh rate, or 0 when unknown.</param>
    public FramePacer(double refreshHz)
    {
        _refreshKnown = refreshHz >= 20;
        _refreshHz = _refreshKnown ? refreshHz : UnknownRefreshHz;
    }

    public double RefreshHz => _refreshHz;

    /// <summary>Frames have been seen coming faster than the display refreshes: vsync is not holding them.</summary>
    public bool VsyncMissing { get; private set; }

    /// <summary>Notes that a frame starts at <paramref name="timestamp"/> (stopwatch ticks).</summary>
    public void ObserveFrame(long timestamp)
    {
        if (VsyncMissing)
        {
            return;
        }

        if (_windowFrames == 0)
        {
            _windowStart = timestamp;
        }

        if (++_windowFrames <= WindowFrames)
        {
            return;
        }

        // Vsync would hold every interval near the refresh period; a window of frames a good deal
        // shorter than that on average means nothing is holding them. Not knowing the display's rate,
        // anything clearly faster than the slowest common one counts.
        var seconds = (timestamp - _windowStart) / (double)Stopwatch.Frequency;
        VsyncMissing = seconds < WindowFrames / (_refreshKnown ? _refreshHz : SlowestCommonHz) * 0.75;
        _windowFrames = 0;
    }

    /// <summary>
    /// The rate to hold frames to now, or 0 for none: a working vsync on a known display paces the frames by itself;
    /// on an unknown one the cap is high enough never to hold back a vsync that works.
    /// </summary>
    public double TargetHz(bool calm) =>
        VsyncMissing ? (calm ? Math.Min(CalmHz, _refreshHz) : _refreshHz)
        : _refreshKnown ? 0 : _refreshHz;

    /// <summary>
    /// The rate to hold frames to with the player's display settings: with vsync on, as above, lowered to
    /// <paramref name="capHz"/> when that is lower; with vsync off, the cap alone (0 = none) while riding.
    /// Calm screens stay at <see cref="CalmHz"/> either way, so an uncapped menu does not burn a core.
    /// </summary>
    public double TargetHz(bool calm, bool vsync, double capHz)
    {
        var target = vsync ? TargetHz(calm) : calm ? CalmHz : 0;
        if (capHz > 0)
        {
            target = target > 0 ? Math.Min(target, capHz) : capHz;
        }

        return target;
    }

    /// <summary>
    /// Sleeps until the next frame is due at <paramref name="targetHz"/>. Deadlines follow each other by one period,
    /// so sleeping in whole milliseconds keeps the average rate; a frame that ran late starts the schedule afresh
    /// instead of rushing to catch up.
    /// </summary>
    public void Wait(double targetHz)
    {
        if (targetHz <= 0)
        {
            _next = 0;
            return;
        }

        var period = (long)(Stopwatch.Frequency / targetHz);
        var now = Stopwatch.GetTimestamp();
        if (_next == 0 || now - _next > period)
        {
            _next = now + period;
            return;
        }

        while (true)
        {
            var remainingMs = (_next - now) * 1000 / Stopwatch.Frequency;
            if (remainingMs < 1)
            {
                break;
            }

            Thread.Sleep((int)remainingMs);
            now = Stopwatch.GetTimestamp();
        }

        _next += period;
    }
}
