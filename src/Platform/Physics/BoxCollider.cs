using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A rectangle of <see cref="Size"/> centred on the object's origin plus <see cref="Collider.Offset"/>.
/// A positive <see cref="EdgeRadius"/> rounds its corners and grows it by that radius on every side.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A box needs a positive width and height.");
            }

            SetShapeValue(ref _size, value);
        }
    }

    public float EdgeRadius
    {
        get => _edgeRadius;
        set => SetShapeValue(ref _edgeRadius, CheckedEdgeRadius(value));
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var h = _size * 0.5f;
        var vertices = new Vertices(4)
        {
            builder.ToBody(Offset + new Vector2(-h.X, -h.Y)).ToAether(),
            builder.ToBody(Offset + new Vector2(h.X, -h.Y)).ToAether(),
            builder.ToBody(Offset + new Vector2(h.X, h.Y)).ToAether(),
            builder.ToBody(Offset + new Vector2(-h.X, h.Y)).ToAether(),
        };
        var shape = new PolygonShape(vertices, Density);
        if (_edgeRadius > 0f)
        {
            shape.Radius = _edgeRadius * builder.Scale;
        }

        builder.Add(shape);
    }
}
