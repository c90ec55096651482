using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>A colour (its alpha is ignored) at a position from 0 to 1 along a gradient.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
