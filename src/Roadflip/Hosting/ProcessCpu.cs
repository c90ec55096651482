using System.Runtime.InteropServices;

namespace Roadflip.Hosting;

/// <summary>
/// CPU time of the whole process (every thread, the software rasteriser's included), read without
/// allocating so it can be sampled every frame; -1 where the system call is not there.
/// </summary>
internal static class ProcessCpu
{
    private const int RusageSelf = 0;

    public static double Milliseconds()
    {
        if (OperatingSystem.IsWindows())
        {
            return -1;
        }

        try
        {
            return GetRusage(RusageSelf, out var usage) == 0
                ? ((usage.UserSeconds + usage.SystemSeconds) * 1000.0) + ((usage.UserMicroseconds + usage.SystemMicroseconds) / 1000.0)
                : -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out Usage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;

        // The rest of struct rusage: counters this class does not read.
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }
}
