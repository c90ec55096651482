/*
 * Checks the order in which a back press is offered to the open screens' handlers. Handlers are
 * functions that return true when they take the press, and those built by Handler write their name
 * to a shared list, which shows who was asked and when. Two tests call Handle directly; the other
 * installs the stack and presses Escape, so it also covers the way from the application to the
 * stack.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.UI;

[Collection(SceneCollection.Name)]
public sealed class BackHandlerStackTests : TestSession
{
    private readonly List<string> _asked = [];

    public BackHandlerStackTests()
        : base(start: false)
    {
    }

    public static TheoryData<bool[], string, bool> Presses => new()
    {
        // Which of the handlers (oldest first) take the press, who was asked (newest first), whether it was used.
        { [false, false, false], "cba", false },
        { [false, false, true], "c", true },
        { [true, false, false], "cba", true },
        { [false, true, true], "c", true },
        { [], "", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_goes_to_the_newest_handler_first_and_down_until_one_takes_it(bool[] takes, string asked, bool used)
    {
        var stack = new BackHandlerStack();
        for (var i = 0; i < takes.Length; i++)
        {
            // Names follow the order of pushing, so with three handlers "c" is the newest and
            // "cba" means that all were asked.
            stack.Push(Handler(((char)('a' + i)).ToString(), takes[i]));
        }

        Assert.Equal(used, stack.Handle());
        Assert.Equal(asked, string.Concat(_asked));
    }

    [Fact]
    public void Screens_may_close_in_any_order_and_the_press_goes_to_what_is_still_up()
    {
        var stack = BackHandlerStack.Install();
        var menu = Handler("menu", true);
        var viewer = Handler("viewer", true);
        stack.Push(Handler("hud", false));
        stack.Push(menu);
        stack.Push(viewer);

        // The menu goes first while the viewer above it is still up.
        stack.Remove(menu);
        Application.PressEscape();
        stack.Remove(viewer);
        Application.PressEscape();

        Assert.Equal(["viewer", "hud"], _asked);
        Assert.True(Application.QuitRequested, "with no handler left that takes it, Escape quits");
        // The hud handler refused the press but was not removed by it.
        Assert.Equal(1, stack.Count);
    }

    [Fact]
    public void A_handler_that_takes_itself_away_passes_the_press_on_to_the_next()
    {
        var stack = new BackHandlerStack();
        stack.Push(Handler("below", true));
        // Declared before the lambda, so that the lambda can name itself for removal.
        Func<bool>? closing = null;
        closing = () =>
        {
            _asked.Add("closing");
            stack.Remove(closing!);
            return false;
        };
        stack.Push(closing);
        // Pushed twice on purpose: the handler must still be asked once, and one Remove must leave
        // no second entry behind. The removal happens in the middle of Handle, which has to carry
        // on to "below".
        stack.Push(closing);

        Assert.True(stack.Handle());
        Assert.Equal(["closing", "below"], _asked);
        Assert.Equal(1, stack.Count);
    }

    private Func<bool> Handler(string name, bool takes) => () =>
    {
        // Noted before the answer, so handlers that refuse are listed too.
        _asked.Add(name);
        return takes;
    };
}
