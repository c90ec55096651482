/*
 * Holds a whole-number rectangle compared by value; negative sizes are accepted.
 */
namespace Roadflip.Platform.Graphics;

public readonly record struct RectInt(int X, int Y, int Width, int Height);
