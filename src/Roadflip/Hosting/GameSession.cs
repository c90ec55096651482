using Roadflip.Platform.App;
using Roadflip.Platform.Art;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scene;
using Roadflip.Platform.UI;

namespace Roadflip.Hosting;

/// <summary>
/// One run of the program, whichever host drives it: the data folder and log, the world and its scene,
/// and the summary written at the end.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly double? _secondsLimit;
    private readonly IDisposable _folderLock;
    private bool _finished;
    private bool _disposed;

    private GameSession(LaunchOptions options, World world, SceneContext context, double? secondsLimit, IDisposable folderLock)
    {
        _folderLock = folderLock;
        Options = options;
        World = world;
        Context = context;
        _secondsLimit = secondsLimit;
    }

    public LaunchOptions Options { get; }

    public World World { get; }

    public SceneContext Context { get; }

    public SessionSummary Summary => Context.Summary;

    /// <summary>The run's time is up, or the game asked to quit.</summary>
    public bool ReachedEnd => Application.QuitRequested || (_secondsLimit is { } limit && World.Time.UnscaledTime >= limit - 1e-9);

    /// <summary>Prepares the data folder, starts the platform on it, then builds the chosen scene.</summary>
    /// <exception cref="IOException">The data folder cannot be created.</exception>
    /// <exception cref="DataFolderInUseException">Another game runs on the data folder.</exception>
    public static GameSession Start(LaunchOptions options, SceneCatalog catalog, bool headless)
    {
        // Early, so what the folder's preparation warns of reaches stderr before the log file opens.
        Log.Verbose = options.Verbose;
        StartupTrace.Mark("session-task");
        var dataPath = DataFolder.Prepare(options.DataDir);
        var folderLock = DataFolder.Lock(dataPath);
        try
        {
            return Start(options, catalog, headless, dataPath, folderLock);
        }
        catch (Exception e)
        {
            if (e is GameStartException)
            {
                Log.Error($"Roadflip cannot start: {e.Message}");
            }

            PlatformSession.End();
            folderLock.Dispose();
            throw;
        }
    }

    private static GameSession Start(LaunchOptions options, SceneCatalog catalog, bool headless, string dataPath, IDisposable folderLock)
    {
        StartupTrace.Mark("session");
        GameStatics.StartPlatform(options, dataPath, headless, drawsNothing: headless);
        StartupTrace.Mark("platform");
        var blocks = options.Scene == LaunchOptions.DefaultScene ? ShippedBlocks.ReadAhead() : null;
        StartupChecks.CheckFonts(UIFonts.FontsFolder);
        var world = new World();
        var context = new SceneContext(world, options, new SessionSummary()) { BlocksReadAhead = blocks };
        var limit = options.Seconds ?? (headless ? LaunchOptions.DefaultHeadlessSeconds : null);
        Log.Info($"Roadflip starting: scene '{options.Scene}', {(headless ? "headless" : "window")}, data in {dataPath}.");
        try
        {
            // The backgrounds and the interface pictures are drawn on workers while the scene is built: the first
            // background is ready when the scene shows it, and a later fade or the first ride's speedometer does
            // not stall a frame. Where nothing is drawn they would only take a core and fill the heap.
            if (!Application.DrawsNothing)
            {
                BackgroundArt.Register();
                HudArt.Register();
                FeatureArt.Register();
                CoinArt.Register();
                BikeArt.Register();
                RiderArt.Register();

                // In name order, which paints the small pictures the templates and the rig ask for before the large backgrounds.
                _ = SpriteRegistry.PaintAhead(BikeArt.NamePrefix, CoinArt.NamePrefix, FeatureArt.NamePrefix, HudArt.NamePrefix, RiderArt.NamePrefix, BackgroundArt.NamePrefix);
            }

            StartupTrace.Mark("art-registered");
            catalog.Build(options.Scene, context);
            StartupTrace.Mark("scene-built");
            if (!Application.DrawsNothing && options.Scene == LaunchOptions.DefaultScene)
            {
                // The first load, a few frames in, builds the bike from the equipped skins: their catalogues,
                // pictures and engine sounds are made ready on workers meanwhile, not in that frame.
                _ = SkinAssets.ReadAhead();
                _ = Task.Run(EngineSounds.Synthesise);
            }
        }
        catch (GameStartException)
        {
            world.TearDown();
            throw;
        }
        catch (Exception e) when (!world.RethrowExceptions)
        {
            world.ReportException(e);
        }

        return new GameSession(options, world, context, limit, folderLock);
    }

    /// <summary>Tells the game it is closing (it saves here), then fills in the summary's own counters.</summary>
    public SessionSummary Finish(TimeSpan wallTime)
    {
        if (!_finished)
        {
            _finished = true;
            Application.NotifyQuitting();
            Summary.SimSeconds = Math.Round(World.Time.UnscaledTime, 3);
            Summary.WallSeconds = Math.Round(wallTime.TotalSeconds, 4);
            Summary.Frames = World.Time.FrameCount;
            Summary.Exceptions = World.ExceptionCount + Application.ListenerFailures;
            Log.Info($"Roadflip closing: {Summary.ToJson()}");
        }

        return Summary;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            World.TearDown();
        }
        catch (Exception e)
        {
            Log.Error($"Tearing down the scene failed: {e}");
        }

        PlatformSession.End();
        _folderLock.Dispose();
    }
}
