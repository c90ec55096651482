namespace Roadflip.Platform.Splines;

/// <summary>Which part of a spline shape its derived edge colliders follow.</summary>
public enum SplineColliderMode
{
    /// <summary>No collider.</summary>
    None = 0,

    /// <summary>
    /// The drivable surface: the whole curve of an open shape; for a closed shape, the outline without
    /// the segments that touch its last <see cref="SplineShape.ClosingPointCount"/> points.
    /// </summary>
    Surface = 1,

    /// <summary>The whole outline; a closed shape gets a closed loop.</summary>
    Outline = 2,
}
