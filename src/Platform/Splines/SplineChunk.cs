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
}
