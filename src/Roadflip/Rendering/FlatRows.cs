using System.Buffers.Binary;

namespace Roadflip.Rendering;

/// <summary>
/// The lower part of each vertical slice of a picture that is a plain vertical gradient: from
/// <see cref="From"/> down, every row is opaque and one colour across the slice and one texel beyond each
/// side (also across the wrap from the last column to the first, as a layer repeating sideways samples it).
/// Bilinear sampling there gives, at any point, the linear blend of the two nearest row colours, so the part
/// is drawn as a few bands of interpolated vertex colours: the rows are cut where a straight line from one
/// cut's colour to the next stops staying within one level of every row between them.
/// </summary>
internal sealed class FlatRows
{
    /// <summary>How far (in levels of 255) a band's interpolated colour may stray from the rows it stands for.</summary>
    public const float Tolerance = 1f;

    private readonly int[] _from;
    private readonly int[] _cutOffsets;
    private readonly int[] _cutRows;
    private readonly uint[] _cutColors;

    private FlatRows(int[] from, int[] cutOffsets, int[] cutRows, uint[] cutColors)
    {
        _from = from;
        _cutOffsets = cutOffsets;
        _cutRows = cutRows;
        _cutColors = cutColors;
    }

    public static FlatRows None { get; } = new([], [0], [], []);

    /// <summary>The first row of slice <paramref name="slice"/>'s gradient part; the picture's height when it has none.</summary>
    public int From(int slice, int height) => slice < _from.Length ? _from[slice] : height;

    /// <summary>The number of cuts of a slice's gradient part, its first row and its last row among them.</summary>
    public int CutCount(int slice) => slice + 1 < _cutOffsets.Length ? _cutOffsets[slice + 1] - _cutOffsets[slice] : 0;

    /// <summary>The <paramref name="cut"/>th cut from the top: a row and its straight RGBA colour (R in the low byte).</summary>
    public (int Row, uint Rgba) Cut(int slice, int cut)
    {
        var at = _cutOffsets[slice] + cut;
        return (_cutRows[at], _cutColors[at]);
    }

    /// <summary>Reads straight RGBA pixels, rows top to bottom, cut into slices of <paramref name="sliceWidth"/> columns.</summary>
    public static FlatRows Inspect(ReadOnlySpan<byte> rgba, int width, int height, int sliceWidth, int slices)
    {
        var from = new int[slices];
        var cutOffsets = new int[slices + 1];
        var rows = new List<int>();
        var colors = new List<uint>();
        var rowColors = new uint[height];
        for (var s = 0; s < slices; s++)
        {
            cutOffsets[s] = rows.Count;
            var first = s * sliceWidth;
            var last = Math.Min(width, first + sliceWidth) - 1;
            var top = height;
            for (var y = height - 1; y >= 0 && RowColor(rgba, width, y, first, last, out rowColors[y]); y--)
            {
                top = y;
            }

            from[s] = top;
            if (top < height)
            {
                CutRows(rowColors, top, height, rows, colors);
            }
        }

        cutOffsets[slices] = rows.Count;
        return new FlatRows(from, cutOffsets, rows.ToArray(), colors.ToArray());
    }

    // One opaque colour across columns first-1 .. last+1 of row y (wrapping sideways), or false.
    private static bool RowColor(ReadOnlySpan<byte> rgba, int width, int y, int first, int last, out uint color)
    {
        var row = rgba.Slice(y * width * 4, width * 4);
        color = BinaryPrimitives.ReadUInt32LittleEndian(row.Slice(first * 4, 4));
        if (color >> 24 != 255)
        {
            return false;
        }

        for (var x = first - 1; x <= last + 1; x++)
        {
            var wrapped = ((x % width) + width) % width;
            if (BinaryPrimitives.ReadUInt32LittleEndian(row.Slice(wrapped * 4, 4)) != color)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Cuts rows [<paramref name="top"/>, <paramref name="height"/>) into straight pieces from the bottom up and
    /// adds the cuts top first. Each piece's line runs from the colour of its lower cut to that of its upper one;
    /// the slopes that keep it within <see cref="Tolerance"/> of every row between narrow as the piece grows.
    /// </summary>
    internal static void CutRows(ReadOnlySpan<uint> rowColors, int top, int height, List<int> rows, List<uint> colors)
    {
        var start = rows.Count;
        Span<float> lo = stackalloc float[4];
        Span<float> hi = stackalloc float[4];
        var anchor = height - 1;
        rows.Add(anchor);
        colors.Add(rowColors[anchor]);
        lo.Fill(float.NegativeInfinity);
        hi.Fill(float.PositiveInfinity);
        for (var y = anchor - 1; y >= top; y--)
        {
            if (!Reaches(rowColors[anchor], rowColors[y], y - anchor, lo, hi))
            {
                anchor = y + 1;
                rows.Add(anchor);
                colors.Add(rowColors[anchor]);
                lo.Fill(float.NegativeInfinity);
                hi.Fill(float.PositiveInfinity);
            }

            // Row y now lies between the anchor and any row further up that ends the piece.
            Narrow(rowColors[anchor], rowColors[y], y - anchor, lo, hi);
        }

        if (rows[^1] != top)
        {
            rows.Add(top);
            colors.Add(rowColors[top]);
        }

        rows.Reverse(start, rows.Count - start);
        colors.Reverse(start, colors.Count - start);
    }

    private static bool Reaches(uint anchor, uint end, int offset, ReadOnlySpan<float> lo, ReadOnlySpan<float> hi)
    {
        for (var c = 0; c < 4; c++)
        {
            var slope = (Channel(end, c) - Channel(anchor, c)) / (float)offset;
            if (slope < lo[c] || slope > hi[c])
            {
                return false;
            }
        }

        return true;
    }

    private static void Narrow(uint anchor, uint row, int offset, Span<float> lo, Span<float> hi)
    {
        // offset < 0: dividing the allowed band [d - t, d + t] by it swaps its ends.
        for (var c = 0; c < 4; c++)
        {
            var d = Channel(row, c) - Channel(anchor, c);
            lo[c] = Math.Max(lo[c], (d + Tolerance) / offset);
            hi[c] = Math.Min(hi[c], (d - Tolerance) / offset);
        }
    }

    private static int Channel(uint rgba, int c) => (int)((rgba >> (c * 8)) & 0xFF);
}
