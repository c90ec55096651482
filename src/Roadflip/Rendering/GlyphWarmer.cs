using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Roadflip.Rendering;

/// <summary>
/// Rasterises the glyphs of numbers and plain letters once per font and pixel size, the first time that
/// font is drawn. The font atlas otherwise grows (and allocates) the first time each glyph appears, so a
/// counter or timer would allocate on the frames its text changes. Every digit pair is drawn too, which
/// fills the font's kerning cache for numbers. The quads go nowhere.
/// </summary>
internal sealed class GlyphWarmer : IFontStashRenderer2
{
    private const string Digits = "0123456789";

    // What numbers are written with besides digits: signs, separators, units, counters.
    private const string NumberMarks = " +-−.,:/%×x#()";

    // Plain letters, so captions that change or move to another size rarely meet a new glyph.
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz!?'\"";

    private static readonly string s_warmText = BuildWarmText();

    private readonly HashSet<DynamicSpriteFont> _warmed = new(ReferenceEqualityComparer.Instance);

    public GlyphWarmer(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Fonts warmed so far (diagnostics).</summary>
    public int Count => _warmed.Count;

    public void Warm(DynamicSpriteFont font)
    {
        if (_warmed.Add(font))
        {
            font.DrawText(this, s_warmText, XnaVector2.Zero, XnaColor.White);
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
    }

    private static string BuildWarmText()
    {
        var text = new StringBuilder();
        foreach (var a in Digits)
        {
            foreach (var b in Digits)
            {
                text.Append(a).Append(b);
            }

            foreach (var mark in NumberMarks)
            {
                text.Append(a).Append(mark).Append(a);
            }
        }

        return text.Append(Letters).ToString();
    }
}
