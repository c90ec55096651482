
/// <summary>The sandbox's pictures, painted at load and registered by name.</summary>
public static class SandboxArt
{
    /// <summary>
    /// Each name serves as the registry key and as the name given to the painter, so both stay in
    /// step through the constant.
    /// </summary>
    public const string Sky = "sandbox/sky";
    public const string FarHills = "sandbox/hills-far";
    public const string NearHills = "sandbox/hills-near";
    public const string Dirt = "sandbox/dirt";
    public const string Grass = "sandbox/grass";
    public const string Frame = "sandbox/cart-frame";
    public const string Wheel = "sandbox/wheel";
    public const string Gate = "sandbox/gate";

    /// <summary>
    /// Calls SpriteRegistry.Register directly, without the Contains check that PaintedSprites.Add
    /// makes, so names known already are not skipped here. The paint methods are handed over, not
    /// run.
    /// </summary>
    public static void RegisterAll()
    {
        SpriteRegistry.Register(Sky, PaintSky);
        SpriteRegistry.Register(FarHills, () => PaintHills(FarHills, Color.FromHex("#8FB8D8"), Color.FromHex("#A9CBE3"), 0.55f, 3));
        SpriteRegistry.Register(NearHills, () => PaintHills(NearHills, Color.FromHex("#5E9E6E"), Color.FromHex("#7DB887"), 0.8f, 5));
        SpriteRegistry.Register(Dirt, PaintDirt);
        SpriteRegistry.Register(Grass, PaintGrass);
        SpriteRegistry.Register(Frame, PaintFrame);
        SpriteRegistry.Register(Wheel, PaintWheel);
        SpriteRegistry.Register(Gate, PaintGate);
    }

    private static Sprite PaintSky()
    {
        // The colour changes with height alone, so 8 pixels of width are enough; at 8 pixels per
        // unit the sprite is 1 by 32 units.
        var painter = new Painter(Sky, 8, 256);
        var sky = Gradient.Of(Color.FromHex("#2F6FB5"), Color.FromHex("#6FA8DC"), Color.FromHex("#CFE6F5"));
        painter.FillRect(Vector2.Zero, new Vector2(8f, 256f), Paint.Linear(Vector2.Zero, new Vector2(0f, 256f), sky));
        return painter.ToSprite(pixelsPerUnit: 8f);
    }

    private static Sprite PaintHills(string name, Color dark, Color light, float height, int bumps)
    {
        const int w = 1024;
        const int h = 256;
        var painter = new Painter(name, w, h);
        var outline = new List<Vector2>();
        // Includes x = w, where the waves are back at their starting height, so the right edge
        // matches the left.
        for (var x = 0; x <= w; x += 8)
        {
            // Whole periods across the width, so the picture repeats without a seam.
            var a = x / (float)w * MathF.Tau;
            // The waves add up to between 0.2 and 1 of the height share, and 1 minus that turns it
            // into a y from the top. With 0.55 the ridge stays between 11 % and 55 % of the
            // picture's height. The bump count has to be whole; 3 bumps give a second wave of 7
            // periods.
            var y = h * (1f - height * (0.6f + 0.25f * MathF.Sin(a * bumps) + 0.15f * MathF.Sin(a * (bumps * 2 + 1) + 1.3f)));
            outline.Add(new Vector2(x, y));
        }

        // Right corner first, then left: the ridge ends at the right, and the other order would
        // make the outline cross itself.
        outline.Add(new Vector2(w, h));
        outline.Add(new Vector2(0f, h));
        // The gradient starts at the highest point the ridge can reach, so the light colour
        // belongs to the peaks.
        painter.FillPolygon(outline.ToArray(), Paint.Linear(new Vector2(0f, h * (1f - height)), new Vector2(0f, h), light, dark));
        painter.Texture.Repeat = true;
        return painter.ToSprite(pixelsPerUnit: 64f);
    }

