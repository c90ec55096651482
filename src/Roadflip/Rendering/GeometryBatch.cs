using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Roadflip.Rendering;

/// <summary>
/// Collects textured, coloured triangles that share a texture, sampler and projection, and draws them
/// in one call when any of those changes or the arrays fill. The arrays are made once. Geometry in the
/// plain white picture goes through an effect that samples nothing: a software rasteriser then shades
/// its pixels without a filtered fetch each, and a white texel times the colour is the colour anyway.
/// </summary>
internal sealed class GeometryBatch
{
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly BasicEffect _flat;
    private readonly Texture2D _white;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private XnaMatrix _projection = XnaMatrix.Identity;
    private BlendState _blend = BlendState.AlphaBlend;

    /// <param name="device">The device drawn on.</param>
    /// <param name="effect">Textured, with vertex colours.</param>
    /// <param name="flat">Untextured, with vertex colours: draws what is in <paramref name="white"/>.</param>
    /// <param name="white">The one-pixel white picture flat colours are drawn with.</param>
    public GeometryBatch(GraphicsDevice device, BasicEffect effect, BasicEffect flat, Texture2D white)
    {
        _device = device;
        _effect = effect;
        _flat = flat;
        _white = white;
    }

    public int DrawCalls { get; set; }

    /// <summary>When set, every flushed triangle's screen area is added to it.</summary>
    public PixelCoverage? Coverage { get; set; }

    public void SetProjection(in XnaMatrix projection)
    {
        if (_projection != projection)
        {
            Flush();
            _projection = projection;
        }
    }

    public XnaMatrix Projection => _projection;

    public void SetBlend(BlendState blend)
    {
        if (!ReferenceEquals(blend, _blend))
        {
            Flush();
            _blend = blend;
        }
    }

    public void SetTexture(Texture2D texture, SamplerState sampler)
    {
        if (!ReferenceEquals(texture, _texture) || !ReferenceEquals(sampler, _sampler))
        {
            Flush();
            _texture = texture;
            _sampler = sampler;
        }
    }

    /// <summary>
    /// Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices; returns the
    /// index of the first vertex. Indices written after it are relative to the batch.
    /// </summary>
    public int Reserve(int vertices, int indices, out Span<VertexPositionColorTexture> vertexSpan, out Span<short> indexSpan)
    {
        if (vertices > MaxVertices || indices > MaxIndices)
        {
            throw new ArgumentOutOfRangeException(nameof(vertices), "Too much geometry for one batch.");
        }

        if (_vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
        }

        var first = _vertexCount;
        vertexSpan = _vertices.AsSpan(_vertexCount, vertices);
        indexSpan = _indices.AsSpan(_indexCount, indices);
        _vertexCount += vertices;
        _indexCount += indices;
        return first;
    }

    public void AddQuad(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        var first = Reserve(4, 6, out var v, out var i);
        v[0] = a;
        v[1] = b;
        v[2] = c;
        v[3] = d;
        i[0] = (short)first;
        i[1] = (short)(first + 1);
        i[2] = (short)(first + 2);
        i[3] = (short)first;
        i[4] = (short)(first + 2);
        i[5] = (short)(first + 3);
    }

    /// <summary>Makes the effect ready for geometry drawn outside the batch.</summary>
    public void ApplyEffect(Texture2D texture, SamplerState sampler, in XnaMatrix world) =>
        ApplyEffect(texture, sampler, world, Microsoft.Xna.Framework.Vector3.One, 1f);

    /// <summary>As above, with a premultiplied tint applied on top of the vertex colours.</summary>
    public void ApplyEffect(Texture2D texture, SamplerState sampler, in XnaMatrix world, Microsoft.Xna.Framework.Vector3 tint, float alpha)
    {
        var flat = ReferenceEquals(texture, _white);
        var effect = flat ? _flat : _effect;
        effect.DiffuseColor = tint;
        effect.Alpha = alpha;
        effect.World = world;
        effect.View = XnaMatrix.Identity;
        effect.Projection = _projection;
        if (!flat)
        {
            effect.Texture = texture;
        }

        effect.CurrentTechnique.Passes[0].Apply();
        _device.BlendState = _blend;
        _device.SamplerStates[0] = sampler;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture is null)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }

        ApplyEffect(_texture, _sampler, XnaMatrix.Identity);
        Coverage?.AddTriangles(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount), _projection);
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }
}
