/// <summary>
/// What the pictures drawn in code share: sprites registered under their names and painted the first time
/// they are asked for, and the plain white shapes the interface tints (discs, rounded squares to nine-slice).
/// </summary>
public static class PaintedSprites
{
    /// <summary>Registers <paramref name="paint"/> under <paramref name="name"/> unless a sprite of that name is known already.</summary>
    public static void Add(string name, Func<Sprite> paint)
    {
        if (!SpriteRegistry.Contains(name))
        {
            SpriteRegistry.Register(name, paint);
        }
    }

    /// <summary>The sprite of <paramref name="name"/>, painted by <paramref name="paint"/> the first time anyone asks for it.</summary>
    public static Sprite Get(string name, Func<Sprite> paint)
    {
        Add(name, paint);
        return SpriteRegistry.Require(name);
    }

    /// <summary>A picture of <paramref name="width"/> by <paramref name="height"/> pixels drawn by <paramref name="draw"/>.</summary>
    public static Sprite Painted(string name, int width, int height, Action<Painter> draw)
    {
        var painter = new Painter(name, width, height);
        draw(painter);
        return painter.ToSprite(name: name);
    }

    public static Sprite Painted(string name, int size, Action<Painter> draw) => Painted(name, size, size, draw);

    /// <summary>A white disc filling a square of <paramref name="size"/> pixels.</summary>
    public static Sprite Disc(string name, int size) =>
        Painted(name, size, p => p.FillCircle(new Vector2(size * 0.5f), (size * 0.5f) - 1f, Color.White));

    /// <summary>A rounded square whose corners make a nine-slice border of <paramref name="border"/> pixels.</summary>
    public static Sprite RoundedSquare(string name, int size, float radius, float border, Paint fill)
    {
        var painter = new Painter(name, size, size);
        painter.FillRoundedRect(new Vector2(1f), new Vector2(size - 1f), radius, fill);
        return new Sprite(name, painter.Texture, border: new Vector4(border));
    }
}
