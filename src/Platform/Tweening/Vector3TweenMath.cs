/*
 * Supplies componentwise Vector3 arithmetic for tweening through one shared, stateless instance;
 * Lerp does not clamp t, so 1.5 lands half the distance beyond b.
 */
using System.Numerics;

namespace Roadflip.Platform.Tweening;

internal sealed class Vector3TweenMath : TweenMath<Vector3>
{
    public static readonly Vector3TweenMath Instance = new();

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 a, float factor) => a * factor;
}
