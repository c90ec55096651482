/*
 * Checks how Gradient and Curve turn a time into a colour or a number. Keys are sorted by time,
 * values between two keys are blended in a straight line, and times beyond the ends take the end
 * key's value; Fixed mode steps instead of blending. Each test passes in a few keys and reads
 * Evaluate, with no world or tick involved.
 */
using Roadflip.Platform.Rendering;

namespace Roadflip.Tests.Platform.Rendering;

public class GradientTests
{
    /// <summary>
    /// Colour and alpha have separate keys. At 0.25 the colour is halfway from red to green, while
    /// alpha is only a quarter of the way from 1 to 0, giving 0.75.
    /// </summary>
    private static readonly Gradient s_redGreenBlue = new(
        [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Blue, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]
    [InlineData(1.67f, 0f, 0f, 1f, 0f)]
    public void Evaluates_keys_and_blends_between_them(float t, float r, float g, float b, float a)
    {
        var c = s_redGreenBlue.Evaluate(t);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var g = new Gradient([new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)]);
        // No alpha keys were given, and the result is fully opaque.
        Assert.Equal(Color.Red with { A = 1f }, g.Evaluate(0f));
        Assert.Equal(0.5f, g.Evaluate(0.5f).B, 3);
    }

    [Fact]
    public void Keys_at_one_time_keep_the_order_given_so_a_hard_step_stays_a_step()
    {
        // Red up to the middle, then blue: two keys at 0.5, given after the end keys.
        var g = new Gradient([
            new GradientColorKey(Color.Blue, 1f),
            new GradientColorKey(Color.Red, 0.5f),
            new GradientColorKey(Color.Blue, 0.5f),
            new GradientColorKey(Color.Red, 0f),
        ]);

        // Sorting must keep red ahead of blue at 0.5. If they swapped, the gradient would be
        // nearly blue at 0.49 and nearly red at 0.51.
        Assert.Equal([0f, 0.5f, 0.5f, 1f], g.ColorKeys.Select(k => k.Time));
        Assert.Equal(Color.Red with { A = 1f }, g.Evaluate(0.49f));
        Assert.Equal(Color.Blue with { A = 1f }, g.Evaluate(0.51f));
    }

    [Fact]
    public void A_curve_sorts_its_keys_without_touching_the_array_it_was_given()
    {
        var given = new[] { new CurveKey(1f, 0f), new CurveKey(0f, 2f), new CurveKey(0.5f, 1.5f) };
        var curve = new Curve(given);

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        // Halfway between 2 at time 0 and 1.5 at time 0.5.
        Assert.Equal(1.75f, curve.Evaluate(0.25f), 4);
        // The caller's array still starts with the key at time 1, so the sorting was done on a
        // copy.
        Assert.Equal(1f, given[0].Time);
    }

    [Fact]
    public void Fixed_mode_holds_the_key_that_ends_each_span()
    {
        var g = new Gradient([new GradientColorKey(Color.Red, 0.3f), new GradientColorKey(Color.Blue, 0.6f)]) { Mode = GradientMode.Fixed };
        Assert.Equal(1f, g.Evaluate(0.2f).R);
        // Between the keys at 0.3 and 0.6 the later one counts, so 0.45 is pure blue; 0.2 lies
        // before the first key and takes its red.
        Assert.Equal(1f, g.Evaluate(0.45f).B);
        Assert.Equal(0f, g.Evaluate(0.45f).R);
    }

    [Fact]
    public void An_empty_gradient_is_opaque_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.4f));
    }

    /// <summary>
    /// Time 2 lies past the last key and returns that key's value, 0, instead of carrying the slope
    /// on below zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Curve_interpolates_between_keys_and_holds_the_ends(float t, float expected)
    {
        var curve = new Curve(new CurveKey(0f, 2f), new CurveKey(0.5f, 1.5f), new CurveKey(1f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }
}
