using Roadflip.Platform.Art;
using Roadflip.Platform.CloudSave;
using Roadflip.Platform.Content;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Randomness;
using Roadflip.Platform.Rendering;
using Roadflip.Platform.Storage;
using Roadflip.Platform.UI;
using L10n = Roadflip.Platform.Languages.Localization;

namespace Roadflip.Platform.App;

/// <summary>
/// The process-wide state of the platform as one thing: <see cref="Start"/> sets all of it up from the
/// options (the data folder, the log, the settings, the application's flags, the random generator, the
/// language, where progress is kept) and <see cref="Reset"/> puts all of it back as a new process finds
/// it. It is the one place that knows the data folder. The layers above join their own static state to
/// the reset with <see cref="AddReset"/>, so a reset is always the whole of it.
/// </summary>
public static class PlatformSession
{
    public const string SettingsFileName = "settings.json";

    public const string LogFileName = "Roadflip.log";

    public const string CloudFolderName = "cloud";

    /// <summary>The settings key of the player's language.</summary>
    public const string LanguageKey = "Language";

    private static readonly object s_gate = new();
    private static readonly List<Action> s_layerResets = [];
    private static bool s_started;

    /// <summary>The data folder of the running session; null before it starts and after a reset.</summary>
    public static string? DataPath { get; private set; }

    /// <summary>The folder of the cloud copy; null before the session starts and after a reset.</summary>
    public static string? CloudPath { get; private set; }

    /// <summary>
    /// Adds a layer's own reset; it runs first on every <see cref="Reset"/>, in the order added. Adding
    /// the same one again changes nothing.
    /// </summary>
    public static void AddReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_gate)
        {
            if (!s_layerResets.Contains(reset))
            {
                s_layerResets.Add(reset);
            }
        }
    }

    /// <summary>
    /// Sets up the platform for a run, before any scene object wakes. A second start in one process (a
    /// test launching the game again) first resets everything, as a new process would begin.
    /// </summary>
    public static void Start(PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (s_started)
        {
            Reset();
        }

        s_started = true;
        DataPath = options.DataPath;
        CloudPath = options.CloudPath ?? Path.Combine(options.DataPath, CloudFolderName);

        Log.Verbose = options.Verbose;
        Log.OpenFile(Path.Combine(DataPath, LogFileName));
        Application.Configure(options.Headless, options.DrawsNothing);

        Settings.Use(new SettingsStore(Path.Combine(DataPath, SettingsFileName)));
        Application.Quitting += static () => Settings.Save();
        Application.FocusLost += static () => Settings.Save();
        Application.Paused += static () => Settings.Save();

        if (options.Seed is { } seed)
        {
            GameRandom.InitState(seed);
        }

        L10n.Load(options.LanguagesFolder);
        L10n.SetLanguage(options.Language ?? StoredLanguage() ?? L10n.SystemLanguage());
    }

    /// <summary>The run is over: the log file is closed. What the run left stays readable until <see cref="Reset"/>.</summary>
    public static void End() => Log.CloseFile();

    /// <summary>Every piece of process-wide state back to how a new process finds it, the layers' own included.</summary>
    public static void Reset()
    {
        Action[] layers;
        lock (s_gate)
        {
            layers = [.. s_layerResets];
        }

        foreach (var reset in layers)
        {
            reset();
        }

        s_started = false;
        DataPath = null;
        CloudPath = null;
        Log.CloseFile();
        Application.Reset();
        Settings.Reset();
        GameRandom.Reset();
        L10n.Reset();
        Resources.Reset();
        SpriteRegistry.Reset();
        SortingLayers.Reset();
        CloudSaveService.Reset();
        CloudStorage.ResetMachineIdentity();
        AtomicFile.Reset();
        FocusGroup.Reset();
        StartupTrace.Reset();

        // Last, so nothing said while the rest was put back counts against the next session.
        Log.Reset();
        Log.Verbose = false;
    }

    private static string? StoredLanguage()
    {
        var stored = Settings.HasKey(LanguageKey) ? Settings.GetString(LanguageKey, "") : null;
        if (stored is not null && L10n.Languages.Count > 0 && !L10n.Languages.Contains(stored, StringComparer.OrdinalIgnoreCase))
        {
            // A stored choice the game has no texts for (a damaged or edited settings file) is forgotten.
            Log.Warning($"Settings: the stored language \"{stored}\" is not one of {string.Join(", ", L10n.Languages)}; using the system's.");
            Settings.DeleteKey(LanguageKey);
            return null;
        }

        return stored;
    }
}
