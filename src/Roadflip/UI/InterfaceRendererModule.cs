using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Hosting;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;
using Roadflip.Platform.UI;
using Roadflip.Rendering;
using Roadflip.Text;
using Texture = Roadflip.Platform.Graphics.Texture;
using Xna = Microsoft.Xna.Framework;

namespace Roadflip.UI;

/// <summary>
/// Draws every canvas over the world: images (simple, sliced, filled), labels with bold and
/// strikethrough, masks as scissor rectangles and alpha groups; and tells the interface the window
/// size and to follow the input devices. Steady frames allocate nothing: geometry is cached by the
/// graphics, textures by their version.
/// </summary>
internal sealed class InterfaceRendererModule : IHostModule
{
    private readonly Dictionary<Texture, (Texture2D Native, int Version, PictureRegions? Regions)> _textures = new();
    private readonly InterfaceQuadSplitter _splitter = new();
    private HostContext? _context;
    private InterfaceBatch? _batch;
    private FontLibrary? _fonts;
    private Task<FontLibrary>? _fontsLoading;
    private GlyphWarmer? _warmer;
    private Texture2D? _white;
    private int _hiddenCursor = -1;
    private int _drawnFrames;
    private readonly Queue<Graphic> _ahead = new();

    // What a frame spends readying graphics not shown yet.
    private const double AheadBudgetMs = 2.0;

    // What a covered frame spends on readying the graphics under the cover.
    private const double HiddenBudgetMs = 3.0;

    // Bigger pictures are not worth their tables: the interface's stretched shapes are small.
    private const int MaxRegionTexels = 1024 * 1024;

    // Below this much shaded area, an image that also needs its texture is drawn all from it.
    private const float MinShadedPixels = 4096f;

    public int DrawOrder => 100;


    public void Prepare(HostContext context)
    {
        if (_white is not null)
        {
            return;
        }

        // Reading the faces needs no device: a worker does it while this thread goes on.
        var fonts = Path.Combine(context.AssetsRoot, "Fonts");
        _fontsLoading = Task.Run(() => new FontLibrary(fonts));
        _warmer = new GlyphWarmer(context.GraphicsDevice);
        _white = new Texture2D(context.GraphicsDevice, 1, 1);
        _white.SetData(new[] { Xna.Color.White });
        _batch = new InterfaceBatch(context.GraphicsDevice, _white) { Coverage = context.Coverage };
    }

    public void Load(HostContext context)
    {
        Prepare(context);
        _fonts ??= _fontsLoading!.GetAwaiter().GetResult();
        _context = context;
        var ui = context.World.UI;
        foreach (var graphic in context.World.FindObjectsOfType<Graphic>(includeInactive: true))
        {
            if (graphic is Image or Label)
            {
                _ahead.Enqueue(graphic);
            }
        }

        ui.FollowInput = true;
        ui.SetScreenSize(context.BackBufferWidth, context.BackBufferHeight);
    }

    public void BeforeTick(float frameSeconds)
    {
        if (_context is { } c)
        {
            c.World.UI.SetScreenSize(c.BackBufferWidth, c.BackBufferHeight);
        }
    }

