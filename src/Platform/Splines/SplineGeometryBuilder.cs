/*
 * Turns the curves of one spline shape into polylines, and those into the meshes and edge collider
 * of each chunk. Sample fills a node's drawn and collider samples; Build then joins the samples of
 * a chunk's nodes and writes the result to the chunk's object. Build also reads the samples of the
 * curves just outside the chunk, so those must be sampled before it runs. Open shapes can span
 * several chunks joined by ghost points, while a closed shape is built as a single chunk. The
 * scratch lists are shared by the methods, so one call must finish before the next starts.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Roadflip.Platform.App;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Physics;

namespace Roadflip.Platform.Splines;

/// <summary>
/// Samples a spline shape's curves and writes each chunk's object: its fill and strip meshes and its
/// edge collider, with the ghost points that make the seams between chunks smooth.
/// </summary>
internal sealed class SplineGeometryBuilder
{
    // Closer than a millimetre counts as the same point, as the edge collider merges such points too.
    public const float DuplicateDistanceSquared = 1e-6f;

    private readonly SplineShape _shape;
    /// <summary>
    /// Scratch lists, cleared before each refill so that repeated builds reuse their storage.
    /// _points and _heights run in parallel, as do _surface and _surfaceHeights: one height per
    /// point.
    /// </summary>
    private readonly List<Vector2> _points = new();
    private readonly List<float> _heights = new();
    private readonly List<Vector2> _surface = new();
    private readonly List<Vector2> _colliderPoints = new();
    private readonly List<float> _surfaceHeights = new();
    private readonly List<float> _parameters = new();
    private readonly PolygonTriangulator _triangulator = new();
    /// <summary>
    /// Running totals that only grow; Work returns a snapshot of them.
    /// </summary>
    private long _segmentsSampled;
    private long _chunksBuilt;
    private long _samplesWritten;

    public SplineGeometryBuilder(SplineShape shape) => _shape = shape;

    public SplineWorkCounters Work => new(_segmentsSampled, _chunksBuilt, _samplesWritten);

    /// <summary>Appends a node's samples (for drawing, or the collider's), skipping any that repeat the last point already there.</summary>
    public static void AppendSamples(SplineNode node, bool collider, List<Vector2> points, List<float>? heights = null)
    {
        // Node.Heights pairs with the drawn samples by index, so callers that collect collider
        // samples pass no heights.
        var samples = collider ? node.ColliderSamples : node.Samples;
        for (var i = 0; i < samples.Count; i++)
        {
            var p = samples[i];
            // Compares with the last point kept, not the last one seen, so tiny steps still add
            // up: at 0, 0.0004, 0.0008 and 0.0012 along a line, the middle two are dropped and
            // 0.0012 is kept. Because the list carries over from node to node, the joint shared by
            // two curves also appears once.
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) <= DuplicateDistanceSquared)
            {
                continue;
            }

            points.Add(p);
            heights?.Add(node.Heights[i]);
        }
    }

    /// <summary>Drops the last point of a loop when it repeats the first.</summary>
    public static void DropClosingRepeat(List<Vector2> points, List<float>? heights = null)
    {
        // The count check keeps a lone point from being compared with itself and removed.
        if (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= DuplicateDistanceSquared)
        {
            points.RemoveAt(points.Count - 1);
            heights?.RemoveAt(heights.Count - 1);
        }
    }

    /// <summary>Samples the curve from a node to the next, once for drawing and once for the collider.</summary>
    public void Sample(SplineNode node)
    {
        // The node must have a successor, because the curve ends at the next node's position.
        var next = node.Next!;
        node.GetControls(out var c1, out var c2);
        node.Samples.Clear();
        node.Heights.Clear();
        _parameters.Clear();
        // The start point and its parameter 0 are added by hand, so samples and parameters begin
        // level and the loop below yields one height per sample.
        node.Samples.Add(node.Position);
        _parameters.Add(0f);
        BezierSampler.AppendSamples(node.Position, c1, c2, next.Position, _shape.SampleTolerance, _shape.MaxSampleLength, node.Samples, _parameters);
        for (var i = 0; i < _parameters.Count; i++)
        {
            // Height is linear in the curve parameter, not in distance travelled: from 1 to 2, a
            // sample at parameter 0.25 gets 1.25.
            node.Heights.Add(node.Height + ((next.Height - node.Height) * _parameters[i]));
        }

        node.ColliderSamples.Clear();
        node.ColliderSamples.Add(node.Position);
        // The collider has its own tolerance, length and turn limits, the turn converted from
        // degrees to radians (90 becomes about 1.571). This call is handed _parameters too, so it
        // has to follow the height loop, which needs the parameters of the drawn samples alone.
        BezierSampler.AppendSamples(
            node.Position,
            c1,
            c2,
            next.Position,
            _shape.ColliderSampleTolerance,
            _shape.ColliderMaxSampleLength,
            _shape.ColliderMaxTurn * (MathF.PI / 180f),
            node.ColliderSamples,
            _parameters);
        node.NeedsSampling = false;
        _segmentsSampled++;
    }

    public void Build(SplineChunk chunk)
    {
        // Comes first because the steps below use the chunk's renderers and collider without null
        // checks.
        EnsureObject(chunk);
        // A chunk marked only for its meshes keeps its present collider; the flag is read here,
        // before it is reset below.
        var geometry = chunk.GeometryDirty;
        if (_shape.IsOpenEnded)
        {
            BuildOpen(chunk, geometry);
        }
        else
        {
            BuildClosed(chunk, geometry);
        }

        chunk.GeometryDirty = false;
        chunk.MeshDirty = false;
        _chunksBuilt++;
    }

    /// <summary>
    /// Copies the shape's tag and layer to the chunk's object; a chunk that has no object yet is
    /// skipped and gets them when EnsureObject creates one.
    /// </summary>
    public void SyncObject(SplineChunk chunk)
    {
        if (chunk.Object is { } go)
        {
            go.Tag = _shape.GameObject.Tag;
            go.Layer = _shape.GameObject.Layer;
        }
    }

    /// <summary>
    /// The chunk must hold at least one node, as its first and last nodes are used to look up the
    /// neighbouring curves.
    /// </summary>
    private void BuildOpen(SplineChunk chunk, bool geometry)
    {
        // The meshes are only ever looked at; where nothing is drawn the colliders are all there is to build.
        if (!Application.DrawsNothing)
        {
            _points.Clear();
            _heights.Clear();
            foreach (var node in chunk.Nodes)
            {
                AppendSamples(node, collider: false, _points, _heights);
            }

            _samplesWritten += _points.Count;
            // These neighbours are not drawn; they only give the strip's end corners the same
            // mitre as the adjoining chunk, and are null at a free end of the shape.
            var before = SampleBefore(chunk.Nodes[0], collider: false);
            var after = SampleAfter(chunk.Nodes[^1], collider: false);
            var profile = _shape.Profile;
            var toWorld = _shape.Transform.LocalToWorld;
            SplineMeshBuilder.BuildOpenFill(chunk.Fill!.Mesh, _points, _shape.FillBottomY, _shape.FillDepth, toWorld, profile);
            SplineMeshBuilder.BuildStrip(chunk.Strip!.Mesh, _points, _heights, before, after, loop: false, outwardSign: 1f, profile);
        }

        ApplyLook(chunk);
        if (geometry)
        {
            var hasCollider = _shape.ColliderMode != SplineColliderMode.None;
            _colliderPoints.Clear();
            if (hasCollider)
            {
                foreach (var node in chunk.Nodes)
                {
                    AppendSamples(node, collider: true, _colliderPoints);
                }
            }

            // A neighbouring curve supplies the ghost point where there is one. Otherwise the
            // shape's own adjacent point is used, but only at the first chunk's start and the last
            // chunk's end. Without a collider mode, null points empty the collider.
            WriteCollider(
                chunk,
                hasCollider ? _colliderPoints : null,
                SampleBefore(chunk.Nodes[0], collider: true) ?? (chunk.Previous is null ? _shape.AdjacentStart : null),
                SampleAfter(chunk.Nodes[^1], collider: true) ?? (chunk.Next is null ? _shape.AdjacentEnd : null));
        }
    }

    private void BuildClosed(SplineChunk chunk, bool geometry)
    {
        // A closed shape is one chunk holding every node in order.
        _points.Clear();
        // Collected even when nothing is drawn, because the number of points also decides below
        // whether there is a collider.
        _heights.Clear();
        foreach (var node in chunk.Nodes)
        {
            AppendSamples(node, collider: false, _points, _heights);
        }

        // The last curve ends where the first begins, so the joined samples would otherwise hold
        // that point twice.
        DropClosingRepeat(_points, _heights);
        _samplesWritten += _points.Count;
        var surfaceSegments = SurfaceSegmentCount(chunk.Nodes.Count);
        var wholeLoop = surfaceSegments == chunk.Nodes.Count;
        if (!Application.DrawsNothing)
        {
            BuildClosedMeshes(chunk, surfaceSegments, wholeLoop);
        }

        ApplyLook(chunk);
        if (!geometry)
        {
            return;
        }

        _colliderPoints.Clear();
        var mode = _shape.ColliderMode;
        // An outline that has shrunk to a single point gets an empty collider, like the mode
        // without one.
        if (mode == SplineColliderMode.None || _points.Count < 2)
        {
            WriteCollider(chunk, null, null, null);
        }
        else if (mode == SplineColliderMode.Outline || wholeLoop)
        {
            foreach (var node in chunk.Nodes)
            {
                AppendSamples(node, collider: true, _colliderPoints);
            }

            DropClosingRepeat(_colliderPoints);

            // A loop: the first point again at the end, and each end's ghost is the other end's neighbour.
            var ghostBefore = _colliderPoints[^1];
            var ghostAfter = _colliderPoints.Count > 2 ? _colliderPoints[1] : (Vector2?)null;
            // Added only after both ghosts are read, since it changes which point is last. For
            // points A, B, C the collider gets A, B, C, A with C as the ghost before and B as the
            // ghost after.
            _colliderPoints.Add(_colliderPoints[0]);
            WriteCollider(chunk, _colliderPoints, ghostBefore, ghostAfter);
        }
        else
        {
            // Node i owns the curve to node i + 1, so taking the first nodes leaves out the
            // closing curves at the end of the outline. With zero surface segments the list stays
            // empty.
            for (var i = 0; i < surfaceSegments; i++)
            {
                AppendSamples(chunk.Nodes[i], collider: true, _colliderPoints);
            }

            WriteCollider(chunk, _colliderPoints, _shape.AdjacentStart, _shape.AdjacentEnd);
        }
    }

    private void BuildClosedMeshes(SplineChunk chunk, int surfaceSegments, bool wholeLoop)
    {
        // BuildStrip pushes the band to the left of travel. A positive area means a
        // counterclockwise outline, whose left side is the inside, so the sign is flipped to keep
        // the band outside.
        var outwardSign = PolygonTriangulator.SignedDoubleArea(CollectionsMarshal.AsSpan(_points)) > 0f ? -1f : 1f;
        _surface.Clear();
        _surfaceHeights.Clear();
        // Only a partial surface needs its own point list; for a whole loop the strip runs along
        // _points.
        if (!wholeLoop)
        {
            for (var i = 0; i < surfaceSegments; i++)
            {
                AppendSamples(chunk.Nodes[i], collider: false, _surface, _surfaceHeights);
            }
        }

        var profile = _shape.Profile;
        var toWorld = _shape.Transform.LocalToWorld;
        // The fill covers the whole outline even when the strip below follows only the surface
        // part.
        SplineMeshBuilder.BuildClosedFill(chunk.Fill!.Mesh, _points, _triangulator, toWorld, profile);
        if (wholeLoop)
        {
            SplineMeshBuilder.BuildStrip(chunk.Strip!.Mesh, _points, _heights, null, null, loop: true, outwardSign, profile);
        }
        else
        {
            SplineMeshBuilder.BuildStrip(chunk.Strip!.Mesh, _surface, _surfaceHeights, null, null, loop: false, outwardSign, profile);
        }
    }

    /// <summary>
    /// Counts the leading curves that touch none of the closing points. A run of k closing points
    /// touches k + 1 curves: with 6 nodes and 2 closing points, curves 3-4, 4-5 and 5-0 drop out
    /// and 6 - 1 - 2 = 3 remain. Too many closing points give 0, not a negative count.
    /// </summary>
    private int SurfaceSegmentCount(int segments)
    {
        var closing = _shape.ClosingPointCount;
        if (closing == 0)
        {
            return segments;
        }

        return Math.Max(0, segments - 1 - closing);
    }

    /// <summary>The last sample before <paramref name="first"/> on the previous curve: the neighbour a chunk seam needs.</summary>
    private static Vector2? SampleBefore(SplineNode first, bool collider)
    {
        // A node linked to itself has no separate neighbour, so it counts as having none.
        if (first.Previous is not { HasCurve: true } previous || previous == first)
        {
            return null;
        }

        var samples = collider ? previous.ColliderSamples : previous.Samples;
        // Starts at the second-last sample, as the last one is the joint itself, and walks back
        // past samples that coincide with it. A neighbour at no distance would give the seam no
        // direction.
        for (var i = samples.Count - 2; i >= 0; i--)
        {
            if (Vector2.DistanceSquared(samples[i], first.Position) > DuplicateDistanceSquared)
            {
                return samples[i];
            }
        }

        return null;
    }

    /// <summary>The first sample after the end of <paramref name="last"/>'s curve on the next one.</summary>
    private static Vector2? SampleAfter(SplineNode last, bool collider)
    {
        if (last.Next is not { HasCurve: true } next || next == last)
        {
            return null;
        }

        var samples = collider ? next.ColliderSamples : next.Samples;
        // Sample 0 is the next node's own position, which is the joint, so the search starts at 1.
        for (var i = 1; i < samples.Count; i++)
        {
            if (Vector2.DistanceSquared(samples[i], next.Position) > DuplicateDistanceSquared)
            {
                return samples[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Null points clear both ghosts as well as the polyline, so nothing from an earlier build
    /// lingers.
    /// </summary>
    private static void WriteCollider(SplineChunk chunk, List<Vector2>? points, Vector2? adjacentStart, Vector2? adjacentEnd)
    {
        var collider = chunk.Collider!;
        collider.AdjacentStart = points is null ? null : adjacentStart;
        collider.AdjacentEnd = points is null ? null : adjacentEnd;
        // The span looks straight into the list's storage, so the list must not change during this
        // call.
        collider.SetPoints(points is null ? ReadOnlySpan<Vector2>.Empty : CollectionsMarshal.AsSpan(points));
    }

    private void EnsureObject(SplineChunk chunk)
    {
        // A chunk taken from the pool may still have its object, switched off on release; it is
        // switched on again with its components, and the setup below is skipped.
        if (chunk.Object is { IsDestroyed: false } go)
        {
            go.SetActive(true);
            return;
        }

        go = _shape.World.CreateObject(SplineShape.ChunkObjectName, _shape.Transform);
        chunk.Object = go;
        chunk.Fill = go.AddComponent<MeshRenderer>();
        chunk.Strip = go.AddComponent<MeshRenderer>();
        chunk.Collider = go.AddComponent<EdgeCollider>();
        // Without a friction set on the shape, the new collider keeps its own default.
        if (_shape.ColliderFriction is { } friction)
        {
            chunk.Collider.Friction = friction;
        }

        SyncObject(chunk);
        chunk.ApplySorting(_shape.SortingLayer, _shape.SortingOrder);
    }

    /// <summary>
    /// Runs on each build, mesh-only ones included, so a changed texture or visibility in the
    /// profile reaches the renderers without touching the collider.
    /// </summary>
    private void ApplyLook(SplineChunk chunk)
    {
        var profile = _shape.Profile;
        chunk.Fill!.Texture = profile.FillTexture;
        chunk.Fill.Visible = profile.DrawFill;
        chunk.Strip!.Texture = profile.StripTexture;
        chunk.Strip.Visible = profile.DrawStrip;
    }
}
