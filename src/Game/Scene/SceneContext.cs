/// <summary>What a scene builder gets: the world to fill, the launch options and where data lives.</summary>
public sealed class SceneContext
{
    public const string DefaultCloudFolder = PlatformSession.CloudFolderName;

    /// <exception cref="InvalidOperationException">The platform session has not started: there is no data folder.</exception>
    public SceneContext(World world, LaunchOptions options, SessionSummary summary)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        Summary = summary ?? throw new ArgumentNullException(nameof(summary));
        DataPath = PlatformSession.DataPath ?? throw new InvalidOperationException("The platform session has not started.");
        CloudPath = PlatformSession.CloudPath!;
    }

    public World World { get; }

    public LaunchOptions Options { get; }

    /// <summary>The data folder the platform session started on: progress, settings and the log.</summary>
    public string DataPath { get; }

    /// <summary>The folder of the cloud copy: <c>--cloud-dir</c>, or a folder inside the data folder.</summary>
    public string CloudPath { get; }

    /// <summary>The counters the session reports at exit; the game's systems add to them.</summary>
    public SessionSummary Summary { get; }

    /// <summary>The shipped blocks being read on a worker (<see cref="ShippedBlocks.ReadAhead"/>); null when nobody started the read.</summary>
    public Task<ShippedBlocks>? BlocksReadAhead { get; init; }

    /// <summary>The shipped blocks: those read ahead when there are, else read now.</summary>
    public ShippedBlocks ShippedBlocks() => BlocksReadAhead?.GetAwaiter().GetResult() ?? RoadSceneBuilder.ReadShippedBlocks();
}
