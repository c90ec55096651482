/*
 * Checks the bike's motor factor, wheel spin limit, air control, ground grace, boosts and
 * drivetrain on a bare VehicleFixture. A test sets flags and speeds by hand, then either calls a
 * vehicle method directly or ticks the world and reads the result. Tests that need throttle set
 * the static GameManager.gameRunning and add an InputManager before they tick.
 */
using System.Numerics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Vehicle;

[Collection(SceneCollection.Name)]
public sealed class BaseVehicleTests : IDisposable
{
    private const double Frame = 1d / 60d;

    private readonly VehicleFixture _bike = new();

    public void Dispose() => _bike.Dispose();

    /// <summary>
    /// The fixture accelerates with 40 and brakes with 90, so the factor tells which was chosen.
    /// Input 1 at vx -0.3 opposes the motion and gives 90; at -0.2 the bike only crawls and gets
    /// 40. Input -1 at vx -5 pushes along the motion, so it also gets 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 40f)]
    [InlineData(1f, -0.3f, 90f)]
    [InlineData(1f, -0.2f, 40f)]
    [InlineData(-1f, 0.3f, 90f)]
    [InlineData(-1f, 0.1f, 40f)]
    [InlineData(-1f, -5f, 40f)]
    public void The_brake_factor_is_used_only_against_the_motion_beyond_a_crawl(float input, float vx, float factor)
    {
        _bike.Vehicle.rb2d.Velocity = new Vector2(vx, 0f);

        Assert.Equal(factor, _bike.Vehicle.MotorFactor(input));
    }

    /// <summary>
    /// A spin of -9000 is cut to -6400 only with both ground contact and throttle; if either is
    /// missing it stays as it was.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, -6400f)]
    [InlineData(false, 1f, -9000f)]
    [InlineData(true, 0f, -9000f)]
    public void The_spin_limit_holds_only_on_the_ground_with_throttle(bool grounded, float input, float expected)
    {
        _bike.Vehicle.isOnGroundFixed = grounded;
        _bike.Rear.rb2d.AngularVelocity = -9000f;

        _bike.Vehicle.SpinWheels(input);

        Assert.Equal(expected, _bike.Rear.rb2d.AngularVelocity, 0.01f);
    }

    [Fact]
    public void In_the_air_the_wheels_get_no_torque_and_the_throttle_turns_the_frame_clockwise()
    {
        GameManager.gameRunning = true;
        var manager = _bike.World.CreateObject("Input").AddComponent(new InputManager());
        _bike.SetGrounded(false);
        // Outlasts the ground grace, so the bike already counts as airborne when the throttle is
        // applied.
        _bike.World.Run(0.3);
        manager.SetRightSide(1f);

        _bike.World.Run(0.2);

        Assert.Equal(0f, _bike.Rear.rb2d.AngularVelocity, 0.01f);
        Assert.True(_bike.Vehicle.rb2d.AngularVelocity < -10f);
        // Clockwise is negative, so the air limit is a lower bound here.
        Assert.True(_bike.Vehicle.rb2d.AngularVelocity >= -BaseVehicle.MaxAirAngularVelocity - 0.01f);
    }

    [Fact]
    public void A_hop_shorter_than_the_grace_never_clears_the_ground_flag()
    {
        GameManager.gameRunning = true;
        var manager = _bike.World.CreateObject("Input").AddComponent(new InputManager());
        _bike.SetGrounded(true);
        _bike.World.Tick(Frame);
        manager.SetRightSide(1f);

        _bike.SetGrounded(false);
        // Six frames of 1/60 s are 0.1 s in the air, less than the grace.
        for (var i = 0; i < 6; i++)
        {
            _bike.World.Tick(Frame);
            Assert.True(_bike.Vehicle.isOnGroundDelayed);
        }

        _bike.SetGrounded(true);
        for (var i = 0; i < 30; i++)
        {
            _bike.World.Tick(Frame);
            Assert.True(_bike.Vehicle.isOnGroundDelayed);
        }

        // The throttle was held all along, so a single step treated as airborne would have left
        // the frame turning.
        Assert.Equal(0f, _bike.Vehicle.rb2d.AngularVelocity, 0.01f);
    }

    [Fact]
    public void The_ground_flag_clears_after_the_grace_and_returns_on_the_first_grounded_step()
    {
        _bike.SetGrounded(true);
        _bike.World.Tick(Frame);
        _bike.SetGrounded(false);

        // The two runs place the end of the grace between 0.13 s and about 0.18 s after contact is
        // lost.
        _bike.World.Run(0.13);
        Assert.True(_bike.Vehicle.isOnGroundDelayed);
        _bike.World.Run(0.05);
        Assert.False(_bike.Vehicle.isOnGroundDelayed);

        _bike.SetGrounded(true);
        _bike.World.Tick(Frame);
        Assert.True(_bike.Vehicle.isOnGroundDelayed);
    }

    [Fact]
    public void Overlapping_boosts_keep_the_limit_off_until_the_last_ends()
    {
        var vehicle = _bike.Vehicle;
        vehicle.StartBoost(50f, 2f);
        _bike.World.Run(1.0);
        vehicle.StartBoost(50f, 2f);
        Assert.Equal(100f, vehicle._boost);

        // The boosts run from 0 to 2 s and from 1 to 3 s. At 2.5 s only the second is left, so 50
        // remains and the limit stays off; at 3.1 s both have ended.
        _bike.World.Run(1.5);
        Assert.Equal(50f, vehicle._boost);
        Assert.False(vehicle.LimitSpeed);

        _bike.World.Run(0.6);
        Assert.Equal(0f, vehicle._boost);
        Assert.True(vehicle.LimitSpeed);
    }

    [Fact]
    public void Switching_the_bike_off_and_on_ends_a_running_boost_at_the_asset_value()
    {
        var vehicle = _bike.Vehicle;
        vehicle.StartBoost(50f, 2f);

        vehicle.GameObject.SetActive(false);
        vehicle.GameObject.SetActive(true);
        // Runs past the two seconds of the boost, so an end that still fired after the switch-off
        // would show in the values below.
        _bike.World.Run(3.0);

        Assert.Equal(0f, vehicle._boost);
        Assert.True(vehicle.LimitSpeed);
        Assert.Equal(0, vehicle.RunningBoosts);
    }

    [Theory]
    [InlineData(Drivetrain.RWD, "Rear")]
    [InlineData(Drivetrain.FWD, "Front")]
    [InlineData(Drivetrain.AWD, "Rear,Front")]
    public void A_drivetrain_drives_its_wheels_rear_first(Drivetrain drivetrain, string wheels)
    {
        _bike.Vehicle.ChangeDrivetrain(drivetrain);

        Assert.Equal(wheels, string.Join(",", _bike.Vehicle.wheelsRbds.Select(b => b.GameObject.Name)));
        Assert.Equal(drivetrain, _bike.Vehicle.currentDrivetrain);
    }

    /// <summary>
    /// A refused value must leave the current drivetrain unchanged.
    /// </summary>
    [Fact]
    public void An_unknown_drivetrain_is_refused_by_name()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _bike.Vehicle.ChangeDrivetrain((Drivetrain)7));

        Assert.Equal("newDrivetrain", error.ParamName);
        Assert.Equal(Drivetrain.RWD, _bike.Vehicle.currentDrivetrain);
    }
}
