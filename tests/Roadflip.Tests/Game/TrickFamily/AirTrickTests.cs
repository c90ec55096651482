/*
 * Covers the two poses struck in the air, from start to landing or to a second toggle. A trick
 * changes state in its update, which a test either calls by hand with the bindings switched off or
 * leaves to the rig's steps. The checks follow one state in several places: the trick, its object,
 * the bike's flag and the rider's animator.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.TrickFamily;

[Collection(SceneCollection.Name)]
public sealed class AirTrickTests
{
    [Theory]
    [InlineData(nameof(NoHands))]
    [InlineData(nameof(Superman))]
    public void A_pose_started_on_the_ground_ends_at_its_first_step(string name)
    {
        using var rig = new TrickRig();
        rig.Bindings.Enabled = false;
        var trick = rig.Trick(name);

        // Starting is accepted on the ground; it is the first update that ends the pose.
        trick.StartTrick();
        Assert.True(trick.isActive);
        trick.TrickUpdate(TrickRig.Step);

        Assert.False(trick.isActive);
        Assert.False(rig.Bike._doingAirTrick);
        Assert.False(trick.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(NoHands))]
    [InlineData(nameof(Superman))]
    public void A_pose_holds_in_the_air_and_ends_when_the_bike_lands(string name)
    {
        using var rig = new TrickRig();
        var trick = rig.Trick(name);
        // The bike must be airborne before the start, or the pose would end at its first update.
        rig.TakeOff();

        trick.StartTrick();
        rig.Run(1.0);

        Assert.True(trick.isActive);
        Assert.True(trick.GameObject.ActiveSelf);
        Assert.True(rig.Bike._doingAirTrick);
        Assert.Equal(name, rig.Animator.CurrentState);
        Assert.InRange(trick.duration, 0.95f, 1.05f);
        Assert.True(trick.canBeStopped, "held past its minimum duration");

        // One wheel touching is enough to count as landing.
        rig.SetGrounded(front: false, rear: true);
        rig.Run(2 * TrickRig.Step);

        Assert.False(trick.isActive);
        Assert.False(trick.GameObject.ActiveSelf);
        Assert.False(rig.Bike._doingAirTrick);
        Assert.Equal(RiderAnimations.Ride, rig.Animator.CurrentState);
        // The points remain readable after the trick has ended.
        Assert.True(trick.points > 0f);
    }

    [Theory]
    [InlineData(nameof(NoHands))]
    [InlineData(nameof(Superman))]
    public void Toggling_twice_strikes_the_pose_then_ends_it(string name)
    {
        using var rig = new TrickRig();
        var trick = rig.Trick(name);
        rig.TakeOff();

        trick.ToggleStatus();
        // The toggle only sets the animator's trigger; the state changes during the step that
        // follows, so the two are checked on either side of it.
        Assert.True(rig.Animator.IsTriggerSet(name));
        Assert.False(trick.canBeStopped);
        rig.Run(TrickRig.Step);
        Assert.Equal(name, rig.Animator.CurrentState);

        trick.ToggleStatus();
        Assert.True(rig.Animator.IsTriggerSet(RiderAnimations.StopTrick));
        rig.Run(TrickRig.Step);

        Assert.False(trick.isActive);
        Assert.Equal(RiderAnimations.Ride, rig.Animator.CurrentState);
    }
}
