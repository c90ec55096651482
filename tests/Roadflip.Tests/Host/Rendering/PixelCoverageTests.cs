/*
 * Checks how many pixels triangles cover, first for one triangle clipped to a rectangle, then for
 * the total a PixelCoverage gathers after BeginFrame from screen and world triangles.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roadflip.Rendering;
using Color = Microsoft.Xna.Framework.Color;

namespace Roadflip.Tests.Host.Rendering;

public sealed class PixelCoverageTests
{
    /// <summary>
    /// In the fourth case the long edge lies on x + y = 200 and only touches the corner (100, 100),
    /// so the 50 × 50 quarter counts whole: 2500.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 50f, 10f, 10f, 50f, 800.0)] // inside
    [InlineData(-10f, -10f, 300f, -10f, -10f, 300f, 10000.0)] // covers the whole 100 × 100 screen
    [InlineData(-50f, -50f, 150f, -50f, -50f, 150f, 5000.0)] // its long edge cuts the screen along the diagonal
    [InlineData(50f, 50f, 150f, 50f, 50f, 150f, 2500.0)] // sticks out right and below: the quarter that is on screen
    [InlineData(200f, 200f, 300f, 200f, 200f, 300f, 0.0)] // off screen
    [InlineData(10f, 10f, 10f, 10f, 10f, 10f, 0.0)] // degenerate
    public void A_triangle_counts_only_its_area_on_screen(float ax, float ay, float bx, float by, float cx, float cy, double expected)
    {
        var area = PixelCoverage.ClippedArea(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), 0f, 0f, 100f, 100f);

        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void Screen_triangles_are_clipped_to_their_scissor_and_world_ones_go_through_the_projection()
    {
        var coverage = new PixelCoverage();
        coverage.BeginFrame(200, 100);
        VertexPositionColorTexture[] quad =
        [
            new(new Vector3(0f, 0f, 0f), Color.White, Vector2.Zero),
            new(new Vector3(200f, 0f, 0f), Color.White, Vector2.Zero),
            new(new Vector3(200f, 100f, 0f), Color.White, Vector2.Zero),
            new(new Vector3(0f, 100f, 0f), Color.White, Vector2.Zero),
        ];
        // The two triangles share the diagonal from corner 0 to 2 without overlapping, so their
        // areas add up to the quad exactly once.
        short[] indices = [0, 1, 2, 0, 2, 3];

        coverage.AddScreenTriangles(quad, indices, new Rectangle(150, 0, 100, 40));
        // The scissor runs to x 250 but quad and screen end at 200, which leaves 50 columns of 40
        // rows.
        Assert.Equal(50 * 40, coverage.Pixels, 3);

        // Units −1..1 fill the screen: a unit square in them is a quarter of it, twice over for overdraw.
        var identity = Matrix.Identity;
        VertexPositionColorTexture[] unit =
        [
            new(new Vector3(0f, 0f, 0f), Color.White, Vector2.Zero),
            new(new Vector3(1f, 0f, 0f), Color.White, Vector2.Zero),
            new(new Vector3(1f, 1f, 0f), Color.White, Vector2.Zero),
            new(new Vector3(0f, 1f, 0f), Color.White, Vector2.Zero),
        ];
        // Starting a new frame must drop the 2000 pixels counted above, or the total below would
        // be 12000.
        coverage.BeginFrame(200, 100);
        coverage.AddTriangles(unit, indices, identity);
        coverage.AddTriangles(unit, indices, identity);
        // One unit is 100 px across and 50 px down, so each draw adds 5000.
        Assert.Equal(2 * 200 * 100 / 4, coverage.Pixels, 3);
        Assert.Equal(0, coverage.Clears);
    }
}
