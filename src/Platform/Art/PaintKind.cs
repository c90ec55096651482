/*
 * Selects the formula Paint uses for the colour at a point.
 */
namespace Roadflip.Platform.Art;

public enum PaintKind
{
    Solid = 0,
    LinearGradient = 1,
    RadialGradient = 2,
}
