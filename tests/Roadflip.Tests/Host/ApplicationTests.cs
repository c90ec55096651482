/*
 * Pins down the static Application: who gets Escape, when focus, pause and quit events fire, and
 * what a reset clears. The tests feed it through PressEscape and the Notify methods, as a host
 * would, and count what the listeners receive. Handlers and state live in static members, so the
 * tests depend on a clean start and run in the shared collection.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

[Collection(SceneCollection.Name)]
public sealed class ApplicationTests : TestSession
{
    /// <summary>
    /// The session is not started by the base class, so the tests see the defaults or start it with
    /// options of their own.
    /// </summary>
    public ApplicationTests()
        : base(start: false)
    {
    }

    /// <summary>
    /// The first value is the handler's answer, with null for no handler at all; the second is
    /// whether the game should quit.
    /// </summary>
    public static TheoryData<bool?, bool> EscapeCases => new()
    {
        { null, true },
        { false, true },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_quits_unless_the_game_takes_it(bool? handlerTakesIt, bool quits)
    {
        var offered = 0;
        if (handlerTakesIt is { } takes)
        {
            Application.EscapeHandler = () =>
            {
                offered++;
                return takes;
            };
        }

        Application.PressEscape();

        Assert.Equal(quits, Application.QuitRequested);
        Assert.Equal(handlerTakesIt is null ? 0 : 1, offered);
    }

    [Fact]
    public void Focus_and_pause_events_fire_on_changes_only()
    {
        var events = new List<string>();
        Application.FocusLost += () => events.Add("lost");
        Application.FocusGained += () => events.Add("gained");
        Application.Paused += () => events.Add("paused");
        Application.Resumed += () => events.Add("resumed");

        // The application starts out focused and running, so this call changes nothing. Of the
        // seven calls, this one and the two repeats are silent, leaving four events.
        Application.NotifyFocus(true);
        Application.NotifyFocus(false);
        Application.NotifyFocus(false);
        Application.NotifyPaused(true);
        Application.NotifyPaused(true);
        Application.NotifyPaused(false);
        Application.NotifyFocus(true);

        Assert.Equal(["lost", "paused", "resumed", "gained"], events);
        Assert.True(Application.IsFocused);
        Assert.False(Application.IsPaused);
    }

    [Fact]
    public void Quitting_is_raised_once_even_when_the_window_and_the_session_both_announce_it()
    {
        var calls = 0;
        Application.Quitting += () => calls++;

        Application.NotifyQuitting();
        Application.NotifyQuitting();

        Assert.Equal(1, calls);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void A_failing_listener_does_not_keep_the_others_from_running()
    {
        var saved = false;
        // The throwing listener is added first, so the second one runs only if the failure is
        // caught per listener.
        Application.Quitting += () => throw new IOException("disk full");
        Application.Quitting += () => saved = true;

        Application.NotifyQuitting();

        Assert.True(saved);
        Assert.Equal(1, Application.ListenerFailures);
        Assert.Equal(1, Log.Errors);
    }

    [Fact]
    public void Reset_forgets_listeners_and_state()
    {
        var calls = 0;
        // Headless and DataPath get values other than their defaults, so the later assertions can
        // tell that Reset put them back.
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath, Headless = false });
        Application.FocusLost += () => calls++;
        Application.EscapeHandler = () => true;
        Application.Quit();
        Assert.False(Application.IsHeadless);
        Assert.Equal(DataPath, Application.DataPath);

        PlatformSession.Reset();
        // This is a real change of focus, so a listener that survived the reset would be counted.
        Application.NotifyFocus(false);
        // The old handler would have taken Escape; without it the press requests a quit, hence the
        // true QuitRequested below.
        Application.PressEscape();

        Assert.Equal(0, calls);
        Assert.True(Application.QuitRequested);
        Assert.True(Application.IsHeadless);
        Assert.Equal(string.Empty, Application.DataPath);
    }
}
