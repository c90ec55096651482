using System.Numerics;

namespace Roadflip.Platform.UI;

/// <summary>Reads and writes one axis of a vector: 0 is x (horizontal), 1 is y (vertical).</summary>
internal static class VectorAxis
{
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
