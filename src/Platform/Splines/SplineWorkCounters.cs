namespace Roadflip.Platform.Splines;

/// <summary>
/// Running totals of the work a spline shape has done rebuilding itself: curve segments resampled,
/// chunks whose meshes and collider were rewritten, and the curve samples those chunks consumed.
/// </summary>
public readonly record struct SplineWorkCounters(long SegmentsSampled, long ChunksBuilt, long SamplesWritten);