    public void Draw()
    {
        if (_context is null || _batch is null || _fonts is null || _white is null)
        {
            return;
        }

        var ui = _context.World.UI;
        ui.SetScreenSize(_context.BackBufferWidth, _context.BackBufferHeight);
        ui.Refresh();
        var screenHeight = ui.ScreenSize.Y;
        _batch.Begin();
        var items = ui.DrawList;

        // Under a cover nothing shows: it is not drawn, only made ready a little each frame for when the cover lifts.
        var cover = InterfaceCover.Find(items, ui.ScreenSize.X, screenHeight);
        for (var i = Math.Max(0, cover); i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Graphic.Draws || item.Alpha <= 0f)
            {
                continue;
            }

            var scale = item.Canvas.ScaleFactor;
            _batch.SetClip(item.Clipped ? ScreenRect(item.Clip, scale, screenHeight) : null);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Alpha, scale, screenHeight);
                    break;
                case Label label:
                    DrawLabel(label, item.Alpha, scale, screenHeight);
                    break;
            }
        }

        _batch.Flush();
        if (cover > 0)
        {
            ReadyHidden(items, cover, screenHeight);
        }
        else if (_drawnFrames > 0)
        {
            ReadyAhead(ui);
        }

        _drawnFrames++;
        _warmer?.EndFrame();
        var device = _context.GraphicsDevice;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        var pp = device.PresentationParameters;
        device.ScissorRectangle = new Xna.Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    public void Unload()
    {
        foreach (var (native, _, _) in _textures.Values)
        {
            native.Dispose();
        }

        _textures.Clear();
        _white?.Dispose();
        _fonts?.Dispose();
    }

    /// <summary>
    /// Rasterises the glyphs and uploads the pictures of the graphics under the cover, a few milliseconds'
    /// worth a frame, going on where the last frame stopped.
    /// </summary>
    private void ReadyHidden(IReadOnlyList<UIDrawItem> items, int cover, float screenHeight)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var looked = 0; looked < cover && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < HiddenBudgetMs; looked++)
        {
            _hiddenCursor = (_hiddenCursor + 1) % cover;
            var item = items[_hiddenCursor];
            if (!item.Graphic.Draws || item.Alpha <= 0f)
            {
                continue;
            }

            switch (item.Graphic)
            {
                case Image { ActiveSprite: { } sprite }:
                    _ = Native(sprite.Texture, out _);
                    break;
                case Label label when label.FontSize > 0f:
                    var font = _fonts!.Get(label.Bold, MathF.Max(1f, MathF.Round(label.FontSize * item.Canvas.ScaleFactor)));
                    _warmer!.Warm(font);
                    _warmer.Touch(font, label.DisplayText);
                    break;
            }
        }
    }

    /// <summary>
    /// Uploads the pictures and warms the faces of every graphic of the scene, shown or not (the ride's
    /// panel on the menu), a little each frame, so the frame that first shows them does not stall.
    /// </summary>
    private void ReadyAhead(UISystem ui)
    {
        if (_ahead.Count == 0)
        {
            return;
        }

        var scale = ui.Canvases.Count > 0 ? ui.Canvases[0].ScaleFactor : 1f;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_ahead.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < AheadBudgetMs)
        {
            switch (_ahead.Dequeue())
            {
                case { IsDestroyed: true }:
                    break;
                case Image { ActiveSprite: { } sprite }:
                    _ = Native(sprite.Texture, out _);
                    break;
                case Label label when label.FontSize > 0f:
                    _warmer!.Warm(_fonts!.Get(label.Bold, MathF.Max(1f, MathF.Round(label.FontSize * scale))));
                    break;
            }
        }
    }

    private static Xna.Rectangle ScreenRect(Rect clip, float scale, float screenHeight)
    {
        var x = (int)MathF.Floor(clip.XMin * scale);
        var y = (int)MathF.Floor(screenHeight - clip.YMax * scale);
        var right = (int)MathF.Ceiling(clip.XMax * scale);
        var bottom = (int)MathF.Ceiling(screenHeight - clip.YMin * scale);
        return new Xna.Rectangle(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static Xna.Color Premultiplied(Color c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new Xna.Color(c.R * a, c.G * a, c.B * a, a);
    }

    private void DrawImage(Image image, float alpha, float scale, float screenHeight)
    {
        var color = Premultiplied(image.DrawColor, alpha);
        if (color.A == 0)
        {
            return;
        }

        var texture = _white!;
        PictureRegions? regions = null;
        if (image.ActiveSprite is { } sprite)
        {
            texture = Native(sprite.Texture, out regions);
        }

        var mesh = image.Mesh;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (vertices.Count == 0)
        {
            return;
        }

        var transform = image.Transform;
        if (regions is not null && Split(mesh, transform, regions, color, scale, screenHeight))
        {
            DrawPieces(texture);
            return;
        }

        var first = _batch!.Reserve(texture, vertices.Count, indices.Count);
        for (var v = 0; v < vertices.Count; v++)
        {
            var vertex = vertices[v];
            var p = transform.TransformPoint(vertex.Position);
            _batch.AddVertex(new VertexPositionColorTexture(
                new Xna.Vector3(p.X * scale, screenHeight - p.Y * scale, 0f),
                color,
                new Xna.Vector2(vertex.Uv.X, vertex.Uv.Y)));
        }

        for (var k = 0; k < indices.Count; k++)
        {
            _batch.AddIndex(first + indices[k]);
        }
    }

    /// <summary>
    /// Cuts an image made of axis-aligned quads into the pieces vertex colours can shade and the rest; false
    /// (and nothing kept) for any other mesh, which is drawn as it stands.
    /// </summary>
    private bool Split(UIMesh mesh, Transform transform, PictureRegions regions, Xna.Color color, float scale, float screenHeight)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        _splitter.Clear();
        if (vertices.Count % 4 != 0 || indices.Count != vertices.Count / 4 * 6)
        {
            return false;
        }

        for (var q = 0; q < vertices.Count; q += 4)
        {
            // The corners as a quad lays them out: min, (min x, max y), max, (max x, min y).
            var k = q / 4 * 6;
            if (indices[k] != q || indices[k + 1] != q + 1 || indices[k + 2] != q + 2 || indices[k + 3] != q || indices[k + 4] != q + 2 || indices[k + 5] != q + 3)
            {
                return false;
            }

            var a = vertices[q];
            var b = vertices[q + 1];
            var c = vertices[q + 2];
            var d = vertices[q + 3];
            var pa = transform.TransformPoint(a.Position);
            var pb = transform.TransformPoint(b.Position);
            var pc = transform.TransformPoint(c.Position);
            var pd = transform.TransformPoint(d.Position);
            if (pa.X != pb.X || pc.X != pd.X || pa.Y != pd.Y || pb.Y != pc.Y
                || a.Uv.X != b.Uv.X || c.Uv.X != d.Uv.X || a.Uv.Y != d.Uv.Y || b.Uv.Y != c.Uv.Y)
            {
                return false;
            }

            _splitter.Add(regions, new InterfacePiece
            {
                X0 = pa.X * scale,
                X1 = pc.X * scale,
                Y0 = screenHeight - (pa.Y * scale),
                Y1 = screenHeight - (pb.Y * scale),
                U0 = a.Uv.X,
                U1 = c.Uv.X,
                V0 = a.Uv.Y,
                V1 = b.Uv.Y,
            }, color);
        }

        // Shaded and textured pieces take a change of texture between them; a small shaded part does not pay for it.
        var shaded = 0f;
        var textured = false;
        foreach (ref readonly var p in _splitter.Pieces)
        {
            if (p.Shade == PieceShade.Textured)
            {
                textured = true;
            }
            else
            {
                shaded += MathF.Abs((p.X1 - p.X0) * (p.Y1 - p.Y0));
            }
        }

        return !textured || shaded == 0f || shaded >= MinShadedPixels;
    }

    /// <summary>
    /// The pieces of one image. They never overlap, so the shaded and the textured ones go in two runs, the
    /// one the batch holds now first: an image costs at most one more change of texture.
    /// </summary>
    private void DrawPieces(Texture2D texture)
    {
        var pieces = _splitter.Pieces;
        var shadedFirst = _batch!.Holds(_white!);
        for (var run = 0; run < 2; run++)
        {
            var shaded = (run == 0) == shadedFirst;
            foreach (ref readonly var p in pieces)
            {
                if ((p.Shade != PieceShade.Textured) != shaded)
                {
                    continue;
                }

                var (c00, c01, c10, c11) = p.Shade switch
                {
                    PieceShade.AlongY => (p.C0, p.C1, p.C0, p.C1),
                    PieceShade.AlongX => (p.C0, p.C0, p.C1, p.C1),
                    _ => (p.C0, p.C0, p.C0, p.C0),
                };
                var i = _batch.Reserve(shaded ? _white! : texture, 4, 6);
                _batch.AddVertex(new VertexPositionColorTexture(new Xna.Vector3(p.X0, p.Y0, 0f), c00, new Xna.Vector2(p.U0, p.V0)));
                _batch.AddVertex(new VertexPositionColorTexture(new Xna.Vector3(p.X0, p.Y1, 0f), c01, new Xna.Vector2(p.U0, p.V1)));
                _batch.AddVertex(new VertexPositionColorTexture(new Xna.Vector3(p.X1, p.Y1, 0f), c11, new Xna.Vector2(p.U1, p.V1)));
                _batch.AddVertex(new VertexPositionColorTexture(new Xna.Vector3(p.X1, p.Y0, 0f), c10, new Xna.Vector2(p.U1, p.V0)));
                _batch.AddQuadIndices(i);
            }
        }
    }

    private void DrawLabel(Label label, float alpha, float scale, float screenHeight)
    {
        var color = Premultiplied(label.DrawColor, alpha);
        if (color.A == 0 || label.FontSize <= 0f)
        {
            return;
        }

        var transform = label.Transform;
        var lossy = transform.LossyScale;
        var pixelSize = MathF.Max(1f, MathF.Round(label.FontSize * scale));
        var font = _fonts!.Get(label.Bold, pixelSize);
        _warmer!.Warm(font);
        // Glyphs are rasterised at a whole pixel size; the rest of the scale (animations) stretches them.
        var glyphScale = label.FontSize * scale * lossy / pixelSize;
        var rotation = -transform.Rotation * (MathF.PI / 180f);
        var text = label.DisplayText;
        var glyphs = label.Glyphs;
        for (var g = 0; g < glyphs.Count; g++)
        {
            var glyph = glyphs[g];
            var p = transform.TransformPoint(glyph.Position);
            var screen = new Xna.Vector2(MathF.Round(p.X * scale), MathF.Round(screenHeight - p.Y * scale));
            font.DrawText(_batch!, new StringSegment(text, glyph.CharIndex, glyph.Length), screen, color, rotation, Xna.Vector2.Zero, new Xna.Vector2(glyphScale, glyphScale));
        }

        if (label.Strikethrough)
        {
            var face = label.Face;
            var lines = label.Lines;
            var thickness = MathF.Max(1f / scale, label.FontSize * 0.06f);
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                // Through the middle of the lower-case letters.
                var y = line.Baseline + face.Ascent(label.FontSize) * 0.3f;
                DrawBar(transform, line.Left, y - thickness * 0.5f, line.Left + line.Width, y + thickness * 0.5f, color, scale, screenHeight);
            }
        }
    }

    private void DrawBar(Transform transform, float x0, float y0, float x1, float y1, Xna.Color color, float scale, float screenHeight)
    {
        var first = _batch!.Reserve(_white!, 4, 6);
        Span<System.Numerics.Vector2> corners = [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];
        foreach (var c in corners)
        {
            var p = transform.TransformPoint(c);
            _batch.AddVertex(new VertexPositionColorTexture(new Xna.Vector3(p.X * scale, screenHeight - p.Y * scale, 0f), color, Xna.Vector2.Zero));
        }

        _batch.AddQuadIndices(first);
    }

    /// <summary>The picture on the device, uploaded again when it changed, and the tables of its plain stretches.</summary>
    private Texture2D Native(Texture texture, out PictureRegions? regions)
    {
        if (_textures.TryGetValue(texture, out var cached) && cached.Version == texture.Version)
        {
            regions = cached.Regions;
            return cached.Native;
        }

        cached.Native?.Dispose();
        var native = new Texture2D(_context!.GraphicsDevice, texture.Width, texture.Height);
        var src = texture.Pixels;

        // A picture goes up once; its buffer is the pool's again right after.
        var data = System.Buffers.ArrayPool<byte>.Shared.Rent(src.Length);

        // Uploaded premultiplied, like the font atlases, so one blend state serves both.
        PictureRegions.Premultiply(src, data);
        native.SetData(data, 0, src.Length);

        // What the shading of its plain stretches needs is read from the same bytes, once per version.
        regions = texture.Width * texture.Height <= MaxRegionTexels ? PictureRegions.FromPremultiplied(data.AsSpan(0, src.Length), texture.Width, texture.Height) : null;
        System.Buffers.ArrayPool<byte>.Shared.Return(data);
        _textures[texture] = (native, texture.Version, regions);
        return native;
    }
}
