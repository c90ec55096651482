using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Hosting;
using Roadflip.Platform;
using Roadflip.Platform.Art;
using Roadflip.Platform.Cameras;
using Roadflip.Platform.Rendering;
using Texture = Roadflip.Platform.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Roadflip.Rendering;

/// <summary>
/// Draws the world as its renderers describe it, through the main camera, in draw order: parallax
/// layers and strips, meshes, sprites, trails, particles and text. Everything it needs per frame is
/// made at load or grows once, so a settled scene draws without allocating.
/// </summary>
internal sealed class WorldRenderer : IHostModule
{
    private readonly RenderQueue _queue = new();
    private readonly List<MeshBuffers> _meshBuffers = new();
    private readonly MeshUploadScratch _meshScratch = new();
    private GraphicsDevice _device = null!;
    private World _world = null!;
    private BasicEffect _effect = null!;
    private GeometryBatch _batch = null!;
    private TextureCache _textures = null!;
    private WorldTextDrawer? _text;
    private Texture2D _white = null!;
    private Texture _softDot = null!;
    private Vector2[] _trailPositions = new Vector2[256];
    private float[] _trailDistances = new float[256];
    private XnaMatrix _worldProjection;
    private XnaMatrix _screenProjection;
    private long _frame;
    private SamplerState _wrapAcross = null!;
    private PixelCoverage? _coverage;

    public int DrawOrder => 0;

    public void Load(HostContext context)
    {
        _device = context.GraphicsDevice;
        _world = context.World;
        _coverage = context.Coverage;
        _effect = new BasicEffect(_device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
        };
        _batch = new GeometryBatch(_device, _effect) { Coverage = _coverage };
        _textures = new TextureCache(_device);
        _white = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([XnaColor.White]);
        _softDot = BasicSprites.SoftDot(64).Texture;
        _wrapAcross = new SamplerState
        {
            AddressU = TextureAddressMode.Wrap,
            AddressV = TextureAddressMode.Clamp,
            Filter = TextureFilter.Linear,
        };

        // Screen fractions, (0, 0) bottom-left to (1, 1) top-right, onto clip space.
        _screenProjection = new XnaMatrix(2f, 0f, 0f, 0f, 0f, 2f, 0f, 0f, 0f, 0f, 0f, 0f, -1f, -1f, 0f, 1f);

        UploadSceneTextures();

        var fonts = Path.Combine(context.AssetsRoot, "Fonts");
        try
        {
            _text = new WorldTextDrawer(_device, _batch, fonts);
        }
        catch (IOException e)
        {
            Log.Error($"World text is off: the fonts could not be read from {fonts}: {e.Message}");
        }
    }

    public void Draw()
    {
        var camera = _world.MainCamera;
        if (camera is null)
        {
            return;
        }

        var pp = _device.PresentationParameters;
        var viewport = new Vector2(Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight));
        camera.ViewportWidth = (int)viewport.X;
        camera.ViewportHeight = (int)viewport.Y;

        _device.Clear(XnaConvert.Opaque(camera.BackgroundColor));
        _coverage?.AddClear();
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;

        _worldProjection = XnaConvert.ToXna(camera.ViewProjection(viewport));
        _batch.DrawCalls = 0;
        _batch.SetProjection(_worldProjection);

