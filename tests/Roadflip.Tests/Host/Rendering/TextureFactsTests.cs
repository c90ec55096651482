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
}
