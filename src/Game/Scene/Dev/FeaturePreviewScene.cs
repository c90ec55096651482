/// <summary>
/// The road features laid out for a look (<c>--scene features-preview</c>): every feature block placed in
/// a grid, raised pads and wrecked jeeps left as they stand, the camera framing the whole set.
/// </summary>
public static class FeaturePreviewScene
{
    public const string Name = "features-preview";

    private const int Columns = 3;
    private const float ColumnWidth = 110f;
    private const float RowHeight = 26f;

    public static void Build(SceneContext context)
    {
        var world = context.World;
        var library = BlockLoader.LoadFolder(BlockLoader.DefaultFolder, BlockPartKinds.CreateDefault());
        var features = library.Blocks.Where(b => b.Id.StartsWith("Feature", StringComparison.Ordinal)).ToList();
        var rows = (features.Count + Columns - 1) / Columns;
        for (var i = 0; i < features.Count; i++)
        {
            var block = features[i].Prefab.Instantiate(world);
            var at = new Vector3(i % Columns * ColumnWidth, -(i / Columns) * RowHeight, 0f);
            block.SetToPosition(at, null);
            var label = world.CreateObject("Label", block.Transform).AddComponent(new TextRenderer { SortingLayer = GameSortingLayers.Foreground, Text = features[i].Id, Size = 2.2f, Color = Color.White, OutlineWidth = 0.08f });
            label.Transform.Position = new Vector2(at.X + 40f, at.Y + 12f);
        }

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Roadflip.Platform.Cameras.Camera.MainCameraTag;
        camera.Transform.Position = new Vector2(((Columns - 1) * ColumnWidth * 0.5f) + 45f, -((rows - 1) * RowHeight * 0.5f) + 4f);
        camera.AddComponent(new Roadflip.Platform.Cameras.Camera { OrthographicSize = (rows * RowHeight * 0.5f) + 6f, BackgroundColor = Color.FromHex("#7FB2DE") });
    }
}
