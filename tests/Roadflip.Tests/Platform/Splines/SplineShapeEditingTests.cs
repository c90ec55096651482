/*
 * Covers the editing rules of a shape: what points keep when others come and go, which indices and
 * values are refused, how the tangent modes link the two tangents, and how many segments remain
 * after a removal. Most checks write through the shape's setters and read back through its
 * getters, without a rebuild. Where segments matter, the tests go through GetSampledPoints or
 * SegmentCount, and the test of Clear also rebuilds the chunks.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using static Roadflip.Tests.Platform.Splines.SplineTestKit;

namespace Roadflip.Tests.Platform.Splines;

public class SplineShapeEditingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Points_keep_every_property_through_inserts_and_removals_around_them(bool open)
    {
        var (_, shape) = NewShape(open, new Vector2(0, 0), new Vector2(4, 0));
        shape.InsertPointAt(1, new Vector2(2, 1));
        shape.SetTangentMode(1, TangentMode.Broken);
        shape.SetLeftTangent(1, new Vector2(-1, 0.5f));
        shape.SetRightTangent(1, new Vector2(0.7f, -0.2f));
        shape.SetHeight(1, 1.5f);

        // The edited point goes from index 1 to 2 here, stays there when a point is added at the
        // end, moves to 3 with the insert in front of it and returns to 2 with the removal.
        shape.InsertPointAt(0, new Vector2(-2, 0));
        shape.InsertPointAt(shape.PointCount, new Vector2(6, 0));
        shape.InsertPointAt(2, new Vector2(1, 0.5f));
        shape.RemovePointAt(0);

        // The edited point moved from index 1 to 2 and kept what was written to it.
        Assert.Equal(5, shape.PointCount);
        Assert.Equal(new Vector2(2, 1), shape.GetPosition(2));
        Assert.Equal(TangentMode.Broken, shape.GetTangentMode(2));
        Assert.Equal(new Vector2(-1, 0.5f), shape.GetLeftTangent(2));
        Assert.Equal(new Vector2(0.7f, -0.2f), shape.GetRightTangent(2));
        Assert.Equal(1.5f, shape.GetHeight(2));
        Assert.Equal(new[] { 0f, 1f, 2f, 4f, 6f }, Enumerable.Range(0, 5).Select(i => shape.GetPosition(i).X));

        shape.SetPosition(3, new Vector2(4, -1));
        Assert.Equal(new Vector2(4, -1), shape.GetPosition(3));
    }

    [Fact]
    public void A_new_point_is_linear_without_tangents_at_height_one()
    {
        // NewShape passes only a position, so the values read below are the defaults of an
        // inserted point.
        var (_, shape) = NewShape(true, Vector2.Zero);
        Assert.Equal(TangentMode.Linear, shape.GetTangentMode(0));
        Assert.Equal(Vector2.Zero, shape.GetLeftTangent(0));
        Assert.Equal(Vector2.Zero, shape.GetRightTangent(0));
        Assert.Equal(1f, shape.GetHeight(0));
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void Reading_or_writing_outside_the_points_names_the_index(int index, int points)
    {
        var (_, shape) = NewShape(true, Enumerable.Range(0, points).Select(i => new Vector2(i, 0)).ToArray());
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => shape.GetPosition(index)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => shape.SetHeight(index, 1f)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => shape.RemovePointAt(index)).ParamName);
        // Inserting at the point count is a valid append, so the first refused index above the
        // range is one higher: 3 for two points, 1 for an empty shape. A negative index is passed
        // on as it is.
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => shape.InsertPointAt(index < 0 ? index : points + 1, Vector2.Zero)).ParamName);
        // A refused call must leave the shape as it was, or the count would have drifted by now.
        Assert.Equal(points, shape.PointCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_values_are_refused_before_they_reach_the_meshes(float bad)
    {
        var (_, shape) = NewShape(true, Vector2.Zero, Vector2.One);
        Assert.Throws<ArgumentOutOfRangeException>(() => shape.InsertPointAt(1, new Vector2(bad, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => shape.SetPosition(0, new Vector2(0, bad)));
        Assert.Throws<ArgumentOutOfRangeException>(() => shape.SetRightTangent(0, new Vector2(bad, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => shape.SetHeight(0, bad));
        // The cast gives a value that is no defined mode, which has to be refused like a bad
        // number.
        Assert.Throws<ArgumentOutOfRangeException>(() => shape.SetTangentMode(0, (TangentMode)7));
        Assert.Equal(2, shape.PointCount);
        // Position 0 was the target of a refused write, so the old value shows that the check runs
        // before anything is stored.
        Assert.Equal(Vector2.Zero, shape.GetPosition(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continuous_mode_keeps_the_left_tangent_the_mirror_of_the_right(bool writeLeft)
    {
        var (_, shape) = NewShape(true, Vector2.Zero, new Vector2(3, 0));
        shape.SetTangentMode(0, TangentMode.Continuous);
        // Whichever side is written, the other becomes its negation, here (-0.8, -0.3), so the
        // curve passes through the point without a corner.
        var written = new Vector2(0.8f, 0.3f);
        if (writeLeft)
        {
            shape.SetLeftTangent(0, written);
            Assert.Equal(-written, shape.GetRightTangent(0));
        }
        else
        {
            shape.SetRightTangent(0, written);
            Assert.Equal(-written, shape.GetLeftTangent(0));
        }
    }

    [Fact]
    public void Switching_to_continuous_mirrors_the_right_tangent_and_broken_keeps_both()
    {
        var (_, shape) = NewShape(true, Vector2.Zero, new Vector2(3, 0));
        // Broken mode lets the two tangents differ; without it the second write could replace the
        // first.
        shape.SetTangentMode(0, TangentMode.Broken);
        shape.SetLeftTangent(0, new Vector2(-1, 1));
        shape.SetRightTangent(0, new Vector2(1, 1));
        Assert.Equal(new Vector2(-1, 1), shape.GetLeftTangent(0));

        // The right tangent wins: it stays (1, 1), and the left changes from (-1, 1) to (-1, -1).
        shape.SetTangentMode(0, TangentMode.Continuous);
        Assert.Equal(new Vector2(1, 1), shape.GetRightTangent(0));
        Assert.Equal(new Vector2(-1, -1), shape.GetLeftTangent(0));
    }

    [Fact]
    public void Linear_points_give_straight_single_edges_even_with_tangents_stored()
    {
        var (_, shape) = NewShape(true, Vector2.Zero, new Vector2(10, 5), new Vector2(20, 0));
        // Writing a tangent to a linear point is allowed and stored, but it has no effect on the
        // curve while the mode stays linear.
        shape.SetRightTangent(0, new Vector2(0, 4));
        shape.SetLeftTangent(1, new Vector2(-3, 3));
        shape.SetRightTangent(1, new Vector2(3, 3));

        var samples = new List<Vector2>();
        shape.GetSampledPoints(samples);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(10, 5), new Vector2(20, 0) }, samples);
        // Halfway along a straight edge from (0, 0) to (10, 5); the stored tangent (0, 4) would
        // have pulled the result upwards.
        Assert.Equal(new Vector2(5, 2.5f), shape.Evaluate(0, 0.5f));

        // The stored tangents come back into play once the point leaves linear mode.
        shape.SetTangentMode(1, TangentMode.Broken);
        shape.GetSampledPoints(samples);
        Assert.True(samples.Count > 3);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(true, 2, 0)]
    [InlineData(true, 4, 2)]
    [InlineData(false, 1, 0)]
    [InlineData(false, 2, 0)]
    [InlineData(false, 3, 2)]
    [InlineData(false, 5, 4)]
    public void Removing_a_point_leaves_the_segments_its_kind_implies(bool open, int points, int segmentsAfter)
    {
        // With n points left, an open shape has n - 1 segments and a closed one n, but a single
        // point or none gives 0 either way. Closed with 3 points, for example, leaves 2 points and
        // 2 segments.
        var (_, shape) = NewShape(open, Enumerable.Range(0, points).Select(i => new Vector2(i, i * i)).ToArray());
        shape.RemovePointAt(points / 2);
        Assert.Equal(segmentsAfter, shape.SegmentCount);
        var samples = new List<Vector2>();
        shape.GetSampledPoints(samples);
        // The points are linear, so each remaining one gives one sample. A shape without segments
        // gives none, even if one point is left.
        Assert.Equal(segmentsAfter == 0 ? 0 : points - 1, samples.Count);
    }

    [Fact]
    public void Clear_leaves_no_points_and_the_shape_can_be_refilled()
    {
        var (world, shape) = NewShape(true);
        AppendRoad(shape, 40);
        shape.RebuildImmediate();
        shape.Clear();
        // The chunks are brought up to date by the tick, so ChunkCount is read only after it.
        world.Tick(1d / 60d);
        Assert.Equal(0, shape.PointCount);
        Assert.Equal(0, shape.ChunkCount);

        AppendRoad(shape, 3);
        shape.RebuildImmediate();
        Assert.Equal(1, shape.ChunkCount);
        Assert.True(shape.GetStripRenderer(0).Mesh.TriangleCount > 0);
    }
}
