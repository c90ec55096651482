using System.Numerics;

namespace Roadflip.Rendering;

/// <summary>
/// The screen cut into columns, each knowing one stretch of rows (in pixels from the top) that nearer
/// opaque pictures already cover: down to the bottom edge for a layer's solid ground, or between a road's
/// curve and its fill's lower edge. Walked from the front of the draw order to the back, it tells each wide
/// layer where it would be hidden, so those rows are never sent to the rasteriser.
/// </summary>
internal sealed class OcclusionColumns
{
    public const int Columns = 64;

    /// <summary>
    /// A column crossed by more triangles than this (a finely cut or fanned mesh) is left uncovered: finding
    /// its cover would cost more than drawing what it hides.
    /// </summary>
    public const int MaxTrianglesPerColumn = 24;

    // Per column the covered stretch [top, bottom); empty when top >= bottom. Snapshots keep tops, then bottoms.
    private readonly float[] _top = new float[Columns];
    private readonly float[] _bottom = new float[Columns];
    private float[][] _snapshots = new float[8][];
    private int _snapshotCount;
    private readonly int[] _bucketCounts = new int[Columns];
    private readonly int[][] _buckets = new int[Columns][];
    private readonly byte[] _columnState = new byte[Columns];
    private readonly float[] _columnCoveredTo = new float[Columns];
    private readonly float[] _columnTop = new float[Columns];
    private readonly float[] _columnBottom = new float[Columns];
    private readonly float[] _spanTops = new float[MaxTrianglesPerColumn + 1];
    private readonly float[] _spanBottoms = new float[MaxTrianglesPerColumn];

    public OcclusionColumns()
    {
        for (var i = 0; i < _snapshots.Length; i++)
        {
            _snapshots[i] = new float[Columns * 2];
        }

        for (var i = 0; i < Columns; i++)
        {
            _buckets[i] = new int[MaxTrianglesPerColumn + 1];
        }
    }

    public float Width { get; private set; } = 1;

    public float Height { get; private set; } = 1;

    public float ColumnWidth => Width / Columns;

    public void Reset(float width, float height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Array.Fill(_top, Height);
        Array.Fill(_bottom, Height);
        _snapshotCount = 0;
    }

    /// <summary>Column <paramref name="column"/> is covered from <paramref name="y"/> (pixels from the top) to the bottom.</summary>
    public void Cover(int column, float y) => Cover(column, y, Height);

    /// <summary>
    /// Column <paramref name="column"/> is covered between rows <paramref name="top"/> and <paramref name="bottom"/>.
    /// A stretch that meets the one known joins it; otherwise the longer of the two is kept.
    /// </summary>
    public void Cover(int column, float top, float bottom)
    {
        const float Seam = 0.05f;
        if (column < 0 || column >= Columns)
        {
            return;
        }

        top = Math.Max(0f, top);
        bottom = Math.Min(Height, bottom);
        if (bottom <= top)
        {
            return;
        }

        var knownTop = _top[column];
        var knownBottom = _bottom[column];
        if (knownBottom <= knownTop)
        {
            _top[column] = top;
            _bottom[column] = bottom;
        }
        else if (top <= knownBottom + Seam && bottom >= knownTop - Seam)
        {
            _top[column] = Math.Min(top, knownTop);
            _bottom[column] = Math.Max(bottom, knownBottom);
        }
        else if (bottom - top > knownBottom - knownTop)
        {
            _top[column] = top;
            _bottom[column] = bottom;
        }
    }

    /// <summary>Keeps the columns as they are now, for a renderer further back; returns its slot.</summary>
    public int Snapshot()
    {
        if (_snapshotCount == _snapshots.Length)
        {
            Array.Resize(ref _snapshots, _snapshots.Length * 2);
            for (var i = _snapshotCount; i < _snapshots.Length; i++)
            {
                _snapshots[i] = new float[Columns * 2];
            }
        }

        var snapshot = _snapshots[_snapshotCount];
        _top.CopyTo(snapshot, 0);
        _bottom.CopyTo(snapshot, Columns);
        return _snapshotCount++;
    }

