using Roadflip.Platform.Graphics;

namespace Roadflip.Platform.Rendering;

/// <summary>
/// An endless horizontal band of the world between <see cref="Bottom"/> and <see cref="Top"/> (world y),
/// drawn only across what the camera sees, so it follows the camera without ever ending: the sky behind
/// everything, the ground strip under the road. The picture repeats every <see cref="TileWidth"/> world
/// units along x and stretches across the band's height. With <see cref="ExtendUp"/> or
/// <see cref="ExtendDown"/> the band reaches the edge of the view on that side.
/// </summary>
public sealed class InfiniteStrip : Renderer
{
    /// <summary>The picture; none fills the band with <see cref="Renderer.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public float Bottom { get; set; } = -10f;

    public float Top { get; set; }

    public bool ExtendUp { get; set; }

    public bool ExtendDown { get; set; }

    /// <summary>World units one copy of the picture covers along x.</summary>
    public float TileWidth { get; set; } = 10f;

    /// <summary>How far the picture moves with the camera: 0 fixed to the world, 1 fixed to the screen.</summary>
    public float Parallax { get; set; }

    /// <summary>The band's world y range for a view spanning <paramref name="viewBottom"/>..<paramref name="viewTop"/>; empty when it is out of sight.</summary>
    public (float Bottom, float Top) Span(float viewBottom, float viewTop)
    {
        var bottom = ExtendDown ? viewBottom : Math.Max(Bottom, viewBottom);
        var top = ExtendUp ? viewTop : Math.Min(Top, viewTop);
        return (bottom, Math.Max(bottom, top));
    }
}
