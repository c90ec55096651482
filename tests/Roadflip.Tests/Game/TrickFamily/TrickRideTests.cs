/*
 * Plays tricks through the whole chain in the real scene, from a key or mouse gesture to the
 * physics of the bike and the pose of the rider. Each test builds its own scene and lets the world
 * run between an input and the checks, because the results take simulated time to appear. The
 * bindings are looked up in the scene to see which trick is active.
 */
using System.Numerics;
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.TrickFamily;

/// <summary>The tricks in the real game scene, played from the keyboard on the flat start of the road.</summary>
[Collection(SceneCollection.Name)]
public sealed class TrickRideTests
{
    // The wheelie comes down with throttle, which lowers its angle; the stoppie with the brake, which raises it.
    [Theory]
    [InlineData(Key.Q, Key.D, true)]
    [InlineData(Key.E, Key.A, false)]
    public void A_ground_trick_rides_on_one_wheel_and_ends_when_the_other_comes_down(Key key, Key lower, bool wheelie)
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        scene.World.Run(1.0);
        var bindings = scene.World.FindObjectOfType<TrickBindings>()!;
        var rider = scene.Player.character!.GetComponent<RiderRig>()!;

        scene.World.Input.Press(key);
        scene.World.Run(1.5);

        var bike = scene.Bike;
        var trick = (GroundBaseTrick)bindings.ActiveTrick!;
        Assert.Equal(wheelie, trick is Grau);
        Assert.Equal(wheelie, bike.rearWheel.isGrounded);
        Assert.Equal(!wheelie, bike.frontWheel.isGrounded);
        // Nose up is a positive rotation, so the sign is flipped for the stoppie and one range
        // serves both.
        Assert.InRange(bike.rb2d.Rotation * (wheelie ? 1f : -1f), 10f, 35f);
        Assert.Equal(wheelie ? Drivetrain.RWD : Drivetrain.FWD, bike.currentDrivetrain);
        // Measured from the sitting pose, so the rider's normal lean does not count as part of the
        // trick.
        var lean = rider.Pose.TorsoLean - RiderAnimations.Sitting.TorsoLean;
        Assert.True(wheelie ? lean > 20f : lean < -10f, $"torso lean {rider.Pose.TorsoLean}");

        // The key stays down while the world runs, until the raised wheel is back or 6 s have
        // passed.
        scene.World.Input.SetKey(lower, true);
        Assert.True(scene.World.RunUntil(() => !trick.isActive, 6.0), "the trick never ended");

        Assert.True(bike.frontWheel.isGrounded && bike.rearWheel.isGrounded);
        Assert.False(bike._dandoGrau);
        Assert.Equal(bike.baseDrivetrain, bike.currentDrivetrain);
        Assert.True(trick.points > 0f);
        // The trick has earned points of its own, but a trick that ends this way leaves the run's
        // total at zero.
        Assert.Equal(0f, TricksController.Instance!.TotalPoints);
    }

    [Fact]
    public void A_mouse_flick_up_over_the_play_area_starts_a_wheelie()
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        scene.World.Run(1.0);
        var input = scene.World.Input;
        var at = new Vector2(900f, 500f);

        input.SetMouse(at, left: true);
        // One tick with the button down and the mouse still gives the flick its starting point.
        scene.World.Tick(1d / 60d);
        // Screen Y grows downward, so four moves of -25 carry the mouse from 500 to 400 within
        // four frames.
        for (var i = 0; i < 4; i++)
        {
            at.Y -= 25f;
            input.SetMouse(at, left: true);
            scene.World.Tick(1d / 60d);
        }

        input.SetMouse(at, left: false);
        scene.World.Run(1.0);

        Assert.IsType<Grau>(scene.World.FindObjectOfType<TrickBindings>()!.ActiveTrick);
        Assert.False(scene.Bike.frontWheel.isGrounded);
    }

    [Fact]
    public void Before_the_run_the_trick_keys_leave_the_bike_alone()
    {
        using var scene = new GameSceneFixture();
        scene.World.Run(0.5);

        scene.World.Input.Press(Key.Q);
        scene.World.Run(1.0);

        Assert.Null(scene.World.FindObjectOfType<TrickBindings>()!.ActiveTrick);
        Assert.False(scene.Bike._dandoGrau);
        // The bike may rock a little on its wheels, but must not lift into a wheelie.
        Assert.InRange(scene.Bike.rb2d.Rotation, -2f, 2f);
    }
}
