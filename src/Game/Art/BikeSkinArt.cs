/*
 * Paints bike frames, wheels and pack badges as sprites from a style and a few colours. A frame
 * starts from the painter shared with the standard bike, receives the fork and engine that all
 * styles have in common, passes to one style method for its bodywork, and comes back for the
 * handlebar before it becomes a sprite. Later strokes cover earlier ones, so the order of the
 * calls is the order of the layers. Frame positions go through P, which takes bike units, while
 * stroke widths and corner radii are plain pixels. Wheels and badges use canvases of their own. No
 * state is kept between calls.
 */
using static BikeArt;

/// <summary>
/// The pictures of the bike and wheel skins, painted at load in the standard bike's picture space, so every
/// frame lines up with the same axles, seat and exhaust points. A frame style changes the body's outline and
/// its extras; colours come from the skin's file.
/// </summary>
public static class BikeSkinArt
{
    /// <summary>
    /// Turns a length in bike units into pixels. Circle and ellipse radii need it by hand, as in
    /// 0.03f * Ppu, because P converts positions only.
    /// </summary>
    private const float Ppu = BikeArt.PixelsPerUnit;

    private static readonly Color Metal = Color.FromHex("#3B3F47");
    private static readonly Color Chrome = Color.FromHex("#AEB4BE");
    private static readonly Color SeatColor = Color.FromHex("#23252B");

    public static Sprite Frame(string name, BikeFrameStyle style, Color body, Color trim)
    {
        var painter = BikeArt.FramePainter(name);
        // Both shades derive from the body colour, so a skin supplies only body and trim. A
        // channel at 0.4 becomes 0.248 in the dark shade and 0.55 in the light one.
        var dark = Color.Lerp(body, Color.Black, 0.38f);
        var light = Color.Lerp(body, Color.White, 0.25f);

        // The axle ends of these lines come from StandardBike, so the arms still meet the wheels
        // if an axle is moved there. The other ends are fixed points on the frame.
        painter.StrokeLine(P(-0.1f, -0.02f), P(StandardBike.RearAxle.X, ArtAxleY), 9f, Metal);
        painter.StrokeLine(P(0.38f, 0.52f), P(StandardBike.FrontAxle.X, ArtAxleY), 8f, Chrome);
        painter.StrokeLine(P(0.36f, 0.5f), P(StandardBike.FrontAxle.X - 0.03f, ArtAxleY + 0.05f), 5f, Metal);
        painter.FillRoundedRect(P(-0.22f, 0.2f), P(0.16f, -0.08f), 10f, Metal);
        for (var i = 0; i < 3; i++)
        {
            // Cooling fins read as an engine even at the menu's distance.
            var y = 0.14f - i * 0.07f;
            // The fins lie at y 0.14, 0.07 and 0, inside the engine block that runs from 0.2 down
            // to -0.08. Move or shrink the block and these must follow.
            painter.StrokeLine(P(-0.18f, y), P(0.12f, y), 2f, Color.Lerp(Metal, Color.White, 0.2f));
        }

        switch (style)
        {
            case BikeFrameStyle.Racer:
                Racer(painter, body, dark, light, trim);
                break;
            case BikeFrameStyle.Scrambler:
                Scrambler(painter, body, dark, light, trim);
                break;
            case BikeFrameStyle.Chopper:
                Chopper(painter, body, dark, light, trim);
                break;
            // A style without a case of its own gets the Trail body, so a frame never comes out as
            // bare engine and fork.
            default:
                Trail(painter, body, dark, light, trim);
                break;
        }

        // The handlebar waits until the style is painted because bodywork reaches this area: the
        // Racer's screen, for one, would otherwise cover its left end.
        painter.StrokeLine(P(0.34f, 0.6f), P(0.5f, 0.66f), 6f, Metal);
        return BikeArt.FrameSprite(painter);
    }

