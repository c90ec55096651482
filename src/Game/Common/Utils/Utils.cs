using System.Globalization;

namespace Tolvar.Common.Utils;

/// <summary>Small conversions and lookups shared by the game; no state.</summary>
public static class Utils
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>True only for 1; every other value, 2 included, is false.</summary>
    public static bool IntToBool(int value) => value == 1;

    public static int BoolToInt(bool value) => value ? 1 : 0;

    public static int BoolToIntScale(bool value) => value ? 1 : -1;

    /// <summary>min ≤ value ≤ max.</summary>
    public static bool Between(float min, float max, float value) => value >= min && value <= max;

    public static float AngleFacingLeft(float angle) => angle + 180f;

    /// <summary>The z rotation, in degrees, that aims along <paramref name="angle"/> when facing right and turns it round otherwise.</summary>
    public static float AngleAim(float dir, float angle) => dir > 0f ? angle : angle + 180f;

    public static Vector2 AngleToDirection(float angle)
    {
        var radians = angle * DegreesToRadians;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    public static bool FacingLeft(Vector2 point, Vector2 target) => point.X > target.X;

    public static float GetMagnitude(Vector2 dest, Vector2 origin) => Vector2.Distance(dest, origin);

    public static float GetSqrMagnitude(Vector2 dest, Vector2 origin) => Vector2.DistanceSquared(dest, origin);

    /// <summary>value / max, and 0 for a value of 0 whatever max is (0 / 0 included).</summary>
    public static float Normalize(float value, float max) => value == 0f ? 0f : value / max;

    /// <summary>Maps <paramref name="value"/> from [min1, max1] onto [min2, max2]; values outside are not clamped.</summary>
    public static float ConvertScales(float value, float min1, float max1, float min2, float max2) =>
        ((value - min1) * (max2 - min2) / (max1 - min1)) + min2;

    /// <summary>The decimal text of <paramref name="seconds"/>, padded in front with "0" up to the desired length; never cut.</summary>
    public static string SecondsToTimeString(int seconds, int desiredSecondsLength)
    {
        var text = seconds.ToString(CultureInfo.InvariantCulture);
        return text.Length >= desiredSecondsLength ? text : new string('0', desiredSecondsLength - text.Length) + text;
    }

    /// <summary>Whole minutes and the remaining whole seconds, each at least two digits: 61500 → "01:01". Negative times show as "00:00".</summary>
    public static string MilisecondsToMinSecString(float ms)
    {
        var totalSeconds = ms > 0f ? (long)Math.Floor(ms / 1000.0) : 0L;
        var minutes = totalSeconds / 60;
        var seconds = totalSeconds % 60;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A hash of the text that is the same on every run (the runtime's own string hash changes per
    /// process, which would break seeded runs and anything stored by hash).
    /// </summary>
    public static int StringToHash(string name) => StableHash.Of(name);

    /// <summary>
    /// The <typeparamref name="T"/> stored at <paramref name="path"/>: the asset itself when it is one, else
    /// the component of that type on a stored object; null when there is none.
    /// </summary>
    public static T? LoadResources<T>(string path)
        where T : class
    {
        if (Resources.Load<T>(path) is { } direct)
        {
            return direct;
        }

        return Resources.Load<GameObject>(path)?.GetComponent<T>();
    }
}
