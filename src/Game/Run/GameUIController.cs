/// <summary>The gameplay HUD; holds the displayed speed of the current frame.</summary>
public class GameUIController : Component
{
    public static GameUIController? Instance { get; private set; }

    /// <summary>The bike's speed as a percentage of its top speed, written every frame of a run.</summary>
    public float adjustedSpeed;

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
