
/// <summary>The pictures of the interface sandbox, drawn in code: a rounded panel for nine-slicing, a disc, a check mark.</summary>
public static class UiSandboxArt
{
    /// <summary>A white rounded square with a darker rim; its corners make a 24-pixel nine-slice border.</summary>
    public static Sprite Panel()
    {
        const int size = 64;
        const float radius = 20f;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to the rounded square's edge (negative inside).
                var qx = MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius);
                var qy = MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius);
                var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
                // Where qx or qy is positive the length term decides; in the middle, where both
                // are negative, the larger one does. At pixel (0, 32) qx is 19.5 and qy is -11.5,
                // so d is -0.5: opaque rim. At (0, 0) both are 19.5 and d is about 7.6:
                // transparent.
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var shade = d > -3f ? 0.78f : 1f;
                Write(pixels, (y * size + x) * 4, shade, alpha);
            }
        }

        var texture = new Texture("UiSandboxPanel", size, size, pixels);
        // The 24-pixel border exceeds the 20-pixel corner radius, so the curves stay in the
        // unstretched corners and 16 pixels are left in the middle to stretch.
        return new Sprite("UiSandboxPanel", texture, border: new Vector4(24f, 24f, 24f, 24f));
    }

    public static Sprite Disc(int size = 128)
    {
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Alpha falls from 1 to 0 over the last pixel inside the radius: at size 128,
                // pixel (0, 64) lies about 63.5 from the centre and gets about 0.5.
                Write(pixels, (y * size + x) * 4, 1f, Math.Clamp(r - d, 0f, 1f));
            }
        }

        return new Sprite("UiSandboxDisc", new Texture("UiSandboxDisc", size, size, pixels));
    }

    /// <summary>A thick tick from lower left to upper right.</summary>
    public static Sprite Check(int size = 64)
    {
        var pixels = new byte[size * size * 4];
        var a = new Vector2(size * 0.18f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.76f);
        var c = new Vector2(size * 0.84f, size * 0.26f);
        var half = size * 0.09f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = MathF.Min(DistanceToSegment(p, a, b), DistanceToSegment(p, b, c));
                Write(pixels, (y * size + x) * 4, 1f, Math.Clamp(half - d + 0.5f, 0f, 1f));
            }
        }

        return new Sprite("UiSandboxCheck", new Texture("UiSandboxCheck", size, size, pixels));
    }

    /// <summary>
    /// Projects p onto the line and clamps t to 0..1, so beyond an end the distance is to that
    /// endpoint, which rounds the stroke's ends. From (0, 0) to (10, 0), the point (13, 4) has t
    /// 1.3, clamped to 1, and distance 5. The endpoints must differ, or t becomes 0/0.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Here i is the byte offset of a four-byte pixel, not its index. Colour is written unscaled by
    /// alpha, so soft edges keep their shade.
    /// </summary>
    private static void Write(byte[] pixels, int i, float shade, float alpha)
    {
        var v = (byte)Math.Clamp((int)MathF.Round(shade * 255f), 0, 255);
        pixels[i] = v;
        pixels[i + 1] = v;
        pixels[i + 2] = v;
        pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
    }
}
