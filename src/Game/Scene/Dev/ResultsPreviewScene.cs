/// <summary>
/// A developer scene (<c>--scene results</c>): the game scene with one short run ended at once, so the
/// results page and its level timeline can be looked at. The run earns enough experience for two levels
/// and a little more from wherever the stored progress stands, and a few coins to double.
/// </summary>
public static class ResultsPreviewScene
{
    public const string Name = "results";

    public static void Build(SceneContext context)
    {
        GameScene.Compose(context).Managers.AddComponent(new ResultsPreview());
    }
}
