/// <summary>The statistics of every launch; the current one receives the counted events.</summary>
public static class PlayerStats
{
    public static InstanceStats CurrentInstance { get; private set; } = new();

    public static void ResetForTests() => CurrentInstance = new InstanceStats();
}
