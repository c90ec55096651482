/// <summary>
/// The road generator. Until the endless road exists the scene's starting road is all there is, so going
/// back to the start leaves it as it is.
/// </summary>
public sealed class ProcGenController : Component
{
    public static ProcGenController? Instance { get; private set; }

    public static float Difficulty { get; set; }

    public Transform? vehicleTr;

    public void GoBackToStart()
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

    internal static void ResetForTests()
    {
        Instance = null;
        Difficulty = 0f;
    }
}
