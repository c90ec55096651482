using System.Numerics;
using System.Runtime.InteropServices;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Physics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Splines;

/// <summary>
/// A shape drawn through ordered control points as a chain of cubic Bézier curves: the curve from a
/// point to the next leaves along the point's right tangent and arrives along the next point's left
/// tangent. A closed shape is filled; an open one (a road) is filled down to a bottom edge. Both get a
/// surface strip and a derived edge collider.
/// </summary>
/// <remarks>
/// The curves are sampled per segment and drawn and collided with in chunks of
/// <see cref="ChunkSegments"/> segments, each on its own child object, so appending at the end of a long
/// road and cutting its start rebuild only the chunks the edit touched. Edits mark the shape dirty and it
/// rebuilds at the end of the frame, or at once through <see cref="RebuildImmediate"/>. Geometry is in
/// the shape's local frame; the child objects sit at its origin and take its tag and layer.
/// </remarks>
public sealed class SplineShape : Component
{
    public const string ChunkObjectName = "SplineChunk";

    // Closer than a millimetre counts as the same point, as the edge collider merges such points too.
    private const float DuplicateDistanceSquared = 1e-6f;

    private readonly RingList<SplineNode> _nodes = new();
    private readonly Stack<SplineNode> _freeNodes = new();
    private readonly Stack<SplineChunk> _freeChunks = new();
    private readonly List<SplineNode> _dirtyNodes = new();
    private readonly List<SplineChunk> _dirtyChunks = new();
    private readonly List<Vector2> _points = new();
    private readonly List<float> _heights = new();
    private readonly List<Vector2> _surface = new();
    private readonly List<Vector2> _colliderPoints = new();
    private readonly List<float> _surfaceHeights = new();
    private readonly List<float> _parameters = new();
    private readonly PolygonTriangulator _triangulator = new();

    private SplineChunk? _firstChunk;
    private SplineChunk? _lastChunk;
    private int _chunkCount;
    private SplineProfile _profile = new();
    private SplineProfile? _builtProfile;
    private int _builtProfileVersion;
    private string? _syncedTag;
    private int _syncedLayer;
    private bool _isOpenEnded;
    private int _chunkSegments = 16;
    private float _sampleTolerance = 0.01f;
    private float _maxSampleLength = 0.25f;

    // The collider is sampled on its own: long edges on gentle curves keep a wheel's contacts few, and
    // the turn bound keeps each kink between edges under a couple of degrees so the ride stays smooth.
    private float _colliderSampleTolerance = 0.01f;
    private float _colliderMaxSampleLength = 1f;
    private float _colliderMaxTurn = 2f;
    private float _fillDepth = 10f;
    private float? _fillBottomY;
    private SplineColliderMode _colliderMode = SplineColliderMode.Surface;
    private int _closingPointCount;
    private float? _colliderFriction;
    private Vector2? _adjacentStart;
    private Vector2? _adjacentEnd;
    private int _sortingLayer;
    private int _sortingOrder;
    private long _segmentsSampled;
    private long _chunksBuilt;
    private long _samplesWritten;

    /// <summary>The most edges one segment is sampled into, however tight its bends.</summary>
    public static int MaxSamplesPerSegment => 1 << BezierSampler.MaxDepth;

    public int PointCount => _nodes.Count;

    /// <summary>Curves between consecutive points: one fewer than the points when open, as many when closed.</summary>
    public int SegmentCount => _nodes.Count < 2 ? 0 : _isOpenEnded ? _nodes.Count - 1 : _nodes.Count;

    /// <summary>An open strip (a road) when true; a closed, filled outline when false.</summary>
    public bool IsOpenEnded
    {
        get => _isOpenEnded;
        set
        {
            if (_isOpenEnded != value)
            {
                _isOpenEnded = value;
                Restructure();
            }
        }
    }

    /// <summary>The look; assigning another profile, or changing this one, redraws the meshes but not the collider.</summary>
    public SplineProfile Profile
    {
        get => _profile;
        set => _profile = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Segments per chunk of an open shape (a closed shape is one chunk).</summary>
    public int ChunkSegments
    {
        get => _chunkSegments;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (_chunkSegments != value)
            {
                _chunkSegments = value;
                Restructure();
            }
        }
    }

    /// <summary>How far the sampled polyline may stray from the true curve, in local units.</summary>
    public float SampleTolerance
    {
        get => _sampleTolerance;
        set
        {
            RequirePositive(value, nameof(SampleTolerance));
            _sampleTolerance = value;
            ResampleAll();
        }
    }

