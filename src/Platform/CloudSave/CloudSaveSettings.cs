using Roadflip.Platform.App;

namespace Roadflip.Platform.CloudSave;

/// <summary>
/// Where progress is kept, as the platform session was started with it (<c>--data-dir</c>, <c>--cloud-dir</c>).
/// Without a session the cloud save lives in memory only.
/// </summary>
public static class CloudSaveSettings
{
    /// <summary>The data folder; the local store is <c>progress.json</c> in it.</summary>
    public static string? DataDirectory => PlatformSession.DataPath;

    /// <summary>The folder of the cloud copy.</summary>
    public static string? CloudDirectory => PlatformSession.CloudPath;

    public static string? LocalFilePath =>
        DataDirectory is null ? null : Path.Combine(DataDirectory, CloudStorage.FileName);
}
