/// <summary>The run's scorekeeper. Until flips and road tricks are scored, a run's tallies stay empty.</summary>
public sealed class TricksController : Component
{
    public static TricksController? Instance { get; private set; }

    public Dictionary<string, (int count, int points)> tricks = new() { ["RING"] = (0, 0) };

    public List<RunStats.SpeedtrapData> speedtrapDatas = new();

    private float _totalPoints;

    public float TotalPoints => _totalPoints;

    public void PrepareForRun()
    {
        _totalPoints = 0f;
        tricks = new Dictionary<string, (int count, int points)> { ["RING"] = (0, 0) };
        speedtrapDatas = new List<RunStats.SpeedtrapData>();
    }

    public void Revive()
    {
    }

    public void UpdateTricks(Rigidbody body)
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
