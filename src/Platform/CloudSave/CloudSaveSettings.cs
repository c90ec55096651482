namespace Roadflip.Platform.CloudSave;

/// <summary>
/// Where the host keeps progress: set from the command line (<c>--data-dir</c>, <c>--cloud-dir</c>) before
/// the scene is built. Without a data folder the cloud save lives in memory only.
/// </summary>
public static class CloudSaveSettings
{
    /// <summary>The data folder; the local store is <c>progress.json</c> in it.</summary>
    public static string? DataDirectory { get; set; }

    /// <summary>The folder of the cloud copy; null for <c>cloud/</c> inside the data folder.</summary>
    public static string? CloudDirectory { get; set; }

    public static string? LocalFilePath =>
        DataDirectory is null ? null : Path.Combine(DataDirectory, CloudStorage.FileName);

    public static string? ResolvedCloudDirectory =>
        CloudDirectory ?? (DataDirectory is null ? null : Path.Combine(DataDirectory, "cloud"));

    public static void Reset()
    {
        DataDirectory = null;
        CloudDirectory = null;
    }
}
