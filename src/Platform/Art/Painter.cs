/*
 * Rasterises shapes in two stages that share one coverage mask. A drawing method writes coverage
 * into _mask, either through CoverDistance with a signed distance or, for polygons, through sorted
 * edge crossings and AddSpan; Grow records the touched rectangle, and Composite blends the paint
 * there and returns mask and rectangle to empty. Pieces merged before one Composite act as a
 * single shape. The mask must be empty between shapes and the buffers belong to the instance, so a
 * painter handles one shape at a time. In blank mode the drawing methods return before they reach
 * the mask.
 */
using System.Numerics;
using Roadflip.Platform.App;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Art;

/// <summary>
/// Draws anti-aliased vector shapes into a <see cref="Texture"/>. Coordinates are pixels with (0, 0) at
/// the top-left corner of the picture and y down; the centre of pixel (i, j) is (i + 0.5, j + 0.5).
/// Each shape first builds its coverage (analytic distance for round shapes and strokes, sixteen-level
/// sub-scanlines with exact horizontal spans for polygons) and is then blended over the picture with its
/// paint. The texture stores straight (not premultiplied) alpha.
/// </summary>
public sealed class Painter
{
    private const int SubScanlines = 16;

    /// <summary>
    /// Coverage from 0 to 1 of the shape in progress, one entry per pixel, row by row; all zero
    /// between shapes.
    /// </summary>
    private readonly float[] _mask;
    /// <summary>
    /// Coverage of one polygon row. The extra entry exists because FillPolygon clears one place
    /// past its last column: with x1 = Width - 1 the clear ends at index Width.
    /// </summary>
    private readonly float[] _row;
    /// <summary>
    /// Crossings of one sub-scanline in ascending x. _crossDir holds the direction at the same
    /// index, so the two arrays must grow together.
    /// </summary>
    private float[] _crossX = new float[64];
    private readonly bool _blank;
    private int[] _crossDir = new int[64];
    /// <summary>
    /// Inclusive bounds of the mask area touched since the last Composite; a minimum above the
    /// maximum means nothing was touched.
    /// </summary>
    private int _minX;
    private int _minY;
    private int _maxX;
    private int _maxY;

    public Painter(Texture texture)
    {
        Texture = texture;
        Width = texture.Width;
        Height = texture.Height;

        // Where nothing is ever drawn a picture keeps its size (layouts measure it) but is never painted.
        _blank = Application.DrawsNothing;
        // The mask has no entries in blank mode, so a method that would index it must test _blank
        // first.
        _mask = _blank ? [] : new float[Width * Height];
        _row = new float[Width + 1];
        ResetDirty();
    }

    public Painter(string name, int width, int height)
        : this(new Texture(name, width, height))
    {
    }

    public Texture Texture { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The picture as a sprite of <paramref name="pixelsPerUnit"/> pixels per world unit.</summary>
    public Sprite ToSprite(float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null) =>
        new(name ?? Texture.Name, Texture, null, pivot, pixelsPerUnit);

    /// <summary>
    /// Overwrites every pixel, alpha included, instead of blending. The packed colour's lowest byte
    /// goes to red and its highest to alpha, the order GetPixel reads back.
    /// </summary>
    public void Clear(Color color)
    {
        if (_blank)
        {
            return;
        }

        var c = color.ToRgba32();
        var pixels = Texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)c;
            pixels[i + 1] = (byte)(c >> 8);
            pixels[i + 2] = (byte)(c >> 16);
            pixels[i + 3] = (byte)(c >> 24);
        }