    /// <summary>The longest edge on a curved segment; straight segments stay one edge.</summary>
    public float MaxSampleLength
    {
        get => _maxSampleLength;
        set
        {
            RequirePositive(value, nameof(MaxSampleLength));
            _maxSampleLength = value;
            ResampleAll();
        }
    }

    /// <summary>How far the edge collider may stray from the true curve, in local units.</summary>
    public float ColliderSampleTolerance
    {
        get => _colliderSampleTolerance;
        set
        {
            RequirePositive(value, nameof(ColliderSampleTolerance));
            _colliderSampleTolerance = value;
            ResampleAll();
        }
    }

    /// <summary>The longest edge of the collider on a curved segment; straight segments stay one edge.</summary>
    public float ColliderMaxSampleLength
    {
        get => _colliderMaxSampleLength;
        set
        {
            RequirePositive(value, nameof(ColliderMaxSampleLength));
            _colliderMaxSampleLength = value;
            ResampleAll();
        }
    }

    /// <summary>How far, in degrees, the curve may turn along one collider edge.</summary>
    public float ColliderMaxTurn
    {
        get => _colliderMaxTurn;
        set
        {
            RequirePositive(value, nameof(ColliderMaxTurn));
            _colliderMaxTurn = value;
            ResampleAll();
        }
    }

    /// <summary>How far below each surface sample the fill of an open shape reaches, unless <see cref="FillBottomY"/> is set.</summary>
    public float FillDepth
    {
        get => _fillDepth;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fill depth must be zero or more.");
            }

