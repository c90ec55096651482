/*
 * Covers how pointer drags, touches, keys and gamepad buttons become swipes. Classify is tested
 * alone as plain geometry; the other tests feed input to a running rig one step at a time and read
 * the directions that Record collects from onSwipe. Record has to subscribe before the input
 * begins, since it only hears later events. Screen y grows downwards, so a negative dy is a swipe
 * up.
 */
using System.Numerics;
using Roadflip.Platform.Input;
using Roadflip.Platform.UI;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.TrickFamily;

[Collection(SceneCollection.Name)]
public sealed class SwipeGestureSourceTests
{
    private static readonly Vector2 Start = new(640f, 400f);

    [Theory]
    [InlineData(0f, -60f, SwipeDir.Up)]
    [InlineData(0f, 60f, SwipeDir.Down)]
    [InlineData(-60f, 0f, SwipeDir.Left)]
    [InlineData(60f, 0f, SwipeDir.Right)]
    [InlineData(40f, -45f, SwipeDir.Up)]
    [InlineData(-45f, 40f, SwipeDir.Left)]
    [InlineData(36f, -48f, SwipeDir.Up)]
    [InlineData(30f, -39f, null)]
    [InlineData(0f, 0f, null)]
    public void A_drag_counts_in_its_main_direction_from_the_threshold_on(float dx, float dy, SwipeDir? expected)
    {
        // The threshold applies to the length of the drag, not to its larger part. (36, -48) is
        // exactly 60 long and counts, though neither part reaches 60; (30, -39) is about 49 long
        // and gives null. The larger part then decides the direction.
        Assert.Equal(expected, SwipeGestureSource.Classify(new Vector2(dx, dy), minDistance: 60f));
    }

