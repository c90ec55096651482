/*
 * Checks the first-ride hints in two ways: through autopilot sessions that share one data folder,
 * and by asking for the hint texts directly. The relaunch test samples the guide inside the
 * predicate given to RunUntil, so one lambda both records and decides when to stop. Which steps
 * are done is read through static calls on FirstRunGuide, while what is on screen is read from the
 * instance found in the world.
 */
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class FirstRunGuideTests
{
    [Fact]
    public void Each_hint_shows_until_it_is_done_and_never_after_a_relaunch()
    {
        // Declared outside both session blocks so that it outlives them: the second launch starts
        // from what the first one left here.
        using var data = new TempDir();
        using (var session = new GameSessionRig(data.Path, autopilot: true))
        {
            var guide = session.World.FindObjectOfType<FirstRunGuide>(includeInactive: true)!;
            var shown = new List<string>();
            session.World.RunUntil(
                () =>
                {
                    // A step is recorded only when it differs from the last one, so a hint up for
                    // many frames makes one entry. One that came back after another would be added
                    // again and break the exact list below.
                    if (guide.ShownStep is { } step && (shown.Count == 0 || shown[^1] != step))
                    {
                        shown.Add(step);
                        Assert.True(guide.hint!.ActiveInHierarchy, $"{step} is not on screen");
                        Assert.Equal(FirstRunGuide.TextFor(step), guide.text!.Text);
                    }

                    return FirstRunGuide.Done(FirstRunGuide.LandKey);
                },
                90);

            Assert.Equal([FirstRunGuide.RideKey, FirstRunGuide.RotateKey, FirstRunGuide.LandKey], shown);
            Assert.True(FirstRunGuide.Done(FirstRunGuide.RideKey) && FirstRunGuide.Done(FirstRunGuide.RotateKey));
            Assert.False(guide.hint!.ActiveSelf);
            session.Kill();
        }

        using (var session = new GameSessionRig(data.Path, autopilot: true))
        {
            var guide = session.World.FindObjectOfType<FirstRunGuide>(includeInactive: true)!;
            var ever = false;
            var rode = false;
            session.World.RunUntil(
                () =>
                {
                    ever |= guide.ShownStep is not null;
                    rode |= GameManager.gameRunning;
                    // Never satisfied, so the flags gather over the whole stretch. Without rode, a
                    // launch stuck on the menu would pass as one without hints.
                    return false;
                },
                20);
            Assert.True(rode, "the second launch never rode");
            Assert.False(ever);
        }
    }

    [Fact]
    public void The_riding_hint_names_the_players_own_throttle_key()
    {
        using var session = new TestSession();

        Assert.Equal("Hold → to ride", FirstRunGuide.TextFor(FirstRunGuide.RideKey));
        InputBindings.BindKey(InputAction.Throttle, Roadflip.Platform.Input.Key.K, out _);
        Assert.Equal("Hold K to ride", FirstRunGuide.TextFor(FirstRunGuide.RideKey));
        // Only the throttle was rebound, yet its key appears in this text too, while ← stays.
        Assert.Equal("In the air: ← / K to rotate", FirstRunGuide.TextFor(FirstRunGuide.RotateKey));
    }
}
