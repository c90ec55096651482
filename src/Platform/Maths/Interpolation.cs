namespace Roadflip.Platform.Maths;

/// <summary>Blends between two values, in single precision.</summary>
public static class Interpolation
{
    /// <summary>a + (b − a) × t; t is not clamped.</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>a + (b − a) × t with t first clamped to 0..1.</summary>
    public static float LerpClamped(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>The eased fraction t² × (3 − 2t) of t clamped to 0..1: flat at both ends.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, eased at both ends; t is clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t) => Lerp(from, to, SmoothStep(t));
}
