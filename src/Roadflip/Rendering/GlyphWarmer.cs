using System.Diagnostics;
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
/// fills the font's kerning cache for numbers. The quads go nowhere. Fonts met in the first frame are
/// warmed after it, a little each frame, so the warming does not hold up the first picture.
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
    private readonly Queue<DynamicSpriteFont> _waiting = new();
    private bool _firstFrameDone;
    private int _waitingDone;

    // Warming after the first frame goes a chunk at a time, while the frame's share lasts.
    private const int ChunkLength = 24;
    private const double FrameBudgetMs = 2.0;

    public GlyphWarmer(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Fonts warmed so far (diagnostics).</summary>
    public int Count => _warmed.Count;

    /// <summary>Fonts met but not warmed yet.</summary>
    public int Waiting => _waiting.Count;

    public void Warm(DynamicSpriteFont font)
    {
        if (!_warmed.Add(font))
        {
            return;
        }

        if (_firstFrameDone)
        {
            font.DrawText(this, s_warmText, XnaVector2.Zero, XnaColor.White);
        }
        else
        {
            _waiting.Enqueue(font);
        }
    }

    /// <summary>Rasterises the glyphs of <paramref name="text"/> in <paramref name="font"/> without drawing them.</summary>
    public void Touch(DynamicSpriteFont font, string text)
    {
        if (text.Length > 0)
        {
            font.DrawText(this, text, XnaVector2.Zero, XnaColor.White);
        }
    }

    /// <summary>
    /// Called at the end of every drawn frame: after the first, warms the fonts the first frame met, a
    /// few milliseconds' worth a frame, so no frame stalls on it.
    /// </summary>
    public void EndFrame()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }

        var start = Stopwatch.GetTimestamp();
        while (_waiting.TryPeek(out var font) && Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMs)
        {
            var length = Math.Min(ChunkLength, s_warmText.Length - _waitingDone);
            font.DrawText(this, new StringSegment(s_warmText, _waitingDone, length), XnaVector2.Zero, XnaColor.White);
            _waitingDone += length;
            if (_waitingDone >= s_warmText.Length)
            {
                _waiting.Dequeue();
                _waitingDone = 0;
            }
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
