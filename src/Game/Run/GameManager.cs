/// <summary>The controller of a run.</summary>
public class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    /// <summary>A crash: stops the run.</summary>
    public void EndGame()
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