            _fillDepth = value;
            RedrawAll();
        }
    }

    /// <summary>A fixed local y down to which an open shape is filled; null to use <see cref="FillDepth"/>.</summary>
    public float? FillBottomY
    {
        get => _fillBottomY;
        set
        {
            if (value is { } y && !float.IsFinite(y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fill bottom must be a finite number.");
            }

            _fillBottomY = value;
            RedrawAll();
        }
    }

    public SplineColliderMode ColliderMode
    {
        get => _colliderMode;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown collider mode.");
            }

            _colliderMode = value;
            RebuildAllGeometry();
        }
    }

    /// <summary>
    /// The trailing points of a closed shape that only close its fill (the corners below a block's surface).
    /// The strip and a <see cref="SplineColliderMode.Surface"/> collider leave out the segments touching them.
    /// </summary>
    public int ClosingPointCount
    {
        get => _closingPointCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _closingPointCount = value;
            RebuildAllGeometry();
        }
    }

    /// <summary>A ghost point before the collider's first point, so a wheel arriving there does not catch on the end.</summary>
    public Vector2? AdjacentStart
    {
        get => _adjacentStart;
        set
        {
            _adjacentStart = value;
            RebuildAllGeometry();
        }
    }

    /// <summary>A ghost point after the collider's last point.</summary>
    public Vector2? AdjacentEnd
    {
        get => _adjacentEnd;
        set
        {
            _adjacentEnd = value;
            RebuildAllGeometry();
        }
    }

    /// <summary>Friction given to every chunk's collider; null leaves the collider's default.</summary>
    public float? ColliderFriction
    {
        get => _colliderFriction;
        set
        {
            _colliderFriction = value;
            for (var c = _firstChunk; c is not null; c = c.Next)
            {
                if (c.Collider is not null && value is { } friction)
                {
                    c.Collider.Friction = friction;
                }
            }
        }
    }

    /// <summary>Sorting layer of both meshes.</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            ApplySorting();
        }
    }

    /// <summary>Sorting order of the fill; the strip draws one above it.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            ApplySorting();
        }
    }

    /// <summary>Edits are waiting for a rebuild.</summary>
    public bool IsDirty => _dirtyNodes.Count > 0 || _dirtyChunks.Count > 0 || ProfileChanged;

    public int ChunkCount => _chunkCount;

    public SplineWorkCounters Work => new(_segmentsSampled, _chunksBuilt, _samplesWritten);

    private bool ProfileChanged => !ReferenceEquals(_builtProfile, _profile) || _builtProfileVersion != _profile.Version;

    private int ChunkCapacity => _isOpenEnded ? _chunkSegments : int.MaxValue;

    /// <summary>Inserts a point at <paramref name="index"/> (0 to <see cref="PointCount"/>): linear, no tangents, height 1.</summary>
    public void InsertPointAt(int index, Vector2 position)
    {
        CheckIndex(index, _nodes.Count + 1);
        RequireFinite(position, nameof(position));
        var count = _nodes.Count;
        var node = _freeNodes.Count > 0 ? _freeNodes.Pop() : new SplineNode();
        node.Position = position;

        SplineNode? previous = index > 0 ? _nodes[index - 1] : !_isOpenEnded && count > 0 ? _nodes[count - 1] : null;
        SplineNode? next = index < count ? _nodes[index] : !_isOpenEnded && count > 0 ? _nodes[0] : null;
        _nodes.Insert(index, node);
        node.Previous = previous ?? (_isOpenEnded ? null : node);
        node.Next = next ?? (_isOpenEnded ? null : node);
        if (previous is not null)
        {
            previous.Next = node;
        }

        if (next is not null)
        {
            next.Previous = node;
        }

        if (node.Next is not null && node.Next != node)
        {
            AttachCurve(node, index);
        }

        if (previous is not null)
        {
            if (previous.HasCurve)
            {
                MarkCurveDirty(previous);
            }
            else
            {
                AttachCurve(previous, index == 0 ? count : index - 1);
            }
        }
    }

    public void RemovePointAt(int index)
    {
        CheckIndex(index, _nodes.Count);
        var node = _nodes[index];
        var previous = node.Previous == node ? null : node.Previous;
        var next = node.Next == node ? null : node.Next;
        if (node.HasCurve)
        {
            DetachCurve(node);
        }

        _nodes.RemoveAt(index);
        if (previous is not null)
        {
            previous.Next = next;
        }

        if (next is not null)
        {
            next.Previous = previous;
        }

        if (previous is not null)
        {
            if (previous.Next is null || previous.Next == previous)
            {
                if (previous.HasCurve)
                {
                    DetachCurve(previous);
                }
            }
            else
            {
                MarkCurveDirty(previous);
            }
        }

        node.Reset();
        _freeNodes.Push(node);
    }

    /// <summary>Removes every point; the meshes and collider empty at the next rebuild.</summary>
    public void Clear()
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            RemovePointAt(i);
        }
    }

    public Vector2 GetPosition(int index) => Node(index).Position;

    public void SetPosition(int index, Vector2 position)
    {
        RequireFinite(position, nameof(position));
        var node = Node(index);
        node.Position = position;
        PointChanged(node);
    }

    public TangentMode GetTangentMode(int index) => Node(index).Mode;

    /// <summary>Switching to <see cref="TangentMode.Continuous"/> mirrors the right tangent onto the left.</summary>
    public void SetTangentMode(int index, TangentMode mode)
    {
        if (!Enum.IsDefined(mode))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown tangent mode.");
        }

        var node = Node(index);
        node.Mode = mode;
        if (mode == TangentMode.Continuous)
        {
            node.LeftTangent = -node.RightTangent;
        }

        PointChanged(node);
    }

    /// <summary>The offset from the point that shapes the curve arriving at it.</summary>
    public Vector2 GetLeftTangent(int index) => Node(index).LeftTangent;

    /// <summary>In <see cref="TangentMode.Continuous"/> the right tangent follows as its mirror image.</summary>
    public void SetLeftTangent(int index, Vector2 tangent)
    {
        RequireFinite(tangent, nameof(tangent));
        var node = Node(index);
        node.LeftTangent = tangent;
        if (node.Mode == TangentMode.Continuous)
        {
            node.RightTangent = -tangent;
        }

        PointChanged(node);
    }

    /// <summary>The offset from the point that shapes the curve leaving it.</summary>
    public Vector2 GetRightTangent(int index) => Node(index).RightTangent;

    /// <summary>In <see cref="TangentMode.Continuous"/> the left tangent follows as its mirror image.</summary>
    public void SetRightTangent(int index, Vector2 tangent)
    {
        RequireFinite(tangent, nameof(tangent));
        var node = Node(index);
        node.RightTangent = tangent;
        if (node.Mode == TangentMode.Continuous)
        {
            node.LeftTangent = -tangent;
        }

        PointChanged(node);
    }

    /// <summary>The strip's thickness factor at the point; it blends linearly to the next point.</summary>
    public float GetHeight(int index) => Node(index).Height;

    public void SetHeight(int index, float height)
    {
        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "The height must be a finite number.");
        }

        var node = Node(index);
        node.Height = height;
        PointChanged(node);
    }

    /// <summary>
    /// The true curve of segment <paramref name="segment"/> (from point <paramref name="segment"/> to the next)
    /// at parameter <paramref name="t"/> from 0 to 1, in local units.
    /// </summary>
    public Vector2 Evaluate(int segment, float t)
    {
        CheckIndex(segment, SegmentCount, nameof(segment));
        var node = _nodes[segment];
        var next = node.Next!;
        GetControls(node, next, out var c1, out var c2);
        return BezierSampler.Evaluate(node.Position, c1, c2, next.Position, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// Writes the sampled curve into <paramref name="into"/> (cleared first), in local units: every segment
    /// in order, shared ends once; a closed shape does not repeat its first point at the end.
    /// </summary>
    public void GetSampledPoints(List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        SampleDirtyNodes();
        into.Clear();
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.HasCurve)
            {
                AppendSamples(node, into, null);
            }
        }

        if (!_isOpenEnded && into.Count > 1 && Vector2.DistanceSquared(into[0], into[^1]) <= DuplicateDistanceSquared)
        {
            into.RemoveAt(into.Count - 1);
        }
    }

    /// <summary>The fill renderer of chunk <paramref name="chunk"/>, in order along the shape; built on first rebuild.</summary>
    public MeshRenderer GetFillRenderer(int chunk) => ChunkAt(chunk).Fill ?? throw NotBuilt();

    /// <summary>The strip renderer of chunk <paramref name="chunk"/>.</summary>
    public MeshRenderer GetStripRenderer(int chunk) => ChunkAt(chunk).Strip ?? throw NotBuilt();

    /// <summary>The edge collider of chunk <paramref name="chunk"/>; empty when <see cref="ColliderMode"/> is none.</summary>
    public EdgeCollider GetCollider(int chunk) => ChunkAt(chunk).Collider ?? throw NotBuilt();

    /// <summary>Resamples the edited segments and rewrites the meshes and colliders of the chunks they touch, now.</summary>
    public void RebuildImmediate()
    {
        var gameObject = GameObject;
        if (ProfileChanged)
        {
            _builtProfile = _profile;
            _builtProfileVersion = _profile.Version;
            RedrawAll();
        }

        if (!ReferenceEquals(_syncedTag, gameObject.Tag) || _syncedLayer != gameObject.Layer)
        {
            _syncedTag = gameObject.Tag;
            _syncedLayer = gameObject.Layer;
            for (var c = _firstChunk; c is not null; c = c.Next)
            {
                SyncObject(c);
            }
        }

        SampleDirtyNodes();
        for (var i = 0; i < _dirtyChunks.Count; i++)
        {
            var chunk = _dirtyChunks[i];
            chunk.Queued = false;
            if (!chunk.IsReleased && (chunk.GeometryDirty || chunk.MeshDirty))
            {
                Build(chunk);
            }
        }

        _dirtyChunks.Clear();
    }

    protected internal override void Start()
    {
        if (IsDirty || !ReferenceEquals(_syncedTag, GameObject.Tag) || _syncedLayer != GameObject.Layer)
        {
            RebuildImmediate();
        }
    }

    protected internal override void LateUpdate()
    {
        if (IsDirty || !ReferenceEquals(_syncedTag, GameObject.Tag) || _syncedLayer != GameObject.Layer)
        {
            RebuildImmediate();
        }
    }

    protected internal override void OnDestroy()
    {
        for (var c = _firstChunk; c is not null; c = c.Next)
        {
            DestroyObject(c);
        }

        while (_freeChunks.Count > 0)
        {
            DestroyObject(_freeChunks.Pop());
        }
    }

    private static void DestroyObject(SplineChunk chunk)
    {
        if (chunk.Object is { IsDestroyed: false } go)
        {
            go.Destroy();
        }

        chunk.Object = null;
        chunk.Fill = null;
        chunk.Strip = null;
        chunk.Collider = null;
    }

    private SplineNode Node(int index)
    {
        CheckIndex(index, _nodes.Count);
        return _nodes[index];
    }

    private SplineChunk ChunkAt(int index)
    {
        CheckIndex(index, _chunkCount, nameof(index));
        var chunk = _firstChunk!;
        for (var i = 0; i < index; i++)
        {
            chunk = chunk.Next!;
        }

        return chunk;
    }

    private static InvalidOperationException NotBuilt() => new("The shape has not been rebuilt yet.");

    private void PointChanged(SplineNode node)
    {
        MarkCurveDirty(node);
        if (node.Previous is { } previous && previous != node)
        {
            MarkCurveDirty(previous);
        }
    }

    private void MarkCurveDirty(SplineNode node)
    {
        if (node.Chunk is not { } chunk)
        {
            return;
        }

        node.NeedsSampling = true;
        if (!node.Queued)
        {
            node.Queued = true;
            _dirtyNodes.Add(node);
        }

        MarkGeometry(chunk);
        MarkGeometry(node.Previous?.Chunk);
        MarkGeometry(node.Next?.Chunk);
    }

    private void MarkGeometry(SplineChunk? chunk)
    {
        if (chunk is null)
        {
            return;
        }

        chunk.GeometryDirty = true;
        Enqueue(chunk);
    }

    private void Enqueue(SplineChunk chunk)
    {
        if (!chunk.Queued)
        {
            chunk.Queued = true;
            _dirtyChunks.Add(chunk);
        }
    }

    /// <summary>Gives a node's outgoing curve a place in a chunk next to its neighbours.</summary>
    private void AttachCurve(SplineNode node, int index)
    {
        SplineChunk chunk;
        if (!_isOpenEnded)
        {
            chunk = _firstChunk ?? NewChunkAfter(null);
            chunk.Nodes.Insert(Math.Min(index, chunk.Nodes.Count), node);
        }
        else
        {
            var before = node.Previous is { HasCurve: true } p ? p : null;
            var after = node.Next is { HasCurve: true } n ? n : null;
            var capacity = ChunkCapacity;
            if (before is not null)
            {
                var host = before.Chunk!;
                if (host.Nodes[^1] != before)
                {
                    chunk = host;
                    chunk.Nodes.Insert(host.Nodes.IndexOf(before) + 1, node);
                }
                else if (host.Nodes.Count < capacity)
                {
                    chunk = host;
                    chunk.Nodes.Add(node);
                }
                else if (after is not null && after.Chunk!.Nodes.Count < capacity)
                {
                    chunk = after.Chunk;
                    chunk.Nodes.Insert(0, node);
                }
                else
                {
                    chunk = NewChunkAfter(host);
                    chunk.Nodes.Add(node);
                }
            }
            else if (after is not null)
            {
                var host = after.Chunk!;
                chunk = host.Nodes.Count < capacity ? host : NewChunkBefore(host);
                chunk.Nodes.Insert(0, node);
            }
            else
            {
                chunk = NewChunkAfter(_lastChunk);
                chunk.Nodes.Add(node);
            }
        }

        node.Chunk = chunk;
        MarkCurveDirty(node);
        if (_isOpenEnded && chunk.Nodes.Count > 2 * _chunkSegments)
        {
            Split(chunk);
        }
    }

    private void DetachCurve(SplineNode node)
    {
        var chunk = node.Chunk!;
        MarkGeometry(node.Previous?.Chunk);
        MarkGeometry(node.Next?.Chunk);
        if (chunk.Nodes[0] == node)
        {
            chunk.Nodes.RemoveAt(0);
        }
        else if (chunk.Nodes[^1] == node)
        {
            chunk.Nodes.RemoveAt(chunk.Nodes.Count - 1);
        }
        else
        {
            chunk.Nodes.Remove(node);
        }

        node.Chunk = null;
        node.NeedsSampling = false;
        if (chunk.Nodes.Count == 0)
        {
            ReleaseChunk(chunk);
        }
        else
        {
            MarkGeometry(chunk);
        }
    }

    private void Split(SplineChunk chunk)
    {
        var tail = NewChunkAfter(chunk);
        var keep = ChunkCapacity;
        for (var i = keep; i < chunk.Nodes.Count; i++)
        {
            var moved = chunk.Nodes[i];
            moved.Chunk = tail;
            tail.Nodes.Add(moved);
        }

        chunk.Nodes.RemoveRange(keep, chunk.Nodes.Count - keep);
        MarkGeometry(chunk);
        MarkGeometry(tail);
    }

    private SplineChunk RentChunk()
    {
        var chunk = _freeChunks.Count > 0 ? _freeChunks.Pop() : new SplineChunk();
        _chunkCount++;
        return chunk;
    }

    private SplineChunk NewChunkAfter(SplineChunk? previous)
    {
        var chunk = RentChunk();
        chunk.Previous = previous;
        chunk.Next = previous is null ? _firstChunk : previous.Next;
        if (chunk.Next is not null)
        {
            chunk.Next.Previous = chunk;
        }
        else
        {
            _lastChunk = chunk;
        }

        if (previous is not null)
        {
            previous.Next = chunk;
        }
        else
        {
            _firstChunk = chunk;
        }

        MarkGeometry(chunk);
        return chunk;
    }

    private SplineChunk NewChunkBefore(SplineChunk next) => NewChunkAfter(next.Previous);

    private void ReleaseChunk(SplineChunk chunk)
    {
        if (chunk.Previous is not null)
        {
            chunk.Previous.Next = chunk.Next;
        }
        else
        {
            _firstChunk = chunk.Next;
        }

        if (chunk.Next is not null)
        {
            chunk.Next.Previous = chunk.Previous;
        }
        else
        {
            _lastChunk = chunk.Previous;
        }

        MarkGeometry(chunk.Previous);
        MarkGeometry(chunk.Next);
        chunk.Previous = null;
        chunk.Next = null;
        chunk.GeometryDirty = false;
        chunk.MeshDirty = false;
        if (chunk.Object is { IsDestroyed: false } go)
        {
            go.SetActive(false);
        }

        _chunkCount--;
        _freeChunks.Push(chunk);
    }

    /// <summary>Re-chunks every curve after a change of the shape's kind or chunk size.</summary>
    private void Restructure()
    {
        while (_firstChunk is not null)
        {
            var chunk = _firstChunk;
            foreach (var node in chunk.Nodes)
            {
                node.Chunk = null;
            }

            chunk.Nodes.Clear();
            ReleaseChunk(chunk);
        }

        var count = _nodes.Count;
        for (var i = 0; i < count; i++)
        {
            var node = _nodes[i];
            node.Previous = i > 0 ? _nodes[i - 1] : _isOpenEnded ? null : _nodes[count - 1];
            node.Next = i < count - 1 ? _nodes[i + 1] : _isOpenEnded ? null : _nodes[0];
        }

        for (var i = 0; i < count; i++)
        {
            var node = _nodes[i];
            if (node.Next is not null && node.Next != node)
            {
                AttachCurve(node, i);
            }
        }
    }

    private void ResampleAll()
    {
        for (var i = 0; i < _nodes.Count; i++)
        {
            MarkCurveDirty(_nodes[i]);
        }
    }

    private void RebuildAllGeometry()
    {
        for (var c = _firstChunk; c is not null; c = c.Next)
        {
            MarkGeometry(c);
        }
    }

    private void RedrawAll()
    {
        for (var c = _firstChunk; c is not null; c = c.Next)
        {
            c.MeshDirty = true;
            Enqueue(c);
        }
    }

    private void SampleDirtyNodes()
    {
        for (var i = 0; i < _dirtyNodes.Count; i++)
        {
            var node = _dirtyNodes[i];
            node.Queued = false;
            if (node.NeedsSampling && node.HasCurve)
            {
                Sample(node);
            }
        }

        _dirtyNodes.Clear();
    }

    private void GetControls(SplineNode node, SplineNode next, out Vector2 c1, out Vector2 c2)
    {
        c1 = node.Position + (node.Mode == TangentMode.Linear ? Vector2.Zero : node.RightTangent);
        c2 = next.Position + (next.Mode == TangentMode.Linear ? Vector2.Zero : next.LeftTangent);
    }

    private void Sample(SplineNode node)
    {
        var next = node.Next!;
        GetControls(node, next, out var c1, out var c2);
        node.Samples.Clear();
        node.Heights.Clear();
        _parameters.Clear();
        node.Samples.Add(node.Position);
        _parameters.Add(0f);
        BezierSampler.AppendSamples(node.Position, c1, c2, next.Position, _sampleTolerance, _maxSampleLength, node.Samples, _parameters);
        for (var i = 0; i < _parameters.Count; i++)
        {
            node.Heights.Add(node.Height + ((next.Height - node.Height) * _parameters[i]));
        }

        node.ColliderSamples.Clear();
        node.ColliderSamples.Add(node.Position);
        BezierSampler.AppendSamples(
            node.Position, c1, c2, next.Position, _colliderSampleTolerance, _colliderMaxSampleLength, _colliderMaxTurn * (MathF.PI / 180f), node.ColliderSamples, _parameters);
        node.NeedsSampling = false;
        _segmentsSampled++;
    }

    /// <summary>Appends a node's samples, skipping any that repeat the last point already there.</summary>
    private static void AppendSamples(SplineNode node, List<Vector2> points, List<float>? heights)
    {
        for (var i = 0; i < node.Samples.Count; i++)
        {
            var p = node.Samples[i];
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) <= DuplicateDistanceSquared)
            {
                continue;
            }

            points.Add(p);
            heights?.Add(node.Heights[i]);
        }
    }

    /// <summary>Appends a node's collider samples, skipping any that repeat the last point already there.</summary>
    private static void AppendColliderSamples(SplineNode node, List<Vector2> points)
    {
        for (var i = 0; i < node.ColliderSamples.Count; i++)
        {
            var p = node.ColliderSamples[i];
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) <= DuplicateDistanceSquared)
            {
                continue;
            }

            points.Add(p);
        }
    }

    private void Build(SplineChunk chunk)
    {
        EnsureObject(chunk);
        var geometry = chunk.GeometryDirty;
        if (_isOpenEnded)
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

    private void BuildOpen(SplineChunk chunk, bool geometry)
    {
        _points.Clear();
        _heights.Clear();
        foreach (var node in chunk.Nodes)
        {
            AppendSamples(node, _points, _heights);
        }

        _samplesWritten += _points.Count;
        var before = SampleBefore(chunk.Nodes[0]);
        var after = SampleAfter(chunk.Nodes[^1]);
        var toWorld = Transform.LocalToWorld;
        SplineMeshBuilder.BuildOpenFill(chunk.Fill!.Mesh, _points, _fillBottomY, _fillDepth, toWorld, _profile);
        SplineMeshBuilder.BuildStrip(chunk.Strip!.Mesh, _points, _heights, before, after, loop: false, outwardSign: 1f, _profile);
        ApplyLook(chunk);
        if (geometry)
        {
            var hasCollider = _colliderMode != SplineColliderMode.None;
            _colliderPoints.Clear();
            if (hasCollider)
            {
                foreach (var node in chunk.Nodes)
                {
                    AppendColliderSamples(node, _colliderPoints);
                }
            }

            WriteCollider(
                chunk,
                hasCollider ? _colliderPoints : null,
                ColliderSampleBefore(chunk.Nodes[0]) ?? (chunk.Previous is null ? _adjacentStart : null),
                ColliderSampleAfter(chunk.Nodes[^1]) ?? (chunk.Next is null ? _adjacentEnd : null));
        }
    }

    private void BuildClosed(SplineChunk chunk, bool geometry)
    {
        // A closed shape is one chunk holding every node in order.
        _points.Clear();
        _heights.Clear();
        foreach (var node in chunk.Nodes)
        {
            AppendSamples(node, _points, _heights);
        }

        if (_points.Count > 1 && Vector2.DistanceSquared(_points[0], _points[^1]) <= DuplicateDistanceSquared)
        {
            _points.RemoveAt(_points.Count - 1);
            _heights.RemoveAt(_heights.Count - 1);
        }

        _samplesWritten += _points.Count;
        var outwardSign = PolygonTriangulator.SignedDoubleArea(CollectionsMarshal.AsSpan(_points)) > 0f ? -1f : 1f;
        var surfaceSegments = SurfaceSegmentCount(chunk.Nodes.Count);
        var wholeLoop = surfaceSegments == chunk.Nodes.Count;
        _surface.Clear();
        _surfaceHeights.Clear();
        if (!wholeLoop)
        {
            for (var i = 0; i < surfaceSegments; i++)
            {
                AppendSamples(chunk.Nodes[i], _surface, _surfaceHeights);
            }
        }

        var toWorld = Transform.LocalToWorld;
        SplineMeshBuilder.BuildClosedFill(chunk.Fill!.Mesh, _points, _triangulator, toWorld, _profile);
        if (wholeLoop)
        {
            SplineMeshBuilder.BuildStrip(chunk.Strip!.Mesh, _points, _heights, null, null, loop: true, outwardSign, _profile);
        }
        else
        {
            SplineMeshBuilder.BuildStrip(chunk.Strip!.Mesh, _surface, _surfaceHeights, null, null, loop: false, outwardSign, _profile);
        }

        ApplyLook(chunk);
        if (!geometry)
        {
            return;
        }

        _colliderPoints.Clear();
        if (_colliderMode == SplineColliderMode.None || _points.Count < 2)
        {
            WriteCollider(chunk, null, null, null);
        }
        else if (_colliderMode == SplineColliderMode.Outline || wholeLoop)
        {
            foreach (var node in chunk.Nodes)
            {
                AppendColliderSamples(node, _colliderPoints);
            }

            if (_colliderPoints.Count > 1 && Vector2.DistanceSquared(_colliderPoints[0], _colliderPoints[^1]) <= DuplicateDistanceSquared)
            {
                _colliderPoints.RemoveAt(_colliderPoints.Count - 1);
            }

            // A loop: the first point again at the end, and each end's ghost is the other end's neighbour.
            var ghostBefore = _colliderPoints[^1];
            var ghostAfter = _colliderPoints.Count > 2 ? _colliderPoints[1] : (Vector2?)null;
            _colliderPoints.Add(_colliderPoints[0]);
            WriteCollider(chunk, _colliderPoints, ghostBefore, ghostAfter);
        }
        else
        {
            for (var i = 0; i < surfaceSegments; i++)
            {
                AppendColliderSamples(chunk.Nodes[i], _colliderPoints);
            }

            WriteCollider(chunk, _colliderPoints, _adjacentStart, _adjacentEnd);
        }
    }

    private int SurfaceSegmentCount(int segments)
    {
        if (_closingPointCount == 0)
        {
            return segments;
        }

        return Math.Max(0, segments - 1 - _closingPointCount);
    }

    private static Vector2? SampleBefore(SplineNode first)
    {
        if (first.Previous is not { HasCurve: true } previous || previous == first)
        {
            return null;
        }

        for (var i = previous.Samples.Count - 2; i >= 0; i--)
        {
            if (Vector2.DistanceSquared(previous.Samples[i], first.Position) > DuplicateDistanceSquared)
            {
                return previous.Samples[i];
            }
        }

        return null;
    }

    private static Vector2? SampleAfter(SplineNode last)
    {
        if (last.Next is not { HasCurve: true } next || next == last)
        {
            return null;
        }

        for (var i = 1; i < next.Samples.Count; i++)
        {
            if (Vector2.DistanceSquared(next.Samples[i], next.Position) > DuplicateDistanceSquared)
            {
                return next.Samples[i];
            }
        }

        return null;
    }

    /// <summary>The collider sample before <paramref name="first"/> on the previous curve: the ghost point of a chunk seam.</summary>
    private static Vector2? ColliderSampleBefore(SplineNode first)
    {
        if (first.Previous is not { HasCurve: true } previous || previous == first)
        {
            return null;
        }

        for (var i = previous.ColliderSamples.Count - 2; i >= 0; i--)
        {
            if (Vector2.DistanceSquared(previous.ColliderSamples[i], first.Position) > DuplicateDistanceSquared)
            {
                return previous.ColliderSamples[i];
            }
        }

        return null;
    }

    private static Vector2? ColliderSampleAfter(SplineNode last)
    {
        if (last.Next is not { HasCurve: true } next || next == last)
        {
            return null;
        }

        for (var i = 1; i < next.ColliderSamples.Count; i++)
        {
            if (Vector2.DistanceSquared(next.ColliderSamples[i], next.Position) > DuplicateDistanceSquared)
            {
                return next.ColliderSamples[i];
            }
        }

        return null;
    }

    private static void WriteCollider(SplineChunk chunk, List<Vector2>? points, Vector2? adjacentStart, Vector2? adjacentEnd)
    {
        var collider = chunk.Collider!;
        collider.AdjacentStart = points is null ? null : adjacentStart;
        collider.AdjacentEnd = points is null ? null : adjacentEnd;
        collider.SetPoints(points is null ? ReadOnlySpan<Vector2>.Empty : CollectionsMarshal.AsSpan(points));
    }

    private void EnsureObject(SplineChunk chunk)
    {
        if (chunk.Object is { IsDestroyed: false } go)
        {
            go.SetActive(true);
            return;
        }

        go = World.CreateObject(ChunkObjectName, Transform);
        chunk.Object = go;
        chunk.Fill = go.AddComponent<MeshRenderer>();
        chunk.Strip = go.AddComponent<MeshRenderer>();
        chunk.Collider = go.AddComponent<EdgeCollider>();
        if (_colliderFriction is { } friction)
        {
            chunk.Collider.Friction = friction;
        }

        SyncObject(chunk);
        ApplySorting(chunk);
    }

    private void SyncObject(SplineChunk chunk)
    {
        if (chunk.Object is { } go)
        {
            go.Tag = GameObject.Tag;
            go.Layer = GameObject.Layer;
        }
    }

    private void ApplyLook(SplineChunk chunk)
    {
        chunk.Fill!.Texture = _profile.FillTexture;
        chunk.Fill.Visible = _profile.DrawFill;
        chunk.Strip!.Texture = _profile.StripTexture;
        chunk.Strip.Visible = _profile.DrawStrip;
    }

    private void ApplySorting()
    {
        for (var c = _firstChunk; c is not null; c = c.Next)
        {
            ApplySorting(c);
        }
    }

    private void ApplySorting(SplineChunk chunk)
    {
        if (chunk.Fill is null || chunk.Strip is null)
        {
            return;
        }

        chunk.Fill.SortingLayer = _sortingLayer;
        chunk.Fill.SortingOrder = _sortingOrder;
        chunk.Strip.SortingLayer = _sortingLayer;
        chunk.Strip.SortingOrder = _sortingOrder + 1;
    }

    private static void CheckIndex(int index, int limit, string name = "index")
    {
        if ((uint)index >= (uint)limit)
        {
            throw new ArgumentOutOfRangeException(name, index, $"Must be in [0, {limit}).");
        }
    }

    private static void RequireFinite(Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a finite vector.");
        }
    }

    private static void RequirePositive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive number.");
        }
    }
}
