using System.Numerics;

namespace Roadflip.Platform.Graphics;

/// <summary>One corner of a drawn triangle: local position, texture coordinate, colour.</summary>
public readonly record struct Vertex2D(Vector2 Position, Vector2 Uv, Color Color);
