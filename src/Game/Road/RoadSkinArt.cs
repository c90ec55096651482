/// <summary>
/// The road skins' styles, drawn by code: grass over earth, sand over layered rock, snow over frozen rock,
/// each with a platform slab and a muted style for the background pieces behind the road. Every texture
/// repeats without a seam.
/// </summary>
public static class RoadSkinArt
{
    /// <summary>
    /// The side of the fill textures, and also the default noise period and the wavelength of the
    /// sine terms, so a new size must still divide evenly by the noise cells of 4, 8 and 16. The
    /// 16-row boards in Planks are a literal and don't follow it.
    /// </summary>
    private const int FillSize = 64;
    private const int StripWidth = 128;
    private const int StripHeight = 32;

    /// <summary>
    /// The road surface comes from RoadArt, so edits there change this skin too. Every call draws
    /// its textures again, pixel by pixel, so keep the result rather than calling this repeatedly.
    /// </summary>
    public static RoadSkin GrassAndEarth(int id) => new(id, id, "Meadow", "Campina")
    {
        roadShapeProfile = RoadArt.DefaultRoadProfile(),
        platformShapeProfile = new SplineProfile
        {
            FillTexture = Planks(),
            FillTextureScale = 2.5f,
            StripColor = Color.FromHex("#5A3A20"),
            StripThickness = 0.22f,
            StripAnchor = 0.7f,
        },
        bgShapeProfile = new SplineProfile { FillColor = Color.FromHex("#6C9C5E"), DrawStrip = false },
    };

    /// <summary>
    /// Only the road surface is textured here; the platform and background use flat colours that
    /// have to match the tones in Sandstone and SandStrip by hand.
    /// </summary>
    public static RoadSkin SandAndRock(int id) => new(id, id, "Canyon", "Cânion")
    {
        roadShapeProfile = new SplineProfile
        {
            FillTexture = Sandstone(),
            FillTextureScale = 7f,
            StripTexture = SandStrip(),
            StripThickness = 0.8f,
            StripAnchor = 0.3f,
            StripTextureLength = 3.2f,
        },
        platformShapeProfile = new SplineProfile
        {
            FillColor = Color.FromHex("#8E4B36"),
            StripColor = Color.FromHex("#D9A066"),
            StripThickness = 0.24f,
            StripAnchor = 0.6f,
        },
        bgShapeProfile = new SplineProfile { FillColor = Color.FromHex("#C27E5C"), DrawStrip = false },
    };

    public static RoadSkin SnowAndIce(int id) => new(id, id, "Glacier", "Geleira")
    {
        roadShapeProfile = new SplineProfile
        {
            FillTexture = FrozenRock(),
            FillTextureScale = 6f,
            StripTexture = SnowStrip(),
            StripThickness = 0.85f,
            StripAnchor = 0.32f,
            StripTextureLength = 3.5f,
        },
        platformShapeProfile = new SplineProfile
        {
            FillColor = Color.FromHex("#9FD0EC"),
            StripColor = Color.FromHex("#EAF7FF"),
            StripThickness = 0.22f,
            StripAnchor = 0.55f,
        },
        bgShapeProfile = new SplineProfile { FillColor = Color.FromHex("#8299BC"), DrawStrip = false },
    };

    /// <summary>
    /// The four colours go in the order fill, strip, platform, background. The strip colour is used
    /// twice, on the road's edge and on the platform's.
    /// </summary>
    public static RoadSkin AutumnTrail(int id) => Plain(id, "Autumn Trail", "Trilha de Outono", "#6B4A32", "#C8652A", "#8A5A2B", "#B5562C");

    public static RoadSkin CoastRoad(int id) => Plain(id, "Coast Road", "Estrada Costeira", "#9C8F78", "#E9D9A6", "#5D6F7A", "#7FB0A8");

    /// <summary>A road of plain colours: an earth fill under a surface strip, a matching platform and background piece.</summary>
    private static RoadSkin Plain(int id, string nameEN, string namePT, string fill, string strip, string platform, string background) => new(id, id, nameEN, namePT)
    {
        roadShapeProfile = new SplineProfile
        {
            FillColor = Color.FromHex(fill),
            StripColor = Color.FromHex(strip),
            StripThickness = 0.7f,
            StripAnchor = 0.3f,
        },
        platformShapeProfile = new SplineProfile
        {
            FillColor = Color.FromHex(platform),
            StripColor = Color.FromHex(strip),
            StripThickness = 0.22f,
            StripAnchor = 0.6f,
        },
        bgShapeProfile = new SplineProfile { FillColor = Color.FromHex(background), DrawStrip = false },
    };

