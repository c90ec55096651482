
/// <summary>
/// A developer view (<c>--scene road-preview</c>): a long road drawn by the real generator, laid out in
/// rows like lines of text and labelled with each block's id and the difficulty it was drawn at, so the
/// variety of the blocks shows in one screenshot.
/// </summary>
public static class RoadPreviewScene
{
    public const string Name = "road-preview";

    public static void Build(SceneContext context) => Build(context.World);

    public static void Build(World world)
    {
        var generator = RoadSceneBuilder.Build(world);

        // Keep every drawn block on the road; nothing rides it here.
        generator.maxBlocks = RoadPreview.BlockCount + 1;
        generator.startingBlock.GameObject.SetActive(false);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent(new Camera { BackgroundColor = Color.FromHex("#8ECAEF") });
        world.CreateObject("Road Preview").AddComponent(new RoadPreview { Generator = generator, Camera = camera });
    }
}
