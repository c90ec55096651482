using System.Numerics;
using Xna = Microsoft.Xna.Framework;

namespace Roadflip.UI;

/// <summary>
/// Cuts an interface quad into the part whose filtered samples vertex colours reproduce and the rest, which
/// stays textured. Bilinear filtering reads the two texels either side of each sample, so a block counts
/// only if every texel the filter can reach from it (one beyond the quad's own texels, wherever they lie in
/// the picture) keeps the pattern: one colour along each row (or each column), however the rows differ.
/// Between two neighbouring texel centres the filtered value is a straight blend, which is what a
/// rasteriser does with vertex colours, so a shaded band per stretch of texels gives the same pixels; bands
/// whose blend a single straight line follows within a level are merged.
/// </summary>
internal sealed class InterfaceQuadSplitter
{
    /// <summary>Quads smaller than this, and cores that would save less, stay textured.</summary>
    public const float MinPixels = 64f;

    // Each shaded band is two more triangles to set up: it must spare at least this many filtered pixels.
    private const float MinPixelsPerBand = 48f;

    // How far, in levels of 255, a merged band may stray from the filtered value at a texel centre.
    private const float Tolerance = 1f;

    private InterfacePiece[] _pieces = new InterfacePiece[32];
    private float[] _points = new float[64];
    private Vector4[] _values = new Vector4[64];
    private int[] _bandEnds = new int[64];
    private PictureRegions _regions = null!;
    private int _cx0;
    private int _cx1;
    private int _cy0;
    private int _cy1;

    public int Count { get; private set; }

