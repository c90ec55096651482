using System.Numerics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Rendering;

namespace Roadflip.Platform.Art;

/// <summary>
/// What fills a shape: one colour, a linear gradient from <see cref="From"/> (0) to <see cref="To"/> (1),
/// or a radial gradient from <see cref="From"/> (0) out to <see cref="Radius"/> (1). Points are in the
/// painter's pixel space. A colour converts to a solid paint.
/// </summary>
public readonly struct Paint
{
    private Paint(PaintKind kind, Color color, Vector2 from, Vector2 to, float radius, Gradient? gradient)
    {
        Kind = kind;
        Color = color;
        From = from;
        To = to;
        Radius = radius;
        Gradient = gradient;
    }

    public PaintKind Kind { get; }

    public Color Color { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float Radius { get; }

    public Gradient? Gradient { get; }

    public static implicit operator Paint(Color color) => Solid(color);

    public static Paint Solid(Color color) => new(PaintKind.Solid, color, default, default, 0f, null);

    public static Paint Linear(Vector2 from, Vector2 to, Gradient gradient) =>
        new(PaintKind.LinearGradient, Color.White, from, to, 0f, gradient);

    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) => Linear(from, to, Gradient.TwoColors(start, end));

    public static Paint Radial(Vector2 center, float radius, Gradient gradient) =>
        new(PaintKind.RadialGradient, Color.White, center, center, radius, gradient);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => Radial(center, radius, Gradient.TwoColors(inner, outer));

    /// <summary>The colour at a point of pixel space.</summary>
    public Color At(float x, float y)
    {
        switch (Kind)
        {
            case PaintKind.LinearGradient:
                {
                    var axis = To - From;
                    var lengthSquared = axis.LengthSquared();
                    var t = lengthSquared <= 0f ? 0f : Vector2.Dot(new Vector2(x, y) - From, axis) / lengthSquared;
                    return Gradient!.Evaluate(t);
                }

            case PaintKind.RadialGradient:
                {
                    var t = Radius <= 0f ? 0f : Vector2.Distance(new Vector2(x, y), From) / Radius;
                    return Gradient!.Evaluate(t);
                }

            default:
                return Color;
        }
    }
}
