using Roadflip.Rendering;

namespace Roadflip.Tests.Host.Rendering;

public sealed class TextureFactsTests
{
    [Fact]
    public void A_layer_picture_is_read_into_the_rows_each_slice_shows_and_where_it_turns_opaque()
    {
        // 128 × 64: empty above row 40 except one star at (5, 3); half-transparent rows 40..47; opaque from 48 down,
        // except the last slice, which has a see-through pixel at the very bottom.
        const int width = 128, height = 64;
        var rgba = new byte[width * height * 4];
        void Set(int x, int y, byte a) => rgba[((y * width) + x) * 4 + 3] = a;
        Set(5, 3, 255);
        for (var y = 40; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Set(x, y, y < 48 ? (byte)128 : (byte)255);
            }
        }

        Set(width - 1, height - 1, 0);

        var facts = TextureFacts.Inspect(rgba, width, height);

        Assert.False(facts.Opaque);
        Assert.Equal(64, facts.Slices);
        Assert.Equal(2, facts.SliceWidth);

        // The star's slice shows its row block (with a row of margin) and the ground; its neighbours only the ground.
        Assert.Equal(2, facts.RunCount(2));
        Assert.Equal((0, 9), facts.Run(2, 0));
        Assert.Equal((39, 64), facts.Run(2, 1));
        Assert.Equal(1, facts.RunCount(10));
        Assert.Equal((39, 64), facts.Run(10, 0));

        // Opaque from row 48, plus a row of margin for the sampling; the last slice never is, so neither is the whole.
        Assert.Equal(49, facts.OpaqueFrom(10));
        Assert.Equal(height, facts.OpaqueFrom(63));
        Assert.Equal(height, facts.OpaqueFromAll);
    }

    public static TheoryData<string, int, int, Func<int, int, bool>, bool> Sprites => new()
    {
        // name, size, what shows, whether it is cut at all
        { "a diagonal bar", 96, 96, (x, y) => Math.Abs(x - y) < 6, true },
        { "a disc", 64, 64, (x, y) => ((x - 31.5) * (x - 31.5)) + ((y - 31.5) * (y - 31.5)) < 30 * 30, false },
        { "a small mark in a big picture", 200, 80, (x, y) => x is > 20 and < 30 && y is > 50 and < 60, true },
        { "all of it", 40, 40, (_, _) => true, false },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_is_cut_to_rectangles_that_keep_every_pixel_it_shows_within_reach_of_the_sampling(string name, int width, int height, Func<int, int, bool> shows, bool cut)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                rgba[(((y * width) + x) * 4) + 3] = shows(x, y) ? (byte)255 : (byte)0;
            }
        }

        var bands = TextureFacts.Inspect(rgba, width, height).Bands.ToArray();

        Assert.True(bands.Length <= TextureFacts.MaxBands, name);
        Assert.True(cut == (bands.Length > 1), $"{name}: {bands.Length} rectangles");
        var area = bands.Sum(b => (b.Z - b.X) * (b.W - b.Y));
        Assert.True(!cut || area < 0.8f, $"{name}: the cut keeps {area:P0}");

        // Bilinear sampling anywhere inside a shown texel, or half a texel around it, stays inside a rectangle.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!shows(x, y))
                {
                    continue;
                }

                float x0 = (x - 0.5f) / width, x1 = (x + 1.5f) / width, y0 = (y - 0.5f) / height, y1 = (y + 1.5f) / height;
                Assert.True(
                    bands.Any(b => b.X <= Math.Max(0f, x0) && b.Z >= Math.Min(1f, x1) && b.Y <= Math.Max(0f, y0) && b.W >= Math.Min(1f, y1))
                    || bands.Count(b => b.Y <= Math.Max(0f, y0) && b.W >= Math.Min(1f, y1) && b.X < x1 && b.Z > x0) >= 2,
                    $"{name}: texel ({x}, {y}) is cut off");
            }
        }
    }

    public static TheoryData<string, Func<int, int, (byte R, byte G, byte B, byte A)>, bool> RowPictures => new()
    {
        // name, the pixel at (x, y), whether every row counts as one colour
        { "a vertical wash", (_, y) => ((byte)(y * 30), (byte)(255 - (y * 20)), 90, (byte)(255 - (y * 25))), true },
        { "a level of wobble along a row", (x, y) => ((byte)(100 + (x % 2)), (byte)(y * 9), 40, 255), true },
        { "colours under no cover at all", (x, _) => ((byte)(x * 31), 7, 200, 0), true },
        { "a horizontal wash", (x, _) => ((byte)(x * 25), 0, 0, 255), false },
        { "one pixel two levels off in the last row", (x, y) => (50, 60, (byte)(x == 5 && y == 7 ? 72 : 70), 255), false },
        { "one see-through pixel in the first row", (x, y) => (50, 60, 70, (byte)(x == 9 && y == 0 ? 250 : 255)), false },
    };

    [Theory]
    [MemberData(nameof(RowPictures))]
    public void A_picture_is_taken_for_rows_of_one_colour_only_when_every_row_is(string name, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, bool uniform)
    {
        const int width = 10, height = 8;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                rgba[((y * width) + x) * 4] = r;
                rgba[(((y * width) + x) * 4) + 1] = g;
                rgba[(((y * width) + x) * 4) + 2] = b;
                rgba[(((y * width) + x) * 4) + 3] = a;
            }
        }

        var rows = TextureFacts.Inspect(rgba, width, height).RowColors;

        Assert.True(uniform == rows is not null, name);
        if (rows is null)
        {
            return;
        }

        // Each row as the GPU holds it: premultiplied, the way the upload rounds it.
        Assert.Equal(height, rows.Length);
        for (var y = 0; y < height; y++)
        {
            var (r, g, b, a) = pixel(0, y);
            var expected = new System.Numerics.Vector4(((r * a) + 127) / 255, ((g * a) + 127) / 255, ((b * a) + 127) / 255, a) / 255f;
            Assert.True(System.Numerics.Vector4.Distance(expected, rows[y]) < 1e-6f, $"{name}: row {y} is {rows[y]}, not {expected}");
        }
    }
}