    public ReadOnlySpan<InterfacePiece> Pieces => _pieces.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds the pieces of <paramref name="quad"/> (texture coordinates 0..1 of <paramref name="regions"/>'s
    /// picture) drawn in the premultiplied <paramref name="color"/>; without regions the quad stays whole.
    /// </summary>
    public void Add(PictureRegions? regions, in InterfacePiece quad, Xna.Color color)
    {
        var area = MathF.Abs((quad.X1 - quad.X0) * (quad.Y1 - quad.Y0));
        if (regions is null || !(area >= MinPixels))
        {
            Push(Textured(quad, color));
            return;
        }

        _regions = regions;
        var ua = quad.U0 * regions.Width;
        var ub = quad.U1 * regions.Width;
        var va = quad.V0 * regions.Height;
        var vb = quad.V1 * regions.Height;
        var uLo = MathF.Min(ua, ub);
        var uHi = MathF.Max(ua, ub);
        var vLo = MathF.Min(va, vb);
        var vHi = MathF.Max(va, vb);
        if (!(uHi > uLo) || !(vHi > vLo) || !float.IsFinite(uHi - uLo) || !float.IsFinite(vHi - vLo))
        {
            Push(Textured(quad, color));
            return;
        }

        // The texels the filter can read anywhere in the quad, clamped to the picture like the sampler.
        _cx0 = ReachFirst(uLo, regions.Width);
        _cx1 = ReachLast(uHi, regions.Width);
        _cy0 = ReachFirst(vLo, regions.Height);
        _cy1 = ReachLast(vHi, regions.Height);

        // Four ways a core can lie: rows one colour or columns one colour, and the core spanning the quad
        // across or along that direction. The one covering most of the quad wins.
        var best = -1;
        var bestShare = 0f;
        var bestA = 0f;
        var bestB = 0f;
        var bestFirst = 0;
        for (var way = 0; way < 4; way++)
        {
            var restrictsU = way is 1 or 2;
            var (lo, hi, c0, c1) = restrictsU ? (uLo, uHi, _cx0, _cx1) : (vLo, vHi, _cy0, _cy1);
            var pairs = way is 1 or 3;
            var start = c0;
            for (var i = c0; i <= c1 + 1; i++)
            {
                var continues = i <= c1 && ((pairs && i == start) || Holds(way, i));
                if (continues)
                {
                    continue;
                }

                // The run start..i-1 just ended: every line of it holds (for pairs, matches its neighbours).
                var last = i - 1;
                if (last >= start)
                {
                    var a = start == c0 ? lo : MathF.Max(lo, start + 0.5f);
                    var b = last == c1 ? hi : MathF.Min(hi, last + 0.5f);
                    var share = (b - a) / (hi - lo);
                    if (share > bestShare)
                    {
                        (best, bestShare, bestA, bestB, bestFirst) = (way, share, a, b, start);
                    }
                }

                start = pairs ? i : i + 1;
            }
        }

        // Failing those, one colour round the middle, like the inside of a disc or a ring: the rest round it stays textured.
        if (bestShare < 0.5f && AddMiddle(quad, color, area, bestShare, uLo, uHi, vLo, vHi, ua, ub, va, vb))
        {
            return;
        }

        if (best < 0 || bestShare * area < MinPixels)
        {
            Push(Textured(quad, color));
            return;
        }

        // Ways 0 and 1 shade along v (each row one colour), 2 and 3 along u.
        var alongV = best <= 1;
        var (uCore0, uCore1) = best is 1 or 2 ? (bestA, bestB) : (uLo, uHi);
        var (vCore0, vCore1) = best is 1 or 2 ? (vLo, vHi) : (bestA, bestB);
        var (shadeFrom, shadeTo) = alongV ? (vCore0, vCore1) : (uCore0, uCore1);

        // The texel line the colours are read from: any column (row) of the core, its first.
        var line = best switch
        {
            0 => _cx0,
            1 => bestFirst,
            2 => _cy0,
            _ => bestFirst,
        };
        var bands = Bands(alongV, line, shadeFrom, shadeTo);
        if (bestShare * area < MinPixelsPerBand * bands)
        {
            Push(Textured(quad, color));
            return;
        }

        // What is left either side of the core stays textured.
        if (best is 1 or 2)
        {
            PushSub(quad, color, uLo, uCore0, vLo, vHi, ua, ub, va, vb);
            PushSub(quad, color, uCore1, uHi, vLo, vHi, ua, ub, va, vb);
        }
        else
        {
            PushSub(quad, color, uLo, uHi, vLo, vCore0, ua, ub, va, vb);
            PushSub(quad, color, uLo, uHi, vCore1, vHi, ua, ub, va, vb);
        }

        var from = 0;
        for (var k = 0; k < bands; k++)
        {
            var to = _bandEnds[k];
            var c0 = Shade(_values[from], color);
            var c1 = Shade(_values[to], color);
            if (c0.PackedValue != 0 || c1.PackedValue != 0)
            {
                // Nothing to add where both ends are fully transparent: the blend leaves the screen as it is.
                var piece = alongV
                    ? Sub(quad, uCore0, uCore1, _points[from], _points[to], ua, ub, va, vb)
                    : Sub(quad, _points[from], _points[to], vCore0, vCore1, ua, ub, va, vb);
                var forward = alongV ? va <= vb : ua <= ub;
                piece.Shade = alongV ? PieceShade.AlongY : PieceShade.AlongX;
                (piece.C0, piece.C1) = forward ? (c0, c1) : (c1, c0);
                Push(piece);
            }

            from = to;
        }
    }

    /// <summary>
    /// Grows a block of one colour from the middle texel of the reach, a step at a time on each side in turn;
    /// when it covers more of the quad than <paramref name="beat"/>, adds it as one fill (none where it is
    /// transparent) and the four pieces round it textured.
    /// </summary>
    private bool AddMiddle(in InterfacePiece quad, Xna.Color color, float area, float beat, float uLo, float uHi, float vLo, float vHi, float ua, float ub, float va, float vb)
    {
        var x0 = (_cx0 + _cx1) / 2;
        var y0 = (_cy0 + _cy1) / 2;
        var (x1, y1) = (x0, y0);
        var grew = true;
        while (grew)
        {
            grew = false;
            if (x0 > _cx0 && _regions.BlockUniform(x0 - 1, y0, x1, y1))
            {
                (x0, grew) = (x0 - 1, true);
            }

            if (x1 < _cx1 && _regions.BlockUniform(x0, y0, x1 + 1, y1))
            {
                (x1, grew) = (x1 + 1, true);
            }

            if (y0 > _cy0 && _regions.BlockUniform(x0, y0 - 1, x1, y1))
            {
                (y0, grew) = (y0 - 1, true);
            }

            if (y1 < _cy1 && _regions.BlockUniform(x0, y0, x1, y1 + 1))
            {
                (y1, grew) = (y1 + 1, true);
            }
        }

        var u0 = x0 == _cx0 ? uLo : MathF.Max(uLo, x0 + 0.5f);
        var u1 = x1 == _cx1 ? uHi : MathF.Min(uHi, x1 + 0.5f);
        var v0 = y0 == _cy0 ? vLo : MathF.Max(vLo, y0 + 0.5f);
        var v1 = y1 == _cy1 ? vHi : MathF.Min(vHi, y1 + 0.5f);
        if (!(u1 > u0) || !(v1 > v0))
        {
            return false;
        }

        var share = (u1 - u0) * (v1 - v0) / ((uHi - uLo) * (vHi - vLo));
        if (share <= beat || share * area < MinPixels)
        {
            return false;
        }

        PushSub(quad, color, uLo, uHi, vLo, v0, ua, ub, va, vb);
        PushSub(quad, color, uLo, uHi, v1, vHi, ua, ub, va, vb);
        PushSub(quad, color, uLo, u0, v0, v1, ua, ub, va, vb);
        PushSub(quad, color, u1, uHi, v0, v1, ua, ub, va, vb);
        var fill = Shade(Unpack(_regions.Texel(x0, y0)), color);
        if (fill.PackedValue != 0)
        {
            var piece = Sub(quad, u0, u1, v0, v1, ua, ub, va, vb);
            (piece.Shade, piece.C0, piece.C1) = (PieceShade.AlongY, fill, fill);
            Push(piece);
        }

        return true;
    }

    private static int ReachFirst(float lo, int size) => Math.Clamp((int)MathF.Floor(lo - 0.5f), 0, size - 1);

    private static int ReachLast(float hi, int size) => Math.Clamp((int)MathF.Floor(hi - 0.5f) + 1, 0, size - 1);

    private static InterfacePiece Textured(in InterfacePiece quad, Xna.Color color)
    {
        var piece = quad;
        piece.Shade = PieceShade.Textured;
        piece.C0 = color;
        piece.C1 = color;
        return piece;
    }

    private static Xna.Color Shade(Vector4 texel, Xna.Color color) => new(
        (int)((texel.X * color.R / 255f) + 0.5f),
        (int)((texel.Y * color.G / 255f) + 0.5f),
        (int)((texel.Z * color.B / 255f) + 0.5f),
        (int)((texel.W * color.A / 255f) + 0.5f));

    private static Vector4 Unpack(uint texel) => new(texel & 0xFF, (texel >> 8) & 0xFF, (texel >> 16) & 0xFF, texel >> 24);

    /// <summary>Screen position of texel coordinate <paramref name="p"/> along an edge from s0 (at p0) to s1 (at p1); exact at the ends.</summary>
    private static float Map(float p, float p0, float p1, float s0, float s1)
    {
        if (p == p0)
        {
            return s0;
        }

        return p == p1 ? s1 : s0 + ((p - p0) / (p1 - p0) * (s1 - s0));
    }

    /// <summary>The part of the quad over texel coordinates u0..u1, v0..v1 (ascending), keeping the quad's orientation.</summary>
    private InterfacePiece Sub(in InterfacePiece quad, float u0, float u1, float v0, float v1, float ua, float ub, float va, float vb)
    {
        float width = _regions.Width;
        float height = _regions.Height;
        var piece = quad;
        var (uFirst, uSecond) = ua <= ub ? (u0, u1) : (u1, u0);
        var (vFirst, vSecond) = va <= vb ? (v0, v1) : (v1, v0);
        piece.X0 = Map(uFirst, ua, ub, quad.X0, quad.X1);
        piece.X1 = Map(uSecond, ua, ub, quad.X0, quad.X1);
        piece.Y0 = Map(vFirst, va, vb, quad.Y0, quad.Y1);
        piece.Y1 = Map(vSecond, va, vb, quad.Y0, quad.Y1);
        piece.U0 = uFirst == ua ? quad.U0 : uFirst / width;
        piece.U1 = uSecond == ub ? quad.U1 : uSecond / width;
        piece.V0 = vFirst == va ? quad.V0 : vFirst / height;
        piece.V1 = vSecond == vb ? quad.V1 : vSecond / height;
        return piece;
    }

    private void PushSub(in InterfacePiece quad, Xna.Color color, float u0, float u1, float v0, float v1, float ua, float ub, float va, float vb)
    {
        if (u1 > u0 && v1 > v0)
        {
            Push(Textured(Sub(quad, u0, u1, v0, v1, ua, ub, va, vb), color));
        }
    }

    private void Push(in InterfacePiece piece)
    {
        if (Count == _pieces.Length)
        {
            Array.Resize(ref _pieces, Count * 2);
        }

        _pieces[Count++] = piece;
    }

    /// <summary>Whether texel line <paramref name="i"/> keeps the pattern of <paramref name="way"/> over the reach.</summary>
    private bool Holds(int way, int i) => way switch
    {
        // Row i is one colour across every column the filter reaches.
        0 => _regions.RowUniform(i, _cx0, _cx1),

        // Column i matches column i - 1 on every row reached.
        1 => _regions.ColumnsMatch(i - 1, _cy0, _cy1),

        // Column i is one colour down every row reached.
        2 => _regions.ColumnUniform(i, _cy0, _cy1),

        // Row i matches row i - 1 on every column reached.
        _ => _regions.RowsMatch(i - 1, _cx0, _cx1),
    };

    /// <summary>
    /// Fills the points from <paramref name="from"/> to <paramref name="to"/> (texel coordinates along the
    /// shading direction) with the filtered colours of <paramref name="line"/>, and the ends of the merged
    /// bands; returns how many bands.
    /// </summary>
    private int Bands(bool alongV, int line, float from, float to)
    {
        var size = alongV ? _regions.Height : _regions.Width;
        var first = (int)MathF.Floor(from - 0.5f) + 1;
        var most = (int)MathF.Ceiling(to - from) + 3;
        if (_points.Length < most)
        {
            var grown = Math.Max(most, _points.Length * 2);
            _points = new float[grown];
            _values = new Vector4[grown];
            _bandEnds = new int[grown];
        }

        // The quad's ends and every texel centre strictly between them: the filtered value is straight between.
        var n = 0;
        _points[n++] = from;
        for (var j = first; j + 0.5f < to; j++)
        {
            if (j + 0.5f > from)
            {
                _points[n++] = j + 0.5f;
            }
        }

        _points[n++] = to;
        for (var k = 0; k < n; k++)
        {
            var p = _points[k] - 0.5f;
            var j = (int)MathF.Floor(p);
            var t = p - j;
            var a = Unpack(alongV ? _regions.Texel(line, Math.Clamp(j, 0, size - 1)) : _regions.Texel(Math.Clamp(j, 0, size - 1), line));
            var b = Unpack(alongV ? _regions.Texel(line, Math.Clamp(j + 1, 0, size - 1)) : _regions.Texel(Math.Clamp(j + 1, 0, size - 1), line));
            _values[k] = a + ((b - a) * t);
        }

        return Roadflip.Rendering.StraightRuns.Cut(_points.AsSpan(0, n), _values.AsSpan(0, n), Tolerance, _bandEnds);
    }
}
