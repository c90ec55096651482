/*
 * Checks the sprite painter by measurement instead of against stored pictures. Each drawing test
 * paints shapes on a small canvas, then compares AlphaSum with the area from geometry or probes
 * single pixels on either side of an edge. With opaque white paint, a pixel's alpha is the share
 * of it that is covered, so the sum is an area in pixels. The last two tests turn to
 * SpriteRegistry, whose static state holds named factories and the sprites they draw.
 */
using System.Numerics;
using Roadflip.Platform.Art;

namespace Roadflip.Tests.Platform.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the registry tests register into and reset static state.
/// </summary>
[Collection(Support.SceneCollection.Name)]
public class PainterTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(23.3f)]
    [InlineData(45f)]
    public void A_filled_circle_covers_pi_r_squared(float radius)
    {
        var painter = new Painter("c", 100, 100);
        // The centre lies off the pixel grid, so the rim cuts pixels unevenly. Even at radius 45
        // the circle stays inside the canvas, and no area is lost to clipping.
        painter.FillCircle(new Vector2(50.3f, 49.6f), radius, Color.White);
        var expected = MathF.PI * radius * radius;
        Assert.InRange(painter.AlphaSum(), expected * 0.99f, expected * 1.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_filled_polygon_covers_its_area(float turnDegrees)
    {
        var painter = new Painter("p", 128, 128);
        var (sin, cos) = MathF.SinCos(turnDegrees * MathF.PI / 180f);
        // Rotates a point about the canvas centre (64, 64), so the turned case has slanted edges
        // but the same area.
        Vector2 Turn(float x, float y) => new Vector2(64f + x * cos - y * sin, 64f + x * sin + y * cos);

        // An L shape: concave, area 40×40 − 20×20.
        var shape = new[] { Turn(-20, -20), Turn(20, -20), Turn(20, 0), Turn(0, 0), Turn(0, 20), Turn(-20, 20) };
        painter.FillPolygon(shape, Color.White);
        Assert.InRange(painter.AlphaSum(), 1200f * 0.99f, 1200f * 1.01f);
        // Pixel (74, 74) lies in the notch of the L in both cases. Turned back by 30 degrees, its
        // centre is at about (14.3, 3.8) from the middle, still inside the empty 20×20 corner.
        Assert.Equal(0f, painter.GetPixel(74, 74).A);
    }

    [Fact]
    public void An_anti_aliased_edge_has_partial_alpha()
    {
        var painter = new Painter("e", 64, 64);
        // The second vector is the far corner, not a size. The right edge at 30.5 halves pixel
        // column 30 and leaves column 32 empty.
        painter.FillRect(new Vector2(10f, 10f), new Vector2(30.5f, 40f), Color.White);
        Assert.Equal(1f, painter.GetPixel(20, 20).A);
        Assert.InRange(painter.GetPixel(30, 20).A, 0.4f, 0.6f);
        Assert.Equal(0f, painter.GetPixel(32, 20).A);

        // This circle spans 42 to 58 on both axes, inside the scanned window and clear of the
        // rectangle, so the count sees its rim alone.
        painter.FillCircle(new Vector2(50f, 50f), 8f, Color.White);
        var partial = 0;
        for (var y = 40; y < 60; y++)
        {
            for (var x = 40; x < 60; x++)
            {
                var a = painter.GetPixel(x, y).A;
                if (a > 0.05f && a < 0.95f)
                {
                    partial++;
                }
            }
        }

        Assert.True(partial > 20, $"{partial} rim pixels are partly covered");
    }

    [Fact]
    public void A_stroke_has_round_caps_and_its_expected_area()
    {
        var painter = new Painter("s", 100, 40);
        painter.StrokeLine(new Vector2(20f, 20f), new Vector2(80f, 20f), 10f, Color.White);

        // A 60×10 band plus two half discs of radius 5.
        var expected = 60f * 10f + MathF.PI * 25f;
        Assert.InRange(painter.AlphaSum(), expected * 0.98f, expected * 1.02f);
        Assert.True(painter.GetPixel(16, 20).A > 0.9f, "the cap reaches past the end point");
        // The nearest corner of this pixel is (17, 16), exactly 5 from the end point, so a round
        // cap leaves it empty where a square one would fill it.
        Assert.Equal(0f, painter.GetPixel(16, 15).A);
    }

    [Fact]
    public void Gradients_vary_across_the_shape_and_blending_keeps_what_is_below()
    {
        var painter = new Painter("g", 100, 10);
        painter.FillRect(Vector2.Zero, new Vector2(100f, 10f), Paint.Linear(new Vector2(0f, 0f), new Vector2(100f, 0f), Color.Red, Color.Blue));
        Assert.True(painter.GetPixel(5, 5).R > 0.9f);
        Assert.True(painter.GetPixel(94, 5).B > 0.9f);
        Assert.InRange(painter.GetPixel(50, 5).R, 0.45f, 0.55f);

        // Half-transparent white over an opaque picture keeps alpha at 0.5 + 1 × 0.5 = 1. Red and
        // blue have no green, so the 0.5 measured comes from the white.
        painter.FillRect(Vector2.Zero, new Vector2(100f, 10f), Color.White.WithAlpha(0.5f));
        var mixed = painter.GetPixel(5, 5);
        Assert.Equal(1f, mixed.A, 2);
        Assert.InRange(mixed.G, 0.45f, 0.55f);

        var radial = new Painter("r", 40, 40);
        radial.FillCircle(new Vector2(20f), 20f, Paint.Radial(new Vector2(20f), 20f, Color.White, Color.Black));
        Assert.True(radial.GetPixel(20, 20).R > radial.GetPixel(20, 35).R);
    }

    [Fact]
    public void Shapes_off_the_picture_are_clipped()
    {
        var painter = new Painter("o", 16, 16);
        painter.FillCircle(new Vector2(-50f, -50f), 10f, Color.White);
        painter.FillPolygon([new Vector2(30f, 30f), new Vector2(40f, 30f), new Vector2(35f, 40f)], Color.White);
        // Centred on the right border, so half the disc remains: 8π, about 25.1. The two shapes
        // before it lie wholly outside and must add nothing.
        painter.FillCircle(new Vector2(16f, 8f), 4f, Color.White);
        Assert.InRange(painter.AlphaSum(), MathF.PI * 16f / 2f * 0.95f, MathF.PI * 16f / 2f * 1.05f);
    }

    [Fact]
    public void Registry_draws_factories_once_and_reset_forgets_them()
    {
        using var session = new Support.TestSession(start: false);
        var drawn = 0;
        SpriteRegistry.Register("test/box", () =>
        {
            drawn++;
            return new Painter("test/box", 8, 8).ToSprite();
        });

        Assert.Same(SpriteRegistry.Get("test/box"), SpriteRegistry.Get("test/box"));
        Assert.Equal(1, drawn);
        Assert.Null(SpriteRegistry.Get("test/missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteRegistry.Require("test/missing"));
        SpriteRegistry.Reset();
        Assert.False(SpriteRegistry.Contains("test/box"));
        Assert.NotNull(SpriteRegistry.Get(BasicSprites.WhiteName));
    }

    [Fact]
    public async Task Pictures_drawn_ahead_on_a_worker_are_the_ones_later_asked_for_and_a_failing_one_is_tried_again()
    {
        using var session = new Support.TestSession(start: false);
        var drawnOn = new List<int>();
        // The first call sees 1 and throws; the next sees 0 and draws.
        var fails = 1;
        SpriteRegistry.Register("ahead/a", () =>
        {
            lock (drawnOn)
            {
                drawnOn.Add(Environment.CurrentManagedThreadId);
            }

            return new Painter("ahead/a", 8, 8).ToSprite();
        });
        SpriteRegistry.Register("ahead/broken", () => fails-- > 0 ? throw new InvalidOperationException("no paint") : new Painter("ahead/broken", 4, 4).ToSprite());
        SpriteRegistry.Register("later/b", () => new Painter("later/b", 8, 8).ToSprite());

        // The prefix picks the two "ahead/" names and leaves "later/b" undrawn. The await
        // completes normally although one factory throws.
        await SpriteRegistry.PaintAhead("ahead/");

        var drawn = SpriteRegistry.GetIfDrawn("ahead/a");
        Assert.NotNull(drawn);
        Assert.Same(drawn, SpriteRegistry.Get("ahead/a"));
        Assert.Single(drawnOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, drawnOn[0]);
        Assert.Null(SpriteRegistry.GetIfDrawn("later/b"));
        Assert.Null(SpriteRegistry.GetIfDrawn("ahead/broken"));
        // Get comes last because it draws what is missing, which would spoil the GetIfDrawn checks
        // above.
        Assert.NotNull(SpriteRegistry.Get("ahead/broken"));
    }
}
