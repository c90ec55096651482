
/// <summary>The standard bike's pictures, painted at load: the frame and the two wheels.</summary>
public static class BikeArt
{
    /// <summary>Every picture of this kind is named under this.</summary>
    public const string NamePrefix = "bike/";

    public const string FrameName = "bike/standard/frame";
    public const string FrontWheelName = "bike/wheel/front";
    public const string RearWheelName = "bike/wheel/rear";

    /// <summary>Pixels per world unit of every bike picture: crisp at the closest camera.</summary>
    public const float PixelsPerUnit = 200f;

    // The frame is drawn in a space whose axle line is at y = -0.15; the picture covers x -0.9..0.9 and
    // y -0.35..0.75 of it, and its pivot sits on the axle line, the bike's origin.
    // The skins' frames are painted in the same space, so every frame lines up with the same axles, seat and
    // exhaust points.
    internal const float ArtAxleY = -0.15f;
    private const float FrameLeft = -0.9f;
    private const float FrameTop = 0.75f;
    private const float FrameWidth = 1.8f;
    private const float FrameHeight = 1.1f;

    /// <summary>Registers the pictures, painted when first asked for; a name known already is kept, painted or not.</summary>
    public static void Register()
    {
        PaintedSprites.Add(FrameName, Frame);
        PaintedSprites.Add(FrontWheelName, () => Wheel(FrontWheelName, Color.FromHex("#D9DDE3")));
        PaintedSprites.Add(RearWheelName, () => Wheel(RearWheelName, Color.FromHex("#C9CED6")));
    }

    /// <summary>A wheel of <see cref="StandardBike.WheelRadius"/>: tyre, rim, spokes and hub.</summary>
    public static Sprite Wheel(string name, Color rim)
    {
        var size = (int)MathF.Ceiling(StandardBike.WheelRadius * 2f * PixelsPerUnit) + 2;
        var painter = new Painter(name, size, size);
        var c = new Vector2(size * 0.5f);
        var r = StandardBike.WheelRadius * PixelsPerUnit;
        painter.FillCircle(c, r, Color.FromHex("#1E1F24"));
        painter.StrokeCircle(c, r - 3f, 2.5f, Color.FromHex("#34363D"));
        painter.FillCircle(c, r * 0.68f, Color.FromHex("#2A2C33"));
        painter.StrokeCircle(c, r * 0.66f, 4f, rim);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            painter.StrokeLine(c + d * r * 0.12f, c + d * r * 0.64f, 2.2f, rim);
        }

        painter.FillCircle(c, r * 0.14f, rim);
        painter.FillCircle(c, r * 0.06f, Color.FromHex("#50535C"));
        return painter.ToSprite(PixelsPerUnit);
    }

    public static Sprite Frame()
    {
        var painter = FramePainter(FrameName);
        var body = Color.FromHex("#E4572E");
        var bodyDark = Color.FromHex("#A63A1C");
        var metal = Color.FromHex("#3B3F47");
        var chrome = Color.FromHex("#AEB4BE");

        // Swingarm to the rear axle and fork to the front axle.
        painter.StrokeLine(P(-0.1f, -0.02f), P(StandardBike.RearAxle.X, ArtAxleY), 9f, metal);
        painter.StrokeLine(P(0.38f, 0.52f), P(StandardBike.FrontAxle.X, ArtAxleY), 8f, chrome);
        painter.StrokeLine(P(0.36f, 0.5f), P(StandardBike.FrontAxle.X - 0.03f, ArtAxleY + 0.05f), 5f, metal);

        // Engine block and exhaust pipe.
        painter.FillRoundedRect(P(-0.22f, 0.2f), P(0.16f, -0.08f), 10f, metal);
        painter.StrokeLine(P(0.05f, -0.02f), P(-0.6f, 0.06f), 7f, chrome);

        // Tank, seat and rear fender in one shape, then a darker lower edge.
        Vector2[] shell =
        [
            P(-0.78f, 0.28f), P(-0.45f, 0.33f), P(-0.05f, 0.36f), P(0.12f, 0.5f), P(0.4f, 0.52f),
            P(0.46f, 0.38f), P(0.2f, 0.2f), P(-0.2f, 0.18f), P(-0.55f, 0.16f), P(-0.82f, 0.2f),
        ];
        painter.FillPolygon(shell, Paint.Linear(P(0f, 0.55f), P(0f, 0.15f), body, bodyDark));
        painter.StrokePolygon(shell, 2.5f, bodyDark);
        Vector2[] seat = [P(-0.5f, 0.33f), P(-0.05f, 0.36f), P(0.02f, 0.42f), P(-0.46f, 0.4f)];
        painter.FillPolygon(seat, Color.FromHex("#23252B"));

        // Number plate and handlebar.
        painter.FillRoundedRect(P(0.36f, 0.6f), P(0.5f, 0.44f), 6f, Color.FromHex("#F4F1E8"));
        painter.StrokeLine(P(0.34f, 0.6f), P(0.5f, 0.66f), 6f, metal);
        return FrameSprite(painter);
    }

    /// <summary>A painter of a frame picture, covering the frame space.</summary>
    internal static Painter FramePainter(string name) =>
        new(name, (int)(FrameWidth * PixelsPerUnit), (int)(FrameHeight * PixelsPerUnit));

    /// <summary>The frame picture as a sprite whose pivot sits on the axle line, the bike's origin.</summary>
    internal static Sprite FrameSprite(Painter painter) =>
        painter.ToSprite(PixelsPerUnit, new Vector2(-FrameLeft / FrameWidth, 1f - (FrameTop - ArtAxleY) / FrameHeight));

    // A point of the bike's own space in the frame picture's pixels (y down).
    internal static Vector2 P(float x, float y) => new((x - FrameLeft) * PixelsPerUnit, (FrameTop - y) * PixelsPerUnit);
}
