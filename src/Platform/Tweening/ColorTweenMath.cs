/*
 * Does tween arithmetic on colours channel by channel, alpha included, holding no state so one
 * instance can be shared.
 */
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Tweening;

internal sealed class ColorTweenMath : TweenMath<Color>
{
    public static readonly ColorTweenMath Instance = new();

    public override Color Lerp(Color a, Color b, float t)
    {
        // Weighting both ends lands exactly on b at t = 1, where a + (b - a) * t could round off
        // it.
        var s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override Color Scale(Color a, float factor) => new(a.R * factor, a.G * factor, a.B * factor, a.A * factor);
}
