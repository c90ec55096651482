
/// <summary>What a scene builder gets: the world to fill, the launch options and where data lives.</summary>
public sealed class SceneContext
{
    public const string DefaultCloudFolder = "cloud";

    public SceneContext(World world, LaunchOptions options, string dataPath, SessionSummary summary)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        DataPath = dataPath ?? throw new ArgumentNullException(nameof(dataPath));
        Summary = summary ?? throw new ArgumentNullException(nameof(summary));
        CloudPath = options.CloudDir ?? Path.Combine(dataPath, DefaultCloudFolder);
    }

    public World World { get; }

    public LaunchOptions Options { get; }

    /// <summary>The data folder: progress, settings and the log.</summary>
    public string DataPath { get; }

    /// <summary>The folder of the cloud copy: <c>--cloud-dir</c>, or a folder inside the data folder.</summary>
    public string CloudPath { get; }

    /// <summary>The counters the session reports at exit; the game's systems add to them.</summary>
    public SessionSummary Summary { get; }
}
