/*
 * Checks GameRandom in two modes: seeded through InitState, where results are judged by
 * repeatability and statistics, and fed by UseSequence, where exact draws give exact results. The
 * generator is static, so a test picks its seed or sequence before drawing and cannot rely on what
 * ran earlier.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Data;

[Collection(SceneCollection.Name)]
public sealed class GameRandomTests : TestSession
{
    public GameRandomTests()
        : base(start: false)
    {
    }

    [Fact]
    public void A_seed_repeats_its_draws_and_another_seed_does_not()
    {
        // Reseeding inside the helper restarts the stream on each call; without it the second
        // Draws(7) would continue from the first.
        static float[] Draws(int seed)
        {
            GameRandom.InitState(seed);
            return [GameRandom.Value, GameRandom.Range(-5f, 5f), GameRandom.Range(0, 1000), GameRandom.Value];
        }

        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value()
    {
        GameRandom.InitState(1);
        var seen = new int[5];
        for (var i = 0; i < 5000; i++)
        {
            var v = GameRandom.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            // Adding 2 maps the values -2 to 2 onto indexes 0 to 4.
            seen[v + 2]++;
        }

        // 5000 draws over five values average 1000 each, so the band allows 15 percent either way.
        // The fixed seed keeps the counts the same on each run.
        Assert.All(seen, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void Unit_draws_stay_in_range_and_spread_evenly()
    {
        GameRandom.InitState(2);
        var sum = 0.0;
        for (var i = 0; i < 20000; i++)
        {
            var v = GameRandom.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }

        Assert.InRange(sum / 20000, 0.49, 0.51);
    }

    /// <summary>
    /// The 0.1 to 0.7 row demands exactly 0.7 at a draw of 1, where min + (max - min) could be off
    /// by a rounding step. The last row has its bounds reversed and still runs from the first to
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 8f, 2f)]
    [InlineData(1f, 2f, 8f, 8f)]
    [InlineData(0.5f, 2f, 8f, 5f)]
    [InlineData(1f, 0.1f, 0.7f, 0.7f)]
    [InlineData(1f, 8f, 2f, 2f)]
    public void Float_ranges_include_both_ends(float draw, float min, float max, float expected)
    {
        GameRandom.UseSequence(draw);
        Assert.Equal(expected, GameRandom.Range(min, max));
    }

    /// <summary>
    /// A draw of 1 over 0 to 26 would land on 26, so it is held at 25. The full int span is
    /// 4294967295 wide, too wide for int arithmetic; half of it, rounded down, added to
    /// int.MinValue gives -1. An empty or reversed range returns min.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 26, 0)]
    [InlineData(1f, 0, 26, 25)]
    [InlineData(0.5f, 0, 26, 13)]
    [InlineData(0.5f, int.MinValue, int.MaxValue, -1)]
    [InlineData(1f, int.MinValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(0.3f, 4, 4, 4)]
    [InlineData(0.3f, 9, 4, 9)]
    public void Injected_draws_map_onto_integer_ranges(float draw, int min, int max, int expected)
    {
        // Two draws are queued, so the test holds whether Range takes one or two; running out
        // would throw.
        GameRandom.UseSequence(draw, 0f);
        Assert.Equal(expected, GameRandom.Range(min, max));
    }

    [Fact]
    public void An_injected_sequence_that_runs_out_or_leaves_the_unit_range_throws()
    {
        GameRandom.UseSequence(0.25f);
        Assert.Equal(0.25f, GameRandom.Value);
        Assert.Throws<InvalidOperationException>(() => GameRandom.Value);

        GameRandom.UseSequence(1.5f);
        Assert.Throws<InvalidOperationException>(() => GameRandom.Value);
    }

    [Fact]
    public void Seeding_ends_an_injected_source()
    {
        // An empty sequence throws on its first draw, so getting a value at all shows that
        // InitState replaced it.
        GameRandom.UseSequence();
        GameRandom.InitState(3);
        Assert.InRange(GameRandom.Value, 0f, 1f);
    }
}
