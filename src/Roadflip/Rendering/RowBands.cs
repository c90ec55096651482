using System.Numerics;

namespace Roadflip.Rendering;

/// <summary>A stretch along a picture's height over which its colour runs in a straight line from one end to the other.</summary>
internal readonly record struct RowBand(float From, Vector4 FromColor, float To, Vector4 ToColor)
{
    /// <summary>The part of the band between <paramref name="a"/> and <paramref name="b"/> (inside it), with its colours there.</summary>
    public RowBand Clip(float a, float b) => new(a, ColorAt(a), b, ColorAt(b));

    public Vector4 ColorAt(float p) => To == From ? FromColor : Vector4.Lerp(FromColor, ToColor, (p - From) / (To - From));
}

/// <summary>
/// A picture whose every row is one colour, drawn as flat colour bands instead of sampled. With clamped bilinear
/// filtering such a picture shows, at a point, the straight blend of the two texel rows whose centres lie either
/// side of it, and its first or last row beyond their centres; one band between each pair of neighbouring row
/// centres, and a constant one past each end, give the same pixels through vertex colours alone.
/// </summary>
internal static class RowBands
{
    /// <summary>
    /// The bands covering [<paramref name="from"/>, <paramref name="to"/>] of a coordinate along the picture's
    /// height in which its top edge lies at <paramref name="atTop"/> and its bottom edge at <paramref name="atBottom"/>
    /// (either way round); written in order from <paramref name="from"/>, at most <c>rows.Length + 1</c> of them.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector4> rows, float atTop, float atBottom, float from, float to, Span<RowBand> bands)
    {
        var n = rows.Length;
        if (n == 0 || atTop == atBottom || from == to)
        {
            return 0;
        }

        // Texel-row coordinate: 0 at the first row's centre, n - 1 at the last one's.
        var perUnit = n / (atBottom - atTop);
        float RowAt(float p) => ((p - atTop) * perUnit) - 0.5f;
        float At(float t) => atTop + ((t + 0.5f) / perUnit);

        var tFrom = RowAt(from);
        var tTo = RowAt(to);
        var step = tTo > tFrom ? 1 : -1;

        // The row centres strictly between the ends, walked from the start.
        var first = step > 0 ? Math.Max(0, (int)MathF.Floor(tFrom) + 1) : Math.Min(n - 1, (int)MathF.Ceiling(tFrom) - 1);
        var count = 0;
        var p = from;
        var t = tFrom;
        for (var k = first; k >= 0 && k < n && (step > 0 ? k < tTo : k > tTo); k += step)
        {
            var q = At(k);
            bands[count++] = new RowBand(p, Sample(rows, t), q, rows[k]);
            p = q;
            t = k;
        }

        bands[count++] = new RowBand(p, Sample(rows, t), to, Sample(rows, tTo));
        return count;
    }

    /// <summary>What clamped bilinear sampling reads at texel-row coordinate <paramref name="t"/> (0 at the first row's centre).</summary>
    public static Vector4 Sample(ReadOnlySpan<Vector4> rows, float t)
    {
        if (t <= 0f)
        {
            return rows[0];
        }

        var last = rows.Length - 1;
        if (t >= last)
        {
            return rows[last];
        }

        var i = (int)MathF.Floor(t);
        return Vector4.Lerp(rows[i], rows[i + 1], t - i);
    }
}
