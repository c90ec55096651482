/*
 * Draws the HUD's sprites from plain shapes and hands them out by name. Get calls Register, then
 * asks SpriteRegistry for the sprite; Register gives Add a name and a paint delegate, and Add
 * leaves known names alone, so painting waits until a picture is first wanted. Simple icons go
 * through Painted, Disc or RoundedSquare, while Dial and Needle build their Sprite themselves
 * because they need a pivot away from the middle. Drawing coordinates are pixels with y growing
 * downward, but the pivots are fractions measured from the bottom edge.
 */
using static PaintedSprites;

/// <summary>
/// The HUD's pictures, drawn by code on first use: a rounded panel for nine-slicing, discs and rings, the
/// control icons, the speedometer dials, needle and lamps, and the direction-button rings.
/// </summary>
public static class HudArt
{
    /// <summary>The start of every interface picture's name.</summary>
    public const string NamePrefix = "hud/";

    /// <summary>
    /// Built from NamePrefix, whereas the names below spell the prefix out, so a new prefix has to
    /// be typed into them as well.
    /// </summary>
    public const string PanelName = NamePrefix + "panel";
    public const string DiscName = "hud/disc";
    public const string RingName = "hud/ring";
    public const string PauseName = "hud/pause";
    public const string RestartName = "hud/restart";
    public const string PlayName = "hud/play";
    public const string HomeName = "hud/home";
    public const string PlusName = "hud/plus";
    public const string MinusName = "hud/minus";
    public const string CheckName = "hud/check";
    public const string DialName = "hud/dial";
    public const string DialSmallName = "hud/dial-small";
    public const string NeedleName = "hud/needle";
    public const string LampName = "hud/lamp";
    public const string CameraName = "hud/camera";
    public const string ArrowName = "hud/arrow";

    /// <summary>The nine-slice border of <see cref="PanelName"/>, in pixels.</summary>
    public const float PanelBorder = 24f;

    public static readonly Color Ink = Color.FromHex("#151B28");
    public static readonly Color Slate = Color.FromHex("#26314A");
    public static readonly Color Mist = Color.FromHex("#E8EEF7");
    public static readonly Color Accent = Color.FromHex("#F4A261");
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color Rose = Color.FromHex("#E76F51");

    /// <summary>
    /// May run any number of times: Add checks the registry first, so the first registration of a
    /// name stays. The lambdas are stored, not run, here.
    /// </summary>
    public static void Register()
    {
        Add(PanelName, Panel);
        Add(DiscName, () => Disc(DiscName, 128));
        // The stroke reaches 9 pixels either side of radius 112, so the outer edge is at 121 of
        // the 128 available.
        Add(RingName, () => Painted(RingName, 256, p => p.StrokeCircle(new Vector2(128f), 112f, 18f, Color.White)));
        Add(PauseName, () => Painted(PauseName, 96, p =>
        {
            p.FillRoundedRect(new Vector2(24f, 18f), new Vector2(40f, 78f), 5f, Color.White);
            p.FillRoundedRect(new Vector2(56f, 18f), new Vector2(72f, 78f), 5f, Color.White);
        }));
        // The triangle spans 30 to 80, right of centre, which puts its centroid at x = 46.7, close
        // to the middle at 48.
        Add(PlayName, () => Painted(PlayName, 96, p => p.FillPolygon([new Vector2(30f, 16f), new Vector2(80f, 48f), new Vector2(30f, 80f)], Color.White)));
        Add(RestartName, () => Painted(RestartName, 96, Restart));
        Add(HomeName, () => Painted(HomeName, 96, Home));
        Add(PlusName, () => Painted(PlusName, 96, p =>
        {
            p.StrokeLine(new Vector2(48f, 20f), new Vector2(48f, 76f), 14f, Color.White);
            p.StrokeLine(new Vector2(20f, 48f), new Vector2(76f, 48f), 14f, Color.White);
        }));
        Add(MinusName, () => Painted(MinusName, 96, p => p.StrokeLine(new Vector2(20f, 48f), new Vector2(76f, 48f), 14f, Color.White)));
        Add(CheckName, () => Painted(CheckName, 96, p => p.StrokePolyline([new Vector2(20f, 50f), new Vector2(40f, 70f), new Vector2(78f, 26f)], 14f, Color.White)));
        Add(DialName, () => Dial(DialName, ticks: true));
        Add(DialSmallName, () => Dial(DialSmallName, ticks: false));
        Add(NeedleName, Needle);
        Add(LampName, () => Painted(LampName, 48, p => p.FillRoundedRect(new Vector2(4f, 4f), new Vector2(44f, 44f), 10f, Color.White)));
        Add(CameraName, () => Painted(CameraName, 96, Camera));
        // A chevron rather than a triangle: the first three points trace the outer edge, the last
        // three come back along the notch.
        Add(ArrowName, () => Painted(ArrowName, 128, p => p.FillPolygon([new Vector2(40f, 24f), new Vector2(96f, 64f), new Vector2(40f, 104f), new Vector2(40f, 84f), new Vector2(68f, 64f), new Vector2(40f, 44f)], Color.White)));
    }

    /// <summary>
    /// Registers on each call, so callers need no set-up step before asking for a picture.
    /// </summary>
    public static Sprite Get(string name)
    {
        Register();
        return SpriteRegistry.Require(name);
    }

