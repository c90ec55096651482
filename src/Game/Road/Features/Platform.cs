/// <summary>
/// A raised slab inside a block, drawn in the road skin's platform style. Shortly after it first appears
/// its collider gets ghost points a little off both ends, so a wheel rolling on or off meets no corner.
/// </summary>
public class Platform : BlockPart
{
    public SplineShape? shapeController;

    /// <summary>Looked up on this object when not set; otherwise the shape's own derived collider is used.</summary>
    public EdgeCollider? edgeCollider;

    public float startPointSize = 0.3f;

    public float endPointSize = 0.3f;

    public override void Activate()
    {
        base.Activate();
        if (ScenarioManager.Instance?.roadSkin?.platformShapeProfile is { } profile)
        {
            shapeController!.Profile = profile;
            shapeController.RebuildImmediate();
        }
    }

    protected override void Start() => Delay(0.1f, SetAdjacentPoints);

    public void SetAdjacentPoints()
    {
        edgeCollider ??= GetComponent<EdgeCollider>();
        var shape = shapeController!;
        if (shape.IsDirty)
        {
            shape.RebuildImmediate();
        }

        var line = edgeCollider ?? (shape.ChunkCount > 0 ? shape.GetCollider(0) : null);
        var lastLine = edgeCollider ?? (shape.ChunkCount > 0 ? shape.GetCollider(shape.ChunkCount - 1) : null);
        if (line is null || lastLine is null || line.PointCount < 2 || lastLine.PointCount < 2)
        {
            return;
        }

        var first = line.GetPoint(0);
        var last = lastLine.GetPoint(lastLine.PointCount - 1);
        var d1 = Direction(shape.GetRightTangent(0), line.GetPoint(1) - first);
        var d2 = Direction(shape.GetLeftTangent(SurfaceEnd(shape)), lastLine.GetPoint(lastLine.PointCount - 2) - last);
        var start = first + (startPointSize * Rotate(d1, 90f));
        var end = last + (endPointSize * Rotate(d2, -90f));
        if (edgeCollider is not null)
        {
            edgeCollider.AdjacentStart = start;
            edgeCollider.AdjacentEnd = end;
        }
        else
        {
            shape.AdjacentStart = start;
            shape.AdjacentEnd = end;
            shape.RebuildImmediate();
        }
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="degrees"/>, counter-clockwise positive, in single precision.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * 0.017453292f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    // A closed slab's surface ends before the corners that only close its fill.
    private static int SurfaceEnd(SplineShape shape) =>
        shape.IsOpenEnded ? shape.PointCount - 1 : Math.Max(0, shape.PointCount - 1 - shape.ClosingPointCount);

    // A point without a tangent (linear ends) takes the direction of its first edge instead.
    private static Vector2 Direction(Vector2 tangent, Vector2 edge)
    {
        var v = tangent.LengthSquared() > 1e-12f ? tangent : edge;
        return v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
    }
}