    /// <summary>
    /// The rows that were covered across the whole of <paramref name="x0"/> to <paramref name="x1"/> when the
    /// slot was taken: what the columns the span touches have in common. Empty when top >= bottom.
    /// </summary>
    public (float Top, float Bottom) Hidden(int slot, float x0, float x1)
    {
        var snapshot = _snapshots[slot];
        var first = Math.Clamp((int)MathF.Floor(x0 / ColumnWidth), 0, Columns - 1);
        var last = Math.Clamp((int)MathF.Ceiling(x1 / ColumnWidth) - 1, first, Columns - 1);
        var top = 0f;
        var bottom = Height;
        for (var c = first; c <= last; c++)
        {
            top = Math.Max(top, snapshot[c]);
            bottom = Math.Min(bottom, snapshot[Columns + c]);
        }

        return (top, bottom);
    }

    /// <summary>The row from which the span was covered down to the bottom edge; the bottom edge when it was not.</summary>
    public float HiddenFrom(int slot, float x0, float x1)
    {
        var (top, bottom) = Hidden(slot, x0, x1);
        return top < bottom && bottom >= Height - 0.5f ? top : Height;
    }

    /// <summary>The left and right pixel edges of a column.</summary>
    public (float Left, float Right) ColumnSpan(int column) => (column * ColumnWidth, (column + 1) * ColumnWidth);

    /// <summary>
    /// Opaque triangles in screen pixels cover each column from the highest row up to which, going up from
    /// the bottom edge, they leave no gap across the column's whole width. The triangles are sorted into the
    /// columns they touch; the vertical lines through a column's edges and through the vertices inside it
    /// are enough to find that row, as the covered outline is straight between vertices.
    /// </summary>
    public void CoverWithTriangles(ReadOnlySpan<Vector2> points, List<int> indices)
    {
        if (CoverWithUprightQuads(points, indices) || CoverWithOutline(points, indices))
        {
            return;
        }

        Array.Clear(_bucketCounts);
        var width = ColumnWidth;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = points[indices[t]];
            var b = points[indices[t + 1]];
            var c = points[indices[t + 2]];
            var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
            var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            if (maxX < 0f || minX > Width)
            {
                continue;
            }

            var first = Math.Clamp((int)MathF.Floor(minX / width), 0, OcclusionColumns.Columns - 1);
            var last = Math.Clamp((int)MathF.Floor(maxX / width), 0, OcclusionColumns.Columns - 1);
            for (var col = first; col <= last; col++)
            {
                // One past the limit marks the column as too busy to cover.
                if (_bucketCounts[col] <= MaxTrianglesPerColumn)
                {
                    _buckets[col][_bucketCounts[col]++] = t;
                }
            }
        }

