
/// <summary>A control point on its way from a block's shape into the road.</summary>
public struct PointInfo
{
    /// <summary>World position.</summary>
    public Vector3 pos;

    public TangentMode tangentMode;

    public Vector3 leftTangent;

    public Vector3 rightTangent;

    public float height;
}
