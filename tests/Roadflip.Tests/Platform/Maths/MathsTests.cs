/*
 * Pins the numeric results of the interpolation, hashing and noise helpers. Interpolation and
 * hashing are compared with known values, while the unit hash and the noise are checked by range,
 * spread, repetition and smoothness. The last noise check ties the two together, because a lattice
 * corner must equal the unit hash of its coordinates.
 */
using System.Text;
using Roadflip.Platform.Maths;

namespace Roadflip.Tests.Platform.Maths;

public class MathsTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Smooth_step_eases_and_clamps(float t, float expected)
    {
        // The curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625. Inputs outside 0
        // to 1 take the nearer end.
        Assert.Equal(expected, Interpolation.SmoothStep(t), 6);
        Assert.Equal(2f + (4f * expected), Interpolation.SmoothStep(2f, 6f, t), 5);
    }

    [Theory]
    [InlineData(-0.5f, 10f, 5f)]
    [InlineData(0.25f, 12.5f, 12.5f)]
    [InlineData(1.5f, 20f, 25f)]
    public void Lerp_clamps_only_when_asked(float t, float clamped, float unclamped)
    {
        // At t = 1.5 the plain form runs on to 10 + 1.5 * 10 = 25, while the clamped form stops at
        // 20.
        Assert.Equal(clamped, Interpolation.LerpClamped(10f, 20f, t), 5);
        Assert.Equal(unclamped, Interpolation.Lerp(10f, 20f, t), 5);
    }

    // Published 32-bit FNV-1a values; the text form hashes UTF-16 units, which match the bytes for ASCII.
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void Stable_hash_is_fnv1a(string text, uint expected)
    {
        // The signed form carries the same 32 bits, and values such as 0x811C9DC5 exceed
        // int.MaxValue, hence the unchecked cast.
        Assert.Equal(unchecked((int)expected), StableHash.Of(text));
        Assert.Equal(expected, StableHash.Of(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Unit_hash_spreads_over_zero_to_one()
    {
        var low = 0;
        for (var i = 0; i < 1000; i++)
        {
            var v = StableHash.Unit(i, i * 7, 3);
            Assert.InRange(v, 0f, 1f);
            low += v < 0.5f ? 1 : 0;
        }

        // An even spread puts about 500 of the 1000 values below one half.
        Assert.InRange(low, 400, 600);
        Assert.NotEqual(StableHash.Unit(1, 2, 3), StableHash.Unit(1, 2, 4));
    }

    [Theory]
    [InlineData(8, 64)]
    [InlineData(16, 128)]
    public void Tiled_noise_repeats_with_its_period_and_changes_smoothly(int cell, int period)
    {
        for (var y = 0; y < period; y += 3)
        {
            for (var x = 0; x < period; x++)
            {
                var v = ValueNoise.Tiled(x, y, cell, 5, period);
                Assert.InRange(v, 0f, 1f);
                // Shifting by whole periods, negative coordinates included, must give exactly the
                // same value.
                Assert.Equal(v, ValueNoise.Tiled(x + period, y - period, cell, 5, period));
                Assert.Equal(v, ValueNoise.Tiled(x - (3 * period), y + (2 * period), cell, 5, period));

                // Neighbouring pixels differ by less than a cell's worth of change, the seam included.
                Assert.True(MathF.Abs(v - ValueNoise.Tiled(x + 1, y, cell, 5, period)) < 3f / cell);
            }
        }

        Assert.Equal(StableHash.Unit(0, 0, 5), ValueNoise.Tiled(0, 0, cell, 5, period));
    }
}
