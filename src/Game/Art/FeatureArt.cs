/// <summary>
/// The pictures of the road features, painted by code the first time each is asked for. Sizes are in
/// world units at <see cref="PixelsPerUnit"/>; the builders scale them to the authored dimensions.
/// </summary>
public static class FeatureArt
{
    /// <summary>
    /// All pictures here are painted at this scale, so 192 pixels of plate are 3 units wide.
    /// Changing it resizes the sprites without redrawing them, as the painters work in fixed
    /// pixels.
    /// </summary>
    public const float PixelsPerUnit = 64f;

    /// <summary>
    /// Each name serves both as the key in Painters and as the name of the painted picture. A new
    /// picture needs a constant here and an entry there.
    /// </summary>
    public const string PadPlate = "features/pad-plate";
    public const string PadHousing = "features/pad-housing";
    public const string PadArm = "features/pad-arm";
    public const string LaunchArm = "features/launch-arm";
    public const string BoostStrip = "features/boost-strip";
    public const string Boulder = "features/boulder";
    public const string RingBack = "features/ring-back";
    public const string RingFront = "features/ring-front";
    public const string CameraPost = "features/camera-post";
    public const string CameraBox = "features/camera-box";
    public const string LimitSign = "features/limit-sign";
    public const string Readout = "features/readout";
    public const string JeepBody = "features/jeep-body";
    public const string JeepWheel = "features/jeep-wheel";
    public const string Smoke = "features/smoke";
    public const string Warning = "features/warning";
    public const string FlagBest = "features/flag-best";
    public const string FlagDistance = "features/flag-distance";

    /// <summary>
    /// Shared by the metal parts so that plates, rods, posts and poles match; Outline is also used
    /// as a plain dark fill.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#5B6770");
    private static readonly Color SteelLight = Color.FromHex("#9AA7B0");
    private static readonly Color Outline = Color.FromHex("#1E2328");
    private static readonly Color Hazard = Color.FromHex("#F2B632");

    /// <summary>Every picture of a road feature is named under this.</summary>
    public const string NamePrefix = "features/";

    /// <summary>
    /// Painters is looked up on every call, before PaintedSprites is asked, so a name without an
    /// entry throws KeyNotFoundException.
    /// </summary>
    public static Sprite Get(string name) => PaintedSprites.Get(name, Painters[name]);

    /// <summary>Registers every feature picture, to be painted when first asked for (or ahead, on a worker).</summary>
    public static void Register()
    {
        // Hands over the same delegates that Get uses, so a picture comes out the same whichever
        // way it is first requested. No painter runs here.
        foreach (var (name, paint) in Painters)
        {
            PaintedSprites.Add(name, paint);
        }
    }

    /// <summary>The picture for a renderer: null where nothing is ever drawn, so it is never painted there.</summary>
    public static Sprite? ForRenderer(string name) => Application.DrawsNothing ? null : Get(name);

    /// <summary>
    /// The single list behind Get and Register. Names match by exact case. Pictures that share a
    /// painter are wrapped in a lambda that supplies their name and variant; the others name their
    /// method directly.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal)
    {
        [PadPlate] = () => Plate(PadPlate, 192, 24, Hazard),
        [PadHousing] = PaintHousing,
        [PadArm] = PaintArm,
        [LaunchArm] = () => Plate(LaunchArm, 384, 28, Color.FromHex("#D9482B")),
        [BoostStrip] = PaintBoostStrip,
        [Boulder] = PaintBoulder,
        [RingBack] = () => PaintRingHalf(RingBack, back: true),
        [RingFront] = () => PaintRingHalf(RingFront, back: false),
        [CameraPost] = PaintPost,
        [CameraBox] = PaintCameraBox,
        [LimitSign] = PaintLimitSign,
        [Readout] = PaintReadout,
        [JeepBody] = PaintJeepBody,
        [JeepWheel] = PaintJeepWheel,
        [Smoke] = PaintSmoke,
        [Warning] = PaintWarning,
        [FlagBest] = () => PaintFlag(FlagBest, Color.FromHex("#F2B632"), Color.FromHex("#C2410C"), star: true),
        [FlagDistance] = () => PaintFlag(FlagDistance, Color.White, Color.FromHex("#1F6FB2"), star: false),
    };

