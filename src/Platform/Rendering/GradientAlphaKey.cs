namespace Roadflip.Platform.Rendering;

/// <summary>An opacity at a position from 0 to 1 along a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
