/*
 * Checks how the soft and hard balances change through the static CurrencyManager. The constructor
 * starts a launch on a temporary folder, then hooks the change events into one list, so a test can
 * compare what was announced and in what order. Tests then read back the balances and the running
 * totals in PlayerStats. Expected values count from zero, so they rely on a launch that starts
 * with empty balances.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Progression;

[Collection(SceneCollection.Name)]
public sealed class CurrencyManagerTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly ProgressLaunch _launch;
    private readonly List<string> _events = new();

    public CurrencyManagerTests()
    {
        _launch = ProgressLaunch.Start(_dir.File("data"));
        CurrencyManager.OnSoftCurrencyChanged += v => _events.Add($"soft {v}");
        CurrencyManager.OnHardCurrencyChanged += v => _events.Add($"hard {v}");
        InstanceStats.OnCurrencyChanged += (type, amount) => _events.Add($"{type} {amount}");
    }

    public void Dispose()
    {
        // The launch ends before the folder holding its data is removed.
        _launch.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(CurrencyType.Ad)]
    [InlineData(CurrencyType.Level)]
    [InlineData((CurrencyType)2)]
    public void Kinds_that_are_not_counters_change_nothing(CurrencyType type)
    {
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 50);
        // Drops the event from the opening 50, so the log holds only what the two calls below
        // cause; adding and subtracting 5 cancel out, and the balance alone would not show a
        // change.
        _events.Clear();

        CurrencyManager.AddCurrency(type, 5);
        CurrencyManager.SubtractCurrency(type, 5);

        Assert.Empty(_events);
        Assert.Equal(0, CurrencyManager.GetCurrency(type));
        // False even at price 0, whereas a soft balance of 0 does cover a price of 0.
        Assert.False(CurrencyManager.HasCurrency(type, 0));
        Assert.Equal(50, CurrencyManager.GetSoftCurrency());
    }

    [Theory]
    [InlineData(CurrencyType.SoftCurrency, 0, 0, true)]
    [InlineData(CurrencyType.SoftCurrency, 10, 10, true)]
    [InlineData(CurrencyType.SoftCurrency, 10, 11, false)]
    [InlineData(CurrencyType.HardCurrency, 3, 3, true)]
    [InlineData(CurrencyType.HardCurrency, 0, 1, false)]
    public void Has_currency_compares_with_the_balance(CurrencyType type, int balance, int price, bool expected)
    {
        CurrencyManager.AddCurrency(type, balance);

        Assert.Equal(expected, CurrencyManager.HasCurrency(type, price));
    }

    [Fact]
    public void Gains_and_spends_are_stored_announced_and_counted_in_order()
    {
        CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 5);
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 30);
        CurrencyManager.SubtractCurrency(CurrencyType.SoftCurrency, 12);
        CurrencyManager.SubtractCurrency(CurrencyType.HardCurrency, 2);

        // Lower-case entries carry the new balance (30 - 12 = 18), the others the signed change
        // (-12). A hard gain reports its change first; the other three report the balance first.
        Assert.Equal(["HardCurrency 5", "hard 5", "soft 30", "SoftCurrency 30", "soft 18", "SoftCurrency -12", "hard 3", "HardCurrency -2"], _events);
        Assert.Equal((18, 3), (CloudVariables.SoftCurrency, CloudVariables.HardCurrency));
    }

    [Fact]
    public void Spending_past_the_balance_leaves_zero_but_counts_the_whole_amount()
    {
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 5);

        CurrencyManager.SubtractCurrency(CurrencyType.SoftCurrency, 8);
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 2);

        // 5 - 8 stops at 0, then 2 is added; a balance allowed below zero would end at -1.
        Assert.Equal(2, CurrencyManager.GetSoftCurrency());
        Assert.Equal(8, PlayerStats.CurrentInstance!.totalSoftSpent);
    }

    [Fact]
    public void Direct_additions_skip_the_statistics_and_a_huge_one_does_not_wrap_round()
    {
        CurrencyManager.AddSoftCurrency(int.MaxValue - 1);
        // Passes int.MaxValue by 9, so the sum must stop at the maximum.
        CurrencyManager.AddSoftCurrency(10);

        Assert.Equal(int.MaxValue, CurrencyManager.GetSoftCurrency());
        Assert.Equal(0, PlayerStats.CurrentInstance!.totalSoftGained);
    }
}
