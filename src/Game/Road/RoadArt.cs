/// <summary>The road's default textures, drawn by code: a speckled earth fill and a grass strip over a soil edge.</summary>
public static class RoadArt
{
    public static SplineProfile DefaultRoadProfile() => new()
    {
        FillTexture = EarthFill(),
        FillTextureScale = 6f,
        StripTexture = GrassStrip(),
        StripThickness = 0.9f,
        StripAnchor = 0.3f,
        StripTextureLength = 3f,
    };

    /// <summary>Hidden: the road shape only gives the collider; the blocks draw the surface.</summary>
    public static SplineProfile InvisibleProfile() => new() { DrawFill = false, DrawStrip = false };

    public static Texture EarthFill()
    {
        const int size = 64;
        var texture = new Texture("RoadEarthFill", size, size) { Repeat = true };
        var px = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Layered value noise that wraps at the edges, so the fill tiles without seams.
                var n = (0.6f * WrappedNoise(x, y, 8, 11)) + (0.4f * WrappedNoise(x, y, 16, 23));
                var speck = Hash(x, y, 5) > 0.93f ? 0.18f : 0f;
                var shade = 0.82f + (0.28f * n) - speck;
                Put(px, size, x, y, 0.47f * shade, 0.31f * shade, 0.19f * shade);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Row 0 is the strip's outer edge: blades against the sky, then turf, then a darker soil lip.</summary>
    public static Texture GrassStrip()
    {
        const int width = 128;
        const int height = 32;
        var texture = new Texture("RoadGrassStrip", width, height) { Repeat = true };
        var px = texture.Pixels;
        for (var x = 0; x < width; x++)
        {
            // Blade tips reach different heights along the strip, wrapping at the ends.
            var tip = 2 + (int)(6f * WrappedNoise(x, 0, 4, 31)) + (Hash(x, 1, 7) > 0.7f ? -2 : 0);
            for (var y = 0; y < height; y++)
            {
                var i = ((y * width) + x) * 4;
                if (y < tip)
                {
                    px[i + 3] = 0;
                    continue;
                }

                var light = 0.85f + (0.2f * Hash(x, y, 3));
                if (y < 20)
                {
                    var t = (y - tip) / (float)(20 - tip);
                    Put(px, width, x, y, (0.36f - (0.1f * t)) * light, (0.72f - (0.22f * t)) * light, 0.22f * light);
                }
                else
                {
                    var t = (y - 20) / 12f;
                    Put(px, width, x, y, (0.36f - (0.08f * t)) * light, (0.25f - (0.06f * t)) * light, (0.15f - (0.04f * t)) * light);
                }
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static void Put(byte[] px, int width, int x, int y, float r, float g, float b)
    {
        var i = ((y * width) + x) * 4;
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = 255;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    /// <summary>Smooth noise on a grid of <paramref name="cell"/> pixels that repeats every 128 pixels, so 64 and 128 pixel textures tile.</summary>
    private static float WrappedNoise(int x, int y, int cell, int seed) => ValueNoise.Tiled(x, y, cell, seed, 128);

    private static float Hash(int x, int y, int seed) => StableHash.Unit(x, y, seed);
}
