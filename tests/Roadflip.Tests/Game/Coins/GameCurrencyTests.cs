/*
 * Tests the roll that decides whether a coin is shown and in which currency, and the layout of a
 * line of coins. GameRandom is fed a fixed sequence before each roll, so results follow from the
 * listed draws and the order in which coins consume them. Coins are made by the same factory
 * method that serves block files, through the Coin helper. Activate may be called repeatedly, and
 * each call rolls anew.
 */
using System.Numerics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Coins;

[Collection(SceneCollection.Name)]
public sealed class GameCurrencyTests : TestSession
{
    /// <summary>
    /// Without forceCurrency the draw decides visibility: shown when it is at most the chance, so
    /// 0.5 against 0.5 shows and 0.51 hides. With forceCurrency the coin is always shown and the
    /// draw picks the currency instead, hard when at most the chance, whatever was authored: 0.9
    /// against 0.3 turns a hard coin soft.
    /// </summary>
    public static TheoryData<bool, CurrencyType, float, float[], bool, CurrencyType> Rolls => new()
    {
        // forceCurrency, authored currency, chance, draws, shown, currency after the roll
        { false, CurrencyType.SoftCurrency, 1f, [], true, CurrencyType.SoftCurrency },
        { false, CurrencyType.HardCurrency, 1f, [], true, CurrencyType.HardCurrency },
        { false, CurrencyType.SoftCurrency, 0f, [0f], true, CurrencyType.SoftCurrency },
        { false, CurrencyType.SoftCurrency, 0f, [0.0001f], false, CurrencyType.SoftCurrency },
        { false, CurrencyType.HardCurrency, 0.5f, [0.5f], true, CurrencyType.HardCurrency },
        { false, CurrencyType.HardCurrency, 0.5f, [0.51f], false, CurrencyType.HardCurrency },
        { true, CurrencyType.SoftCurrency, 1f, [1f], true, CurrencyType.HardCurrency },
        { true, CurrencyType.SoftCurrency, 1f, [0.3f], true, CurrencyType.HardCurrency },
        { true, CurrencyType.SoftCurrency, 0f, [0f], true, CurrencyType.HardCurrency },
        { true, CurrencyType.HardCurrency, 0f, [0.2f], true, CurrencyType.SoftCurrency },
        { true, CurrencyType.HardCurrency, 0.3f, [0.9f], true, CurrencyType.SoftCurrency },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_roll_shows_or_hides_the_coin_and_sizes_its_minimap_icon_by_currency(bool force, CurrencyType authored, float chance, float[] draws, bool shown, CurrencyType currency)
    {
        var coin = Coin(authored, chance, force);

        // Every draw must be used and no more: a sure coin without forceCurrency draws nothing.
        GameRandom.UseSequence(draws);
        coin.Activate();
        // An exhausted sequence throws when read. A draw that Activate left unused would be
        // returned here instead, and the assertion would fail.
        Assert.Throws<InvalidOperationException>(() => GameRandom.Value);

        Assert.Equal(shown, coin.GameObject.ActiveSelf);
        Assert.Equal(currency, coin.currencyType);
        Assert.Equal(currency == CurrencyType.HardCurrency ? 4f : 2f, coin.minimapIcon.LocalScale);
        // A forced coin takes its look from its own two sprites to match the rolled currency;
        // otherwise the authored look must remain.
        var expectedLook = force ? (currency == CurrencyType.HardCurrency ? coin.hardSprite : coin.softSprite) : Look(authored);
        Assert.Same(expectedLook, coin.GetComponent<SpriteRenderer>()!.Sprite);
        if (force)
        {
            Assert.Same(expectedLook, coin.minimapIcon.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    [Fact]
    public void A_hidden_coin_comes_back_when_a_later_roll_shows_it()
    {
        var coin = Coin(CurrencyType.SoftCurrency, 0.5f, force: false);
        // Against a chance of 0.5, the draw 0.9 hides the coin and 0.1 shows it, so Activate must
        // also work on an object that is switched off.
        GameRandom.UseSequence(0.9f, 0.1f);

        coin.Activate();
        Assert.False(coin.IsShown);
        coin.Activate();
        Assert.True(coin.IsShown);
    }

    [Fact]
    public void The_coin_set_rolls_its_coins_in_list_order()
    {
        var set = World.CreateObject("Set").AddComponent<GameCurrenciesContainer>();
        var first = Coin(CurrencyType.SoftCurrency, 0.5f, force: true, set.Transform);
        var second = Coin(CurrencyType.SoftCurrency, 0.5f, force: true, set.Transform);
        // Added in the reverse of creation order, to tell list order from hierarchy order. The
        // draw 0.2 then goes to second, which turns hard, and 0.9 to first, which stays soft.
        set.gameCurrencies.Add(second);
        set.gameCurrencies.Add(first);
        GameRandom.UseSequence(0.2f, 0.9f);

        set.Activate();

        Assert.Equal(CurrencyType.HardCurrency, second.currencyType);
        Assert.Equal(CurrencyType.SoftCurrency, first.currencyType);
    }

    [Fact]
    public void Line_up_spaces_the_coins_in_hierarchy_order_and_skips_switched_off_branches()
    {
        var lineObject = World.CreateObject("Line");
        var line = lineObject.AddComponent(new GameCurrencyLine { spacing = new Vector2(1.5f, 0.25f) });
        var a = Coin(CurrencyType.SoftCurrency, 1f, false, lineObject.Transform);
        var group = World.CreateObject("Group", lineObject.Transform);
        var b = Coin(CurrencyType.SoftCurrency, 1f, false, group.Transform);
        var off = World.CreateObject("Off", lineObject.Transform);
        var skipped = Coin(CurrencyType.SoftCurrency, 1f, false, off.Transform);
        // An odd position that the layout would never produce, so any change to it would be
        // noticed.
        skipped.Transform.LocalPosition = new Vector2(-7f, -7f);
        // The switched-off branch must not use up a slot: a, b and c get indices 0, 1 and 2, which
        // puts c at 2 × (1.5, 0.25) = (3, 0.5).
        off.SetActive(false);
        var c = Coin(CurrencyType.SoftCurrency, 1f, false, lineObject.Transform);

        line.LineUp();

        Assert.Equal(Vector2.Zero, a.Transform.LocalPosition);
        Assert.Equal(new Vector2(1.5f, 0.25f), b.Transform.LocalPosition);
        Assert.Equal(new Vector2(3f, 0.5f), c.Transform.LocalPosition);
        Assert.Equal(new Vector2(-7f, -7f), skipped.Transform.LocalPosition);
    }

    private static Sprite Look(CurrencyType type) => type == CurrencyType.HardCurrency ? CoinArt.Hard : CoinArt.Soft;

    /// <summary>
    /// Without a parent each coin gets a holder object of its own, so single-coin tests need no
    /// scene setup.
    /// </summary>
    private GameCurrency Coin(CurrencyType type, float chance, bool force, Transform? parent = null)
    {
        var values = new CoinLineValues { Currency = type, Chance = chance, ForceCurrency = force };
        return GameCurrencyParts.CreateCoin(World, parent ?? World.CreateObject("Holder").Transform, values, null);
    }
}
