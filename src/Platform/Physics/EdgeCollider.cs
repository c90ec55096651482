using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// An open polyline of edges in the object's local space (a road surface, a platform). The optional
/// adjacent points stand for the surface continuing before the first and after the last point: a wheel
/// rolling onto the end of this line from a neighbouring one then meets a smooth seam instead of a corner.
/// Points closer together than a millimetre are merged.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private const float MinPointDistanceSquared = 1e-6f;

    private readonly List<Vector2> _points = new();
    private Vector2? _adjacentStart;
    private Vector2? _adjacentEnd;
    private float _edgeRadius;

    public int PointCount => _points.Count;

    /// <summary>A ghost point before the first point, in local space; null for none.</summary>
    public Vector2? AdjacentStart
    {
        get => _adjacentStart;
        set
        {
            if (_adjacentStart != value)
            {
                _adjacentStart = value;
                Invalidate();
            }
        }
    }

    /// <summary>A ghost point after the last point, in local space; null for none.</summary>
    public Vector2? AdjacentEnd
    {
        get => _adjacentEnd;
        set
        {
            if (_adjacentEnd != value)
            {
                _adjacentEnd = value;
                Invalidate();
            }
        }
    }

    /// <summary>Thickness around the line (0: a thin line with the engine's small skin).</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set => SetShapeValue(ref _edgeRadius, CheckedEdgeRadius(value));
    }

    public Vector2 GetPoint(int i) => _points[i];

    /// <summary>Replaces the polyline. Fewer than two distinct points leave the collider without shape.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> localPoints)
    {
        _points.Clear();
        foreach (var p in localPoints)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException("Edge points must be finite.", nameof(localPoints));
            }

            if (_points.Count > 0 && Vector2.DistanceSquared(_points[^1], p) < MinPointDistanceSquared)
            {
                continue;
            }

            _points.Add(p);
        }

        Invalidate();
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_points.Count < 2)
        {
            return;
        }

        var radius = _edgeRadius * builder.Scale;
        if (_points.Count == 2)
        {
            var edge = new EdgeShape(builder.ToBody(_points[0] + Offset).ToAether(), builder.ToBody(_points[1] + Offset).ToAether());
            if (_adjacentStart is { } s)
            {
                edge.Vertex0 = builder.ToBody(s + Offset).ToAether();
                edge.HasVertex0 = true;
            }

            if (_adjacentEnd is { } e)
            {
                edge.Vertex3 = builder.ToBody(e + Offset).ToAether();
                edge.HasVertex3 = true;
            }

            if (radius > 0f)
            {
                edge.Radius = radius;
            }

            builder.Add(edge);
            return;
        }

        var vertices = new Vertices(_points.Count);
        foreach (var p in _points)
        {
            vertices.Add(builder.ToBody(p + Offset).ToAether());
        }

        var chain = new ChainShape(vertices, false);
        if (_adjacentStart is { } start)
        {
            chain.PrevVertex = builder.ToBody(start + Offset).ToAether();
        }

        if (_adjacentEnd is { } end)
        {
            chain.NextVertex = builder.ToBody(end + Offset).ToAether();
        }

        if (radius > 0f)
        {
            chain.Radius = radius;
        }

        builder.Add(chain);
    }
}
