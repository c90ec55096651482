using System.Numerics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Rendering;

namespace Roadflip.Platform.Art;

/// <summary>Plain pictures every part of the game can use: a white square, a disc, a soft dot.</summary>
public static class BasicSprites
{
    public const string WhiteName = "basic/white";
    public const string DiscName = "basic/disc";
    public const string SoftDotName = "basic/softdot";

    /// <summary>A 4×4 white square, one world unit across.</summary>
    public static Sprite White()
    {
        var painter = new Painter(WhiteName, 4, 4);
        painter.Clear(Color.White);
        return painter.ToSprite(pixelsPerUnit: 4f);
    }

    /// <summary>A white disc one world unit across, with an anti-aliased rim.</summary>
    public static Sprite Disc(int size)
    {
        var painter = new Painter(DiscName, size, size);
        painter.FillCircle(new Vector2(size * 0.5f), size * 0.5f - 1f, Color.White);
        return painter.ToSprite(pixelsPerUnit: size);
    }

    /// <summary>A white dot fading to nothing at its edge, one world unit across: smoke, sparks, dust.</summary>
    public static Sprite SoftDot(int size)
    {
        var painter = new Painter(SoftDotName, size, size);
        var center = new Vector2(size * 0.5f);
        var fade = new Gradient(
            [new GradientColorKey(Color.White, 0f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.6f, 0.45f), new GradientAlphaKey(0f, 1f)]);
        painter.FillCircle(center, size * 0.5f, Paint.Radial(center, size * 0.5f, fade));
        return painter.ToSprite(pixelsPerUnit: size);
    }
}
