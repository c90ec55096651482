/*
 * Checks how UIEvent treats its listener list when the list changes between calls or during one.
 * Listeners write to a local they capture, and the asserts read that record after several Invoke
 * calls.
 */
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class UIEventTests
{
    [Fact]
    public void Listeners_added_or_removed_while_the_event_runs_count_from_the_next_call()
    {
        var heard = new List<string>();
        var ev = new UIEvent<int>();
        void Late(int v) => heard.Add($"late {v}");
        void Second(int v) => heard.Add($"second {v}");
        ev.AddListener(v =>
        {
            heard.Add($"first {v}");
            // Without this guard the second call would add Late again, leaving a ListenerCount of
            // 3 instead of 2.
            if (v == 1)
            {
                ev.AddListener(Late);
                ev.RemoveListener(Second);
            }
        });
        ev.AddListener(Second);

        ev.Invoke(1);
        ev.Invoke(2);

        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], heard);
        Assert.Equal(2, ev.ListenerCount);
    }

    [Fact]
    public void Removing_takes_one_registration_and_clearing_silences_the_event()
    {
        var calls = 0;
        var ev = new UIEvent();
        void Count() => calls++;
        ev.AddListener(Count);
        ev.AddListener(Count);

        ev.Invoke();
        Assert.True(ev.RemoveListener(Count));
        ev.Invoke();
        ev.RemoveAllListeners();
        ev.Invoke();

        // The first Invoke adds 2, the second 1 after one removal, and the third 0 after clearing.
        Assert.Equal(3, calls);
        Assert.False(ev.RemoveListener(Count));
        Assert.Throws<ArgumentNullException>(() => ev.AddListener(null!));
    }
}
