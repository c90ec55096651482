/*
 * Supplies stateless float arithmetic for tweens through a shared instance.
 */
namespace Roadflip.Platform.Tweening;

internal sealed class FloatTweenMath : TweenMath<float>
{
    public static readonly FloatTweenMath Instance = new();

    /// <summary>
    /// t is not clamped: from 0 to 10, t = 1.2 gives 12.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Scale(float a, float factor) => a * factor;
}
