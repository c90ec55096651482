/// <summary>
/// A developer scene: the game scene with the workshop opened as soon as the bike stands at the start, so
/// the screen can be looked at and tried without the menu. Its back control closes the workshop and
/// recentres the camera the way the menu does.
/// </summary>
public static class WorkshopPreviewScene
{
    public const string Name = "workshop";

    public static void Build(SceneContext context)
    {
        var scene = GameScene.Compose(context);
        var workshop = scene.Workshop;
        workshop.onCloseRequested = () =>
        {
            workshop.Close();
            CameraController.Instance?.ChangeMenuCameraOffset(Vector3.Zero, -1f);
            CameraController.Instance?.ChangeMenuCameraSize(3f, -1f);
        };

        // The game manager's listener, added first, builds the rig; the workshop opens right after it.
        scene.Save.OnFirstLoadComplete += workshop.Open;
    }
}
