/// <summary>A section with something coming from behind: the camera looks back from the moment the block is placed.</summary>
public class DodgeManager : BlockPart
{
    public static readonly Vector3 CameraOffset = new(-5f, 0f, 0f);

    public override void Activate()
    {
        base.Activate();
        CameraController.Instance?.ChangeGameplayCameraOffset(CameraOffset, -1f);
    }

    public void OnCarLeave() => CameraController.Instance?.ResetGameplayCameraOffset(-1f);
}
