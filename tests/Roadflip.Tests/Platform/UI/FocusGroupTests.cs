/*
 * Checks FocusGroup, which moves a focus ring among a dialog's buttons by key or gamepad and lets
 * only the most recently opened group respond. Dialog builds a page with buttons, a ring and a
 * group, and every press or back action adds a label to _pressed. Step sends one key press and
 * ticks the world, and the tests then compare the focus, the ring and the order of the labels.
 * Changes to buttons or dialogs show in the focus and the ring after a tick.
 */
using Roadflip.Platform.Input;
using Roadflip.Platform.UI;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.UI;

[Collection(SceneCollection.Name)]
public sealed class FocusGroupTests : TestSession
{
    private readonly UiTestScene _scene = new();
    private readonly List<string> _pressed = new();

    public FocusGroupTests()
        : base(start: false)
    {
    }

    protected override void BeforeTearDown()
    {
        // The UI scene has a world of its own, which is torn down here before the session's own
        // teardown.
        _scene.World.TearDown();
    }

    private (FocusGroup Group, Button[] Buttons, RectTransform Ring) Dialog(string name, int buttons, int defaultIndex = 0)
    {
        var page = _scene.Rect(name, 0f, 0f, 800f, 400f);
        var list = new Button[buttons];
        for (var i = 0; i < buttons; i++)
        {
            var button = _scene.Button(name + i, i * 200f, 0f, 180f, 80f, page);
            // Copied into a local for each pass, so every listener keeps its own label after the
            // loop variable has moved on.
            var label = name + i;
            button.OnClick.AddListener(() => _pressed.Add(label));
            list[i] = button;
        }

        var ring = _scene.Rect("Ring", 0f, 0f, 10f, 10f, page);
        // The back action only logs; it does not close the dialog, so tests deactivate the page
        // themselves.
        var group = page.GameObject.AddComponent(new FocusGroup { items = [.. list], defaultIndex = defaultIndex, back = () => _pressed.Add(name + " back"), indicator = ring });
        return (group, list, ring);
    }

    private void Step(Key key, bool shift = false)
    {
        // Shift has to be down in the same frame as the key, and is released before the second
        // frame.
        _scene.World.Input.SetKey(Key.LeftShift, shift);
        _scene.World.Input.Press(key);
        _scene.World.Tick(1f / 60f);
        _scene.World.Input.SetKey(Key.LeftShift, false);

        // A frame without the key, so the next press of it is a new one.
        _scene.World.Tick(1f / 60f);
    }

    [Fact]
    public void A_dialog_opened_over_another_shows_the_only_ring_and_the_one_below_gets_it_back()
    {
        var (lower, lowerButtons, lowerRing) = Dialog("a", 2, defaultIndex: 1);
        _scene.World.Tick(1f / 60f);
        var (upper, _, upperRing) = Dialog("b", 2);
        _scene.World.Tick(1f / 60f);

        // Both groups are active, but only the upper one may show its ring.
        Assert.Equal((false, true), (lowerRing.GameObject.ActiveSelf, upperRing.GameObject.ActiveSelf));

        upper.GameObject.SetActive(false);
        _scene.World.Tick(1f / 60f);
        Assert.True(lowerRing.GameObject.ActiveSelf);
        // The lower group still has its default button focused, so being covered did not move its
        // focus.
        Assert.Same(lowerButtons[1], lower.Focused);
    }

    [Fact]
    public void Keys_move_the_drawn_focus_past_disabled_and_hidden_buttons_wrapping_round_and_Enter_presses_it()
    {
        var (group, buttons, ring) = Dialog("a", 4, defaultIndex: 1);
        buttons[2].Interactable = false;
        buttons[3].GameObject.SetActive(false);
        _scene.World.Tick(1f / 60f);
        Assert.Same(buttons[1], group.Focused);
        Assert.Same(buttons[1].Transform, ring.Transform.Parent);
        Assert.True(ring.GameObject.ActiveSelf);

        // From button 1, moving right skips the disabled 2 and the hidden 3 and wraps to 0.
        // Shift+Tab then takes the same way back to 1.
        Step(Key.Right);
        Assert.Same(buttons[0], group.Focused);
        Step(Key.Tab, shift: true);
        Assert.Same(buttons[1], group.Focused);
        Step(Key.Down);
        Step(Key.Enter);
        Assert.Equal(["a0"], _pressed);

        // The focused button switched off hands the focus on.
        buttons[0].Interactable = false;
        _scene.World.Tick(1f / 60f);
        Assert.Same(buttons[1], group.Focused);
        // Gamepad A must press the focused button just as Enter does.
        _scene.World.Input.SetGamepad(new GamepadState { Connected = true, Buttons = GamepadButtons.A });
        _scene.World.Tick(1f / 60f);
        Assert.Equal(["a0", "a1"], _pressed);
    }

    [Fact]
    public void The_group_opened_last_owns_the_keys_and_Escape_until_it_closes()
    {
        var (under, _, _) = Dialog("under", 2);
        var (over, _, _) = Dialog("over", 2);
        // The fallback for Escape, reached only when no open group takes it first.
        Application.EscapeHandler = () =>
        {
            _pressed.Add("screen");
            return true;
        };

        Step(Key.Enter);
        Application.PressEscape();
        Assert.Equal(["over0", "over back"], _pressed);

        over.GameObject.SetActive(false);
        Step(Key.Enter);
        Application.PressEscape();
        // No tick follows this, so a closed group has to give up Escape at once for the next press
        // to reach the screen handler.
        under.GameObject.SetActive(false);
        Application.PressEscape();
        Assert.Equal(["over0", "over back", "under0", "under back", "screen"], _pressed);
    }
}
