
/// <summary>The placeholder scene's pictures, painted into textures at load.</summary>
public static class DemoArt
{
    /// <summary>A shaded disc with a dark rim, lit from the top left.</summary>
    public static Texture Disc(string name, int size, Color fill)
    {
        var texture = new Texture(name, size, size);
        var pixels = texture.Pixels;
        var radius = size * 0.5f;
        // The rim grows with the disc but keeps 1.5 pixels as its least width: size 96 gives 4,
        // and sizes of 36 or less give 1.5.
        var rim = MathF.Max(1.5f, size / 24f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Adding half a pixel measures from the pixel's centre, which keeps the disc
                // symmetrical: at size 4, dx runs from -1.5 to 1.5.
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var distance = MathF.Sqrt(dx * dx + dy * dy);

                // One pixel of soft edge keeps the disc from looking jagged.
                var alpha = Math.Clamp(radius - distance, 0f, 1f);
                // Brightness falls along the diagonal: about 1.22 at the top left edge, 0.975 in
                // the centre and 0.73 at the bottom right. Values above 1 rely on the clamp in
                // ToByte.
                var light = 1.15f - 0.35f * (dx + dy + radius) / (2f * radius);
                var shade = distance > radius - rim ? 0.45f : light;
                Write(pixels, (y * size + x) * 4, fill, shade, alpha);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>A square with rounded corners and a darker border.</summary>
    public static Texture RoundedSquare(string name, int size, Color fill)
    {
        var texture = new Texture(name, size, size);
        var pixels = texture.Pixels;
        var corner = size / 5f;
        var border = MathF.Max(1.5f, size / 16f);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to a rounded box: negative inside.
                var qx = MathF.Abs(x + 0.5f - half) - (half - corner);
                var qy = MathF.Abs(y + 0.5f - half) - (half - corner);
                var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                // At size 100 the corner is 20: the middle of the left edge gives 19.5 - 20 =
                // -0.5, so half opacity, while the corner pixel gives 27.6 - 20 = 7.6, so nothing.
                var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
                var alpha = Math.Clamp(-distance, 0f, 1f);
                // The border has half brightness; inside it the fill fades from 1 at the top to
                // nearly 0.75 at the bottom.
                var shade = distance > -border ? 0.5f : 1f - 0.25f * y / size;
                Write(pixels, (y * size + x) * 4, fill, shade, alpha);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// The index counts bytes, four to a pixel. Shade scales the colour only, and alpha multiplies
    /// the fill's own opacity.
    /// </summary>
    private static void Write(byte[] pixels, int index, Color fill, float shade, float alpha)
    {
        pixels[index] = ToByte(fill.R * shade);
        pixels[index + 1] = ToByte(fill.G * shade);
        pixels[index + 2] = ToByte(fill.B * shade);
        pixels[index + 3] = ToByte(fill.A * alpha);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
