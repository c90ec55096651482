namespace Roadflip.Platform.Splines;

/// <summary>How a control point's tangents shape the curve through it.</summary>
public enum TangentMode
{
    /// <summary>The tangents are kept but ignored: the curve leaves and enters the point in a straight line.</summary>
    Linear = 0,

    /// <summary>The left tangent mirrors the right one, so the curve passes through the point without a kink.</summary>
    Continuous = 1,

    /// <summary>Left and right tangents are independent; the curve may turn a corner at the point.</summary>
    Broken = 2,
}
