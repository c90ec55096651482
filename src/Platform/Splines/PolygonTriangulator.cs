using System.Numerics;

namespace Roadflip.Platform.Splines;

/// <summary>
/// Ear-clipping triangulation of a simple polygon, optionally with holes, which are joined to the
/// outline by bridge edges first. Either winding is accepted. The working buffers are kept between
/// calls, so a triangulator reused for the same shapes does not allocate.
/// </summary>
public sealed class PolygonTriangulator
{
    private const float DegenerateCross = 1e-9f;

    private readonly List<int> _ring = new();
    private readonly List<int> _previous = new();
    private readonly List<int> _next = new();
    private readonly List<int> _holeOrder = new();
    private readonly List<int> _splice = new();

    /// <summary>Twice the signed area: positive when the points run counter-clockwise.</summary>
    public static float SignedDoubleArea(ReadOnlySpan<Vector2> ring)
    {
        var sum = 0f;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            sum += (ring[j].X * ring[i].Y) - (ring[i].X * ring[j].Y);
        }

        return sum;
    }

    /// <summary>Appends to <paramref name="indices"/> the triangles covering the outline.</summary>
    /// <returns>The number of triangles added.</returns>
    public int Triangulate(ReadOnlySpan<Vector2> outline, List<int> indices) => Triangulate(outline, outline.Length, ReadOnlySpan<int>.Empty, indices);

    /// <summary>
    /// Triangulates an outline with holes. <paramref name="vertices"/> holds the outline's
    /// <paramref name="outlineCount"/> points followed by the points of each hole, whose counts are
    /// <paramref name="holeCounts"/>. Indices refer to <paramref name="vertices"/>.
    /// </summary>
    /// <returns>The number of triangles added.</returns>
    public int Triangulate(ReadOnlySpan<Vector2> vertices, int outlineCount, ReadOnlySpan<int> holeCounts, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var holeTotal = 0;
        foreach (var count in holeCounts)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count, nameof(holeCounts));
            holeTotal += count;
        }

        if (outlineCount < 0 || outlineCount + holeTotal > vertices.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(outlineCount), outlineCount, "The outline and holes need more vertices than given.");
        }

        if (outlineCount < 3)
        {
            return 0;
        }

        _ring.Clear();
        AddRing(vertices, 0, outlineCount, counterClockwise: true);
        AddHoles(vertices, outlineCount, holeCounts);
        return ClipEars(vertices, indices);
    }

    private void AddRing(ReadOnlySpan<Vector2> vertices, int start, int count, bool counterClockwise)
    {
        var isCounterClockwise = SignedDoubleArea(vertices.Slice(start, count)) >= 0f;
        for (var i = 0; i < count; i++)
        {
            _ring.Add(isCounterClockwise == counterClockwise ? start + i : start + count - 1 - i);
        }
    }

    private void AddHoles(ReadOnlySpan<Vector2> vertices, int outlineCount, ReadOnlySpan<int> holeCounts)
    {
        // Holes are bridged from the right-most one leftwards, so a bridge never crosses a hole not yet joined.
        _holeOrder.Clear();
        for (var h = 0; h < holeCounts.Length; h++)
        {
            if (holeCounts[h] >= 3)
            {
                _holeOrder.Add(h);
            }
        }

        if (_holeOrder.Count == 0)
        {
            return;
        }

        Span<int> starts = holeCounts.Length <= 64 ? stackalloc int[holeCounts.Length] : new int[holeCounts.Length];
        Span<float> maxX = holeCounts.Length <= 64 ? stackalloc float[holeCounts.Length] : new float[holeCounts.Length];
        var offset = outlineCount;
        for (var h = 0; h < holeCounts.Length; h++)
        {
            starts[h] = offset;
            maxX[h] = float.NegativeInfinity;
            for (var i = 0; i < holeCounts[h]; i++)
            {
                maxX[h] = MathF.Max(maxX[h], vertices[offset + i].X);
            }

            offset += holeCounts[h];
        }

        // Insertion sort by right-most x, descending; hole lists are short.
        for (var i = 1; i < _holeOrder.Count; i++)
        {
            var key = _holeOrder[i];
            var j = i - 1;
            while (j >= 0 && maxX[_holeOrder[j]] < maxX[key])
            {
                _holeOrder[j + 1] = _holeOrder[j];
                j--;
            }

            _holeOrder[j + 1] = key;
        }

        foreach (var h in _holeOrder)
        {
            BridgeHole(vertices, starts[h], holeCounts[h]);
        }
    }

    private void BridgeHole(ReadOnlySpan<Vector2> vertices, int start, int count)
    {
        // The hole runs clockwise inside the counter-clockwise outline.
        var isCounterClockwise = SignedDoubleArea(vertices.Slice(start, count)) >= 0f;
        var rightmost = 0;
        for (var i = 1; i < count; i++)
        {
            var p = vertices[start + i];
            var best = vertices[start + rightmost];
            if (p.X > best.X || (p.X == best.X && p.Y < best.Y))
            {
                rightmost = i;
            }
        }

        var m = vertices[start + rightmost];

        // Cast a ray to +x from the hole's right-most point and find the nearest outline edge it meets.
        var bestX = float.PositiveInfinity;
        var edge = -1;
        for (var k = 0; k < _ring.Count; k++)
        {
            var a = vertices[_ring[k]];
            var b = vertices[_ring[(k + 1) % _ring.Count]];
            if (a.Y == b.Y || m.Y < MathF.Min(a.Y, b.Y) || m.Y > MathF.Max(a.Y, b.Y))
            {
                continue;
            }

            var x = a.X + ((m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            if (x >= m.X && x < bestX)
            {
                bestX = x;
                edge = k;
            }
        }

        if (edge < 0)
        {
            // The hole is not inside the outline; there is nothing to cut out.
            return;
        }

        var hit = new Vector2(bestX, m.Y);
        var ea = edge;
        var eb = (edge + 1) % _ring.Count;
        var candidate = vertices[_ring[ea]].X > vertices[_ring[eb]].X ? ea : eb;
        var p0 = vertices[_ring[candidate]];
        if (p0 != hit)
        {
            // Another outline vertex inside the triangle (m, hit, candidate) would block the bridge:
            // take the one closest in angle to the ray.
            var bestAngle = float.PositiveInfinity;
            for (var k = 0; k < _ring.Count; k++)
            {
                var v = vertices[_ring[k]];
                if (k == candidate || v == m || !InTriangle(v, m, hit, p0))
                {
                    continue;
                }

                var d = v - m;
                var angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
                if (angle < bestAngle || (angle == bestAngle && d.LengthSquared() < (vertices[_ring[candidate]] - m).LengthSquared()))
                {
                    bestAngle = angle;
                    candidate = k;
                }
            }
        }

        // Ring becomes ... candidate, m, hole..., m, candidate, ...
        _splice.Clear();
        for (var i = 0; i < count; i++)
        {
            var step = isCounterClockwise ? count - i : i;
            _splice.Add(start + ((rightmost + step) % count));
        }

        _splice.Add(start + rightmost);
        _splice.Add(_ring[candidate]);
        _ring.InsertRange(candidate + 1, _splice);
    }

    private int ClipEars(ReadOnlySpan<Vector2> vertices, List<int> indices)
    {
        var n = _ring.Count;
        _previous.Clear();
        _next.Clear();
        for (var i = 0; i < n; i++)
        {
            _previous.Add((i + n - 1) % n);
            _next.Add((i + 1) % n);
        }

        var triangles = 0;
        var remaining = n;
        var current = 0;
        var misses = 0;
        while (remaining > 3)
        {
            var prev = _previous[current];
            var next = _next[current];
            var cross = Cross(vertices[_ring[prev]], vertices[_ring[current]], vertices[_ring[next]]);
            var degenerate = MathF.Abs(cross) <= DegenerateCross;
            var ear = !degenerate && cross > 0f && IsEar(vertices, prev, current, next);

            // After a full lap without an ear (only a self-crossing outline gets there) the vertex goes
            // anyway, so the loop always ends.
            if (!degenerate && !ear && misses < remaining)
            {
                misses++;
                current = next;
                continue;
            }

            // A collinear vertex is dropped without a triangle.
            if (!degenerate && cross > 0f)
            {
                indices.Add(_ring[prev]);
                indices.Add(_ring[current]);
                indices.Add(_ring[next]);
                triangles++;
            }

            _next[prev] = next;
            _previous[next] = prev;
            remaining--;
            misses = 0;
            current = next;
        }

        var last = _previous[current];
        var following = _next[current];
        if (MathF.Abs(Cross(vertices[_ring[last]], vertices[_ring[current]], vertices[_ring[following]])) > DegenerateCross)
        {
            indices.Add(_ring[last]);
            indices.Add(_ring[current]);
            indices.Add(_ring[following]);
            triangles++;
        }

        return triangles;
    }

    private bool IsEar(ReadOnlySpan<Vector2> vertices, int prev, int current, int next)
    {
        var a = vertices[_ring[prev]];
        var b = vertices[_ring[current]];
        var c = vertices[_ring[next]];
        for (var k = _next[next]; k != prev; k = _next[k])
        {
            var p = vertices[_ring[k]];
            if (p == a || p == b || p == c)
            {
                continue;
            }

            if (InTriangle(p, a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var hasNegative = d1 < 0f || d2 < 0f || d3 < 0f;
        var hasPositive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(hasNegative && hasPositive);
    }
}
