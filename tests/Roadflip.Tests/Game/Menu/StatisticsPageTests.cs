/*
 * Checks the lifetime statistics on the menu page and the text form of play time. The main test
 * rides once in each of two sessions that share a data folder, then compares the page with the sum
 * of both runs. Flips, a ring and coins are planted in the first run only, so they can reach the
 * page only through the saved data.
 */
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

[Collection(SceneCollection.Name)]
public sealed class StatisticsPageTests
{
    [Fact]
    public void The_page_sums_every_launchs_runs_and_keeps_them_across_a_relaunch()
    {
        using var data = new TempDir();
        float firstDistance;
        using (var session = new GameSessionRig(data.Path))
        {
            session.RideRun(4);
            var tricks = TricksController.Instance!;
            tricks.frontFlips += 2;
            tricks.MakeTrick("RING", 150f);
            session.Manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += 25;
            session.CrashAndTakeResults();
            // Kept outside the session's scope because the sum is checked in the second session,
            // after this one has closed.
            firstDistance = session.Manager.rs!.distance;
            session.World.Run(1);
            session.Close();
        }

        Assert.True(firstDistance > 0f, "the first run rode nowhere");
        using (var session = new GameSessionRig(data.Path))
        {
            session.RideRun(3);
            session.CrashAndTakeResults();
            var second = session.Manager.rs!.distance;
            session.Manager.GoToMenu();
            session.World.Run(1.5);

            var menu = MenuUIController.Instance!;
            menu.OpenStatistics();
            session.World.Run(0.1);
            var page = menu.statisticsPanel!.GetComponent<StatisticsPage>()!;
            // Keys and value labels are paired by position, so both must be in the same order. Zip
            // stops at the shorter list, so a missing label shows up as a missing key in the
            // lookups below.
            var shown = StatisticsPage.Keys.Zip(page.values, (k, v) => (k, v.Text)).ToDictionary(p => p.k, p => p.Text);

            Assert.Equal("2", shown["SS_Runs"]);
            // The sum is rounded down once, not each run: 10.6 and 10.6 make 21.2 and show as 21
            // m, where rounding each first would give 20.
            Assert.Equal(Math.Floor((double)firstDistance + second).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " m", shown["SS_Distance"]);
            Assert.Equal(CloudVariables.bestDistance + " m", shown["SS_BestDistance"]);
            Assert.Equal(("2", "1"), (shown["SS_Flips"], shown["SS_Rings"]));
            // A lower bound, since coins picked up on the road may add to the 25 planted ones.
            Assert.True(int.Parse(shown["SS_CoinsGained"], System.Globalization.CultureInfo.InvariantCulture) >= 25, shown["SS_CoinsGained"]);
            Assert.NotEqual("0 s", shown["SS_PlayTime"]);

            Application.PressEscape();
            session.World.Run(0.1);
            Assert.False(menu.StatisticsOpen);
        }
    }

    /// <summary>
    /// Fractions are cut off, so 59.9 reads 59 s. 249 is 4 * 60 + 9, and the lower unit is padded
    /// to two digits. 3900 seconds are 65 minutes, shown as 1 h 05 min without seconds. A negative
    /// time counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(249, "4 min 09 s")]
    [InlineData(3900, "1 h 05 min")]
    [InlineData(-5, "0 s")]
    public void Play_time_reads_as_hours_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, LifetimeStats.FormatTime(seconds));
}
