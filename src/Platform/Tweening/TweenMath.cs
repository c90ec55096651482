namespace Roadflip.Platform.Tweening;

/// <summary>The arithmetic a tween needs on its value type. Implementations are stateless.</summary>
internal abstract class TweenMath<T>
{
    /// <summary>Exact at both ends: t = 0 gives <paramref name="a"/>, t = 1 gives <paramref name="b"/>.</summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    public abstract T Scale(T a, float factor);
}
