/*
 * Supplies componentwise Vector2 arithmetic for tweening through one shared, stateless instance;
 * Lerp does not clamp t, so values outside 0 to 1 extrapolate.
 */
using System.Numerics;

namespace Roadflip.Platform.Tweening;

internal sealed class Vector2TweenMath : TweenMath<Vector2>
{
    public static readonly Vector2TweenMath Instance = new();

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 a, float factor) => a * factor;
}
