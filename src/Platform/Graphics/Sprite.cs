using System.Numerics;

namespace Roadflip.Platform.Graphics;

/// <summary>
/// A rectangle of a texture with a pivot and a size in world units (<see cref="PixelsPerUnit"/>).
/// The border, in pixels (left, bottom, right, top), is kept when the sprite is nine-sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectInt? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectInt(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin at the top-left.</summary>
    public RectInt Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => $"Sprite({Name})";
}
