/// <summary>What the command line asked for; the hosts and the scene builders read it.</summary>
public sealed record LaunchOptions
{
    public const string DefaultScene = "game";

    /// <summary>Simulated seconds of a headless run when <see cref="Seconds"/> is not given.</summary>
    public const double DefaultHeadlessSeconds = 10d;

    /// <summary>Frames per simulated second of a headless run unless <see cref="FrameRate"/> says otherwise.</summary>
    public const int DefaultFrameRate = 60;

    public const int MinFrameRate = 10;

    public const int MaxFrameRate = 1000;

    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    /// <summary>The languages the game ships texts for.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "pt-BR"];

    /// <summary>No window, no devices, no audio; the same loop at a fixed 1/60 s as fast as it goes.</summary>
    public bool Headless { get; init; }

    /// <summary>A built-in rider plays.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Seconds of world time before the program ends; null runs until closed (window) or the default (headless).</summary>
    public double? Seconds { get; init; }

    /// <summary>Seed of the global random generator; null seeds it from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The data folder given on the command line, as a full path; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The cloud copy's folder, as a full path; null for the default inside the data folder.</summary>
    public string? CloudDir { get; init; }

    /// <summary>A PNG of the last frame is written here before the window closes.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Print frame-time and allocation statistics as JSON at exit.</summary>
    public bool Benchmark { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Player;

    /// <summary>One of <see cref="Languages"/>; null keeps the stored or the device's language.</summary>
    public string? Language { get; init; }

    /// <summary>The name of the scene to build, one of the scene catalogue's.</summary>
    public string Scene { get; init; } = DefaultScene;

    /// <summary>The development log also goes to stderr.</summary>
    public bool Verbose { get; init; }

    /// <summary>Frames per simulated second of a headless run: each frame is 1/N s.</summary>
    public int FrameRate { get; init; } = DefaultFrameRate;

    /// <summary>Start straight on the daily road.</summary>
    public bool Daily { get; init; }

    /// <summary>The day of the daily road; null for today (UTC).</summary>
    public DateOnly? Date { get; init; }

    /// <summary>A replay file to play back at start, as a full path.</summary>
    public string? Replay { get; init; }

    /// <summary>Window size in pixels at start.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;
}
