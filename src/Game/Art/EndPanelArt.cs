using static PaintedSprites;

/// <summary>
/// The end-of-run panel's own pictures, drawn in code on first use: the advertisement badge on the buttons
/// that play a break, the new-best star and the focus ring. Everything else comes from the HUD's art.
/// </summary>
public static class EndPanelArt
{
    public const string AdName = "endpanel/ad";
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
        Add(StarName, () => Painted(StarName, 96, 96, Star));
        Add(FocusName, PaintFocus);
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
}
