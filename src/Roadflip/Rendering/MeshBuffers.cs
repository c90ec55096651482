/*
 * Copies a mesh's vertices and indices into GPU buffers and hangs the result on the mesh through
 * Native, so asking again for an unchanged mesh uploads nothing. For is the way in: it finds or
 * makes the buffers, then runs Upload if NativeVersion differs from Version. New instances also
 * join the caller's owned list.
 */
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Rendering;

/// <summary>
/// The GPU buffers of one <see cref="Mesh2D"/>, refreshed when the mesh's version changes; they are
/// replaced only when the mesh outgrows them, so a road that is edited often reuses its buffers.
/// </summary>
internal sealed class MeshBuffers : IDisposable
{
    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;
    private bool _released;

    public long LastUsedFrame { get; set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Every vertex colour is opaque.</summary>
    public bool OpaqueColors { get; private set; }

    public VertexBuffer? Vertices => _vertices;

    public IndexBuffer? Indices => _indices;

    public static MeshBuffers For(Mesh2D mesh, GraphicsDevice device, MeshUploadScratch scratch, List<MeshBuffers> owned)
    {
        // Buffers that hold no vertex buffer yet, as after an empty mesh, still count as usable;
        // released ones, or ones from another device, do not.
        if (mesh.Native is not MeshBuffers buffers || buffers._released || buffers._vertices is { IsDisposed: true } || (buffers._vertices is not null && buffers._vertices.GraphicsDevice != device))
        {
            buffers = new MeshBuffers();
            owned.Add(buffers);
            mesh.Native = buffers;
            // Forgets the version the previous buffers held, so the new, empty ones do not pass as
            // up to date.
            mesh.NativeVersion = -1;
        }

        if (mesh.NativeVersion != mesh.Version)
        {
            buffers.Upload(mesh, device, scratch);
            // Recorded only after the upload, so one that throws is tried again on the next call.
            mesh.NativeVersion = mesh.Version;
        }

        return buffers;
    }

    public void Dispose()
    {
        _vertices?.Dispose();
        _indices?.Dispose();
        _vertices = null;
        _indices = null;
        // After release both buffers are null, just as before a first upload; this flag tells For
        // the two apart.
        _released = true;
    }

    private void Upload(Mesh2D mesh, GraphicsDevice device, MeshUploadScratch scratch)
    {
        var source = mesh.Vertices;
        var sourceIndices = mesh.Indices;
        VertexCount = source.Count;
        // Drops an incomplete last triangle: 8 indices count as 6.
        IndexCount = sourceIndices.Count - sourceIndices.Count % 3;
        if (VertexCount == 0 || IndexCount == 0)
        {
            return;
        }

        var vertices = scratch.Vertices(VertexCount);
        OpaqueColors = true;
        for (var i = 0; i < VertexCount; i++)
        {
            var v = source[i];
            OpaqueColors &= v.Color.A >= 1f;
            vertices[i] = new VertexPositionColorTexture(XnaConvert.Position(v.Position), XnaConvert.Premultiplied(v.Color), new Microsoft.Xna.Framework.Vector2(v.Uv.X, v.Uv.Y));
        }

        if (_vertices is null || _vertices.VertexCount < VertexCount)
        {
            _vertices?.Dispose();
            // Half as much room again, at least 64: 100 vertices get 150 places, 40 get 64.
            // VertexCount, not the buffer's size, says how many are valid.
            _vertices = new VertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, Math.Max(64, VertexCount * 3 / 2), BufferUsage.WriteOnly);
        }

        _vertices.SetData(vertices, 0, VertexCount);

        // At 32767 vertices the highest index is 32766, which still fits a signed short.
        var wide = VertexCount > short.MaxValue;
        var size = wide ? IndexElementSize.ThirtyTwoBits : IndexElementSize.SixteenBits;
        // A buffer's element size is fixed when it is made, so changing width replaces even one
        // that is large enough.
        if (_indices is null || _indices.IndexCount < IndexCount || _indices.IndexElementSize != size)
        {
            _indices?.Dispose();
            _indices = new IndexBuffer(device, size, Math.Max(96, IndexCount * 3 / 2), BufferUsage.WriteOnly);
        }

        if (wide)
        {
            var indices = scratch.WideIndices(IndexCount);
            for (var i = 0; i < IndexCount; i++)
            {
                indices[i] = Math.Clamp(sourceIndices[i], 0, VertexCount - 1);
            }

            _indices.SetData(indices, 0, IndexCount);
        }
        else
        {
            var indices = scratch.Indices(IndexCount);
            for (var i = 0; i < IndexCount; i++)
            {
                // With 4 vertices an index of 9 becomes 3, so no triangle reaches leftover
                // vertices past VertexCount.
                indices[i] = (short)Math.Clamp(sourceIndices[i], 0, VertexCount - 1);
            }

            _indices.SetData(indices, 0, IndexCount);
        }
    }
}
