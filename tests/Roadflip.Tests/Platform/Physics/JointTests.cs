/*
 * Checks wheel, hinge and target joints by the motion they cause. The wheel joint tests share
 * Cart, which stands a frame on two jointed wheels; the others put one joint on a box. Each test
 * steps the world, often once to settle and again after changing a motor, target or active state,
 * and then compares positions, angles or speeds within tolerances.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Physics;

[Collection(SceneCollection.Name)]
public sealed class JointTests
{
    /// <summary>A box frame with two wheels hung on wheel joints, standing on flat ground.</summary>
    private static (Rigidbody Frame, WheelJoint Rear, WheelJoint Front) Cart(World world)
    {
        PhysicsTestScene.Ground(world);
        var frame = PhysicsTestScene.Box(world, new Vector2(0f, 0.9f), new Vector2(1.6f, 0.3f), "Frame");
        // The wheel centres sit at their radius, 0.35, so they start just touching the ground,
        // 0.55 below the frame's centre.
        var rear = AddWheel(world, frame, new Vector2(-0.6f, 0.35f));
        var front = AddWheel(world, frame, new Vector2(0.6f, 0.35f));
        return (frame, rear, front);
    }

    /// <summary>
    /// The joint lives on the wheel and names the frame as its connected body, so joint.Body is the
    /// wheel. The motor settings stay idle until a test sets UseMotor.
    /// </summary>
    private static WheelJoint AddWheel(World world, Rigidbody frame, Vector2 position)
    {
        var wheel = PhysicsTestScene.Ball(world, position, 0.35f, "Wheel", "Wheels");
        // The motor moves the cart only through the wheel's grip on the ground.
        wheel.GetComponent<CircleCollider>()!.Friction = 1f;
        var joint = wheel.GameObject.AddComponent<WheelJoint>();
        joint.ConnectedBody = frame;
        joint.SuspensionFrequency = 6f;
        joint.MaxMotorTorque = 60f;
        return joint;
    }

    [Theory]
    [InlineData(-720f, 1)]
    [InlineData(720f, -1)]
    public void A_wheel_motor_turns_the_wheels_and_drives_the_cart(float motorSpeed, int direction)
    {
        var world = PhysicsTestScene.CreateWorld();
        var (frame, rear, front) = Cart(world);
        world.Steps(30);
        // Read after the suspension has settled, so travelled counts only motion under the motor.
        var start = frame.Position.X;

        // Only the rear wheel is driven; the front one just rolls along.
        rear.UseMotor = true;
        rear.MotorSpeed = motorSpeed;
        world.Steps(120);

        var wheel = rear.Body!;
        // Clockwise spin (negative) drives towards +x.
        Assert.Equal(motorSpeed, wheel.AngularVelocity - frame.AngularVelocity, MathF.Abs(motorSpeed) * 0.05f);
        // The direction factor makes travel positive in both cases. 720 degrees per second on a
        // 0.35 radius is about 4.4 units per second, so 3 units in 120 steps leaves time to speed
        // up.
        var travelled = (frame.Position.X - start) * direction;
        Assert.True(travelled > 3f, $"the cart travelled {travelled}");
        // The suspension holds the wheels under the frame.
        Assert.Equal(frame.GetWorldPoint(new Vector2(0.6f, -0.55f)).X, front.Body!.Position.X, 0.05f);
        Assert.InRange(frame.Position.Y, 0.6f, 1.0f);
    }

    [Fact]
    public void Without_a_motor_the_cart_stays_put()
    {
        var world = PhysicsTestScene.CreateWorld();
        var (frame, _, _) = Cart(world);

        world.Steps(180);

        Assert.Equal(0f, frame.Position.X, 0.05f);
    }

    [Fact]
    public void A_hinge_motor_can_be_switched_on_and_off_at_any_time()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        // Hinged at its middle, so a spin set by hand needs no matching sideways velocity.
        var arm = PhysicsTestScene.Box(world, Vector2.Zero, new Vector2(2f, 0.2f), "Arm");
        var hinge = arm.GameObject.AddComponent<HingeJoint>();
        hinge.MaxMotorTorque = 500f;
        hinge.MotorSpeed = 90f;

        world.Steps(30);
        // Torque and speed are set but UseMotor is not, so the arm must stay still.
        Assert.Equal(0f, arm.AngularVelocity, 0.01f);

        hinge.UseMotor = true;
        world.Steps(60);
        Assert.Equal(90f, arm.AngularVelocity, 1f);
        // 60 steps at 90 degrees per second turn the arm by about 90 degrees, a little less while
        // it gets up to speed.
        Assert.InRange(hinge.JointAngle, 80f, 92f);

        // Off: nothing holds the arm at the motor's speed any more.
        hinge.UseMotor = false;
        arm.AngularVelocity = 300f;
        world.Steps(30);
        Assert.Equal(300f, arm.AngularVelocity, 1f);

        // MotorSpeed is still 90, so the motor now has to slow the arm down from 300.
        hinge.UseMotor = true;
        world.Steps(30);
        Assert.Equal(90f, arm.AngularVelocity, 1f);

        // Pinned at the anchor the whole time.
        Assert.Equal(Vector2.Zero, arm.Position, new Vector2Comparer(0.02f));
    }

    [Fact]
    public void Hinge_limits_stop_the_motor()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var arm = PhysicsTestScene.Box(world, new Vector2(1f, 0f), new Vector2(2f, 0.2f), "Arm");
        var hinge = arm.GameObject.AddComponent<HingeJoint>();
        // The anchor is in the arm's own space: the box spans x = 0 to 2, so (-1, 0) is its left
        // end, at the world origin.
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.UseMotor = true;
        hinge.MotorSpeed = 180f;
        hinge.UseLimits = true;
        hinge.LowerAngle = -10f;
        hinge.UpperAngle = 45f;

        // At 180 degrees per second, 120 steps would make a full turn, so stopping near 45 is the
        // limit's work.
        world.Steps(120);

        // The limit is soft by a degree or two against a motor still pushing.
        Assert.InRange(arm.Rotation, 43f, 48f);
    }

    [Fact]
    public void A_target_joint_pulls_its_body_to_a_target_that_moves()
    {
        var world = PhysicsTestScene.CreateWorld();
        var pad = PhysicsTestScene.Box(world, Vector2.Zero, new Vector2(2f, 0.2f), "Pad");
        pad.FreezeRotation = true;
        var joint = pad.GameObject.AddComponent<TargetJoint>();
        joint.MaxForce = 2000f;

        // Until a target is set it holds the body where it is, against gravity.
        world.Steps(60);
        Assert.Equal(Vector2.Zero, pad.Position, new Vector2Comparer(0.1f));

        // The target is a world position, and the pad's centre is expected to end up on it.
        joint.Target = new Vector2(0f, 2f);
        world.Steps(120);
        Assert.Equal(new Vector2(0f, 2f), pad.Position, new Vector2Comparer(0.1f));

        joint.Target = new Vector2(-3f, 1f);
        world.Steps(120);
        Assert.Equal(new Vector2(-3f, 1f), pad.Position, new Vector2Comparer(0.1f));
    }

    [Fact]
    public void A_disabled_target_joint_lets_go()
    {
        var world = PhysicsTestScene.CreateWorld();
        var pad = PhysicsTestScene.Box(world, Vector2.Zero, new Vector2(2f, 0.2f), "Pad");
        var joint = pad.GameObject.AddComponent<TargetJoint>();
        world.Steps(30);
        // The joint connects without a target having been set.
        Assert.True(joint.IsConnected);

        joint.Enabled = false;
        world.Steps(30);

        Assert.False(joint.IsConnected);
        // Half a second of free fall covers only about 1.2 units, so fewer steps would miss this
        // bound.
        Assert.True(pad.Position.Y < -1f);
    }

    [Fact]
    public void A_joint_returns_when_its_connected_body_is_switched_back_on()
    {
        var world = PhysicsTestScene.CreateWorld();
        var (frame, rear, _) = Cart(world);
        world.Steps(10);

        // Only the far end of the joint is switched off; the wheel that owns it stays active.
        frame.GameObject.SetActive(false);
        world.Steps(1);
        Assert.False(rear.IsConnected);

        frame.GameObject.SetActive(true);
        world.Steps(1);
        // The same joint component reconnects by itself, with nothing added or assigned again.
        Assert.True(rear.IsConnected);
    }
}
