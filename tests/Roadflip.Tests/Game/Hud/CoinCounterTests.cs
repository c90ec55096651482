/*
 * Adds currency to a HUD built without a road and checks the icons that fly to the counters. An
 * amount counts only when its icon lands, about half a second after AddCurrency, so the tests
 * advance the world's clock between adding and reading. Icons come from a pool shared by the soft
 * and hard panels.
 */
using System.Numerics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Hud;

[Collection(SceneCollection.Name)]
public sealed class CoinCounterTests
{
    /// <summary>
    /// The flights start at 0 and 0.2 s. At 0.55 s only the first has landed, giving 1; at 0.75 s
    /// the second has too, giving 1 + 5 = 6. An amount of 5 still flies as a single icon.
    /// </summary>
    [Fact]
    public void Two_pickups_within_half_a_second_fly_two_icons_and_raise_the_counter_as_each_lands()
    {
        using var rig = new HudRig();
        rig.Coins.AddCurrency(CurrencyType.SoftCurrency, 1);
        rig.World.Run(0.2);
        rig.Coins.AddCurrency(CurrencyType.SoftCurrency, 5);

        Assert.Equal(2, rig.Coins.IconsMade);
        Assert.Equal(0, rig.Coins.SoftAmount);

        rig.World.Run(0.35);
        Assert.Equal(1, rig.Coins.SoftAmount);
        Assert.Equal("1", rig.Coins.softPanel!.amountText!.Text);

        rig.World.Run(0.2);
        Assert.Equal(6, rig.Coins.SoftAmount);
        Assert.Equal("6", rig.Coins.softPanel.amountText.Text);
        Assert.Equal(0, rig.Coins.HardAmount);
    }

    [Fact]
    public void Landed_icons_are_hidden_and_reused_so_the_pool_only_grows_to_the_most_in_flight()
    {
        using var rig = new HudRig();
        for (var i = 0; i < 4; i++)
        {
            rig.Coins.AddCurrency(i % 2 == 0 ? CurrencyType.SoftCurrency : CurrencyType.HardCurrency, 1);
            // Longer than a flight, so the icon is back in the pool before the next pickup asks
            // for one.
            rig.World.Run(0.6);
        }

        Assert.Equal(1, rig.Coins.IconsMade);
        var icon = Assert.Single(rig.Coins._currencies);
        Assert.False(icon.ActiveSelf);
        Assert.Equal((2, 2), (rig.Coins.SoftAmount, rig.Coins.HardAmount));
    }

    [Fact]
    public void A_new_run_starts_both_counters_at_zero()
    {
        using var rig = new HudRig();
        rig.Coins.AddCurrency(CurrencyType.SoftCurrency, 3);
        rig.Coins.AddCurrency(CurrencyType.HardCurrency, 2);
        // Lets both icons land first, so the counters hold 3 and 2 when the new run clears them.
        rig.World.Run(0.6);

        rig.Coins.StartRun();

        Assert.Equal((0, 0), (rig.Coins.SoftAmount, rig.Coins.HardAmount));
        Assert.Equal("0", rig.Coins.softPanel!.amountText!.Text);
        Assert.Equal("0", rig.Coins.hardPanel!.amountText!.Text);
    }

    [Theory]
    [InlineData(CurrencyType.Ad)]
    [InlineData(CurrencyType.Level)]
    public void Only_the_two_wallet_currencies_fly_in(CurrencyType type)
    {
        using var rig = new HudRig();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => rig.Coins.AddCurrency(type, 1));

        Assert.Equal("type", error.ParamName);
    }

    [Fact]
    public void An_icon_ends_its_flight_on_the_counter_picture()
    {
        using var rig = new HudRig();
        var panel = rig.Coins.hardPanel!;
        rig.Coins.AddCurrency(CurrencyType.HardCurrency, 1);
        // The icon just launched is the panel's last child.
        var icon = panel.Transform.Children[^1];
        var start = icon.Position;
        Vector2? landedAt = null;
        var scaleAtLanding = -1f;
        // Position and scale are captured inside the event, because the icon is hidden once landed
        // and may be reused.
        panel.Landed += _ =>
        {
            landedAt = icon.Position;
            scaleAtLanding = icon.LocalScale;
        };

        rig.World.Run(0.6);

        Assert.NotNull(landedAt);
        Assert.True(Vector2.Distance(start, panel.finalPos!.Position) > 50f, "the icon should start away from the counter");
        Assert.True(Vector2.Distance(landedAt.Value, panel.finalPos.Position) < 1f, $"landed at {landedAt}, counter picture at {panel.finalPos.Position}");
        Assert.Equal(0f, scaleAtLanding, 3f);
    }
}
