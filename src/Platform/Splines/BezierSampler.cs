using System.Numerics;

namespace Roadflip.Platform.Splines;

/// <summary>
/// Turns one cubic Bézier piece into a polyline by halving it until each part is flat within a
/// tolerance and, unless it is truly straight, no longer than a maximum length. Straight pieces stay
/// one edge however long they are; tight bends get short edges so a wheel rolls without bumps. An optional
/// bound on how far each part may turn keeps the kinks between edges small wherever the curve bends,
/// which lets a collider use long edges on gentle curves without feeling faceted.
/// </summary>
internal static class BezierSampler
{
    /// <summary>Halvings are capped here, so one piece yields at most 2^8 = 256 edges.</summary>
    public const int MaxDepth = 8;

    private const float StraightEpsilon = 1e-4f;

    public static Vector2 Evaluate(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, float t)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * p3);
    }

    /// <summary>
    /// Appends the samples of the piece after its start point (which the caller has added), ending exactly
    /// at <paramref name="p3"/>; the parameter of each sample goes to <paramref name="parameters"/>.
    /// </summary>
    public static void AppendSamples(
        Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, float tolerance, float maxLength, List<Vector2> points, List<float> parameters)
    {
        AppendSamples(p0, c1, c2, p3, tolerance, maxLength, float.PositiveInfinity, points, parameters);
    }

    /// <summary>
    /// As above, and each part also turns by at most <paramref name="maxTurnRadians"/> (the turn of its
    /// control polygon, which bounds the curve's own).
    /// </summary>
    public static void AppendSamples(
        Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, float tolerance, float maxLength, float maxTurnRadians, List<Vector2> points, List<float> parameters)
    {
        Subdivide(p0, c1, c2, p3, 0f, 1f, 0, tolerance, maxLength * maxLength, maxTurnRadians, points, parameters);
    }

    /// <summary>The total turn of the control polygon a-b-c-d in radians, skipping legs of no length.</summary>
    internal static float ControlPolygonTurn(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var turn = 0f;
        var previous = Vector2.Zero;
        AddLeg(b - a, ref previous, ref turn);
        AddLeg(c - b, ref previous, ref turn);
        AddLeg(d - c, ref previous, ref turn);
        return turn;
    }

    private static void AddLeg(Vector2 leg, ref Vector2 previous, ref float turn)
    {
        if (leg.LengthSquared() <= 1e-12f)
        {
            return;
        }

        if (previous != Vector2.Zero)
        {
            var cross = (previous.X * leg.Y) - (previous.Y * leg.X);
            turn += MathF.Abs(MathF.Atan2(cross, Vector2.Dot(previous, leg)));
        }

        previous = leg;
    }

    private static void Subdivide(
        Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t0, float t1, int depth, float tolerance, float maxLengthSquared, float maxTurn, List<Vector2> points, List<float> parameters)
    {
        if (depth >= MaxDepth || IsFlatEnough(a, b, c, d, tolerance, maxLengthSquared, maxTurn))
        {
            points.Add(d);
            parameters.Add(t1);
            return;
        }

        // de Casteljau at the middle.
        var ab = (a + b) * 0.5f;
        var bc = (b + c) * 0.5f;
        var cd = (c + d) * 0.5f;
        var abc = (ab + bc) * 0.5f;
        var bcd = (bc + cd) * 0.5f;
        var mid = (abc + bcd) * 0.5f;
        var tm = (t0 + t1) * 0.5f;
        Subdivide(a, ab, abc, mid, t0, tm, depth + 1, tolerance, maxLengthSquared, maxTurn, points, parameters);
        Subdivide(mid, bcd, cd, d, tm, t1, depth + 1, tolerance, maxLengthSquared, maxTurn, points, parameters);
    }

    private static bool IsFlatEnough(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float tolerance, float maxLengthSquared, float maxTurn)
    {
        // The curve lies inside its control polygon, so the handles' distance from the chord bounds
        // how far the curve strays from it.
        var deviation = MathF.Max(DistanceToSegment(b, a, d), DistanceToSegment(c, a, d));
        if (deviation <= StraightEpsilon)
        {
            return true;
        }

        return deviation <= tolerance
            && Vector2.DistanceSquared(a, d) <= maxLengthSquared
            && (float.IsPositiveInfinity(maxTurn) || ControlPolygonTurn(a, b, c, d) <= maxTurn);
    }

    internal static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f)
        {
            return Vector2.Distance(p, a);
        }

        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
