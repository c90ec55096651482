namespace Roadflip.Tests.Support;

/// <summary>
/// A test's launch of the game, the way the program launches it: every process-wide state reset, a data
/// folder (a fresh temporary one unless a test names its own, to launch again on it), the platform
/// started on that folder from the launch options, and a headless world. Disposing it tears the world
/// down, resets everything through the same one reset the program's state has, and removes the
/// temporary folder. Test classes derive from it; the scene rigs are specialisations of it.
/// </summary>
public class TestSession : IDisposable
{
    private readonly TempDir? _ownFolder;
    private World? _world;
    private bool _disposed;

    /// <summary>A session started on a fresh temporary folder with the default options.</summary>
    public TestSession()
        : this(new LaunchOptions())
    {
    }

    /// <summary>With <paramref name="start"/> false, everything is as a new process finds it and nothing is started.</summary>
    public TestSession(bool start)
        : this(new LaunchOptions(), null, start)
    {
    }

    /// <param name="options">The launch options; the session is always headless, and in English unless they ask otherwise.</param>
    /// <param name="dataPath">A folder of the test's, which outlives the session; null for a fresh temporary one.</param>
    /// <param name="start">False leaves the start to a host the test runs, as the program starts it.</param>
    /// <param name="drawsNothing">Started as the headless host starts it, where nothing is ever drawn.</param>
    public TestSession(LaunchOptions options, string? dataPath = null, bool start = true, bool drawsNothing = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameStatics.Attach();
        PlatformSession.Reset();
        if (dataPath is null)
        {
            _ownFolder = new TempDir();
            dataPath = _ownFolder.Path;
        }
        else
        {
            Directory.CreateDirectory(dataPath);
        }

        DataPath = dataPath;
        Options = options with { Headless = true, Language = options.Language ?? Roadflip.Platform.Languages.Localization.English };
        if (start)
        {
            GameStatics.StartPlatform(Options, DataPath, headless: true, drawsNothing);
        }
    }

    public LaunchOptions Options { get; }

    /// <summary>The data folder the platform was started on.</summary>
    public string DataPath { get; }

    /// <summary>The session's world, made on first use; exceptions in it fail the test.</summary>
    public World World => _world ??= new World { RethrowExceptions = true };

    /// <summary>A path inside the data folder.</summary>
    public string DataFile(string name) => Path.Combine(DataPath, name);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            BeforeTearDown();
            _world?.TearDown();
        }
        finally
        {
            PlatformSession.Reset();
            _ownFolder?.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>What a specialisation or a test class does before the world is torn down (the program closing, say).</summary>
    protected virtual void BeforeTearDown()
    {
    }
}
