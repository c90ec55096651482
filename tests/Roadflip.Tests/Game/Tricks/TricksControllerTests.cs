/*
 * Checks how the trick controller scores flips, named tricks and speed traps, and what it passes
 * on to its display. Most tests use a TricksTestScene, whose Turn feeds angles straight into the
 * flip check, one sample a call, with forward as positive. One test spins a real body instead and
 * lets FlipFeeder sample it on each physics step. Scoring depends on the static run flag, and on a
 * window of two flip thresholds that moves with every flip, so the order of the samples matters.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Tricks;

[Collection(SceneCollection.Name)]
public sealed class TricksControllerTests
{
    /// <summary>
    /// The thresholds start at 360 and -360, and reaching one exactly is enough. A flip moves both
    /// by a full turn in its direction. In 360, 0, 360 the first sample scores a front flip and
    /// moves the window to 0..720, the 0 scores a back flip and moves it back, and the last 360
    /// scores a front flip again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 359.9f }, 0, 0)]
    [InlineData(new[] { 360f }, 1, 0)]
    [InlineData(new[] { -359.9f }, 0, 0)]
    [InlineData(new[] { -360f }, 0, 1)]
    [InlineData(new[] { 360f, 0f }, 1, 1)] // after a front flip the window is 0..720: a full turn back scores
    [InlineData(new[] { 360f, 1f }, 1, 0)]
    [InlineData(new[] { 360f, 720f }, 2, 0)]
    [InlineData(new[] { -360f, -720f }, 0, 2)]
    [InlineData(new[] { 350f, 0f, 350f }, 0, 0)] // half-hearted turns never add up
    [InlineData(new[] { 350f, -350f, 350f, -350f }, 0, 0)]
    [InlineData(new[] { 360f, 0f, 360f }, 2, 1)]
    [InlineData(new[] { 720f }, 1, 0)] // at most one flip per step
    [InlineData(new[] { 720f, 720f }, 2, 0)] // the second is counted on the next step
    [InlineData(new[] { 1080f, 1080f, 1080f, 1080f }, 3, 0)]
    public void Flips_complete_at_full_turns_inside_a_moving_720_degree_window(float[] angles, int front, int back)
    {
        using var scene = new TricksTestScene();

        scene.Turn(angles);

        Assert.Equal(front, scene.Tricks.frontFlips);
        Assert.Equal(back, scene.Tricks.backFlips);
        Assert.Equal(front + back, scene.Tricks.TotalFlips);
        Assert.Equal(100f * (front + back), scene.Tricks.TotalPoints);
        // Both thresholds must move together; if one moved alone, a later turn would score too
        // early or too late.
        Assert.Equal(720f, scene.Tricks.NextFrontFlipAngle - scene.Tricks.NextBackFlipAngle);
        // Flips have counters of their own, so the named tally still holds just the RING entry it
        // began with.
        Assert.Equal(["RING"], scene.Tricks.tricks.Keys);
    }

    [Fact]
    public void Every_flip_reaches_the_display_with_its_name_points_and_the_new_total()
    {
        using var scene = new TricksTestScene();
        scene.Tricks.pointsPerFlip = 250;

        // 200 is short of a flip and 360 completes one, moving the window to 0..720. 100 lies
        // inside it, and 0 completes the turn back.
        scene.Turn(200f, 360f, 100f, 0f);

        Assert.Equal([("FRONT FLIP", 250f, 250f), ("BACK FLIP", 250f, 500f)], scene.Shown);
    }

    [Fact]
    public void Nothing_is_sampled_or_counted_while_no_run_is_under_way()
    {
        using var scene = new TricksTestScene(running: false);

        // In a run, 400 and then -800 would score a flip each way.
        scene.Turn(100f, 400f, -800f);

        Assert.Equal(0, scene.Tricks.TotalFlips);
        Assert.Equal(0f, scene.Tricks.CurrentAngle);
        Assert.Empty(scene.Shown);

        // The run starts with the bike upside down after the menu: only turns made from then on count.
        GameManager.gameRunning = true;
        // 300 lies inside the starting window of -360..360, so it is sampled without scoring.
        scene.Turn(300f);
        Assert.Equal(300f, scene.Tricks.CurrentAngle);
        Assert.Equal(0, scene.Tricks.TotalFlips);
    }

    [Theory]
    [InlineData(-540f, 1, 0)] // clockwise, nose over: forward
    [InlineData(540f, 0, 1)]
    public void A_spinning_frame_body_is_read_through_its_continuous_rotation(float degreesPerSecond, int front, int back)
    {
        using var scene = new TricksTestScene();
        // Without gravity the spin set below is the body's whole motion.
        scene.World.Physics.Gravity = Vector2.Zero;
        var bike = scene.World.CreateObject("Frame");
        var body = bike.AddComponent<Rigidbody>();
        bike.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.6f);
        bike.AddComponent(new FlipFeeder { Tricks = scene.Tricks, Body = body });
        // One tick at rest comes first, so the spin begins from a level body.
        scene.World.Tick(1d / 60d);
        body.AngularVelocity = degreesPerSecond;

        // 1.1 s at 540 °/s is 594°: one full turn, not yet a second one.
        scene.World.Run(1.1);

        Assert.Equal(front, scene.Tricks.frontFlips);
        Assert.Equal(back, scene.Tricks.backFlips);

        // Sampled at the start of each step, so the last sample trails the body by one step's turn (9°).
        Assert.InRange(MathF.Abs(scene.Tricks.CurrentAngle), 580f, 590f);
        // The controller counts forward as positive while the body turns counterclockwise for
        // positive, hence the opposite signs.
        Assert.Equal(MathF.Sign(-degreesPerSecond), MathF.Sign(scene.Tricks.CurrentAngle));
    }

    /// <summary>
    /// The fraction is dropped from each trick before it is added to the tally. 12.9, 0.5 and 7
    /// give 12 + 0 + 7 = 19, while the total keeps the fractions and reaches 20.4.
    /// </summary>
    [Theory]
    [InlineData("RING", new[] { 15f, 15f }, 2, 30, 30f)]
    [InlineData("SPEED", new[] { 12.9f }, 1, 12, 12.9f)]
    [InlineData("SPEED", new[] { 12.9f, 0.5f, 7f }, 3, 19, 20.4f)]
    [InlineData("SPEED", new[] { 0f }, 1, 0, 0f)]
    [InlineData("BONUS", new[] { -2.7f }, 1, -2, -2.7f)] // truncated toward zero, not floored
    public void Named_tricks_add_their_points_to_the_total_and_their_whole_part_to_the_tally(string name, float[] points, int count, int tallied, float total)
    {
        using var scene = new TricksTestScene();

        foreach (var p in points)
        {
            scene.Tricks.MakeTrick(name, p);
        }

        Assert.Equal((count, tallied), scene.Tricks.tricks[name]);
        Assert.Equal(total, scene.Tricks.TotalPoints, 4f);
        Assert.Equal(points.Length, scene.Display.ShotCount);
        Assert.Equal(total, scene.Display.TargetTotalPoints, 4f);
        // RING is in the tally from the start of a run, so any other name makes a second entry.
        Assert.Equal(name == "RING" ? 1 : 2, scene.Tricks.tricks.Count);
    }

    /// <summary>
    /// A NaN or an infinity added to the total would stay in it for the rest of the run, so such a
    /// trick must be dropped whole: no points, no count and nothing shown.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_trick_with_points_that_are_not_a_number_leaves_the_score_alone(float points)
    {
        using var scene = new TricksTestScene();
        scene.Tricks.MakeTrick("RING", 15f);

        scene.Tricks.MakeTrick("RING", points);

        Assert.Equal(15f, scene.Tricks.TotalPoints);
        Assert.Equal((1, 15), scene.Tricks.tricks["RING"]);
        Assert.Single(scene.Shown);
    }

    [Fact]
    public void A_huge_trick_saturates_its_tally_instead_of_wrapping_negative()
    {
        using var scene = new TricksTestScene();

        // 3e9 is above int.MaxValue (2147483647), so the first call tests the conversion and the
        // second the addition. Two maximal ints added without a check would wrap to -2.
        scene.Tricks.MakeTrick("SPEED", 3e9f);
        scene.Tricks.MakeTrick("SPEED", 3e9f);

        Assert.Equal((2, int.MaxValue), scene.Tricks.tricks["SPEED"]);
    }

    [Fact]
    public void A_new_run_starts_from_nothing_but_a_ring_count_and_leaves_the_last_runs_lists_intact()
    {
        using var scene = new TricksTestScene();
        scene.Turn(360f);
        scene.Tricks.MakeTrick("RING", 15f);
        scene.Tricks.MakeTrick("SPEED", 40f);
        scene.Tricks.SpeedTrap(20f, 24.5f, true);
        // These references are taken before the reset, to prove that it makes new collections
        // rather than emptying the old ones, which a reader of the last run may still hold.
        var oldTraps = scene.Tricks.speedtrapDatas;
        var oldTricks = scene.Tricks.tricks;

        scene.Tricks.PrepareForRun();

        Assert.Equal(0f, scene.Tricks.TotalPoints);
        Assert.Equal(0, scene.Tricks.TotalFlips);
        // The flip above had moved the window to 720 and 0, so this shows that it was really
        // reset.
        Assert.Equal((360f, -360f), (scene.Tricks.NextFrontFlipAngle, scene.Tricks.NextBackFlipAngle));
        Assert.Equal(new Dictionary<string, (int count, int points)> { ["RING"] = (0, 0) }, scene.Tricks.tricks);
        Assert.Empty(scene.Tricks.speedtrapDatas);
        Assert.Equal(0f, scene.Display.TargetTotalPoints);
        Assert.NotSame(oldTraps, scene.Tricks.speedtrapDatas);
        var trap = Assert.Single(oldTraps);
        Assert.Equal((20f, 24.5f, true), (trap.targetSpeed, trap.playerSpeed, trap.success));
        Assert.Equal((1, 15), oldTricks["RING"]);
    }

    [Fact]
    public void Speed_traps_are_kept_in_the_order_measured()
    {
        using var scene = new TricksTestScene();

        scene.Tricks.SpeedTrap(20f, 18f, false);
        scene.Tricks.SpeedTrap(25f, 31f, true);

        // The entries are turned into tuples so that they compare by value, field by field.
        Assert.Equal([(20f, 18f, false), (25f, 31f, true)], scene.Tricks.speedtrapDatas.Select(d => (d.targetSpeed, d.playerSpeed, d.success)));
    }

    [Fact]
    public void A_revive_recentres_the_flip_window_and_keeps_the_score()
    {
        using var scene = new TricksTestScene();
        // 360 scores and moves the window to 0..720; 500 lies inside it.
        scene.Turn(360f, 500f);
        scene.Tricks.MakeTrick("RING", 15f);
        GameManager.gameRunning = false;

        // The game manager stands the bike up (rotation 0) before it calls the revive.
        scene.Tricks.Revive();
        GameManager.gameRunning = true;
        scene.Turn(0f, 10f);

        Assert.Equal((360f, -360f), (scene.Tricks.NextFrontFlipAngle, scene.Tricks.NextBackFlipAngle));
        Assert.Equal(1, scene.Tricks.frontFlips);
        Assert.Equal(0, scene.Tricks.backFlips); // 0 was a full turn back from the old window's centre
        // One flip of 100 and the ring's 15, both from before the revive.
        Assert.Equal(115f, scene.Tricks.TotalPoints);
        Assert.Equal((1, 15), scene.Tricks.tricks["RING"]);

        // The recentred window has its front threshold at 360 again, so this one turn is enough.
        scene.Turn(360f);
        Assert.Equal(2, scene.Tricks.frontFlips);
    }

    [Fact]
    public void The_display_counts_up_to_the_newest_total_over_its_animation_time()
    {
        using var scene = new TricksTestScene();

        scene.Tricks.MakeTrick("RING", 100f);
        scene.World.Run(1.0);
        // The count takes 2 s whatever the distance, so 100 points rise at 50 a second and stand
        // near 50 here.
        Assert.InRange(scene.Display.CurrentTotalPoints, 45f, 55f);

        // A new trick in the middle of a count starts again from the number on display, not from
        // zero or the old target.
        scene.Tricks.MakeTrick("RING", 100f);
        scene.World.Run(1.0);
        Assert.InRange(scene.Display.CurrentTotalPoints, 115f, 135f); // from ~50 toward 200 at 75 a second
        // 2.05 s after the second trick the count is over, and it must rest on the total itself
        // without overshooting.
        scene.World.Run(1.05);
        Assert.Equal(200f, scene.Display.CurrentTotalPoints);
        Assert.False(scene.Display.ShowingOneShot);
    }

    /// <summary>Stands in for the bike: hands its frame body to the flip check every physics step.</summary>
    private sealed class FlipFeeder : Component
    {
        public TricksController? Tricks { get; set; }

        public Rigidbody? Body { get; set; }

        /// <summary>
        /// Both properties must be set before the first physics step, or this throws.
        /// </summary>
        protected internal override void FixedUpdate() => Tricks!.UpdateTricks(Body!);
    }
}
