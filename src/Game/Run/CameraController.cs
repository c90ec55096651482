/// <summary>Steers the gameplay camera; road features shift its framing.</summary>
public class CameraController : Component
{
    public static CameraController? Instance { get; private set; }

    /// <summary>Animates the gameplay camera's extra offset to <paramref name="offset"/>; −1 means the default duration.</summary>
    public void ChangeGameplayCameraOffset(Vector3 offset, float time)
    {
    }

    public void ResetGameplayCameraOffset(float time) => ChangeGameplayCameraOffset(Vector3.Zero, time);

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