    // Frames of pointer movement in window pixels: "N*(dx,dy)" moves by (dx, dy) in each of N frames. The
    // window is 720 pixels high, so a swipe is 57.6 pixels within 0.3 s.
    [Theory]
    [InlineData("5*(0,-20)", "Up")]
    [InlineData("5*(25,0)", "Right")]
    [InlineData("60*(0,-1.5)", "")]
    [InlineData("20*(0,-20)", "Up")]
    [InlineData("4*(0,-20) 3*(0,0) 4*(0,-20)", "Up Up")]
    [InlineData("4*(0,-20) 4*(0,20)", "Up")]
    [InlineData("40*(0,0) 4*(0,20)", "Down")]
    [InlineData("30*(2,0) 3*(-25,0)", "Left")]
    public void A_quick_drag_is_one_swipe(string path, string expected)
    {
        using var rig = new TrickRig();
        var seen = Record(rig);
        var input = rig.World.Input;
        var at = Start;
        input.SetMouse(at, left: true);
        // One step with the button down and no movement makes Start the point where the drag
        // begins.
        rig.Run(TrickRig.Step);
        foreach (var (frames, delta) in Parse(path))
        {
            for (var i = 0; i < frames; i++)
            {
                at += delta;
                input.SetMouse(at, left: true);
                rig.Run(TrickRig.Step);
            }
        }

        input.SetMouse(at, left: false);
        rig.Run(TrickRig.Step);

        // The paths show the rules. A 400 pixel drag is one swipe, and turning back without a rest
        // adds none, but a rest of three frames allows a second. A slow 90 pixels gives nothing,
        // and a slow drift to the right does not cancel the quick move left after it.
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Two_fingers_swipe_on_their_own()
    {
        using var rig = new TrickRig();
        var seen = Record(rig);
        var input = rig.World.Input;
        var a = new Vector2(300f, 400f);
        var b = new Vector2(1000f, 400f);
        input.SetTouch(1, a);
        input.SetTouch(2, b);
        rig.Run(TrickRig.Step);
        for (var i = 0; i < 4; i++)
        {
            a += new Vector2(0f, -20f);
            b += new Vector2(25f, 0f);
            input.SetTouch(1, a);
            input.SetTouch(2, b);
            rig.Run(TrickRig.Step);
        }

        // Both fingers pass 57.6 pixels in the third frame, with 60 and 75, and touch 1 is
        // expected to be reported first. If their movements were mixed, the directions would not
        // come out separately.
        Assert.Equal(["Up", "Right"], seen);
    }

    [Theory]
    [InlineData(Key.Q, GamepadButtons.None, "Up")]
    [InlineData(Key.E, GamepadButtons.None, "Down")]
    [InlineData(Key.None, GamepadButtons.Y, "Up")]
    [InlineData(Key.None, GamepadButtons.A, "Down")]
    [InlineData(Key.W, GamepadButtons.B, "")]
    public void Keys_and_gamepad_buttons_swipe_up_and_down(Key key, GamepadButtons button, string expected)
    {
        using var rig = new TrickRig();
        var seen = Record(rig);
        var input = rig.World.Input;
        if (key != Key.None)
        {
            input.Press(key);
        }

        input.SetGamepad(new GamepadState(Connected: true, Buttons: button));
        // The gamepad state is left as it was set for the whole 0.2 s and one swipe is expected,
        // so a held button does not repeat.
        rig.Run(0.2);

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(false, "Up")]
    [InlineData(true, "")]
    public void A_drag_that_starts_on_a_control_is_left_to_it(bool onButton, string expected)
    {
        using var rig = new TrickRig();
        var seen = Record(rig);
        rig.World.UI.SetScreenSize(1280f, 720f);
        using (rig.World.Construct())
        {
            var canvas = rig.World.CreateObject("Canvas").AddComponent<Canvas>();
            var halves = rig.World.CreateObject("Touch", canvas.Transform).AddComponent<RectTransform>();
            // Anchors at opposite corners with no extra size stretch this area over the whole
            // canvas. The drag therefore starts on it in both cases, and it must not hold the
            // swipe back; only the button may.
            halves.AnchorMin = Vector2.Zero;
            halves.AnchorMax = Vector2.One;
            halves.SizeDelta = Vector2.Zero;
            halves.GameObject.AddComponent<PointerArea>();
            if (onButton)
            {
                var button = rig.World.CreateObject("Pause", canvas.Transform).AddComponent<RectTransform>();
                button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.5f);
                // The button is anchored to the canvas centre, so its position is an offset from
                // there: the start point in canvas units minus half the canvas size.
                button.AnchoredPosition = canvas.ScreenToCanvas(Start) - canvas.Size * 0.5f;
                button.SizeDelta = new Vector2(200f, 200f);
                button.GameObject.AddComponent<Image>();
                button.GameObject.AddComponent<Button>();
            }
        }

        var input = rig.World.Input;
        input.SetMouse(Start, left: true);
        rig.Run(TrickRig.Step);
        // The pointer travels 120 pixels in one step, well past the threshold, and is not
        // released: a swipe is reported while the drag is still going on.
        input.SetMouse(Start + new Vector2(0f, -120f), left: true);
        rig.Run(TrickRig.Step);

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Swipes_outside_a_run_reach_no_one()
    {
        using var rig = new TrickRig(running: false);
        var seen = Record(rig);
        // The key and the 100 pixel drag would each be a swipe during a run, so an empty list
        // means that both routes are closed.
        rig.World.Input.Press(Key.Q);
        rig.World.Input.SetMouse(Start, left: true);
        rig.Run(TrickRig.Step);
        rig.World.Input.SetMouse(Start + new Vector2(0f, 100f), left: true);
        rig.Run(0.2);

        Assert.Empty(seen);
        Assert.Null(rig.Bindings.ActiveTrick);
    }

    private static List<string> Record(TrickRig rig)
    {
        var seen = new List<string>();
        rig.Input.onSwipe += dir => seen.Add(dir.ToString());
        return seen;
    }

    private static IEnumerable<(int Frames, Vector2 Delta)> Parse(string path)
    {
        foreach (var part in path.Split(' '))
        {
            var star = part.IndexOf('*');
            // For "5*(0,-20)" the star is at 1, so the count is "5" and the slice from 3 to just
            // before the last character is "0,-20". Parts must be separated by exactly one space,
            // as an empty part cannot be sliced this way.
            var numbers = part[(star + 2)..^1].Split(',');
            yield return (int.Parse(part[..star]), new Vector2(float.Parse(numbers[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(numbers[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }
}
