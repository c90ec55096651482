using System.Text;

namespace Roadflip.Platform;

/// <summary>
/// The development log: one file in the data folder, and stderr when verbose. Messages never
/// reach the player.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static readonly HashSet<string> s_once = new();

    public static bool Verbose { get; set; }

    public static int Errors { get; private set; }

    public static int Warnings { get; private set; }

    /// <summary>Receives every line (tests listen here).</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Opens (appending) the log file; previous output of the same file is kept below a separator.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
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
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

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

    /// <summary>Forgets counters and once-keys (between tests).</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            s_once.Clear();
            Errors = 0;
            Warnings = 0;
            MessageLogged = null;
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

            s_file?.WriteLine(line);
            if (Verbose)
            {
                Console.Error.WriteLine(line);
            }
        }

        MessageLogged?.Invoke(level, message);
    }
}
