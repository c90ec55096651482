namespace Roadflip.Platform.Graphics;

/// <summary>
/// Triangles in the local space of their object. Whoever edits it calls <see cref="MarkChanged"/>
/// so the renderer refreshes its buffers.
/// </summary>
public sealed class Mesh2D
{
    public List<Vertex2D> Vertices { get; } = new();

    public List<int> Indices { get; } = new();

    public int Version { get; private set; }

    public int TriangleCount => Indices.Count / 3;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Version++;
    }

    public void MarkChanged() => Version++;

    internal object? Native { get; set; }

    internal int NativeVersion { get; set; } = -1;
}
