using System.Text;

namespace Roadflip.Platform.Diagnostics;

/// <summary>
/// The development log: one file in the data folder, and stderr when verbose. Messages never
/// reach the player.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static TextWriter? s_file;
    private static readonly HashSet<string> s_once = new();

    public static bool Verbose { get; set; }

    public static int Errors { get; private set; }

    public static int Warnings { get; private set; }

    /// <summary>Receives every line (tests listen here).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Times the log file failed (a full disk, a folder gone read-only); the log goes on without it.</summary>
    public static int LostLines { get; private set; }

    /// <summary>
    /// Opens (appending) the log file; previous output of the same file is kept below a separator. A log
    /// that cannot be opened is reported on stderr and the game goes on without it.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                // Keep the log from growing without end across launches.
                if (File.Exists(path) && new FileInfo(path).Length > 4 * 1024 * 1024)
                {
                    File.Move(path, path + ".old", overwrite: true);
                }

                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                s_file.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile(e);
            }
        }
    }

    /// <summary>Points the log at a writer of the caller's (tests of a failing disk).</summary>
    internal static void UseWriter(TextWriter writer)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = writer;
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            try
            {
                s_file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }

            s_file = null;
        }
    }

    /// <summary>Detail for whoever tunes the game (timings); the log file keeps it, like the rest.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a warning the first time <paramref name="key"/> is seen, then stays quiet about it.</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (s_lock)
        {
            if (!s_once.Add(key))
            {
                return;
            }
        }

        Write(LogLevel.Warning, message);
    }

    /// <summary>Forgets counters and once-keys; part of the platform session's one reset.</summary>
    internal static void Reset()
    {
        lock (s_lock)
        {
            s_once.Clear();
            Errors = 0;
            Warnings = 0;
            LostLines = 0;
            MessageLogged = null;
        }
    }

    private static void DropFile(Exception e)
    {
        LostLines++;
        try
        {
            s_file?.Dispose();
        }
        catch (Exception disposeError) when (disposeError is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }

        s_file = null;
        try
        {
            Console.Error.WriteLine($"Roadflip: the log file cannot be written ({e.Message}); going on without it.");
        }
        catch (IOException)
        {
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (s_lock)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
            }
            else if (level == LogLevel.Warning)
            {
                Warnings++;
            }

            try
            {
                s_file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The log is for developers: losing it must never end the player's session.
                DropFile(e);
            }

            if (Verbose)
            {
                Console.Error.WriteLine(line);
            }
        }

        MessageLogged?.Invoke(level, message);
    }
}
