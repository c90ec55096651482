using System.Numerics;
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

    private readonly RingList<SplineNode> _nodes = new();
    private readonly Stack<SplineNode> _freeNodes = new();
    private readonly List<SplineNode> _dirtyNodes = new();
    private readonly SplineChunkList _chunks = new();
    private readonly SplineGeometryBuilder _builder;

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

    public SplineShape() => _builder = new SplineGeometryBuilder(this);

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
        set => SetSampling(ref _sampleTolerance, value, nameof(SampleTolerance));
    }

    /// <summary>The longest edge on a curved segment; straight segments stay one edge.</summary>
    public float MaxSampleLength
    {
        get => _maxSampleLength;
        set => SetSampling(ref _maxSampleLength, value, nameof(MaxSampleLength));
    }

    /// <summary>How far the edge collider may stray from the true curve, in local units.</summary>
    public float ColliderSampleTolerance
    {
        get => _colliderSampleTolerance;
        set => SetSampling(ref _colliderSampleTolerance, value, nameof(ColliderSampleTolerance));
    }

    /// <summary>The longest edge of the collider on a curved segment; straight segments stay one edge.</summary>
    public float ColliderMaxSampleLength
    {
        get => _colliderMaxSampleLength;
        set => SetSampling(ref _colliderMaxSampleLength, value, nameof(ColliderMaxSampleLength));
    }

    /// <summary>How far, in degrees, the curve may turn along one collider edge.</summary>
    public float ColliderMaxTurn
    {
        get => _colliderMaxTurn;
        set => SetSampling(ref _colliderMaxTurn, value, nameof(ColliderMaxTurn));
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
            _chunks.MarkAllMeshes();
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
            _chunks.MarkAllMeshes();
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
            _chunks.MarkAllGeometry();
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
            _chunks.MarkAllGeometry();
        }
    }

    /// <summary>A ghost point before the collider's first point, so a wheel arriving there does not catch on the end.</summary>
    public Vector2? AdjacentStart
    {
        get => _adjacentStart;
        set
        {
            _adjacentStart = value;
            _chunks.MarkAllGeometry();
        }
    }

    /// <summary>A ghost point after the collider's last point.</summary>
    public Vector2? AdjacentEnd
    {
        get => _adjacentEnd;
        set
        {
            _adjacentEnd = value;
            _chunks.MarkAllGeometry();
        }
    }

    /// <summary>Friction given to every chunk's collider; null leaves the collider's default.</summary>
    public float? ColliderFriction
    {
        get => _colliderFriction;
        set
        {
            _colliderFriction = value;
            for (var c = _chunks.First; c is not null; c = c.Next)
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
    public bool IsDirty => _dirtyNodes.Count > 0 || _chunks.Queued.Count > 0 || ProfileChanged;

    public int ChunkCount => _chunks.Count;

    public SplineWorkCounters Work => _builder.Work;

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
    public void SetLeftTangent(int index, Vector2 tangent) => SetTangent(index, tangent, left: true);

    /// <summary>The offset from the point that shapes the curve leaving it.</summary>
    public Vector2 GetRightTangent(int index) => Node(index).RightTangent;

    /// <summary>In <see cref="TangentMode.Continuous"/> the left tangent follows as its mirror image.</summary>
    public void SetRightTangent(int index, Vector2 tangent) => SetTangent(index, tangent, left: false);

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
        node.GetControls(out var c1, out var c2);
        return BezierSampler.Evaluate(node.Position, c1, c2, node.Next!.Position, Math.Clamp(t, 0f, 1f));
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
                SplineGeometryBuilder.AppendSamples(node, collider: false, into);
            }
        }

        if (!_isOpenEnded)
        {
            SplineGeometryBuilder.DropClosingRepeat(into);
        }
    }

    /// <summary>The fill renderer of chunk <paramref name="chunk"/>, in order along the shape; built on first rebuild.</summary>
    public MeshRenderer GetFillRenderer(int chunk) => ChunkAt(chunk).Fill ?? throw NotBuilt();

    /// <summary>The strip renderer of chunk <paramref name="chunk"/>.</summary>
    public MeshRenderer GetStripRenderer(int chunk) => ChunkAt(chunk).Strip ?? throw NotBuilt();

    /// <summary>The edge collider of chunk <paramref name="chunk"/>; empty when <see cref="ColliderMode"/> is none.</summary>
    public EdgeCollider GetCollider(int chunk) => ChunkAt(chunk).Collider ?? throw NotBuilt();

    /// <summary>
    /// Has the next rebuild rewrite every chunk's meshes, whose texture coordinates follow the world position
    /// at the time of the build: for a shape moved since. The curves are not sampled again and the colliders
    /// stay as they are.
    /// </summary>
    public void RefreshMeshes() => _chunks.MarkAllMeshes();

    /// <summary>Resamples the edited segments and rewrites the meshes and colliders of the chunks they touch, now.</summary>
    public void RebuildImmediate()
    {
        var gameObject = GameObject;
        if (ProfileChanged)
        {
            _builtProfile = _profile;
            _builtProfileVersion = _profile.Version;
            _chunks.MarkAllMeshes();
        }

        if (!ReferenceEquals(_syncedTag, gameObject.Tag) || _syncedLayer != gameObject.Layer)
        {
            _syncedTag = gameObject.Tag;
            _syncedLayer = gameObject.Layer;
            for (var c = _chunks.First; c is not null; c = c.Next)
            {
                _builder.SyncObject(c);
            }
        }

        SampleDirtyNodes();
        var queued = _chunks.Queued;
        for (var i = 0; i < queued.Count; i++)
        {
            var chunk = queued[i];
            chunk.Queued = false;
            if (!chunk.IsReleased && (chunk.GeometryDirty || chunk.MeshDirty))
            {
                _builder.Build(chunk);
            }
        }

        queued.Clear();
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

    protected internal override void OnDestroy() => _chunks.DestroyObjects();

    private SplineNode Node(int index)
    {
        CheckIndex(index, _nodes.Count);
        return _nodes[index];
    }

    private SplineChunk ChunkAt(int index)
    {
        CheckIndex(index, _chunks.Count, nameof(index));
        return _chunks.At(index);
    }

    private static InvalidOperationException NotBuilt() => new("The shape has not been rebuilt yet.");

    private void SetTangent(int index, Vector2 tangent, bool left)
    {
        RequireFinite(tangent, nameof(tangent));
        var node = Node(index);
        var mirrored = node.Mode == TangentMode.Continuous;
        if (left || mirrored)
        {
            node.LeftTangent = left ? tangent : -tangent;
        }

        if (!left || mirrored)
        {
            node.RightTangent = left ? -tangent : tangent;
        }

        PointChanged(node);
    }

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

        _chunks.MarkGeometry(chunk);
        _chunks.MarkGeometry(node.Previous?.Chunk);
        _chunks.MarkGeometry(node.Next?.Chunk);
    }

    /// <summary>Gives a node's outgoing curve a place in a chunk next to its neighbours.</summary>
    private void AttachCurve(SplineNode node, int index)
    {
        var chunk = _chunks.Place(node, index, _isOpenEnded, ChunkCapacity);
        node.Chunk = chunk;
        MarkCurveDirty(node);
        if (_isOpenEnded && chunk.Nodes.Count > 2 * _chunkSegments)
        {
            _chunks.Split(chunk, ChunkCapacity);
        }
    }

    private void DetachCurve(SplineNode node) => _chunks.Remove(node);

    /// <summary>Re-chunks every curve after a change of the shape's kind or chunk size.</summary>
    private void Restructure()
    {
        _chunks.ReleaseAll();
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

    /// <summary>Sets one of the sampling bounds; every curve is sampled again.</summary>
    private void SetSampling(ref float field, float value, string name)
    {
        RequirePositive(value, name);
        field = value;
        for (var i = 0; i < _nodes.Count; i++)
        {
            MarkCurveDirty(_nodes[i]);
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
                _builder.Sample(node);
            }
        }

        _dirtyNodes.Clear();
    }

    private void ApplySorting()
    {
        for (var c = _chunks.First; c is not null; c = c.Next)
        {
            c.ApplySorting(_sortingLayer, _sortingOrder);
        }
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
