/*
 * Checks that RoadCode turns seeds into four-character codes and back, tolerates the ways a player
 * may type them, refuses other text without throwing, and gives each date a fixed seed.
 */
namespace Roadflip.Tests.Game.Road;

public class RoadCodeTests
{
    /// <summary>
    /// The digits count in base 32, so 31 is the last single digit, Z, and 32 carries to 0010.
    /// Seeds outside the range wrap round: SeedCount becomes 0, and -1 becomes the highest code.
    /// </summary>
    [Theory]
    [InlineData(0, "RF-0000")]
    [InlineData(1, "RF-0001")]
    [InlineData(31, "RF-000Z")]
    [InlineData(32, "RF-0010")]
    [InlineData(RoadCode.SeedCount - 1, "RF-ZZZZ")]
    [InlineData(RoadCode.SeedCount, "RF-0000")]
    [InlineData(-1, "RF-ZZZZ")]
    public void A_seed_formats_as_a_short_code_and_reads_back(int seed, string code)
    {
        Assert.Equal(code, RoadCode.Format(seed));
        Assert.True(RoadCode.TryParse(code, out var back));
        Assert.Equal((int)((uint)seed % RoadCode.SeedCount), back);
    }

    [Theory]
    [InlineData("rf-7k2q", "RF-7K2Q")]
    [InlineData("  7K2Q ", "RF-7K2Q")]
    [InlineData("RF-OIL0", "RF-0110")]
    public void Codes_are_read_as_players_type_them(string typed, string code)
    {
        Assert.True(RoadCode.TryParse(typed, out var seed));
        Assert.Equal(code, RoadCode.Format(seed));
    }

    /// <summary>
    /// U is not one of the digits, and the full-width 7 must fail although Unicode classes it as a
    /// digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("RF-")]
    [InlineData("RF-7K2")]
    [InlineData("RF-7K2QX")]
    [InlineData("RF-7K2U")]
    [InlineData("RF-7K-Q")]
    [InlineData("../../x")]
    [InlineData("RF-７K2Q")]
    public void Anything_else_is_no_code(string? typed)
    {
        Assert.False(RoadCode.TryParse(typed, out _));
    }

    [Fact]
    public void Every_day_has_its_own_road_and_a_day_keeps_its_road()
    {
        var first = new DateOnly(2027, 1, 5);
        var seeds = Enumerable.Range(0, 366).Select(d => RoadCode.ForDate(first.AddDays(d))).ToList();

        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.InRange(s, 0, RoadCode.SeedCount - 1));

        // Players compare this road across installs and versions: its code must never drift.
        Assert.Equal("RF-ES9M", RoadCode.Format(RoadCode.ForDate(first)));
    }
}
