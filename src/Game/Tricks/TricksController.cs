/// <summary>The run's scorekeeper.</summary>
public class TricksController : Component
{
    public static TricksController? Instance { get; private set; }

    private float _totalPoints;

    public List<RunStats.SpeedtrapData> speedtrapDatas = new();

    public float TotalPoints => _totalPoints;

    /// <summary>Records a named trick scored by a road feature.</summary>
    public void MakeTrick(string name, float points) => _totalPoints += points;

    /// <summary>Appends a speed-trap measurement to the run's list.</summary>
    public void SpeedTrap(float targetSpeed, float playerSpeed, bool success) =>
        speedtrapDatas.Add(new RunStats.SpeedtrapData(targetSpeed, playerSpeed, success));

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
