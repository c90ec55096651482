using System.Numerics;
using Roadflip.Rendering;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Roadflip.Tests.Host.Rendering;

/// <summary>
/// A road's fill is drawn only where its opaque edge does not hide it: a piece too small leaves a hole in the
/// road, a piece too large shades what nobody sees.
/// </summary>
public sealed class ScissorPiecesTests
{
    private const float Width = 1280f;
    private const float Height = 720f;

    public static TheoryData<string, float, float, float, int, int> Bands => new()
    {
        // name, hidden band top and bottom, fill top, expected row where the lower piece starts (-1: one draw), upper pieces' bottom
        { "an edge over the fill's top: only below the edge", 512f, 656.4f, 521f, 656, 521 },
        { "an edge in the middle: above and below it", 560f, 600f, 521f, 600, 560 },
        { "nothing hidden: all of it at once", Height, Height, 521f, -1, 0 },
        { "a sliver hidden: not worth cutting", 521f, 530f, 521f, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_pieces_cover_every_row_in_view_and_leave_out_the_hidden_ones(string name, float hiddenTop, float hiddenBottom, float fillTop, int lowerFrom, int upperTo)
    {
        var occlusion = new OcclusionColumns();
        occlusion.Reset(Width, Height);
        for (var c = 0; c < OcclusionColumns.Columns; c++)
        {
            occlusion.Cover(c, hiddenTop, hiddenBottom);
        }

        var slot = occlusion.Snapshot();
        var pieces = new Rectangle[ScissorPieces.MaxPieces];

        var count = ScissorPieces.Around(occlusion, slot, new PixelRect(0f, fillTop, Width, Height), pieces);

        if (lowerFrom < 0)
        {
            Assert.True(count == -1, name);
            return;
        }

        // Every pixel of the screen's width is in exactly one piece per row it shows.
        var shown = new int[(int)Height];
        for (var p = 0; p < count; p++)
        {
            Assert.True(pieces[p].Left == 0 && pieces[p].Right == (int)Width, $"{name}: piece {pieces[p]} does not span the width");
            for (var y = pieces[p].Top; y < pieces[p].Bottom; y++)
            {
                shown[y]++;
            }
        }

        for (var y = 0; y < (int)Height; y++)
        {
            var visible = y >= (int)fillTop && (y + 0.5f < hiddenTop || y + 0.5f > hiddenBottom);
            var expected = (y >= lowerFrom || (y >= (int)fillTop && y < upperTo)) ? 1 : 0;
            Assert.True(shown[y] == expected, $"{name}: row {y} drawn {shown[y]} times");
            Assert.True(!visible || shown[y] == 1, $"{name}: row {y} is in view but left out");
        }
    }

    [Fact]
    public void A_sloped_edge_gives_each_group_of_columns_its_own_rows()
    {
        var occlusion = new OcclusionColumns();
        occlusion.Reset(Width, Height);
        for (var c = 0; c < OcclusionColumns.Columns; c++)
        {
            occlusion.Cover(c, 400f + c, 500f + c);
        }

        var slot = occlusion.Snapshot();
        var pieces = new Rectangle[ScissorPieces.MaxPieces];

        var count = ScissorPieces.Around(occlusion, slot, new PixelRect(0f, 380f, Width, Height), pieces);

        Assert.Equal(ScissorPieces.MaxPieces, count);
        foreach (var piece in pieces)
        {
            // A group of 8 columns shares the rows all of them hide: below the lowest top, above the highest bottom.
            var group = piece.Left / 160;
            Assert.True(piece.Bottom <= 400 + (group * 8) + 8 || piece.Top >= 500 + (group * 8), $"piece {piece} shades hidden rows");
        }
    }

    [Theory]
    [InlineData(0f, 1f, 0.25f, 1f, 152f, 200f)] // opaque from a quarter down: the pair moves in from the top
    [InlineData(1f, 0f, 0.25f, 1f, 152f, 200f)] // pairs listed bottom first are read the other way round
    [InlineData(0f, 1f, 0.25f, 0.9f, 152f, 193.6f)] // a wrapped picture loses its last row as well
    public void A_strip_covers_only_the_rows_its_picture_is_opaque_in(float vFirst, float vSecond, float fromV, float toV, float top, float bottom)
    {
        // Two pairs, each from y 136 (v 0) to 200 (v 1).
        Vertex2D V(float x, float y, float v) => new(new Vector2(x, y), new Vector2(0f, v), Color.White);
        var firstY = vFirst == 0f ? 136f : 200f;
        var secondY = vFirst == 0f ? 200f : 136f;
        var vertices = new[] { V(0f, firstY, vFirst), V(0f, secondY, vSecond), V(100f, firstY, vFirst), V(100f, secondY, vSecond) };
        var points = vertices.Select(v => v.Position).ToArray();

        Assert.True(WorldRenderer.ToOpaqueRows(vertices, points, fromV, toV));

        for (var k = 0; k < points.Length; k += 2)
        {
            Assert.Equal(top, points[k].Y, 3);
            Assert.Equal(bottom, points[k + 1].Y, 3);
        }
    }

    [Fact]
    public void A_strip_whose_picture_repeats_down_it_covers_nothing()
    {
        var vertices = new[]
        {
            new Vertex2D(new Vector2(0f, 0f), new Vector2(0f, 0f), Color.White),
            new Vertex2D(new Vector2(0f, 10f), new Vector2(0f, 2f), Color.White),
        };

        Assert.False(WorldRenderer.ToOpaqueRows(vertices, vertices.Select(v => v.Position).ToArray(), 0.25f, 1f));
    }
}
