/*
 * Checks how per-launch statistics are counted, announced, stored as text and recovered after
 * damage. A launch adds one instance to PlayerStats, and counted events change that instance,
 * raise static events on InstanceStats and reach CloudVariables.Json_Stats. Tests that need
 * persistence open several launches in turn over the same data folder, and each must be closed
 * before the next starts, because the state is static.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Progression;

[Collection(SceneCollection.Name)]
public sealed class StatisticsTests : TestSession
{
    private string Data => DataFile("data");

    [Fact]
    public void Three_launches_keep_their_counters_but_not_their_runs()
    {
        var changes = new List<(CurrencyType, int)>();
        using (ProgressLaunch.Start(Data))
        {
            InstanceStats.OnCurrencyChanged += (type, amount) => changes.Add((type, amount));
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 10);
            CurrencyManager.SubtractCurrency(CurrencyType.SoftCurrency, 4);
            CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 2);
            // This run lives in memory only; the third launch below finds the runs of the first
            // instance empty.
            PlayerStats.CurrentInstance!.AddRun(new RunStats(RunStats.SkinData.FromSelections(), 31.5, 420f, 1200, 10, 2, 1, []));
            Assert.Single(PlayerStats.CurrentInstance.runs);
        }

        // A launch in which nothing happens still counts.
        using (ProgressLaunch.Start(Data))
        {
        }

        using (ProgressLaunch.Start(Data))
        {
            var stats = PlayerStats.Current!;
            Assert.Equal(3, stats.TotalInstances);
            // The running launch is the last in the list, so with three launches it has index 2.
            Assert.Same(PlayerStats.CurrentInstance, stats.instances[2]);
            var first = stats.instances[0];
            // Spending is stored as a positive total of 4, though the event below reports the same
            // change as -4.
            Assert.Equal((10, 4, 2, 0), (first.totalSoftGained, first.totalSoftSpent, first.totalHardGained, first.totalHardSpent));
            Assert.All(stats.instances, i => Assert.Empty(i.runs));
            Assert.Equal(0, stats.instances[1].totalSoftGained);
            // The balance is kept apart from the totals: 10 gained less 4 spent leaves 6.
            Assert.Equal(6, CurrencyManager.GetSoftCurrency());
        }

        Assert.Equal(new[] { (CurrencyType.SoftCurrency, 10), (CurrencyType.SoftCurrency, -4), (CurrencyType.HardCurrency, 2) }, changes);
    }

    [Fact]
    public void The_stored_statistics_have_the_documented_layout_and_no_double_quote()
    {
        using var launch = ProgressLaunch.Start(Data);
        PlayerStats.CurrentInstance!.WatchAd(InstanceStats.AdType.Revive);

        var stored = CloudVariables.Json_Stats;

        // The stored text has an exclamation mark wherever JSON has a double quote, so it must be
        // converted before parsing and again before saving.
        Assert.DoesNotContain('"', stored);
        Assert.Equal(
            "{!instances!:[{!timePlayed!:0,!date!:0,!softAdsViewed!:0,!hardAdsViewed!:0,!reviveAdsViewed!:1,!adsSkipped!:0,"
            + $"!totalSoftSpent!:0,!totalSoftGained!:0,!totalHardSpent!:0,!totalHardGained!:0,!id!:!{PlayerStats.CurrentInstance.id}!,"
            + "!runsFinished!:0,!distanceRidden!:0,!flips!:0,!rings!:0,!speedTraps!:0}]}",
            stored);
        Assert.Matches("^[0-9a-f]{32}$", PlayerStats.CurrentInstance.id);
        // Loading and saving again must give the same text, field order and id included, or
        // records would drift from launch to launch.
        Assert.Equal(stored, CloudSaveManager.GetFormatedJsonToSave(JsonRecords.FromJson<PlayerStats>(CloudSaveManager.GetFormatedJsonToLoad(stored))));
    }

    [Fact]
    public void Every_counted_event_is_raised_with_its_new_value_and_reaches_the_stored_text()
    {
        using var launch = ProgressLaunch.Start(Data);
        var instance = PlayerStats.CurrentInstance!;
        var ads = new List<(InstanceStats.AdType, int)>();
        var unlocked = new List<InstanceStats.SkinUnlockedData>();
        InstanceStats.OnAdViewed += (type, count) => ads.Add((type, count));
        InstanceStats.OnSkinUnlocked += unlocked.Add;

        instance.WatchAd(InstanceStats.AdType.Soft);
        instance.WatchAd(InstanceStats.AdType.Soft);
        instance.WatchAd(InstanceStats.AdType.Hard);
        // A value outside the named ad types raises no event and adds to no counter, so the total
        // below is 2 soft + 1 hard = 3.
        instance.WatchAd((InstanceStats.AdType)7);
        instance.SkinUnlocked(Tolvar.SkinSystem.SkinCategory.Exhaust, 4);

        Assert.Equal(new[] { (InstanceStats.AdType.Soft, 1), (InstanceStats.AdType.Soft, 2), (InstanceStats.AdType.Hard, 1) }, ads);
        Assert.Equal(3, instance.TotalAds);
        Assert.Equal((Tolvar.SkinSystem.SkinCategory.Exhaust, 4), (unlocked[0].category, unlocked[0].id));
        Assert.Contains("!softAdsViewed!:2,!hardAdsViewed!:1", CloudVariables.Json_Stats);
    }

    [Fact]
    public void Speed_trap_counts_split_the_measured_traps()
    {
        // Two of the three traps carry true and one false, which gives the split (2, 1).
        var run = new RunStats(new RunStats.SkinData(), 1, 1, 1, 0, 0, 0,
            [new(50, 49, true), new(50, 20, false), new(80, 81, true)]);

        Assert.Equal((2, 1), (run.SpeedtrapsSucceeded, run.SpeedtrapsFailed));
        Assert.False(run.revived || run.doubled);
    }

    [Fact]
    public void Damaged_statistics_are_kept_aside_and_start_afresh_without_touching_the_rest()
    {
        using (ProgressLaunch.Start(Data))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 25);
            // The cut-off text is set after the currency change, so that no later counted event
            // writes over it before the launch closes.
            CloudVariables.Json_Stats = "{!instances!:[{!timePlayed!:tr";
        }

        using (ProgressLaunch.Start(Data))
        {
            // Only the statistics start again, with this launch as their first entry; the 25 coins
            // are held in another variable and stay.
            Assert.Equal(1, PlayerStats.Current!.TotalInstances);
            Assert.Equal(25, CurrencyManager.GetSoftCurrency());
            Assert.Equal("{!instances!:[{!timePlayed!:tr", File.ReadAllText(Path.Combine(Data, "progress.Json_Stats.bad")));
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 1);
        }

        using (ProgressLaunch.Start(Data))
        {
            Assert.Equal(2, PlayerStats.Current!.TotalInstances);
            // The first entry is now the launch that recovered, so it shows its own gain of 1 and
            // not the lost 25.
            Assert.Equal(1, PlayerStats.Current.instances[0].totalSoftGained);
        }
    }
}
