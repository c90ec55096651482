namespace Roadflip.Tests.Support;

/// <summary>
/// Bytes a repeatable stretch of work allocates on the test thread. The stretch runs twice and the
/// smaller count is the answer: an allocation of the code under test happens both times, while a
/// one-off of the runtime or of a lazy initialiser another test would otherwise have run first does not.
/// </summary>
public static class Allocations
{
    public static long Of(Action stretch)
    {
        var least = long.MaxValue;
        for (var run = 0; run < 2; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
