/// <summary>The controller of a run; only the run flag and the crash call until the run lifecycle is in.</summary>
public class GameManager : Component
{
    public static GameManager? Instance;

    public static bool gameRunning;

    /// <summary>A crash: stops the run; ignored when no run is under way.</summary>
    public virtual void EndGame()
    {
        if (!gameRunning)
        {
            return;
        }

        gameRunning = false;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        gameRunning = false;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
