/*
 * Checks the open line collider that roads and ground are built from: how it stores its points,
 * when it has a shape, and how it behaves under wheels and raycasts. The seam test rolls a wheel
 * across two colliders that meet, with and without adjacent points. The others set points or move
 * the object and then read the surface back, mostly with a downward ray whose hit height is the
 * answer. Some of them query without a step in between, so a query must itself pick up pending
 * changes.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Physics;

[Collection(SceneCollection.Name)]
public sealed class EdgeColliderTests
{
    /// <summary>Two separate edge colliders meeting end to end at x = 0, each made of <paramref name="pointsEach"/> points.</summary>
    private static (EdgeCollider Left, EdgeCollider Right) Seam(World world, int pointsEach)
    {
        var left = world.CreateObject("Left").AddComponent<EdgeCollider>();
        var right = world.CreateObject("Right").AddComponent<EdgeCollider>();
        var l = new Vector2[pointsEach];
        var r = new Vector2[pointsEach];
        for (var i = 0; i < pointsEach; i++)
        {
            // t runs from 0 to 1, so both arrays share the point (0, 0). Six points give edges 2
            // units long and two points a single edge of 10. pointsEach must be at least 2, as 1
            // would divide zero by zero.
            var t = i / (float)(pointsEach - 1);
            l[i] = new Vector2(-10f + 10f * t, 0f);
            r[i] = new Vector2(10f * t, 0f);
        }

        left.SetPoints(l);
        right.SetPoints(r);
        return (left, right);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    [InlineData(6, true)]
    [InlineData(6, false)]
    public void Adjacent_points_stop_a_wheel_snagging_on_the_seam_of_two_edge_colliders(int pointsEach, bool ghosts)
    {
        var world = PhysicsTestScene.CreateWorld();
        var (left, right) = Seam(world, pointsEach);
        if (ghosts)
        {
            // Each side is told where the surface goes on beyond the seam. With six points these
            // are the neighbour's next points; with two they simply lie along its only edge.
            left.AdjacentEnd = new Vector2(2f, 0f);
            right.AdjacentStart = new Vector2(-2f, 0f);
        }

        var wheel = PhysicsTestScene.Ball(world, new Vector2(-3f, 0.25f), 0.25f, "Wheel", "Wheels");
        // With no friction and no rotation, the seam is the only thing left that can change the
        // wheel's speed.
        wheel.GetComponent<CircleCollider>()!.Friction = 0f;
        wheel.FreezeRotation = true;
        // The wheel settles before it gets its speed, so the landing does not count as a bump.
        world.Steps(20);
        wheel.Velocity = new Vector2(3f, 0f);

        var bump = 0f;
        var slowest = float.MaxValue;
        // The kick may last only a step or so, hence the sampling after each one. At 3 units per
        // second, 120 steps take the wheel from x = -3 to about 3, across the seam at 0.
        for (var i = 0; i < 120; i++)
        {
            world.Steps(1);
            bump = MathF.Max(bump, MathF.Abs(wheel.Velocity.Y));
            slowest = MathF.Min(slowest, wheel.Velocity.X);
        }

        // Without this check a wheel that stopped short of the seam would pass the smoothness
        // limits.
        Assert.True(wheel.Position.X > 2f, "the wheel never crossed the seam");
        if (ghosts)
        {
            Assert.True(bump < 0.02f, $"vertical kick {bump} at the seam");
            Assert.True(slowest > 2.99f, $"slowed to {slowest}");
        }
        else
        {
            // Without adjacent points the wheel catches the corner: the case the points exist for.
            Assert.True(bump > 0.2f, $"vertical kick only {bump}");
            Assert.True(slowest < 2.95f, $"kept {slowest}");
        }
    }

    [Fact]
    public void Points_read_back_as_set_with_duplicates_merged()
    {
        var world = PhysicsTestScene.CreateWorld();
        var edge = world.CreateObject("Edge").AddComponent<EdgeCollider>();

        // Five points shrink to three: the repeated (0, 0) goes, and (1, 0.0001) is close enough
        // to merge into (1, 0). The earlier point of a pair is the one kept.
        edge.SetPoints([new(0f, 0f), new(0f, 0f), new(1f, 0f), new(1f, 0.0001f), new(2f, 1f)]);

        Assert.Equal(3, edge.PointCount);
        Assert.Equal(new Vector2(0f, 0f), edge.GetPoint(0));
        Assert.Equal(new Vector2(1f, 0f), edge.GetPoint(1));
        Assert.Equal(new Vector2(2f, 1f), edge.GetPoint(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => edge.GetPoint(3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Too_few_points_leave_the_edge_without_shape(int count)
    {
        var world = PhysicsTestScene.CreateWorld();
        var edge = world.CreateObject("Edge").AddComponent<EdgeCollider>();
        // Gives an empty array or a single point at the origin; neither makes an edge.
        edge.SetPoints(new Vector2[count]);
        var ball = PhysicsTestScene.Ball(world, new Vector2(0f, 1f));

        world.Steps(60);

        Assert.False(edge.IsSimulated);
        // Free fall for 60 steps covers nearly 5 units, so a ball below -1 has passed the place
        // where the edge would be.
        Assert.True(ball.Position.Y < -1f);
    }

    [Fact]
    public void Rewriting_the_points_moves_the_surface()
    {
        var world = PhysicsTestScene.CreateWorld();
        var edge = world.CreateObject("Edge").AddComponent<EdgeCollider>();
        edge.SetPoints([new(-5f, 0f), new(0f, 0f), new(5f, 0f)]);
        var down = new Vector2(0f, -1f);
        Assert.Equal(0f, world.Physics.Raycast(new Vector2(1f, 5f), down, 20f)!.Value.Point.Y, 0.001f);

        edge.SetPoints([new(-5f, -2f), new(0f, -2f), new(5f, -2f)]);

        // No step has run since SetPoints, so the ray must already meet the new surface and not
        // the old one at 0.
        Assert.Equal(-2f, world.Physics.Raycast(new Vector2(1f, 5f), down, 20f)!.Value.Point.Y, 0.001f);
        Assert.Equal(new Bounds(new Vector2(-5f, -2f), new Vector2(5f, -2f)), edge.Bounds, new BoundsComparer(0.05f));
    }

    [Fact]
    public void An_edge_on_a_moved_object_follows_it()
    {
        var world = PhysicsTestScene.CreateWorld();
        var edge = world.CreateObject("Edge").AddComponent<EdgeCollider>();
        edge.SetPoints([new(-5f, 0f), new(5f, 0f)]);
        world.Steps(1);

        edge.Transform.Position = new Vector2(0f, 3f);
        // The edge turns about its own origin, which lies under the ray, so the hit stays at y = 3
        // while the normal tilts to about (-0.17, 0.98).
        edge.Transform.Rotation = 10f;
        world.Steps(1);

        var hit = world.Physics.Raycast(new Vector2(0f, 10f), new Vector2(0f, -1f), 20f);
        Assert.Equal(3f, hit!.Value.Point.Y, 0.001f);
        Assert.Equal(new Vector2(-MathF.Sin(10f * MathF.PI / 180f), MathF.Cos(10f * MathF.PI / 180f)), hit.Value.Normal, new Vector2Comparer(0.001f));
    }

    [Fact]
    public void Queries_in_a_row_see_each_move_made_between_them_of_the_edge_or_of_its_parent()
    {
        var world = PhysicsTestScene.CreateWorld();
        var parent = world.CreateObject("Parent");
        var edge = world.CreateObject("Edge", parent.Transform).AddComponent<EdgeCollider>();
        edge.SetPoints([new(-5f, 0f), new(5f, 0f)]);
        world.Steps(1);
        var down = new Vector2(0f, -1f);
        // Casts a new ray on each call; a miss would return null and throw at Value.
        float GroundY() => world.Physics.Raycast(new Vector2(0f, 10f), down, 20f)!.Value.Point.Y;

        Assert.Equal(0f, GroundY(), 0.001f);
        // Asking again with nothing moved must give the same height, and the move that follows
        // must still be noticed.
        Assert.Equal(0f, GroundY(), 0.001f);
        edge.Transform.LocalPosition = new Vector2(0f, 3f);
        Assert.Equal(3f, GroundY(), 0.001f);
        Assert.Equal(3f, GroundY(), 0.001f);
        parent.Transform.Position = new Vector2(0f, -2f);
        // Only the parent moved: its -2 plus the edge's local 3 gives 1.
        Assert.Equal(1f, GroundY(), 0.001f);
    }
}

/// <summary>
/// Treats two bounds as equal when their min corners and their max corners each lie within the
/// tolerance distance.
/// </summary>
internal sealed class BoundsComparer(float tolerance) : IEqualityComparer<Bounds>
{
    public bool Equals(Bounds a, Bounds b) =>
        Vector2.Distance(a.Min, b.Min) <= tolerance && Vector2.Distance(a.Max, b.Max) <= tolerance;

    /// <summary>
    /// Bounds that are nearly equal must share a hash code, and a constant is the simple way to
    /// ensure it.
    /// </summary>
    public int GetHashCode(Bounds b) => 0;
}
