using Roadflip.Platform;

namespace Roadflip.Hosting;

/// <summary>Where progress, settings, the log and the default cloud copy live.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Roadflip";

    public const string LogFileName = "Roadflip.log";

    /// <summary><paramref name="requested"/> when given, else the user's local application data folder; created if missing.</summary>
    public static string Prepare(string? requested)
    {
        var path = requested ?? DefaultPath();
        Directory.CreateDirectory(path);
        return path;
    }

    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // No home folder (a bare service account): keep the game runnable rather than refuse to start.
            root = Path.GetTempPath();
            Log.Warning($"No user data folder is known; using {root}.");
        }

        return Path.Combine(root, AppFolderName);
    }
}
