/*
 * Paints the workshop's pictures with Painter or shared helpers, in pixel coordinates whose y
 * grows downward. A property or CategoryIcon passes Get a name and a delegate, so the painting
 * runs only when Get calls the delegate. The same name also goes to the painting code, which keeps
 * the requested name and the painted one equal. Shapes are laid down in call order, so a later one
 * covers an earlier one, as the dark band does in the character icon.
 */
using Tolvar.SkinSystem;
using static PaintedSprites;

/// <summary>
/// The workshop's interface pictures, painted in white so one picture serves every tint: a rounded panel
/// and a pill for nine-slicing, a disc, arrows, the advertisement button and the six category icons.
/// </summary>
public static class WorkshopArt
{
    public const string PanelName = "workshop/panel";
    public const string PillName = "workshop/pill";
    public const string DiscName = "workshop/disc";
    public const string ArrowLeftName = "workshop/arrow-left";
    public const string ArrowRightName = "workshop/arrow-right";
    public const string AdButtonName = "workshop/ad-button";
    public const string LockName = "workshop/lock";
    public const string CheckName = "workshop/check";

    public static readonly Color Ink = Color.FromHex("#1D2433");
    public static readonly Color Card = Color.FromHex("#243047");
    public static readonly Color CardLight = Color.FromHex("#34435F");
    public static readonly Color Accent = Color.FromHex("#F4A261");
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color Paper = Color.FromHex("#F1FAEE");
    public static readonly Color Muted = Color.FromHex("#AFC0D6");

    public static Sprite Panel => Get(PanelName, () => RoundedSquare(PanelName, 96, 28f, 32f, Color.White));

    public static Sprite Pill => Get(PillName, () => RoundedSquare(PillName, 96, 47f, 47f, Color.White));

    public static Sprite Disc => Get(DiscName, () => Disc(DiscName, 128));

    public static Sprite ArrowLeft => Get(ArrowLeftName, () => Arrow(ArrowLeftName, -1f));

    public static Sprite ArrowRight => Get(ArrowRightName, () => Arrow(ArrowRightName, 1f));

    public static Sprite AdButton => Get(AdButtonName, PaintAdButton);

    public static Sprite Lock => Get(LockName, PaintLock);

    public static Sprite Check => Get(CheckName, PaintCheck);

    /// <summary>
    /// The category's own name completes the key, as in "workshop/icon/Vehicle". FWheel and RWheel
    /// therefore get separate keys, which they need because Icon draws their arrows in opposite
    /// directions.
    /// </summary>
    public static Sprite CategoryIcon(SkinCategory category)
    {
        var name = "workshop/icon/" + category;
        return Get(name, () => Icon(name, category));
    }

    /// <summary>A padlock: the shackle's ring half hidden behind the body.</summary>
    private static Sprite PaintLock()
    {
        const int size = 96;
        var painter = new Painter(LockName, size, size);
        // The ring's hole has a radius of about 14 and spans y 24 to 52, but the body starts at y
        // 44, so only its upper part stays open as the shackle.
        painter.StrokeCircle(new Vector2(48f, 38f), 19f, 10f, Color.White);
        painter.FillRoundedRect(new Vector2(18f, 44f), new Vector2(78f, 90f), 10f, Color.White);
        return painter.ToSprite();
    }

    private static Sprite PaintCheck()
    {
        const int size = 96;
        var painter = new Painter(CheckName, size, size);
        Vector2[] tick = [new(18f, 50f), new(40f, 72f), new(80f, 26f)];
        painter.StrokePolyline(tick, 14f, Color.White);
        return painter.ToSprite();
    }

    private static Sprite Arrow(string name, float dir)
    {
        const int size = 96;
        var painter = new Painter(name, size, size);
        var c = new Vector2(size * 0.5f);
        // Multiplying x by dir mirrors the chevron about the centre: 1 gives (34, 22), (64, 48),
        // (34, 74), and -1 gives (62, 22), (32, 48), (62, 74).
        Vector2[] chevron = [c + new Vector2(-dir * 14f, -26f), c + new Vector2(dir * 16f, 0f), c + new Vector2(-dir * 14f, 26f)];
        painter.StrokePolyline(chevron, 14f, Color.White);
        return painter.ToSprite();
    }

