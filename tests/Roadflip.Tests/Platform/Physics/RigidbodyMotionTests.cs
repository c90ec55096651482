/*
 * Checks how single bodies move: free fall, rotation, frozen axes, mass, applied forces, teleports
 * and kinematic moves. Each test builds a world with PhysicsTestScene, sets Rigidbody properties,
 * steps, and compares the outcome with a value worked out by hand. Steady pushes come from
 * ConstantForce, whose FixedUpdate hands its forces to the Rigidbody on the same object ahead of
 * each physics step. Vector2Comparer gives vector assertions a tolerance, here and in
 * PhysicsWorldTests.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Physics;

[Collection(SceneCollection.Name)]
public sealed class RigidbodyMotionTests
{
    /// <summary>
    /// World and body scales multiply. With 0 the ball hangs still; with 0.5 and -1 the pull is
    /// -4.905, so it rises and the expected drop is about -2.45.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -1f)]
    public void A_free_body_falls_half_g_t_squared(float worldScale, float bodyScale)
    {
        var world = PhysicsTestScene.CreateWorld();
        world.Physics.GravityScale = worldScale;
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 100f));
        ball.GravityScale = bodyScale;

        world.Steps(60);

        var g = 9.81f * worldScale * bodyScale;
        var expectedDrop = 0.5f * g * 1f * 1f;
        // With both scales at 1 the exact drop is 4.905. Sixty steps that update velocity before
        // position give 4.905 * 61 / 60, about 4.99 or 1.7 % more, which fits the 2 % margin. The
        // 1 cm floor is there for zero gravity, where a percentage would leave no margin at all.
        var drop = 100f - ball.Transform.Position.Y;
        // Semi-implicit Euler at 60 Hz drops a little more than the exact curve: within 2 % (or 1 cm).
        Assert.InRange(drop, expectedDrop - Math.Max(0.01f, MathF.Abs(expectedDrop) * 0.02f), expectedDrop + Math.Max(0.01f, MathF.Abs(expectedDrop) * 0.02f));
        Assert.Equal(-g, ball.Velocity.Y, 0.05f);
        // Body and transform have to agree exactly after a step, with no tolerance.
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    /// <summary>
    /// Angles add up over full turns and are not wrapped: 720 degrees a second for one second reads
    /// 720, not 0. In the third row 150 steps of 400 / 60 degrees make 1000.
    /// </summary>
    [Theory]
    [InlineData(720f, 1f, 720f)]
    [InlineData(-720f, 1f, -720f)]
    [InlineData(400f, 2.5f, 1000f)]
    [InlineData(90f, 1f, 90f)]
    public void Rotation_is_continuous_and_reads_in_degrees(float degreesPerSecond, float seconds, float expected)
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var ball = PhysicsTestScene.Ball(world, Vector2.Zero);
        ball.AngularVelocity = degreesPerSecond;

        world.Steps((int)MathF.Round(seconds * 60f));

        Assert.Equal(degreesPerSecond, ball.AngularVelocity, 0.01f);
        Assert.Equal(expected, ball.Rotation, 0.5f);
        Assert.Equal(expected, ball.Transform.Rotation, 0.5f);
    }

    [Fact]
    public void Rotation_set_past_a_turn_is_kept_and_spins_on_from_there()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var ball = PhysicsTestScene.Ball(world, Vector2.Zero);
        // Just under three full turns; another 60 degrees has to give 1130, not the same angle
        // folded back into a single turn.
        ball.Rotation = 1070f;
        ball.AngularVelocity = 60f;

        world.Steps(60);

        Assert.Equal(1130f, ball.Rotation, 0.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Frozen_axes_hold_under_force_while_free_axes_move(bool freezeX, bool freezeY)
    {
        var world = PhysicsTestScene.CreateWorld();
        var box = PhysicsTestScene.Box(world, new Vector2(3f, 20f), new Vector2(1f, 1f));
        box.FreezePositionX = freezeX;
        box.FreezePositionY = freezeY;
        var pusher = box.GameObject.AddComponent<ConstantForce>();
        // The sideways force and gravity load both axes, so a frozen axis is really being pushed
        // while it holds.
        pusher.Force = new Vector2(200f, 0f);
        pusher.Torque = 5f;

        world.Steps(60);

        var p = box.Transform.Position;
        if (freezeX)
        {
            Assert.Equal(3f, p.X, 0.01f);
        }
        else
        {
            Assert.True(p.X > 10f, $"x moved only to {p.X}");
        }

        if (freezeY)
        {
            Assert.Equal(20f, p.Y, 0.01f);
        }
        else
        {
            // The exact fall in one second is 4.905; the tolerance of 0.2 covers the extra 0.08 or
            // so that stepping adds.
            Assert.Equal(20f - 0.5f * 9.81f, p.Y, 0.2f);
        }

        // Position constraints leave the body free to turn.
        Assert.True(box.Rotation > 10f, $"rotation {box.Rotation}");
    }

    [Fact]
    public void Freeze_rotation_ignores_torque()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var box = PhysicsTestScene.Box(world, Vector2.Zero, Vector2.One);
        box.FreezeRotation = true;
        box.GameObject.AddComponent<ConstantForce>().Torque = 50f;

        world.Steps(30);

        Assert.Equal(0f, box.Rotation, 0.001f);
    }

    [Fact]
    public void Mass_comes_from_density_and_can_be_set()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var box = PhysicsTestScene.Box(world, Vector2.Zero, new Vector2(2f, 1f));
        box.GetComponent<BoxCollider>()!.Density = 3f;

        // An area of 2 * 1 times a density of 3 gives 6, read back without a step in between.
        Assert.Equal(6f, box.Mass, 0.001f);
        // Has to be read before Mass is set, since setting the mass changes the inertia too.
        var naturalInertia = box.Inertia;

        box.Mass = 12f;
        Assert.Equal(12f, box.Mass, 0.001f);
        // Doubling the mass from 6 to 12 doubles the inertia, as the shape stays the same.
        Assert.Equal(naturalInertia * 2f, box.Inertia, 0.01f);

        // A force of 12 N on 12 kg for one second: 1 m/s.
        var pusher = box.GameObject.AddComponent<ConstantForce>();
        pusher.Force = new Vector2(12f, 0f);
        world.Steps(60);
        Assert.Equal(1f, box.Velocity.X, 0.02f);
    }

    [Fact]
    public void A_centre_of_mass_set_by_code_survives_new_colliders()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var box = PhysicsTestScene.Box(world, Vector2.Zero, Vector2.One);
        box.CenterOfMass = new Vector2(0.25f, -0.5f);

        var extra = box.GameObject.AddComponent<CircleCollider>();
        // Far off to one side, so a centre worked out afresh from the colliders would visibly
        // shift.
        extra.Offset = new Vector2(3f, 0f);

        Assert.Equal(new Vector2(0.25f, -0.5f), box.CenterOfMass);
        // The body sits unrotated at the origin, so local and world centres are the same numbers.
        Assert.Equal(new Vector2(0.25f, -0.5f), box.WorldCenterOfMass);
    }

    [Fact]
    public void Relative_force_follows_the_body_axes()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var box = PhysicsTestScene.Box(world, Vector2.Zero, Vector2.One);
        box.Rotation = 90f;
        // Frozen only after the quarter turn is set, so the body's axes keep that direction
        // throughout the push.
        box.FreezeRotation = true;
        var pusher = box.GameObject.AddComponent<ConstantForce>();
        pusher.RelativeForce = new Vector2(10f, 0f);

        world.Steps(30);

        // The local x axis points up after a quarter turn.
        Assert.True(box.Velocity.Y > 1f);
        Assert.Equal(0f, box.Velocity.X, 0.01f);
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var ball = PhysicsTestScene.Ball(world, Vector2.Zero);
        ball.Velocity = new Vector2(1f, 0f);
        world.Steps(10);

        // The next step has to start from this position instead of writing the body's old one back
        // over it.
        ball.Transform.Position = new Vector2(50f, 5f);
        world.Steps(1);

        // One step at 1 m/s adds 1/60 to the new x. The velocity outlives the jump and gains
        // nothing from the distance jumped.
        Assert.Equal(50f + 1f / 60f, ball.Position.X, 0.001f);
        Assert.Equal(5f, ball.Position.Y, 0.001f);
        Assert.Equal(1f, ball.Velocity.X, 0.001f);
    }

    [Fact]
    public void A_kinematic_body_moved_to_a_target_arrives_and_stops()
    {
        var world = PhysicsTestScene.CreateWorld();
        var platform = PhysicsTestScene.Box(world, Vector2.Zero, new Vector2(4f, 0.5f));
        // The world has normal gravity, so holding still afterwards also shows that a kinematic
        // body does not fall.
        platform.BodyType = RigidbodyType.Kinematic;

        // Both moves are requested before the step, and a single step completes them together.
        platform.MovePosition(new Vector2(0.6f, 0.8f));
        platform.MoveRotation(30f);
        world.Steps(1);

        Assert.Equal(new Vector2(0.6f, 0.8f), platform.Position, new Vector2Comparer(0.001f));
        Assert.Equal(30f, platform.Rotation, 0.01f);
        Assert.Equal(Vector2.Zero, platform.Velocity);
        // Further steps show that the move ends at its target and is not repeated.
        world.Steps(10);
        Assert.Equal(new Vector2(0.6f, 0.8f), platform.Position, new Vector2Comparer(0.001f));
    }
}

/// <summary>Applies forces every fixed step, before the physics steps.</summary>
internal sealed class ConstantForce : Component
{
    public Vector2 Force { get; set; }

    public Vector2 RelativeForce { get; set; }

    public float Torque { get; set; }

    protected internal override void FixedUpdate()
    {
        // Needs a Rigidbody on the same object. It is looked up in each call, so the two
        // components can be added in either order.
        var rb = GetComponent<Rigidbody>()!;
        // Zero means unset: each kind of push is passed on only when it has a value, so a test can
        // use one alone.
        if (Force != Vector2.Zero)
        {
            rb.AddForce(Force);
        }

        if (RelativeForce != Vector2.Zero)
        {
            rb.AddRelativeForce(RelativeForce);
        }

        if (Torque != 0f)
        {
            rb.AddTorque(Torque);
        }
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so it
/// limits the combined error, not x and y separately.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Equal items must share a hash code, and nearness gives no usable one, so all vectors get the
    /// same.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
