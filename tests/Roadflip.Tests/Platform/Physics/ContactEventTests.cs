/*
 * Pins down which enter and exit events the physics world delivers, to whom, and how often. Each
 * test builds a small world, adds an EventLog to the objects of interest before the first step,
 * advances with Steps and compares the recorded strings. Because an entry holds the event kind and
 * the other collider's tag, a list comparison checks order, count and partner at once. Several
 * tests also change the scene from inside a callback or between steps, to check that each enter
 * still gets its exit.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// classes that carry the same collection name.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ContactEventTests
{
    [Fact]
    public void A_body_falling_through_an_area_enters_and_leaves_once_each_with_tags()
    {
        var world = PhysicsTestScene.CreateWorld();
        var area = PhysicsTestScene.Area(world, new Vector2(0f, 5f), new Vector2(4f, 2f), tag: "Zone");
        var areaLog = area.GameObject.AddComponent<EventLog>();
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 9f), 0.25f, tag: "Player");
        var ballLog = ball.GameObject.AddComponent<EventLog>();

        // The area spans y = 4 to 6. The ball's lower side starts at 8.75 and its upper side must
        // drop below 4, a fall of 5.25 units that takes a little over 60 steps, so 120 leave room.
        world.Steps(120);

        Assert.Equal(["enter:Player", "exit:Player"], areaLog.Events);
        Assert.Equal(["enter:Zone", "exit:Zone"], ballLog.Events);
    }

    [Fact]
    public void The_other_collider_names_its_object_and_body()
    {
        var world = PhysicsTestScene.CreateWorld();
        var area = PhysicsTestScene.Area(world, new Vector2(0f, 5f), new Vector2(4f, 2f));
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 7f), 0.25f, name: "Rider");
        Collider? seen = null;
        // The ??= keeps the collider of the first event, so a later exit cannot replace it.
        area.GameObject.AddComponent<EventLog>().OnEvent = (kind, other) => seen ??= other;

        world.Steps(60);

        Assert.NotNull(seen);
        Assert.Equal("Rider", seen!.Name);
        Assert.Same(ball.GameObject, seen.GameObject);
        Assert.Same(ball, seen.AttachedRigidbody);
        // The area has no Rigidbody, so its collider reports null rather than a body of its own.
        Assert.Null(area.AttachedRigidbody);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 0.02f)]
    [InlineData(false, 0.02f)]
    public void A_wheel_rolling_along_a_chain_of_many_edges_enters_once_and_never_flickers(bool sensing, float waves)
    {
        var world = PhysicsTestScene.CreateWorld();
        var road = world.CreateObject("Road");
        road.Tag = "Ground";
        // 81 points make 80 edges, from x = -2 to x = 38.
        var points = new Vector2[81];
        for (var i = 0; i < points.Length; i++)
        {
            // An edge every half metre, flat or gently waved.
            points[i] = new Vector2(i * 0.5f - 2f, waves * MathF.Sin(i * 0.7f));
        }

        road.AddComponent<EdgeCollider>().SetPoints(points);
        var wheel = PhysicsTestScene.Ball(world, new Vector2(0f, 0.6f), 0.4f, tag: "Wheels");
        wheel.Velocity = new Vector2(4f, 0f);
        // Speed over radius is 4 / 0.4 = 10 radians per second, about 573 degrees. The negative
        // sign is clockwise, which matches motion towards +x, so the wheel starts out rolling
        // rather than sliding.
        wheel.AngularVelocity = -4f / 0.4f * PhysicsConvertDegrees;
        var log = wheel.GameObject.AddComponent<EventLog>();
        if (sensing)
        {
            // A ground checker: a slightly larger trigger circle on the wheel.
            var checker = wheel.GameObject.AddComponent<CircleCollider>();
            checker.Radius = 0.45f;
            checker.IsTrigger = true;
        }

        // At 4 units per second, 300 steps carry the wheel about 20 units and so over some 40
        // edges. Each edge change is a chance for a false exit and enter.
        world.Steps(300);

        Assert.True(wheel.Position.X > 15f, $"the wheel only reached x = {wheel.Position.X}");
        Assert.Equal(1, log.Count("contact-enter:Ground"));
        Assert.Equal(0, log.Count("contact-exit:Ground"));
        // Count matches whole entries, so "enter:Ground" does not pick up "contact-enter:Ground".
        // The trigger circle accounts for the one entry in the sensing cases; without it the solid
        // wheel yields contact events only.
        Assert.Equal(sensing ? 1 : 0, log.Count("enter:Ground"));
        Assert.Equal(0, log.Count("exit:Ground"));
    }

    [Fact]
    public void A_body_with_several_colliders_reports_one_pair_per_collider_pair()
    {
        var world = PhysicsTestScene.CreateWorld();
        var area = PhysicsTestScene.Area(world, new Vector2(0f, 0f), new Vector2(10f, 10f));
        var log = area.GameObject.AddComponent<EventLog>();
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 0f), 0.25f);
        // Without gravity the body stays inside the area, so an exit could only come from faulty
        // pairing.
        ball.GravityScale = 0f;
        // A concave outline is split into several pieces; it still counts as one collider.
        var polygon = ball.GameObject.AddComponent<PolygonCollider>();
        polygon.SetPoints([new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(0f, 0f), new(-1f, 1f)]);

        world.Steps(5);

        // One enter for the circle that Ball adds and one for the polygon. Events per convex piece
        // would push the count above 2.
        Assert.Equal(2, log.Count("enter:Player"));
        Assert.Equal(0, log.Count("exit:Player"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_off_or_destroying_an_object_inside_an_area_reports_its_exit(bool destroy)
    {
        // Zero gravity keeps the ball in the middle of the area, so only the switch-off or
        // destruction can cause the exit.
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var area = PhysicsTestScene.Area(world, Vector2.Zero, new Vector2(4f, 4f));
        var log = area.GameObject.AddComponent<EventLog>();
        var ball = PhysicsTestScene.Ball(world, Vector2.Zero, 0.5f);
        world.Steps(3);
        Assert.Equal(["enter:Player"], log.Events);

        if (destroy)
        {
            ball.GameObject.Destroy();
        }
        else
        {
            ball.GameObject.SetActive(false);
        }

        world.Steps(3);
        Assert.Equal(["enter:Player", "exit:Player"], log.Events);
        // The area covers this point as well, so the tag filter is what makes null mean that the
        // ball has left the queries.
        Assert.Null(world.Physics.OverlapPoint(Vector2.Zero, new QueryFilter { Tag = "Player" }));

        // Only a switched-off object can come back; it then counts as a new arrival and adds a
        // second enter.
        if (!destroy)
        {
            ball.GameObject.SetActive(true);
            world.Steps(3);
            Assert.Equal(["enter:Player", "exit:Player", "enter:Player"], log.Events);
        }
    }

    [Fact]
    public void Disabling_only_the_collider_reports_the_exit_to_its_own_object_too()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        PhysicsTestScene.Area(world, Vector2.Zero, new Vector2(4f, 4f));
        var ball = PhysicsTestScene.Ball(world, Vector2.Zero, 0.5f);
        var log = ball.GameObject.AddComponent<EventLog>();
        world.Steps(2);

        // The object and its body stay active, so its own log can still hear the exit. The area is
        // made without a tag and is logged as "Zone", the helper's default.
        ball.GetComponent<CircleCollider>()!.Enabled = false;
        world.Steps(2);

        Assert.Equal(["enter:Zone", "exit:Zone"], log.Events);
    }

    [Fact]
    public void An_area_entered_and_left_before_events_are_delivered_still_reports_both()
    {
        var world = PhysicsTestScene.CreateWorld(Vector2.Zero);
        var first = PhysicsTestScene.Area(world, Vector2.Zero, new Vector2(2f, 2f), tag: "First");
        var second = PhysicsTestScene.Area(world, Vector2.Zero, new Vector2(2f, 2f), tag: "Second");
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 0f), 0.3f);
        var firstLog = first.GameObject.AddComponent<EventLog>();
        var secondLog = second.GameObject.AddComponent<EventLog>();
        // Whichever area hears the ball first switches it off, within the same delivery.
        Action<string, Collider> switchOff = (kind, other) =>
        {
            if (kind == "enter")
            {
                // Here other is the ball, as both handlers sit on areas. The ball goes inactive
                // while the second area has yet to hear its enter, and that area must still get
                // enter and then exit.
                other.GameObject.SetActive(false);
            }
        };
        // Both areas share the handler, so the test does not depend on which of them is served
        // first.
        firstLog.OnEvent = switchOff;
        secondLog.OnEvent = switchOff;

        world.Steps(3);

        Assert.Equal(["enter:Player", "exit:Player"], firstLog.Events);
        Assert.Equal(["enter:Player", "exit:Player"], secondLog.Events);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_body_destroyed_inside_its_own_contact_callback_is_safe()
    {
        var world = PhysicsTestScene.CreateWorld();
        var ground = PhysicsTestScene.Ground(world);
        var groundLog = ground.GameObject.AddComponent<EventLog>();
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 5; i++)
        {
            var ball = PhysicsTestScene.Ball(world, new Vector2(i * 2f, 1f + i * 0.2f), 0.25f);
            var log = ball.GameObject.AddComponent<EventLog>();
            // The lambda captures the log declared in this pass of the loop, so each ball destroys
            // only itself, during its first event.
            log.OnEvent = (_, _) => log.GameObject.Destroy();
            balls.Add(ball);
        }

        world.Steps(120);

        Assert.All(balls, b => Assert.True(b.GameObject.IsDestroyed));
        Assert.Equal(5, groundLog.Count("contact-enter:Player"));
        // The ground must hear an exit for each ball even though the ball was destroyed during its
        // enter.
        Assert.Equal(5, groundLog.Count("contact-exit:Player"));
        Assert.Equal(0, world.ExceptionCount);
        // The ground still exists here but does not count as a body, so zero means that all five
        // balls are gone.
        Assert.Equal(0, world.Physics.BodyCount);
    }

    [Fact]
    public void A_contact_reports_where_and_how_hard_it_hit()
    {
        var world = PhysicsTestScene.CreateWorld();
        var ground = PhysicsTestScene.Ground(world);
        var groundLog = ground.GameObject.AddComponent<EventLog>();
        var ball = PhysicsTestScene.Ball(world, new Vector2(3f, 5f), 0.5f);
        var ballLog = ball.GameObject.AddComponent<EventLog>();

        world.Steps(90);

        // Collisions is filled on enter only, so Single also proves that the ball did not bounce
        // off and land again.
        var onBall = Assert.Single(ballLog.Collisions);
        var onGround = Assert.Single(groundLog.Collisions);
        // The normal points from the other collider towards the listener: up for the ball, down
        // for the ground. The relative velocities are mirrored in the same way, so swapping the
        // two views flips both signs.
        Assert.Equal(new Vector2(0f, 1f), onBall.Normal, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(0f, -1f), onGround.Normal, new Vector2Comparer(0.01f));
        Assert.True(onBall.ContactCount >= 1);
        Assert.Equal(3f, onBall.GetContact(0).Point.X, 0.05f);
        // Fallen 4.5 m: about 9.4 m/s downwards, seen from the ground.
        Assert.InRange(onGround.RelativeVelocity.Y, -10f, -8.5f);
        Assert.InRange(onBall.RelativeVelocity.Y, 8.5f, 10f);
        Assert.Same(ball, onGround.Rigidbody);
        Assert.Equal("Ground", onBall.Tag);
    }

    [Fact]
    public void Events_reach_the_body_object_of_a_collider_on_a_child()
    {
        var world = PhysicsTestScene.CreateWorld();
        PhysicsTestScene.Ground(world);
        var bike = world.CreateObject("Bike");
        bike.Transform.Position = new Vector2(0f, 2f);
        bike.AddComponent<Rigidbody>();
        var bikeLog = bike.AddComponent<EventLog>();
        var wheel = world.CreateObject("Wheel", bike.Transform);
        // With the parent at (0, 2) the wheel starts at (0.5, 1.5). It rests with its centre at
        // its radius, 0.3, which puts the bike 0.5 higher, at 0.8.
        wheel.Transform.LocalPosition = new Vector2(0.5f, -0.5f);
        wheel.AddComponent<CircleCollider>().Radius = 0.3f;
        var wheelLog = wheel.AddComponent<EventLog>();

        world.Steps(60);

        Assert.Equal(["contact-enter:Ground"], wheelLog.Events);
        // The bike has no collider of its own; it hears the event because its Rigidbody carries
        // the wheel's collider.
        Assert.Equal(["contact-enter:Ground"], bikeLog.Events);
        // The child collider rides on the parent's body.
        Assert.Equal(0.8f, bike.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// Degrees per radian, needed because AngularVelocity is given in degrees per second.
    /// </summary>
    private const float PhysicsConvertDegrees = 180f / MathF.PI;
}
