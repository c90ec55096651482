namespace Roadflip.Platform.App;

/// <summary>What a run of the program tells the platform before anything else starts.</summary>
public sealed record PlatformOptions
{
    /// <summary>The data folder: settings, the log and the local progress. It must exist.</summary>
    public required string DataPath { get; init; }

    /// <summary>The cloud copy's folder; null for <see cref="PlatformSession.CloudFolderName"/> inside the data folder.</summary>
    public string? CloudPath { get; init; }

    /// <summary>No window, no devices, no audio.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Nothing will ever look at a frame (the headless host): pictures, meshes and other things made only
    /// to be seen are left unmade. The simulation runs exactly as it does when frames are drawn.
    /// </summary>
    public bool DrawsNothing { get; init; }

    /// <summary>The log also goes to stderr.</summary>
    public bool Verbose { get; init; }

    /// <summary>Seed of the global random generator; null leaves it seeded from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The language asked for; null keeps the stored choice, else the device's language.</summary>
    public string? Language { get; init; }

    /// <summary>The folder of the language tables.</summary>
    public string LanguagesFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
}
