using Roadflip.Platform.UI;
using static Widgets;

/// <summary>The notice that progress could not be saved: a strip at the top of the screen, above every panel.</summary>
public static class SaveNoticeSceneBuilder
{
    // Under the black fade, above the HUD, the panels and the advertisement break; below the top bars.
    public const int SortOrder = 950;

    private static readonly Vector2 Top = new(0.5f, 1f);

    public static SaveNotice Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        HudArt.Register();
        var canvas = world.CreateObject("Save notice").AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var strip = Rect(world, "Notice", canvas.Transform, Top, Top, new Vector2(0f, -128f), new Vector2(820f, 64f));
        Panel(strip, new Color(0.55f, 0.12f, 0.1f, 0.92f));
        var label = FillLabel(world, "Text", strip.Transform, 30f, Color.White, bold: true, TextAnchor.MiddleCenter);
        return canvas.GameObject.AddComponent(new SaveNotice { panel = strip.GameObject, label = label });
    }
}
