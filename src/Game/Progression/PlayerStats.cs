/// <summary>The statistics of every launch of this player, oldest first; the current launch is the last.</summary>
[Serializable]
public class PlayerStats
{
    public List<InstanceStats> instances = new();

    /// <summary>The launch that receives every counted event; null until the first load.</summary>
    public static InstanceStats? CurrentInstance { get; private set; }

    public static PlayerStats? Current => StatsHandler.playerStats;

    public int TotalInstances => instances.Count;

    /// <summary>Opens the instance of this launch.</summary>
    public void LoadData()
    {
        instances ??= new List<InstanceStats>();
        var instance = new InstanceStats
        {
            id = Guid.NewGuid().ToString("N"),
            runs = new List<RunStats>(),
            skinsUnlocked = new List<InstanceStats.SkinUnlockedData>(),
        };
        CurrentInstance = instance;
        instances.Add(instance);
    }

    internal static void ResetForTests() => CurrentInstance = null;
}
