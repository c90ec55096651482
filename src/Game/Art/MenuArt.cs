/*
 * Paints the menu's sprites in the constructor and keeps them in get-only properties, so a built
 * instance is complete and the pictures are ready before the menu shows them. Icon gives the Draw
 * methods a square canvas to paint in white, and Arc and Slash supply strokes that several of them
 * share. Panels come from RoundedSquare with a nine-slice border, while the coin, gem and switches
 * carry their own colours. Nothing goes through PaintedSprites.Add here, so a second instance
 * paints the whole set again.
 */
using static PaintedSprites;

/// <summary>
/// The menu's pictures, drawn in code once when the menu is built: nine-sliced panels and pills, the
/// coin and gem badges, and white icons that the images tint.
/// </summary>
public sealed class MenuArt
{
    public static readonly Color Navy = Color.FromHex("#16213A");
    public static readonly Color Ink = Color.FromHex("#1D2433");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color OrangeDark = Color.FromHex("#E0622A");
    /// <summary>
    /// Also the track colour of the switched-on switch, so a change here repaints that picture too.
    /// </summary>
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color Gold = Color.FromHex("#FFD166");
    public static readonly Color Sky = Color.FromHex("#7BDFF2");
    public static readonly Color Muted = Color.FromHex("#A9B4C8");
    public static readonly Color Track = Color.FromHex("#0B1222");

    /// <summary>
    /// The Draw methods, the coin and the gem use fixed coordinates laid out for 128 pixels with
    /// the middle at 64; changing this number alone resizes the canvas but not the drawings.
    /// </summary>
    private const int IconSize = 128;

    public MenuArt()
    {
        // With the 1-pixel inset the 30-pixel corners end at 31, within the 32-pixel border, and
        // 32 pixels are left in the middle to stretch.
        Panel = Rounded("menu/panel", 96, 30f, 32f);
        // Borders of 47 on both sides of 96 pixels leave a 2-pixel strip to stretch, so nearly the
        // whole picture is rounded end.
        Pill = Rounded("menu/pill", 96, 48f, 47f);
        Disc = PaintedSprites.Disc("menu/disc", 128);
        Ring = RingSprite("menu/ring", 128, 10f);
        Coin = CoinSprite();
        Gem = GemSprite();
        Trophy = Icon("menu/trophy", DrawTrophy);
        Play = Icon("menu/play", DrawPlay);
        Gear = Icon("menu/gear", DrawGear);
        Wrench = Icon("menu/wrench", DrawWrench);
        // Each pair of on and off icons comes from one method and a flag, which keeps the shared
        // shape identical in both.
        Music = Icon("menu/music", p => DrawMusic(p, slashed: false));
        MusicOff = Icon("menu/music-off", p => DrawMusic(p, slashed: true));
        Speaker = Icon("menu/speaker", p => DrawSpeaker(p, slashed: false));
        SpeakerOff = Icon("menu/speaker-off", p => DrawSpeaker(p, slashed: true));
        Tilt = Icon("menu/tilt", DrawTilt);
        Globe = Icon("menu/globe", DrawGlobe);
        Close = Icon("menu/close", DrawClose);
        Power = Icon("menu/power", DrawPower);
        SwitchOn = Switch("menu/switch-on", on: true);
        SwitchOff = Switch("menu/switch-off", on: false);
    }

    public Sprite Panel { get; }

    public Sprite Pill { get; }

    public Sprite Disc { get; }

    public Sprite Ring { get; }

    public Sprite Coin { get; }

    public Sprite Gem { get; }

    public Sprite Trophy { get; }

    public Sprite Play { get; }

    public Sprite Gear { get; }

    public Sprite Wrench { get; }

    public Sprite Music { get; }

    public Sprite MusicOff { get; }

    public Sprite Speaker { get; }

    public Sprite SpeakerOff { get; }

    public Sprite Tilt { get; }

    public Sprite Globe { get; }

    public Sprite Close { get; }

    public Sprite Power { get; }

    public Sprite SwitchOn { get; }

    public Sprite SwitchOff { get; }

