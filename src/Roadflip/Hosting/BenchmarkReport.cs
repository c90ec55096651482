using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadflip.Hosting;

/// <summary>The figures <c>--benchmark</c> prints at exit, as one JSON line.</summary>
internal sealed class BenchmarkReport
{
    /// <summary>"window" or "headless".</summary>
    [JsonPropertyName("benchmark")]
    public string Mode { get; set; } = string.Empty;

    [JsonPropertyName("frames")]
    public int Frames { get; set; }

    [JsonPropertyName("warmUpFrames")]
    public int WarmUpFrames { get; set; }

    [JsonPropertyName("frameMsMedian")]
    public double FrameMsMedian { get; set; }

    [JsonPropertyName("frameMsP99")]
    public double FrameMsP99 { get; set; }

    [JsonPropertyName("frameMsMax")]
    public double FrameMsMax { get; set; }

    [JsonPropertyName("fps")]
    public double Fps { get; set; }

    /// <summary>Managed bytes allocated by one frame's update and draw.</summary>
    [JsonPropertyName("allocBytesPerFrameMedian")]
    public long AllocBytesPerFrameMedian { get; set; }

    [JsonPropertyName("allocBytesPerFrameMax")]
    public long AllocBytesPerFrameMax { get; set; }

    /// <summary>CPU time of the whole process (every thread) per measured frame; 0 where it cannot be read.</summary>
    [JsonPropertyName("cpuMsPerFrame")]
    public double CpuMsPerFrame { get; set; }

    /// <summary>The same CPU time over the measured wall time: cores kept busy.</summary>
    [JsonPropertyName("cpuCores")]
    public double CpuCores { get; set; }

    /// <summary>Pixels of the window; zero headless, where nothing is drawn.</summary>
    [JsonPropertyName("screenPixels")]
    public int ScreenPixels { get; set; }

    /// <summary>Screen area covered by the triangles of one frame, transparent pixels included: what a rasteriser shades.</summary>
    [JsonPropertyName("shadedPixelsPerFrameMedian")]
    public double ShadedPixelsPerFrameMedian { get; set; }

    [JsonPropertyName("shadedPixelsPerFrameMax")]
    public double ShadedPixelsPerFrameMax { get; set; }

    /// <summary>The shaded pixels in screens: the overdraw.</summary>
    [JsonPropertyName("shadedScreensPerFrameMedian")]
    public double ShadedScreensPerFrameMedian { get; set; }

    [JsonPropertyName("shadedScreensPerFrameMax")]
    public double ShadedScreensPerFrameMax { get; set; }

    /// <summary>Clears of the whole back buffer in the last frame.</summary>
    [JsonPropertyName("clearsPerFrame")]
    public int ClearsPerFrame { get; set; }

    /// <summary>From the process start to the end of the first drawn frame (window) or the built scene (headless).</summary>
    [JsonPropertyName("startupMs")]
    public double StartupMs { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, BenchmarkReportJson.Default.BenchmarkReport);
}