    private static Sprite PaintDirt()
    {
        const int size = 128;
        var painter = new Painter(Dirt, size, size);
        painter.Clear(Color.FromHex("#7A5230"));
        // A fixed seed repeats the same stones on each run. The draws share one sequence, so
        // adding or moving a NextSingle call changes the stones that follow.
        var random = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            var c = new Vector2(random.NextSingle() * size, random.NextSingle() * size);
            var r = 2f + random.NextSingle() * 5f;
            var shade = random.NextSingle() < 0.5f ? Color.FromHex("#634124") : Color.FromHex("#8C6440");

            // Stones near an edge are drawn again on the far side, so the tile wraps cleanly.
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    // Nine copies, one tile apart: a stone centred at x = 126 is also drawn at -2,
                    // where its right part shows at the left edge.
                    painter.FillEllipse(c + new Vector2(dx * size, dy * size), new Vector2(r, r * 0.7f), shade, random.NextSingle() * 180f);
                }
            }
        }

        painter.Texture.Repeat = true;
        return painter.ToSprite(pixelsPerUnit: 32f);
    }

    private static Sprite PaintGrass()
    {
        const int w = 128;
        const int h = 32;
        var painter = new Painter(Grass, w, h);
        painter.FillRect(Vector2.Zero, new Vector2(w, h), Paint.Linear(Vector2.Zero, new Vector2(0f, h), Color.FromHex("#7CC45A"), Color.FromHex("#3E8A3A")));
        // Blades start at x = 2, 8 and so on up to 122 and lean 2 pixels right, so the last tip,
        // at 124, stays inside the tile.
        for (var x = 2; x < w; x += 6)
        {
            painter.StrokeLine(new Vector2(x, h * 0.95f), new Vector2(x + 2f, h * 0.55f), 1.5f, Color.FromHex("#2F6E2C").WithAlpha(0.6f));
        }

        painter.Texture.Repeat = true;
        return painter.ToSprite(pixelsPerUnit: 32f);
    }

    private static Sprite PaintFrame()
    {
        const int w = 256;
        const int h = 80;
        var painter = new Painter(Frame, w, h);
        var body = Paint.Linear(new Vector2(0f, 6f), new Vector2(0f, 70f), Color.FromHex("#F2994A"), Color.FromHex("#C2562B"));
        painter.FillRoundedRect(new Vector2(6f, 14f), new Vector2(250f, 70f), 18f, body);
        painter.StrokeRoundedRect(new Vector2(6f, 14f), new Vector2(250f, 70f), 18f, 4f, Color.FromHex("#5A2A12"));
        // Painted after the body and its outline, as its lower part, y 14 to 30, overlaps them.
        painter.FillRoundedRect(new Vector2(150f, 2f), new Vector2(210f, 30f), 8f, Color.FromHex("#3B4A5A"));
        painter.FillCircle(new Vector2(232f, 40f), 8f, Color.FromHex("#FFF2A8"));
        return painter.ToSprite(pixelsPerUnit: 100f);
    }

    private static Sprite PaintWheel()
    {
        const int size = 96;
        var painter = new Painter(Wheel, size, size);
        var c = new Vector2(size * 0.5f);
        painter.FillCircle(c, 46f, Color.FromHex("#23262B"));
        painter.FillCircle(c, 30f, Paint.Radial(c - new Vector2(6f), 36f, Color.FromHex("#C9D1D9"), Color.FromHex("#6B7785")));
        // Allocated once outside the loop and refilled for each spoke, as stack memory is not
        // released until the method returns.
        Span<Vector2> spoke = stackalloc Vector2[2];
        for (var i = 0; i < 5; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 5f);
            spoke[0] = c;
            // Spokes end at 28, just inside the 30-pixel rim disc; the hub painted after the loop
            // hides where they meet.
            spoke[1] = c + new Vector2(cos, sin) * 28f;
            painter.StrokePolyline(spoke, 5f, Color.FromHex("#3A414A"));
        }

        painter.FillCircle(c, 7f, Color.FromHex("#F2994A"));
        // Makes the whole picture 0.9 units wide whatever its pixel size; the tyre, 92 of 96
        // pixels, comes to about 0.86.
        return painter.ToSprite(pixelsPerUnit: size / 0.9f);
    }

    private static Sprite PaintGate()
    {
        var painter = new Painter(Gate, 16, 64);
        // Fades from clear at the top to just over half opaque at the bottom; the two bright posts
        // are then laid over its sides.
        painter.FillRect(Vector2.Zero, new Vector2(16f, 64f), Paint.Linear(Vector2.Zero, new Vector2(0f, 64f), Color.FromHex("#FFE066").WithAlpha(0f), Color.FromHex("#FFE066").WithAlpha(0.55f)));
        painter.FillRect(Vector2.Zero, new Vector2(2f, 64f), Color.FromHex("#FFF3B0").WithAlpha(0.8f));
        painter.FillRect(new Vector2(14f, 0f), new Vector2(16f, 64f), Color.FromHex("#FFF3B0").WithAlpha(0.8f));
        return painter.ToSprite(pixelsPerUnit: 16f);
    }
}
