using System.Numerics;
using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// A picture drawn across the screen behind the world, scrolled sideways by <see cref="OffsetX"/>: an
/// offset of 1 moves it by one whole picture width. The picture keeps its aspect: it fills the band's
/// height and repeats across its width. The band is the whole screen unless
/// <see cref="ScreenMin"/>/<see cref="ScreenMax"/> (fractions of the screen, (0, 0) at the bottom-left)
/// narrow it.
/// </summary>
public sealed class ParallaxLayer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Horizontal texture offset in picture widths.</summary>
    public float OffsetX { get; set; }

    /// <summary>Vertical texture offset in picture heights, for a gentle rise and fall; the picture does not repeat downwards.</summary>
    public float OffsetY { get; set; }

    public Vector2 ScreenMin { get; set; } = Vector2.Zero;

    public Vector2 ScreenMax { get; set; } = Vector2.One;
}
