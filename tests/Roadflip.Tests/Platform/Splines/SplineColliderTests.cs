/*
 * Checks the polylines that a SplineShape hands to its colliders, which are split into chunks of
 * segments. A test sets up the shape, calls RebuildImmediate and only then reads the colliders,
 * because edits reach them through a rebuild. Accuracy is measured against Evaluate, the curve
 * itself, and not against the drawn samples, since collider and drawing are sampled with separate
 * limits. AllColliderPoints joins the chunks back into one line for the checks that span seams.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using static Roadflip.Tests.Platform.Splines.SplineTestKit;

namespace Roadflip.Tests.Platform.Splines;

public class SplineColliderTests
{
    [Fact]
    public void The_collider_follows_the_true_curve_across_chunks()
    {
        var (_, shape) = NewShape(true);
        AppendRoad(shape, 40);
        shape.ChunkSegments = 6;
        shape.RebuildImmediate();

        var line = AllColliderPoints(shape);
        // The end points are compared exactly: sampling may place points freely in between but
        // must keep the spline's own ends.
        Assert.Equal(shape.GetPosition(0), line[0]);
        Assert.Equal(shape.GetPosition(39), line[^1]);
        for (var s = 0; s < shape.SegmentCount; s++)
        {
            for (var i = 0; i <= 20; i++)
            {
                var exact = shape.Evaluate(s, i / 20f);
                // The small extra allowance covers float rounding in the evaluation and the
                // distance, not a looser fit.
                Assert.True(DistanceToPolyline(exact, line) <= shape.ColliderSampleTolerance + 1e-3f, $"segment {s} at {i / 20f}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(SplineSamplingTests.Curves), MemberType = typeof(SplineSamplingTests))]
    public void The_collider_stays_on_the_curve_with_short_edges_and_small_kinks(Vector2 a, Vector2 rightOfA, Vector2 leftOfB, Vector2 b)
    {
        var (_, shape) = NewShape(true, a, b);
        shape.SetTangentMode(0, TangentMode.Broken);
        shape.SetRightTangent(0, rightOfA);
        shape.SetTangentMode(1, TangentMode.Broken);
        shape.SetLeftTangent(1, leftOfB);
        shape.RebuildImmediate();

        var line = AllColliderPoints(shape);
        Assert.Equal(a, line[0]);
        Assert.Equal(b, line[^1]);
        // Far denser than the collider's own points, so a stray between two of them is caught as
        // well.
        for (var i = 0; i <= 400; i++)
        {
            var exact = shape.Evaluate(0, i / 400f);
            Assert.True(DistanceToPolyline(exact, line) <= shape.ColliderSampleTolerance + 1e-4f, $"t={i / 400f} strays from the collider");
        }

        // Each edge turns by at most the bound, so two neighbours meet at no more than twice it.
        var kinkLimit = 2f * shape.ColliderMaxTurn + 0.05f;
        for (var i = 1; i < line.Count; i++)
        {
            Assert.True(Vector2.Distance(line[i - 1], line[i]) <= shape.ColliderMaxSampleLength + 1e-5f, $"edge {i} is too long");
            // The last edge has no following edge to form a kink with, so only its length is
            // checked.
            if (i + 1 < line.Count)
            {
                var kink = TurnDegrees(line[i] - line[i - 1], line[i + 1] - line[i]);
                Assert.True(kink <= kinkLimit, $"a {kink:F2}° kink at {line[i]}");
            }
        }
    }

    [Fact]
    public void A_gentle_curve_collides_on_fewer_longer_edges_than_it_is_drawn_with_and_collider_settings_leave_the_drawing_alone()
    {
        // A long, shallow valley: the drawing is held to short edges, the collider need not be.
        var (_, shape) = NewShape(true, new Vector2(0, 0), new Vector2(40, 0));
        shape.SetTangentMode(0, TangentMode.Broken);
        shape.SetRightTangent(0, new Vector2(13, -4));
        shape.SetTangentMode(1, TangentMode.Broken);
        shape.SetLeftTangent(1, new Vector2(-13, -4));
        shape.RebuildImmediate();
        var drawn = new List<Vector2>();
        shape.GetSampledPoints(drawn);
        var edges = shape.GetCollider(0).PointCount - 1;
        // Points are one more than edges, hence the - 1 on both sides. The lower bound of 2 makes
        // sure the valley was not flattened into a single straight edge.
        Assert.InRange(edges, 2, (drawn.Count - 1) / 2);

        // Only the collider's limit changes, so the drawn points must come out identical while the
        // collider gains edges.
        shape.ColliderMaxSampleLength = shape.MaxSampleLength;
        shape.RebuildImmediate();
        var redrawn = new List<Vector2>();
        shape.GetSampledPoints(redrawn);
        Assert.Equal(drawn, redrawn);
        Assert.True(shape.GetCollider(0).PointCount - 1 > edges, "a shorter edge limit resamples the collider");
    }

    [Fact]
    public void Chunk_seams_carry_ghost_points_from_their_neighbours_and_the_ends_take_the_shape_s()
    {
        var (_, shape) = NewShape(true);
        AppendRoad(shape, 30);
        shape.ChunkSegments = 5;
        shape.AdjacentStart = new Vector2(-1, 0.3f);
        shape.RebuildImmediate();

        // 30 points make 29 segments. At 5 per chunk that is five full chunks and a sixth with the
        // remaining 4.
        Assert.Equal(6, shape.ChunkCount);
        Assert.Equal(new Vector2(-1, 0.3f), shape.GetCollider(0).AdjacentStart);
        // AdjacentEnd was never set on the shape, so the last chunk has no neighbour point to
        // report.
        Assert.Null(shape.GetCollider(shape.ChunkCount - 1).AdjacentEnd);
        for (var c = 0; c + 1 < shape.ChunkCount; c++)
        {
            var left = shape.GetCollider(c);
            var right = shape.GetCollider(c + 1);
            Assert.Equal(left.GetPoint(left.PointCount - 1), right.GetPoint(0));
            // A ghost is the neighbour's point one step beyond the shared seam point. Using the
            // seam point itself would repeat the chunk's own end and say nothing about the
            // direction in which the line goes on.
            Assert.Equal(right.GetPoint(1), left.AdjacentEnd);
            Assert.Equal(left.GetPoint(left.PointCount - 2), right.AdjacentStart);
        }
    }

    [Fact]
    public void A_closed_outline_collider_is_a_loop_with_wrapped_ghosts()
    {
        var (_, shape) = NewShape(false, new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 2), new Vector2(0, 2));
        shape.ColliderMode = SplineColliderMode.Outline;
        shape.RebuildImmediate();
        var collider = shape.GetCollider(0);
        // Four corners give five points because the first is repeated to close the loop. The
        // ghosts skip that repeat: the corner before (0, 0) is (0, 2), and the one after it is (4,
        // 0).
        Assert.Equal(5, collider.PointCount);
        Assert.Equal(collider.GetPoint(0), collider.GetPoint(4));
        Assert.Equal(new Vector2(0, 2), collider.AdjacentStart);
        Assert.Equal(new Vector2(4, 0), collider.AdjacentEnd);
    }

    [Theory]
    [InlineData(SplineColliderMode.Surface, 3)]
    [InlineData(SplineColliderMode.None, 0)]
    public void A_block_collides_on_its_surface_not_its_closing_corners(SplineColliderMode mode, int points)
    {
        var (_, shape) = NewShape(false, new Vector2(0, 0), new Vector2(3, 1), new Vector2(6, 0), new Vector2(6, -4), new Vector2(0, -4));
        // Marks the last two points, (6, -4) and (0, -4), as closing corners, which leaves three
        // surface points to collide with.
        shape.ClosingPointCount = 2;
        shape.ColliderMode = mode;
        shape.AdjacentEnd = new Vector2(6.2f, 0.3f);
        shape.RebuildImmediate();
        // With mode None a collider object is still returned, only with no points, so there is no
        // null to check for.
        var collider = shape.GetCollider(0);
        Assert.Equal(points, collider.PointCount);
        if (points > 0)
        {
            Assert.Equal(new[] { new Vector2(0, 0), new Vector2(3, 1), new Vector2(6, 0) }, Enumerable.Range(0, points).Select(collider.GetPoint));
            Assert.Equal(new Vector2(6.2f, 0.3f), collider.AdjacentEnd);
        }
    }

    /// <summary>
    /// Atan2 of cross and dot product gives the angle without normalising the edges. From (1, 0) to
    /// (0, 1) the cross is 1 and the dot 0, so the result is 90. The absolute value treats left and
    /// right turns alike.
    /// </summary>
    private static float TurnDegrees(Vector2 from, Vector2 to) =>
        MathF.Abs(MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to))) * (180f / MathF.PI);

    private static List<Vector2> AllColliderPoints(SplineShape shape)
    {
        var line = new List<Vector2>();
        for (var c = 0; c < shape.ChunkCount; c++)
        {
            var collider = shape.GetCollider(c);
            // Later chunks start at 1 because their first point equals the last one of the chunk
            // before. Adding it twice would create zero-length edges in the joined line.
            for (var i = c == 0 ? 0 : 1; i < collider.PointCount; i++)
            {
                line.Add(collider.GetPoint(i));
            }
        }

        return line;
    }
}
