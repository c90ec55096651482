/*
 * Checks the physics world as a whole: memory use, repeatable results, continuous collision, ray
 * and overlap queries, layers, and bodies that leave or join the simulation. Tests build a scene
 * with PhysicsTestScene, change it through component properties, step it, then compare positions
 * or query results. RidingScene supplies the moving cart for the allocation and threading tests.
 * The filter and overlap tests query without stepping first, so colliders have to be findable as
 * soon as they are set up.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Physics;

/// <summary>
/// xunit runs the classes of one collection one after another, so these tests do not overlap with
/// the other classes that carry the same collection name.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class PhysicsWorldTests
{
    /// <summary>A driven cart on a long chain road with a ground-check trigger on each wheel.</summary>
    private static (World World, Rigidbody Frame) RidingScene()
    {
        var world = PhysicsTestScene.CreateWorld();
        var road = world.CreateObject("Road");
        road.Tag = "Ground";
        var points = new Vector2[400];
        for (var i = 0; i < points.Length; i++)
        {
            // Points lie 0.5 apart from x = -5 to x = 194.5, with waves of 3 cm, so the wheels
            // keep passing from one segment to the next.
            points[i] = new Vector2(i * 0.5f - 5f, 0.03f * MathF.Sin(i * 0.3f));
        }

        road.AddComponent<EdgeCollider>().SetPoints(points);
        // The frame's underside is at 0.9 - 0.15 = 0.75 and the wheels reach up to 0.7, so the
        // parts start 5 cm clear of each other.
        var frame = PhysicsTestScene.Box(world, new Vector2(0f, 0.9f), new Vector2(1.6f, 0.3f), "Frame");
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var wheel = PhysicsTestScene.Ball(world, new Vector2(x, 0.35f), 0.35f, "Wheel", "Wheels");
            // Fetched before the second circle is added, while the solid collider is the only one
            // the lookup can return.
            wheel.GetComponent<CircleCollider>()!.Friction = 1f;
            var checker = wheel.GameObject.AddComponent<CircleCollider>();
            // Reaches 5 cm beyond the wheel's own 0.35, so the trigger overlaps the road while the
            // wheel rolls on it.
            checker.Radius = 0.4f;
            checker.IsTrigger = true;
            wheel.GameObject.AddComponent<EventLog>();
            var joint = wheel.GameObject.AddComponent<WheelJoint>();
            joint.ConnectedBody = frame;
            joint.UseMotor = true;
            // Negative spin is clockwise, which rolls the cart towards +x, the direction the
            // distance check in the allocation test expects.
            joint.MotorSpeed = -360f;
            joint.MaxMotorTorque = 40f;
        }

        return (world, frame);
    }

    [Fact]
    public void Riding_steps_allocate_nothing_once_warm()
    {
        var (world, frame) = RidingScene();
        // Two simulated seconds of warm-up keep first-use allocations, such as growing buffers,
        // out of the measurement.
        world.Steps(120);

        // The runtime may still do one-off work on this thread while the rest of the suite keeps the machine busy
        // (late type set-up, code swapped for its optimised form); a cost of the steps themselves recurs in every
        // stretch, so the quietest of a few stretches is what counts.
        var allocated = long.MaxValue;
        // Starting from long.MaxValue makes the first stretch certain to run; the loop ends early
        // once one stretch stays under 1024 bytes.
        for (var stretch = 0; stretch < 3 && allocated >= 1024; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                // Steps the physics directly instead of ticking the world, so the cost of
                // component updates is not counted.
                world.Physics.Step(PhysicsTestScene.Step);
            }

            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Guards the measurement: a cart that had stalled would make the steps cheap and prove
        // little.
        Assert.True(frame.Position.X > 5f, $"the cart only reached {frame.Position.X}");
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 300 steps");
    }

    [Fact]
    public void Worlds_stepped_on_several_threads_match_a_lone_run()
    {
        // Each call builds its own world, so the parallel runs have no scene objects in common.
        static Vector2 Ride()
        {
            var (world, frame) = RidingScene();
            world.Steps(240);
            return frame.Position;
        }

        var alone = Ride();
        var results = new Vector2[4];
        Parallel.For(0, results.Length, i => results[i] = Ride());

        // Compared without tolerance, so even a last-digit difference between a parallel run and
        // the lone one fails.
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continuous_collision_keeps_a_fast_small_body_from_passing_through_thin_ground(bool continuous)
    {
        var world = PhysicsTestScene.CreateWorld();
        PhysicsTestScene.Ground(world);
        var pellet = PhysicsTestScene.Ball(world, new Vector2(0f, 1f), 0.05f);
        pellet.ContinuousCollision = continuous;
        // One step carries the centre from y = 1 to about y = -0.67, so without a sweep no step
        // ends with the ball touching the line at y = 0.
        pellet.Velocity = new Vector2(0f, -100f);

        world.Steps(30);

        if (continuous)
        {
            // At rest the centre sits one radius up, at y = 0.05; the range leaves room for a
            // small bounce.
            Assert.InRange(pellet.Position.Y, 0f, 0.2f);
        }
        else
        {
            // The control: 1.7 m per step against a 5 cm ball, unswept, goes straight through.
            Assert.True(pellet.Position.Y < -1f);
        }
    }

    /// <summary>
    /// A ray through a vertex runs exactly along the border of two segments, where rounding could
    /// let it slip past both. Starting the chain at x = 1000 makes floats coarser and the case
    /// harder.
    /// </summary>
    [Fact]
    public void A_ray_straight_down_through_any_vertex_of_a_bumpy_chain_finds_it()
    {
        var world = PhysicsTestScene.CreateWorld();
        var road = world.CreateObject("Road");
        var points = new Vector2[3000];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(1000f + i * 0.137f, 12f + 3f * MathF.Sin(i * 0.05f) + 0.01f * MathF.Cos(i * 1.7f));
        }

        road.AddComponent<EdgeCollider>().SetPoints(points);
        world.Tick(1d / 60d);

        var misses = new List<float>();
        foreach (var p in points)
        {
            if (world.Physics.Raycast(p + new Vector2(0f, 60f), -Vector2.UnitY, 400f) is null)
            {
                // Misses are collected rather than asserted one by one, so a failure shows which x
                // positions were affected.
                misses.Add(p.X);
            }
        }

        Assert.Empty(misses);
    }

    [Fact]
    public void Raycast_finds_the_first_collider_the_filter_allows()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        PhysicsTestScene.Ground(world, y: 0f);
        PhysicsTestScene.Area(world, new Vector2(0f, 3f), new Vector2(2f, 1f), tag: "Zone");
        // Seen from above, the ray meets the area's top at y = 3.5, the box's top at y = 2 and the
        // ground at y = 0.
        var box = PhysicsTestScene.Box(world, new Vector2(0f, 1.5f), new Vector2(1f, 1f));
        box.GameObject.Tag = "Crate";
        var down = new Vector2(0f, -1f);
        var from = new Vector2(0f, 10f);

        var first = world.Physics.Raycast(from, down, 20f);
        // The area lies nearer but is a trigger, so the default filter skips it. The hit is the
        // box at y = 2, which is 10 - 2 = 8 from the start.
        Assert.Same(box.GetComponent<BoxCollider>(), first!.Value.Collider);
        Assert.Equal(2f, first.Value.Point.Y, 0.01f);
        Assert.Equal(8f, first.Value.Distance, 0.01f);
        Assert.Equal(new Vector2(0f, 1f), first.Value.Normal, new Vector2Comparer(0.001f));
        Assert.Same(box, first.Value.Rigidbody);

        Assert.Equal("Zone", world.Physics.Raycast(from, down, 20f, new QueryFilter { IncludeTriggers = true })!.Value.GameObject.Tag);
        // A filter does not just reject the nearest hit: the ray carries on through the box to the
        // ground behind it.
        Assert.Equal("Ground", world.Physics.Raycast(from, down, 20f, new QueryFilter { Tag = "Ground" })!.Value.GameObject.Tag);
        Assert.Equal("Ground", world.Physics.Raycast(from, down, 20f, new QueryFilter { IgnoreBody = box })!.Value.GameObject.Tag);
        // A ray of length 5 ends at y = 5, above everything in the scene.
        Assert.Null(world.Physics.Raycast(from, down, 5f));
        // A zero direction counts as no hit instead of throwing.
        Assert.Null(world.Physics.Raycast(from, Vector2.Zero, 20f));
    }

    [Fact]
    public void Overlap_queries_see_what_covers_a_point_or_circle()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var area = PhysicsTestScene.Area(world, new Vector2(0f, 0f), new Vector2(2f, 2f));
        var ball = PhysicsTestScene.Ball(world, new Vector2(3f, 0f), 0.5f);
        var triggers = new QueryFilter { IncludeTriggers = true };

        // The area covers -1 to 1 on both axes, so (0.9, 0.9) is inside near its corner and x =
        // 1.1 is just outside.
        Assert.Same(area, world.Physics.OverlapPoint(new Vector2(0.9f, 0.9f), triggers));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(0.9f, 0.9f)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(1.1f, 0f), triggers));
        // The ball's left edge is at x = 2.5: a radius of 0.6 around x = 2 reaches 2.6 and touches
        // it, while 0.4 stops at 2.4.
        Assert.Same(ball.GetComponent<CircleCollider>(), world.Physics.OverlapCircle(new Vector2(2f, 0f), 0.6f));
        Assert.Null(world.Physics.OverlapCircle(new Vector2(2f, 0f), 0.4f));

        var all = new List<Collider>();
        // The circle spans x = 0.3 to 2.7, so it meets both the area, which ends at 1, and the
        // ball, which starts at 2.5. The return value is the number found.
        Assert.Equal(2, world.Physics.OverlapCircleAll(new Vector2(1.5f, 0f), 1.2f, all, triggers));
    }

    [Fact]
    public void Layers_set_apart_pass_through_each_other()
    {
        var world = PhysicsTestScene.CreateWorld();
        var ground = PhysicsTestScene.Ground(world);
        ground.GameObject.Layer = 3;
        var ghost = PhysicsTestScene.Ball(world, new Vector2(0f, 1f));
        ghost.GameObject.Layer = 5;
        var solid = PhysicsTestScene.Ball(world, new Vector2(3f, 1f));
        world.Physics.SetLayerCollision(3, 5, false);

        world.Steps(90);

        // Set as (3, 5) and read as (5, 3): the setting belongs to the pair, whatever the order.
        Assert.False(world.Physics.GetLayerCollision(5, 3));
        Assert.True(ghost.Position.Y < -2f);
        // The second ball kept its default layer, so it still lands and rests one radius above the
        // ground.
        Assert.Equal(0.5f, solid.Position.Y, 0.02f);
    }

    [Fact]
    public void Simulated_off_takes_a_body_out_and_on_puts_it_back_where_it_was()
    {
        var world = PhysicsTestScene.CreateWorld();
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 10f));
        // Half a second of falling moves the ball off its start, so the held position differs from
        // where it was created.
        world.Steps(30);

        ball.Simulated = false;
        var held = ball.Transform.Position;
        world.Steps(30);
        Assert.Equal(held, ball.Transform.Position);
        // Out of the simulation the body is also hidden from queries, not merely motionless.
        Assert.Null(world.Physics.OverlapPoint(held));

        ball.Simulated = true;
        world.Steps(1);
        // It resumes from the held position, so a single step already takes it lower.
        Assert.True(ball.Transform.Position.Y < held.Y);
        Assert.Same(ball.GetComponent<CircleCollider>(), world.Physics.OverlapPoint(ball.Position));
    }

    [Fact]
    public void A_collider_added_under_a_body_later_gives_it_shape_and_mass()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var body = world.CreateObject("Body").AddComponent<Rigidbody>();
        var child = world.CreateObject("Part", body.Transform);
        child.Transform.LocalPosition = new Vector2(2f, 0f);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 1f);
        box.Density = 4f;

        // An area of 1 times a density of 4 gives 4. Size and density were set after the collider
        // was added, and no step has run, so mass has to follow such changes by itself.
        Assert.Equal(4f, body.Mass, 0.001f);
        // The centre is in the body's own space, so the child's local offset of 2 shows up in it.
        Assert.Equal(new Vector2(2f, 0f), body.CenterOfMass, new Vector2Comparer(0.001f));
        Assert.Same(body, box.AttachedRigidbody);

        body.GameObject.Destroy();
        // Destroying the object takes its body out of the physics world without waiting for a
        // tick.
        Assert.Equal(0, world.Physics.BodyCount);
    }
}
