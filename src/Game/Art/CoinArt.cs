using static PaintedSprites;


/// <summary>
/// The coins' pictures, drawn by code on first use: a gold coin with a struck rim for soft currency, a
/// faceted blue gem for hard currency, and a four-pointed glint for the pickup sparkle.
/// </summary>
public static class CoinArt
{
    /// <summary>Every coin picture is named under this.</summary>
    public const string NamePrefix = "coins/";

    public const string SoftName = "coins/soft";
    public const string HardName = "coins/hard";
    public const string SparkleName = "coins/sparkle";

    /// <summary>A coin on the road is this many world units across.</summary>
    public const float CoinSize = 0.7f;

    private const int Pixels = 64;

    public static readonly Color SoftTint = Color.FromHex("#FFD447");
    public static readonly Color HardTint = Color.FromHex("#5CC8FF");

    /// <summary>Registers the three pictures with the sprite registry; cheap, they are drawn when first asked for.</summary>
    public static void Register()
    {
        Add(SoftName, PaintSoftCoin);
        Add(HardName, PaintHardGem);
        Add(SparkleName, PaintSparkle);
    }

    public static Sprite Soft
    {
        get
        {
            Register();
            return SpriteRegistry.Require(SoftName);
        }
    }

    public static Sprite Hard
    {
        get
        {
            Register();
            return SpriteRegistry.Require(HardName);
        }
    }

    public static Sprite Sparkle
    {
        get
        {
            Register();
            return SpriteRegistry.Require(SparkleName);
        }
    }

    public static Sprite PaintSoftCoin()
    {
        var p = new Painter(SoftName, Pixels, Pixels);
        var c = new Vector2(Pixels * 0.5f);
        var r = (Pixels * 0.5f) - 1.5f;
        p.FillCircle(c, r, Color.FromHex("#B8860B"));
        p.FillCircle(c + new Vector2(-1f, -1f), r - 3f, Paint.Linear(new Vector2(0f, 0f), new Vector2(Pixels, Pixels), Color.FromHex("#FFF2A8"), Color.FromHex("#E0A81E")));
        p.StrokeCircle(c, r * 0.72f, 2.5f, Color.FromHex("#C99416"));

        // A raised star in the middle, lit from the top left.
        var star = StarPoints(c, r * 0.48f, r * 0.2f, 5, -90f);
        p.FillPolygon(star, Color.FromHex("#F7C531"));
        p.StrokePolygon(star, 1.5f, Color.FromHex("#B8860B"));
        p.FillEllipse(c + new Vector2(-r * 0.45f, -r * 0.5f), new Vector2(r * 0.22f, r * 0.1f), Color.White.WithAlpha(0.7f), -40f);
        return p.ToSprite(pixelsPerUnit: Pixels / CoinSize);
    }

    public static Sprite PaintHardGem()
    {
        var p = new Painter(HardName, Pixels, Pixels);
        var s = (float)Pixels;

        // A cut gem seen from the front: a crown of three facets over a deep pavilion.
        Vector2[] outline = [new(s * 0.2f, s * 0.14f), new(s * 0.8f, s * 0.14f), new(s * 0.97f, s * 0.38f), new(s * 0.5f, s * 0.97f), new(s * 0.03f, s * 0.38f)];
        p.FillPolygon(outline, Color.FromHex("#1F6FD1"));
        Vector2[] crownLeft = [new(s * 0.2f, s * 0.14f), new(s * 0.38f, s * 0.14f), new(s * 0.3f, s * 0.38f), new(s * 0.03f, s * 0.38f)];
        Vector2[] crownMid = [new(s * 0.38f, s * 0.14f), new(s * 0.62f, s * 0.14f), new(s * 0.7f, s * 0.38f), new(s * 0.3f, s * 0.38f)];
        Vector2[] crownRight = [new(s * 0.62f, s * 0.14f), new(s * 0.8f, s * 0.14f), new(s * 0.97f, s * 0.38f), new(s * 0.7f, s * 0.38f)];
        Vector2[] pavilionMid = [new(s * 0.3f, s * 0.38f), new(s * 0.7f, s * 0.38f), new(s * 0.5f, s * 0.97f)];
        p.FillPolygon(crownLeft, Color.FromHex("#8FDCFF"));
        p.FillPolygon(crownMid, Color.FromHex("#C9F0FF"));
        p.FillPolygon(crownRight, Color.FromHex("#5CC8FF"));
        p.FillPolygon(pavilionMid, Color.FromHex("#3C9BEA"));
        p.StrokePolygon(outline, 2f, Color.FromHex("#0E3F86"));
        p.StrokeLine(new Vector2(s * 0.03f, s * 0.38f), new Vector2(s * 0.97f, s * 0.38f), 1.2f, Color.FromHex("#0E3F86"));
        p.FillEllipse(new Vector2(s * 0.44f, s * 0.22f), new Vector2(s * 0.1f, s * 0.035f), Color.White.WithAlpha(0.85f));
        return p.ToSprite(pixelsPerUnit: Pixels / CoinSize);
    }

    /// <summary>White, so the particle system tints it gold or blue.</summary>
    public static Sprite PaintSparkle()
    {
        const int size = 32;
        var p = new Painter(SparkleName, size, size);
        var c = new Vector2(size * 0.5f);
        p.FillPolygon(StarPoints(c, size * 0.48f, size * 0.09f, 4, -90f), Color.White);
        p.FillCircle(c, size * 0.14f, Color.White);
        return p.ToSprite(pixelsPerUnit: size);
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int tips, float startDegrees)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var a = (startDegrees + (i * 180f / tips)) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return points;
    }
}
