/*
 * Checks the meshes that ImageGeometry.Build makes for sliced, filled and aspect-preserving
 * images. Each test passes a fresh UIMesh, a rectangle and fill settings to Build, then reads back
 * vertex positions, texture coordinates or total area. No scene or canvas is involved, so the
 * numbers are in the rectangle's own units with y growing upwards. Only the bordered sprite is
 * shared between tests.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// The border runs left 10, bottom 12, right 14, top 16. All four differ, so a swapped side
    /// shows up in the expected cut positions.
    /// </summary>
    private static readonly Sprite Bordered = new("panel", new Texture("panel", 64, 64), border: new Vector4(10f, 12f, 14f, 16f));

    /// <summary>
    /// The cuts lie one border in from each edge: 300 − 14 = 286 across and 100 − 16 = 84 up.
    /// Matching area shows that the patches cover the rectangle without gap or overlap.
    /// </summary>
    [Fact]
    public void Nine_slice_keeps_the_corners_and_stretches_the_rest()
    {
        var mesh = new UIMesh();

        ImageGeometry.Build(mesh, new Rect(0f, 0f, 300f, 100f), Bordered, ImageType.Sliced, FillMethod.Horizontal, 0, true, 1f, false, true, 1f);

        // Nine patches with four vertices each; neighbours do not share vertices, which is why the
        // positions below go through Distinct.
        Assert.Equal(36, mesh.Vertices.Count);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = mesh.Vertices.Select(v => v.Position.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 10f, 286f, 300f }, xs);
        Assert.Equal(new[] { 0f, 12f, 84f, 100f }, ys);
        Assert.Equal(300f * 100f, mesh.Area(), 0.5f);
        // The corner texels map to the sprite's border: the left column's u runs 0 .. 10/64.
        var us = mesh.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal(10f / 64f, us[1], 0.0001f);
        // The right border is measured from the far edge of the texture: 1 − 14/64 = 0.78125.
        Assert.Equal(1f - 14f / 64f, us[2], 0.0001f);
    }

    /// <summary>
    /// Left and right borders need 10 + 14 = 24 units but only 12 exist, so both are halved to 5
    /// and 7. They then meet at x = 5 and the middle column has no width, yet the area must still
    /// be the full 1200.
    /// </summary>
    [Fact]
    public void Nine_slice_smaller_than_its_borders_shrinks_them_in_proportion()
    {
        var mesh = new UIMesh();

        ImageGeometry.Build(mesh, new Rect(0f, 0f, 12f, 100f), Bordered, ImageType.Sliced, FillMethod.Horizontal, 0, true, 1f, false, false, 1f);

        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal(0f, xs[0]);
        Assert.Equal(5f, xs[1], 0.001f);
        Assert.Equal(12f, xs[^1]);
        Assert.Equal(12f * 100f, mesh.Area(), 0.5f);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. With origin
    /// 1 and a quarter of 200, the strip starts at 200 − 50 = 150. The sprite is null, so Build
    /// must also work without one.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.1f, 0f, 90f, 200f, 100f)]
    public void Linear_fill_covers_the_amount_from_its_origin(FillMethod method, int origin, float amount, float xMin, float yMin, float xMax, float yMax)
    {
        var mesh = new UIMesh();

        ImageGeometry.Build(mesh, new Rect(0f, 0f, 200f, 100f), null, ImageType.Filled, method, origin, true, amount, false, true, 1f);

        var min = new Vector2(mesh.Vertices.Min(v => v.Position.X), mesh.Vertices.Min(v => v.Position.Y));
        var max = new Vector2(mesh.Vertices.Max(v => v.Position.X), mesh.Vertices.Max(v => v.Position.Y));
        Assert.Equal(new Vector2(xMin, yMin), min);
        Assert.Equal(new Vector2(xMax, yMax), max);
    }

    /// <summary>
    /// An amount of 0 must give zero area and 1 the whole square.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_of_a_square_covers_its_share_of_the_area(float amount)
    {
        var mesh = new UIMesh();

        ImageGeometry.Build(mesh, new Rect(-50f, -50f, 100f, 100f), null, ImageType.Filled, FillMethod.Radial360, 2, true, amount, false, true, 1f);

        // Over a square the swept share of the area is the share of the angle only at multiples of 45°;
        // in between it differs a little, so those amounts get a looser bound.
        var expected = 10000f * amount;
        // True when the amount is a whole number of eighths, where the sweep ends on a corner or
        // the middle of a side. For 0.3 the product is 2.4, so the loose bound applies: the swept
        // area is about 2906 against an expected 3000.
        var exactAtCorner = amount * 8f % 1f == 0f;
        Assert.Equal(expected, mesh.Area(), exactAtCorner ? 0.5f : 600f);
    }

    [Theory]
    [InlineData(2, true, 1f, 1f)] // from the top, clockwise: the first quarter is the upper right
    [InlineData(2, false, -1f, 1f)] // from the top, counter-clockwise: upper left
    [InlineData(0, true, -1f, -1f)] // from the bottom, clockwise: lower left
    [InlineData(1, false, 1f, 1f)] // from the right, counter-clockwise: upper right
    public void Radial_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float signX, float signY)
    {
        var mesh = new UIMesh();

        ImageGeometry.Build(mesh, new Rect(-50f, -50f, 100f, 100f), null, ImageType.Filled, FillMethod.Radial360, origin, clockwise, 0.25f, false, true, 1f);

        // This is the mean of the vertices, not the true centre of area. It is enough here because
        // only its signs are compared, and the square is centred on zero so each quarter has its
        // own pair of signs.
        var centroid = mesh.Vertices.Aggregate(Vector2.Zero, (s, v) => s + v.Position) / mesh.Vertices.Count;
        Assert.Equal(signX, MathF.Sign(centroid.X));
        Assert.Equal(signY, MathF.Sign(centroid.Y));
        Assert.Equal(2500f, mesh.Area(), 0.5f);
    }

    /// <summary>
    /// A square sprite in a 300 by 100 rectangle is limited by the height and becomes 100 wide. The
    /// remaining 200 is split evenly, giving 100 to 200.
    /// </summary>
    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_a_wider_rectangle()
    {
        var sprite = new Sprite("square", new Texture("square", 32, 32));
        var mesh = new UIMesh();

        ImageGeometry.Build(mesh, new Rect(0f, 0f, 300f, 100f), sprite, ImageType.Simple, FillMethod.Horizontal, 0, true, 1f, true, true, 1f);

        Assert.Equal(100f, mesh.Vertices.Min(v => v.Position.X));
        Assert.Equal(200f, mesh.Vertices.Max(v => v.Position.X));
    }
}
