/*
 * Builds shapes and roads for the spline tests and measures the geometry they produce. The
 * builders edit a shape through its public calls and leave rebuilding to the caller; the measures
 * are plain functions of their arguments.
 */
using System.Numerics;
using Roadflip.Platform.Splines;

namespace Roadflip.Tests.Platform.Splines;

/// <summary>Small builders and measures shared by the spline tests.</summary>
internal static class SplineTestKit
{
    public static (World World, SplineShape Shape) NewShape(bool open, params Vector2[] points)
    {
        var world = new World { RethrowExceptions = true };
        var shape = world.CreateObject("shape").AddComponent<SplineShape>();
        shape.IsOpenEnded = open;
        foreach (var p in points)
        {
            shape.InsertPointAt(shape.PointCount, p);
        }

        return (world, shape);
    }

    /// <summary>A wavy road of <paramref name="count"/> points, one unit apart, with smooth tangents.</summary>
    public static void AppendRoad(SplineShape shape, int count, int startX = 0)
    {
        for (var i = 0; i < count; i++)
        {
            var x = startX + i;
            // Read before the insert, this is the index the new point will have.
            var index = shape.PointCount;
            shape.InsertPointAt(index, new Vector2(x, MathF.Sin(x * 0.7f) * 2f));
            shape.SetTangentMode(index, TangentMode.Continuous);
            shape.SetRightTangent(index, new Vector2(0.35f, MathF.Cos(x * 0.7f) * 0.5f));
            // Heights repeat as 1, 1.25, 1.5. Position, tangent and height depend on x alone, so a
            // road continued at the next x joins without a break.
            shape.SetHeight(index, 1f + (x % 3 * 0.25f));
        }
    }

    public static float MeshArea(Mesh2D mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            // Absolute values keep triangles of opposite winding from cancelling out; overlapping
            // ones count twice.
            area += MathF.Abs(TriangleDoubleArea(mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position)) / 2f;
        }

        return area;
    }

    /// <summary>
    /// Positive when a, b, c run counter-clockwise with y up: (0, 0), (1, 0), (0, 1) gives 1.
    /// </summary>
    public static float TriangleDoubleArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    public static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> line)
    {
        // Stays infinite for fewer than two points.
        var best = float.PositiveInfinity;
        for (var i = 1; i < line.Count; i++)
        {
            best = MathF.Min(best, DistanceToSegment(p, line[i - 1], line[i]));
        }

        return best;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping holds the nearest point on the segment: for p (7, 4) and a segment from (0, 0)
        // to (4, 0), 1.75 becomes 1 and the distance 5. A segment without length counts as point
        // a.
        var t = ab.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    public static bool InsidePolygon(Vector2 p, IReadOnlyList<Vector2> ring)
    {
        var inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            // Counts edges crossed to the right of p. The first test also rules out a.Y equal to
            // b.Y, and so a division by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
