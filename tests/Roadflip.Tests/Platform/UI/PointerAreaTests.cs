/*
 * Checks how PointerArea divides touches into a left and a right half and keeps track of which are
 * held. MakeArea stretches an area over the whole canvas, and the tests send pointers to scene.UI
 * by id, or click through the scene helper. Results come from the Pressed and Released events and
 * from the two held flags. A press has to come before its release, because the half is fixed when
 * the touch goes down.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class PointerAreaTests
{
    private static PointerArea MakeArea(UiTestScene scene)
    {
        var rt = scene.World.CreateObject("Touch", scene.Canvas.Transform).AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero size delta make the area exactly as large as the
        // canvas at every screen size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt.GameObject.AddComponent<PointerArea>();
    }

    /// <summary>
    /// Positions are fractions of the window, so the same touches fall on the same halves at each
    /// size. The log also fixes the order of the events.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Touches_report_their_half_for_press_and_release(int w, int h)
    {
        var scene = new UiTestScene(w, h);
        var area = MakeArea(scene);
        var log = new List<string>();
        area.Pressed += (id, half) => log.Add($"down {id} {half}");
        area.Released += (id, half) => log.Add($"up {id} {half}");

        scene.UI.PointerDown(1, new Vector2(w * 0.2f, h * 0.5f));
        scene.UI.PointerDown(2, new Vector2(w * 0.9f, h * 0.1f));
        var both = area.IsLeftHeld && area.IsRightHeld;
        scene.UI.PointerUp(1, new Vector2(w * 0.2f, h * 0.5f));
        // A touch that slides over the middle still belongs to the half where it went down.
        scene.UI.PointerMove(2, new Vector2(w * 0.1f, h * 0.1f));
        scene.UI.PointerUp(2, new Vector2(w * 0.1f, h * 0.1f));

        Assert.True(both);
        Assert.Equal(new[] { "down 1 Left", "down 2 Right", "up 1 Left", "up 2 Right" }, log);
        Assert.False(area.IsLeftHeld || area.IsRightHeld);
    }

    [Fact]
    public void Two_touches_on_one_half_hold_it_until_both_are_gone()
    {
        var scene = new UiTestScene();
        var area = MakeArea(scene);

        scene.UI.PointerDown(1, new Vector2(100f, 500f));
        scene.UI.PointerDown(2, new Vector2(300f, 500f));
        scene.UI.PointerUp(1, new Vector2(100f, 500f));
        var stillHeld = area.IsLeftHeld;
        // The list is empty, so no pointer counts as still present. Touch 2 is let go without ever
        // getting a PointerUp.
        scene.UI.ReleaseMissing([]);

        Assert.True(stillHeld);
        Assert.False(area.IsLeftHeld);
    }

    [Fact]
    public void A_button_above_the_area_takes_its_touch()
    {
        var scene = new UiTestScene();
        var area = MakeArea(scene);
        // Created after the area, so it is the later sibling and lies on top of it.
        var pause = scene.Button("Pause", 1800f, 960f, 100f, 100f);
        var pressed = 0;
        var paused = 0;
        area.Pressed += (_, _) => pressed++;
        pause.OnClick.AddListener(() => paused++);

        scene.Click(1850f, 1000f, pointer: 3);
        // Hits only the area, which shows that it still responds and that its single press did not
        // come from the button.
        scene.Click(1500f, 500f, pointer: 4);

        Assert.Equal(1, paused);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Switching_the_area_off_releases_what_it_held()
    {
        var scene = new UiTestScene();
        var area = MakeArea(scene);
        var released = 0;
        area.Released += (_, _) => released++;
        scene.UI.PointerDown(1, new Vector2(1500f, 500f));

        // The touch is still down here. The release must be raised by the deactivation itself,
        // since neither a PointerUp nor a tick follows.
        area.GameObject.SetActive(false);

        Assert.Equal(1, released);
        Assert.False(area.IsRightHeld);
    }
}
