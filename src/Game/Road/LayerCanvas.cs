/// <summary>
/// A backdrop picture that repeats across its width: skylines filled column by column from a height
/// function (fast for full-width shapes, anti-aliased on steep slopes), and small shapes through a
/// <see cref="Painter"/>, drawn a second time across the seam when they overlap an edge.
/// Pixel coordinates have y down, as the painter's.
/// </summary>
public sealed class LayerCanvas
{
    private const int SubColumns = 4;

    private readonly byte[] _pixels;

    public LayerCanvas(string name, int width, int height)
    {
        Texture = new Texture(name, width, height);
        _pixels = Texture.Pixels;
        Painter = new Painter(Texture);
    }

    public Texture Texture { get; }

    public Painter Painter { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>
    /// A periodic skyline height in pixels from the top at <paramref name="x"/>: <paramref name="baseline"/>
    /// moved by whole-period sine waves (pairs of cycles across the width and amplitude), so it wraps.
    /// </summary>
    public static float Waves(float x, float width, float baseline, ReadOnlySpan<Vector3> waves)
    {
        var y = baseline;
        foreach (var w in waves)
        {
            y -= w.Y * MathF.Sin((MathF.Tau * w.X * x / width) + w.Z);
        }

        return y;
    }

    /// <summary>Fills from <paramref name="top"/>(x) down to <paramref name="bottom"/>(x), coloured by row.</summary>
    public void FillBand(Func<float, float> top, Func<float, float> bottom, Func<int, Color> colorOfRow)
    {
        var columnTops = new float[SubColumns];
        var columnBottoms = new float[SubColumns];
        for (var x = 0; x < Width; x++)
        {
            var minTop = float.MaxValue;
            var maxBottom = float.MinValue;
            for (var s = 0; s < SubColumns; s++)
            {
                var sx = x + ((s + 0.5f) / SubColumns);
                columnTops[s] = top(sx);
                columnBottoms[s] = bottom(sx);
                minTop = MathF.Min(minTop, columnTops[s]);
                maxBottom = MathF.Max(maxBottom, columnBottoms[s]);
            }

            var y0 = Math.Max(0, (int)MathF.Floor(minTop));
            var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxBottom));
            for (var y = y0; y <= y1; y++)
            {
                var coverage = 0f;
                for (var s = 0; s < SubColumns; s++)
                {
                    var from = MathF.Max(y, columnTops[s]);
                    var to = MathF.Min(y + 1, columnBottoms[s]);
                    coverage += MathF.Max(0f, to - from);
                }

                coverage /= SubColumns;
                if (coverage > 0f)
                {
                    Blend(x, y, colorOfRow(y), coverage);
                }
            }
        }

        Texture.MarkChanged();
    }

    /// <summary>Fills from <paramref name="top"/>(x) to the bottom edge of the picture.</summary>
    public void FillBelow(Func<float, float> top, Func<int, Color> colorOfRow) => FillBand(top, _ => Height, colorOfRow);

    /// <summary>A vertical wash for <see cref="FillBand"/>: <paramref name="upper"/> at row <paramref name="from"/>, <paramref name="lower"/> at row <paramref name="to"/>.</summary>
    public static Func<int, Color> Wash(Color upper, Color lower, float from, float to) =>
        y => Color.Lerp(upper, lower, Math.Clamp((y - from) / MathF.Max(1f, to - from), 0f, 1f));

    /// <summary>Draws a shape at <paramref name="x"/> and again one width to the side when it reaches over an edge.</summary>
    public void Wrapped(float x, float reach, Action<float> draw)
    {
        draw(x);
        if (x - reach < 0f)
        {
            draw(x + Width);
        }

        if (x + reach > Width)
        {
            draw(x - Width);
        }
    }

    public Sprite ToSprite(float pixelsPerUnit = 100f) => Painter.ToSprite(pixelsPerUnit);

    private void Blend(int x, int y, Color c, float coverage)
    {
        var sa = c.A * coverage;
        if (sa <= 0f)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        var da = _pixels[i + 3] / 255f;
        var oa = sa + (da * (1f - sa));
        var dw = da * (1f - sa);
        _pixels[i] = ToByte(((c.R * sa) + (_pixels[i] / 255f * dw)) / oa);
        _pixels[i + 1] = ToByte(((c.G * sa) + (_pixels[i + 1] / 255f * dw)) / oa);
        _pixels[i + 2] = ToByte(((c.B * sa) + (_pixels[i + 2] / 255f * dw)) / oa);
        _pixels[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
