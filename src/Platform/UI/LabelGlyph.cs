using System.Numerics;

namespace Roadflip.Platform.UI;

/// <summary>
/// One drawn character of a label: its place in <see cref="Label.DisplayText"/> (one or two chars) and
/// its pen position in the label's own space: x of the pen, y of the top of its line.
/// </summary>
public readonly record struct LabelGlyph(int CharIndex, int Length, Vector2 Position);
