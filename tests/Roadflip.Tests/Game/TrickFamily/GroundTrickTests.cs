/*
 * Covers the wheelie and the stoppie: the turn into the angle, the scoring after it, and the ways
 * a trick ends. Two clocks are involved, which is why many tests switch the bindings off. The
 * rig's steps move the bike and carry out the entry turn, while the trick's own time advances
 * through TrickUpdate, which the tests then call by hand with exact amounts. The remaining tests
 * follow what a trick borrows from the bike, its drivetrain and its parts, when it stops or the
 * bike is replaced.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.TrickFamily;

[Collection(SceneCollection.Name)]
public sealed class GroundTrickTests
{
    [Theory]
    [InlineData(nameof(Grau))]
    [InlineData(nameof(GrauReverso))]
    public void Nothing_accrues_during_the_entry_rotation(string name)
    {
        using var rig = new TrickRig();
        rig.Bindings.Enabled = false;
        var trick = (GroundBaseTrick)rig.Trick(name);
        rig.Input.SetRightSide(1f);

        trick.StartTrick();
        rig.Run(0.4);
        // The entry is still under way after 0.4 s, so this half second must add neither time nor
        // points, and full throttle must not move the desired angle yet.
        trick.TrickUpdate(0.5f);

        Assert.True(trick.isActive);
        Assert.False(trick.ready);
        Assert.Equal(0f, trick.duration);
        Assert.Equal(0f, trick.points);
        Assert.Equal(trick._baseGrau, trick._desideredGrau);

        rig.Run(0.6);
        trick.TrickUpdate(0.5f);

        Assert.True(trick.ready);
        // Exactly 0.5 shows that only the second update counted; had the first one counted too,
        // this would be 1.
        Assert.Equal(0.5f, trick.duration);
        Assert.True(trick._desideredGrau < trick._baseGrau, "full throttle lowers the desired angle");
    }

    // The entry turns the frame to the angle equal to the trick's angle that is nearest to where it stands.
    [Theory]
    [InlineData(nameof(Grau), 0f, 30f)]
    [InlineData(nameof(Grau), 350f, 390f)]
    [InlineData(nameof(Grau), -350f, -330f)]
    [InlineData(nameof(Grau), 215f, 30f + 360f)]
    [InlineData(nameof(GrauReverso), 0f, -22f)]
    [InlineData(nameof(GrauReverso), 725f, 698f)]
    public void The_entry_turns_the_frame_the_short_way_to_the_trick_angle(string name, float start, float expected)
    {
        // The trick angles are 30 for the wheelie and -22 for the stoppie, give or take whole
        // turns. From 215, going up to 390 is 175 degrees and going down to 30 is 185, so 390 is
        // right. From 725, the nearest is -22 + 720 = 698.
        using var rig = new TrickRig();
        var trick = (GroundBaseTrick)rig.Trick(name);
        rig.Bike.rb2d.Rotation = start;
        rig.Run(TrickRig.Step);

        trick.StartTrick();
        var passed = start;
        for (var i = 0; i < 72; i++)
        {
            rig.Run(TrickRig.Step);
            // Checking each step, not just the end, catches a turn that goes the long way round.
            // From 350 to 390 the frame may only be between 349 and 391.
            Assert.InRange(rig.Bike.rb2d.Rotation, Math.Min(start, expected) - 1f, Math.Max(start, expected) + 1f);
            passed = rig.Bike.rb2d.Rotation;
        }

        Assert.True(trick.ready);
        Assert.InRange(passed, expected - 1f, expected + 1f);
    }

    // Times are of the trick's own clock; the lifted wheel is the front one of the wheelie, the rear one of the stoppie.
    [Theory]
    [InlineData(nameof(Grau), 0.7f, false, true)]
    [InlineData(nameof(Grau), 0.9f, false, false)]
    [InlineData(nameof(Grau), 0.3f, true, false)]
    [InlineData(nameof(GrauReverso), 0.7f, false, true)]
    [InlineData(nameof(GrauReverso), 0.9f, false, false)]
    [InlineData(nameof(GrauReverso), 0.3f, true, false)]
    public void A_ground_trick_ends_when_the_lifted_wheel_comes_down_after_the_entry_or_the_bike_leaves_the_ground(string name, float at, bool leaveGround, bool stillActive)
    {
        using var rig = new TrickRig();
        rig.Bindings.Enabled = false;
        var trick = (GroundBaseTrick)rig.Trick(name);
        var wheelie = trick is Grau;
        // The wheelie stands on its rear wheel and the stoppie on its front one, so the other
        // wheel counts as lifted from the start.
        rig.SetGrounded(front: !wheelie, rear: wheelie);
        trick.StartTrick();
        rig.Run(1.0);
        // With the bindings off, the second of running finished the entry without moving the
        // trick's clock. This update brings it to just short of the tested time, 0.6 for 0.7, and
        // the last 0.1 is added after the wheels change.
        trick.TrickUpdate(at - 0.1f);
        Assert.True(trick.isActive);

        if (leaveGround)
        {
            rig.SetGrounded(front: false, rear: false);
        }
        else
        {
            rig.SetGrounded(front: true, rear: true);
        }

        rig.Run(TrickRig.Step);
        trick.TrickUpdate(0.1f);

        // A lowered wheel is tolerated at 0.7 and ends the trick at 0.9, so the limit lies between
        // them. Losing the ground has no such grace and ends it at 0.3 already.
        Assert.Equal(stillActive, trick.isActive);
        Assert.Equal(stillActive, rig.Bike._dandoGrau);
        Assert.Equal(stillActive, trick.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(Grau))]
    [InlineData(nameof(GrauReverso))]
    public void A_ground_trick_that_cannot_be_stopped_outlasts_its_end(string name)
    {
        using var rig = new TrickRig();
        rig.Bindings.Enabled = false;
        var trick = (GroundBaseTrick)rig.Trick(name);
        trick.canBeStopped = false;
        trick.StartTrick();
        rig.Run(1.0);

        rig.SetGrounded(front: false, rear: false);
        rig.Run(TrickRig.Step);
        for (var i = 0; i < 3; i++)
        {
            // Both wheels are off the ground, which would normally end the trick, yet its time
            // must go on counting: 3 × 0.5 = 1.5.
            trick.TrickUpdate(0.5f);
        }

        trick.StopTrick();

        Assert.True(trick.isActive);
        Assert.True(rig.Bike._dandoGrau);
        Assert.Equal(1.5f, trick.duration);
    }

    [Theory]
    [InlineData(Drivetrain.RWD)]
    [InlineData(Drivetrain.AWD)]
    public void A_stoppie_drives_the_front_wheel_and_hands_back_the_bike_s_own_drivetrain(Drivetrain own)
    {
        using var rig = new TrickRig();
        rig.Bike.baseDrivetrain = own;
        rig.Bike.ChangeDrivetrain(own);

        rig.Stoppie.StartTrick();

        Assert.True(rig.Bike._dandoGrau);
        Assert.Equal(Drivetrain.FWD, rig.Bike.currentDrivetrain);
        // The drivetrain decides which wheel bodies are in wheelsRbds: the front one alone here,
        // and after the stop two for AWD or one for RWD.
        Assert.Equal([rig.Bike.frontWheel.rb2d], rig.Bike.wheelsRbds);

        rig.Stoppie.StopTrick();

        Assert.False(rig.Bike._dandoGrau);
        Assert.Equal(own, rig.Bike.currentDrivetrain);
        Assert.Equal(own == Drivetrain.AWD ? 2 : 1, rig.Bike.wheelsRbds.Count);
    }

    [Fact]
    public void Stopping_during_the_entry_stops_turning_the_frame()
    {
        using var rig = new TrickRig();
        rig.Grau.StartTrick();
        rig.Run(0.2);

        rig.Grau.StopTrick();

        // The turn already asked of the physics step still happens; after it nothing may turn the frame.
        rig.Run(TrickRig.Step);
        // The spin left over from the turn is cleared, so any rotation in the next second must
        // come from a trick that is still turning the frame.
        rig.Bike.rb2d.AngularVelocity = 0f;
        var stoppedAt = rig.Bike.rb2d.Rotation;
        rig.Run(1.0);

        Assert.False(rig.Grau.isActive);
        Assert.InRange(rig.Bike.rb2d.Rotation, stoppedAt - 0.5f, stoppedAt + 0.5f);
        // Being below 25 shows that the stop came before the wheelie's 30 degrees; at the full
        // angle the test would prove nothing.
        Assert.True(stoppedAt < 25f, $"stopped at {stoppedAt}");
    }

    // A new bike replaces the old one on every restart; a trick must act on the bike that is there now.
    [Theory]
    [InlineData(nameof(Grau))]
    [InlineData(nameof(GrauReverso))]
    [InlineData(nameof(NoHands))]
    [InlineData(nameof(Superman))]
    public void A_trick_started_after_the_bike_was_replaced_acts_on_the_new_bike(string name)
    {
        using var rig = new TrickRig();
        var trick = rig.Trick(name);
        var old = rig.Bike;
        // This first start and stop gives the trick a chance to take hold of the old bike, so
        // references kept from it would be exposed later.
        trick.StartTrick();
        trick.StopTrick();
        old.GameObject.Destroy();
        var bike = rig.AddBike();
        // The replacement needs its own take-off, because an air pose ends at once on a grounded
        // bike.
        if (trick is AirBaseTrick)
        {
            rig.TakeOff();
        }

        trick.StartTrick();
        rig.Run(1.0);

        Assert.True(trick.isActive);
        switch (trick)
        {
            case Grau grau:
                Assert.True(bike._dandoGrau);
                Assert.Same(bike.frontWheel, grau.fWheel);
                Assert.Same(bike.rb2d, grau.rb2d);
                break;
            case GrauReverso stoppie:
                Assert.True(bike._dandoGrau);
                Assert.Same(bike.rearWheel, stoppie.bWheel);
                Assert.Equal(Drivetrain.FWD, bike.currentDrivetrain);
                break;
            case AirBaseTrick air:
                Assert.True(bike._doingAirTrick);
                Assert.Same(bike, air._vehicle);
                break;
        }
    }
}
