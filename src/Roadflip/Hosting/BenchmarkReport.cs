using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadflip.Hosting;

/// <summary>The figures <c>--benchmark</c> prints at exit, as one JSON line.</summary>
internal sealed class BenchmarkReport
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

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

    /// <summary>From the process start to the end of the first drawn frame (window) or the built scene (headless).</summary>
    [JsonPropertyName("startupMs")]
    public double StartupMs { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);
}
