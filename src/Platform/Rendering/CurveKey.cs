/*
 * Holds one time and value, which Curve sorts and interpolates.
 */
namespace Roadflip.Platform.Rendering;

public readonly record struct CurveKey(float Time, float Value);
