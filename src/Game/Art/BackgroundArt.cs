/*
 * Paints the six pictures of each of the five backgrounds: a sky, a ground strip and layers 0 to
 * 3. Register ties each name to a painter through PaintedSprites. Skies and grounds are colour
 * gradients written row by row in Rows, while layers are drawn on a LayerCanvas, where y grows
 * downward and a smaller y is therefore higher. Most layer painters define a skyline function
 * giving a y for each x, then fill everything below it. The random generators have fixed seeds and
 * are read in a fixed order, so adding, removing or reordering a draw changes everything painted
 * after it.
 */
using static PaintedSprites;

/// <summary>
/// The backgrounds' pictures, drawn by code and registered by name, each drawn the first time a background
/// shows it. A background has an endless sky and ground strip that ride with the view, and four layers
/// (front to back) that fill the screen and repeat across it: mostly empty at the top, so the sky shows.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// These five values are the middle part of picture names, so "hills" leads to
    /// "scenery/hills/sky"; changing one renames all six pictures of that background.
    /// </summary>
    public const string GreenHills = "hills";
    public const string DesertDusk = "desert";
    public const string SnowyNight = "snow";
    public const string AutumnWoods = "autumn";
    public const string SunnyCoast = "coast";

    /// <summary>Layer pictures: the screen's shape at 1024 px across, so they are drawn about at their size.</summary>
    public const int LayerWidth = 1024;

    /// <summary>
    /// 1024 × 576 is a 16:9 picture. The painters give their positions in these pixels, so a
    /// skyline at 318 runs a little below the middle, which is 288, and changing the size means
    /// moving those positions too.
    /// </summary>
    public const int LayerHeight = 576;

    /// <summary>The sky is 80 × 160 world units around the camera; its horizon sits where the ground strip begins.</summary>
    private const int SkyWidth = 256;
    /// <summary>
    /// 256 × 512 pixels at 3.2 pixels per unit give the 80 × 160 units; the three constants must
    /// change together to keep that size.
    /// </summary>
    private const int SkyHeight = 512;
    private const float SkyPixelsPerUnit = 3.2f;

    /// <summary>The ground strip is 160 × 64 world units, its top edge 1 unit below the view's centre.</summary>
    private const int GroundWidth = 320;
    /// <summary>
    /// 320 × 128 pixels at 2 pixels per unit give the 160 × 64 units.
    /// </summary>
    private const int GroundHeight = 128;
    private const float GroundPixelsPerUnit = 2f;

    /// <summary>The start of every background picture's name.</summary>
    public const string NamePrefix = "scenery/";

    public static string SkyName(string background) => NamePrefix + background + "/sky";

    public static string GroundName(string background) => NamePrefix + background + "/ground";

    /// <summary>
    /// Slot 0 is the nearest layer and slot 3 the farthest, so layer 0 of "hills" is
    /// "scenery/hills/layer0".
    /// </summary>
    public static string LayerName(string background, int slot) => NamePrefix + background + "/layer" + slot;

    /// <summary>Registers every picture as drawn-on-first-use; already registered names are left alone.</summary>
    public static void Register()
    {
        // Sky keys are listed from low to high. The first sits at -1, the height of the ground
        // strip's top edge, so the horizon colour meets the ground there.
        Add(SkyName(GreenHills), () => Sky(SkyName(GreenHills), ("#D9EFF8", -1f), ("#9ACAEC", 4f), ("#5B9BDE", 10f), ("#3A78C8", 16f)));
        Add(GroundName(GreenHills), () => Ground(GroundName(GreenHills), "#D6EBD6", "#9CC58A", "#6F9F5E"));
        Add(LayerName(GreenHills, 0), NearHills);
        Add(LayerName(GreenHills, 1), MidHills);
        Add(LayerName(GreenHills, 2), FarMountains);
        Add(LayerName(GreenHills, 3), SunAndClouds);

        Add(SkyName(DesertDusk), () => Sky(SkyName(DesertDusk), ("#FFD58C", -1f), ("#F49A5A", 3f), ("#C45E78", 8f), ("#5A3B72", 13f), ("#2A2656", 18f)));
        Add(GroundName(DesertDusk), () => Ground(GroundName(DesertDusk), "#F9C690", "#DB9464", "#B26A4C"));
        Add(LayerName(DesertDusk, 0), RocksAndCacti);
        Add(LayerName(DesertDusk, 1), Dunes);
        Add(LayerName(DesertDusk, 2), Mesas);
        Add(LayerName(DesertDusk, 3), SettingSun);

        Add(SkyName(SnowyNight), () => Sky(SkyName(SnowyNight), ("#3C5C93", -1f), ("#23396A", 4f), ("#132349", 10f), ("#070D24", 17f)));
        Add(GroundName(SnowyNight), () => Ground(GroundName(SnowyNight), "#7E9BCB", "#5472A6", "#34497A"));
        Add(LayerName(SnowyNight, 0), PineForest);
        Add(LayerName(SnowyNight, 1), NearPeaks);
        Add(LayerName(SnowyNight, 2), FarPeaks);
        Add(LayerName(SnowyNight, 3), MoonAndStars);

        Add(SkyName(AutumnWoods), () => Sky(SkyName(AutumnWoods), ("#FCE7C8", -1f), ("#F6C48E", 4f), ("#C98A7A", 10f), ("#6F6A9A", 17f)));
        Add(GroundName(AutumnWoods), () => Ground(GroundName(AutumnWoods), "#F0C9A0", "#B9773F", "#7A4A2A"));
        Add(LayerName(AutumnWoods, 0), () => Woods(AutumnWoods, 0, 318f, 13, "#8E3B1F", "#C4561F", "#E08A2C", "#9A5A2E", "#B8733B"));
        // The second row of trees uses a baseline of 282 against 318 in front, which lifts it 36
        // pixels so that it shows over the nearer one, and its paler tones set it back.
        Add(LayerName(AutumnWoods, 1), () => Woods(AutumnWoods, 1, 282f, 29, "#A8613A", "#C98745", "#DDA55E", "#C08856", "#D4A374"));
        Add(LayerName(AutumnWoods, 2), () => Range(AutumnWoods, 2, 31, "#9A8FB0", "#C2B6C8"));
        Add(LayerName(AutumnWoods, 3), () => SkyObjects(AutumnWoods, new Vector2(560f, 230f), "#FFE1B0", 9, "#FFF3E2", "#E8C9B8"));

        Add(SkyName(SunnyCoast), () => Sky(SkyName(SunnyCoast), ("#E6F7FF", -1f), ("#A6DDF5", 4f), ("#5FB3E6", 10f), ("#2D7FC4", 16f)));
        Add(GroundName(SunnyCoast), () => Ground(GroundName(SunnyCoast), "#F6ECCB", "#E3CF94", "#C2A866"));
        Add(LayerName(SunnyCoast, 0), () => Woods(SunnyCoast, 0, 326f, 17, "#2F7A5A", "#3F9A6E", "#5DB588", "#D9C38A", "#EAD9A6"));
        Add(LayerName(SunnyCoast, 1), Sea);
        Add(LayerName(SunnyCoast, 2), () => Range(SunnyCoast, 2, 43, "#7FA8B8", "#A9CAD4"));
        Add(LayerName(SunnyCoast, 3), () => SkyObjects(SunnyCoast, new Vector2(1100f, 170f), "#FFFBE6", 6, "#FFFFFF", "#DCEBF4"));
    }

    /// <summary>A vertical wash keyed by height in world units above the view's centre.</summary>
    private static Sprite Sky(string name, params (string Hex, float Height)[] keys)
    {
        // Keys arrive from low to high, but gradient time runs from top to bottom, so they are
        // stored in reverse to keep the times ascending.
        var colorKeys = new GradientColorKey[keys.Length];
        // The picture is centred on the view, so its bottom edge is at -512 / 2 / 3.2 = -80 units
        // and its span is 160. A key at height 16 gets time 1 - 96 / 160 = 0.4, and one at -1 gets
        // about 0.506, just below the middle.
        var bottom = -SkyHeight / 2f / SkyPixelsPerUnit;
        var span = SkyHeight / SkyPixelsPerUnit;
        for (var i = 0; i < keys.Length; i++)
        {
            // Gradient time runs down the picture: 0 at its top edge.
            var t = 1f - ((keys[i].Height - bottom) / span);
            colorKeys[keys.Length - 1 - i] = new GradientColorKey(Color.FromHex(keys[i].Hex), t);
        }

        var wash = new Gradient(colorKeys, [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return Rows(name, SkyWidth, SkyHeight, wash, SkyPixelsPerUnit);
    }

    /// <summary>The plain under the horizon: it rises out of a haze over its top few units.</summary>
    private static Sprite Ground(string name, string haze, string plain, string deep)
    {
        // Times are fractions of the 64 unit strip. The alpha starts at 0 on the top edge, reaches
        // 0.75 after about 2.2 units and 1 after about 5.8, so the strip has no hard edge against
        // what is behind it; the haze colour has turned into the plain's by 6.4 units.
        var wash = new Gradient(
            [
                new GradientColorKey(Color.FromHex(haze), 0f),
                new GradientColorKey(Color.FromHex(plain), 0.1f),
                new GradientColorKey(Color.FromHex(deep), 1f),
            ],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.75f, 0.035f), new GradientAlphaKey(1f, 0.09f), new GradientAlphaKey(1f, 1f)]);
        return Rows(name, GroundWidth, GroundHeight, wash, GroundPixelsPerUnit);
    }

    /// <summary>A picture whose every row is one colour of <paramref name="wash"/>, top (0) to bottom (1).</summary>
    private static Sprite Rows(string name, int width, int height, Gradient wash, float pixelsPerUnit)
    {
        var texture = new Texture(name, width, height);
        var px = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            // Sampling at the row's centre keeps the time strictly between 0 and 1; with 128 rows
            // the first is at 0.0039 and the last at 0.9961. One evaluation serves the whole row.
            var c = wash.Evaluate((y + 0.5f) / height).ToRgba32();
            for (var x = 0; x < width; x++)
            {
                // Four bytes per pixel, rows stored one after another from the top. The packed
                // colour is written lowest byte first.
                var i = ((y * width) + x) * 4;
                px[i] = (byte)c;
                px[i + 1] = (byte)(c >> 8);
                px[i + 2] = (byte)(c >> 16);
                px[i + 3] = (byte)(c >> 24);
            }
        }

        // The pixels were written straight into the array, so the texture is told about it once
        // all rows are filled, before the sprite is made from it.
        texture.MarkChanged();
        return new Sprite(name, texture, null, null, pixelsPerUnit);
    }

    /// <summary>
    /// Builds the name with the same LayerName call that Register uses, so the background and slot
    /// a painter passes here have to match the ones it is registered under.
    /// </summary>
    private static LayerCanvas Canvas(string background, int slot) => new(LayerName(background, slot), LayerWidth, LayerHeight);

    // ---- Green hills, a clear day ----

    private static Sprite NearHills()
    {
        var canvas = Canvas(GreenHills, 0);
        Vector3[] waves = [new(2f, 18f, 0.4f), new(3f, 12f, 2.1f), new(7f, 5f, 1.3f)];
        float Top(float x) => LayerCanvas.Waves(x, LayerWidth, 318f, waves);
        // The bushes take three draws each, in the order x, radius and then nothing more, since
        // their height follows from the skyline at x.
        var random = new Random(11);
        var dark = Color.FromHex("#3C7434");
        var light = Color.FromHex("#4F8C43");
        var highlight = Color.FromHex("#5F9C50");
        for (var i = 0; i < 26; i++)
        {
            var x = random.NextSingle() * LayerWidth;
            var r = 8f + (random.NextSingle() * 9f);
            // The bush centre sits 0.35 r below the skyline. With r = 10 the light disc is centred
            // 1 pixel under the ground line and rises 9 pixels above it, while the darker side
            // discs sit lower.
            var y = Top(x) + (r * 0.35f);
            canvas.Wrapped(x, r * 2f, cx =>
            {
                canvas.FillDisc(new Vector2(cx - (r * 0.6f), y + (r * 0.2f)), r * 0.75f, dark);
                canvas.FillDisc(new Vector2(cx + (r * 0.55f), y + (r * 0.25f)), r * 0.7f, dark);
                canvas.FillDisc(new Vector2(cx, y - (r * 0.25f)), r, light);
                canvas.FillDisc(new Vector2(cx - (r * 0.3f), y - (r * 0.5f)), r * 0.45f, highlight);
            });
        }

        // The hill is filled after the bushes so that it covers their lower halves; filled first,
        // whole discs would lie on top of the grass.
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#5E9A4E"), Color.FromHex("#7FB36A"), 290f, 400f));
        return canvas.ToSprite();
    }

    private static Sprite MidHills()
    {
        var canvas = Canvas(GreenHills, 1);
        Vector3[] waves = [new(1f, 22f, 1.9f), new(2f, 26f, 0.2f), new(5f, 8f, 2.7f)];
        canvas.FillBelow(x => LayerCanvas.Waves(x, LayerWidth, 280f, waves), LayerCanvas.Wash(Color.FromHex("#86B874"), Color.FromHex("#A8CD96"), 240f, 360f));
        return canvas.ToSprite();
    }

    private static Sprite FarMountains()
    {
        var canvas = Canvas(GreenHills, 2);
        // Peaks with summits between y 168 and 232, falling away by 0.55 to 0.8 pixels for each
        // pixel sideways.
        var peaks = RandomPeaks(21, 7, 168f, 232f, 0.55f, 0.8f);
        Vector3[] rough = [new(23f, 2.5f, 0.7f), new(41f, 1.5f, 2.2f)];
        // Because y grows downward, Min with 290 stops valleys from sinking lower than that line,
        // however far apart two peaks land. The small roughness is added after the limit, so flat
        // stretches are uneven too.
        float Top(float x) => MathF.Min(290f, Ridge(x, peaks)) + LayerCanvas.Waves(x, LayerWidth, 0f, rough);
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#93B6CC"), Color.FromHex("#BCD6E0"), 170f, 330f));
        return canvas.ToSprite();
    }

    private static Sprite SunAndClouds()
    {
        var canvas = Canvas(GreenHills, 3);
        var sun = new Vector2(800f, 190f);
        // The glow goes down before the disc, and the clouds come after both, so a cloud can pass
        // in front of the sun.
        canvas.FillGlow(sun, 150f, Color.FromHex("#FFF6D8").WithAlpha(0.6f));
        canvas.FillDisc(sun, 34f, Color.FromHex("#FFF8DC"));

        var random = new Random(5);
        for (var i = 0; i < 7; i++)
        {
            // Each cloud stays in the first 60 percent of its own slot of about 146 pixels, which
            // spreads the seven across the sky without an even rhythm.
            var x = (i + (random.NextSingle() * 0.6f)) * LayerWidth / 7f;
            var y = 70f + (random.NextSingle() * 150f);
            var size = 0.6f + (random.NextSingle() * 0.6f);
            // The margin of 110 × size covers the widest cloud: an outermost puff is centred 75 ×
            // size from the middle with a radius below 25 × size, and the flat base reaches 88 ×
            // size.
            canvas.Wrapped(x, 110f * size, cx => Cloud(canvas, new Vector2(cx, y), size, random.Next(), Color.FromHex("#FFFFFF"), Color.FromHex("#D5E4F0")));
        }

        return canvas.ToSprite();
    }

    private static void Cloud(LayerCanvas canvas, Vector2 at, float size, int seed, Color light, Color shade)
    {
        var random = new Random(seed);
        // Gives 4 to 6 puffs, which fits the seven places below and keeps the division by puffs -
        // 1 away from zero.
        var puffs = 4 + random.Next(3);
        Span<Vector3> circles = stackalloc Vector3[7];
        for (var i = 0; i < puffs; i++)
        {
            // Runs from -0.5 at the left puff to 0.5 at the right one. The radius shrinks with the
            // distance from the middle, down to 65 percent at both ends, which gives the cloud its
            // domed outline.
            var t = (i / (float)(puffs - 1)) - 0.5f;
            var r = (22f + (random.NextSingle() * 16f)) * size * (1f - (MathF.Abs(t) * 0.7f));
            circles[i] = new Vector3(at.X + (t * 150f * size), at.Y - (r * 0.5f), r);
        }

        var baseMin = new Vector2(at.X - (88f * size), at.Y - (10f * size));
        var baseMax = new Vector2(at.X + (88f * size), at.Y + (12f * size));
        var baseCenter = (baseMin + baseMax) / 2f;
        var baseRadii = new Vector2((baseMax.X - baseMin.X) / 2f, (baseMax.Y - baseMin.Y) / 2f);
        // The whole cloud is first drawn in the shade colour, 5 × size lower, and then again in
        // the light colour. Only a rim along the underside stays shaded. All shade must come
        // before any light, or one puff's shadow would land on its neighbour.
        canvas.FillEllipse(baseCenter + new Vector2(0f, 5f * size), baseRadii, shade);
        for (var i = 0; i < puffs; i++)
        {
            canvas.FillDisc(new Vector2(circles[i].X, circles[i].Y + (5f * size)), circles[i].Z, shade);
        }

        canvas.FillEllipse(baseCenter, baseRadii, light);
        for (var i = 0; i < puffs; i++)
        {
            canvas.FillDisc(new Vector2(circles[i].X, circles[i].Y), circles[i].Z, light);
        }
    }

    // ---- Desert at dusk ----

    private static Sprite RocksAndCacti()
    {
        var canvas = Canvas(DesertDusk, 0);
        var random = new Random(31);
        var rocks = RandomPeaks(32, 9, 292f, 314f, 0.35f, 0.7f);
        Vector3[] waves = [new(2f, 6f, 1.1f), new(9f, 3f, 0.3f)];
        // Takes the higher of rolling ground and rocks, so a rock shows only where it rises out of
        // the ground.
        float Top(float x) => MathF.Min(LayerCanvas.Waves(x, LayerWidth, 324f, waves), Ridge(x, rocks));
        var cactus = Color.FromHex("#4C2A3A");
        for (var i = 0; i < 7; i++)
        {
            // The offset runs from 0.2 to 0.8 of a slot, which keeps neighbouring cacti at least
            // 0.4 of a slot, about 58 pixels, apart.
            var x = (i + 0.2f + (random.NextSingle() * 0.6f)) * LayerWidth / 7f;
            var height = 46f + (random.NextSingle() * 34f);
            // The foot is 6 pixels below the skyline and the ground is filled afterwards, so the
            // rounded bottom end is buried and no gap shows on a slope.
            var baseY = Top(x) + 6f;
            var flip = random.Next(2) == 0 ? 1f : -1f;
            canvas.Wrapped(x, 40f, cx => Cactus(canvas.Painter, new Vector2(cx, baseY), height, flip, cactus));
        }

        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#5A3144"), Color.FromHex("#6E3C48"), 290f, 400f));
        return canvas.ToSprite();
    }

    private static void Cactus(Painter p, Vector2 foot, float height, float flip, Color color)
    {
        // All parts are bars whose corner radius is half their thickness, so their ends are round.
        // With a height of 50 the trunk is 8 wide and the arms 6; the low arm leaves at 22.5 above
        // the foot, goes 11.2 sideways and climbs to 37.5, and the high arm ends at 44, below the
        // trunk's top. A flip of -1 swaps the sides.
        var w = height * 0.16f;
        p.FillRoundedRect(new Vector2(foot.X - (w / 2f), foot.Y - height), new Vector2(foot.X + (w / 2f), foot.Y), w / 2f, color);

        // Two arms: one low and wide, one high and short, on opposite sides.
        var armW = w * 0.75f;
        var lowY = foot.Y - (height * 0.45f);
        var lowX = foot.X + (flip * w * 1.4f);
        p.FillRoundedRect(new Vector2(MathF.Min(foot.X, lowX) - (armW / 2f), lowY - (armW / 2f)), new Vector2(MathF.Max(foot.X, lowX) + (armW / 2f), lowY + (armW / 2f)), armW / 2f, color);
        p.FillRoundedRect(new Vector2(lowX - (armW / 2f), lowY - (height * 0.3f)), new Vector2(lowX + (armW / 2f), lowY + (armW / 2f)), armW / 2f, color);
        var highY = foot.Y - (height * 0.68f);
        var highX = foot.X - (flip * w * 1.2f);
        p.FillRoundedRect(new Vector2(MathF.Min(foot.X, highX) - (armW / 2f), highY - (armW / 2f)), new Vector2(MathF.Max(foot.X, highX) + (armW / 2f), highY + (armW / 2f)), armW / 2f, color);
        p.FillRoundedRect(new Vector2(highX - (armW / 2f), highY - (height * 0.2f)), new Vector2(highX + (armW / 2f), highY + (armW / 2f)), armW / 2f, color);
    }

    private static Sprite Dunes()
    {
        var canvas = Canvas(DesertDusk, 1);
        Vector3[] waves = [new(2f, 20f, 2.4f), new(3f, 14f, 0.9f), new(5f, 5f, 0.1f)];
        canvas.FillBelow(x => LayerCanvas.Waves(x, LayerWidth, 284f, waves), LayerCanvas.Wash(Color.FromHex("#B8644F"), Color.FromHex("#CF8462"), 250f, 360f));
        return canvas.ToSprite();
    }

    private static Sprite Mesas()
    {
        var canvas = Canvas(DesertDusk, 2);
        var random = new Random(17);
        var mesas = new List<Vector4>();
        for (var i = 0; i < 5; i++)
        {
            // x, plateau top, plateau half-width, slope
            mesas.Add(new Vector4((i + (random.NextSingle() * 0.7f)) * LayerWidth / 5f, 204f + (random.NextSingle() * 46f), 30f + (random.NextSingle() * 60f), 1.6f + random.NextSingle()));
        }

        float Top(float x)
        {
            // 300 is the level of the plain between the mesas, and the skyline never drops below
            // it.
            var y = 300f;
            foreach (var m in mesas)
            {
                // Zero anywhere on the plateau, beyond it the distance from its edge. With a top
                // at 220, half-width 50 and slope 2, a point 80 pixels from the centre is 30 past
                // the edge and gets y 280; from 90 pixels on the plain takes over.
                var d = MathF.Max(0f, WrapDistance(x, m.X) - m.Z);
                y = MathF.Min(y, m.Y + (d * m.W));
            }

            return y;
        }

        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#8A5577"), Color.FromHex("#A86E82"), 200f, 330f));
        return canvas.ToSprite();
    }

    private static Sprite SettingSun()
    {
        var canvas = Canvas(DesertDusk, 3);
        var sun = new Vector2(560f, 236f);
        canvas.FillGlow(sun, 210f, Color.FromHex("#FFC27C").WithAlpha(0.65f));
        // Each brighter disc is smaller and sits higher. Their top edges nearly meet at 174, 175
        // and 178, while the bottom edges are at 298, 285 and 270, so the deeper oranges show as
        // bands widening toward the horizon.
        canvas.FillDisc(sun, 62f, Color.FromHex("#FFB56E"));
        canvas.FillDisc(sun - new Vector2(0f, 6f), 55f, Color.FromHex("#FFD58E"));
        canvas.FillDisc(sun - new Vector2(0f, 12f), 46f, Color.FromHex("#FFEDB5"));

        // Long thin streaks of cloud lit from below.
        var random = new Random(9);
        for (var i = 0; i < 7; i++)
        {
            var x = random.NextSingle() * LayerWidth;
            var y = 110f + (random.NextSingle() * 120f);
            var length = 90f + (random.NextSingle() * 140f);
            var thickness = 4f + (random.NextSingle() * 5f);
            // The blend is 0 at y 230 and 1 at y 110, so low streaks are pink and high ones
            // purple.
            var color = Color.Lerp(Color.FromHex("#E9838A"), Color.FromHex("#8E4F86"), (230f - y) / 120f).WithAlpha(0.8f);
            canvas.Wrapped(x, length, cx =>
            {
                canvas.FillEllipse(new Vector2(cx, y), new Vector2(length, thickness), color);
                canvas.FillEllipse(new Vector2(cx - (length * 0.3f), y - (thickness * 0.9f)), new Vector2(length * 0.45f, thickness * 0.8f), color);
            });
        }

        return canvas.ToSprite();
    }

    // ---- Snowy mountains at night ----

    private static Sprite PineForest()
    {
        var canvas = Canvas(SnowyNight, 0);
        Vector3[] waves = [new(2f, 14f, 0.6f), new(5f, 6f, 2.4f)];
        float Top(float x) => LayerCanvas.Waves(x, LayerWidth, 326f, waves);
        var random = new Random(41);
        var far = Color.FromHex("#1C2F52");
        var near = Color.FromHex("#12203C");
        // Far trees first, then near ones over them. The near pass is taller, 50 to 84 pixels
        // against 34 to 68, and rooted 14 pixels below the skyline instead of 2; the snow filled
        // last covers both passes' feet.
        for (var pass = 0; pass < 2; pass++)
        {
            var count = pass == 0 ? 40 : 30;
            for (var i = 0; i < count; i++)
            {
                var x = random.NextSingle() * LayerWidth;
                var height = (pass == 0 ? 34f : 50f) + (random.NextSingle() * 34f);
                var foot = Top(x) + (pass == 0 ? 2f : 14f);
                canvas.Wrapped(x, height * 0.3f, cx => Pine(canvas, new Vector2(cx, foot), height, pass == 0 ? far : near));
            }
        }

        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#3A5687"), Color.FromHex("#2A4270"), 310f, 400f));
        return canvas.ToSprite();
    }

    private static void Pine(LayerCanvas canvas, Vector2 foot, float height, Color color)
    {
        const int tiers = 3;
        for (var i = 0; i < tiers; i++)
        {
            // Tiers run from the top down and overlap. For a height of 100 they start 100, 78 and
            // 56 above the foot and end at 52, 32 and 12, growing wider from 14 to 20 to 26, which
            // stays inside the 0.3 × height margin that PineForest allows.
            var top = foot.Y - height + (i * height * 0.22f);
            var bottom = foot.Y - (height * 0.12f) - ((tiers - 1 - i) * height * 0.2f);
            canvas.FillSpike(new Vector2(foot.X, top), bottom, height * (0.14f + (i * 0.06f)), color);
        }

        // The trunk starts inside the lowest tier, so only its last 12 percent shows beneath the
        // branches.
        canvas.FillSpike(new Vector2(foot.X, foot.Y - (height * 0.25f)), foot.Y, height * 0.04f, color);
    }

    private static Sprite NearPeaks()
    {
        var canvas = Canvas(SnowyNight, 1);
        var peaks = RandomPeaks(52, 6, 206f, 262f, 0.7f, 1.05f);
        Vector3[] rough = [new(19f, 3f, 1.7f), new(37f, 1.6f, 0.4f)];
        float Top(float x) => MathF.Min(322f, Ridge(x, peaks)) + LayerCanvas.Waves(x, LayerWidth, 0f, rough);
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#2E4675"), Color.FromHex("#3B5686"), 210f, 350f));
        // The snow gets the very same skyline function as the rock and is painted after it, so its
        // upper edge follows the ridge exactly.
        Snowcaps(canvas, Top, 252f, Color.FromHex("#B8CAE6"), Color.FromHex("#8FA6CC"));
        return canvas.ToSprite();
    }

    private static Sprite FarPeaks()
    {
        var canvas = Canvas(SnowyNight, 2);
        var peaks = RandomPeaks(61, 8, 146f, 214f, 0.8f, 1.2f);
        Vector3[] rough = [new(29f, 2f, 0.9f), new(53f, 1.2f, 2.9f)];
        float Top(float x) => MathF.Min(300f, Ridge(x, peaks)) + LayerCanvas.Waves(x, LayerWidth, 0f, rough);
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#4A6394"), Color.FromHex("#5B75A3"), 150f, 330f));
        Snowcaps(canvas, Top, 204f, Color.FromHex("#D2DEF1"), Color.FromHex("#A9BCDD"));
        return canvas.ToSprite();
    }

    /// <summary>Snow from the ridge down to a wavering snowline, lit at the top.</summary>
    private static void Snowcaps(LayerCanvas canvas, Func<float, float> top, float snowline, Color lit, Color shade)
    {
        // The snowline wavers in a pattern separate from the ridge's, so it does not simply copy
        // the skyline.
        Vector3[] wobble = [new(13f, 7f, 0.3f), new(31f, 4f, 1.9f), new(57f, 2f, 0.8f)];
        // Max keeps the band's lower edge from rising above its upper one. Near a snowline of 252,
        // a ridge at y 220 gets snow down to about 252, while a ridge at 280 gets a band of no
        // height and stays bare.
        canvas.FillBand(top, x => MathF.Max(top(x), LayerCanvas.Waves(x, LayerWidth, snowline, wobble)), LayerCanvas.Wash(lit, shade, snowline - 80f, snowline + 10f));
    }

    private static Sprite MoonAndStars()
    {
        var canvas = Canvas(SnowyNight, 3);
        var random = new Random(73);
        for (var i = 0; i < 150; i++)
        {
            // Multiplying two random numbers favours small results, so stars crowd toward the top,
            // with a mean y of 75 out of 300. The radius uses the same trick: most stars are
            // small, and few pass the 1.3 that earns a glow.
            var at = new Vector2(random.NextSingle() * LayerWidth, random.NextSingle() * random.NextSingle() * 300f);
            var r = 0.6f + (random.NextSingle() * random.NextSingle() * 1.3f);
            var alpha = 0.45f + (random.NextSingle() * 0.55f);
            canvas.Wrapped(at.X, 4f, cx =>
            {
                if (r > 1.3f)
                {
                    canvas.FillGlow(new Vector2(cx, at.Y), r * 3.5f, Color.FromHex("#CFDDFF").WithAlpha(0.35f));
                }

                canvas.FillDisc(new Vector2(cx, at.Y), r, Color.FromHex("#F4F6FF").WithAlpha(alpha));
            });
        }

        // The moon is painted after the stars, so its disc hides those behind it; the three darker
        // spots all lie inside its radius of 30.
        var moon = new Vector2(640f, 205f);
        canvas.FillGlow(moon, 120f, Color.FromHex("#C6D6F6").WithAlpha(0.42f));
        canvas.FillDisc(moon, 30f, Color.FromHex("#F4F1DE"));
        canvas.FillDisc(moon + new Vector2(-9f, -6f), 8f, Color.FromHex("#DEDAC2"));
        canvas.FillDisc(moon + new Vector2(8f, 9f), 6f, Color.FromHex("#E2DEC8"));
        canvas.FillDisc(moon + new Vector2(11f, -11f), 4f, Color.FromHex("#E4E0CB"));
        return canvas.ToSprite();
    }

    // ---- Shared skyline shapes ----

    /// <summary>Peaks as (x, summit y, slope) spread evenly across the width with some jitter.</summary>
    private static Vector3[] RandomPeaks(int seed, int count, float highest, float lowest, float minSlope, float maxSlope)
    {
        var random = new Random(seed);
        var peaks = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            // Each peak owns a slot of width / count and lands in its first 80 percent. Seven
            // peaks have slots of about 146 pixels, so neighbours are at least 29 apart and their
            // order is kept.
            var x = (i + (random.NextSingle() * 0.8f)) * LayerWidth / count;
            // Here highest is the smaller y. A random 0 gives the highest summit, and values near
            // 1 approach the lowest.
            peaks[i] = new Vector3(x, highest + (random.NextSingle() * (lowest - highest)), minSlope + (random.NextSingle() * (maxSlope - minSlope)));
        }

        return peaks;
    }

    /// <summary>The skyline of straight-sided peaks: the highest of them at each x.</summary>
    private static float Ridge(float x, Vector3[] peaks)
    {
        // With no peaks this stays at the largest float, which is harmless to callers because each
        // one takes the Min of the result and its own ground level.
        var y = float.MaxValue;
        foreach (var peak in peaks)
        {
            y = MathF.Min(y, peak.Y + (WrapDistance(x, peak.X) * peak.Z));
        }

        return y;
    }

    private static float WrapDistance(float x, float at)
    {
        // Measures the shorter way round, as if the picture's left and right edges were joined, so
        // a peak near one edge continues at the other. For x = 10 and a peak at 1000 the plain
        // distance is 990 but the result is 34; it never exceeds 512.
        var d = MathF.Abs(x - at) % LayerWidth;
        return MathF.Min(d, LayerWidth - d);
    }

    // ---- Autumn woods and the sunny coast: the same painters in their own colours ----

    /// <summary>Rolling ground crowned with round treetops, three tones of foliage over a washed hillside.</summary>
    private static Sprite Woods(string background, int slot, float baseline, int seed, string dark, string light, string highlight, string groundTop, string groundBottom)
    {
        var canvas = Canvas(background, slot);
        // The seed also shifts the first and third wave, so woods with different seeds differ in
        // the shape of their ground as well as in their trees.
        Vector3[] waves = [new(2f, 16f, 0.4f + seed), new(3f, 10f, 2.1f), new(7f, 5f, 1.3f + seed)];
        float Top(float x) => LayerCanvas.Waves(x, LayerWidth, baseline, waves);
        var random = new Random(seed);
        var shade = Color.FromHex(dark);
        var leaf = Color.FromHex(light);
        var shine = Color.FromHex(highlight);
        for (var i = 0; i < 30; i++)
        {
            var x = random.NextSingle() * LayerWidth;
            var r = 7f + (random.NextSingle() * 9f);
            var y = Top(x) + (r * 0.35f);
            canvas.Wrapped(x, r * 2f, cx =>
            {
                canvas.FillDisc(new Vector2(cx - (r * 0.6f), y + (r * 0.2f)), r * 0.75f, shade);
                canvas.FillDisc(new Vector2(cx + (r * 0.55f), y + (r * 0.25f)), r * 0.7f, shade);
                canvas.FillDisc(new Vector2(cx, y - (r * 0.25f)), r, leaf);
                canvas.FillDisc(new Vector2(cx - (r * 0.3f), y - (r * 0.5f)), r * 0.45f, shine);
            });
        }

        // Filled last to bury the lower part of the treetops. The wash starts 30 pixels above the
        // baseline, so its colours move along with the hillside.
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex(groundTop), Color.FromHex(groundBottom), baseline - 30f, 400f));
        return canvas.ToSprite();
    }

    private static Sprite Range(string background, int slot, int seed, string near, string far)
    {
        var canvas = Canvas(background, slot);
        var peaks = RandomPeaks(seed, 6, 176f, 236f, 0.5f, 0.8f);
        Vector3[] rough = [new(23f, 2.5f, 0.7f), new(41f, 1.5f, 2.2f)];
        // The limit of 292 works as in FarMountains: it sets the lowest level of the valleys
        // before the roughness is added.
        float Top(float x) => MathF.Min(292f, Ridge(x, peaks)) + LayerCanvas.Waves(x, LayerWidth, 0f, rough);
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex(near), Color.FromHex(far), 170f, 330f));
        return canvas.ToSprite();
    }

    private static Sprite SkyObjects(string background, Vector2 sun, string sunColor, int seed, string cloudLight, string cloudShade)
    {
        // The slot is fixed at 3, so this painter can only be registered as a background's
        // farthest layer.
        var canvas = Canvas(background, 3);
        canvas.FillGlow(sun, 150f, Color.FromHex(sunColor).WithAlpha(0.55f));
        canvas.FillDisc(sun, 34f, Color.FromHex(sunColor));
        var random = new Random(seed);
        for (var i = 0; i < 6; i++)
        {
            var x = (i + (random.NextSingle() * 0.6f)) * LayerWidth / 6f;
            var y = 70f + (random.NextSingle() * 140f);
            var size = 0.6f + (random.NextSingle() * 0.6f);
            canvas.Wrapped(x, 110f * size, cx => Cloud(canvas, new Vector2(cx, y), size, random.Next(), Color.FromHex(cloudLight), Color.FromHex(cloudShade)));
        }

        return canvas.ToSprite();
    }

    /// <summary>The open sea at the foot of the far islands, with a few white crests.</summary>
    private static Sprite Sea()
    {
        var canvas = Canvas(SunnyCoast, 1);
        Vector3[] swell = [new(9f, 1.5f, 0.3f), new(17f, 1f, 1.7f)];
        float Top(float x) => LayerCanvas.Waves(x, LayerWidth, 292f, swell);
        // The water is filled before the crests, the reverse of the hills and woods, because the
        // crests lie on its surface and would vanish under a later fill.
        canvas.FillBelow(Top, LayerCanvas.Wash(Color.FromHex("#2E9CC4"), Color.FromHex("#1F6E9E"), 290f, 400f));
        var random = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var x = random.NextSingle() * LayerWidth;
            // Crests keep to a band from y 300 to 360, starting 8 pixels below the sea's baseline
            // of 292.
            var y = 300f + (random.NextSingle() * 60f);
            canvas.Wrapped(x, 12f, cx => canvas.FillDisc(new Vector2(cx, y), 1.5f + random.NextSingle(), Color.FromHex("#E8F8FF")));
        }

        return canvas.ToSprite();
    }
}
