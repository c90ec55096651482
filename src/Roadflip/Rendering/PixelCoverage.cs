using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Roadflip.Rendering;

/// <summary>
/// Adds up the screen area of every triangle the renderers submit, clipped to the screen or scissor
/// rectangle: the pixels a rasteriser shades, transparent ones included. A software renderer's cost
/// follows this figure, so the benchmark reports it; play leaves it off.
/// </summary>
internal sealed class PixelCoverage
{
    private int _width = 1;
    private int _height = 1;

    /// <summary>Pixels covered by triangles since <see cref="BeginFrame"/>.</summary>
    public double Pixels { get; private set; }

    /// <summary>Whole-target clears since <see cref="BeginFrame"/>.</summary>
    public int Clears { get; private set; }

    public int ScreenPixels => _width * _height;

    public void BeginFrame(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        Pixels = 0;
        Clears = 0;
    }

    public void AddClear() => Clears++;

    /// <summary>Triangles in clip space: <paramref name="toClip"/> maps the vertices to it.</summary>
    public void AddTriangles(ReadOnlySpan<VertexPositionColorTexture> vertices, ReadOnlySpan<short> indices, in XnaMatrix toClip)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Pixels += ClippedArea(
                ToPixels(vertices[indices[i]].Position, toClip),
                ToPixels(vertices[indices[i + 1]].Position, toClip),
                ToPixels(vertices[indices[i + 2]].Position, toClip),
                0f,
                0f,
                _width,
                _height);
        }
    }

    /// <summary>One triangle given in clip space through <paramref name="toClip"/>.</summary>
    public void AddTriangle(XnaVector3 a, XnaVector3 b, XnaVector3 c, in XnaMatrix toClip) =>
        Pixels += ClippedArea(ToPixels(a, toClip), ToPixels(b, toClip), ToPixels(c, toClip), 0f, 0f, _width, _height);

    /// <summary>As above, drawn through a scissor rectangle in pixels.</summary>
    public void AddTriangle(XnaVector3 a, XnaVector3 b, XnaVector3 c, in XnaMatrix toClip, Microsoft.Xna.Framework.Rectangle scissor) =>
        Pixels += ClippedArea(
            ToPixels(a, toClip),
            ToPixels(b, toClip),
            ToPixels(c, toClip),
            Math.Max(0, scissor.Left),
            Math.Max(0, scissor.Top),
            Math.Min(_width, scissor.Right),
            Math.Min(_height, scissor.Bottom));

    /// <summary>Triangles already in screen pixels, inside the given scissor rectangle (or the screen).</summary>
    public void AddScreenTriangles(ReadOnlySpan<VertexPositionColorTexture> vertices, ReadOnlySpan<short> indices, Microsoft.Xna.Framework.Rectangle? scissor)
    {
        float x0 = 0f, y0 = 0f, x1 = _width, y1 = _height;
        if (scissor is { } s)
        {
            x0 = Math.Max(0, s.Left);
            y0 = Math.Max(0, s.Top);
            x1 = Math.Min(_width, s.Right);
            y1 = Math.Min(_height, s.Bottom);
        }

        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]].Position;
            var b = vertices[indices[i + 1]].Position;
            var c = vertices[indices[i + 2]].Position;
            Pixels += ClippedArea(new XnaVector2(a.X, a.Y), new XnaVector2(b.X, b.Y), new XnaVector2(c.X, c.Y), x0, y0, x1, y1);
        }
    }

    /// <summary>The area of triangle abc inside the rectangle, by clipping it against each edge in turn.</summary>
    internal static double ClippedArea(XnaVector2 a, XnaVector2 b, XnaVector2 c, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return 0;
        }

        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        var minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        if (maxX <= x0 || minX >= x1 || maxY <= y0 || minY >= y1)
        {
            return 0;
        }

        Span<XnaVector2> polygon = stackalloc XnaVector2[9];
        Span<XnaVector2> scratch = stackalloc XnaVector2[9];
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        var count = 3;
        if (minX < x0 || maxX > x1 || minY < y0 || maxY > y1)
        {
            count = Clip(polygon, count, scratch, 0, x0, true);
            count = Clip(scratch, count, polygon, 0, x1, false);
            count = Clip(polygon, count, scratch, 1, y0, true);
            count = Clip(scratch, count, polygon, 1, y1, false);
        }

        double twice = 0;
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            twice += ((double)p.X * q.Y) - ((double)q.X * p.Y);
        }

        return Math.Abs(twice) * 0.5;
    }

    private static int Clip(ReadOnlySpan<XnaVector2> input, int count, Span<XnaVector2> output, int axis, float edge, bool keepAbove)
    {
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            var pv = axis == 0 ? p.X : p.Y;
            var qv = axis == 0 ? q.X : q.Y;
            var pIn = keepAbove ? pv >= edge : pv <= edge;
            var qIn = keepAbove ? qv >= edge : qv <= edge;
            if (pIn)
            {
                output[written++] = p;
            }

            if (pIn != qIn)
            {
                var t = (edge - pv) / (qv - pv);
                output[written++] = p + (q - p) * t;
            }
        }

        return written;
    }

    private XnaVector2 ToPixels(XnaVector3 position, in XnaMatrix toClip)
    {
        var clip = XnaVector3.Transform(position, toClip);
        return new XnaVector2((clip.X + 1f) * 0.5f * _width, (1f - clip.Y) * 0.5f * _height);
    }
}
