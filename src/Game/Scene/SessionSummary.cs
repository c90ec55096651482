using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// What happened during one run of the program; a headless run prints it as one JSON line at exit.
/// Keys may be added but never renamed: scripts read them.
/// </summary>
public sealed class SessionSummary
{
    [JsonPropertyName("simSeconds")]
    public double SimSeconds { get; set; }

    [JsonPropertyName("wallSeconds")]
    public double WallSeconds { get; set; }

    [JsonPropertyName("frames")]
    public long Frames { get; set; }

    /// <summary>Runs started.</summary>
    [JsonPropertyName("runs")]
    public int Runs { get; set; }

    [JsonPropertyName("crashes")]
    public int Crashes { get; set; }

    /// <summary>The best distance reached by any run of this session.</summary>
    [JsonPropertyName("furthestDistance")]
    public double FurthestDistance { get; set; }

    [JsonPropertyName("totalDistance")]
    public double TotalDistance { get; set; }

    /// <summary>Points summed over the finished runs.</summary>
    [JsonPropertyName("points")]
    public long Points { get; set; }

    [JsonPropertyName("flips")]
    public int Flips { get; set; }

    [JsonPropertyName("rings")]
    public int Rings { get; set; }

    /// <summary>Speed traps measured.</summary>
    [JsonPropertyName("speedTraps")]
    public int SpeedTraps { get; set; }

    /// <summary>Soft coins credited this session.</summary>
    [JsonPropertyName("soft")]
    public long Soft { get; set; }

    /// <summary>Hard coins credited this session.</summary>
    [JsonPropertyName("hard")]
    public long Hard { get; set; }

    /// <summary>The soft balance at exit.</summary>
    [JsonPropertyName("walletSoft")]
    public long WalletSoft { get; set; }

    /// <summary>The hard balance at exit.</summary>
    [JsonPropertyName("walletHard")]
    public long WalletHard { get; set; }

    /// <summary>The stored best distance at exit.</summary>
    [JsonPropertyName("bestDistance")]
    public double BestDistance { get; set; }

    [JsonPropertyName("level")]
    public int Level { get; set; }

    /// <summary>Launch statistics records held at exit.</summary>
    [JsonPropertyName("launches")]
    public int Launches { get; set; }

    /// <summary>Exceptions caught and logged; 0 in a healthy run.</summary>
    [JsonPropertyName("exceptions")]
    public int Exceptions { get; set; }

    /// <summary>The seed of the first run's road, the number behind its code ("RF-7K2Q").</summary>
    [JsonPropertyName("roadSeed")]
    public int RoadSeed { get; set; }

    /// <summary>A fingerprint of the ids of the blocks placed in the first run, in order; 0 when no run started.</summary>
    [JsonPropertyName("roadHash")]
    public uint RoadHash { get; set; }

    /// <summary>The distance of the replay watched (from <c>--replay</c> or the menu), metres; 0 when none played.</summary>
    [JsonPropertyName("replayDistance")]
    public double ReplayDistance { get; set; }

    /// <summary>The owned skin ids per category at exit (both wheels share one list).</summary>
    [JsonPropertyName("ownedSkins")]
    public Dictionary<string, List<int>> OwnedSkins { get; set; } = new();

    /// <summary>
    /// Saves that could not write the progress (each retry counts); 0 in a healthy run. When progress was
    /// still unwritten at exit, the stored figures (wallet, best distance, level) are read back from the
    /// disk, so the summary never claims what was lost.
    /// </summary>
    [JsonPropertyName("saveErrors")]
    public int SaveErrors { get; set; }

    /// <summary>One line of compact JSON, keys in declaration order.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, SessionSummaryJson.Default.SessionSummary);
}
