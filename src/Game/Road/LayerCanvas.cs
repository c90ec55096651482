using System.Runtime.InteropServices;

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
    }

    public Texture Texture { get; }

    /// <summary>For the shapes this canvas does not draw itself; made on first use (it keeps a mask as large as the picture).</summary>
    public Painter Painter => field ??= new Painter(Texture);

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
        var rows = new Color[Height];
        var packed = new uint[Height];
        for (var y = 0; y < Height; y++)
        {
            rows[y] = colorOfRow(y);
            packed[y] = rows[y].ToRgba32();
        }

        var columnTops = new float[SubColumns];
        var columnBottoms = new float[SubColumns];
        var words = MemoryMarshal.Cast<byte, uint>(_pixels.AsSpan());
        for (var x = 0; x < Width; x++)
        {
            var minTop = float.MaxValue;
            var maxTop = float.MinValue;
            var minBottom = float.MaxValue;
            var maxBottom = float.MinValue;
            for (var s = 0; s < SubColumns; s++)
            {
                var sx = x + ((s + 0.5f) / SubColumns);
                columnTops[s] = top(sx);
                columnBottoms[s] = bottom(sx);
                minTop = MathF.Min(minTop, columnTops[s]);
                maxTop = MathF.Max(maxTop, columnTops[s]);
                minBottom = MathF.Min(minBottom, columnBottoms[s]);
                maxBottom = MathF.Max(maxBottom, columnBottoms[s]);
            }

            var y0 = Math.Max(0, (int)MathF.Floor(minTop));
            var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxBottom));
            for (var y = y0; y <= y1; y++)
            {
                // Rows that every sub-column covers whole need no coverage sums; opaque ones no blending either.
                float coverage;
                if (y >= maxTop && y + 1 <= minBottom)
                {
                    if (rows[y].A >= 1f && BitConverter.IsLittleEndian)
                    {
                        words[(y * Width) + x] = packed[y];
                        continue;
                    }

                    coverage = 1f;
                }
                else
                {
                    coverage = 0f;
                    for (var s = 0; s < SubColumns; s++)
                    {
                        var from = MathF.Max(y, columnTops[s]);
                        var to = MathF.Min(y + 1, columnBottoms[s]);
                        coverage += MathF.Max(0f, to - from);
                    }

                    coverage /= SubColumns;
                }

                if (coverage > 0f)
                {
                    Blend(x, y, rows[y], coverage);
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

    /// <summary>An anti-aliased disc (many small ones make trees and stars, so it skips the painter's general path).</summary>
    public void FillDisc(Vector2 center, float radius, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(center.X - radius - 1f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(center.X + radius + 1f));
        var y0 = Math.Max(0, (int)MathF.Floor(center.Y - radius - 1f));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(center.Y + radius + 1f));
        for (var y = y0; y <= y1; y++)
        {
            var dy = y + 0.5f - center.Y;
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - center.X;
                var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        Texture.MarkChanged();
    }

    /// <summary>An axis-aligned, anti-aliased ellipse; its edge is soft over about a pixel across its narrow side.</summary>
    public void FillEllipse(Vector2 center, Vector2 radii, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(center.X - radii.X - 1f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(center.X + radii.X + 1f));
        var y0 = Math.Max(0, (int)MathF.Floor(center.Y - radii.Y - 1f));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(center.Y + radii.Y + 1f));
        var narrow = MathF.Max(0.5f, MathF.Min(radii.X, radii.Y));
        for (var y = y0; y <= y1; y++)
        {
            var dy = (y + 0.5f - center.Y) / radii.Y;
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - center.X) / radii.X;
                var coverage = Math.Clamp(((1f - MathF.Sqrt((dx * dx) + (dy * dy))) * narrow) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        Texture.MarkChanged();
    }

    /// <summary>An upright triangle from its tip down to a flat base <paramref name="halfWidth"/> either side of the tip's x.</summary>
    public void FillSpike(Vector2 tip, float baseY, float halfWidth, Color color)
    {
        var height = baseY - tip.Y;
        if (height <= 0f)
        {
            return;
        }

        var y0 = Math.Max(0, (int)MathF.Floor(tip.Y));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(baseY) - 1);
        var x0 = Math.Max(0, (int)MathF.Floor(tip.X - halfWidth - 1f));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(tip.X + halfWidth + 1f));
        for (var y = y0; y <= y1; y++)
        {
            var rowCoverage = MathF.Min(y + 1, baseY) - MathF.Max(y, tip.Y);
            if (rowCoverage <= 0f)
            {
                continue;
            }

            var half = halfWidth * (MathF.Min(y + 1, baseY) - tip.Y + (y + 0.5f - tip.Y)) / (2f * height);
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(half - MathF.Abs(x + 0.5f - tip.X) + 0.5f, 0f, 1f) * rowCoverage;
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        Texture.MarkChanged();
    }

    /// <summary>A soft glow: <paramref name="color"/>'s alpha at the centre falling off with the square of the distance left to <paramref name="radius"/>.</summary>
    public void FillGlow(Vector2 center, float radius, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(center.X - radius));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(center.X + radius));
        var y0 = Math.Max(0, (int)MathF.Floor(center.Y - radius));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(center.Y + radius));
        for (var y = y0; y <= y1; y++)
        {
            var dy = (y + 0.5f - center.Y) / radius;
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - center.X) / radius;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                if (d < 1f)
                {
                    Blend(x, y, color, (1f - d) * (1f - d));
                }
            }
        }

        Texture.MarkChanged();
    }

    public Sprite ToSprite(float pixelsPerUnit = 100f) => new(Texture.Name, Texture, null, null, pixelsPerUnit);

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
