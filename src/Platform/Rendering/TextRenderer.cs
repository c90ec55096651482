using System.Numerics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// A text label in the world, drawn at its object's transform and turning with it. <see cref="Size"/>
/// is the height of a line in world units, so the label zooms with the camera.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 1f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Centre line by default: 0.5 puts the anchor halfway up the line, 0 at its bottom, 1 at its top.</summary>
    public float VerticalPivot { get; set; } = 0.5f;

    public bool Bold { get; set; }

    /// <summary>Outline thickness as a fraction of <see cref="Size"/>; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>An extra shift of the text from the transform, in world units, before rotation.</summary>
    public Vector2 Offset { get; set; }
}
