/*
 * Drives the trick counter and its pop-ups on a HudRig, checking both the numbers held and the
 * texts shown. Each test builds its own rig, so nothing carries over from one to the next. Tests
 * that score through MakeTrick call PrepareForRun first. The display moves on only as the rig's
 * world is stepped, so a typical test scores a trick, runs some simulated seconds and then reads
 * the labels.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Hud;

[Collection(SceneCollection.Name)]
public sealed class TrickDisplayTests
{
    [Fact]
    public void The_counter_label_counts_up_to_a_trick_over_two_seconds()
    {
        using var rig = new HudRig(withTricks: true);
        rig.Tricks!.PrepareForRun();

        rig.Tricks.MakeTrick("RING", 100f);
        rig.World.Run(1.0);
        var halfway = int.Parse(rig.Display.totalPointsText!.Text);
        rig.World.Run(1.05);

        // An even count over two seconds stands near 50 after 1.0 s, and the band allows for frame
        // steps and rounding. The second stretch ends at 2.05 s, just past the full count.
        Assert.InRange(halfway, 45, 55);
        Assert.Equal("100", rig.Display.totalPointsText.Text);
    }

    [Fact]
    public void Counting_stands_still_while_the_game_is_paused()
    {
        using var rig = new HudRig(withTricks: true);
        rig.Tricks!.PrepareForRun();
        rig.Tricks.MakeTrick("RING", 100f);
        rig.World.Run(0.5);
        var before = rig.Display.CurrentTotalPoints;

        // The world still ticks for a second at time scale zero, so an unchanged total shows that
        // the counting follows scaled time.
        rig.World.Time.TimeScale = 0f;
        rig.World.Run(1.0);

        Assert.Equal(before, rig.Display.CurrentTotalPoints);
    }

    [Fact]
    public void Tricks_beyond_the_free_pop_ups_are_counted_but_not_shown_and_the_pop_ups_come_back()
    {
        using var rig = new HudRig(withTricks: true);
        rig.Tricks!.PrepareForRun();
        var popUps = rig.Display.popUps;

        // One trick more than there are pop-ups, with no tick between them, so the last finds none
        // free. With 3 pop-ups that makes 4 tricks and a target of 60 points.
        for (var i = 0; i < popUps.Count + 1; i++)
        {
            rig.Tricks.MakeTrick("RING", 15f);
        }

        Assert.All(popUps, p => Assert.False(p.IsFree));
        Assert.Equal(15f * (popUps.Count + 1), rig.Display.TargetTotalPoints);

        rig.World.Run(TrickPopUp.BusySeconds + 0.05);
        Assert.All(popUps, p => Assert.True(p.IsFree));
    }

    /// <summary>
    /// 12.6 must show as 13, so points are rounded rather than cut. A trick worth 0 still takes a
    /// pop-up.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.6f, "13")]
    [InlineData(100f, "100")]
    public void A_pop_up_shows_the_trick_and_its_points_as_a_whole_number(float points, string shown)
    {
        using var rig = new HudRig(withTricks: true);
        rig.Tricks!.PrepareForRun();

        rig.Tricks.MakeTrick("SPEED", points);

        var popUp = Assert.Single(rig.Display.popUps, p => !p.IsFree);
        Assert.Equal("SPEED", popUp.trickName!.Text);
        Assert.Equal(shown, popUp.trickPoints!.Text);
    }

    [Fact]
    public void A_pop_up_splits_its_labels_apart_and_puts_them_back_for_the_next_trick()
    {
        using var rig = new HudRig(withTricks: true);
        var popUp = rig.Display.popUps[0];
        // Read before Show moves the labels, since the later checks measure from these positions.
        var nameStart = popUp.trickName!.RectTransform.AnchoredPosition.X;
        var pointsStart = popUp.trickPoints!.RectTransform.AnchoredPosition.X;

        popUp.Show("FRONT FLIP", 100f);
        rig.World.Run(0.6);
        Assert.Equal(1f, popUp.trickName.Alpha, 3);
        Assert.InRange(popUp.trickName.RectTransform.AnchoredPosition.X, nameStart - 325f, nameStart - 300f);
        Assert.InRange(popUp.trickPoints.RectTransform.AnchoredPosition.X, pointsStart + 300f, pointsStart + 325f);

        rig.World.Run(0.8);
        Assert.True(popUp.IsFree);
        Assert.Equal(nameStart, popUp.trickName.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal(pointsStart, popUp.trickPoints.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal(0f, popUp.trickName.Alpha, 3);
    }

    [Fact]
    public void A_new_run_shows_zero_points()
    {
        using var rig = new HudRig(withTricks: true);
        rig.Tricks!.PrepareForRun();
        rig.Tricks.MakeTrick("RING", 40f);
        rig.World.Run(2.1);

        // No tick follows, so PrepareForRun itself has to put the label back to zero.
        rig.Tricks.PrepareForRun();

        Assert.Equal("0", rig.Display.totalPointsText!.Text);
    }
}
