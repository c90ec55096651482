/// <summary>
/// The end-of-run panel's own pictures, drawn in code on first use: the advertisement badge on the buttons
/// that play a break, and the bike on the break's promotion card. Everything else comes from the HUD's art.
/// </summary>
public static class EndPanelArt
{
    public const string AdName = "endpanel/ad";
    public const string BikeName = "endpanel/bike";
    public const string StarName = "endpanel/star";

    /// <summary>The ring drawn round the focused button of a dialog; nine-sliced.</summary>
    public const string FocusName = "endpanel/focus";

    public static readonly Color Gold = Color.FromHex("#FFD166");

    public static Sprite Get(string name)
    {
        Register();
        return SpriteRegistry.Require(name);
    }

    public static void Register()
    {
        Add(AdName, () => Painted(AdName, 96, 96, Ad));
        Add(BikeName, () => Painted(BikeName, 320, 200, Bike));
        Add(StarName, () => Painted(StarName, 96, 96, Star));
        Add(FocusName, PaintFocus);
    }

    private static void Add(string name, Func<Sprite> factory)
    {
        if (!SpriteRegistry.Contains(name))
        {
            SpriteRegistry.Register(name, factory);
        }
    }

    private static Sprite Painted(string name, int width, int height, Action<Painter> paint)
    {
        var painter = new Painter(name, width, height);
        paint(painter);
        return new Sprite(name, painter.Texture);
    }

    /// <summary>A little screen with a play mark: "this plays a break".</summary>
    private static void Ad(Painter p)
    {
        p.StrokeRoundedRect(new Vector2(10f, 20f), new Vector2(86f, 76f), 10f, 8f, Color.White);
        p.FillPolygon([new Vector2(40f, 34f), new Vector2(62f, 48f), new Vector2(40f, 62f)], Color.White);
    }

    private static Sprite PaintFocus()
    {
        var painter = new Painter(FocusName, 96, 96);
        painter.StrokeRoundedRect(new Vector2(4f), new Vector2(92f), 30f, 7f, Color.White);
        return new Sprite(FocusName, painter.Texture, border: new Vector4(36f));
    }

    private static void Star(Painter p)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 44f : 19f;
            points[i] = new Vector2(48f + (MathF.Cos(angle) * radius), 50f - (MathF.Sin(angle) * radius));
        }

        p.FillPolygon(points, Color.White);
    }

    /// <summary>A side view of a trail bike, in the HUD's accent colours.</summary>
    private static void Bike(Painter p)
    {
        var tyre = Color.FromHex("#10141E");
        var rim = Color.FromHex("#A9B4C8");
        var body = Color.FromHex("#F4A261");
        var dark = Color.FromHex("#5A6B8F");
        Vector2 rear = new(72f, 140f);
        p.FillEllipse(new Vector2(162f, 190f), new Vector2(150f, 9f), Color.Black.WithAlpha(0.35f));
        Vector2 front = new(252f, 140f);
        foreach (var wheel in new[] { rear, front })
        {
            p.FillCircle(wheel, 50f, tyre);
            p.StrokeCircle(wheel, 32f, 6f, rim);
            p.FillCircle(wheel, 9f, rim);
        }

        p.StrokeLine(rear, new Vector2(150f, 110f), 12f, dark);
        p.StrokeLine(front, new Vector2(218f, 52f), 12f, rim);
        p.FillPolygon([new Vector2(110f, 78f), new Vector2(212f, 66f), new Vector2(196f, 104f), new Vector2(128f, 116f)], body);
        p.FillRoundedRect(new Vector2(118f, 104f), new Vector2(176f, 136f), 8f, dark);
        p.FillPolygon([new Vector2(60f, 70f), new Vector2(150f, 66f), new Vector2(132f, 84f), new Vector2(70f, 86f)], dark);
        p.FillPolygon([new Vector2(200f, 60f), new Vector2(252f, 70f), new Vector2(240f, 90f)], body);
        p.StrokeLine(new Vector2(206f, 48f), new Vector2(236f, 40f), 8f, dark);
    }
}
