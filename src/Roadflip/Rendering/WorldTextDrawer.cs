using System.Numerics;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Platform.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Roadflip.Rendering;

/// <summary>
/// Lays out world text with the bundled fonts and feeds the glyph quads into the geometry batch, moved
/// from the font's pixel space (y down) into the label's world space. Fonts are asked for at a few
/// fixed pixel sizes near the size on screen, so zooming does not rasterise a new set of glyphs every frame,
/// and the glyphs of numbers are rasterised with the first use of each size.
/// </summary>
internal sealed class WorldTextDrawer : IFontStashRenderer2
{
    private static readonly int[] s_sizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];

    private static readonly Vector2[] s_outlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly GeometryBatch _batch;
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly GlyphWarmer _warmer;
    private readonly bool[] _regularSizesUsed = new bool[s_sizes.Length];
    private readonly bool[] _boldSizesUsed = new bool[s_sizes.Length];
    private Matrix3x2 _glyphToWorld;

    public WorldTextDrawer(GraphicsDevice device, GeometryBatch batch, string fontsFolder)
    {
        GraphicsDevice = device;
        _batch = batch;
        _regular = Load(Path.Combine(fontsFolder, "DejaVuSans.ttf"));
        _bold = Load(Path.Combine(fontsFolder, "DejaVuSans-Bold.ttf"));
        _warmer = new GlyphWarmer(device);
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>The end of a drawn frame: fonts met in the first one are warmed after it.</summary>
    public void EndFrame() => _warmer.EndFrame();

    public void Draw(TextRenderer label, float pixelsPerUnit)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Size <= 0f)
        {
            return;
        }

        var used = label.Bold ? _boldSizesUsed : _regularSizesUsed;
        var font = (label.Bold ? _bold : _regular).GetFont(PickSize(label.Size * pixelsPerUnit, used));
        _warmer.Warm(font);
        var lineHeight = Math.Max(1, font.LineHeight);
        var measured = font.MeasureString(text);
        var alignX = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => 1f,
            _ => 0.5f,
        };
        var origin = new XnaVector2(measured.X * alignX, (1f - label.VerticalPivot) * measured.Y);
        var unitsPerPixel = label.Size / lineHeight;

        // Glyph space is pixels with y down; flip it and scale it to world units, then place it.
        var glyphToLocal = new Matrix3x2(unitsPerPixel, 0f, 0f, -unitsPerPixel, label.Offset.X, label.Offset.Y);
        var toWorld = glyphToLocal * label.Transform.LocalToWorld;

        if (label.OutlineWidth > 0f)
        {
            var outline = XnaConvert.Premultiplied(label.OutlineColor with { A = label.OutlineColor.A * label.Color.A });
            var shift = label.OutlineWidth * label.Size;
            foreach (var d in s_outlineDirections)
            {
                _glyphToWorld = toWorld * Matrix3x2.CreateTranslation(label.Transform.TransformDirection(d * shift));
                font.DrawText(this, text, XnaVector2.Zero, outline, 0f, origin);
            }
        }

        _glyphToWorld = toWorld;
        font.DrawText(this, text, XnaVector2.Zero, XnaConvert.Premultiplied(label.Color), 0f, origin);
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        _batch.SetTexture(texture, SamplerState.LinearClamp);
        _batch.AddQuad(Moved(topLeft), Moved(topRight), Moved(bottomRight), Moved(bottomLeft));
    }

    /// <summary>
    /// The smallest size at least <paramref name="pixels"/> tall, unless a size already rasterised is at
    /// most 2.25 times as tall: that one is shrunk instead, so zooming out (the camera pulling back at speed)
    /// never rasterises and allocates a new set of glyphs; only zooming in further than before does.
    /// </summary>
    private static int PickSize(float pixels, bool[] used)
    {
        var fits = Smallest(pixels);
        for (var i = fits; i < s_sizes.Length && s_sizes[i] <= 2.25f * pixels; i++)
        {
            if (used[i])
            {
                return s_sizes[i];
            }
        }

        // A new size leaves room for the camera to come a little closer before the next one.
        var pick = Smallest(pixels * 1.1f);
        used[pick] = true;
        return s_sizes[pick];
    }

    private static int Smallest(float pixels)
    {
        for (var i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixels)
            {
                return i;
            }
        }

        return s_sizes.Length - 1;
    }

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }

    private VertexPositionColorTexture Moved(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), _glyphToWorld);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }
}
