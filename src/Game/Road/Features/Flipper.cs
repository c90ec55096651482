/// <summary>A section where the camera drops its view to show the ground under a long flight.</summary>
public class Flipper : BlockPart
{
    public static readonly Vector3 CameraOffset = new(0f, -3.5f, 0f);

    public void ChangeCamera() => CameraController.Instance?.ChangeGameplayCameraOffset(CameraOffset, -1f);

    public void ResetCamera() => CameraController.Instance?.ResetGameplayCameraOffset(-1f);
}
