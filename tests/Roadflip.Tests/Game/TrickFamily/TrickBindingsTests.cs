/*
 * Feeds swipes to the input manager of a TrickRig and checks which trick the bindings hold active
 * afterwards. The wheels' ground flags, how long they have been off and the static run flag decide
 * the outcome, so each test puts the rig in its state before it swipes. Later tests let the world
 * run and read what the trick did to the bike's flags, its drivetrain and the rider's animator.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.TrickFamily;

[Collection(SceneCollection.Name)]
public sealed class TrickBindingsTests
{
    /// <summary>
    /// Ground needs no set-up, because a new rig already stands on both wheels.
    /// </summary>
    public enum BikeState
    {
        Ground,
        JustLeft,
        Air,
    }

    [Theory]
    [InlineData(SwipeDir.Up, BikeState.Ground, true, "Grau")]
    [InlineData(SwipeDir.Down, BikeState.Ground, true, "GrauReverso")]
    [InlineData(SwipeDir.Up, BikeState.Air, true, "Superman")]
    [InlineData(SwipeDir.Down, BikeState.Air, true, "NoHands")]
    [InlineData(SwipeDir.Up, BikeState.JustLeft, true, "")]
    [InlineData(SwipeDir.Left, BikeState.Ground, true, "")]
    [InlineData(SwipeDir.Right, BikeState.Air, true, "")]
    [InlineData(SwipeDir.Up, BikeState.Ground, false, "")]
    [InlineData(SwipeDir.Down, BikeState.Air, false, "")]
    public void A_swipe_plays_the_trick_that_fits_where_the_bike_is_and_only_during_a_run(SwipeDir dir, BikeState state, bool running, string expected)
    {
        using var rig = new TrickRig(running);
        switch (state)
        {
            case BikeState.Air:
                rig.TakeOff();
                break;
            case BikeState.JustLeft:
                rig.SetGrounded(front: false, rear: false);
                // A single step is far less air time than TakeOff gives, so the bike is off the
                // ground but not yet airborne, and neither kind of trick may start.
                rig.Run(TrickRig.Step);
                break;
        }

        rig.Input.OnSwipe((int)dir);

        // No active trick reads as the empty string, so one comparison covers both outcomes.
        Assert.Equal(expected, rig.Bindings.ActiveTrick?.GetType().Name ?? "");
    }

    // U = swipe up, D = swipe down.
    [Theory]
    [InlineData("UU", BikeState.Ground, "")]
    [InlineData("UU", BikeState.Air, "")]
    [InlineData("UD", BikeState.Air, "NoHands")]
    [InlineData("DU", BikeState.Ground, "Grau")]
    [InlineData("UDU", BikeState.Air, "Superman")]
    public void The_same_swipe_ends_a_trick_and_the_other_swaps_it(string swipes, BikeState state, string expected)
    {
        using var rig = new TrickRig();
        if (state == BikeState.Air)
        {
            rig.TakeOff();
        }

        foreach (var swipe in swipes)
        {
            rig.Input.OnSwipe((int)(swipe == 'U' ? SwipeDir.Up : SwipeDir.Down));
            // A step between swipes lets the change take hold. In "UDU" in the air, Superman
            // starts, NoHands replaces it, then Superman replaces that.
            rig.Run(TrickRig.Step);
        }

        Assert.Equal(expected, rig.Bindings.ActiveTrick?.GetType().Name ?? "");
        Assert.Equal(expected is "Grau" or "GrauReverso", rig.Bike._dandoGrau);
        Assert.Equal(expected is "NoHands" or "Superman", rig.Bike._doingAirTrick);
        // In "DU" the stoppie's front-wheel drive must be gone once the wheelie has taken over.
        Assert.Equal(expected == "GrauReverso" ? Drivetrain.FWD : rig.Bike.baseDrivetrain, rig.Bike.currentDrivetrain);
    }

    [Theory]
    [InlineData(SwipeDir.Up, BikeState.Ground)]
    [InlineData(SwipeDir.Down, BikeState.Ground)]
    [InlineData(SwipeDir.Down, BikeState.Air)]
    public void The_end_of_the_run_ends_the_trick_and_hands_the_bike_back(SwipeDir dir, BikeState state)
    {
        using var rig = new TrickRig();
        if (state == BikeState.Air)
        {
            rig.TakeOff();
        }

        rig.Input.OnSwipe((int)dir);
        rig.Run(1.0);
        // The trick is kept in a local, so it can still be examined after the bindings have let go
        // of it.
        var trick = rig.Bindings.ActiveTrick!;
        var duration = trick.duration;

        GameManager.gameRunning = false;
        rig.Run(0.5);

        Assert.False(trick.isActive);
        // The tolerance is three steps of 1/60 s, so a trick that kept counting through the 0.5 s
        // would fail.
        Assert.Equal(duration, trick.duration, 0.05f);
        Assert.False(rig.Bike._dandoGrau);
        Assert.False(rig.Bike._doingAirTrick);
        Assert.Equal(rig.Bike.baseDrivetrain, rig.Bike.currentDrivetrain);
        Assert.Equal(RiderAnimations.Ride, rig.Animator.CurrentState);
    }

    [Theory]
    [InlineData(SwipeDir.Up, 1f)]
    [InlineData(SwipeDir.Down, -1f)]
    public void The_rider_leans_into_a_ground_trick_and_straightens_after_it(SwipeDir dir, float lean)
    {
        using var rig = new TrickRig();

        rig.Input.OnSwipe((int)dir);
        rig.Run(0.5);
        // The comparison below is exact, so the lean must have arrived at its full value within
        // the half second.
        var during = rig.Animator.GetFloat(RiderAnimations.LeanParameter);
        rig.Input.OnSwipe((int)dir);
        rig.Run(0.5);

        Assert.Equal(lean, during);
        Assert.Equal(0f, rig.Animator.GetFloat(RiderAnimations.LeanParameter));
    }
}
