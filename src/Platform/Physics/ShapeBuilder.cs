using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Physics;

/// <summary>
/// Handed to a collider while its shapes are built: maps points of the collider's own space into the space of
/// the body that carries it and collects the shapes.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Shape> _shapes = new();
    private Transform? _collider;
    private Vector2 _hostPosition;
    private float _hostRadians;

    public IReadOnlyList<Shape> Shapes => _shapes;

    /// <summary>The collider object's world scale; sizes and radii are multiplied by it.</summary>
    public float Scale { get; private set; } = 1f;

    public void Begin(Transform collider, Vector2 hostPosition, float hostRadians)
    {
        _shapes.Clear();
        _collider = collider;
        _hostPosition = hostPosition;
        _hostRadians = hostRadians;
        Scale = MathF.Abs(collider.LossyScale);
    }

    /// <summary>A point of the collider's local space in the carrying body's local space.</summary>
    public Vector2 ToBody(Vector2 local)
    {
        var world = _collider!.TransformPoint(local);
        return PhysicsConvert.InverseRotate(world - _hostPosition, _hostRadians);
    }

    public void Add(Shape shape) => _shapes.Add(shape);

    public void Clear()
    {
        _shapes.Clear();
        _collider = null;
    }
}