        _queue.Build(_world);
        var (viewMin, viewMax) = camera.VisibleBounds;
        for (var i = 0; i < _queue.Count; i++)
        {
            switch (_queue[i])
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite);
                    break;
                case MeshRenderer mesh:
                    DrawMesh(mesh);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles);
                    break;
                case TextRenderer label:
                    if (_text is not null)
                    {
                        _batch.SetProjection(_worldProjection);
                        _text.Draw(label, camera.PixelsPerUnit);
                    }

                    break;
                case InfiniteStrip strip:
                    DrawStrip(strip, camera, viewMin, viewMax);
                    break;
                case ParallaxLayer layer:
                    DrawParallax(layer, viewport);
                    break;
            }
        }

        _batch.Flush();
        _queue.Release();
        DrawCalls = _batch.DrawCalls;
        _frame++;
        if (_frame % 300 == 0)
        {
            ReleaseIdleMeshes();
        }
    }

    /// <summary>Draw calls of the last frame (diagnostics).</summary>
    public int DrawCalls { get; private set; }

    public void Unload()
    {
        foreach (var m in _meshBuffers)
        {
            m.Dispose();
        }

        _meshBuffers.Clear();
        _textures?.Dispose();
        _white?.Dispose();
        _wrapAcross?.Dispose();
        _effect?.Dispose();
    }

    /// <summary>
    /// Uploads the pictures of the renderers already in the scene, so one first shown later (confetti
    /// waiting for a gate, a sprite switched on) does not upload and allocate in the middle of a ride.
    /// </summary>
    private void UploadSceneTextures()
    {
        var renderers = _world.Tracked<Renderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var texture = renderers[i] switch
            {
                SpriteRenderer r => r.Sprite?.Texture,
                MeshRenderer r => r.Texture,
                ParticleSystem r => r.Sprite?.Texture,
                InfiniteStrip r => r.Sprite?.Texture,
                ParallaxLayer r => r.Sprite?.Texture,
                _ => null,
            };
            if (texture is not null)
            {
                _textures.Get(texture);
            }
        }
    }

    /// <summary>Frees the buffers of meshes not drawn for a while; a mesh that comes back is uploaded again.</summary>
    private void ReleaseIdleMeshes()
    {
        for (var i = _meshBuffers.Count - 1; i >= 0; i--)
        {
            if (_frame - _meshBuffers[i].LastUsedFrame > 600)
            {
                _meshBuffers[i].Dispose();
                _meshBuffers[i] = _meshBuffers[^1];
                _meshBuffers.RemoveAt(_meshBuffers.Count - 1);
            }
        }
    }

    private static SamplerState SamplerFor(Texture texture) =>
        texture.Repeat
            ? texture.PointFilter ? SamplerState.PointWrap : SamplerState.LinearWrap
            : texture.PointFilter ? SamplerState.PointClamp : SamplerState.LinearClamp;

    private static VertexPositionColorTexture Vertex(Vector2 p, XnaColor c, float u, float v) =>
        new(new XnaVector3(p.X, p.Y, 0f), c, new XnaVector2(u, v));

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite is null)
        {
            return;
        }

        var texture = sprite.Texture;
        _batch.SetProjection(_worldProjection);
        _batch.SetTexture(_textures.Get(texture), SamplerFor(texture));

        var size = sprite.Size;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var right = left + size.X;
        var top = bottom + size.Y;
        var u0 = sprite.Rect.X / (float)texture.Width;
        var v0 = sprite.Rect.Y / (float)texture.Height;
        var u1 = (sprite.Rect.X + sprite.Rect.Width) / (float)texture.Width;
        var v1 = (sprite.Rect.Y + sprite.Rect.Height) / (float)texture.Height;
        if (renderer.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (renderer.FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        var m = renderer.Transform.LocalToWorld;
        var color = XnaConvert.Premultiplied(renderer.Color);
        _batch.AddQuad(
            Vertex(Vector2.Transform(new Vector2(left, top), m), color, u0, v0),
            Vertex(Vector2.Transform(new Vector2(right, top), m), color, u1, v0),
            Vertex(Vector2.Transform(new Vector2(right, bottom), m), color, u1, v1),
            Vertex(Vector2.Transform(new Vector2(left, bottom), m), color, u0, v1));
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh.Vertices.Count == 0 || mesh.Indices.Count < 3)
        {
            return;
        }

        var buffers = MeshBuffers.For(mesh, _device, _meshScratch, _meshBuffers);
        buffers.LastUsedFrame = _frame;
        if (buffers.Vertices is null || buffers.Indices is null || buffers.IndexCount == 0)
        {
            return;
        }

        _batch.SetProjection(_worldProjection);
        _batch.Flush();
        var texture = renderer.Texture;
        var gpu = texture is null ? _white : _textures.Get(texture);
        var sampler = texture is null ? SamplerState.LinearClamp : SamplerFor(texture);
        var tint = renderer.Color;
        var a = Math.Clamp(tint.A, 0f, 1f);
        _batch.ApplyEffect(gpu, sampler, XnaConvert.ToXna(renderer.Transform.LocalToWorld), new XnaVector3(tint.R * a, tint.G * a, tint.B * a), a);
        if (_coverage is { } coverage)
        {
            CountMesh(coverage, mesh, XnaConvert.ToXna(renderer.Transform.LocalToWorld) * _worldProjection);
        }

        _device.SetVertexBuffer(buffers.Vertices);
        _device.Indices = buffers.Indices;
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, buffers.IndexCount / 3);
        _batch.DrawCalls++;
    }

    private static void CountMesh(PixelCoverage coverage, Mesh2D mesh, in XnaMatrix toClip)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            coverage.AddTriangle(
                XnaConvert.Position(vertices[indices[i]].Position),
                XnaConvert.Position(vertices[indices[i + 1]].Position),
                XnaConvert.Position(vertices[indices[i + 2]].Position),
                toClip);
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var count = trail.PointCount;
        var head = trail.HeadPosition;
        var total = count + 1;
        if (_trailPositions.Length < total)
        {
            _trailPositions = new Vector2[total * 2];
            _trailDistances = new float[total * 2];
        }

        // Newest first: the head at the object, then the recorded points back to the oldest.
        var n = 0;
        _trailPositions[n++] = head;
        for (var i = count - 1; i >= 0; i--)
        {
            var p = trail.GetPoint(i).Position;
            if (Vector2.DistanceSquared(p, _trailPositions[n - 1]) > 1e-8f)
            {
                _trailPositions[n++] = p;
            }
        }

        if (n < 2)
        {
            return;
        }

        _trailDistances[0] = 0f;
        for (var i = 1; i < n; i++)
        {
            _trailDistances[i] = _trailDistances[i - 1] + Vector2.Distance(_trailPositions[i - 1], _trailPositions[i]);
        }

        var length = Math.Max(_trailDistances[n - 1], 1e-5f);
        _batch.SetProjection(_worldProjection);
        _batch.SetTexture(_white, SamplerState.LinearClamp);
        var tint = trail.Color;
        var gradient = trail.ColorGradient;

        // Long trails go in pieces that fit the batch; each piece repeats the last point of the one before.
        const int piece = 2048;
        for (var start = 0; start < n - 1; start += piece - 1)
        {
            var points = Math.Min(piece, n - start);
            var first = _batch.Reserve(points * 2, (points - 1) * 6, out var vertices, out var indices);
            for (var k = 0; k < points; k++)
            {
                var i = start + k;
                var p = _trailPositions[i];
                var before = _trailPositions[Math.Max(0, i - 1)];
                var after = _trailPositions[Math.Min(n - 1, i + 1)];
                var along = after - before;
                var lengthSquared = along.LengthSquared();
                var normal = lengthSquared > 1e-12f ? new Vector2(-along.Y, along.X) / MathF.Sqrt(lengthSquared) : Vector2.UnitY;
                var t = _trailDistances[i] / length;
                var half = 0.5f * (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t);
                var color = XnaConvert.Premultiplied(gradient.Evaluate(t) * tint);
                vertices[k * 2] = Vertex(p + normal * half, color, t, 0f);
                vertices[k * 2 + 1] = Vertex(p - normal * half, color, t, 1f);
            }

            for (var k = 0; k < points - 1; k++)
            {
                var a = (short)(first + k * 2);
                indices[k * 6] = a;
                indices[k * 6 + 1] = (short)(a + 1);
                indices[k * 6 + 2] = (short)(a + 2);
                indices[k * 6 + 3] = (short)(a + 1);
                indices[k * 6 + 4] = (short)(a + 3);
                indices[k * 6 + 5] = (short)(a + 2);
            }
        }
    }

    private void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var texture = system.Sprite?.Texture ?? _softDot;
        _batch.SetProjection(_worldProjection);
        _batch.SetTexture(_textures.Get(texture), SamplerFor(texture));
        var sprite = system.Sprite;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (sprite is not null)
        {
            u0 = sprite.Rect.X / (float)texture.Width;
            v0 = sprite.Rect.Y / (float)texture.Height;
            u1 = (sprite.Rect.X + sprite.Rect.Width) / (float)texture.Width;
            v1 = (sprite.Rect.Y + sprite.Rect.Height) / (float)texture.Height;
        }

        var local = system.SimulationSpace == SimulationSpace.Local;
        var toWorld = system.SimulationToWorld;
        var scale = local ? system.Transform.LossyScale : 1f;
        var turn = local ? system.Transform.Rotation : 0f;
        var tint = system.Color;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var center = Vector2.Transform(p.Position, toWorld);
            var half = system.SizeOf(p) * scale * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            var color = XnaConvert.Premultiplied(system.ColorOf(p) * tint);
            var (sin, cos) = MathF.SinCos((p.Rotation + turn) * (MathF.PI / 180f));
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            _batch.AddQuad(
                Vertex(center - ax + ay, color, u0, v0),
                Vertex(center + ax + ay, color, u1, v0),
                Vertex(center + ax - ay, color, u1, v1),
                Vertex(center - ax - ay, color, u0, v1));
        }
    }

    private void DrawStrip(InfiniteStrip strip, Camera camera, Vector2 viewMin, Vector2 viewMax)
    {
        var (bottom, top) = strip.Span(viewMin.Y, viewMax.Y);
        if (top <= bottom)
        {
            return;
        }

        _batch.SetProjection(_worldProjection);
        var color = XnaConvert.Premultiplied(strip.Color);
        float v0 = 0f, v1 = 1f;
        if (strip.Sprite is { } sprite)
        {
            var texture = sprite.Texture;

            // A repeating picture tiles both ways; any other repeats along x and stretches its edge rows beyond the band.
            var gpu = _textures.Get(texture);
            _batch.SetTexture(gpu, texture.Repeat ? SamplerState.LinearWrap : _wrapAcross);
            if (strip.Color.A >= 1f && TextureCache.FactsOf(gpu).Opaque)
            {
                _batch.SetBlend(BlendState.Opaque);
            }

            v0 = sprite.Rect.Y / (float)texture.Height;
            v1 = (sprite.Rect.Y + sprite.Rect.Height) / (float)texture.Height;
        }
        else
        {
            _batch.SetTexture(_white, SamplerState.LinearClamp);
        }

        // Texture u runs with world x, less the part that rides with the camera.
        var tile = Math.Max(1e-3f, strip.TileWidth);
        var shift = camera.Position.X * strip.Parallax;
        var left = viewMin.X - 1f;
        var right = viewMax.X + 1f;
        var uLeft = (left - shift) / tile;
        var uRight = (right - shift) / tile;

        // Keep u small so float precision holds far down an endless road.
        var whole = MathF.Floor(uLeft);
        uLeft -= whole;
        uRight -= whole;

        // The picture spans the band's authored height; beyond it the sampler tiles or stretches it.
        var height = Math.Max(1e-3f, strip.Top - strip.Bottom);
        float VAt(float y) => v0 + (strip.Top - y) / height * (v1 - v0);
        _batch.AddQuad(
            Vertex(new Vector2(left, top), color, uLeft, VAt(top)),
            Vertex(new Vector2(right, top), color, uRight, VAt(top)),
            Vertex(new Vector2(right, bottom), color, uRight, VAt(bottom)),
            Vertex(new Vector2(left, bottom), color, uLeft, VAt(bottom)));
        _batch.SetBlend(BlendState.AlphaBlend);
    }

    private void DrawParallax(ParallaxLayer layer, Vector2 viewport)
    {
        var sprite = layer.Sprite;
        if (sprite is null)
        {
            return;
        }

        var texture = sprite.Texture;
        var min = layer.ScreenMin;
        var max = layer.ScreenMax;
        var bandWidth = (max.X - min.X) * viewport.X;
        var bandHeight = (max.Y - min.Y) * viewport.Y;
        if (bandWidth <= 0f || bandHeight <= 0f)
        {
            return;
        }

        _batch.SetProjection(_screenProjection);

        // Repeat across only: wrapping down as well would bleed the picture's bottom row into its top edge.
        var gpu = _textures.Get(texture);
        _batch.SetTexture(gpu, _wrapAcross);
        var pictureAspect = sprite.Rect.Width / (float)Math.Max(1, sprite.Rect.Height);
        var uSpan = bandWidth / bandHeight / pictureAspect;
        var u0 = layer.OffsetX - MathF.Floor(layer.OffsetX);
        var u1 = u0 + uSpan;
        var v1 = layer.OffsetY + 1f;

        // Hills and skylines are mostly empty at the top: start the quad at the picture's first visible row to save fill.
        var clear = layer.OffsetY == 0f && sprite.Rect.Height == texture.Height ? TextureCache.FactsOf(gpu).ClearTopFraction : 0f;
        var v0 = layer.OffsetY + clear;
        var top = max.Y - (max.Y - min.Y) * clear;
        var color = XnaConvert.Premultiplied(layer.Color);
        _batch.AddQuad(
            Vertex(new Vector2(min.X, top), color, u0, v0),
            Vertex(new Vector2(max.X, top), color, u1, v0),
            Vertex(new Vector2(max.X, min.Y), color, u1, v1),
            Vertex(new Vector2(min.X, min.Y), color, u0, v1));
    }
}
