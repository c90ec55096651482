/*
 * Turns a radius and an offset into one engine circle, queued for rebuilding through Collider when
 * the radius changes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Roadflip.Platform.Physics;

/// <summary>A circle of <see cref="Radius"/> around the object's origin plus <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Negated so that NaN, which fails the comparison, is rejected too.
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A circle needs a positive radius.");
            }

            SetShapeValue(ref _radius, value);
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        // Scaled only here, so _radius stays unscaled: 0.5 at a builder scale of 2 gives 1.
        var shape = new CircleShape(_radius * builder.Scale, Density)
        {
            Position = builder.ToBody(Offset).ToAether(),
        };
        builder.Add(shape);
    }
}