    /// <summary>
    /// The square is inset by 1 pixel, so its 20-pixel corners end at 21, inside the 24-pixel
    /// border. The middle 16 pixels can then stretch without bending a corner.
    /// </summary>
    private static Sprite Panel() => RoundedSquare(PanelName, 64, 20f, PanelBorder, Color.White);

    private static void Restart(Painter p)
    {
        // Three quarters of a circle with an arrow head at its open end.
        const int steps = 40;
        Span<Vector2> arc = stackalloc Vector2[steps + 1];
        var centre = new Vector2(48f);
        for (var i = 0; i <= steps; i++)
        {
            // Runs from -60 to 230 degrees, clockwise on screen because y grows downward, and
            // leaves a 70-degree gap. The float factor keeps i / steps from being cut to a whole
            // number.
            var a = (-60f + 290f * i / steps) * MathF.PI / 180f;
            arc[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 28f;
        }

        p.StrokePolyline(arc, 11f, Color.White);
        // The -60 degree end, at about (62, 24). The head is placed by fixed offsets from it, so
        // another start angle would move the head without turning it.
        var tip = arc[0];
        p.FillPolygon([tip + new Vector2(-16f, -12f), tip + new Vector2(14f, -16f), tip + new Vector2(4f, 14f)], Color.White);
    }

    private static void Home(Painter p)
    {
        p.FillPolygon([new Vector2(48f, 14f), new Vector2(84f, 46f), new Vector2(12f, 46f)], Color.White);
        // The walls start 4 pixels above the roof's base, which closes the seam and hides their
        // rounded top corners under the roof.
        p.FillRoundedRect(new Vector2(22f, 42f), new Vector2(74f, 82f), 4f, Color.White);
    }

    private static void Camera(Painter p)
    {
        p.FillRoundedRect(new Vector2(10f, 30f), new Vector2(70f, 70f), 8f, Color.White);
        p.FillPolygon([new Vector2(70f, 42f), new Vector2(88f, 32f), new Vector2(88f, 68f), new Vector2(70f, 58f)], Color.White);
        // Painted last and in black, as the lens has to stand out from the white body beneath it.
        p.FillCircle(new Vector2(32f, 50f), 9f, Color.Black);
    }

    /// <summary>A half dial: a thick arc from left to right over the top with ticks every 10 % and a red end.</summary>
    private static Sprite Dial(string name, bool ticks)
    {
        const int width = 512;
        const int height = 288;
        var painter = new Painter(name, width, height);
        // 268 is 20 pixels above the bottom edge; the pivot returned below repeats that 20, so the
        // two must change together.
        var centre = new Vector2(width / 2f, 268f);
        const int steps = 90;
        Span<Vector2> arc = stackalloc Vector2[steps + 1];
        Span<Vector2> face = stackalloc Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Goes from pi (left end) down to 0 (right end) in 2-degree steps; the sine is negated
            // to bend the arc upward on screen.
            var a = MathF.PI * (1f - i / (float)steps);
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            arc[i] = centre + dir * 226f;
            face[i] = centre + dir * 250f;
        }

        // Filling joins the last point to the first, which gives the half disc its flat base. It
        // goes first so that the arc and ticks lie on top.
        painter.FillPolygon(face, Ink.WithAlpha(0.72f));

        painter.StrokePolyline(arc, 16f, Color.White.WithAlpha(0.9f));
        // Point 72 of 90 is the 80 % mark, 36 degrees above the right end; from there the red
        // covers the white arc.
        painter.StrokePolyline(arc[(steps * 8 / 10)..], 16f, Color.FromHex("#FF6B5A"));
        if (ticks)
        {
            for (var i = 0; i <= 10; i++)
            {
                var a = MathF.PI * (1f - i / 10f);
                var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                // Ticks 0, 5 and 10 are longer and thicker. Their shared outer end, 208, stops 10
                // pixels short of the arc's inner edge at 218.
                var inner = i % 5 == 0 ? 176f : 192f;
                painter.StrokeLine(centre + dir * inner, centre + dir * 208f, i % 5 == 0 ? 10f : 6f, Color.White);
            }
        }

        return new Sprite(name, painter.Texture, pivot: new Vector2(0.5f, 20f / height));
    }

    /// <summary>A tapered needle pointing up from a hub; its pivot is the hub's centre.</summary>
    private static Sprite Needle()
    {
        const int width = 48;
        const int height = 240;
        var painter = new Painter(NeedleName, width, height);
        // The tip at y = 6 is 210 pixels from the hub centre at y = 216. The hub discs follow so
        // that they cover the blade's base.
        painter.FillPolygon([new Vector2(24f, 6f), new Vector2(32f, 216f), new Vector2(16f, 216f)], Color.FromHex("#FF6B5A"));
        painter.FillCircle(new Vector2(24f, 216f), 18f, Color.White);
        painter.FillCircle(new Vector2(24f, 216f), 8f, Color.FromHex("#26314A"));
        // The hub centre lies 240 - 216 = 24 pixels above the bottom, hence 24 / height, or 0.1.
        return new Sprite(NeedleName, painter.Texture, pivot: new Vector2(0.5f, 24f / height));
    }
}
