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
        GameScene.Build(context);
        var workshop = context.World.FindObjectOfType<WorkshopController>(includeInactive: true)
            ?? throw new InvalidOperationException("The game scene has no workshop.");
        workshop.onCloseRequested = () =>
        {
            workshop.Close();
            CameraController.Instance?.ChangeMenuCameraOffset(Vector3.Zero, -1f);
            CameraController.Instance?.ChangeMenuCameraSize(3f, -1f);
        };

        // The game manager's listener, added first, builds the rig; the workshop opens right after it.
        var save = context.World.FindObjectOfType<CloudSaveManager>(includeInactive: true)
            ?? throw new InvalidOperationException("The game scene has no cloud save manager.");
        save.OnFirstLoadComplete += workshop.Open;
    }
}
