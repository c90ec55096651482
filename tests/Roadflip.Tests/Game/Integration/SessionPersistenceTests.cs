/*
 * Runs two game sessions in turn on one temporary data folder and checks that the second opens
 * with what the first left there. The first rides, gains currency and a trick, crashes and closes,
 * and its results are kept in locals. The second compares the static stores and the per-launch
 * statistics with those locals, then closes without riding.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

[Collection(SceneCollection.Name)]
public sealed class SessionPersistenceTests
{
    [Fact]
    public void A_second_launch_on_the_same_data_starts_with_the_first_ones_wallet_bests_and_statistics()
    {
        using var data = new TempDir();
        SessionSummary first;
        int bestPoints;
        double playTime;
        (int Level, float Xp) progress;
        using (var session = new GameSessionRig(data.Path))
        {
            session.RideRun(6);
            // Added straight to the run's tally, so the floors of 40 and 3 checked on the wallet
            // don't depend on what the ride picks up.
            session.Manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += 40;
            session.Manager._currenciesCollectedOnRun[CurrencyType.HardCurrency] += 3;
            TricksController.Instance!.MakeTrick("RING", 150f);
            session.CrashAndTakeResults();

            // The player reads the results before closing the game; that time is play time too.
            session.World.Run(2);
            first = session.Close();
            // Read while the first rig is still open, because these static stores serve whichever
            // session is current.
            bestPoints = CloudVariables.bestPoints;
            var levels = PlayerLevelController.Instance!;
            progress = (levels.Level, levels.XP);
            playTime = PlayerStats.CurrentInstance!.timePlayed;
        }

        Assert.True(first.BestDistance > 0, "the first run rode nowhere");
        Assert.True(first.WalletSoft >= 40 && first.WalletHard >= 3, $"wallet {first.WalletSoft}/{first.WalletHard}");
        Assert.Equal(first.WalletSoft, first.Soft);
        Assert.True(first.Rings >= 1, $"{first.Rings} rings");
        Assert.Equal(1, first.Launches);
        Assert.InRange(bestPoints, 150, int.MaxValue);
        Assert.True(playTime > 6, $"play time {playTime}");
        Assert.True(progress.Level > 1 || progress.Xp > 0f, "the results added no experience");
        Assert.Equal(progress.Level, first.Level);

        using (var session = new GameSessionRig(data.Path))
        {
            Assert.Equal(first.WalletSoft, CurrencyManager.GetSoftCurrency());
            Assert.Equal(first.WalletHard, CurrencyManager.GetHardCurrency());
            // The summary's distance is cut to a whole number first: 84.7 would have to be stored
            // as 84.
            Assert.Equal((int)first.BestDistance, CloudVariables.bestDistance);
            Assert.Equal(bestPoints, CloudVariables.bestPoints);
            Assert.Equal(progress, (PlayerLevelController.Instance!.Level, PlayerLevelController.Instance.XP));

            var stats = PlayerStats.Current!;
            Assert.Equal(2, stats.TotalInstances);
            var earlier = stats.instances[0];
            Assert.Equal(first.Soft, earlier.totalSoftGained);
            Assert.Equal(first.Hard, earlier.totalHardGained);
            Assert.Equal(playTime, earlier.timePlayed, 3);

            // A launch in which nothing is ridden leaves the progress as it found it.
            var second = session.Close();
            Assert.Equal(first.WalletSoft, second.WalletSoft);
            // Soft counts only this launch's gain, so it is zero while the wallet keeps its
            // balance.
            Assert.Equal(0, second.Soft);
            Assert.Equal(first.BestDistance, second.BestDistance);
            Assert.Equal(2, second.Launches);
        }
    }
}
