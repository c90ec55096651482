using System.Numerics;
using Roadflip.Platform.Art;
using Roadflip.UI;
using Xna = Microsoft.Xna.Framework;

namespace Roadflip.Tests.Host.Rendering;

/// <summary>
/// Interface quads over plain stretches of their picture are shaded with vertex colours instead of a filtered
/// fetch per pixel. Every pixel must come out as the filter gives it: a stretch counts as plain only if the
/// texels the filter reaches beyond it (the rounded corner's edge, a neighbour in the picture) keep the pattern.
/// </summary>
public sealed class InterfaceQuadSplitterTests
{
    private const int Size = 32;

    // Border of the nine-slice the fixtures are cut like: the corners' 10-pixel curve ends inside it.
    private const int Border = 12;

    private static readonly Xna.Color Tint = new(200, 150, 100, 224);

    public static TheoryData<string, string, float, float, float, float, float, float, string> Quads => new()
    {
        // name, picture, texel rectangle u0 v0 u1 v1, screen width and height, what it becomes:
        // "shaded" (no texture), "none" (nothing to draw), "whole" (textured as it was), "cut" (partly textured)
        { "a plain panel's centre", "plain", Border, Border, Size - Border, Size - Border, 300f, 90f, "shaded" },
        { "a shaded panel's centre", "gradient", Border, Border, Size - Border, Size - Border, 300f, 90f, "shaded" },
        { "rows darkening on a curve, stretched", "curve", 2f, 2f, Size - 2f, Size - 2f, 100f, 400f, "shaded" },
        { "a shaded panel's centre, shrunk", "gradient", Border, Border, Size - Border, Size - Border, 5f, 17f, "shaded" },
        { "a shaded panel's straight top edge", "gradient", Border, 0f, Size - Border, Border, 300f, 8f, "shaded" },
        { "a plain panel's left edge", "plain", 0f, Border, Border, Size - Border, 8f, 120f, "shaded" },
        { "a shaded panel's left edge", "gradient", 0f, Border, Border, Size - Border, 8f, 120f, "cut" },
        { "a rounded corner", "gradient", 0f, 0f, Border, Border, 24f, 24f, "whole" },
        { "a centre reaching into the corners' curves", "plain", 4f, 4f, Size - 4f, Size - 4f, 300f, 90f, "cut" },
        { "a ring's empty middle", "ring", Border, Border, Size - Border, Size - Border, 200f, 80f, "none" },
        { "a whole ring, shrunk", "ring", 0f, 0f, Size, Size, 24f, 24f, "cut" },
        { "a whole disc, stretched", "disc", 0f, 0f, Size, Size, 150f, 150f, "cut" },
        { "a white sprite beside a checked one in the same picture", "atlas", 0f, 0f, Size / 2f, Size, 200f, 120f, "cut" },
        { "a whole picture flipped", "gradient", Size - Border, Size - Border, Border, Border, 120f, 60f, "shaded" },
        { "too small to bother", "plain", Border, Border, Size - Border, Size - Border, 6f, 6f, "whole" },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Each_pixel_is_what_the_filter_gives_and_plain_stretches_are_shaded(string name, string picture, float u0, float v0, float u1, float v1, float width, float height, string becomes)
    {
        var (texels, regions) = Picture(picture);
        var quad = new InterfacePiece { X0 = 17.25f, Y0 = 31.6f, X1 = 17.25f + width, Y1 = 31.6f + height, U0 = u0 / Size, V0 = v0 / Size, U1 = u1 / Size, V1 = v1 / Size };
        var splitter = new InterfaceQuadSplitter();
        splitter.Add(regions, quad, Tint);
        var pieces = splitter.Pieces.ToArray();

        var shaded = pieces.Count(p => p.Shade != PieceShade.Textured);
        var textured = pieces.Count(p => p.Shade == PieceShade.Textured);
        var kind = pieces.Length == 0 ? "none" : textured == 0 ? "shaded" : pieces.Length == 1 ? "whole" : "cut";
        Assert.True(kind == becomes, $"{name}: became {kind} ({shaded} shaded, {textured} textured)");
        if (kind == "whole")
        {
            Assert.Equal(quad, pieces.Single() with { Shade = PieceShade.Textured, C0 = default, C1 = default });
        }

        // Every pixel centre of the quad: in one piece at most, and the same colour as the whole quad filtered.
        var worst = 0f;
        for (var py = (int)MathF.Floor(quad.Y0); py <= (int)quad.Y1; py++)
        {
            for (var px = (int)MathF.Floor(quad.X0); px <= (int)quad.X1; px++)
            {
                var x = px + 0.5f;
                var y = py + 0.5f;
                if (!Inside(x, quad.X0, quad.X1) || !Inside(y, quad.Y0, quad.Y1))
                {
                    continue;
                }

                var expected = Filtered(texels, quad, x, y) * Scale(Tint);
                var holding = pieces.Where(p => Inside(x, p.X0, p.X1) && Inside(y, p.Y0, p.Y1)).ToArray();
                Assert.True(holding.Length <= 1, $"{name}: pixel ({px}, {py}) is drawn {holding.Length} times");
                var drawn = holding.Length == 0 ? Vector4.Zero : Drawn(texels, holding[0], x, y);
                var difference = Vector4.Abs(drawn - expected);
                worst = MathF.Max(worst, MathF.Max(MathF.Max(difference.X, difference.Y), MathF.Max(difference.Z, difference.W)));
            }
        }

        Assert.True(worst <= 1.5f, $"{name}: a pixel is {worst:F2} levels off");
    }

    [Fact]
    public void A_plain_centre_is_one_fill_of_its_colour_and_a_repainted_picture_is_read_again()
    {
        var pixels = new byte[Size * Size * 4];
        Array.Fill(pixels, (byte)255);
        var quad = new InterfacePiece { X0 = 0f, Y0 = 0f, X1 = 400f, Y1 = 100f, U0 = 0.25f, V0 = 0.25f, U1 = 0.75f, V1 = 0.75f };
        var splitter = new InterfaceQuadSplitter();
        splitter.Add(PictureRegions.FromPremultiplied(pixels, Size, Size), quad, Tint);
        var fill = Assert.Single(splitter.Pieces.ToArray());
        Assert.NotEqual(PieceShade.Textured, fill.Shade);
        Assert.Equal(Tint, fill.C0);
        Assert.Equal(Tint, fill.C1);
        Assert.Equal((quad.X0, quad.Y0, quad.X1, quad.Y1), (fill.X0, fill.Y0, fill.X1, fill.Y1));

        // One texel just outside the centre, within the filter's reach, changes: the edge it touches is sampled again.
        pixels[((((Size / 4) - 1) * Size) + (Size / 2)) * 4] = 0;
        splitter.Clear();
        splitter.Add(PictureRegions.FromPremultiplied(pixels, Size, Size), quad, Tint);
        var pieces = splitter.Pieces.ToArray();
        var top = Assert.Single(pieces, p => p.Shade == PieceShade.Textured);
        Assert.Equal((quad.X0, quad.Y0, quad.X1), (top.X0, top.Y0, top.X1));
        Assert.InRange(top.Y1, 0.5f, 13f);
        Assert.Contains(pieces, p => p.Shade != PieceShade.Textured && p.Y1 == quad.Y1);
    }

    private static bool Inside(float c, float a, float b) => c >= MathF.Min(a, b) && c < MathF.Max(a, b);

    private static Vector4 Scale(Xna.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static Vector4 Drawn(byte[] texels, in InterfacePiece p, float x, float y)
    {
        var tx = (x - p.X0) / (p.X1 - p.X0);
        var ty = (y - p.Y0) / (p.Y1 - p.Y0);
        var c0 = new Vector4(p.C0.R, p.C0.G, p.C0.B, p.C0.A);
        var c1 = new Vector4(p.C1.R, p.C1.G, p.C1.B, p.C1.A);
        return p.Shade switch
        {
            PieceShade.AlongY => Vector4.Lerp(c0, c1, ty),
            PieceShade.AlongX => Vector4.Lerp(c0, c1, tx),
            _ => Filtered(texels, p, x, y) * Scale(p.C0),
        };
    }

    /// <summary>Bilinear filtering with clamped edges, as the interface's sampler does it, in levels of 255.</summary>
    private static Vector4 Filtered(byte[] texels, in InterfacePiece quad, float x, float y)
    {
        var u = (quad.U0 + ((x - quad.X0) / (quad.X1 - quad.X0) * (quad.U1 - quad.U0))) * Size - 0.5f;
        var v = (quad.V0 + ((y - quad.Y0) / (quad.Y1 - quad.Y0) * (quad.V1 - quad.V0))) * Size - 0.5f;
        var i = (int)MathF.Floor(u);
        var j = (int)MathF.Floor(v);
        var fu = u - i;
        var fv = v - j;
        Vector4 At(int a, int b)
        {
            var k = ((Math.Clamp(b, 0, Size - 1) * Size) + Math.Clamp(a, 0, Size - 1)) * 4;
            return new Vector4(texels[k], texels[k + 1], texels[k + 2], texels[k + 3]);
        }

        return Vector4.Lerp(Vector4.Lerp(At(i, j), At(i + 1, j), fu), Vector4.Lerp(At(i, j + 1), At(i + 1, j + 1), fu), fv);
    }

    /// <summary>The picture premultiplied, as uploaded, and what the splitter reads of it.</summary>
    private static (byte[] Texels, PictureRegions Regions) Picture(string name)
    {
        var painter = new Painter(name, Size, Size);
        var min = new Vector2(1f);
        var max = new Vector2(Size - 1f);
        switch (name)
        {
            case "plain":
                painter.FillRoundedRect(min, max, 10f, Color.White);
                break;
            case "gradient":
                painter.FillRoundedRect(min, max, 10f, Paint.Linear(Vector2.Zero, new Vector2(0f, Size), Color.White, Color.FromHex("#8090A0")));
                break;
            case "curve":
                for (var y = 0; y < Size; y++)
                {
                    var level = 255f * (1f - (y * y / (float)(Size * Size)));
                    painter.FillRect(new Vector2(0f, y), new Vector2(Size, y + 1f), new Color(level / 255f, level / 255f, 1f, 1f));
                }

                break;
            case "disc":
                painter.FillCircle(new Vector2(Size / 2f), (Size / 2f) - 1f, Color.White);
                break;
            case "ring":
                painter.StrokeRoundedRect(min, max, 10f, 3f, Color.White);
                break;
            default:
                // Two sprites side by side in one picture: white on the left, red and blue checks on the right.
                painter.FillRect(Vector2.Zero, new Vector2(Size / 2f, Size), Color.White);
                for (var y = 0; y < Size; y++)
                {
                    painter.FillRect(new Vector2(Size / 2f, y), new Vector2(Size, y + 1f), Color.FromHex(y % 2 == 0 ? "#FF0000" : "#0000FF"));
                }

                break;
        }

        var texels = new byte[Size * Size * 4];
        PictureRegions.Premultiply(painter.Texture.Pixels, texels);
        return (texels, PictureRegions.FromPremultiplied(texels, Size, Size));
    }
}