    /// <summary>A wheel of the standard radius: tyre, rim and a hub whose look the style picks.</summary>
    public static Sprite Wheel(string name, WheelStyle style, Color rim, Color tyre, int spokes)
    {
        // Rounding up and adding 2 leaves at least one pixel free on each side for the soft edge.
        // A diameter of 70.4 pixels gives a canvas of 73, with the centre at 36.5 and a margin of
        // 1.3.
        var size = (int)MathF.Ceiling(StandardBike.WheelRadius * 2f * Ppu) + 2;
        var painter = new Painter(name, size, size);
        var c = new Vector2(size * 0.5f);
        var r = StandardBike.WheelRadius * Ppu;
        // The count comes from outside and is forced into 3 to 16: 0 or a negative number gives 3,
        // and 40 gives 16, which sets the spokes 22.5 degrees apart.
        spokes = Math.Clamp(spokes, 3, 16);
        painter.FillCircle(c, r, tyre);
        if (style == WheelStyle.Knobbly)
        {
            for (var i = 0; i < 18; i++)
            {
                // Eighteen knobs stand 20 degrees apart, whatever the spoke count is. They lie
                // across the outer band of the tyre, from 9 to 2 pixels inside its edge.
                var a = i * MathF.PI * 2f / 18f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                painter.StrokeLine(c + d * (r - 9f), c + d * (r - 2f), 7f, Color.Lerp(tyre, Color.White, 0.12f));
            }
        }
        else
        {
            painter.StrokeCircle(c, r - 3f, 2.5f, Color.Lerp(tyre, Color.White, 0.1f));
        }

        // The well behind the spokes keeps 40% of the tyre colour and is opaque. It ends at 0.68
        // of the radius, so the tyre shows from there outwards.
        var inner = Color.Lerp(tyre, Color.FromHex("#2A2C33"), 0.6f);
        painter.FillCircle(c, r * 0.68f, inner);
        painter.StrokeCircle(c, r * 0.66f, 4.5f, rim);
        // This second choice concerns the middle of the wheel only. Knobbly has no case here, so
        // it takes the thin spokes of the default.
        switch (style)
        {
            case WheelStyle.Disc:
                painter.FillCircle(c, r * 0.62f, Color.Lerp(rim, Color.Black, 0.25f));
                for (var i = 0; i < spokes; i++)
                {
                    var a = i * MathF.PI * 2f / spokes;
                    // The holes are discs in the well's colour laid over the plate, not real gaps,
                    // so they must use the same inner colour. Up to 12 of them stay apart: their
                    // centres are then at least 0.207r from each other, against a diameter of
                    // 0.2r.
                    painter.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.4f, r * 0.1f, inner);
                }

                break;
            case WheelStyle.Star:
                for (var i = 0; i < spokes; i++)
                {
                    var a = i * MathF.PI * 2f / spokes;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // The direction turned by a quarter circle, used to give the arm its width.
                    // The arm tapers from 0.2r across at the hub to 0.1r at the rim, and its
                    // corners run round the outline in order so the edges don't cross.
                    var side = new Vector2(-d.Y, d.X);
                    Vector2[] arm = [c + side * r * 0.1f, c + d * r * 0.63f + side * r * 0.05f, c + d * r * 0.63f - side * r * 0.05f, c - side * r * 0.1f];
                    painter.FillPolygon(arm, rim);
                }

                break;
            default:
                for (var i = 0; i < spokes; i++)
                {
                    var a = i * MathF.PI * 2f / spokes;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Each spoke starts at 0.12r, under the hub disc of 0.15r, and ends at 0.64r,
                    // within the rim ring, so neither end shows a gap.
                    painter.StrokeLine(c + d * r * 0.12f, c + d * r * 0.64f, 2.2f, rim);
                }

                break;
        }

