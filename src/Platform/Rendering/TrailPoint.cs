using System.Numerics;

namespace Roadflip.Platform.Rendering;

/// <summary>A recorded point of a trail: where it was, and when (scaled world time).</summary>
public readonly record struct TrailPoint(Vector2 Position, double Time);