    /// <summary>A steel plate with hazard stripes along its top: the part the bike stands on.</summary>
    private static Sprite Plate(string name, int w, int h, Color stripe)
    {
        var p = new Painter(name, w, h);
        p.FillRoundedRect(new Vector2(1, 1), new Vector2(w - 1, h - 1), 5f, Steel);
        // Stripes repeat once per plate height, so their pattern scales with h rather than with
        // the width. At h 24 a stripe 12 pixels wide is followed by 12 pixels of steel, and each
        // one leans 12 pixels to the right as it rises through the upper half.
        for (var x = -h; x < w; x += h)
        {
            p.FillPolygon([new(x, h * 0.5f), new(x + (h * 0.5f), h * 0.5f), new(x + h, 2f), new(x + (h * 0.5f), 2f)], stripe);
            p.FillPolygon([new(x + (h * 0.5f), 2f), new(x + h, 2f), new(x + (h * 0.5f), h * 0.5f), new(x, h * 0.5f)], stripe);
        }

        // The outline follows the stripes so that it stays whole where they meet the plate's edge.
        p.StrokeRoundedRect(new Vector2(1, 1), new Vector2(w - 1, h - 1), 5f, 2f, Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite PaintHousing()
    {
        var p = new Painter(PadHousing, 224, 40);
        p.FillRoundedRect(new Vector2(2, 6), new Vector2(222, 38), 6f, Paint.Linear(new Vector2(0, 6), new Vector2(0, 38), SteelLight, Steel));
        p.StrokeRoundedRect(new Vector2(2, 6), new Vector2(222, 38), 6f, 2f, Outline);
        // Five bolts, at x 20, 66, 112, 158 and 204. The third is the middle of the 224 pixel
        // width, so a new width needs new start and step values to stay even.
        for (var x = 20; x < 210; x += 46)
        {
            p.FillCircle(new Vector2(x, 22), 4f, Outline);
        }

        // The pivot is the middle of the top edge, so the housing extends downwards from the point
        // where it is placed.
        return p.ToSprite(PixelsPerUnit, new Vector2(0.5f, 1f));
    }

    /// <summary>The pad's piston rod, hanging from the plate; the housing hides it while the pad is down.</summary>
    private static Sprite PaintArm()
    {
        var p = new Painter(PadArm, 32, 160);
        p.FillRect(new Vector2(8, 0), new Vector2(24, 160), Paint.Linear(new Vector2(8, 0), new Vector2(24, 0), SteelLight, Steel));
        p.StrokeRoundedRect(new Vector2(8, 0), new Vector2(24, 160), 0f, 2f, Outline);
        // Bands at y 20, 48, 76, 104 and 132, each 6 pixels high and reaching 4 pixels past the
        // rod on both sides. They give the plain rod marks by which its movement can be seen.
        for (var y = 20; y < 160; y += 28)
        {
            p.FillRect(new Vector2(4, y), new Vector2(28, y + 6), Hazard);
        }

        // With the pivot at the top, the rod hangs 2.5 units down from the point where it is
        // attached.
        return p.ToSprite(PixelsPerUnit, new Vector2(0.5f, 1f));
    }

    /// <summary>Glowing chevrons on a dark strip, pointing the way to ride.</summary>
    private static Sprite PaintBoostStrip()
    {
        const int w = 256;
        const int h = 40;
        var p = new Painter(BoostStrip, w, h);
        p.FillRoundedRect(new Vector2(0, 4), new Vector2(w, h - 4), 8f, Color.FromHex("#1C2733"));
        // One gradient spans the whole strip and is shared by the chevrons, so each is a little
        // lighter than the one to its left.
        var glow = Paint.Linear(new Vector2(0, 0), new Vector2(w, 0), Color.FromHex("#2FD3F5"), Color.FromHex("#9CF7FF"));
        for (var x = 12; x < w - 20; x += 40)
        {
            // Six chevrons, starting at x 12 and then every 40 pixels. The tip lies at x + 30 and
            // the notch at x + 16, which makes them point right; the last tip, at 242, still fits
            // the 256 pixel strip.
            p.FillPolygon([new(x, 8), new(x + 14, 8), new(x + 30, h * 0.5f), new(x + 14, h - 8), new(x, h - 8), new(x + 16, h * 0.5f)], glow);
        }

        p.StrokeRoundedRect(new Vector2(1, 5), new Vector2(w - 1, h - 5), 8f, 2f, Color.FromHex("#0B1117"));
        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>A lumpy grey rock with cracks, so its spin shows as it rolls.</summary>
    private static Sprite PaintBoulder()
    {
        const int s = 192;
        var p = new Painter(Boulder, s, s);
        var outline = new Vector2[28];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = i * MathF.Tau / outline.Length;
            // Two waves make the lumps. Their factors, 3 and 7, are whole numbers, so the outline
            // closes without a jump. The radius stays between about 69.5 and 88.9 pixels, which
            // with the 2 pixel outer half of the stroke fits the 96 available.
            var r = 88f * (0.9f + (0.07f * MathF.Sin(a * 3f)) + (0.04f * MathF.Cos(a * 7f)));
            outline[i] = new Vector2(96 + (MathF.Cos(a) * r), 96 + (MathF.Sin(a) * r));
        }

        p.FillPolygon(outline, Paint.Radial(new Vector2(70, 66), 150f, Color.FromHex("#A9A39A"), Color.FromHex("#5E5850")));
        p.StrokePolygon(outline, 4f, Color.FromHex("#2E2A26"));
        // The cracks and the pale patch are placed off centre on purpose of the roll: a mark at
        // the centre would hardly seem to move when the rock turns.
        p.StrokePolyline([new(60, 40), new(82, 78), new(70, 110)], 4f, Color.FromHex("#4A453F"));
        p.StrokePolyline([new(130, 120), new(112, 140), new(120, 168)], 4f, Color.FromHex("#4A453F"));
        p.FillEllipse(new Vector2(126, 62), new Vector2(14, 9), Color.FromHex("#8C867C"), 30f);
        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>One half of a hoop seen slightly from the side: the back half is drawn behind the bike, the front half over it.</summary>
    private static Sprite PaintRingHalf(string name, bool back)
    {
        const int w = 96;
        const int h = 256;
        var p = new Painter(name, w, h);
        var gold = Paint.Linear(new Vector2(0, 0), new Vector2(w, 0), Color.FromHex("#FFE07A"), Color.FromHex("#E59A1C"));
        if (back)
        {
            // The back picture holds the complete ellipse, darker and thinner. The front half
            // covers its right side when both are placed at the same point, which works because
            // canvas size, centre and radii are equal in the two branches.
            p.StrokeEllipse(new Vector2(w * 0.5f, h * 0.5f), new Vector2(30, 118), 12f, Color.FromHex("#B9771A"));
        }
        else
        {
            // The near half: the right side of the ellipse only.
            var arc = new Vector2[33];
            for (var i = 0; i < arc.Length; i++)
            {
                // Runs from the top of the ellipse round the right side to the bottom. Dividing by
                // 32, one less than the number of points, makes the last one land exactly on the
                // lower end; the middle one, i = 16, gives angle 0 and the point (78, 128).
                var a = -MathF.PI / 2f + (i * MathF.PI / (arc.Length - 1));
                arc[i] = new Vector2((w * 0.5f) + (MathF.Cos(a) * 30f), (h * 0.5f) + (MathF.Sin(a) * 118f));
            }

            p.StrokePolyline(arc, 16f, gold);
            // A thin bright line along the middle of the 16 pixel band makes the flat stroke look
            // round.
            p.StrokePolyline(arc, 4f, Color.FromHex("#FFF4C9"));
        }

        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite PaintPost()
    {
        var p = new Painter(CameraPost, 16, 256);
        p.FillRect(new Vector2(3, 0), new Vector2(13, 256), Paint.Linear(new Vector2(3, 0), new Vector2(13, 0), SteelLight, Steel));
        // The pivot is at the foot, so the post rises 4 units from the point where it is placed.
        return p.ToSprite(PixelsPerUnit, new Vector2(0.5f, 0f));
    }

    private static Sprite PaintCameraBox()
    {
        var p = new Painter(CameraBox, 96, 56);
        p.FillRoundedRect(new Vector2(10, 6), new Vector2(92, 50), 6f, Color.FromHex("#E8ECEF"));
        p.StrokeRoundedRect(new Vector2(10, 6), new Vector2(92, 50), 6f, 3f, Outline);
        // The lens mount overlaps the box by 2 pixels and is painted after it, which hides the
        // box's outline at the join. Lens and glint then go on top, at the left end, so the camera
        // looks left.
        p.FillRect(new Vector2(0, 14), new Vector2(12, 42), Outline);
        p.FillCircle(new Vector2(6, 28), 8f, Color.FromHex("#233B52"));
        p.FillCircle(new Vector2(4, 25), 3f, Color.FromHex("#A8D8FF"));
        p.FillCircle(new Vector2(80, 16), 4f, Color.FromHex("#E23B2E"));
        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>A round limit sign: white face, red rim; the target speed is written over it.</summary>
    private static Sprite PaintLimitSign()
    {
        var p = new Painter(LimitSign, 128, 128);
        p.FillCircle(new Vector2(64, 64), 62f, Color.White);
        // A ring 16 wide at radius 53 covers 45 to 61, leaving a white face of radius 45 for the
        // number. The dark outline then closes the outer edge and ends at 63.5, just within the
        // canvas.
        p.StrokeCircle(new Vector2(64, 64), 53f, 16f, Color.FromHex("#D7261E"));
        p.StrokeCircle(new Vector2(64, 64), 62f, 3f, Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite PaintReadout()
    {
        // Only the empty panel, 2 by 1 units; no digits are painted into it.
        var p = new Painter(Readout, 128, 64);
        p.FillRoundedRect(new Vector2(2, 2), new Vector2(126, 62), 8f, Color.FromHex("#10161C"));
        p.StrokeRoundedRect(new Vector2(2, 2), new Vector2(126, 62), 8f, 3f, Steel);
        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>A boxy off-road jeep, side view, facing left towards the oncoming bike.</summary>
    private static Sprite PaintJeepBody()
    {
        const int w = 288;
        const int h = 128;
        var p = new Painter(JeepBody, w, h);
        var body = Color.FromHex("#5E7D3A");
        // The body ends at y 92, so the lowest 36 rows stay empty; the wheels are a separate
        // picture. The outline below repeats these eight points, and both lists must change
        // together.
        p.FillPolygon([new(6, 92), new(10, 58), new(70, 54), new(96, 14), new(196, 14), new(206, 54), new(282, 58), new(284, 92)], body);
        p.StrokePolygon([new(6, 92), new(10, 58), new(70, 54), new(96, 14), new(196, 14), new(206, 54), new(282, 58), new(284, 92)], 4f, Outline);
        p.FillPolygon([new(104, 22), new(146, 22), new(146, 52), new(84, 52)], Color.FromHex("#B8DDF0"));
        p.FillPolygon([new(154, 22), new(190, 22), new(198, 52), new(154, 52)], Color.FromHex("#B8DDF0"));
        p.FillRect(new Vector2(4, 80), new Vector2(30, 92), Color.FromHex("#30353A"));
        p.FillCircle(new Vector2(16, 66), 6f, Color.FromHex("#FFE9A0"));
        p.FillRect(new Vector2(150, 60), new Vector2(170, 64), Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite PaintJeepWheel()
    {
        var p = new Painter(JeepWheel, 64, 64);
        p.FillCircle(new Vector2(32, 32), 30f, Color.FromHex("#202326"));
        // Tyre and hub share one centre and carry no marks, so this wheel looks the same at every
        // angle.
        p.FillCircle(new Vector2(32, 32), 14f, SteelLight);
        p.StrokeCircle(new Vector2(32, 32), 14f, 2f, Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite PaintSmoke()
    {
        var p = new Painter(Smoke, 64, 64);
        // The gradient reaches zero opacity at radius 30, the radius of the circle itself, so the
        // puff has no visible edge. Change both numbers together.
        p.FillCircle(new Vector2(32, 32), 30f, Paint.Radial(new Vector2(32, 32), 30f, new Color(0.35f, 0.35f, 0.35f, 0.9f), new Color(0.5f, 0.5f, 0.5f, 0f)));
        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>A yellow warning triangle: something is coming from behind.</summary>
    private static Sprite PaintWarning()
    {
        var p = new Painter(Warning, 96, 88);
        p.FillPolygon([new(48, 4), new(92, 84), new(4, 84)], Hazard);
        p.StrokePolygon([new(48, 4), new(92, 84), new(4, 84)], 5f, Outline);
        p.FillRoundedRect(new Vector2(43, 28), new Vector2(53, 62), 3f, Outline);
        p.FillCircle(new Vector2(48, 72), 5f, Outline);
        // The pivot is the middle of the bottom edge, 4 pixels below the triangle's base line.
        return p.ToSprite(PixelsPerUnit, new Vector2(0.5f, 0f));
    }

    /// <summary>A landmark flag on a pole, pivot at the pole's foot; a chequered strip, or a star for the best distance.</summary>
    private static Sprite PaintFlag(string name, Color cloth, Color mark, bool star)
    {
        var p = new Painter(name, 160, 320);
        p.FillRect(new Vector2(4, 8), new Vector2(14, 320), Paint.Linear(new Vector2(4, 0), new Vector2(14, 0), SteelLight, Steel));
        p.FillCircle(new Vector2(9, 8), 7f, Hazard);
        // The point at (150, 84) lies further in than its neighbours at x 156 and gives the free
        // end a shallow notch.
        var edge = new Vector2[] { new(14, 20), new(156, 34), new(150, 84), new(156, 132), new(14, 118) };
        p.FillPolygon(edge, cloth);
        if (star)
        {
            var points = new Vector2[10];
            for (var i = 0; i < points.Length; i++)
            {
                var r = i % 2 == 0 ? 34f : 14f;
                // Steps of 36 degrees alternate between tip and inner corner. Because y grows
                // downwards in the picture, -90 degrees points up: the first tip is at (80, 40).
                var a = (-90f + (i * 36f)) * MathF.PI / 180f;
                points[i] = new Vector2(80f + (r * MathF.Cos(a)), 74f + (r * MathF.Sin(a)));
            }

            p.FillPolygon(points, mark);
        }
        else
        {
            for (var col = 0; col < 7; col++)
            {
                for (var row = 0; row < 2; row++)
                {
                    // Painting only where column plus row is even gives the chequers: columns 0,
                    // 2, 4 and 6 in the upper row, 1, 3 and 5 in the lower. Column 2 of the upper
                    // row covers x 56 to 76 and y 52 to 72; the other squares show the cloth.
                    if ((col + row) % 2 == 0)
                    {
                        var x = 16 + (col * 20);
                        p.FillRect(new Vector2(x, 52 + (row * 20)), new Vector2(x + 20, 72 + (row * 20)), mark);
                    }
                }
            }
        }

        // Drawn last so that the cloth's edge stays on top of the marks.
        p.StrokePolygon(edge, 4f, Outline);
        // 0.06 of 160 pixels is 9.6, within the pole that spans x 4 to 14, so the flag stands on
        // its pole and not on the middle of the picture.
        return p.ToSprite(PixelsPerUnit, new Vector2(0.06f, 0f));
    }
}
