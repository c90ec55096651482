/*
 * Checks that saved progress survives a torn store file, a cut-off unlock record and a save that
 * fails half way. The tests run one or more ProgressLaunch sessions over the same data folder, do
 * harm during or between them, and read the result through the static game classes. Closing a
 * launch sends the quit notification, while Kill leaves it out.
 */
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Progression;

[Collection(SceneCollection.Name)]
public sealed class DamagedProgressTests : TestSession
{
    private string Data => DataFile("data");

    private string Store => Path.Combine(Data, CloudStorage.FileName);

    [Fact]
    public void A_damaged_local_store_is_kept_aside_and_the_progress_comes_back_from_the_cloud_copy()
    {
        using (ProgressLaunch.Start(Data))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 60);
            CloudVariables.bestDistance = 333;
        }

        File.WriteAllText(Store, "\0\0\0 torn write");
        // The backup beside the store would be another source to recover from, so it goes too.
        File.Delete(AtomicFile.BackupPathOf(Store));

        using (ProgressLaunch.Start(Data))
        {
            Assert.Equal(60, CurrencyManager.GetSoftCurrency());
            Assert.Equal(333, CloudVariables.bestDistance);
            // A launch adds one instance, so 2 means the first launch's record came back; a fresh
            // start would give 1.
            Assert.Equal(2, PlayerStats.Current!.TotalInstances);
        }

        Assert.Equal("\0\0\0 torn write", File.ReadAllText(Store + ".bad"));
    }

    [Fact]
    public void A_damaged_unlock_record_reads_as_the_default_and_the_next_purchase_replaces_it()
    {
        using var launch = ProgressLaunch.Start(Data);
        // Cut off, and longer than any record written later, so the length rule alone would lock it in.
        var damaged = "{!vehicles!:{!skinIds!:[" + string.Join(",", Enumerable.Range(0, 100));
        CloudVariables.Json_EquipmentUnlocked = damaged;

        var unlocks = CloudSaveManager.GetSkinsUnlocked();
        Assert.Equal([0], unlocks.vehicles.skinIds);
        unlocks.UnlockSkin(SkinCategory.Vehicle, 3);
        CloudSaveManager.SaveEquipmentUnlocked(unlocks);

        Assert.True(CloudSaveManager.GetSkinsUnlocked().IsSkinUnlocked(SkinCategory.Vehicle, 3));
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(Data, "progress.Json_EquipmentUnlocked.bad")));
    }

    [Fact]
    public void A_save_killed_mid_way_loses_nothing_that_was_saved_before()
    {
        using (var launch = ProgressLaunch.Start(Data))
        {
            CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 7);
            CloudSaveManager.Save();

            CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 100);
            var commit = AtomicFile.Commit;
            // Commit is a static delegate, so the finally block must put it back or later tests
            // would fail to save.
            AtomicFile.Commit = (_, _, _) => throw new IOException("power cut");
            try
            {
                // Nothing here catches the IOException, so the test also fails if it escapes from
                // this call.
                launch.Manager.OnApplicationFocus(false);
            }
            finally
            {
                AtomicFile.Commit = commit;
            }

            launch.Kill();
        }

        using (ProgressLaunch.Start(Data))
        {
            // The 100 added after the good save is gone: 7, not 107.
            Assert.Equal(7, CurrencyManager.GetHardCurrency());
            Assert.Equal(7, PlayerStats.Current!.instances[0].totalHardGained);
        }
    }
}
