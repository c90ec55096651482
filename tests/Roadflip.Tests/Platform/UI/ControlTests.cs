/*
 * Checks the Toggle and Slider controls: which changes raise OnValueChanged, how values are
 * limited, and how the attached graphics follow the value. Each test builds its controls in a
 * fresh UiTestScene at fixed rectangles, then sets values in code or sends pointer input. The
 * expected numbers come from the pointer's position along the control's width.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class ControlTests
{
    private static (Toggle Toggle, Image Check) MakeToggle(UiTestScene scene)
    {
        var rt = scene.Rect("Toggle", 0f, 0f, 100f, 100f);
        rt.GameObject.AddComponent<Image>();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        // The check covers the middle of the toggle, so a click at (50, 50) falls on this child
        // and must still flip the toggle.
        var check = scene.Rect("Check", 20f, 20f, 60f, 60f, rt).GameObject.AddComponent<Image>();
        toggle.Graphic = check;
        return (toggle, check);
    }

    [Fact]
    public void Toggle_set_silently_raises_nothing_and_a_click_raises_the_new_value()
    {
        var scene = new UiTestScene();
        var (toggle, check) = MakeToggle(scene);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        toggle.SetIsOnWithoutNotify(true);
        // Stored now because the later click hides the check again.
        var shownSilently = check.Enabled;
        // The toggle is already on, so this assignment changes nothing and must not raise the
        // event.
        toggle.IsOn = true;
        scene.Click(50f, 50f);

        Assert.True(shownSilently);
        Assert.Equal(new[] { false }, values);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(5f, 5f, false, 9f, 5f)]
    public void Slider_value_is_kept_in_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var scene = new UiTestScene();
        var slider = scene.Rect("Slider", 0f, 0f, 400f, 40f).GameObject.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;

        // Values outside the range move to the nearest limit, so 12 becomes 10 and -3 becomes 0.
        // When both limits are 5, any value becomes 5.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_follows_a_drag_and_moves_its_fill_and_handle()
    {
        var scene = new UiTestScene();
        var rt = scene.Rect("Slider", 100f, 100f, 400f, 40f);
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.MaxValue = 100f;
        var fill = scene.Rect("Fill", 0f, 0f, 0f, 0f, rt);
        var handle = scene.Rect("Handle", 0f, 0f, 20f, 0f, rt);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // The slider spans x 100 to 500, so 200 gives (200 - 100) / 400 = 25 % and 400 gives 75 %.
        // The release happens at the same spot and reports nothing more.
        scene.UI.PointerDown(0, scene.Screen(200f, 120f));
        scene.UI.PointerMove(0, scene.Screen(400f, 120f));
        scene.UI.PointerUp(0, scene.Screen(400f, 120f));

        Assert.Equal(new[] { 25f, 75f }, reported);
        // At 75 % the fill is 300 of 400 wide, and the centred handle sits at 100 + 300 = 400 on
        // the canvas.
        Assert.Equal(300f, fill.Rect.Width, 0.01f);
        Assert.Equal(400f, handle.CanvasRect.Center.X, 0.01f);
    }

    [Fact]
    public void A_read_only_slider_ignores_the_pointer_but_shows_values_set_in_code()
    {
        var scene = new UiTestScene();
        var rt = scene.Rect("XpBar", 0f, 0f, 400f, 40f);
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MaxValue = 250f;
        var fill = scene.Rect("Fill", 0f, 0f, 0f, 0f, rt);
        slider.FillRect = fill;

        slider.Value = 50f;
        // If the slider accepted this click, its value would become 243.75.
        scene.Click(390f, 20f);

        Assert.Equal(50f, slider.Value);
        // 50 of 250 is a fifth of the 400 width.
        Assert.Equal(80f, fill.Rect.Width, 0.01f);
    }
}
