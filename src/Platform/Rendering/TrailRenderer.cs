using System.Numerics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object. Each frame, after the updates, the object's world position is
/// recorded when it has moved at least <see cref="MinVertexDistance"/>; points older than
/// <see cref="Time"/> seconds of scaled time fall away. The points live in a ring buffer of fixed
/// capacity, so a long trail drops its oldest points rather than allocating.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private TrailPoint[] _points;
    private int _first;
    private int _count;

    public TrailRenderer()
        : this(512)
    {
    }

    public TrailRenderer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _points = new TrailPoint[capacity];
    }

    /// <summary>Seconds a point stays visible. Hides <see cref="Component.Time"/>; the world clock is <c>World.Time</c>.</summary>
    public new float Time { get; set; } = 0.3f;

    /// <summary>Width at the object, in world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour along the trail: 0 at the object, 1 at the oldest point. Multiplied by <see cref="Renderer.Color"/>.</summary>
    public Gradient ColorGradient { get; set; } = Gradient.Constant(Color.White);

    /// <summary>While false no new points are added; the existing ones still age out.</summary>
    public bool Emitting { get; set; } = true;

    public float MinVertexDistance { get; set; } = 0.05f;

    public int Capacity => _points.Length;

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => _count;

    /// <summary>The i-th recorded point, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Where the trail ends at the object: its current position.</summary>
    public Vector2 HeadPosition => Transform.Position;

    /// <summary>Scaled world time now, for the renderer to place points along the gradient.</summary>
    public double Now => World.Time.Time;

    /// <summary>Forgets every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    [PresentationOnly]
    protected internal override void LateUpdate() => Record(Transform.Position, World.Time.Time);

    /// <summary>Drops expired points and adds <paramref name="position"/> if it is far enough from the last one.</summary>
    internal void Record(Vector2 position, double now)
    {
        while (_count > 0 && now - _points[_first].Time > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % _points.Length];
            if (Vector2.DistanceSquared(last.Position, position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        _points[(_first + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }
}
