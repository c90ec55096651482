/*
 * Pins the exact results and the number of random draws of the RandomUtils helpers. Most tests
 * queue the draws with GameRandom.UseSequence, so an expected value can be worked out by hand and
 * an extra draw throws. Two tests seed the generator with InitState instead, to check many results
 * at once. Where array and list versions exist, both must give the same answer.
 */
using System.Drawing;
using System.Numerics;
using Roadflip.Tests.Support;
using Tolvar.Common.Utils;

namespace Roadflip.Tests.Game.Common;

/// <summary>
/// GameRandom is static, and xUnit does not run classes of one collection in parallel, so another
/// class in it cannot consume or replace the draws queued here.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RandomUtilsTests : TestSession
{
    /// <summary>
    /// The draw is scaled by the sum of the weights. For 3, 0, 5 the sum is 8: 0.374 gives 2.992,
    /// inside the first weight, while 0.375 gives exactly 3, which passes over the zero weight to
    /// index 2. A draw of 1 lies past the last weight and gives index 0, as do weights that are all
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0, 5 }, 0f, 0)]
    [InlineData(new[] { 3, 0, 5 }, 0.374f, 0)]
    [InlineData(new[] { 3, 0, 5 }, 0.375f, 2)]
    [InlineData(new[] { 3, 0, 5 }, 0.999f, 2)]
    [InlineData(new[] { 2, 2 }, 1f, 0)]
    [InlineData(new[] { 2, 2 }, 0.5f, 1)]
    [InlineData(new[] { 0, 0 }, 0.5f, 0)]
    [InlineData(new[] { 0, 0, 7 }, 0f, 2)]
    [InlineData(new[] { 9 }, 1f, 0)]
    public void Weighted_index_walks_the_weights_in_order(int[] weights, float draw, int expected)
    {
        // The same draw is queued twice, once for the array call and once for the list call.
        GameRandom.UseSequence(draw, draw);

        Assert.Equal(expected, RandomUtils.GetWeightedRandomIndex(weights));
        Assert.Equal(expected, RandomUtils.GetWeightedRandomIndex(new List<int>(weights)));
    }

    [Fact]
    public void No_weights_give_minus_one_without_drawing()
    {
        // With an empty sequence any draw would throw, so returning normally proves that none was
        // made.
        GameRandom.UseSequence();

        Assert.Equal(-1, RandomUtils.GetWeightedRandomIndex(Array.Empty<int>()));
        Assert.Equal(-1, RandomUtils.GetWeightedRandomIndex(new List<int>()));
        Assert.Equal(-1, RandomUtils.GetWeightedRandomIndex((int[]?)null));
        Assert.Equal(-1, RandomUtils.GetWeightedRandomIndex((List<int>?)null));
    }

    [Fact]
    public void A_zero_weight_is_never_drawn_and_the_others_follow_their_weights()
    {
        GameRandom.InitState(11);
        var counts = new int[3];
        for (var i = 0; i < 8000; i++)
        {
            counts[RandomUtils.GetWeightedRandomIndex([3, 0, 5])]++;
        }

        Assert.Equal(0, counts[1]);
        // Weight 3 of 8 over 8000 picks gives about 3000, with 300 allowed either way; the fixed
        // seed keeps the result repeatable.
        Assert.InRange(counts[0], 2700, 3300);
    }

    /// <summary>
    /// The comparison includes equality, so a chance of 0 still succeeds on a draw of exactly 0; a
    /// negative chance never does.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0.9999f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.0001f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.5001f, false)]
    [InlineData(-1f, 0f, false)]
    public void Chance_is_true_when_the_draw_is_at_most_the_chance(float chance, float draw, bool expected)
    {
        GameRandom.UseSequence(draw);
        Assert.Equal(expected, RandomUtils.GetRandomBool(chance));
    }

    [Theory]
    [InlineData(0f, 1f, -2f, 13f)]
    [InlineData(1f, 0f, 8f, 10f)]
    [InlineData(0.5f, 0.5f, 3f, 11.5f)]
    public void A_point_in_a_rectangle_draws_x_first_and_includes_the_edges(float drawX, float drawY, float x, float y)
    {
        GameRandom.UseSequence(drawX, drawY);

        // The rectangle spans x from -2 to 8 and y from 10 to 13, so draws of 0.5 and 0.5 give (3,
        // 11.5). The unequal draws in the other cases would expose swapped axes.
        var point = RandomUtils.GetRandomPositionInRect(new RectangleF(-2f, 10f, 10f, 3f));

        Assert.Equal(new Vector2(x, y), point);
    }

    [Fact]
    public void Letter_strings_draw_each_letter_from_a_to_z()
    {
        // A draw of 0.5 over 26 letters gives index 13, which is N; a draw of 1 must stay on Z and
        // not run past it.
        GameRandom.UseSequence(0f, 1f, 0.5f);
        Assert.Equal("AZN", RandomUtils.RandomLetterString(3));

        GameRandom.InitState(5);
        var text = RandomUtils.RandomLetterString(200);
        Assert.Equal(200, text.Length);
        Assert.All(text, c => Assert.InRange(c, 'A', 'Z'));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_length_of_zero_or_less_gives_an_empty_string_without_drawing(int length)
    {
        GameRandom.UseSequence();
        Assert.Equal("", RandomUtils.RandomLetterString(length));
    }

    /// <summary>
    /// With three items a draw of 0.5 scales to 1.5 and picks index 1. A draw of 1 would scale to
    /// 3, beyond the end, and must give the last item.
    /// </summary>
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.5f, "b")]
    [InlineData(1f, "c")]
    public void An_element_comes_from_an_index_below_the_count(float draw, string expected)
    {
        string[] items = ["a", "b", "c"];
        GameRandom.UseSequence(draw, draw);

        Assert.Equal(expected, RandomUtils.GetRandomFromArray(items));
        Assert.Equal(expected, RandomUtils.GetRandomFromList(new List<string>(items)));
    }

    [Fact]
    public void Picking_from_nothing_names_the_parameter()
    {
        Assert.Equal("array", Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtils.GetRandomFromArray(Array.Empty<int>())).ParamName);
        // The list version also reports its parameter as "array", so renaming that parameter
        // breaks this check.
        Assert.Equal("array", Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtils.GetRandomFromList(new List<int>())).ParamName);
    }
}