        Texture.MarkChanged();
    }

    public void FillRect(Vector2 min, Vector2 max, Paint paint) => FillRoundedRect(min, max, 0f, paint);

    public void FillRoundedRect(Vector2 min, Vector2 max, float radius, Paint paint)
    {
        if (_blank)
        {
            return;
        }

        // Centre and absolute half size make swapped corners describe the same rectangle.
        var center = (min + max) * 0.5f;
        var half = Vector2.Abs(max - min) * 0.5f;
        // The corner radius cannot exceed the shorter half side: a 20 by 8 rectangle gets at most
        // 4, which makes its short ends semicircles.
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        CoverDistance(center - half, center + half, p => RoundedRectDistance(p, center, half, radius));
        Composite(paint);
    }

    public void StrokeRoundedRect(Vector2 min, Vector2 max, float radius, float width, Paint paint)
    {
        if (_blank)
        {
            return;
        }

        var center = (min + max) * 0.5f;
        var half = Vector2.Abs(max - min) * 0.5f;
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        var w = width * 0.5f;
        // Absolute distance minus half the width turns the outline into a band centred on it. The
        // box grows by that half width, or the outer half of the band would be cut off.
        CoverDistance(center - half - new Vector2(w), center + half + new Vector2(w), p => MathF.Abs(RoundedRectDistance(p, center, half, radius)) - w);
        Composite(paint);
    }

    public void FillCircle(Vector2 center, float radius, Paint paint)
    {
        if (_blank)
        {
            return;
        }

        CoverDistance(center - new Vector2(radius), center + new Vector2(radius), p => Vector2.Distance(p, center) - radius);
        Composite(paint);
    }

    public void StrokeCircle(Vector2 center, float radius, float width, Paint paint)
    {
        if (_blank)
        {
            return;
        }

        var w = width * 0.5f;
        var r = radius + w;
        CoverDistance(center - new Vector2(r), center + new Vector2(r), p => MathF.Abs(Vector2.Distance(p, center) - radius) - w);
        Composite(paint);
    }

    /// <summary>An ellipse with radii along its own axes, turned by <paramref name="rotationDegrees"/> (clockwise on screen).</summary>
    public void FillEllipse(Vector2 center, Vector2 radii, Paint paint, float rotationDegrees = 0f)
    {
        if (_blank)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        // A square box of the larger radius holds the ellipse at any rotation, so the rotated
        // bounds need not be worked out.
        var reach = Math.Max(radii.X, radii.Y);
        CoverDistance(center - new Vector2(reach), center + new Vector2(reach), p => EllipseDistance(p, center, radii, sin, cos));
        Composite(paint);
    }

    public void StrokeEllipse(Vector2 center, Vector2 radii, float width, Paint paint, float rotationDegrees = 0f)
    {
        if (_blank)
        {
            return;
        }

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var w = width * 0.5f;
        var reach = Math.Max(radii.X, radii.Y) + w;
        CoverDistance(center - new Vector2(reach), center + new Vector2(reach), p => MathF.Abs(EllipseDistance(p, center, radii, sin, cos)) - w);
        Composite(paint);
    }

    public void StrokeLine(Vector2 a, Vector2 b, float width, Paint paint)
    {
        if (_blank)
        {
            return;
        }

        AddCapsule(a, b, width * 0.5f);
        Composite(paint);
    }

    /// <summary>A line of constant width through the points, with round joins and round caps.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false)
    {
        if (_blank)
        {
            return;
        }

        if (points.Length == 0)
        {
            return;
        }

        var r = width * 0.5f;
        if (points.Length == 1)
        {
            // A zero-length capsule is a round dot; the loop below then has no segment to add.
            AddCapsule(points[0], points[0], r);
        }

        for (var i = 1; i < points.Length; i++)
        {
            AddCapsule(points[i - 1], points[i], r);
        }

        // With two points the closing segment would only retrace the first one.
        if (closed && points.Length > 2)
        {
            AddCapsule(points[^1], points[0], r);
        }

        // Blending once, after all segments are in the mask, keeps translucent paint even where
        // capsules overlap at the joins.
        Composite(paint);
    }

    /// <summary>The outline of a polygon, centred on its edges.</summary>
    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Paint paint) => StrokePolyline(points, width, paint, closed: true);

    /// <summary>A polygon filled by the non-zero winding rule; it may be concave or cross itself.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (_blank)
        {
            return;
        }

        if (points.Length < 3)
        {
            return;
        }

        var minY = float.MaxValue;
        var maxY = float.MinValue;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        foreach (var p in points)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
        }

        // An edge adds at most one crossing to a sub-scanline, so the point count is enough room.
        if (_crossX.Length < points.Length)
        {
            _crossX = new float[points.Length * 2];
            _crossDir = new int[points.Length * 2];
        }

        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        // The polygon lies outside the picture. The mask is still untouched, so there is nothing
        // to composite.
        if (y0 > y1 || x0 > x1)
        {
            return;
        }

        const float weight = 1f / SubScanlines;
        for (var y = y0; y <= y1; y++)
        {
            Array.Clear(_row, x0, x1 - x0 + 2);
            for (var s = 0; s < SubScanlines; s++)
            {
                // Samples sit at the middle of each sixteenth, from y + 0.03125 to y + 0.96875,
                // and their weights add up to 1.
                var sy = y + (s + 0.5f) * weight;
                var n = 0;
                for (var i = 0; i < points.Length; i++)
                {
                    var a = points[i];
                    // The modulo joins the last point to the first, so callers need not repeat the
                    // starting point.
                    var b = points[(i + 1) % points.Length];
                    if (a.Y == b.Y)
                    {
                        continue;
                    }

                    // True when y grows along the edge, which is downwards on screen. The winding
                    // only needs the two directions to have opposite signs.
                    var up = b.Y > a.Y;
                    var lo = up ? a.Y : b.Y;
                    var hi = up ? b.Y : a.Y;
                    // The range includes its low end and excludes its high end, so a sample
                    // exactly on a vertex shared by two edges running the same way counts once,
                    // not twice.
                    if (sy < lo || sy >= hi)
                    {
                        continue;
                    }

                    var x = a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                    var j = n++;
                    // Insertion sort by x, moving the directions along; the spans below rely on
                    // neighbouring entries being neighbours on the line.
                    while (j > 0 && _crossX[j - 1] > x)
                    {
                        _crossX[j] = _crossX[j - 1];
                        _crossDir[j] = _crossDir[j - 1];
                        j--;
                    }

                    _crossX[j] = x;
                    _crossDir[j] = up ? 1 : -1;
                }

                var winding = 0;
                for (var k = 0; k < n - 1; k++)
                {
                    // The winding after crossing k holds up to crossing k + 1. Directions 1, 1,
                    // -1, -1 give 1, 2, 1, so overlapping parts stay filled; 1, -1, 1, -1 gives 1,
                    // 0, 1 and leaves a gap.
                    winding += _crossDir[k];
                    if (winding != 0)
                    {
                        AddSpan(_crossX[k], _crossX[k + 1], weight);
                    }
                }
            }

            var rowStart = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                // Rounding in the summed fractions can push a full pixel slightly above 1.
                var c = Math.Min(1f, _row[x]);
                if (c > _mask[rowStart + x])
                {
                    _mask[rowStart + x] = c;
                }
            }
        }

        Grow(x0, y0, x1, y1);
        Composite(paint);
    }

    /// <summary>Sum of the picture's alpha over all pixels (a measure of painted area, used by tests).</summary>
    public float AlphaSum()
    {
        var pixels = Texture.Pixels;
        var sum = 0f;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            sum += pixels[i] / 255f;
        }

        return sum;
    }

    public Color GetPixel(int x, int y)
    {
        // Expects x and y inside the picture: an x equal to Width would index the first pixel of
        // the next row.
        var i = (y * Width + x) * 4;
        var p = Texture.Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        // Measures against the rectangle shrunk by the radius, then subtracts the radius to round
        // the corners. With half (10, 6) and radius 2, the offset (10, 0) gives q = (2, -4) and
        // distance 0, on the edge; the centre gives q = (-8, -4) and -6, the depth to the nearest
        // side.
        var q = Vector2.Abs(p - center) - (half - new Vector2(radius));
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = Math.Min(Math.Max(q.X, q.Y), 0f);
        return outside + inside - radius;
    }

    private static float EllipseDistance(Vector2 p, Vector2 center, Vector2 radii, float sin, float cos)
    {
        var d = p - center;
        // Turns the point back by the rotation, so the rest can work along the ellipse's own axes.
        var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
        // A tiny minimum keeps a zero radius from dividing by zero.
        var rx = Math.Max(radii.X, 1e-4f);
        var ry = Math.Max(radii.Y, 1e-4f);
        var k0 = new Vector2(q.X / rx, q.Y / ry).Length();
        var k1 = new Vector2(q.X / (rx * rx), q.Y / (ry * ry)).Length();
        // At the centre the quotient below would be 0 / 0; the depth there is the smaller radius.
        if (k1 < 1e-6f)
        {
            return -Math.Min(rx, ry);
        }

        // First-order distance: the implicit function over its gradient, close near the outline.
        return k0 * (k0 - 1f) / k1;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping to the ends gives strokes their round caps, and a zero-length segment measures
        // from its single point.
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Adds the exact horizontal overlap of a span with each pixel of the row. From 2.25 to 4.5,
    /// pixel 2 gets 0.75 of the weight, pixel 3 all of it and pixel 4 half.
    /// </summary>
    private void AddSpan(float xa, float xb, float weight)
    {
        xa = Math.Clamp(xa, 0f, Width);
        xb = Math.Clamp(xb, 0f, Width);
        if (xb <= xa)
        {
            return;
        }

        var ia = (int)xa;
        var ib = (int)xb;
        if (ia == ib)
        {
            _row[ia] += (xb - xa) * weight;
            return;
        }

        _row[ia] += (ia + 1 - xa) * weight;
        for (var i = ia + 1; i < ib; i++)
        {
            _row[i] += weight;
        }

        // A span clamped to the right border ends at Width, where there is no pixel to add to.
        if (ib < Width)
        {
            _row[ib] += (xb - ib) * weight;
        }
    }

    private void AddCapsule(Vector2 a, Vector2 b, float radius) =>
        CoverDistance(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius), p => SegmentDistance(p, a, b) - radius);

    /// <summary>Coverage from a signed distance (negative inside) over a box, merged into the mask by maximum.</summary>
    private void CoverDistance(Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        // The extra pixel on each side leaves room for the soft rim, which reaches half a pixel
        // beyond the outline.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        for (var y = y0; y <= y1; y++)
        {
            var rowStart = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                // Coverage falls from 1 at half a pixel inside to 0 at half a pixel outside, and
                // is 0.5 on the outline. A straight edge on a whole pixel coordinate therefore
                // stays crisp.
                var c = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (c > _mask[rowStart + x])
                {
                    _mask[rowStart + x] = c;
                }
            }
        }

        Grow(x0, y0, x1, y1);
    }

    private void Grow(int x0, int y0, int x1, int y1)
    {
        _minX = Math.Min(_minX, x0);
        _minY = Math.Min(_minY, y0);
        _maxX = Math.Max(_maxX, x1);
        _maxY = Math.Max(_maxY, y1);
    }

    private void ResetDirty()
    {
        // Inverted extremes let the first Grow take over its rectangle unchanged.
        _minX = int.MaxValue;
        _minY = int.MaxValue;
        _maxX = int.MinValue;
        _maxY = int.MinValue;
    }

    /// <summary>Blends the paint over the picture through the mask, then empties the mask.</summary>
    private void Composite(Paint paint)
    {
        // Nothing reached the mask, as when a shape lies wholly outside the picture.
        if (_minX > _maxX)
        {
            return;
        }

        var pixels = Texture.Pixels;
        var solid = paint.Kind == PaintKind.Solid;
        var color = paint.Color;
        for (var y = _minY; y <= _maxY; y++)
        {
            var rowStart = y * Width;
            for (var x = _minX; x <= _maxX; x++)
            {
                var m = _mask[rowStart + x];
                if (m <= 0f)
                {
                    continue;
                }

                // Cleared before the alpha test below, so a fully transparent paint leaves no
                // coverage behind for the next shape.
                _mask[rowStart + x] = 0f;
                var c = solid ? color : paint.At(x + 0.5f, y + 0.5f);
                var sa = c.A * m;
                if (sa <= 0f)
                {
                    continue;
                }

                var i = (rowStart + x) * 4;
                var da = pixels[i + 3] / 255f;
                // Source-over blending; dividing by the resulting alpha keeps the stored colour
                // straight. White at half coverage over an empty pixel stays full white with alpha
                // 128, while over opaque black it becomes grey 128 with alpha 255. The divisor is
                // above zero because sa is.
                var oa = sa + da * (1f - sa);
                var dw = da * (1f - sa);
                pixels[i] = ToByte((c.R * sa + pixels[i] / 255f * dw) / oa);
                pixels[i + 1] = ToByte((c.G * sa + pixels[i + 1] / 255f * dw) / oa);
                pixels[i + 2] = ToByte((c.B * sa + pixels[i + 2] / 255f * dw) / oa);
                pixels[i + 3] = ToByte(oa);
            }
        }

        ResetDirty();
        Texture.MarkChanged();
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest level, so 0.5 becomes 128; values outside 0
    /// to 1 end at 0 or 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
