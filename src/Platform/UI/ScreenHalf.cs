/*
 * Names the two halves of a screen, left and right.
 */
namespace Roadflip.Platform.UI;

public enum ScreenHalf
{
    Left = 0,
    Right = 1,
}