        for (var col = 0; col < OcclusionColumns.Columns; col++)
        {
            if (_bucketCounts[col] == 0)
            {
                continue;
            }

            if (_bucketCounts[col] > MaxTrianglesPerColumn)
            {
                continue;
            }

            var (l, r) = ColumnSpan(col);
            var top = Math.Max(CoveredFrom(points, col, l, indices), CoveredFrom(points, col, r, indices));
            for (var k = 0; k < _bucketCounts[col] && top < Height; k++)
            {
                var t = _buckets[col][k];
                for (var corner = 0; corner < 3; corner++)
                {
                    var p = points[indices[t + corner]];
                    if (p.X > l && p.X < r)
                    {
                        top = Math.Max(top, CoveredFrom(points, col, p.X, indices));
                    }
                }
            }

            if (top < Height)
            {
                Cover(col, top);
            }
        }
    }

    /// <summary>
    /// The quick way for a fill built as upright quads from pairs of points, top then bottom, left to right
    /// (a road's fill hanging from its curve): a column that its quads span without a break is covered from
    /// their lowest top point to their highest bottom point over its width. False when the mesh is not built so.
    /// </summary>
    private bool CoverWithUprightQuads(ReadOnlySpan<Vector2> points, List<int> indices)
    {
        const float Seam = 0.01f;
        var pairs = points.Length / 2;
        if (!IsPairedStrip(points.Length, indices))
        {
            return false;
        }

        Array.Clear(_columnState);
        var bottomEdge = Height - 0.5f;
        for (var k = 0; k + 1 < pairs; k++)
        {
            var topA = points[k * 2];
            var bottomA = points[(k * 2) + 1];
            var topB = points[(k * 2) + 2];
            var bottomB = points[(k * 2) + 3];
            var left = topA.X;
            var right = topB.X;
            if (right <= 0f || left >= Width)
            {
                continue;
            }

            var sound = right >= left && MathF.Abs(topA.X - bottomA.X) < 0.5f && MathF.Abs(topB.X - bottomB.X) < 0.5f
                && bottomA.Y > topA.Y && bottomB.Y > topB.Y;
            var first = Math.Clamp((int)(Math.Min(left, right) / ColumnWidth), 0, Columns - 1);
            var last = Math.Clamp((int)(Math.Max(left, right) / ColumnWidth), 0, Columns - 1);
            for (var c = first; c <= last; c++)
            {
                var (l, r) = ColumnSpan(c);

                // The top edge is straight between the two points: its lowest point over the column's share of it.
                var from = Math.Max(l, left);
                var to = Math.Min(r, right);
                var lowest = Math.Max(TopAt(topA, topB, from), TopAt(topA, topB, to));
                var highest = Math.Min(TopAt(bottomA, bottomB, from), TopAt(bottomA, bottomB, to));
                highest = highest >= bottomEdge ? Height : highest;
                switch (_columnState[c])
                {
                    case 0 when sound && left <= l + Seam:
                        _columnState[c] = 1;
                        _columnCoveredTo[c] = right;
                        _columnTop[c] = lowest;
                        _columnBottom[c] = highest;
                        break;
                    case 1 when sound && left <= _columnCoveredTo[c] + Seam:
                        _columnCoveredTo[c] = Math.Max(_columnCoveredTo[c], right);
                        _columnTop[c] = Math.Max(_columnTop[c], lowest);
                        _columnBottom[c] = Math.Min(_columnBottom[c], highest);
                        break;
                    default:
                        _columnState[c] = 2;
                        break;
                }
            }
        }

        for (var c = 0; c < Columns; c++)
        {
            if (_columnState[c] == 1 && _columnCoveredTo[c] >= ColumnSpan(c).Right - Seam)
            {
                Cover(c, _columnTop[c], _columnBottom[c]);
            }
        }

        return true;
    }

    /// <summary>
    /// The mesh is a strip of quads between pairs of points, in the order the quick cover expects: point 2k on
    /// one edge and 2k + 1 across from it, each pair joined to the next by two triangles.
    /// </summary>
    public static bool IsPairedStrip(int pointCount, List<int> indices)
    {
        var pairs = pointCount / 2;
        if (pointCount % 2 != 0 || pairs < 2 || indices.Count != (pairs - 1) * 6)
        {
            return false;
        }

        for (var k = 0; k < pairs - 1; k++)
        {
            var o = k * 2;
            var i = k * 6;
            if (indices[i] != o || indices[i + 1] != o + 1 || indices[i + 2] != o + 2
                || indices[i + 3] != o + 1 || indices[i + 4] != o + 3 || indices[i + 5] != o + 2)
            {
                return false;
            }
        }

        return true;
    }

    private static float TopAt(Vector2 a, Vector2 b, float x) =>
        MathF.Abs(b.X - a.X) < 1e-4f ? Math.Max(a.Y, b.Y) : a.Y + ((b.Y - a.Y) * Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f));

    /// <summary>
    /// For a mesh whose points, in order, are the outline it fills (a closed road piece cut into triangles):
    /// each column is covered where a vertical line through it, anywhere across its width, is inside the
    /// lowest stretch of the outline. Lines just either side of every corner inside the column and at its
    /// edges are enough, as the outline is straight between corners. False when the triangles do not fill
    /// the outline (their area differs from its area) or the mesh is not one.
    /// </summary>
    private bool CoverWithOutline(ReadOnlySpan<Vector2> points, List<int> indices)
    {
        var n = points.Length;
        if (n < 3 || indices.Count != (n - 2) * 3)
        {
            return false;
        }

        double outline = 0;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            outline += ((double)p.X * q.Y) - ((double)q.X * p.Y);
        }

        double triangles = 0;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            var a = points[indices[t]];
            var b = points[indices[t + 1]];
            var c = points[indices[t + 2]];
            triangles += Math.Abs(((double)(b.X - a.X) * (c.Y - a.Y)) - ((double)(c.X - a.X) * (b.Y - a.Y)));
        }

        outline = Math.Abs(outline);
        if (outline < 1 || Math.Abs(triangles - outline) > outline * 0.002)
        {
            return false;
        }

        Array.Clear(_bucketCounts);
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            var minX = Math.Min(p.X, q.X);
            var maxX = Math.Max(p.X, q.X);
            if (maxX < 0f || minX > Width)
            {
                continue;
            }

            var first = Math.Clamp((int)MathF.Floor(minX / ColumnWidth), 0, Columns - 1);
            var last = Math.Clamp((int)MathF.Floor(maxX / ColumnWidth), 0, Columns - 1);
            for (var col = first; col <= last; col++)
            {
                if (_bucketCounts[col] <= MaxTrianglesPerColumn)
                {
                    _buckets[col][_bucketCounts[col]++] = i;
                }
            }
        }

        const float Side = 0.01f;
        for (var col = 0; col < Columns; col++)
        {
            if (_bucketCounts[col] == 0 || _bucketCounts[col] > MaxTrianglesPerColumn)
            {
                continue;
            }

            var (l, r) = ColumnSpan(col);
            var top = 0f;
            var bottom = Height;
            Inside(points, col, l + Side, ref top, ref bottom);
            Inside(points, col, r - Side, ref top, ref bottom);
            for (var k = 0; k < _bucketCounts[col] && top < bottom; k++)
            {
                var p = points[_buckets[col][k]];
                if (p.X > l && p.X < r)
                {
                    Inside(points, col, p.X - Side, ref top, ref bottom);
                    Inside(points, col, p.X + Side, ref top, ref bottom);
                }
            }

            if (top < bottom)
            {
                Cover(col, top, bottom);
            }
        }

        return true;
    }

    /// <summary>Narrows [top, bottom] to the lowest stretch of the outline that the vertical line at x is inside.</summary>
    private void Inside(ReadOnlySpan<Vector2> points, int column, float x, ref float top, ref float bottom)
    {
        var n = points.Length;
        var count = 0;
        for (var k = 0; k < _bucketCounts[column]; k++)
        {
            var i = _buckets[column][k];
            var p = points[i];
            var q = points[(i + 1) % n];
            if ((p.X <= x && x < q.X) || (q.X <= x && x < p.X))
            {
                _spanTops[count++] = p.Y + ((q.Y - p.Y) * (x - p.X) / (q.X - p.X));
            }
        }

        if (count < 2 || count % 2 != 0)
        {
            top = Height;
            bottom = 0f;
            return;
        }

        Array.Sort(_spanTops, 0, count);
        top = Math.Max(top, _spanTops[count - 2]);
        bottom = Math.Min(bottom, _spanTops[count - 1] >= Height - 0.5f ? Height : _spanTops[count - 1]);
    }

    /// <summary>
    /// Going up the vertical line at <paramref name="x"/> from the screen's bottom edge, the row where the
    /// column's triangles stop covering it; the bottom edge itself when they do not reach it.
    /// </summary>
    private float CoveredFrom(ReadOnlySpan<Vector2> points, int column, float x, List<int> indices)
    {
        const float Seam = 0.05f;
        var count = _bucketCounts[column];
        var bucket = _buckets[column];
        var spans = 0;
        for (var k = 0; k < count; k++)
        {
            var t = bucket[k];
            if (SpanAt(points[indices[t]], points[indices[t + 1]], points[indices[t + 2]], x, out var top, out var bottom))
            {
                _spanTops[spans] = top;
                _spanBottoms[spans] = bottom;
                spans++;
            }
        }

        // Lowest first, each span extends the cover only if it reaches down to it: the first gap ends it.
        Array.Sort(_spanBottoms, _spanTops, 0, spans);
        var covered = Height;
        for (var k = spans - 1; k >= 0; k--)
        {
            if (_spanBottoms[k] < covered - Seam)
            {
                break;
            }

            covered = Math.Min(covered, _spanTops[k]);
        }

        return covered;
    }

    /// <summary>Where the vertical line at <paramref name="x"/> enters and leaves triangle abc, if it meets it.</summary>
    private static bool SpanAt(Vector2 a, Vector2 b, Vector2 c, float x, out float top, out float bottom)
    {
        top = float.MaxValue;
        bottom = float.MinValue;
        EdgeAt(a, b, x, ref top, ref bottom);
        EdgeAt(b, c, x, ref top, ref bottom);
        EdgeAt(c, a, x, ref top, ref bottom);
        return bottom > top;
    }

    private static void EdgeAt(Vector2 p, Vector2 q, float x, ref float top, ref float bottom)
    {
        if ((x < p.X && x < q.X) || (x > p.X && x > q.X))
        {
            return;
        }

        float y;
        if (MathF.Abs(q.X - p.X) < 1e-4f)
        {
            top = Math.Min(top, Math.Min(p.Y, q.Y));
            bottom = Math.Max(bottom, Math.Max(p.Y, q.Y));
            return;
        }

        y = p.Y + ((q.Y - p.Y) * (x - p.X) / (q.X - p.X));
        top = Math.Min(top, y);
        bottom = Math.Max(bottom, y);
    }
}