    /// <summary>A white rounded square with a faint lighter top, nine-sliced at <paramref name="border"/> pixels.</summary>
    private static Sprite Rounded(string name, int size, float radius, float border)
    {
        // Runs down the full height, from white at the top to a pale grey at the bottom; both are
        // light enough for a tint to show.
        var shade = Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, size), Color.White, Color.FromHex("#E9EDF3"));
        return RoundedSquare(name, size, radius, border, shade);
    }

    private static Sprite RingSprite(string name, int size, float width)
    {
        var p = new Painter(name, size, size);
        // Half the stroke lies outside the radius, so it is taken off along with a 1-pixel margin:
        // for 128 and 10 the radius is 64 - 5 - 1 = 58 and the outer edge 63.
        p.StrokeCircle(new Vector2(size * 0.5f), (size * 0.5f) - (width * 0.5f) - 1f, width, Color.White);
        return p.ToSprite(name: name);
    }

    private static Sprite CoinSprite()
    {
        var p = new Painter("menu/coin", IconSize, IconSize);
        var c = new Vector2(IconSize * 0.5f);
        // Layers go from back to front: the dark disc shows as a 7-pixel rim around the 55-pixel
        // face, and the highlight comes last to lie over the ring and bar.
        p.FillCircle(c, 62f, Color.FromHex("#C9881C"));
        p.FillCircle(c, 55f, Paint.Linear(new Vector2(0f, 10f), new Vector2(0f, 118f), Color.FromHex("#FFE08A"), Color.FromHex("#F2B233")));
        p.StrokeCircle(c, 42f, 5f, Color.FromHex("#D99A24"));
        p.FillRoundedRect(new Vector2(54f, 36f), new Vector2(74f, 92f), 10f, Color.FromHex("#D99A24"));
        p.FillEllipse(new Vector2(46f, 38f), new Vector2(14f, 7f), Color.White.WithAlpha(0.55f), -35f);
        return p.ToSprite(name: "menu/coin");
    }

    private static Sprite GemSprite()
    {
        var p = new Painter("menu/gem", IconSize, IconSize);
        Vector2[] outline = [new(34f, 22f), new(94f, 22f), new(120f, 50f), new(64f, 114f), new(8f, 50f)];
        // Fills the whole gem in the darkest blue first; the lighter facets then cover parts of
        // it, and what stays bare forms the lower sides.
        p.FillPolygon(outline, Color.FromHex("#2C8FD6"));
        Vector2[] crown = [new(34f, 22f), new(94f, 22f), new(120f, 50f), new(8f, 50f)];
        p.FillPolygon(crown, Color.FromHex("#8FE3FF"));
        Vector2[] facet = [new(40f, 50f), new(88f, 50f), new(64f, 114f)];
        p.FillPolygon(facet, Color.FromHex("#52B8F0"));
        // Its lower edge, 40 to 88 at y = 50, is the top edge of the facet above, so the two meet
        // without a gap.
        Vector2[] table = [new(44f, 22f), new(84f, 22f), new(88f, 50f), new(40f, 50f)];
        p.FillPolygon(table, Color.FromHex("#C9F3FF"));
        // Stroked last to cover the edges of the fills along the outline.
        p.StrokePolygon(outline, 4f, Color.FromHex("#1D5F9E"));
        return p.ToSprite(name: "menu/gem");
    }

    private static Sprite Icon(string name, Action<Painter> draw) => Painted(name, IconSize, draw);

    private static Sprite Switch(string name, bool on)
    {
        const int width = 160;
        const int height = 84;
        var p = new Painter(name, width, height);
        // Inset by 2, the track is 80 pixels high, so a radius of 40 makes its ends half circles.
        p.FillRoundedRect(new Vector2(2f), new Vector2(width - 2f, height - 2f), 40f, on ? Teal : Color.FromHex("#56627A"));
        // 42 is the inset plus the radius, which centres the knob on the track's round end with an
        // even 9-pixel rim. Off puts it at x = 42, on at 160 - 42 = 118.
        var knob = new Vector2(on ? width - 42f : 42f, height * 0.5f);
        // The shadow sits 3 pixels lower and has to be painted before the knob, which would
        // otherwise be darkened by it.
        p.FillCircle(knob + new Vector2(0f, 3f), 31f, Color.Black.WithAlpha(0.25f));
        p.FillCircle(knob, 31f, Color.White);
        return p.ToSprite(name: name);
    }

    private static void DrawTrophy(Painter p)
    {
        Vector2[] cup = [new(30f, 18f), new(98f, 18f), new(92f, 58f), new(64f, 82f), new(36f, 58f)];
        p.FillPolygon(cup, Color.White);
        p.StrokeCircle(new Vector2(28f, 40f), 15f, 8f, Color.White);
        p.StrokeCircle(new Vector2(100f, 40f), 15f, 8f, Color.White);
        // The stem runs from 78 to 98, past the cup's point at 82 and the base's top at 96, so the
        // three parts join into one shape.
        p.FillRect(new Vector2(57f, 78f), new Vector2(71f, 98f), Color.White);
        p.FillRoundedRect(new Vector2(36f, 96f), new Vector2(92f, 112f), 5f, Color.White);
    }

    private static void DrawPlay(Painter p)
    {
        Vector2[] triangle = [new(36f, 18f), new(112f, 64f), new(36f, 110f)];
        p.FillPolygon(triangle, Color.White);
        // Stroking the filled triangle again widens it by half the stroke, 6 pixels, beyond its
        // edges.
        p.StrokePolygon(triangle, 12f, Color.White);
    }

    private static void DrawGear(Painter p)
    {
        var c = new Vector2(64f);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth 45 degrees apart; for i = 1 the tooth runs from about (85, 85) to (99,
            // 99).
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            var along = new Vector2(cos, sin);
            p.StrokeLine(c + (along * 30f), c + (along * 50f), 18f, Color.White);
        }

        // Covers radii 18 to 38, so it buries the teeth's inner ends at 30 and leaves a hole in
        // the middle.
        p.StrokeCircle(c, 28f, 20f, Color.White);
    }

    private static void DrawWrench(Painter p)
    {
        p.StrokeLine(new Vector2(40f, 88f), new Vector2(80f, 48f), 20f, Color.White);
        // The handle's end at (80, 48) is about 14 pixels from this centre, inside the ring's band
        // of 11.5 to 24.5, which joins the two.
        p.StrokeCircle(new Vector2(90f, 38f), 18f, 13f, Color.White);
        p.StrokeLine(new Vector2(40f, 88f), new Vector2(24f, 104f), 24f, Color.White);
    }

    private static void DrawMusic(Painter p, bool slashed)
    {
        p.FillEllipse(new Vector2(38f, 96f), new Vector2(17f, 13f), Color.White, -20f);
        p.FillEllipse(new Vector2(92f, 84f), new Vector2(17f, 13f), Color.White, -20f);
        p.StrokeLine(new Vector2(52f, 94f), new Vector2(52f, 30f), 8f, Color.White);
        p.StrokeLine(new Vector2(106f, 82f), new Vector2(106f, 18f), 8f, Color.White);
        // Covers both stem tops. It rises 14 pixels to the right because the second note stands 12
        // pixels higher than the first.
        Vector2[] beam = [new(48f, 26f), new(110f, 12f), new(110f, 32f), new(48f, 46f)];
        p.FillPolygon(beam, Color.White);
        if (slashed)
        {
            Slash(p);
        }
    }

    private static void DrawSpeaker(Painter p, bool slashed)
    {
        Vector2[] body = [new(14f, 46f), new(40f, 46f), new(70f, 20f), new(70f, 108f), new(40f, 82f), new(14f, 82f)];
        p.FillPolygon(body, Color.White);
        if (slashed)
        {
            Slash(p);
            // The slash takes the place of the sound waves, so a muted speaker shows none.
            return;
        }

        p.StrokePolyline(Arc(new Vector2(70f, 64f), 24f, -50f, 50f), 8f, Color.White);
        p.StrokePolyline(Arc(new Vector2(70f, 64f), 44f, -50f, 50f), 8f, Color.White);
    }

    private static void DrawTilt(Painter p)
    {
        var c = new Vector2(64f);
        var (sin, cos) = MathF.SinCos(-25f * MathF.PI / 180f);
        // Turns a point given relative to the middle by -25 degrees, counter-clockwise on screen.
        // The phone's top centre (0, -40) lands at about (47, 28), so it leans left.
        Vector2 Turn(float x, float y) => c + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        Vector2[] phone = [Turn(-22f, -40f), Turn(22f, -40f), Turn(22f, 40f), Turn(-22f, 40f)];
        p.StrokePolygon(phone, 9f, Color.White);
        p.FillCircle(Turn(0f, 30f), 5f, Color.White);
        // This arc and the next are 180 degrees apart, which sets the motion marks at the upper
        // left and lower right.
        p.StrokePolyline(Arc(c, 56f, 200f, 245f), 7f, Color.White);
        p.StrokePolyline(Arc(c, 56f, 20f, 65f), 7f, Color.White);
    }

    private static void DrawGlobe(Painter p)
    {
        var c = new Vector2(64f);
        p.StrokeCircle(c, 48f, 8f, Color.White);
        p.StrokeEllipse(c, new Vector2(20f, 48f), 7f, Color.White);
        p.StrokeLine(new Vector2(16f, 64f), new Vector2(112f, 64f), 7f, Color.White);
        // At 24 pixels from the middle the circle is about 41.6 wide to each side, so ends at 26
        // and 102 fall under its 8-pixel stroke.
        p.StrokeLine(new Vector2(26f, 40f), new Vector2(102f, 40f), 6f, Color.White);
        p.StrokeLine(new Vector2(26f, 88f), new Vector2(102f, 88f), 6f, Color.White);
    }

    private static void DrawClose(Painter p)
    {
        p.StrokeLine(new Vector2(32f, 32f), new Vector2(96f, 96f), 16f, Color.White);
        p.StrokeLine(new Vector2(96f, 32f), new Vector2(32f, 96f), 16f, Color.White);
    }

    private static void DrawPower(Painter p)
    {
        // The arc covers 300 degrees and leaves a gap from 240 to 300, centred on the top, where
        // the upright bar passes through.
        p.StrokePolyline(Arc(new Vector2(64f, 68f), 40f, -60f, 240f), 12f, Color.White);
        p.StrokeLine(new Vector2(64f, 16f), new Vector2(64f, 62f), 12f, Color.White);
    }

    private static void Slash(Painter p) => p.StrokeLine(new Vector2(18f, 18f), new Vector2(110f, 110f), 10f, Color.White);

    /// <summary>Points along a circle from <paramref name="from"/> to <paramref name="to"/> degrees (0 = right, clockwise on screen).</summary>
    private static Vector2[] Arc(Vector2 center, float radius, float from, float to)
    {
        const int steps = 24;
        // One more point than steps, so both end angles are included.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Multiplies before dividing, in floats, so no step is lost to rounding down. From -60
            // to 240, i = 12 gives 90 degrees, the bottom of the circle. A lower end than start
            // runs counter-clockwise.
            var a = (from + ((to - from) * i / steps)) * MathF.PI / 180f;
            points[i] = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        return points;
    }
}
