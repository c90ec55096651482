/*
 * Covers the life of saved progress: the first load, the merge with a cloud copy, the rules for
 * writing values, retries of the sign-in, saves on application events and the full wipe.
 * ProgressLaunch stands for one run of the program on a data folder. Tests use Begin when they
 * watch the first load themselves and Start when they need loaded values at once. Progress is
 * reached through static members, so launches follow one another, and leaving a launch's scope is
 * the orderly exit that saves.
 */
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Progression;

[Collection(SceneCollection.Name)]
public sealed class CloudSaveManagerTests : TestSession
{
    /// <summary>
    /// The stored form of a new player's unlocks, with exclamation marks where JSON has double
    /// quotes. Skin 0 is owned in each category, and no pack is.
    /// </summary>
    private const string DefaultUnlocks =
        "{!vehicles!:{!skinIds!:[0]},!characters!:{!skinIds!:[0]},!wheels!:{!skinIds!:[0]},!exhausts!:{!skinIds!:[0]},!speedometers!:{!skinIds!:[0]},!packs!:{!skinIds!:[]}}";

    /// <summary>
    /// The folder of the install under test. Launching on it twice in one test acts as a relaunch.
    /// </summary>
    private string Data => DataFile("data");

    [Fact]
    public void A_first_launch_reads_every_default_and_announces_the_load_two_tenths_of_a_second_after_the_cloud()
    {
        using var launch = ProgressLaunch.Begin(Data);
        var beforeLoad = 0;
        // Reads the launch count at the moment of the event, so a result of 1 shows that the
        // statistics were ready before the load was announced.
        launch.Manager.OnFirstLoadComplete += () => beforeLoad = PlayerStats.Current!.TotalInstances;
        Assert.True(launch.World.RunUntil(() => launch.Manager.FirstLoadCompleted, 5));

        // Time is only seen in steps of a frame, so the 0.2 seconds may be off by one and a half
        // frames at 60 per second, or 0.025 seconds.
        Assert.Equal(0.2, launch.FirstLoadTime!.Value - launch.CloudLoadTime!.Value, 1.5 / 60);
        Assert.Equal(1, beforeLoad);
        Assert.True(CloudSaveManager.IsSignedin);
        // Nothing is stored until unlocks are saved; the default record checked at the end is
        // supplied on reading.
        Assert.Equal("", CloudVariables.Json_EquipmentUnlocked);
        Assert.Equal(
            [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            new[]
            {
                CloudVariables.SoftCurrency, CloudVariables.HardCurrency, CloudVariables.SelectedVehicle,
                CloudVariables.SelectedCharacter, CloudVariables.SelectedWheelFront, CloudVariables.SelectedWheelRear,
                CloudVariables.SelectedExhaust, CloudVariables.SelectedSpeedometer, CloudVariables.bestDistance,
                CloudVariables.bestPoints, CloudVariables.bestSoft, CloudVariables.bestHard,
            });
        Assert.Equal(0f, CloudVariables.bestXp);
        Assert.Equal(DefaultUnlocks, CloudSaveManager.GetFormatedJsonToSave(CloudSaveManager.GetSkinsUnlocked()));
    }

    [Fact]
    public void The_first_load_merges_the_cloud_copy_of_another_install_by_the_rules()
    {
        var cloud = DataFile("shared");
        // Another install fills the shared cloud copy first.
        using (ProgressLaunch.Start(DataFile("other"), cloud))
        {
            CloudVariables.bestDistance = 500;
            var unlocks = CloudSaveManager.GetSkinsUnlocked();
            unlocks.UnlockSkin(SkinCategory.Vehicle, 2);
            CloudSaveManager.SaveEquipmentUnlocked(unlocks);
        }

        // This install plays against a different cloud path, so its progress and the shared copy
        // grow apart and there is something to merge in the third launch.
        using (ProgressLaunch.Start(Data, DataFile("not-shared-yet")))
        {
            CloudVariables.bestDistance = 300;
            var unlocks = CloudSaveManager.GetSkinsUnlocked();
            unlocks.UnlockSkin(SkinCategory.Vehicle, 12);
            unlocks.UnlockPack(1);
            CloudSaveManager.SaveEquipmentUnlocked(unlocks);
        }

        using (ProgressLaunch.Start(Data, cloud))
        {
            // The larger best wins: 500 from the cloud over 300 on this install.
            Assert.Equal(500, CloudVariables.bestDistance);

            // Both installs' purchases, this install's first.
            var unlocks = CloudSaveManager.GetSkinsUnlocked();
            // The local list is [0, 12] and the cloud's is [0, 2]. Only the unknown 2 is appended,
            // and the shared 0 is not repeated.
            Assert.Equal([0, 12, 2], unlocks.vehicles.skinIds);
            Assert.Equal([1], unlocks.packs.skinIds);
        }
    }

    [Fact]
    public void Best_results_keep_only_a_new_best_and_the_unlock_text_ignores_a_write_of_equal_length()
    {
        using var launch = ProgressLaunch.Start(Data);
        CloudVariables.bestDistance = 500;
        // The setter drops a value below the current best, so code that reports a result need not
        // compare first.
        CloudVariables.bestDistance = 300;
        Assert.Equal(500, CloudVariables.bestDistance);
        CloudVariables.bestDistance = 501;
        Assert.Equal(501, CloudVariables.bestDistance);

        CloudSaveManager.SaveEquipmentUnlocked(new EquipmentUnlocked());
        var unlocks = CloudSaveManager.GetSkinsUnlocked();
        unlocks.UnlockSkin(SkinCategory.Vehicle, 5);
        var longer = CloudSaveManager.GetFormatedJsonToSave(unlocks);
        // Swapping one digit keeps the length. This text is longer than the stored default and is
        // accepted; the next write has the same length and is dropped, so the 6 stays.
        CloudVariables.Json_EquipmentUnlocked = longer.Replace("[0,5]", "[0,6]");
        CloudVariables.Json_EquipmentUnlocked = longer;

        Assert.Contains("[0,6]", CloudVariables.Json_EquipmentUnlocked);
    }

    [Fact]
    public void The_unlock_record_is_stored_without_double_quotes_and_reads_back_unchanged()
    {
        using var launch = ProgressLaunch.Start(Data);
        var unlocks = CloudSaveManager.GetSkinsUnlocked();
        unlocks.UnlockSkin(SkinCategory.FWheel, 5);
        unlocks.UnlockSkin(SkinCategory.Character, 7);
        // Skin 3 is unlocked after 7 on purpose: the list keeps the order of unlocking and is not
        // sorted.
        unlocks.UnlockSkin(SkinCategory.Character, 3);
        unlocks.UnlockPack(1);
        CloudSaveManager.SaveEquipmentUnlocked(unlocks);
        var stored = CloudVariables.Json_EquipmentUnlocked;

        // Unlocking an owned skin again must add no second entry, so the saved text stays the
        // same.
        unlocks.UnlockSkin(SkinCategory.Character, 7);
        CloudSaveManager.SaveEquipmentUnlocked(unlocks);

        Assert.DoesNotContain('"', stored);
        Assert.Equal(stored, CloudVariables.Json_EquipmentUnlocked);
        var read = CloudSaveManager.GetSkinsUnlocked();
        // Each call builds a new record, so a change to one is not seen by other readers until it
        // is saved.
        Assert.NotSame(read, CloudSaveManager.GetSkinsUnlocked());
        Assert.Equal(stored, CloudSaveManager.GetFormatedJsonToSave(read));
        // Skin 5 was unlocked as a front wheel, but both wheel categories share one list, so it
        // counts for the rear as well.
        Assert.True(read.IsSkinUnlocked(SkinCategory.RWheel, 5));
        Assert.Equal([0, 7, 3], read.characters.skinIds);
        Assert.True(read.IsPackUnlocked(1));
        Assert.False(read.IsPackUnlocked(0));
    }

    [Fact]
    public void A_second_manager_destroys_itself_without_another_load()
    {
        using var launch = ProgressLaunch.Start(Data);
        var loads = 0;
        // Subscribed after the first load is over, so a count above zero could only come from the
        // second manager.
        CloudSaveService.CloudLoadComplete += _ => loads++;
        var second = launch.World.CreateObject("again").AddComponent<CloudSaveManager>();
        launch.World.Run(1);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(launch.Manager, CloudSaveManager.Instance);
        Assert.Equal(0, loads);
        Assert.Equal(1, PlayerStats.Current!.TotalInstances);
    }

    /// <summary>
    /// Two failures stay below the attempt limit, so the sign-in succeeds in the end. With 1000 the
    /// manager gives up and stays signed out, but the first load must complete all the same.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1000)]
    public void Failed_sign_ins_are_retried_at_a_pace_and_the_first_load_always_comes(int failures)
    {
        using var launch = ProgressLaunch.Begin(Data);
        // Set after Begin and before the world runs, so the very first attempt already fails.
        CloudSaveService.FailNextSignIns = failures;

        Assert.True(launch.World.RunUntil(() => launch.Manager.FirstLoadCompleted, CloudSaveManager.MaxSignInAttempts * 1.5));
        Assert.Equal(failures < CloudSaveManager.MaxSignInAttempts, CloudSaveManager.IsSignedin);
    }

    [Fact]
    public void Every_pause_resume_and_focus_notification_saves_once()
    {
        using var launch = ProgressLaunch.Start(Data);
        var saves = 0;
        CloudSaveService.SaveComplete += _ => saves++;

        launch.Manager.OnApplicationPause(true);
        launch.Manager.OnApplicationPause(false);
        launch.Manager.OnApplicationFocus(false);
        launch.Manager.OnApplicationFocus(true);
        // A short run gives the save notifications time to arrive before they are counted.
        launch.World.Run(0.1);

        Assert.Equal(4, saves);
    }

    [Fact]
    public void Closing_the_window_right_after_a_run_keeps_the_run()
    {
        using (ProgressLaunch.Start(Data))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 40);
            // No save is requested here; leaving the scope has to write both values.
            CloudVariables.bestDistance = 812;
        }

