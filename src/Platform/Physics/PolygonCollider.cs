using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A simple polygon (either winding, convex or not) in the object's local space. Concave outlines and
/// outlines with more corners than the engine takes in one piece are split into convex pieces.
/// </summary>
public sealed class PolygonCollider : Collider
{
    // The engine's limit of corners per convex piece.
    private const int MaxCornersPerPiece = 8;

    private readonly List<Vector2> _points = new();

    public int PointCount => _points.Count;

    public Vector2 GetPoint(int index) => _points[index];

    /// <summary>Replaces the outline (at least three points, not all on a line).</summary>
    public void SetPoints(ReadOnlySpan<Vector2> localPoints)
    {
        if (localPoints.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(localPoints));
        }

        _points.Clear();
        foreach (var p in localPoints)
        {
            _points.Add(p);
        }

        Invalidate();
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_points.Count < 3)
        {
            return;
        }

        var vertices = new Vertices(_points.Count);
        foreach (var p in _points)
        {
            vertices.Add(builder.ToBody(p + Offset).ToAether());
        }

        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f)
        {
            return;
        }

        vertices.ForceCounterClockWise();
        if (vertices.Count <= MaxCornersPerPiece && vertices.IsConvex())
        {
            builder.Add(new PolygonShape(vertices, Density));
            return;
        }

        var pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        foreach (var piece in pieces)
        {
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > 1e-6f)
            {
                builder.Add(new PolygonShape(piece, Density));
            }
        }
    }
}
