using Roadflip.Platform.Maths;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// A value over 0..1 (or any range of times) through keys, linear or smoothed between them; outside the
/// keys it holds the end values. No keys reads 1, so an unset curve leaves what it scales alone.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys) => _keys = KeyOrder.ByTime(keys, static k => k.Time);

    /// <summary>Ease in and out between keys instead of straight lines.</summary>
    public bool Smooth { get; init; }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public static Curve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    public static Curve EaseInOut(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end)) { Smooth = true };

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (!(t > keys[0].Time))
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var f = span <= 0f ? 1f : (t - a.Time) / span;
                return Interpolation.Lerp(a.Value, b.Value, Smooth ? Interpolation.SmoothStep(f) : f);
            }
        }

        return keys[^1].Value;
    }
}
