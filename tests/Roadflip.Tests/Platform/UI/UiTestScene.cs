/*
 * Builds a World with a set screen size and one Canvas, so a test can lay out rectangles and press
 * them through the UI system. Button starts from Rect, and both fall back to the canvas as parent.
 * Click passes its point through Screen, because the pointer calls take screen positions.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

/// <summary>A world with one canvas and helpers to build rectangles and click in canvas units.</summary>
internal sealed class UiTestScene
{
    public UiTestScene(float screenWidth = 1920f, float screenHeight = 1080f)
    {
        World = new World { RethrowExceptions = true };
        World.UI.SetScreenSize(screenWidth, screenHeight);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public UISystem UI => World.UI;

    /// <summary>A rectangle with both anchors at the parent's bottom-left, placed by its bottom-left corner.</summary>
    public RectTransform Rect(string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var go = World.CreateObject(name, (parent ?? Canvas.RectTransform).Transform);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the whole size: x 10, y 20, w 100, h 50
        // spans 10 to 110 across and 20 to 70 up.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public Button Button(string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var rt = Rect(name, x, y, w, h, parent);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    public Vector2 Screen(float canvasX, float canvasY) => Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));

    public void Click(float canvasX, float canvasY, int pointer = 0)
    {
        // Press and release share one point and one pointer id, with no world tick between them.
        var p = Screen(canvasX, canvasY);
        UI.PointerDown(pointer, p);
        UI.PointerUp(pointer, p);
    }
}
