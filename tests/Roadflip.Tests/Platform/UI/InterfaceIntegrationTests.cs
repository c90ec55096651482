/*
 * Runs interface components inside a ticking world instead of calling them directly. One test lets
 * tweens drive a position, a fill amount and an alpha, then kills one of them midway. The other
 * feeds mouse and touch state into the world's input and lets each tick pass it on to the
 * interface.
 */
using System.Numerics;
using Roadflip.Platform.Input;
using Roadflip.Platform.Tweening;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class InterfaceIntegrationTests
{
    [Fact]
    public void Tweens_of_interface_properties_reach_their_end_and_stop_with_their_target()
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Panel", -700f, 0f, 600f, 800f);
        var image = panel.GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        panel.AnchorPosXTo(60f, 0.3f);
        image.FillTo(0f, 0.3f);
        group.FadeTo(0f, 1f);
        // Half a second outlasts the two 0.3 second tweens but not the one second fade, so the
        // kill below hits a tween that is still running.
        scene.World.Run(0.5);
        scene.World.Tweens.Kill(group);
        var alphaWhenKilled = group.Alpha;
        // Gives the killed fade more than its remaining time; if it were still alive, the alpha
        // would move on from the stored value.
        scene.World.Run(1.0);

        Assert.Equal(60f, panel.AnchoredPosition.X, 0.001f);
        Assert.Equal(60f, panel.CanvasRect.XMin, 0.001f);
        Assert.Equal(0f, image.FillAmount);
        Assert.InRange(alphaWhenKilled, 0.01f, 0.99f);
        Assert.Equal(alphaWhenKilled, group.Alpha);
    }

    [Fact]
    public void Following_the_input_devices_clicks_with_the_mouse_and_presses_with_fingers()
    {
        var scene = new UiTestScene();
        scene.UI.FollowInput = true;
        var input = scene.World.Input;
        var button = scene.Button("Play", 100f, 100f, 200f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var area = scene.World.CreateObject("Touch", scene.Canvas.Transform).AddComponent<RectTransform>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        // The area covers the whole canvas and was created after the button, so it would lie on
        // top and take the click. As first sibling it goes underneath.
        area.Transform.SetAsFirstSibling();
        var halves = area.GameObject.AddComponent<PointerArea>();

        var onButton = scene.Screen(200f, 150f);
        input.SetMouse(onButton, left: true);
        // Input is only passed on during a tick, so press and release each need their own; setting
        // both before one tick would lose the press.
        scene.World.Tick(1d / 60d);
        input.SetMouse(onButton, left: false);
        scene.World.Tick(1d / 60d);
        input.SetTouch(5, new Vector2(1700f, 500f));
        scene.World.Tick(1d / 60d);
        // Has to be read before the touch is released, since the final state is expected to be
        // false.
        var rightHeld = halves.IsRightHeld;
        input.ReleaseTouch(5);
        scene.World.Tick(1d / 60d);
        scene.World.Tick(1d / 60d);

        Assert.Equal(1, clicks);
        Assert.True(rightHeld);
        Assert.False(halves.IsRightHeld);
    }
}
