using Roadflip.Platform.Graphics;
using Roadflip.Platform.Physics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Splines;

/// <summary>
/// A run of consecutive curves drawn by one pair of meshes and collided with through one edge collider,
/// so an edit rebuilds only the chunks it touches.
/// </summary>
internal sealed class SplineChunk
{
    /// <summary>The nodes whose outgoing curves this chunk draws, in order along the shape.</summary>
    public readonly List<SplineNode> Nodes = new();

    public SplineChunk? Previous;
    public SplineChunk? Next;

    public GameObject? Object;
    public MeshRenderer? Fill;
    public MeshRenderer? Strip;
    public EdgeCollider? Collider;

    public bool GeometryDirty;
    public bool MeshDirty;
    public bool Queued;

    public bool IsReleased => Nodes.Count == 0;

    public void DestroyObject()
    {
        if (Object is { IsDestroyed: false } go)
        {
            go.Destroy();
        }

        Object = null;
        Fill = null;
        Strip = null;
        Collider = null;
    }

    /// <summary>The fill at <paramref name="order"/>, the strip one above it, both in <paramref name="layer"/>.</summary>
    public void ApplySorting(int layer, int order)
    {
        if (Fill is null || Strip is null)
        {
            return;
        }

        Fill.SortingLayer = layer;
        Fill.SortingOrder = order;
        Strip.SortingLayer = layer;
        Strip.SortingOrder = order + 1;
    }
}
