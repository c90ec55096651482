using System.Diagnostics;

namespace Roadflip.Hosting;

/// <summary>Time since the operating system started this process, runtime start-up included.</summary>
internal static class ProcessClock
{
    public static double MillisecondsSinceStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
        catch (NotSupportedException)
        {
            return 0;
        }
    }
}
