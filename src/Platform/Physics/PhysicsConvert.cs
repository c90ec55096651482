using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>Conversions between our public types (System.Numerics, degrees) and the engine's (its own vector, radians).</summary>
internal static class PhysicsConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Rotates <paramref name="v"/> by -<paramref name="radians"/>: a world offset into a body's local axes.</summary>
    public static Vector2 InverseRotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }
}