        using (ProgressLaunch.Start(Data))
        {
            Assert.Equal(40, CurrencyManager.GetSoftCurrency());
            Assert.Equal(812, CloudVariables.bestDistance);
            // The coins count towards the statistics of that launch as well as the balance.
            Assert.Equal(40, PlayerStats.Current!.instances[0].totalSoftGained);
        }
    }

    [Fact]
    public void After_clear_all_nothing_is_written_back_and_the_next_start_is_fresh()
    {
        var settings = Path.Combine(Data, PlatformSession.SettingsFileName);
        // Writes a setting to disk before the launch, so the wipe has a settings file to clear
        // along with the progress.
        var stored = new SettingsStore(settings);
        stored.SetInt("Tilt", 1);
        Assert.True(stored.Save());
        using (var launch = ProgressLaunch.Start(Data))
        {
            CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 9);
            CloudSaveManager.Save();

            launch.Manager.ClearAllAndQuit();
            // A change and a pause would normally lead to a save, and so would the exit below.
            // After the wipe, none of them may write anything back.
            CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 3);
            launch.Manager.OnApplicationPause(true);
        }

        // A fresh store reads the file again; 0 is the fallback, so the value 1 is gone.
        Assert.Equal(0, new SettingsStore(settings).GetInt("Tilt", 0));
        using (ProgressLaunch.Start(Data))
        {
            Assert.Equal(0, CurrencyManager.GetHardCurrency());
            Assert.Equal(1, PlayerStats.Current!.TotalInstances);
        }
    }
}
