using Roadflip.Platform.App;
using Roadflip.Platform.CloudSave;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Languages;
using Roadflip.Platform.Randomness;
using Roadflip.Platform.Scene;
using Roadflip.Platform.Storage;
using Roadflip.Platform.UI;

namespace Roadflip.Hosting;

/// <summary>
/// One run of the program, whichever host drives it: the data folder and log, the world and its scene,
/// and the summary written at the end.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private const string LanguageKey = "Language";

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

    /// <summary>Prepares the data folder and the log, then builds the chosen scene.</summary>
    /// <exception cref="IOException">The data folder cannot be created.</exception>
    /// <exception cref="DataFolderInUseException">Another game runs on the data folder.</exception>
    public static GameSession Start(LaunchOptions options, SceneCatalog catalog, bool headless)
    {
        Log.Verbose = options.Verbose;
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

            Log.CloseFile();
            folderLock.Dispose();
            throw;
        }
    }

    private static GameSession Start(LaunchOptions options, SceneCatalog catalog, bool headless, string dataPath, IDisposable folderLock)
    {
        Log.OpenFile(Path.Combine(dataPath, DataFolder.LogFileName));
        Application.Configure(headless, dataPath);
        ConfigurePlatform(options, dataPath);

        StartupChecks.CheckFonts(UIFonts.FontsFolder);
        var world = new World();
        var context = new SceneContext(world, options, dataPath, new SessionSummary());
        CloudSaveSettings.DataDirectory = dataPath;
        CloudSaveSettings.CloudDirectory = context.CloudPath;
        var limit = options.Seconds ?? (headless ? LaunchOptions.DefaultHeadlessSeconds : null);
        Log.Info($"Roadflip starting: scene '{options.Scene}', {(headless ? "headless" : "window")}, data in {dataPath}.");
        try
        {
            catalog.Build(options.Scene, context);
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

    /// <summary>Device settings, the random generator and the language, before any scene object wakes.</summary>
    private static void ConfigurePlatform(LaunchOptions options, string dataPath)
    {
        Settings.Use(new SettingsStore(Path.Combine(dataPath, DataFolder.SettingsFileName)));
        Application.Quitting += static () => Settings.Save();
        Application.FocusLost += static () => Settings.Save();
        Application.Paused += static () => Settings.Save();

        if (options.Seed is { } seed)
        {
            GameRandom.InitState(seed);
        }

        Localization.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        var stored = Settings.HasKey(LanguageKey) ? Settings.GetString(LanguageKey, "") : null;
        if (stored is not null && Localization.Languages.Count > 0 && !Localization.Languages.Contains(stored, StringComparer.OrdinalIgnoreCase))
        {
            // A stored choice the game has no texts for (a damaged or edited settings file) is forgotten.
            Log.Warning($"Settings: the stored language \"{stored}\" is not one of {string.Join(", ", Localization.Languages)}; using the system's.");
            Settings.DeleteKey(LanguageKey);
            stored = null;
        }

        Localization.SetLanguage(options.Language ?? stored ?? Localization.SystemLanguage());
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

        Log.CloseFile();
        _folderLock.Dispose();
    }
}
