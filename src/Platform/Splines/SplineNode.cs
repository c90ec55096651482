using System.Numerics;

namespace Roadflip.Platform.Splines;

/// <summary>
/// One control point and the sampled curve that leaves it for the next point. Nodes are linked to
/// their neighbours so a rebuild can find them without knowing indices, which shift whenever points
/// are cut from the start of the road.
/// </summary>
internal sealed class SplineNode
{
    public Vector2 Position;
    public TangentMode Mode;
    public Vector2 LeftTangent;
    public Vector2 RightTangent;
    public float Height = 1f;

    public SplineNode? Previous;
    public SplineNode? Next;

    /// <summary>The chunk drawing this node's outgoing curve; null when the node has none (the end of an open shape).</summary>
    public SplineChunk? Chunk;

    /// <summary>Samples from this point to the next, both ends included.</summary>
    public readonly List<Vector2> Samples = new();

    /// <summary>The strip height at each sample.</summary>
    public readonly List<float> Heights = new();

    /// <summary>The same curve sampled for the edge collider, both ends included.</summary>
    public readonly List<Vector2> ColliderSamples = new();

    public bool NeedsSampling;
    public bool Queued;

    public bool HasCurve => Chunk is not null;

    /// <summary>The inner control points of the cubic curve to <see cref="Next"/>; a linear end adds no tangent.</summary>
    public void GetControls(out Vector2 c1, out Vector2 c2)
    {
        var next = Next!;
        c1 = Position + (Mode == TangentMode.Linear ? Vector2.Zero : RightTangent);
        c2 = next.Position + (next.Mode == TangentMode.Linear ? Vector2.Zero : next.LeftTangent);
    }

    public void Reset()
    {
        Position = default;
        Mode = TangentMode.Linear;
        LeftTangent = default;
        RightTangent = default;
        Height = 1f;
        Previous = null;
        Next = null;
        Chunk = null;
        Samples.Clear();
        Heights.Clear();
        ColliderSamples.Clear();
        NeedsSampling = false;
    }
}
