/// <summary>The statistics of this launch of the game; here only its run records.</summary>
public sealed class InstanceStats
{
    public List<RunStats> runs = new();

    public static event Action<RunStats>? OnRunCompleted;

    public void AddRun(RunStats run)
    {
        runs.Add(run);
        OnRunCompleted?.Invoke(run);
    }

    internal static void ResetForTests() => OnRunCompleted = null;
}