        // The hub comes last because it hides the inner ends of the arms and spokes.
        painter.FillCircle(c, r * 0.15f, rim);
        painter.FillCircle(c, r * 0.06f, Color.FromHex("#50535C"));
        return painter.ToSprite(Ppu);
    }

    /// <summary>A pack's badge: a rounded tile in the pack's two colours with a wheel and a spark.</summary>
    public static Sprite PackBadge(string name, Color from, Color to)
    {
        const int size = 192;
        var painter = new Painter(name, size, size);
        painter.FillRoundedRect(new Vector2(4f), new Vector2(size - 4f), 36f, Paint.Linear(Vector2.Zero, new Vector2(size), from, to));
        painter.StrokeRoundedRect(new Vector2(6f), new Vector2(size - 6f), 34f, 5f, Color.White.WithAlpha(0.5f));
        // The wheel sits low and left, the spark high and right. Their centres are about 84 pixels
        // apart, while the ring reaches 53 and the spark 26, so the two stay clear of each other.
        var c = new Vector2(size * 0.44f, size * 0.56f);
        painter.StrokeCircle(c, 46f, 14f, Color.White);
        for (var i = 0; i < 6; i++)
        {
            // Six spokes at 60 degree steps, turned by 0.3 radians (about 17 degrees) so that none
            // is exactly level or upright.
            var a = i * MathF.PI / 3f + 0.3f;
            painter.StrokeLine(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f, 5f, Color.White.WithAlpha(0.85f));
        }

        painter.FillCircle(c, 10f, Color.White);
        var s = new Vector2(size * 0.76f, size * 0.26f);
        // Long points at 26 pixels alternate with inner corners at (7, 7), listed clockwise from
        // the top. The order makes the star; swapping entries would fold the shape over itself.
        Vector2[] spark = [s + new Vector2(0f, -26f), s + new Vector2(7f, -7f), s + new Vector2(26f, 0f), s + new Vector2(7f, 7f), s + new Vector2(0f, 26f), s + new Vector2(-7f, 7f), s + new Vector2(-26f, 0f), s + new Vector2(-7f, -7f)];
        painter.FillPolygon(spark, Color.FromHex("#FFE8A3"));
        // The badge has its own scale, unrelated to the bike's: 192 pixels at 100 per unit make
        // 1.92 units.
        return painter.ToSprite(100f);
    }

    /// <summary>
    /// Stripe and seat overlap the shell, so they follow its fill and outline.
    /// </summary>
    private static void Trail(Painter painter, Color body, Color dark, Color light, Color trim)
    {
        painter.StrokeLine(P(0.05f, -0.02f), P(-0.6f, 0.06f), 7f, Chrome);
        Vector2[] shell =
        [
            P(-0.78f, 0.28f), P(-0.45f, 0.33f), P(-0.05f, 0.36f), P(0.12f, 0.5f), P(0.4f, 0.52f),
            P(0.46f, 0.38f), P(0.2f, 0.2f), P(-0.2f, 0.18f), P(-0.55f, 0.16f), P(-0.82f, 0.2f),
        ];
        // Both gradient points share x 0, so the shade changes with height only. Their y values,
        // 0.55 and 0.15, bracket the shell; a taller shell needs them moved as well.
        painter.FillPolygon(shell, Paint.Linear(P(0f, 0.55f), P(0f, 0.15f), light, dark));
        painter.StrokePolygon(shell, 2.5f, dark);
        Vector2[] stripe = [P(-0.7f, 0.25f), P(-0.1f, 0.29f), P(0.25f, 0.42f), P(0.22f, 0.36f), P(-0.1f, 0.24f), P(-0.72f, 0.21f)];
        painter.FillPolygon(stripe, trim);
        Vector2[] seat = [P(-0.5f, 0.33f), P(-0.05f, 0.36f), P(0.02f, 0.42f), P(-0.46f, 0.4f)];
        painter.FillPolygon(seat, SeatColor);
        painter.FillRoundedRect(P(0.36f, 0.6f), P(0.5f, 0.44f), 6f, Color.FromHex("#F4F1E8"));
    }

    /// <summary>
    /// The fairing hangs down to y -0.04 and hides most of the engine block painted earlier by
    /// Frame.
    /// </summary>
    private static void Racer(Painter painter, Color body, Color dark, Color light, Color trim)
    {
        // Low pipe under the belly, a full fairing over the engine and a raised tail.
        painter.StrokeLine(P(0.1f, -0.06f), P(-0.5f, -0.02f), 8f, Chrome);
        // The silencer is centred near the pipe's rear end and painted over it, which hides where
        // the stroke stops.
        painter.FillEllipse(P(-0.52f, -0.02f), new Vector2(0.09f * Ppu, 0.04f * Ppu), Color.FromHex("#6E747E"));
        Vector2[] fairing =
        [
            P(-0.84f, 0.36f), P(-0.5f, 0.34f), P(-0.02f, 0.36f), P(0.2f, 0.5f), P(0.44f, 0.56f),
            P(0.52f, 0.4f), P(0.42f, 0.1f), P(0.2f, -0.04f), P(-0.12f, -0.04f), P(-0.24f, 0.14f),
            P(-0.6f, 0.2f), P(-0.86f, 0.28f),
        ];
        painter.FillPolygon(fairing, Paint.Linear(P(0f, 0.56f), P(0f, -0.04f), light, dark));
        painter.StrokePolygon(fairing, 2.5f, dark);
        Vector2[] flash = [P(-0.12f, 0.04f), P(0.36f, 0.3f), P(0.46f, 0.24f), P(0.3f, 0.06f)];
        painter.FillPolygon(flash, trim);
        Vector2[] screen = [P(0.3f, 0.55f), P(0.44f, 0.56f), P(0.38f, 0.66f), P(0.26f, 0.62f)];
        // At 0.85 opacity, a little of what is already painted shows through the screen, so it has
        // to come after the fairing.
        painter.FillPolygon(screen, Color.FromHex("#9FD3E6").WithAlpha(0.85f));
        Vector2[] seat = [P(-0.48f, 0.34f), P(-0.04f, 0.37f), P(0.02f, 0.42f), P(-0.44f, 0.4f)];
        painter.FillPolygon(seat, SeatColor);
        painter.FillCircle(P(0.48f, 0.42f), 0.03f * Ppu, Color.FromHex("#FFF4C2"));
    }

    private static void Scrambler(Painter painter, Color body, Color dark, Color light, Color trim)
    {
        // High pipe along the side, a round tank, a long flat seat and a side number board.
        painter.StrokeLine(P(0.02f, 0.02f), P(-0.3f, 0.22f), 7f, Chrome);
        // The second length starts exactly where the first ends and is 2 pixels thicker, so the
        // pipe widens towards the rear without a break.
        painter.StrokeLine(P(-0.3f, 0.22f), P(-0.72f, 0.3f), 9f, Chrome);
        painter.FillRoundedRect(P(-0.6f, 0.2f), P(-0.46f, 0.1f), 4f, trim);
        Vector2[] rail = [P(-0.8f, 0.32f), P(-0.1f, 0.36f), P(-0.1f, 0.32f), P(-0.8f, 0.28f)];
        painter.FillPolygon(rail, dark);
        painter.FillEllipse(P(0.16f, 0.42f), new Vector2(0.25f * Ppu, 0.1f * Ppu), Paint.Linear(P(0f, 0.52f), P(0f, 0.32f), light, dark), -8f);
        // Centre, radii and the tilt of -8 repeat those of the fill above. Change them together or
        // the outline slides off the tank.
        painter.StrokeEllipse(P(0.16f, 0.42f), new Vector2(0.25f * Ppu, 0.1f * Ppu), 2.5f, dark, -8f);
        painter.FillEllipse(P(0.18f, 0.43f), new Vector2(0.1f * Ppu, 0.035f * Ppu), trim, -8f);
        Vector2[] seat = [P(-0.62f, 0.36f), P(-0.02f, 0.38f), P(0.02f, 0.43f), P(-0.6f, 0.41f)];
        // This seat has a brown of its own, so a change to SeatColor does not reach it.
        painter.FillPolygon(seat, Color.FromHex("#5A3B28"));
        painter.FillCircle(P(0.44f, 0.5f), 0.06f * Ppu, Color.FromHex("#F4F1E8"));
        painter.StrokeCircle(P(0.44f, 0.5f), 0.06f * Ppu, 3f, Metal);
    }

    private static void Chopper(Painter painter, Color body, Color dark, Color light, Color trim)
    {
        // Twin pipes, a teardrop tank, a stepped seat with a backrest and a long chrome fork.
        painter.StrokeLine(P(0.06f, 0.0f), P(-0.72f, 0.02f), 6f, Chrome);
        painter.StrokeLine(P(0.06f, 0.08f), P(-0.72f, 0.12f), 6f, Chrome);
        // The long fork is added on top of the common one. Its foot has a fixed x of 0.62, so
        // unlike the common fork it does not follow the front axle.
        painter.StrokeLine(P(0.4f, 0.56f), P(0.62f, ArtAxleY + 0.02f), 5f, Chrome);
        Vector2[] fender = [P(-0.86f, 0.16f), P(-0.7f, 0.3f), P(-0.48f, 0.3f), P(-0.44f, 0.22f), P(-0.7f, 0.22f)];
        painter.FillPolygon(fender, dark);
        Vector2[] tank = [P(-0.04f, 0.36f), P(0.1f, 0.47f), P(0.3f, 0.5f), P(0.42f, 0.44f), P(0.32f, 0.34f), P(0.02f, 0.3f)];
        painter.FillPolygon(tank, Paint.Linear(P(0f, 0.5f), P(0f, 0.3f), light, dark));
        painter.StrokePolygon(tank, 2.5f, dark);
        Vector2[] flame = [P(0.04f, 0.36f), P(0.22f, 0.44f), P(0.36f, 0.44f), P(0.2f, 0.38f), P(0.3f, 0.36f)];
        painter.FillPolygon(flame, trim);
        Vector2[] seat = [P(-0.52f, 0.3f), P(-0.04f, 0.33f), P(-0.02f, 0.4f), P(-0.3f, 0.38f), P(-0.46f, 0.46f), P(-0.56f, 0.44f)];
        painter.FillPolygon(seat, SeatColor);
        painter.StrokeLine(P(-0.56f, 0.3f), P(-0.6f, 0.56f), 5f, Chrome);
        // The pad is painted after its bar and covers the bar's upper end at (-0.6, 0.56).
        painter.FillRoundedRect(P(-0.66f, 0.6f), P(-0.54f, 0.5f), 5f, SeatColor);
    }
}
