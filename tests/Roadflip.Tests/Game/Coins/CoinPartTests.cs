/*
 * Tests how coin rows in a block file become coins in a built block. Each test defines a block
 * with the default part kinds, instantiates its prefab in the session's World and looks at the
 * GameCurrenciesContainer parts that result. Warnings logged meanwhile are collected in a list,
 * because a row that cannot be read is reported that way while the block still builds. The last
 * test does the same for the shipped block folder and weighs gems against ordinary coins.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Game.Road;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Coins;

/// <summary>Coin rows as block files give them: what a row builds, what a bad row does, and the shipped rows.</summary>
[Collection(SceneCollection.Name)]
public sealed class CoinPartTests : TestSession
{
    private readonly List<string> _warnings = new();

    public CoinPartTests()
    {
        Log.MessageLogged += OnLog;
    }

    /// <summary>
    /// The log event outlives this instance, so the handler must be removed or later tests would
    /// keep adding to this list.
    /// </summary>
    protected override void BeforeTearDown()
    {
        Log.MessageLogged -= OnLog;
    }

    [Fact]
    public void A_row_builds_its_coins_in_place_each_with_a_trigger_and_its_minimap_icon_first()
    {
        var file = RoadTestKit.Flat("Row", length: 40f);
        file.Parts = [CoinPickupTests.CoinPart([10f, 1f], """{ "count": 5, "spacing": [2, 0.5], "arc": 1, "currency": "HardCurrency", "amount": 3, "chance": 0.25, "forceCurrency": true }""")];

        var block = RoadTestKit.Define(file, BlockPartKinds.CreateDefault()).Prefab.Instantiate(World);

        var set = Assert.IsType<GameCurrenciesContainer>(Assert.Single(block.blockParts));
        Assert.Equal(5, set.gameCurrencies.Count);
        // Row positions are given in the file's coordinates, while the built coins are measured
        // from the block, so the file's origin is subtracted.
        var origin = new Vector2(file.Origin![0], file.Origin[1]);
        // The lift that an arc of 1 adds to each coin, a parabola 4t(1 - t) with t = i / 4: the
        // second coin has t = 0.25 and rises by 0.75, the middle one by the full 1.
        float[] bow = [0f, 0.75f, 1f, 0.75f, 0f];
        for (var i = 0; i < 5; i++)
        {
            var coin = set.gameCurrencies[i];
            // Coin 1, for example, is expected at (12, 2.25) before the origin is taken off: 10 +
            // 2 across, and 1 + 0.5 + 0.75 up.
            var expected = new Vector2(10f + (2f * i), 1f + (0.5f * i) + bow[i]) - origin;
            Assert.True(Vector2.Distance(expected, coin.Transform.Position - block.Transform.Position) < 1e-4f, $"coin {i} at {coin.Transform.Position}");
            Assert.Equal((CurrencyType.HardCurrency, 3, 0.25f, true), (coin.currencyType, coin.Amount, coin._chance, coin.forceCurrency));
            // The icon must be the first child, so adding another child ahead of it breaks this.
            Assert.Same(coin.Transform.GetChild(0), coin.minimapIcon);
            Assert.True(coin.GetComponent<CircleCollider>()!.IsTrigger);
            Assert.NotNull(coin.softSprite);
            Assert.NotNull(coin.hardSprite);
        }
    }

    /// <summary>
    /// Each case spoils one value: counts on either side of the limits, a chance outside 0 to 1,
    /// currencies a coin cannot have or not given as text, a zero amount, spacing that is not a
    /// pair, and an unknown key.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": 0 }""")]
    [InlineData("""{ "count": 65 }""")]
    [InlineData("""{ "count": "five" }""")]
    [InlineData("""{ "chance": 1.5 }""")]
    [InlineData("""{ "chance": -0.1 }""")]
    [InlineData("""{ "currency": "Ad" }""")]
    [InlineData("""{ "currency": "Level" }""")]
    [InlineData("""{ "currency": 1 }""")]
    [InlineData("""{ "amount": 0 }""")]
    [InlineData("""{ "spacing": [1] }""")]
    [InlineData("""{ "spacing": null }""")]
    [InlineData("""{ "speed": 3 }""")]
    public void A_row_that_cannot_be_read_is_left_out_with_a_warning_and_its_block_still_builds(string values)
    {
        var file = RoadTestKit.Flat("BadRow", length: 40f);
        file.Parts =
        [
            CoinPickupTests.CoinPart([10f, 1f], values),
            CoinPickupTests.CoinPart([20f, 1f], """{ "count": 2 }"""),
        ];

        var block = RoadTestKit.Define(file, BlockPartKinds.CreateDefault()).Prefab.Instantiate(World);

        // Single proves that the bad row left no empty container behind, and the count of 2 that
        // the surviving part is the good row.
        var set = Assert.IsType<GameCurrenciesContainer>(Assert.Single(block.blockParts));
        Assert.Equal(2, set.gameCurrencies.Count);
        Assert.Contains(_warnings, w => w.Contains("BadRow") && w.Contains("left out"));
    }

    [Fact]
    public void The_shipped_blocks_carry_common_soft_rows_rare_gems_and_some_coins_of_either_kind()
    {
        var library = BlockLoader.LoadFolder(BlockLoader.DefaultFolder, BlockPartKinds.CreateDefault());
        Assert.Empty(library.Errors);
        var coins = new List<GameCurrency>();
        foreach (var definition in library.Blocks)
        {
            var block = definition.Prefab.Instantiate(World);
            // A block without parts counts as zero rows. Each coin row must give one container, so
            // a row dropped during the build shows up as a mismatch.
            var rows = (definition.File.Parts ?? []).Count(p => p.Kind == GameCurrencyParts.Kind);
            Assert.Equal(rows, block.blockParts.OfType<GameCurrenciesContainer>().Count());
            coins.AddRange(block.blockParts.OfType<GameCurrenciesContainer>().SelectMany(s => s.gameCurrencies));
        }

        Assert.Empty(_warnings);
        var soft = coins.Where(c => !c.forceCurrency && c.currencyType == CurrencyType.SoftCurrency).ToList();
        var hard = coins.Where(c => !c.forceCurrency && c.currencyType == CurrencyType.HardCurrency).ToList();
        var forced = coins.Where(c => c.forceCurrency).ToList();
        Assert.NotEmpty(hard);
        Assert.NotEmpty(forced);

        // Expected gems on the road, shown or turned hard, stay a small share of the expected coins.
        var expectedSoft = soft.Sum(c => c._chance) + forced.Sum(c => 1f - c._chance);
        // A forced coin is shown either way and its chance decides the currency, so it counts in
        // both sums: a chance of 0.1 adds 0.9 to the coins and 0.1 to the gems. Coins are counted
        // here, not the amounts they credit.
        var expectedHard = hard.Sum(c => c._chance) + forced.Sum(c => c._chance);
        Assert.True(expectedHard < expectedSoft / 20f, $"{expectedHard} gems against {expectedSoft} coins");
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            _warnings.Add(message);
        }
    }
}
