using System.Numerics;

namespace Roadflip.Platform.Physics;

/// <summary>One point where two colliders touch, in world space.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