    /// <summary>A wide rounded button with a play mark at its left, drawn at its final size (it is not sliced).</summary>
    private static Sprite PaintAdButton()
    {
        const int w = 280;
        const int h = 96;
        var painter = new Painter(AdButtonName, w, h);
        painter.FillRoundedRect(new Vector2(1f), new Vector2(w - 1f, h - 1f), 46f, Paint.Linear(Vector2.Zero, new Vector2(0f, h), Color.FromHex("#9B5DE5"), Color.FromHex("#6A2FB8")));
        // This outline sits 2 pixels further in than the fill and its radius is 2 smaller, 44
        // against 46, so it runs parallel to the button's edge around the corners.
        painter.StrokeRoundedRect(new Vector2(3f), new Vector2(w - 3f, h - 3f), 44f, 3f, Color.White.WithAlpha(0.35f));
        var c = new Vector2(54f, h * 0.5f);
        painter.FillCircle(c, 28f, Color.White);
        // The triangle reaches 9 pixels left and 15 right of the disc's centre because its mass
        // lies toward the flat side; the corners average (-9 + 15 - 9) / 3 = -1, so it looks
        // centred.
        Vector2[] play = [c + new Vector2(-9f, -14f), c + new Vector2(15f, 0f), c + new Vector2(-9f, 14f)];
        painter.FillPolygon(play, Color.FromHex("#6A2FB8"));
        return painter.ToSprite();
    }

    private static Sprite Icon(string name, SkinCategory category)
    {
        const int size = 96;
        var p = new Painter(name, size, size);
        var white = Color.White;
        switch (category)
        {
            case SkinCategory.Vehicle:
                p.StrokeCircle(new Vector2(24f, 62f), 15f, 7f, white);
                p.StrokeCircle(new Vector2(72f, 62f), 15f, 7f, white);
                // The frame starts and ends on the two wheel centres, so moving a wheel means
                // moving its end point here too.
                Vector2[] frame = [new(24f, 62f), new(42f, 40f), new(62f, 40f), new(72f, 62f)];
                p.StrokePolyline(frame, 7f, white);
                p.StrokeLine(new Vector2(58f, 30f), new Vector2(70f, 30f), 7f, white);
                break;
            case SkinCategory.Character:
                p.FillCircle(new Vector2(48f, 44f), 28f, white);
                // Must follow the head, which it covers. It runs to x 80 while the head ends at
                // 76, so it sticks out 4 pixels to the right.
                p.FillRoundedRect(new Vector2(48f, 40f), new Vector2(80f, 58f), 6f, Ink);
                p.FillRoundedRect(new Vector2(18f, 70f), new Vector2(78f, 80f), 5f, white);
                break;
            case SkinCategory.FWheel:
            case SkinCategory.RWheel:
                p.StrokeCircle(new Vector2(48f), 32f, 9f, white);
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2f / 5f;
                    // Five spokes stand 72 degrees apart, the first pointing right. Their length
                    // of 28 just passes the ring's inner edge at 32 - 4.5 = 27.5, so no gap shows.
                    p.StrokeLine(new Vector2(48f), new Vector2(48f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28f, 4f, white);
                }

                // A small arrow tells front from rear.
                var dir = category == SkinCategory.FWheel ? 1f : -1f;
                // The tip lands at x 92 for the front wheel and x 4 for the rear, and the head's
                // tails lie 12 pixels back toward the middle.
                var tip = new Vector2(48f + dir * 44f, 14f);
                Vector2[] head = [tip + new Vector2(-dir * 12f, -8f), tip, tip + new Vector2(-dir * 12f, 8f)];
                p.StrokePolyline(head, 5f, white);
                break;
            case SkinCategory.Exhaust:
                p.FillRoundedRect(new Vector2(50f, 54f), new Vector2(88f, 70f), 6f, white);
                // The puffs shrink and fade as they move left and up from the pipe's mouth at x
                // 50, with radii 12, 10, 8 and alphas 0.9, 0.7, 0.5.
                p.FillCircle(new Vector2(38f, 60f), 12f, white.WithAlpha(0.9f));
                p.FillCircle(new Vector2(22f, 50f), 10f, white.WithAlpha(0.7f));
                p.FillCircle(new Vector2(12f, 34f), 8f, white.WithAlpha(0.5f));
                break;
            default:
                // Any category without a case above gets this dial. Thirteen points make 12
                // segments, and the angle runs from pi to 2 pi, where the sine is negative and so
                // points up: the arc goes from (14, 62) over (48, 28) to (82, 62).
                Vector2[] arc = new Vector2[13];
                for (var i = 0; i < arc.Length; i++)
                {
                    // The divisor is a float on purpose of the result: integer division would give
                    // 0 for each i below 12 and collapse the arc.
                    var a = MathF.PI * (1f + i / 12f);
                    arc[i] = new Vector2(48f, 62f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34f;
                }

                p.StrokePolyline(arc, 8f, white);
                p.StrokeLine(new Vector2(48f, 62f), new Vector2(70f, 38f), 6f, white);
                p.FillCircle(new Vector2(48f, 62f), 8f, white);
                break;
        }

        return p.ToSprite();
    }
}
