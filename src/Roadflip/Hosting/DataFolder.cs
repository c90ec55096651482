
using Roadflip.Platform.Diagnostics;

namespace Roadflip.Hosting;

/// <summary>Where progress, settings, the log and the default cloud copy live: found, made and held for the run.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "Roadflip";

    /// <summary>Held open for as long as a game uses the folder; the system lets go of it when the process ends, crash or not.</summary>
    public const string LockFileName = "roadflip.lock";

    /// <summary><paramref name="requested"/> when given, else the user's local application data folder; created if missing.</summary>
    public static string Prepare(string? requested)
    {
        var path = requested ?? DefaultPath();
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Takes the folder for this process: two games on one folder would each write their own progress
    /// over the other's. A folder where no lock file can be made (read-only) is used without one.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another game holds the folder.</exception>
    public static IDisposable Lock(string path)
    {
        // How "another process holds it" reads: Windows' sharing violation, or EWOULDBLOCK on Linux and macOS.
        const int SharingViolation = 32;
        const int WouldBlockLinux = 11;
        const int WouldBlockMac = 35;
        var lockPath = Path.Combine(path, LockFileName);
        try
        {
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            stream.Flush();
            return stream;
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            throw new DataFolderInUseException(path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {path} cannot be locked ({e.Message}); going on without the lock.");
            return new MemoryStream();
        }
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
