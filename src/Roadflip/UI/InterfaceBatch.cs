using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roadflip.UI;

/// <summary>
/// Textured, coloured triangles in screen pixels, gathered until the texture or the clip rectangle
/// changes and then drawn in one call. Text quads from FontStashSharp join the same stream, so images
/// and labels keep their order. Colours are premultiplied. Fills in the plain white picture go through an
/// effect that samples nothing, so a software rasteriser shades them without a filtered fetch per pixel.
/// </summary>
internal sealed class InterfaceBatch : IFontStashRenderer2
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private readonly BasicEffect _effect;
    private readonly BasicEffect _flat;
    private readonly Texture2D _white;
    private readonly RasterizerState _clipped;
    private readonly RasterizerState _unclipped;
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private Rectangle? _clip;

    /// <param name="device">The device drawn on.</param>
    /// <param name="white">The one-pixel white picture fills are drawn with.</param>
    public InterfaceBatch(GraphicsDevice device, Texture2D white)
    {
        GraphicsDevice = device;
        _white = white;
        _effect = ScreenEffect(device, textured: true);
        _flat = ScreenEffect(device, textured: false);
        _clipped = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        _unclipped = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = false };
    }

    public GraphicsDevice GraphicsDevice { get; }

    private static BasicEffect ScreenEffect(GraphicsDevice device, bool textured) => new(device)
    {
        TextureEnabled = textured,
        VertexColorEnabled = true,
        LightingEnabled = false,
        World = Matrix.Identity,
        View = Matrix.Identity,
    };

    public int DrawCalls { get; private set; }

    /// <summary>When set, every flushed triangle's screen area is added to it.</summary>
    public Roadflip.Rendering.PixelCoverage? Coverage { get; set; }

    public void Begin()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var projection = Matrix.CreateOrthographicOffCenter(0, pp.BackBufferWidth, pp.BackBufferHeight, 0, 0, 1);
        _effect.Projection = projection;
        _flat.Projection = projection;
        _vertexCount = 0;
        _indexCount = 0;
        _texture = null;
        _clip = null;
        DrawCalls = 0;
    }

    public void SetClip(Rectangle? clip)
    {
        if (clip == _clip)
        {
            return;
        }

        Flush();
        _clip = clip;
    }

    /// <summary>Whether the triangles gathered now (or last drawn) use <paramref name="texture"/>.</summary>
    public bool Holds(Texture2D texture) => ReferenceEquals(_texture, texture);

    /// <summary>Room for this many vertices and indices in one texture; flushes first when needed.</summary>
    public int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (texture != _texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }

        return _vertexCount;
    }

    public void AddVertex(in VertexPositionColorTexture v) => _vertices[_vertexCount++] = v;

    public void AddIndex(int absoluteIndex) => _indices[_indexCount++] = (short)absoluteIndex;

    /// <summary>The two triangles of the four vertices from <paramref name="first"/>, corners in turn round the quad.</summary>
    public void AddQuadIndices(int first)
    {
        AddIndex(first);
        AddIndex(first + 1);
        AddIndex(first + 2);
        AddIndex(first);
        AddIndex(first + 2);
        AddIndex(first + 3);
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var i = Reserve(texture, 4, 6);
        AddVertex(topLeft);
        AddVertex(topRight);
        AddVertex(bottomLeft);
        AddVertex(bottomRight);
        AddIndex(i);
        AddIndex(i + 1);
        AddIndex(i + 2);
        AddIndex(i + 1);
        AddIndex(i + 3);
        AddIndex(i + 2);
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture is null)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }

        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clip is { } clip)
        {
            device.RasterizerState = _clipped;
            device.ScissorRectangle = clip;
        }
        else
        {
            device.RasterizerState = _unclipped;
        }

        var effect = _effect;
        if (ReferenceEquals(_texture, _white))
        {
            effect = _flat;
        }
        else
        {
            _effect.Texture = _texture;
        }

        Coverage?.AddScreenTriangles(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount), _clip);
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }

        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }
}
