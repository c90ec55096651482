/*
 * Checks which object a pointer reaches and what a button does with it. The tests place
 * overlapping buttons in canvas units, then use scene.Click for a whole click, or scene.UI with
 * scene.Screen when they need a single step or the raycast result. Two stages matter: the raycast
 * picks the topmost object that accepts rays, and the click then goes to that object or to a
 * parent that handles it. Most checks run without a tick, so changes to order, state or transform
 * must count for the very next pointer call.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The point (200, 200) lies in both buttons, while (120, 120) lies only in the lower one. The
    /// second click therefore changes its receiver purely because of the new sibling order.
    /// </summary>
    [Fact]
    public void The_top_most_button_takes_the_click_and_sibling_order_decides_which_is_on_top()
    {
        var scene = new UiTestScene();
        var under = scene.Button("Under", 100f, 100f, 200f, 200f);
        var over = scene.Button("Over", 150f, 150f, 200f, 200f);
        var clicks = new List<string>();
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));

        scene.Click(200f, 200f);
        under.Transform.SetAsLastSibling();
        scene.Click(200f, 200f);
        scene.Click(120f, 120f);

        Assert.Equal(new[] { "over", "under", "under" }, clicks);
    }

    /// <summary>
    /// A button that is not interactable still stops the ray, so it swallows the click without
    /// reacting. The other three cases take it out of the raycast, and the click reaches the button
    /// below.
    /// </summary>
    [Theory]
    [InlineData("not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("no raycast target", true)]
    [InlineData("group lets rays through", true)]
    [InlineData("inactive", true)]
    public void What_lies_on_top_decides_whether_the_button_below_is_clicked(string onTop, bool belowClicked)
    {
        var scene = new UiTestScene();
        var below = scene.Button("Below", 0f, 0f, 400f, 400f);
        var top = scene.Button("Top", 100f, 100f, 100f, 100f);
        var topClicked = false;
        var belowCount = 0;
        top.OnClick.AddListener(() => topClicked = true);
        below.OnClick.AddListener(() => belowCount++);
        // There is no default case: a misspelt name would leave the top button working, and the
        // check that it was not clicked would fail.
        switch (onTop)
        {
            case "not interactable":
                top.Interactable = false;
                break;
            case "group not interactable":
                top.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "no raycast target":
                top.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "group lets rays through":
                top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "inactive":
                top.GameObject.SetActive(false);
                break;
        }

        scene.Click(150f, 150f);

        Assert.False(topClicked);
        Assert.Equal(belowClicked ? 1 : 0, belowCount);
    }

    /// <summary>
    /// The tint is multiplied with the image's colour when drawn and never written into it, which
    /// is why the original colour comes back afterwards. No tick runs in between, so the tint must
    /// change at once.
    /// </summary>
    [Fact]
    public void A_disabled_button_is_greyed_by_its_tint_and_recovers()
    {
        var scene = new UiTestScene();
        var button = scene.Button("Buy", 0f, 0f, 100f, 100f);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(0.2f, 0.6f, 1f);

        button.Interactable = false;
        var disabled = image.DrawColor;
        button.Interactable = true;

        Assert.Equal(ColorBlock.Default.Disabled * image.Color, disabled);
        Assert.Equal(image.Color, image.DrawColor);
        Assert.Equal(new Color(0.2f, 0.6f, 1f), image.Color);
    }

    [Fact]
    public void Hover_and_press_show_their_tints()
    {
        var scene = new UiTestScene();
        var button = scene.Button("Play", 0f, 0f, 100f, 100f);

        scene.UI.PointerMove(0, scene.Screen(50f, 50f));
        // The state is stored after each step because the next pointer call changes it.
        var hovered = button.State;
        scene.UI.PointerDown(0, scene.Screen(50f, 50f));
        var pressed = button.State;
        scene.UI.PointerUp(0, scene.Screen(50f, 50f));
        // After the release the pointer is still over the button, so it has to move away before
        // the state can return to normal.
        scene.UI.PointerMove(0, scene.Screen(500f, 500f));

        Assert.Equal(SelectionState.Highlighted, hovered);
        Assert.Equal(SelectionState.Pressed, pressed);
        Assert.Equal(SelectionState.Normal, button.State);
        // White is the neutral tint: multiplying by it leaves the image's colour as it is.
        Assert.Equal(Color.White, button.GetComponent<Image>()!.Tint);
    }

    /// <summary>
    /// A click needs press and release on the same button. The press at x = 50 is on A and the
    /// release at x = 250 is on B.
    /// </summary>
    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var scene = new UiTestScene();
        var a = scene.Button("A", 0f, 0f, 100f, 100f);
        var b = scene.Button("B", 200f, 0f, 100f, 100f);
        var clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);

        scene.UI.PointerDown(0, scene.Screen(50f, 50f));
        scene.UI.PointerUp(0, scene.Screen(250f, 50f));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_click_to_its_button()
    {
        var scene = new UiTestScene();
        var button = scene.Button("Button", 0f, 0f, 300f, 100f);
        var caption = scene.Rect("Caption", 10f, 10f, 200f, 50f, button.GetComponent<RectTransform>());
        caption.GameObject.AddComponent<Label>().Text = "Jogar";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(50f, 30f);

        // The ray really does stop at the caption, so the counted click must have been passed up
        // to the parent button.
        Assert.Same(caption.GameObject, scene.UI.Raycast(scene.Screen(50f, 30f))!.GameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_removed_listener_no_longer_fires_and_others_still_do()
    {
        var scene = new UiTestScene();
        var button = scene.Button("Button", 0f, 0f, 100f, 100f);
        var first = 0;
        var second = 0;
        // A named local function, because removal needs an equal delegate. Both conversions of
        // First give one, whereas a second lambda with the same body would not match.
        void First() => first++;
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => second++);

        scene.Click(50f, 50f);
        Assert.True(button.OnClick.RemoveListener(First));
        scene.Click(50f, 50f);

        Assert.Equal(1, first);
        Assert.Equal(2, second);
        // Removing a listener that is no longer registered reports false and does not throw.
        Assert.False(button.OnClick.RemoveListener(First));
    }

    [Fact]
    public void A_listener_that_removes_itself_during_the_click_runs_once()
    {
        var scene = new UiTestScene();
        var button = scene.Button("Button", 0f, 0f, 100f, 100f);
        var calls = 0;
        // Declared before the lambda is assigned, because the lambda has to refer to itself to
        // remove itself.
        Action? once = null;
        once = () =>
        {
            calls++;
            // Changes the listener list while the click is being delivered, which the event must
            // tolerate.
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);

        scene.Click(50f, 50f);
        scene.Click(50f, 50f);

        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The row spans 150 to 250 in height but the viewport ends at 200. A click at 230 is inside
    /// the button and is still rejected; one at 180 passes both rectangles.
    /// </summary>
    [Fact]
    public void A_mask_clips_hits_outside_its_rectangle()
    {
        var scene = new UiTestScene();
        var viewport = scene.Rect("Viewport", 0f, 0f, 200f, 200f);
        viewport.GameObject.AddComponent<RectMask>();
        var inside = scene.Button("Row", 0f, 150f, 200f, 100f, viewport);
        var clicks = 0;
        inside.OnClick.AddListener(() => clicks++);

        scene.Click(100f, 230f); // on the row, but above the viewport
        scene.Click(100f, 180f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvas_sort_order_puts_a_later_canvas_under_an_earlier_one()
    {
        var scene = new UiTestScene();
        var overlay = scene.World.CreateObject("Overlay").AddComponent<Canvas>();
        // Puts this canvas below the scene's own, although it was created later.
        overlay.SortOrder = -1;
        var covered = scene.Button("Covered", 0f, 0f, 100f, 100f);
        var low = scene.World.CreateObject("Low", overlay.Transform).AddComponent<RectTransform>();
        low.AnchorMin = Vector2.Zero;
        low.AnchorMax = Vector2.One;
        low.SizeDelta = Vector2.Zero;
        // Gives the stretched rectangle something a ray can hit; it covers its canvas, so the sort
        // order alone decides the result.
        low.GameObject.AddComponent<Image>();

        Assert.Same(covered.GameObject, scene.UI.Raycast(scene.Screen(50f, 50f))!.GameObject);
        // Takes effect on the next raycast, without a tick.
        overlay.SortOrder = 1;
        Assert.Same(low.GameObject, scene.UI.Raycast(scene.Screen(50f, 50f))!.GameObject);
    }

    /// <summary>
    /// Around its centre at (500, 500) the button first spans 400 to 600 across and 490 to 510 up.
    /// Turned by 90 degrees it spans those ranges the other way round, so (500, 580) hits and (580,
    /// 500), which the unrotated shape would contain, misses.
    /// </summary>
    [Fact]
    public void Scaled_and_rotated_buttons_are_hit_where_they_are_drawn()
    {
        var scene = new UiTestScene();
        var button = scene.Button("Spin", 500f, 500f, 200f, 20f);
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        button.Transform.LocalRotation = 90f;

        Assert.NotNull(scene.UI.Raycast(scene.Screen(500f, 580f)));
        Assert.Null(scene.UI.Raycast(scene.Screen(580f, 500f)));
    }
}
