namespace Roadflip.UI;

/// <summary>
/// Where an interface picture, as uploaded (premultiplied), repeats a texel along a row or down a column.
/// Two summed-area tables of "differs from the next texel" answer, for any block, whether its rows or its
/// columns are one colour, so a quad over such a block can be shaded with vertex colours instead of a
/// filtered fetch per pixel.
/// </summary>
internal sealed class PictureRegions
{
    private readonly uint[] _texels;

    // Texels that differ from their right-hand (across) and lower (down) neighbour, summed over the block
    // above and left of each entry; one row and column of zeros in front.
    private readonly int[] _across;
    private readonly int[] _down;

    private PictureRegions(int width, int height, uint[] texels)
    {
        Width = width;
        Height = height;
        _texels = texels;
        var stride = width + 1;
        _across = new int[stride * (height + 1)];
        _down = new int[stride * (height + 1)];
        for (var y = 0; y < height; y++)
        {
            var acrossRow = 0;
            var downRow = 0;
            for (var x = 0; x < width; x++)
            {
                var t = texels[(y * width) + x];
                if (x + 1 < width && texels[(y * width) + x + 1] != t)
                {
                    acrossRow++;
                }

                if (y + 1 < height && texels[((y + 1) * width) + x] != t)
                {
                    downRow++;
                }

                var at = ((y + 1) * stride) + x + 1;
                _across[at] = _across[at - stride] + acrossRow;
                _down[at] = _down[at - stride] + downRow;
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight-alpha RGBA as the interface uploads it: each colour times its alpha, rounded down.</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> into)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            var a = straight[i + 3];
            into[i] = (byte)(straight[i] * a / 255);
            into[i + 1] = (byte)(straight[i + 1] * a / 255);
            into[i + 2] = (byte)(straight[i + 2] * a / 255);
            into[i + 3] = a;
        }
    }

    /// <summary>Reads premultiplied RGBA bytes, rows from the top.</summary>
    public static PictureRegions FromPremultiplied(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var texels = new uint[width * height];
        for (var i = 0; i < texels.Length; i++)
        {
            texels[i] = (uint)(rgba[i * 4] | (rgba[(i * 4) + 1] << 8) | (rgba[(i * 4) + 2] << 16) | (rgba[(i * 4) + 3] << 24));
        }

        return new PictureRegions(width, height, texels);
    }

    /// <summary>The texel packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24.</summary>
    public uint Texel(int x, int y) => _texels[(y * Width) + x];

    /// <summary>Whether row <paramref name="y"/> is one colour from column <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public bool RowUniform(int y, int x0, int x1) => x1 <= x0 || Sum(_across, x0, y, x1 - 1, y) == 0;

    /// <summary>Whether column <paramref name="x"/> is one colour from row <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public bool ColumnUniform(int x, int y0, int y1) => y1 <= y0 || Sum(_down, x, y0, x, y1 - 1) == 0;

    /// <summary>Whether columns <paramref name="x"/> and x + 1 are the same from row <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public bool ColumnsMatch(int x, int y0, int y1) => Sum(_across, x, y0, x, y1) == 0;

    /// <summary>Whether rows <paramref name="y"/> and y + 1 are the same from column <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public bool RowsMatch(int y, int x0, int x1) => Sum(_down, x0, y, x1, y) == 0;

    /// <summary>Whether every texel of the block from (x0, y0) to (x1, y1), inclusive, is the same.</summary>
    public bool BlockUniform(int x0, int y0, int x1, int y1) =>
        (x1 <= x0 || Sum(_across, x0, y0, x1 - 1, y1) == 0) && (y1 <= y0 || Sum(_down, x0, y0, x1, y1 - 1) == 0);

    // Inclusive block.
    private int Sum(int[] table, int x0, int y0, int x1, int y1)
    {
        var stride = Width + 1;
        return table[((y1 + 1) * stride) + x1 + 1] - table[(y0 * stride) + x1 + 1] - table[((y1 + 1) * stride) + x0] + table[(y0 * stride) + x0];
    }
}
