using System.Diagnostics;
using System.Text;

namespace Roadflip.Platform.Diagnostics;

/// <summary>
/// Marks of where start-up spends its time, on whichever thread they happen, kept until the first frame
/// is drawn and then written to the log in one line. Cheap enough to leave in: a mark is a timestamp.
/// </summary>
public static class StartupTrace
{
    private static readonly object s_lock = new();
    private static readonly List<(string Name, long Ticks, int Thread)> s_marks = [];
    private static long s_origin = ProcessStartTimestamp();
    private static bool s_closed;

    /// <summary>Records that <paramref name="name"/> happened now; after <see cref="Flush"/> nothing is kept.</summary>
    public static void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        lock (s_lock)
        {
            if (!s_closed)
            {
                s_marks.Add((name, now, Environment.CurrentManagedThreadId));
            }
        }
    }

    /// <summary>Logs the marks as milliseconds since the trace began, with the thread each ran on, and stops recording.</summary>
    public static void Flush(string title)
    {
        string line;
        lock (s_lock)
        {
            if (s_closed)
            {
                return;
            }

            s_closed = true;
            var text = new StringBuilder(title);
            foreach (var (name, ticks, thread) in s_marks)
            {
                var ms = (ticks - s_origin) * 1000.0 / Stopwatch.Frequency;
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $" {name} {ms:F0}@{thread};");
            }

            s_marks.Clear();
            line = text.ToString();
        }

        Log.Debug(line);
    }

    // The marks count from the process's start, runtime start-up included, as the first-frame figure does.
    private static long ProcessStartTimestamp()
    {
        var now = Stopwatch.GetTimestamp();
        try
        {
            using var process = Process.GetCurrentProcess();
            var since = DateTime.Now - process.StartTime;
            return now - (long)(since.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            return now;
        }
    }

    /// <summary>Starts recording again from now (a test launching the game once more).</summary>
    internal static void Reset()
    {
        lock (s_lock)
        {
            s_marks.Clear();
            s_origin = Stopwatch.GetTimestamp();
            s_closed = false;
        }
    }
}
