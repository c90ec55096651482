/*
 * Builds the real road scene and pushes a single wheel along it for two simulated minutes,
 * checking on each frame that there is road below the wheel and that the wheel is above it. The
 * generator follows the wheel through vehicleTr, so blocks are added and retired as they are in a
 * run. Pusher holds the horizontal speed and leaves the vertical motion to the physics, so a hole
 * or a bad seam shows up as a fall.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

/// <summary>A wheel driven at the bike's nominal speed rides the generated road of the shipped blocks.</summary>
[Collection(SceneCollection.Name)]
public sealed class RoadRideTests : TestSession
{
    private const float NominalSpeed = 18f;
    private const float WheelRadius = 0.4f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AWheelRidesTwoMinutesWithoutFallingThroughASeamAndTheRoadStaysBounded(int seed)
    {
        GameRandom.InitState(seed);
        var world = new World { RethrowExceptions = true };
        ProcGenController generator;
        using (world.Construct())
        {
            generator = RoadSceneBuilder.Build(world);
        }

        var wheel = world.CreateObject("Wheel");
        wheel.Tag = BlockBuilder.PlayerTag;
        wheel.Transform.Position = new Vector2(0f, 1.2f);
        // Swept like the bike's own wheels: falling from a drop it moves further in a step than its radius.
        var body = wheel.AddComponent(new Rigidbody { ContinuousCollision = true });
        wheel.AddComponent(new CircleCollider { Radius = WheelRadius, Friction = 0f });
        wheel.AddComponent<Pusher>();
        generator.vehicleTr = wheel.Transform;
        world.Tick(1d / 60d);
        // Read after the first tick but before the run starts, so no block has joined yet and the
        // count is that of the starting road.
        var startingRoad = generator.roadShape.PointCount;
        GameManager.gameRunning = true;

        var ground = new QueryFilter { Tag = BlockBuilder.GroundTag };
        var maxPoints = 0;
        var ids = new HashSet<string>();
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            world.Tick(1d / 60d);
            var p = body.Position;
            // The ray starts 60 above the wheel, so it finds the road even when the wheel has sunk
            // below it, which the height check then reports.
            var hit = world.Physics.Raycast(p + new Vector2(0f, 60f), -Vector2.UnitY, 400f, ground);
            Assert.True(hit is not null, $"no road under the wheel at x = {p.X:F1}");
            Assert.True(p.Y > hit.Value.Point.Y, $"the wheel is under the road at x = {p.X:F1} (road {hit.Value.Point.Y:F2}, wheel {p.Y:F2}) on {Under(generator, p.X)}");
            Assert.True(p.Y > generator.deathColliderTr.Position.Y, $"the wheel fell into a pit at x = {p.X:F1} on {Under(generator, p.X)}");
            maxPoints = Math.Max(maxPoints, generator.roadShape.PointCount);
            foreach (var b in generator.blockPool)
            {
                // Gathered on each frame, because blocks retire during the ride and the final list
                // holds only the last few.
                ids.Add(b.id);
            }
        }

        // At 18 units a second, two minutes cover 2160; the wheel must reach at least 1944, so one
        // that got stuck on the way fails.
        Assert.True(body.Position.X > NominalSpeed * 120f * 0.9f, $"only reached x = {body.Position.X:F0}");
        Assert.True(ids.Count >= 10, $"only {ids.Count} different blocks were drawn");
        var joined = generator.blockPool.Sum(b => b.GetJoinedPointCount());
        Assert.Equal(startingRoad + joined, generator.roadShape.PointCount);
        // Retired blocks must give their points back, or the count would keep growing with the
        // distance.
        Assert.InRange(maxPoints, 1, 400);
    }

    /// <summary>
    /// Names the block under x for the failure messages. On a seam the older block wins, and the
    /// starting stretch gives "no block".
    /// </summary>
    private static string Under(ProcGenController generator, float x) =>
        generator.blockPool.FirstOrDefault(b => b.entryPoint.Position.X <= x && b.exitPoint.Position.X >= x)?.id ?? "no block";

    private sealed class Pusher : Component
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // Set again on each physics step, so slopes and bumps cannot slow the wheel down.
            body.Velocity = new Vector2(NominalSpeed, body.Velocity.Y);
        }
    }
}
