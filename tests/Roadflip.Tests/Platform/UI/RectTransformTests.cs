/*
 * Checks how RectTransform turns anchors, pivot, position and size into canvas rectangles, and how
 * the canvas maps to the window. The tests build objects in a UiTestScene of a chosen window size,
 * then read Rect, CanvasRect or AnchoredPosition. No tick runs between a change and the read, so a
 * resize, scale, move or new parent must show at once. Canvas y grows upwards while screen y grows
 * downwards.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class RectTransformTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the canvas is the window
    /// divided by it. For 1440 by 1080 that is 0.75, giving 1920 by 1440; for 1080 by 1920 it is
    /// 0.5625, giving 1920 by 3413.33.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2560, 1080, 2560, 1080)] // wider: the height matches, the canvas grows wider
    [InlineData(1440, 1080, 1920, 1440)] // taller: the width matches, the canvas grows taller
    [InlineData(1080, 1920, 1920, 3413.33)]
    public void Canvas_keeps_the_whole_reference_area_on_screen(int screenW, int screenH, float canvasW, float canvasH)
    {
        var scene = new UiTestScene(screenW, screenH);

        var size = scene.Canvas.Size;

        Assert.Equal(canvasW, size.X, 0.1f);
        Assert.Equal(canvasH, size.Y, 0.1f);
        Assert.True(size.X >= 1920f - 0.01f && size.Y >= 1080f - 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void A_corner_anchored_rectangle_stays_in_its_corner_at_every_window_size(int screenW, int screenH)
    {
        var scene = new UiTestScene(screenW, screenH);
        var go = scene.World.CreateObject("Pause", scene.Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors on one point make SizeDelta the actual size. With the pivot on that corner
        // too, the position is simply the inset from it.
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.Pivot = Vector2.One;
        rt.AnchoredPosition = new Vector2(-20f, -20f);
        rt.SizeDelta = new Vector2(100f, 50f);

        var canvasRect = rt.CanvasRect;
        var topRightOnScreen = scene.Canvas.CanvasToScreen(canvasRect.Max);
        var scale = scene.Canvas.ScaleFactor;

        // The inset is in canvas units and shrinks with the scale. At 1280 by 720 the scale is
        // 2/3, so the corner lies at about x = 1266.67 and y = 13.33, measured down from the top.
        Assert.Equal(screenW - 20f * scale, topRightOnScreen.X, 0.01f);
        Assert.Equal(20f * scale, topRightOnScreen.Y, 0.01f);
        Assert.Equal(100f, canvasRect.Width, 0.001f);
        Assert.Equal(50f, canvasRect.Height, 0.001f);
    }

    [Fact]
    public void Stretched_anchors_follow_a_resize_of_the_window()
    {
        var scene = new UiTestScene(1920, 1080);
        var rt = scene.World.CreateObject("Bar", scene.Canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        // Between stretched anchors a size delta is added to the anchored span: 1920 − 40 = 1880,
        // and 2560 − 40 = 2520 after the resize. Vertically the anchors coincide, so 80 is the
        // plain height.
        rt.SizeDelta = new Vector2(-40f, 80f);
        Assert.Equal(1880f, rt.Rect.Width, 0.01f);

        scene.UI.SetScreenSize(2560, 1080);

        Assert.Equal(2520f, rt.Rect.Width, 0.01f);
        // The centred pivot splits the missing 40 into 20 on each side, and the top pivot hangs
        // the bar from 1080 down to 1000.
        Assert.Equal(new Rect(20f, 1000f, 2520f, 80f), rt.CanvasRect);
    }

    [Fact]
    public void Nested_rectangles_compose_and_scale_with_the_parent_transform()
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Panel", 100f, 100f, 400f, 200f);
        var child = scene.World.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 0.5f);
        child.SizeDelta = new Vector2(40f, 20f);

        Assert.Equal(new Rect(280f, 190f, 40f, 20f), child.CanvasRect);

        // Scaling works from the panel's pivot at (100, 100). The child's centre was (200, 100)
        // away from it and is now (400, 200) away, at (500, 300).
        panel.Transform.LocalScale = 2f;

        var scaled = child.CanvasRect;
        Assert.Equal(80f, scaled.Width, 0.001f);
        Assert.Equal(new Vector2(500f, 300f), scaled.Center);
    }

    /// <summary>
    /// The local position and the anchored position are two views of one placement, so adding (5,
    /// −3) to the first takes the second from (10, 10) to (15, 7).
    /// </summary>
    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        var scene = new UiTestScene();
        var rt = scene.Rect("Icon", 10f, 10f, 20f, 20f);

        rt.Transform.LocalPosition += new Vector2(5f, -3f);

        Assert.Equal(new Vector2(15f, 7f), rt.AnchoredPosition);
        Assert.Equal(new Rect(15f, 7f, 20f, 20f), rt.CanvasRect);
    }

    /// <summary>
    /// The icon's corner is at (150, 160) on the canvas. Measured from B at (900, 500) that is
    /// (−750, −340), so the anchored position must be rewritten for the rectangle to stay put.
    /// </summary>
    [Fact]
    public void Reparenting_with_world_placement_keeps_the_rectangle_where_it_was()
    {
        var scene = new UiTestScene();
        var a = scene.Rect("A", 100f, 100f, 300f, 300f);
        var b = scene.Rect("B", 900f, 500f, 300f, 300f);
        var icon = scene.Rect("Icon", 50f, 60f, 10f, 10f, a);
        var before = icon.CanvasRect;

        icon.Transform.SetParent(b.Transform, worldPositionStays: true);

        Assert.Equal(before, icon.CanvasRect);
        Assert.Equal(new Vector2(-750f, -340f), icon.AnchoredPosition);
    }
}
