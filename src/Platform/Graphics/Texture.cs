namespace Roadflip.Platform.Graphics;

/// <summary>
/// A picture held as RGBA bytes (premultiplied alpha is not assumed). The window renderer uploads it
/// to the GPU and again whenever <see cref="Version"/> changes; headless runs only keep the bytes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA, first row at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat the picture outside 0..1 texture coordinates (road fills and strips).</summary>
    public bool Repeat { get; set; }

    /// <summary>Nearest-neighbour sampling instead of bilinear.</summary>
    public bool PointFilter { get; set; }

    public int Version { get; private set; }

    /// <summary>Call after editing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Backend handle (a GPU texture) cached by the renderer.</summary>
    internal object? Native { get; set; }

    internal int NativeVersion { get; set; } = -1;

    public override string ToString() => $"Texture({Name} {Width}x{Height})";
}
