/*
 * Lends staging arrays that successive uploads overwrite, so their contents hold only until the
 * next request of the same kind.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Roadflip.Rendering;

/// <summary>Reused arrays for mesh uploads; they grow to the largest mesh and stay.</summary>
internal sealed class MeshUploadScratch
{
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[1024];
    private short[] _indices = new short[3072];
    private int[] _wideIndices = [];

    public VertexPositionColorTexture[] Vertices(int count) => Ensure(ref _vertices, count);

    public short[] Indices(int count) => Ensure(ref _indices, count);

    public int[] WideIndices(int count) => Ensure(ref _wideIndices, count);

    private static T[] Ensure<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            // Old contents are dropped. From 1024, a request for 1500 makes 2048, so the array can
            // be longer than asked.
            array = new T[Math.Max(count, array.Length * 2)];
        }

        return array;
    }
}
