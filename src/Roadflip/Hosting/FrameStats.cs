using System.Diagnostics;

namespace Roadflip.Hosting;

/// <summary>
/// Per-frame time and managed allocation, recorded into arrays sized at start so that measuring
/// does not itself allocate. The first frames (JIT, first uploads) are left out of the figures.
/// </summary>
internal sealed class FrameStats
{
    public const int DefaultWarmUpFrames = 120;

    private readonly double[] _frameMs;
    private readonly long[] _allocated;
    private readonly double[] _pixels;
    private readonly int _warmUpFrames;
    private int _seen;
    private int _count;
    private long _frameStart;
    private long _allocStart;
    private long _firstMeasured;
    private long _lastMeasured;
    private double _cpuAtFirst = -1;
    private double _cpuAtLast = -1;

    public FrameStats(int capacity = 1 << 18, int warmUpFrames = DefaultWarmUpFrames)
    {
        _frameMs = new double[capacity];
        _allocated = new long[capacity];
        _pixels = new double[capacity];
        _warmUpFrames = warmUpFrames;
    }

    /// <summary>The screen's pixel count, against which the shaded pixels are reported.</summary>
    public int ScreenPixels { get; set; }

    /// <summary>Frames recorded after the warm-up.</summary>
    public int Count => _count;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Closes the frame opened by <see cref="BeginFrame"/>; <paramref name="frameTicks"/> overrides its duration (stopwatch
    /// ticks) and <paramref name="shadedPixels"/> is the screen area the frame drew.
    /// </summary>
    public void EndFrame(long frameTicks = -1, double shadedPixels = 0)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        var now = Stopwatch.GetTimestamp();
        var ticks = frameTicks >= 0 ? frameTicks : now - _frameStart;
        _seen++;
        if (_count >= _frameMs.Length)
        {
            return;
        }

        // The first measured frame's CPU starts where the last warm-up frame's ended.
        var cpu = ProcessCpu.Milliseconds();
        if (_seen <= _warmUpFrames)
        {
            _cpuAtLast = cpu;
            return;
        }

        if (_count == 0 && _cpuAtLast < 0)
        {
            _cpuAtLast = cpu;
        }

        if (_count == 0)
        {
            _firstMeasured = now - ticks;
            _cpuAtFirst = _cpuAtLast;
        }

        _lastMeasured = now;
        _frameMs[_count] = ticks * 1000d / Stopwatch.Frequency;
        _allocated[_count] = allocated;
        _pixels[_count] = shadedPixels;
        _count++;
        _cpuAtLast = cpu;
    }

    public BenchmarkReport ToReport(string mode, double startupMs)
    {
        var report = new BenchmarkReport
        {
            Mode = mode,
            Frames = _count,
            WarmUpFrames = Math.Min(_seen, _warmUpFrames),
            StartupMs = Math.Round(startupMs, 1),
        };
        if (_count == 0)
        {
            return report;
        }

        var times = _frameMs.AsSpan(0, _count).ToArray();
        Array.Sort(times);
        var bytes = _allocated.AsSpan(0, _count).ToArray();
        Array.Sort(bytes);
        var seconds = (_lastMeasured - _firstMeasured) / (double)Stopwatch.Frequency;
        report.FrameMsMedian = Math.Round(Percentile(times, 0.5), 4);
        report.FrameMsP99 = Math.Round(Percentile(times, 0.99), 4);
        report.FrameMsMax = Math.Round(times[^1], 4);
        report.Fps = seconds > 0 ? Math.Round(_count / seconds, 1) : 0;
        report.AllocBytesPerFrameMedian = bytes[bytes.Length / 2];
        report.AllocBytesPerFrameMax = bytes[^1];
        if (_cpuAtFirst >= 0 && _cpuAtLast >= _cpuAtFirst)
        {
            report.CpuMsPerFrame = Math.Round((_cpuAtLast - _cpuAtFirst) / _count, 3);
            report.CpuCores = seconds > 0 ? Math.Round((_cpuAtLast - _cpuAtFirst) / 1000.0 / seconds, 2) : 0;
        }
        if (ScreenPixels > 0)
        {
            var pixels = _pixels.AsSpan(0, _count).ToArray();
            Array.Sort(pixels);
            report.ScreenPixels = ScreenPixels;
            report.ShadedPixelsPerFrameMedian = Math.Round(Percentile(pixels, 0.5));
            report.ShadedPixelsPerFrameMax = Math.Round(pixels[^1]);
            report.ShadedScreensPerFrameMedian = Math.Round(Percentile(pixels, 0.5) / ScreenPixels, 3);
            report.ShadedScreensPerFrameMax = Math.Round(pixels[^1] / ScreenPixels, 3);
        }

        return report;
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