    /// <summary>Warm bands of sandstone, wavering a little, with darker grit.</summary>
    public static Texture Sandstone()
    {
        var texture = new Texture("RoadSandstoneFill", FillSize, FillSize) { Repeat = true };
        var light = Color.FromHex("#C98A56");
        var dark = Color.FromHex("#A2623E");
        for (var y = 0; y < FillSize; y++)
        {
            for (var x = 0; x < FillSize; x++)
            {
                // One full sine cycle across the width shifts the bands by up to 2.5 rows and
                // returns to its start at x = 64, so left and right edges meet.
                var wave = 2.5f * MathF.Sin(MathF.Tau * x / FillSize);
                // Four cycles over 64 rows give a band about every 16 rows. The inner sine pushes
                // the phase by up to 1.5 radians, so the bands differ in thickness. Both terms
                // make whole numbers of cycles, which keeps the top and bottom edges matching; a
                // fractional count would leave a seam.
                var band = 0.5f + (0.5f * MathF.Sin((MathF.Tau * 4f * (y + wave) / FillSize) + (1.5f * MathF.Sin(MathF.Tau * 2f * (y + wave) / FillSize))));
                var grain = (Noise(x, y, 8, 3) * 0.5f) + (Noise(x, y, 4, 9) * 0.25f);
                var grit = Hash(x, y, 13) > 0.94f ? 0.15f : 0f;
                // With noise in 0..1, grain reaches 0.75 at most, so the blend peaks at 0.6 +
                // 0.375 = 0.975 and stays between the two colours.
                var c = Color.Lerp(dark, light, (band * 0.6f) + (grain * 0.5f));
                Put(texture, x, y, Shade(c, 1f - grit));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Row 0 is the outer edge: a pale ripple of sand with a soft crest, then packed sand into rock.</summary>
    public static Texture SandStrip()
    {
        var texture = new Texture("RoadSandStrip", StripWidth, StripHeight) { Repeat = true };
        var crest = Color.FromHex("#F2D49A");
        var sand = Color.FromHex("#E0B274");
        var packed = Color.FromHex("#B97A4A");
        for (var x = 0; x < StripWidth; x++)
        {
            // Noise is sampled at y = 0, so each column gets one crest height, from 3.5 to 6.8
            // rows for noise in 0..1. The period is the strip's full width; the default of 64
            // would show the same ripple twice.
            var tip = 3.5f + (2.5f * Noise(x, 0, 32, 5, StripWidth)) + (0.8f * Noise(x, 0, 8, 6, StripWidth));
            for (var y = 0; y < StripHeight; y++)
            {
                if (y + 1 <= tip)
                {
                    Put(texture, x, y, Color.Clear);
                    continue;
                }

                // The share of the pixel below the crest becomes its alpha, which smooths the
                // outline. With tip = 4.3, rows 0 to 3 are clear, row 4 gets 0.7 and row 5 onwards
                // is opaque.
                var edge = Math.Clamp(y + 1 - tip, 0f, 1f);
                var t = (y - tip) / (StripHeight - tip);
                // Both branches give plain sand at t = 0.15, so no line shows there. On the partly
                // covered row t can be just under zero; the first branch takes it, which keeps a
                // negative base out of Pow, where it would give NaN. The exponent holds the sand
                // colour longer: halfway down, the blend is only about 0.33.
                var c = t < 0.15f ? Color.Lerp(crest, sand, t / 0.15f) : Color.Lerp(sand, packed, MathF.Pow((t - 0.15f) / 0.85f, 1.6f));
                var speck = Hash(x, y, 21) > 0.9f ? 0.9f : 1f;
                Put(texture, x, y, Shade(c, speck * (0.95f + (0.1f * Hash(x, y, 4)))).WithAlpha(edge));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Blue-grey rock with pale streaks of ice.</summary>
    public static Texture FrozenRock()
    {
        var texture = new Texture("RoadFrozenRockFill", FillSize, FillSize) { Repeat = true };
        var rock = Color.FromHex("#55657E");
        var deep = Color.FromHex("#3E4B63");
        var ice = Color.FromHex("#A9C6E2");
        for (var y = 0; y < FillSize; y++)
        {
            for (var x = 0; x < FillSize; x++)
            {
                var n = (Noise(x, y, 16, 7) * 0.6f) + (Noise(x, y, 8, 19) * 0.4f);
                var c = Color.Lerp(deep, rock, n);
                // Adding y to x slants the streaks. The tile still closes, because moving 64 rows
                // down shifts both arguments by a whole period.
                var streak = Noise(x + y, y, 8, 29);
                if (streak > 0.78f)
                {
                    // The blend starts from zero at the threshold, so streaks fade in without a
                    // hard rim, and reaches about 0.26 when the noise is 1.
                    c = Color.Lerp(c, ice, (streak - 0.78f) * 1.2f);
                }

                Put(texture, x, y, c);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Row 0 is the outer edge: a rounded white drift, shaded blue below, over a band of clear ice.</summary>
    public static Texture SnowStrip()
    {
        var texture = new Texture("RoadSnowStrip", StripWidth, StripHeight) { Repeat = true };
        var lit = Color.FromHex("#FBFDFF");
        var shade = Color.FromHex("#C4D6EC");
        var ice = Color.FromHex("#8FB8DA");
        var rim = Color.FromHex("#5E7EA6");
        for (var x = 0; x < StripWidth; x++)
        {
            // The drift's top lies between rows 3 and 6.3 for noise in 0..1, well clear of row 19
            // where the ice begins, so every column has snow and 19 - tip stays positive.
            var tip = 3f + (2.5f * Noise(x, 0, 16, 11, StripWidth)) + (0.8f * Noise(x, 0, 4, 2, StripWidth));
            for (var y = 0; y < StripHeight; y++)
            {
                if (y + 1 <= tip)
                {
                    Put(texture, x, y, Color.Clear);
                    continue;
                }

                var edge = Math.Clamp(y + 1 - tip, 0f, 1f);
                Color c;
                if (y < 19)
                {
                    c = Color.Lerp(lit, shade, MathF.Pow((y - tip) / (19f - tip), 1.4f));
                    // Roughly 3 in 100 snow pixels turn into white glints. The alpha is set
                    // afterwards, so a glint on the outline is softened like its neighbours.
                    if (Hash(x, y, 37) > 0.97f)
                    {
                        c = Color.White;
                    }
                }
                else
                {
                    // Runs from 0 at row 19 to 12/13 at row 31, so the last row stops just short
                    // of the rim colour.
                    var t = (y - 19f) / (StripHeight - 19f);
                    c = Color.Lerp(ice, rim, t);
                }

                Put(texture, x, y, c.WithAlpha(edge));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Boards with a grain and dark joints, a plank every quarter of the picture.</summary>
    public static Texture Planks()
    {
        var texture = new Texture("PlatformPlanks", FillSize, FillSize) { Repeat = true };
        var wood = Color.FromHex("#A0683A");
        var dark = Color.FromHex("#7A4C28");
        for (var y = 0; y < FillSize; y++)
        {
            var plank = y / 16;
            for (var x = 0; x < FillSize; x++)
            {
                // Three whole cycles across the width let the grain wrap. The phase step and the
                // noise seed both depend on the plank, so neighbouring boards don't repeat each
                // other.
                var grain = 0.5f + (0.5f * MathF.Sin((MathF.Tau * 3f * x / FillSize) + (plank * 1.7f) + (Noise(x, y, 8, 41 + plank) * 2f)));
                var c = Color.Lerp(dark, wood, 0.55f + (grain * 0.35f) + (0.1f * Hash(plank, 0, 3)));
                // Each board's last row is a joint, and each has one upright joint, staggered by
                // 23 pixels: planks 0 to 3 have it at x = 0, 41, 18 and 59.
                var joint = y % 16 == 15 || ((x + (plank * 23)) % FillSize) == 0;
                Put(texture, x, y, joint ? Shade(dark, 0.7f) : c);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Writes four bytes, red first and alpha last, in row order. Coordinates must be inside the
    /// texture: x equal to the width would land on the next row. MarkChanged is left to the caller,
    /// once after its loops.
    /// </summary>
    private static void Put(Texture texture, int x, int y, Color c)
    {
        var i = ((y * texture.Width) + x) * 4;
        var px = texture.Pixels;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 gives 128 where truncation would give 127, and clamps shades
    /// pushed beyond 0..1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private static float Noise(int x, int y, int cell, int seed, int period = FillSize) => ValueNoise.Tiled(x, y, cell, seed, period);

    private static float Hash(int x, int y, int seed) => StableHash.Unit(x, y, seed);
}
