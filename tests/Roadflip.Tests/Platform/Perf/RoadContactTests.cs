using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Platform.Splines;
using Roadflip.Tests.Platform.Physics;

namespace Roadflip.Tests.Platform.Perf;

/// <summary>
/// The engine keeps a contact, and sweeps it every step, for each road edge near a wheel, so the edges a wheel
/// rolls over are the work a ride costs. Counting them keeps the road's collider from growing fine again.
/// </summary>
public sealed class RoadContactTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void A_wheel_rolling_a_curved_road_meets_few_edges_at_once(float depth)
    {
        var world = PhysicsTestScene.CreateWorld();
        var road = world.CreateObject("Road").AddComponent<SplineShape>();
        road.IsOpenEnded = true;

        // Rolling valleys and crests 20 units long, tangents matched at every point.
        for (var i = 0; i <= 8; i++)
        {
            road.InsertPointAt(i, new Vector2(i * 20f, i % 2 == 0 ? 0f : -depth));
            road.SetTangentMode(i, TangentMode.Continuous);
            road.SetRightTangent(i, new Vector2(7f, 0f));
        }

        road.RebuildImmediate();
        var wheel = world.CreateObject("Wheel");
        wheel.Transform.Position = new Vector2(2f, 0.4f);
        var body = wheel.AddComponent(new Rigidbody { ContinuousCollision = true });
        wheel.AddComponent(new CircleCollider { Radius = 0.32f });
        wheel.AddComponent<Pusher>();

        var steps = 0;
        var contacts = 0;
        while (body.Position.X < 150f && steps < 60 * 20)
        {
            world.Steps(1);
            steps++;
            contacts += world.Physics.Engine.ContactCount;
        }

        Assert.True(body.Position.X >= 150f, $"the wheel stopped at x = {body.Position.X:F1}");

        // At least two on average: the wheel stayed on the road rather than flying over it. Sampled as finely
        // as it is drawn, this road keeps nine to fourteen.
        Assert.InRange((float)contacts / steps, 2f, 6f);
    }

    private sealed class Pusher : Component
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            body.Velocity = new Vector2(18f, body.Velocity.Y);
        }
    }
}
