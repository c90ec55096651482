using Roadflip.Rendering;

namespace Roadflip.Tests.Host.Rendering;

public sealed class FlatRowsTests
{
    private static uint Rgba(int r, int g, int b, int a = 255) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    private static int Channel(uint rgba, int c) => (int)((rgba >> (c * 8)) & 0xFF);

    // What bilinear sampling with clamped edges gives at picture row coordinate v (row r's centre at r + 0.5).
    private static float Sampled(uint[] rows, float v, int c)
    {
        var t = Math.Clamp(v - 0.5f, 0f, rows.Length - 1);
        var r = Math.Min((int)t, rows.Length - 2);
        return Channel(rows[r], c) + ((Channel(rows[r + 1], c) - Channel(rows[r], c)) * (t - r));
    }

    // What bands drawn between the cuts' row centres give at v: the line from one cut's colour to the next.
    private static float Banded(IReadOnlyList<int> cutRows, IReadOnlyList<uint> cutColors, float v, int c)
    {
        if (v <= cutRows[0] + 0.5f)
        {
            return Channel(cutColors[0], c);
        }

        for (var k = 0; k + 1 < cutRows.Count; k++)
        {
            float a = cutRows[k] + 0.5f, b = cutRows[k + 1] + 0.5f;
            if (v <= b)
            {
                return Channel(cutColors[k], c) + ((Channel(cutColors[k + 1], c) - Channel(cutColors[k], c)) * (v - a) / (b - a));
            }
        }

        return Channel(cutColors[^1], c);
    }

    public static TheoryData<string, uint[]> Gradients
    {
        get
        {
            uint[] Rows(int n, Func<int, uint> at) => [.. Enumerable.Range(0, n).Select(at)];
            return new()
            {
                { "one colour", Rows(40, _ => Rgba(90, 60, 30)) },
                { "a straight ramp", Rows(200, y => Rgba(y, 255 - y, 40)) },
                { "a ramp with a bend", Rows(300, y => y < 120 ? Rgba(40 + (y / 2), 80, 200 - y) : Rgba(100, 80 + ((y - 120) / 3), 80)) },
                { "a stepped ramp", Rows(120, y => Rgba(y / 7 * 7, 100, 100)) },
                { "noise", Rows(64, y => Rgba((int)((uint)(y * 2654435761) >> 24), 10, 10)) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Gradients))]
    public void Bands_between_the_cuts_give_what_bilinear_sampling_gives_within_a_level(string name, uint[] rows)
    {
        var cutRows = new List<int>();
        var cutColors = new List<uint>();
        FlatRows.CutRows(rows, 0, rows.Length, cutRows, cutColors);

        Assert.Equal(0, cutRows[0]);
        Assert.Equal(rows.Length - 1, cutRows[^1]);
        Assert.True(cutRows.Zip(cutRows.Skip(1)).All(p => p.First < p.Second), name);
        for (var k = 0; k < cutRows.Count; k++)
        {
            Assert.Equal(rows[cutRows[k]], cutColors[k]);
        }

        // Above the first row's centre and below the last one's too, where sampling clamps.
        for (var v = -2f; v <= rows.Length + 2f; v += 0.25f)
        {
            for (var c = 0; c < 4; c++)
            {
                var error = Math.Abs(Banded(cutRows, cutColors, v, c) - Sampled(rows, v, c));
                Assert.True(error <= FlatRows.Tolerance + 1e-3f, $"{name}: {error} levels off at v = {v}, channel {c}");
            }
        }

        if (name is "one colour" or "a straight ramp")
        {
            Assert.Equal(2, cutRows.Count);
        }
    }

    [Fact]
    public void A_slice_is_a_gradient_only_where_every_row_is_opaque_and_one_colour_across_it_and_beside_it()
    {
        // 40 × 24 in slices of 8: a ramp from row 10 down under a see-through sky; a hole of a hill's edge at (12, 13)
        // inside slice 1; a bright texel at (24, 15), the first column of slice 3 and one beside slice 2; a half
        // see-through texel at (28, 20) in slice 3; a speck at (0, 22) that slice 4 reaches across the wrap.
        const int width = 40, height = 24, slice = 8;
        var rgba = new byte[width * height * 4];
        void Set(int x, int y, uint c) => BitConverter.GetBytes(c).CopyTo(rgba, ((y * width) + x) * 4);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Set(x, y, y < 10 ? Rgba(0, 0, 0, 0) : Rgba(100 + (y * 4), 50, 20));
            }
        }

        Set(12, 13, Rgba(0, 0, 0, 0));
        Set(24, 15, Rgba(250, 250, 250));
        Set(28, 20, Rgba(100 + (20 * 4), 50, 20, 128));
        Set(0, 22, Rgba(1, 2, 3));

        var flat = FlatRows.Inspect(rgba, width, height, slice, width / slice);

        Assert.Equal([23, 14, 16, 21, 23], Enumerable.Range(0, 5).Select(s => flat.From(s, height)));

        // One straight ramp: its first and its last row.
        Assert.Equal(2, flat.CutCount(1));
        Assert.Equal((14, Rgba(100 + (14 * 4), 50, 20)), flat.Cut(1, 0));
        Assert.Equal((height - 1, Rgba(100 + (23 * 4), 50, 20)), flat.Cut(1, 1));
    }

    [Fact]
    public void A_picture_with_no_plain_rows_at_the_bottom_has_no_gradient_part()
    {
        const int width = 16, height = 8;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = (byte)(i / 4 % width * 9);
            rgba[i + 3] = 255;
        }

        var facts = TextureFacts.Inspect(rgba, width, height);

        for (var s = 0; s < facts.Slices; s++)
        {
            Assert.Equal(height, facts.Flat.From(s, height));
            Assert.Equal(0, facts.Flat.CutCount(s));
        }
    }
}
