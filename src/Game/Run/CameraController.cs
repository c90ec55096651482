/// <summary>The two virtual cameras of the scene: the menu framing and the run camera that follows the bike.</summary>
public sealed class CameraController : Component
{
    public static CameraController? Instance { get; private set; }

    public CameraBrain? animator;

    public VirtualCamera? gameplayCamera;

    public VirtualCamera? menuCamera;

    public void FocusOnGameplay()
    {
        if (gameplayCamera is not null)
        {
            gameplayCamera.Follow = BaseVehicle.Instance?.Transform;
        }

        animator?.Play("Gameplay");
    }

    public void FocusOnBike() => animator?.Play("Menu");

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
