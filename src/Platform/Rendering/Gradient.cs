/*
 * Turns a position into a colour by reading two independent key tracks, one for RGB and one for
 * alpha. Every way of setting keys goes through SetKeys, which stores sorted copies; the
 * evaluators depend on that order and stop at the first key at or past the position. Evaluate
 * joins the two results, and Mode applies to both tracks at each call, so changing it needs no new
 * keys.
 */
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// A colour ramp from 0 to 1 with separate colour and alpha keys. Positions outside 0..1 take the end
/// values. With no colour keys the colour is white; with no alpha keys the alpha is 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null) =>
        SetKeys(colorKeys, alphaKeys ?? []);

    public GradientMode Mode { get; set; }

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>One colour (and its alpha) everywhere.</summary>
    public static Gradient Constant(Color color) =>
        new([new GradientColorKey(color, 0f)], [new GradientAlphaKey(color.A, 0f)]);

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient TwoColors(Color start, Color end) =>
        new(
            [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
            [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    /// <summary>Evenly spaced colours, each carrying its own alpha.</summary>
    public static Gradient Of(params Color[] colors)
    {
        // Without this return, the step below would divide by -1 and the gradient would hold no
        // keys anyway.
        if (colors.Length == 0)
        {
            return new Gradient();
        }

        // Three colours give a step of 0.5 and keys at 0, 0.5 and 1. A single colour takes step 0,
        // since dividing by zero would make its time NaN.
        var step = colors.Length == 1 ? 0f : 1f / (colors.Length - 1);
        var colorKeys = new GradientColorKey[colors.Length];
        var alphaKeys = new GradientAlphaKey[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            colorKeys[i] = new GradientColorKey(colors[i], i * step);
            alphaKeys[i] = new GradientAlphaKey(colors[i].A, i * step);
        }

        return new Gradient(colorKeys, alphaKeys);
    }

    /// <summary>Replaces the keys; they are kept sorted by position.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        // ByTime sorts a copy, so later changes to the caller's array do not reach the gradient; a
        // null sequence throws.
        _colorKeys = KeyOrder.ByTime(colorKeys, static k => k.Time);
        _alphaKeys = KeyOrder.ByTime(alphaKeys, static k => k.Time);
    }

    public Color Evaluate(float t)
    {
        // NaN fails every comparison below and would fall through to the last key, so it is read
        // as position 0.
        if (float.IsNaN(t))
        {
            t = 0f;
        }

        var rgb = EvaluateColor(t);
        // The alpha inside the colour keys is dropped here in favour of the alpha track.
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        // Position t is already past the first key, so key i - 1 exists and lies before t when key
        // i is the first to reach it.
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Mode == GradientMode.Fixed)
                {
                    return keys[i].Color;
                }

                var span = keys[i].Time - keys[i - 1].Time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, f);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                // With keys at 0 and 1, a t of 0.25 already takes the alpha of the key at 1.
                if (Mode == GradientMode.Fixed)
                {
                    return keys[i].Alpha;
                }

                var span = keys[i].Time - keys[i - 1].Time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                // Alpha 1 at 0.5 and 0 at 1 give f = 0.5 and alpha 0.5 for t = 0.75.
                return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
            }
        }

        return keys[^1].Alpha;
    }
}
