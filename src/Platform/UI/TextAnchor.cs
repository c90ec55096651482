namespace Roadflip.Platform.UI;

/// <summary>
/// Nine places in a box, used for text alignment and for where a layout group puts its children.
/// The value divided by 3 is the row from the top, the value modulo 3 the column from the left.
/// </summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
