using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Hosting;
using Roadflip.Platform.Art;
using Roadflip.Platform.Cameras;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Rendering;
using Roadflip.Platform.Scene;
using Roadflip.Platform.UI;
using Texture = Roadflip.Platform.Graphics.Texture;
using Vertex = Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture;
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
    private BasicEffect _flatEffect = null!;
    private GeometryBatch _batch = null!;
    private TextureCache _textures = null!;
    private WorldTextDrawer? _text;
    private Task<WorldTextDrawer>? _textLoading;
    private Texture2D _white = null!;
    private Texture _softDot = null!;
    private Vector2[] _trailPositions = new Vector2[256];
    private float[] _trailDistances = new float[256];
    private XnaMatrix _worldProjection;
    private XnaMatrix _screenProjection;
    private long _frame;
    private SamplerState _wrapAcross = null!;
    private PixelCoverage? _coverage;
    private readonly OcclusionColumns _occlusion = new();
    private int[] _slotOf = new int[256];
    private Vector2[] _fillPoints = new Vector2[256];
    private Vector2 _viewport;
    private readonly Queue<(string Name, int Looks)> _uploadAhead = new();
    private Task<PreparedUpload>? _preparing;
    private Texture? _preparingTexture;
    private readonly Microsoft.Xna.Framework.Rectangle[] _pieces = new Microsoft.Xna.Framework.Rectangle[ScissorPieces.MaxPieces];
    private RasterizerState _scissored = null!;
    private bool _prepared;
    private Texture[] _sceneTextures = [];
    private int _sceneNext;
    private Task<PreparedUpload[]>? _scenePrepared;

    // What a frame behind the start-up black screen spends uploading the world's pictures.
    private const double SceneUploadBudgetMs = 6.0;
    private Queue<string>? _preparedNames;
    private RowBand[] _rowBands = new RowBand[65];
    private readonly PixelRect[] _spans = new PixelRect[OcclusionColumns.Columns * 2];

    public int DrawOrder => 0;

    public void Prepare(HostContext context)
    {
        if (_prepared)
        {
            return;
        }

        _device = context.GraphicsDevice;
        _coverage = context.Coverage;
        _effect = new BasicEffect(_device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
        };
        _flatEffect = new BasicEffect(_device)
        {
            VertexColorEnabled = true,
            TextureEnabled = false,
            LightingEnabled = false,
        };
        _white = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([XnaColor.White]);
        _batch = new GeometryBatch(_device, _effect, _flatEffect, _white) { Coverage = _coverage };
        _textures = new TextureCache(_device);
        _softDot = BasicSprites.SoftDot(64).Texture;
        _scissored = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        _wrapAcross = new SamplerState
        {
            AddressU = TextureAddressMode.Wrap,
            AddressV = TextureAddressMode.Clamp,
            Filter = TextureFilter.Linear,
        };

        // Screen fractions, (0, 0) bottom-left to (1, 1) top-right, onto clip space.
        _screenProjection = new XnaMatrix(2f, 0f, 0f, 0f, 0f, 2f, 0f, 0f, 0f, 0f, 0f, 0f, -1f, -1f, 0f, 1f);

        // Reading the faces needs no device: a worker does it while this thread goes on.
        var fonts = Path.Combine(context.AssetsRoot, "Fonts");
        var device = _device;
        var batch = _batch;
        _textLoading = Task.Run(() => new WorldTextDrawer(device, batch, fonts));
        _prepared = true;
    }

    private void JoinText()
    {
        if (_textLoading is not { } loading)
        {
            return;
        }

        _textLoading = null;
        try
        {
            _text = loading.GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            Log.Error($"World text is off: the fonts could not be read: {e.Message}");
        }
    }

    /// <summary>Uploads one picture the workers have painted, so the first frame finds it on the device.</summary>
    public bool PrepareStep()
    {
        if (!_prepared)
        {
            return false;
        }

        _preparedNames ??= new Queue<string>(SpriteRegistry.Names);
        for (var looked = _preparedNames.Count; looked > 0; looked--)
        {
            var name = _preparedNames.Dequeue();
            if (SpriteRegistry.GetIfDrawn(name) is not { } sprite)
            {
                _preparedNames.Enqueue(name);
                continue;
            }

            if (_textures.IsCurrent(sprite.Texture, out _))
            {
                continue;
            }

            _textures.Upload(sprite.Texture, TextureCache.Prepare(sprite.Texture));
            return true;
        }

        return false;
    }

    public void Load(HostContext context)
    {
        Prepare(context);
        _world = context.World;
        JoinText();
        CollectSceneTextures();
        foreach (var name in SpriteRegistry.Names)
        {
            _uploadAhead.Enqueue((name, 0));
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
        if ((_frame == 0 || SceneTexturesPending) && IsCovered(viewport))
        {
            // The first frame itself only clears; the uploads begin with the next.
            // The world is hidden behind the interface (the start-up black screen): its pictures go up a few
            // a frame, and it is drawn, still unseen, once they are all there, so neither the uploads nor its
            // first, slowest drawing hold up a frame.
            if (_frame++ > 0)
            {
                UploadSceneTextures(SceneUploadBudgetMs);
            }

            return;
        }

        if (SceneTexturesPending)
        {
            UploadSceneTextures(double.PositiveInfinity);
        }

        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;

        // A clipped interface element of the last frame leaves its scissor rectangle on the device;
        // the whole frame is drawn through the full screen.
        _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(0, 0, (int)viewport.X, (int)viewport.Y);

        _worldProjection = XnaConvert.ToXna(camera.ViewProjection(viewport));
        _batch.DrawCalls = 0;
        _batch.SetProjection(_worldProjection);

        _queue.Build(_world);
        _viewport = viewport;
        BuildOcclusion();
        var (viewMin, viewMax) = camera.VisibleBounds;
        for (var i = 0; i < _queue.Count; i++)
        {
            switch (_queue[i])
            {
                case SpriteRenderer sprite:
                    if (_slotOf[i] < 0 || !DrawBackdrop(sprite, _slotOf[i]))
                    {
                        DrawSprite(sprite);
                    }

                    break;
                case MeshRenderer mesh:
                    DrawMesh(mesh, _slotOf[i]);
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
                    if (_slotOf[i] < 0 || !DrawFittedParallax(layer, _slotOf[i]))
                    {
                        DrawParallax(layer, viewport);
                    }

                    break;
            }
        }

        _batch.Flush();
        _queue.Release();
        DrawCalls = _batch.DrawCalls;
        _text?.EndFrame();
        UploadAhead();
        _frame++;
        if (_frame % 300 == 0)
        {
            ReleaseIdleMeshes();
        }
    }

    private bool IsCovered(Vector2 viewport) => Roadflip.UI.InterfaceCover.Find(_world.UI.DrawList, viewport.X, viewport.Y) >= 0;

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
        _scissored?.Dispose();
        _effect?.Dispose();
        _flatEffect?.Dispose();
    }

    /// <summary>
    /// Uploads the pictures of the renderers already in the scene, so one first shown later (confetti
    /// waiting for a gate, a sprite switched on) does not upload and allocate in the middle of a ride.
    /// </summary>
    /// <summary>
    /// The pictures the scene's renderers show, to go up before the world is first drawn; their pixels are
    /// made ready on workers from here on.
    /// </summary>
    private void CollectSceneTextures()
    {
        var renderers = _world.Tracked<Renderer>();
        var pending = new List<Texture>();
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
            if (texture is not null && !_textures.IsCurrent(texture, out _) && !pending.Contains(texture))
            {
                pending.Add(texture);
            }
        }

        _sceneTextures = pending.ToArray();
        _sceneNext = 0;
        var textures = _sceneTextures;
        _scenePrepared = Task.Run(() =>
        {
            var prepared = new PreparedUpload[textures.Length];
            Parallel.For(0, textures.Length, i => prepared[i] = TextureCache.Prepare(textures[i]));
            return prepared;
        });
    }

    private bool SceneTexturesPending => _sceneNext < _sceneTextures.Length;

    /// <summary>
    /// Copies the scene's pictures up once their pixels are ready: all of them, waiting for the workers, or
    /// (behind the black screen) only as many as fit in the time given and only when the workers are done.
    /// </summary>
    private void UploadSceneTextures(double budgetMs)
    {
        if (_scenePrepared is not { } preparing || (!preparing.IsCompleted && !double.IsPositiveInfinity(budgetMs)))
        {
            return;
        }

        var prepared = preparing.GetAwaiter().GetResult();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (SceneTexturesPending && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            var i = _sceneNext++;
            if (!_textures.IsCurrent(_sceneTextures[i], out _))
            {
                _textures.Upload(_sceneTextures[i], prepared[i]);
            }
        }

        if (!SceneTexturesPending)
        {
            _scenePrepared = null;
        }
    }

    /// <summary>
    /// Uploads the pictures that are drawn (often on a worker) but not on the GPU yet, so showing one later
    /// costs nothing: one at a time, its pixels made ready on a worker and only copied up here. A picture not
    /// drawn yet is looked at again later, and given up after a while.
    /// </summary>
    private void UploadAhead()
    {
        const int LooksPerFrame = 4;
        const int MaxLooks = 600;
        if (_preparing is { } preparing)
        {
            if (preparing.IsCompleted)
            {
                _preparing = null;
                if (preparing.IsCompletedSuccessfully)
                {
                    _textures.Upload(_preparingTexture!, preparing.Result);
                }
            }

            return;
        }

        for (var look = 0; look < LooksPerFrame && _uploadAhead.Count > 0; look++)
        {
            var (name, looks) = _uploadAhead.Dequeue();
            if (SpriteRegistry.GetIfDrawn(name) is not { } sprite)
            {
                if (looks < MaxLooks)
                {
                    _uploadAhead.Enqueue((name, looks + 1));
                }

                continue;
            }

            var texture = sprite.Texture;
            if (!_textures.IsCurrent(texture, out _))
            {
                _preparingTexture = texture;
                _preparing = Task.Run(() => TextureCache.Prepare(texture));
                return;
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

    /// <summary>
    /// Walks the draw order from the front: opaque road fills, wide opaque pictures and the opaque lower parts
    /// of layers cover the screen's columns from some row down, and each layer or backdrop further back keeps
    /// a copy of what covers it, to leave those rows out when it is drawn.
    /// </summary>
    private void BuildOcclusion()
    {
        _occlusion.Reset(_viewport.X, _viewport.Y);
        if (_slotOf.Length < _queue.Count)
        {
            _slotOf = new int[_queue.Count * 2];
        }

        for (var i = _queue.Count - 1; i >= 0; i--)
        {
            _slotOf[i] = -1;
            switch (_queue[i])
            {
                case ParallaxLayer layer when FitsLayer(layer):
                    _slotOf[i] = _occlusion.Snapshot();
                    OccludeWithLayer(layer);
                    break;
                case SpriteRenderer sprite when BackdropRect(sprite, out var rect):
                    _slotOf[i] = _occlusion.Snapshot();
                    OccludeWithBackdrop(sprite, rect);
                    break;
                case MeshRenderer mesh:
                    _slotOf[i] = _occlusion.Snapshot();
                    OccludeWithFill(mesh);
                    break;
            }
        }
    }

    private Vector2 ToPixels(Vector2 world)
    {
        var clip = XnaVector3.Transform(new XnaVector3(world.X, world.Y, 0f), _worldProjection);
        return new Vector2((clip.X + 1f) * 0.5f * _viewport.X, (1f - clip.Y) * 0.5f * _viewport.Y);
    }

    private Vertex ScreenVertex(float x, float y, XnaColor color, float u, float v) =>
        new(new XnaVector3(x / _viewport.X, 1f - (y / _viewport.Y), 0f), color, new XnaVector2(u, v));

    /// <summary>A whole-picture sprite drawn upright and at least half the screen wide: the sky, a ground plain.</summary>
    private bool BackdropRect(SpriteRenderer renderer, out PixelRect rect)
    {
        rect = default;
        var sprite = renderer.Sprite;
        if (sprite is null || renderer.FlipY || sprite.Rect.Width != sprite.Texture.Width || sprite.Rect.Height != sprite.Texture.Height)
        {
            return false;
        }

        var size = sprite.Size;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var m = renderer.Transform.LocalToWorld;
        var topLeft = ToPixels(Vector2.Transform(new Vector2(left, bottom + size.Y), m));
        var topRight = ToPixels(Vector2.Transform(new Vector2(left + size.X, bottom + size.Y), m));
        var bottomLeft = ToPixels(Vector2.Transform(new Vector2(left, bottom), m));
        if (MathF.Abs(topLeft.X - bottomLeft.X) > 0.01f || MathF.Abs(topLeft.Y - topRight.Y) > 0.01f
            || topRight.X - topLeft.X < _viewport.X * 0.5f || bottomLeft.Y <= topLeft.Y)
        {
            return false;
        }

        rect = new PixelRect(topLeft.X, topLeft.Y, topRight.X, bottomLeft.Y);
        return true;
    }

    private void OccludeWithBackdrop(SpriteRenderer renderer, in PixelRect rect)
    {
        var facts = TextureCache.FactsOf(_textures.Get(renderer.Sprite!.Texture));
        if (renderer.Color.A < 1f || facts.OpaqueFromAll >= facts.Height || rect.Bottom < _viewport.Y - 0.5f)
        {
            return;
        }

        var y = rect.Top + ((rect.Bottom - rect.Top) * facts.OpaqueFromAll / facts.Height);
        for (var c = 0; c < OcclusionColumns.Columns; c++)
        {
            var (l, r) = _occlusion.ColumnSpan(c);
            if (l >= rect.Left && r <= rect.Right)
            {
                _occlusion.Cover(c, y);
            }
        }
    }

    /// <summary>Draws a backdrop sprite column by column, leaving out what nearer pictures hide; false when it cannot.</summary>
    private bool DrawBackdrop(SpriteRenderer renderer, int slot)
    {
        if (!BackdropRect(renderer, out var rect))
        {
            return false;
        }

        var sprite = renderer.Sprite!;
        var texture = sprite.Texture;
        var gpu = _textures.Get(texture);
        var facts = TextureCache.FactsOf(gpu);
        var color = XnaConvert.Premultiplied(renderer.Color);
        float u0 = 0f, u1 = 1f;
        if (renderer.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        var opaqueY = renderer.Color.A >= 1f ? rect.Top + ((rect.Bottom - rect.Top) * facts.OpaqueFromAll / facts.Height) : float.MaxValue;
        var rows = RowColorsOf(texture, facts);
        var bands = 0;
        _batch.SetProjection(_screenProjection);
        if (rows is null)
        {
            _batch.SetTexture(gpu, SamplerFor(texture));
        }
        else
        {
            _batch.SetTexture(_white, SamplerState.LinearClamp);
            bands = BuildRowBands(rows, rect.Top, rect.Bottom, Math.Max(rect.Top, 0f), Math.Min(rect.Bottom, _viewport.Y));
        }

        for (var pass = 0; pass < 2; pass++)
        {
            var opaque = pass == 0;
            var spans = 0;
            _batch.SetBlend(opaque ? BlendState.Opaque : BlendState.AlphaBlend);
            for (var c = 0; c < OcclusionColumns.Columns; c++)
            {
                var (l, r) = _occlusion.ColumnSpan(c);
                var x0 = Math.Max(l, rect.Left);
                var x1 = Math.Min(r, rect.Right);
                if (x1 <= x0)
                {
                    continue;
                }

                var (hiddenTop, hiddenBottom) = _occlusion.Hidden(slot, x0, x1);
                for (var piece = 0; piece < 2; piece++)
                {
                    // What is hidden cuts the column in two: above the covered rows and below them.
                    var top = Math.Max(rect.Top, 0f);
                    var bottom = Math.Min(rect.Bottom, _viewport.Y);
                    var cut = hiddenTop < hiddenBottom;
                    if (!cut && piece == 1)
                    {
                        break;
                    }

                    if (!ClipPiece(piece, cut, hiddenTop, hiddenBottom, opaque, opaqueY, ref top, ref bottom))
                    {
                        continue;
                    }

                    if (rows is not null)
                    {
                        _spans[spans++] = new PixelRect(x0, top, x1, bottom);
                        continue;
                    }

                    float U(float x) => u0 + ((x - rect.Left) / (rect.Right - rect.Left) * (u1 - u0));
                    float V(float y) => (y - rect.Top) / (rect.Bottom - rect.Top);
                    _batch.AddQuad(
                        ScreenVertex(x0, top, color, U(x0), V(top)),
                        ScreenVertex(x1, top, color, U(x1), V(top)),
                        ScreenVertex(x1, bottom, color, U(x1), V(bottom)),
                        ScreenVertex(x0, bottom, color, U(x0), V(bottom)));
                }
            }

            AddBandsAcross(bands, spans, color, opaque);
        }

        _batch.SetBlend(BlendState.AlphaBlend);
        return true;
    }

    /// <summary>
    /// The row colours of a picture that can be drawn as flat bands: every row one colour, sampled bilinearly
    /// and clamped (a repeating picture blends its last row into its first at the edges).
    /// </summary>
    private static Vector4[]? RowColorsOf(Texture texture, TextureFacts facts) =>
        texture.Repeat || texture.PointFilter || facts.Width != texture.Width || facts.Height != texture.Height ? null : facts.RowColors;

    private int BuildRowBands(Vector4[] rows, float atTop, float atBottom, float from, float to)
    {
        if (_rowBands.Length < rows.Length + 1)
        {
            _rowBands = new RowBand[rows.Length + 1];
        }

        return RowBands.Build(rows, atTop, atBottom, from, to, _rowBands);
    }

    /// <summary>
    /// Fills the screen spans <see cref="_spans"/> with the bands <see cref="_rowBands"/> (both from the top down):
    /// each band in one quad over neighbouring columns that show all of it, cut only where a column shows part.
    /// </summary>
    private void AddBandsAcross(int bands, int spans, XnaColor tint, bool opaque)
    {
        for (var b = 0; b < bands; b++)
        {
            var band = _rowBands[b];
            if (!opaque && band.FromColor == Vector4.Zero && band.ToColor == Vector4.Zero)
            {
                continue;
            }

            var pending = false;
            PixelRect run = default;
            for (var s = 0; s <= spans; s++)
            {
                var last = s == spans;
                var top = 0f;
                var bottom = 0f;
                if (!last)
                {
                    var span = _spans[s];
                    top = Math.Max(span.Top, band.From);
                    bottom = Math.Min(span.Bottom, band.To);
                    if (bottom <= top)
                    {
                        continue;
                    }

                    // The same rows as the run so far, just right of it: the run grows.
                    if (pending && top == run.Top && bottom == run.Bottom && span.Left == run.Right)
                    {
                        run = run with { Right = span.Right };
                        continue;
                    }
                }

                if (pending)
                {
                    var piece = band.Clip(run.Top, run.Bottom);
                    var upper = BandColor(piece.FromColor, tint);
                    var lower = BandColor(piece.ToColor, tint);
                    _batch.AddQuad(
                        ScreenVertex(run.Left, run.Top, upper, 0f, 0f),
                        ScreenVertex(run.Right, run.Top, upper, 0f, 0f),
                        ScreenVertex(run.Right, run.Bottom, lower, 0f, 0f),
                        ScreenVertex(run.Left, run.Bottom, lower, 0f, 0f));
                }

                if (!last)
                {
                    run = new PixelRect(_spans[s].Left, top, _spans[s].Right, bottom);
                    pending = true;
                }
            }
        }
    }

    /// <summary>A premultiplied row colour under a premultiplied tint, as the textured effect multiplies them.</summary>
    private static XnaColor BandColor(Vector4 c, XnaColor tint)
    {
        static byte Channel(float value, byte tint) => (byte)Math.Clamp(MathF.Round(value * tint), 0f, 255f);
        return new XnaColor(Channel(c.X, tint.R), Channel(c.Y, tint.G), Channel(c.Z, tint.B), Channel(c.W, tint.A));
    }

    /// <summary>A layer drawn from its whole picture across the whole width: it can be fitted to its shape.</summary>
    private static bool FitsLayer(ParallaxLayer layer) =>
        layer.Sprite is { } sprite && sprite.Rect.Width == sprite.Texture.Width && sprite.Rect.Height == sprite.Texture.Height
        && layer.ScreenMin.X <= 0f && layer.ScreenMax.X >= 1f && layer.ScreenMax.Y > layer.ScreenMin.Y;

    private LayerMapping MapLayer(ParallaxLayer layer)
    {
        var sprite = layer.Sprite!;
        var top = (1f - layer.ScreenMax.Y) * _viewport.Y;
        var bottom = (1f - layer.ScreenMin.Y) * _viewport.Y;
        var pictureAspect = sprite.Rect.Width / (float)Math.Max(1, sprite.Rect.Height);
        var uSpan = _viewport.X / (bottom - top) / pictureAspect;
        return new LayerMapping(top, bottom, layer.OffsetX - MathF.Floor(layer.OffsetX), uSpan, layer.OffsetY);
    }

    private void OccludeWithLayer(ParallaxLayer layer)
    {
        if (layer.Color.A < 1f || layer.ScreenMin.Y > 0f)
        {
            return;
        }

        var facts = TextureCache.FactsOf(_textures.Get(layer.Sprite!.Texture));
        if (facts.OpaqueFromAll >= facts.Height && facts.Slices <= 1)
        {
            return;
        }

        var map = MapLayer(layer);
        for (var c = 0; c < OcclusionColumns.Columns; c++)
        {
            var (l, r) = _occlusion.ColumnSpan(c);
            var row = 0;
            var texel = map.TexelAt(l, _viewport.X, facts.Width);
            var end = map.TexelAt(r, _viewport.X, facts.Width);
            while (texel < end)
            {
                var (slice, next) = SliceAt(texel, facts);
                row = Math.Max(row, facts.OpaqueFrom(slice));
                texel = next;
            }

            if (row < facts.Height)
            {
                _occlusion.Cover(c, map.RowToY(row, facts.Height));
            }
        }
    }

    // One piece of a span cut by the rows nearer things hide (piece 0 lies above them, piece 1 below) and
    // split at the picture's first opaque row: the opaque pass draws from it down, the blended pass above it.
    // False when nothing of the piece is left to draw.
    private static bool ClipPiece(int piece, bool cut, float hiddenTop, float hiddenBottom, bool opaque, float opaqueY, ref float top, ref float bottom)
    {
        if (cut && piece == 0)
        {
            bottom = Math.Min(bottom, hiddenTop);
        }
        else if (cut)
        {
            top = Math.Max(top, hiddenBottom);
        }

        if (opaque)
        {
            top = Math.Max(top, opaqueY);
        }
        else
        {
            bottom = Math.Min(bottom, opaqueY);
        }

        return bottom > top;
    }

    /// <summary>The slice under unwrapped texel column <paramref name="texel"/>, and where the next slice starts.</summary>
    private static (int Slice, float Next) SliceAt(float texel, TextureFacts facts)
    {
        var wraps = MathF.Floor(texel / facts.Width);
        var wrapped = texel - (wraps * facts.Width);
        var slice = Math.Min((int)(wrapped / facts.SliceWidth), facts.Slices - 1);
        var sliceEnd = Math.Min((slice + 1) * facts.SliceWidth, facts.Width);
        return (slice, (wraps * facts.Width) + sliceEnd);
    }

    /// <summary>
    /// Draws a layer slice by slice, each only over the rows of its picture that show anything and above
    /// what nearer pictures cover; the opaque part without blending. False when the layer cannot be fitted.
    /// </summary>
    private bool DrawFittedParallax(ParallaxLayer layer, int slot)
    {
        var texture = layer.Sprite!.Texture;
        var gpu = _textures.Get(texture);
        var facts = TextureCache.FactsOf(gpu);
        if (facts.Width != texture.Width || facts.Height != texture.Height)
        {
            return false;
        }

        var map = MapLayer(layer);
        var color = XnaConvert.Premultiplied(layer.Color);
        var solid = layer.Color.A >= 1f;
        _batch.SetProjection(_screenProjection);
        for (var pass = 0; pass < 2; pass++)
        {
            var opaque = pass == 0;
            if (opaque && !solid)
            {
                continue;
            }

            _batch.SetBlend(opaque ? BlendState.Opaque : BlendState.AlphaBlend);
            for (var flat = 0; flat < 2; flat++)
            {
                // The slices' plain gradient parts go in one batch of vertex colours, the rest in one of texels.
                if (flat == 1 && opaque != solid)
                {
                    continue;
                }

                _batch.SetTexture(flat == 1 ? _white : gpu, _wrapAcross);
                DrawFittedSlices(map, facts, slot, color, solid, opaque, flat == 1);
            }
        }

        _batch.SetBlend(BlendState.AlphaBlend);
        return true;
    }

    private void DrawFittedSlices(in LayerMapping map, TextureFacts facts, int slot, XnaColor color, bool solid, bool opaque, bool flat)
    {
        var texel = map.TexelAt(0f, _viewport.X, facts.Width);
        var end = map.TexelAt(_viewport.X, _viewport.X, facts.Width);
        while (texel < end)
        {
            var (slice, next) = SliceAt(texel, facts);
            var x0 = map.TexelToX(texel, _viewport.X, facts.Width);
            var x1 = Math.Min(_viewport.X, map.TexelToX(next, _viewport.X, facts.Width));
            var (hiddenTop, hiddenBottom) = _occlusion.Hidden(slot, x0, x1);
            var cut = hiddenTop < hiddenBottom;

            // Texels are drawn down to the centre of the gradient part's first row; bilinear sampling blends
            // only that part's rows below it, so vertex colours take over there.
            var flatFrom = facts.Flat.From(slice, facts.Height);
            var flatY = flatFrom < facts.Height ? map.RowToY(flatFrom + 0.5f, facts.Height) : float.MaxValue;
            if (flat)
            {
                if (flatFrom < facts.Height)
                {
                    DrawFlatSlice(map, facts, slice, x0, x1, color, opaque, cut, hiddenTop, hiddenBottom);
                }

                texel = next;
                continue;
            }

            var opaqueY = solid && facts.OpaqueFrom(slice) < facts.Height ? map.RowToY(facts.OpaqueFrom(slice), facts.Height) : float.MaxValue;
            var u0 = texel / facts.Width;
            var u1 = next / facts.Width;
            for (var run = 0; run < facts.RunCount(slice); run++)
            {
                var (start, stop) = facts.Run(slice, run);
                for (var piece = 0; piece < (cut ? 2 : 1); piece++)
                {
                    // Sampling clamps at the picture's top and bottom rows, so runs touching them reach the band's edges.
                    var top = start == 0 ? map.Top : Math.Max(map.Top, map.RowToY(start, facts.Height));
                    var bottom = stop >= facts.Height ? map.Bottom : Math.Min(map.Bottom, map.RowToY(stop, facts.Height));
                    bottom = Math.Min(bottom, flatY);
                    if (!ClipPiece(piece, cut, hiddenTop, hiddenBottom, opaque, opaqueY, ref top, ref bottom))
                    {
                        continue;
                    }

                    var vTop = map.YToV(top);
                    var vBottom = map.YToV(bottom);
                    _batch.AddQuad(
                        ScreenVertex(x0, top, color, u0, vTop),
                        ScreenVertex(x1, top, color, u1, vTop),
                        ScreenVertex(x1, bottom, color, u1, vBottom),
                        ScreenVertex(x0, bottom, color, u0, vBottom));
                }
            }

            texel = next;
        }
    }

    /// <summary>
    /// A slice's gradient part as bands between its cuts' row centres, and below the last row's centre its
    /// colour down to the band's bottom, where sampling clamps. It is opaque through, so the opaque pass draws
    /// all of it; a translucent layer's blended pass likewise.
    /// </summary>
    private void DrawFlatSlice(in LayerMapping map, TextureFacts facts, int slice, float x0, float x1, XnaColor tint, bool opaque, bool cut, float hiddenTop, float hiddenBottom)
    {
        var cuts = facts.Flat.CutCount(slice);
        var clipY = opaque ? float.MinValue : float.MaxValue;
        for (var k = 0; k < cuts; k++)
        {
            var (row, rgba) = facts.Flat.Cut(slice, k);
            var (nextRow, nextRgba) = k + 1 < cuts ? facts.Flat.Cut(slice, k + 1) : (row, rgba);

            // Opaque colours: straight and premultiplied are the same.
            var band = new RowBand(
                map.RowToY(row + 0.5f, facts.Height),
                FlatRows.Channels(rgba) / 255f,
                k + 1 < cuts ? map.RowToY(nextRow + 0.5f, facts.Height) : map.Bottom,
                FlatRows.Channels(nextRgba) / 255f);
            for (var piece = 0; piece < (cut ? 2 : 1); piece++)
            {
                var top = Math.Max(map.Top, band.From);
                var bottom = Math.Min(map.Bottom, band.To);
                if (!ClipPiece(piece, cut, hiddenTop, hiddenBottom, opaque, clipY, ref top, ref bottom))
                {
                    continue;
                }

                // A cut piece keeps the band's own gradient: its ends take the colour the band has there.
                var part = band.Clip(top, bottom);
                var upper = BandColor(part.FromColor, tint);
                var lower = BandColor(part.ToColor, tint);
                _batch.AddQuad(
                    ScreenVertex(x0, top, upper, 0f, 0f),
                    ScreenVertex(x1, top, upper, 0f, 0f),
                    ScreenVertex(x1, bottom, lower, 0f, 0f),
                    ScreenVertex(x0, bottom, lower, 0f, 0f));
            }
        }
    }

    /// <summary>
    /// An opaque mesh (a road's fill) covers the columns it spans between its top and bottom edges; a strip
    /// whose picture is opaque from some row down (a road's edge) covers the rows of it drawn from that row.
    /// </summary>
    private void OccludeWithFill(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (renderer.Color.A < 1f || indices.Count < 3)
        {
            return;
        }

        var strip = false;
        var opaqueFromV = 0f;
        var opaqueToV = 1f;
        if (renderer.Texture is { } texture)
        {
            var facts = TextureCache.FactsOf(_textures.Get(texture));
            if (!facts.Opaque)
            {
                if (facts.OpaqueFromAll >= facts.Height || !OcclusionColumns.IsPairedStrip(vertices.Count, indices))
                {
                    return;
                }

                strip = true;
                opaqueFromV = facts.OpaqueFromAll / (float)facts.Height;

                // Wrapped sampling blends the bottom row with the top one in the last half texel.
                opaqueToV = texture.Repeat ? 1f - (1f / facts.Height) : 1f;
            }
        }

        if (_fillPoints.Length < vertices.Count)
        {
            _fillPoints = new Vector2[vertices.Count * 2];
        }

        var m = renderer.Transform.LocalToWorld;
        for (var v = 0; v < vertices.Count; v++)
        {
            _fillPoints[v] = ToPixels(Vector2.Transform(vertices[v].Position, m));
        }

        if (strip && !ToOpaqueRows(vertices, _fillPoints, opaqueFromV, opaqueToV))
        {
            return;
        }

        _occlusion.CoverWithTriangles(_fillPoints.AsSpan(0, vertices.Count), indices);
    }

    /// <summary>
    /// Moves each pair of a strip's screen points in to where its picture is opaque, between texture rows
    /// <paramref name="fromV"/> and <paramref name="toV"/>; false when a pair has no opaque rows or its
    /// texture rows are not all inside the picture.
    /// </summary>
    internal static bool ToOpaqueRows(IReadOnlyList<Vertex2D> vertices, Span<Vector2> points, float fromV, float toV)
    {
        for (var k = 0; k + 1 < vertices.Count; k += 2)
        {
            var va = vertices[k].Uv.Y;
            var vb = vertices[k + 1].Uv.Y;
            if (va > vb)
            {
                (va, vb) = (vb, va);
                (points[k], points[k + 1]) = (points[k + 1], points[k]);
            }

            if (va < 0f || vb > 1f || vb - va < 1e-6f || vb <= fromV || va >= toV)
            {
                return false;
            }

            var a = points[k];
            var b = points[k + 1];
            var t0 = Math.Max(0f, (fromV - va) / (vb - va));
            var t1 = Math.Min(1f, (toV - va) / (vb - va));
            points[k] = Vector2.Lerp(a, b, t0);
            points[k + 1] = Vector2.Lerp(a, b, t1);
        }

        return true;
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
        var gpu = _textures.Get(texture);
        _batch.SetProjection(_worldProjection);
        var size = sprite.Size;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var right = left + size.X;
        var top = bottom + size.Y;
        if (sprite.Rect.Width == texture.Width && sprite.Rect.Height == texture.Height
            && RowColorsOf(texture, TextureCache.FactsOf(gpu)) is { } rows)
        {
            DrawFlatSprite(renderer, rows, left, right, top, bottom);
            return;
        }

        _batch.SetTexture(gpu, SamplerFor(texture));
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
        // A repeating picture wraps its edges into each other when sampled: drawn whole.
        var whole = !texture.Repeat && sprite.Rect.Width == texture.Width && sprite.Rect.Height == texture.Height;
        var bands = whole ? TextureCache.FactsOf(gpu).Bands : default;
        if (bands.Length <= 1)
        {
            _batch.AddQuad(
                Vertex(Vector2.Transform(new Vector2(left, top), m), color, u0, v0),
                Vertex(Vector2.Transform(new Vector2(right, top), m), color, u1, v0),
                Vertex(Vector2.Transform(new Vector2(right, bottom), m), color, u1, v1),
                Vertex(Vector2.Transform(new Vector2(left, bottom), m), color, u0, v1));
            return;
        }

        // Only the parts of the picture that show anything, at the places the whole quad would put them.
        foreach (var band in bands)
        {
            var ua = band.X;
            var ub = band.Z;
            var va = band.Y;
            var vb = band.W;
            var xa = left + ((ua - u0) / (u1 - u0) * size.X);
            var xb = left + ((ub - u0) / (u1 - u0) * size.X);
            var ya = top - ((va - v0) / (v1 - v0) * size.Y);
            var yb = top - ((vb - v0) / (v1 - v0) * size.Y);
            _batch.AddQuad(
                Vertex(Vector2.Transform(new Vector2(xa, ya), m), color, ua, va),
                Vertex(Vector2.Transform(new Vector2(xb, ya), m), color, ub, va),
                Vertex(Vector2.Transform(new Vector2(xb, yb), m), color, ub, vb),
                Vertex(Vector2.Transform(new Vector2(xa, yb), m), color, ua, vb));
        }
    }

    /// <summary>A whole picture whose rows are each one colour, as bands across the sprite in its own frame.</summary>
    private void DrawFlatSprite(SpriteRenderer renderer, Vector4[] rows, float left, float right, float top, float bottom)
    {
        _batch.SetTexture(_white, SamplerState.LinearClamp);
        var tint = XnaConvert.Premultiplied(renderer.Color);
        var m = renderer.Transform.LocalToWorld;
        var bands = renderer.FlipY
            ? BuildRowBands(rows, bottom, top, top, bottom)
            : BuildRowBands(rows, top, bottom, top, bottom);
        for (var b = 0; b < bands; b++)
        {
            var band = _rowBands[b];
            if (band.FromColor == Vector4.Zero && band.ToColor == Vector4.Zero)
            {
                continue;
            }

            var upper = BandColor(band.FromColor, tint);
            var lower = BandColor(band.ToColor, tint);
            _batch.AddQuad(
                Vertex(Vector2.Transform(new Vector2(left, band.From), m), upper, 0f, 0f),
                Vertex(Vector2.Transform(new Vector2(right, band.From), m), upper, 0f, 0f),
                Vertex(Vector2.Transform(new Vector2(right, band.To), m), lower, 0f, 0f),
                Vertex(Vector2.Transform(new Vector2(left, band.To), m), lower, 0f, 0f));
        }
    }

    private void DrawMesh(MeshRenderer renderer, int slot)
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
        var pieces = VisiblePieces(renderer, slot);
        if (pieces == 0)
        {
            return;
        }

        var opaque = a >= 1f && buffers.OpaqueColors && (texture is null || TextureCache.FactsOf(gpu).Opaque);
        if (opaque)
        {
            _batch.SetBlend(BlendState.Opaque);
        }

        var toWorld = XnaConvert.ToXna(renderer.Transform.LocalToWorld);
        _batch.ApplyEffect(gpu, sampler, toWorld, new XnaVector3(tint.R * a, tint.G * a, tint.B * a), a);
        _device.SetVertexBuffer(buffers.Vertices);
        _device.Indices = buffers.Indices;
        if (pieces < 0)
        {
            if (_coverage is { } coverage)
            {
                CountMesh(coverage, mesh, toWorld * _worldProjection, null);
            }

            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, buffers.IndexCount / 3);
            _batch.DrawCalls++;
        }
        else
        {
            // Only the parts nearer pictures leave in view, each through its own scissor rectangle.
            _device.RasterizerState = _scissored;
            for (var p = 0; p < pieces; p++)
            {
                _device.ScissorRectangle = _pieces[p];
                if (_coverage is { } coverage)
                {
                    CountMesh(coverage, mesh, toWorld * _worldProjection, _pieces[p]);
                }

                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, buffers.IndexCount / 3);
                _batch.DrawCalls++;
            }

            _device.RasterizerState = RasterizerState.CullNone;
            _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(0, 0, (int)_viewport.X, (int)_viewport.Y);
        }

        if (opaque)
        {
            _batch.SetBlend(BlendState.AlphaBlend);
        }
    }

    /// <summary>
    /// Where a mesh is to be drawn: -1 for all of it in one go, 0 when none of it is on the screen, else the number
    /// of scissor rectangles in <see cref="_pieces"/> that leave out the rows nearer opaque pictures hide.
    /// </summary>
    private int VisiblePieces(MeshRenderer renderer, int slot)
    {
        var vertices = renderer.Mesh.Vertices;
        var m = renderer.Transform.LocalToWorld;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var v = 0; v < vertices.Count; v++)
        {
            var p = ToPixels(Vector2.Transform(vertices[v].Position, m));
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        minX = MathF.Max(minX, 0f);
        minY = MathF.Max(minY, 0f);
        maxX = MathF.Min(maxX, _viewport.X);
        maxY = MathF.Min(maxY, _viewport.Y);
        if (maxX <= minX || maxY <= minY)
        {
            return 0;
        }

        if (slot < 0)
        {
            return -1;
        }

        return ScissorPieces.Around(_occlusion, slot, new PixelRect(minX, minY, maxX, maxY), _pieces);
    }

    private static void CountMesh(PixelCoverage coverage, Mesh2D mesh, in XnaMatrix toClip, Microsoft.Xna.Framework.Rectangle? scissor)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = XnaConvert.Position(vertices[indices[i]].Position);
            var b = XnaConvert.Position(vertices[indices[i + 1]].Position);
            var c = XnaConvert.Position(vertices[indices[i + 2]].Position);
            if (scissor is { } rect)
            {
                coverage.AddTriangle(a, b, c, toClip, rect);
            }
            else
            {
                coverage.AddTriangle(a, b, c, toClip);
            }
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

        var v0 = layer.OffsetY;
        var top = max.Y;
        var color = XnaConvert.Premultiplied(layer.Color);
        _batch.AddQuad(
            Vertex(new Vector2(min.X, top), color, u0, v0),
            Vertex(new Vector2(max.X, top), color, u1, v0),
            Vertex(new Vector2(max.X, min.Y), color, u1, v1),
            Vertex(new Vector2(min.X, min.Y), color, u0, v1));
    }
}
