/// <summary>Picks the background and road style of a run; with no scenery skins there is nothing to pick.</summary>
public sealed class ScenarioManager : Component
{
    public static ScenarioManager? Instance { get; private set; }

    /// <summary>The current road skin; blocks and their features take their styles from it when placed.</summary>
    public RoadSkin? roadSkin;

    public void SetNewScenario() => SetBackground();

    public void SetBackground()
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
