using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;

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
    /// Cuts rows [<paramref name="top"/>, <paramref name="height"/>) into straight pieces and adds the cuts top
    /// first. The pieces are laid from the bottom up, so slices that share their lower rows share their cuts there.
    /// </summary>
    internal static void CutRows(ReadOnlySpan<uint> rowColors, int top, int height, List<int> rows, List<uint> colors)
    {
        var n = height - top;
        var points = ArrayPool<float>.Shared.Rent(n);
        var values = ArrayPool<Vector4>.Shared.Rent(n);
        var ends = ArrayPool<int>.Shared.Rent(n);
        for (var i = 0; i < n; i++)
        {
            points[i] = i;
            values[i] = Channels(rowColors[height - 1 - i]);
        }

        // The pieces' ends counted from the bottom, then the bottom row itself: top first.
        var pieces = StraightRuns.Cut(points.AsSpan(0, n), values.AsSpan(0, n), Tolerance, ends);
        for (var k = pieces; k >= 0; k--)
        {
            var row = height - 1 - (k > 0 ? ends[k - 1] : 0);
            rows.Add(row);
            colors.Add(rowColors[row]);
        }

        ArrayPool<float>.Shared.Return(points);
        ArrayPool<Vector4>.Shared.Return(values);
        ArrayPool<int>.Shared.Return(ends);
    }

    /// <summary>An RGBA colour (R in the low byte) as four channels of 0-255.</summary>
    public static Vector4 Channels(uint rgba) => new(rgba & 0xFF, (rgba >> 8) & 0xFF, (rgba >> 16) & 0xFF, rgba >> 24);
}
