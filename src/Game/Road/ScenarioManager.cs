/// <summary>Picks the run's background and road skin.</summary>
public class ScenarioManager : Component
{
    public static ScenarioManager? Instance { get; private set; }

    /// <summary>The current road skin.</summary>
    public RoadSkin? roadSkin;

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
