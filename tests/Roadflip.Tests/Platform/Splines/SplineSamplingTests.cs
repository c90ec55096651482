/*
 * Checks how a shape turns its curves into a list of sample points. Each test builds a shape with
 * NewShape, sets tangents, calls GetSampledPoints and judges the list: how near it stays to the
 * exact curve, how long its edges are and how many points it holds. The exact curve comes from the
 * local Cubic, which works apart from the shape's own evaluation.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using static Roadflip.Tests.Platform.Splines.SplineTestKit;

namespace Roadflip.Tests.Platform.Splines;

public class SplineSamplingTests
{
    /// <summary>
    /// Each row reads start point, its right tangent, the end point's left tangent, end point.
    /// Tangents are offsets from their own point, so the last row has control points at x 8 and -7
    /// and the handles cross.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Curves => new()
    {
        // A gentle hill, a tight hump, an S and a piece whose handles cross.
        { new Vector2(0, 0), new Vector2(3, 1), new Vector2(-3, 1), new Vector2(10, 0) },
        { new Vector2(0, 0), new Vector2(0, 6), new Vector2(0, 6), new Vector2(2, 0) },
        { new Vector2(0, 0), new Vector2(4, 4), new Vector2(4, 4), new Vector2(5, -1) },
        { new Vector2(0, 0), new Vector2(8, 3), new Vector2(-8, 3), new Vector2(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Samples_pass_through_the_points_and_stay_on_the_true_curve(Vector2 a, Vector2 rightOfA, Vector2 leftOfB, Vector2 b)
    {
        var (_, shape) = NewShape(true, a, b);
        // A new point is linear and its tangents would be ignored, so the mode has to change for
        // the curve to bend.
        shape.SetTangentMode(0, TangentMode.Broken);
        shape.SetRightTangent(0, rightOfA);
        shape.SetTangentMode(1, TangentMode.Broken);
        shape.SetLeftTangent(1, leftOfB);
        var samples = new List<Vector2>();
        shape.GetSampledPoints(samples);

        Assert.Equal(a, samples[0]);
        Assert.Equal(b, samples[^1]);
        for (var i = 0; i <= 400; i++)
        {
            var t = i / 400f;
            var exact = Cubic(a, a + rightOfA, b + leftOfB, b, t);
            Assert.True(DistanceToPolyline(exact, samples) <= shape.SampleTolerance + 1e-4f, $"t={t} strays from the samples");
            Assert.True(Vector2.Distance(exact, shape.Evaluate(0, t)) < 1e-4f);
        }

        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(Vector2.Distance(samples[i - 1], samples[i]) <= shape.MaxSampleLength + 1e-5f, "edges on a curve are short enough to roll over");
        }
    }

    [Fact]
    public void A_long_curve_is_capped_and_a_long_straight_stays_one_edge()
    {
        // Only point 0 leaves linear mode, so the second segment stays straight. Its 500 units add
        // just the end point, which puts the joint at (500, 0) second to last.
        var (_, shape) = NewShape(true, Vector2.Zero, new Vector2(500, 0), new Vector2(1000, 0));
        shape.SetTangentMode(0, TangentMode.Broken);
        shape.SetRightTangent(0, new Vector2(0, 300));
        var samples = new List<Vector2>();
        shape.GetSampledPoints(samples);

        // First segment: a 500-unit bend is held to the cap; second: one straight edge.
        Assert.InRange(samples.Count, 100, SplineShape.MaxSamplesPerSegment + 2);
        Assert.Equal(new Vector2(500, 0), samples[^2]);
    }

    [Fact]
    public void Straight_tangents_along_the_chord_add_no_samples()
    {
        var (_, shape) = NewShape(true, Vector2.Zero, new Vector2(30, 30));
        shape.SetTangentMode(0, TangentMode.Continuous);
        shape.SetRightTangent(0, new Vector2(5, 5));
        shape.SetTangentMode(1, TangentMode.Continuous);
        // Continuous mode mirrors this to a left tangent of (-5, -5), so the control points (5, 5)
        // and (25, 25) both lie on the chord.
        shape.SetRightTangent(1, new Vector2(5, 5));
        var samples = new List<Vector2>();
        shape.GetSampledPoints(samples);
        Assert.Equal(2, samples.Count);
    }

    [Fact]
    public void A_closed_shape_samples_its_closing_segment_without_repeating_the_first_point()
    {
        var (_, shape) = NewShape(false, new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4));
        shape.SetTangentMode(3, TangentMode.Broken);
        // Bends only the segment from the last point back to the first; a sample with negative x
        // can come from nowhere else.
        shape.SetRightTangent(3, new Vector2(-2, 0));
        var samples = new List<Vector2>();
        shape.GetSampledPoints(samples);
        Assert.Equal(new Vector2(0, 0), samples[0]);
        Assert.NotEqual(samples[0], samples[^1]);
        Assert.Contains(samples, p => p.X < 0f);
    }

    private static Vector2 Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // Bernstein form of a cubic Bézier. It takes absolute control points, so callers add each
        // tangent to its point first.
        var u = 1 - t;
        return (u * u * u * p0) + (3 * u * u * t * p1) + (3 * u * t * t * p2) + (t * t * t * p3);
    }
}
