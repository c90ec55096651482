/*
 * Puts stored progress through damage, clashes and kills, and checks what later launches of the
 * game find. Each install is a folder under one temporary directory, and all installs share one
 * cloud folder. A test plants or spoils files, launches a GameSessionRig on them, changes progress
 * through the game's own controllers and closes the session, which saves. Sessions run one after
 * another, because the controllers are reached through static instances; Overlap imitates two at
 * once by swapping the cloud file. Many cases launch twice, to show that a repaired store stays
 * repaired.
 */
using System.Text.Json.Nodes;
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;
using Tolvar.SkinSystem;

namespace Roadflip.Tests.Game.Integration;

/// <summary>
/// Progress under the faults players meet: stored files crafted or damaged between launches, installs
/// that share one cloud folder, copied data folders, kills. Every case relaunches the game on the same
/// folders and reads what the player would find.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ProgressFaultTests : IDisposable
{
    private static readonly long YearAheadMs = DateTimeOffset.UtcNow.AddYears(1).ToUnixTimeMilliseconds();

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the folders of another.
    /// </summary>
    private readonly TempDir _dir = new();

    /// <summary>
    /// Only a path: a test that plants a cloud file before the first launch has to create the
    /// folder itself.
    /// </summary>
    private string Cloud => _dir.File("cloud");

    private string CloudFile => Path.Combine(Cloud, CloudStorage.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_cloud_copy_written_by_a_clock_a_year_ahead_never_rolls_this_install_back()
    {
        // The other install's clock ran a year ahead: every value it wrote carries a stamp from next year.
        Directory.CreateDirectory(Cloud);
        File.WriteAllText(CloudFile, Format1Store("ahead", YearAheadMs, ("PlayerLevel", "int", "latest", "3"), ("PlayerXP", "float", "latest", "10"),
            ("SelectedVehicle", "int", "latest", "1"), ("Json_Stats", "text", "latest", "\"{!instances!:[{!timePlayed!:5}]}\""),
            ("Json_EquipmentUnlocked", "text", "highest", "\"{!vehicles!:{!skinIds!:[0,1,2]}}\"")));

        using (var first = Launch("here"))
        {
            Assert.Equal((3, 10f), (Levels.Level, Levels.XP));
            // Level 3 takes 40 experience, so 10 + 40 reaches level 4 with 10 left over. The later
            // launches must find just that, in spite of the newer stamps in the cloud copy.
            Levels.AddXp(40f);
            CloudVariables.SelectedVehicle = 2;
        }

        for (var launch = 2; launch <= 3; launch++)
        {
            using var again = Launch("here");
            Assert.Equal((4, 10f), (Levels.Level, Levels.XP));
            Assert.Equal(2, CloudVariables.SelectedVehicle);
            // The planted store holds one launch and the first session adds another, so launch 2
            // counts 3 and launch 3 counts 4.
            Assert.Equal(launch + 1, PlayerStats.Current!.TotalInstances);

            // Level 4 was paid once, on the launch that reached it.
            Assert.Equal((200, 4), (CurrencyManager.GetSoftCurrency(), CurrencyManager.GetHardCurrency()));
        }
    }

    [Fact]
    public void Two_installs_playing_at_once_keep_both_experiences_pay_each_level_once_and_keep_both_launches()
    {
        Overlap(
            first: _ => Levels.AddXp(60f),
            second: _ => Levels.AddXp(60f));

        using var after = Launch("a");
        // 120 in all: levels 1 to 3 take 90, so level 4 with 30.
        Assert.Equal((4, 30f), (Levels.Level, Levels.XP));
        Assert.Equal(4, Levels.HighestLevelRewarded);
        // Reaching a level pays 50 coins and 1 hard coin times its number, so levels 2, 3 and 4
        // pay 450 and 9. Neither install got this far with its own 60, so the sum also covers
        // levels reached only by adding the two up.
        Assert.Equal((100 + 150 + 200, 2 + 3 + 4), (CurrencyManager.GetSoftCurrency(), CurrencyManager.GetHardCurrency()));
        // The two overlapping launches and the one open now.
        Assert.Equal(3, PlayerStats.Current!.TotalInstances);
        Assert.Equal(3, PlayerStats.Current.instances.Select(i => i.id).Distinct().Count());
    }

    [Fact]
    public void Two_installs_riding_at_once_add_up_their_runs_and_the_level_rewards_are_paid_once()
    {
        // For each ride: the experience earned, the coins recorded on its runs, and all coins
        // gained in the session, level rewards included.
        var runs = new List<(double Xp, int Soft, int Gained)>();
        void RideOne(GameSessionRig session)
        {
            var before = TotalXp();
            session.RideRun(8);
            // Added by hand, so the run has coins to add up whatever the road offered.
            session.Manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += 25;
            TricksController.Instance!.MakeTrick("RING", 2000f);
            session.CrashAndTakeResults();
            session.World.Run(3);
            var instance = PlayerStats.CurrentInstance!;
            runs.Add((TotalXp() - before, instance.runs.Sum(r => r.soft), instance.totalSoftGained));
        }

        Overlap(
            first: RideOne,
            second: RideOne);

        using var after = Launch("a");
        var xp = runs.Sum(r => r.Xp);
        Assert.True(xp > 40, $"the two runs earned only {xp} experience");
        Assert.Equal(PlayerLevelController.Split(xp, 50), (Levels.Level, Levels.XP));
        // Levels 2 up to the present one at 50 coins times the level: at level 4 that is 100 + 150
        // + 200 = 450.
        var rewards = Enumerable.Range(2, Levels.Level - 1).Sum(l => 50 * l);
        // Coins gained beyond those of the runs are level rewards. This launch may pay more, when
        // the joined experience reaches a level that neither ride reached. Both parts together
        // must match the rewards exactly, so a level paid twice or missed shows up.
        var paidOnRuns = runs.Sum(r => r.Gained - r.Soft);
        var paidHere = PlayerStats.CurrentInstance!.totalSoftGained;
        Assert.Equal(rewards, paidOnRuns + paidHere);
        Assert.Equal(runs.Sum(r => r.Soft) + rewards, CurrencyManager.GetSoftCurrency());
        Assert.Equal(3, PlayerStats.Current!.TotalInstances);
    }

    [Fact]
    public void Two_installs_that_each_bought_a_skin_keep_both_and_pay_for_each_once()
    {
        using (Launch("a"))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 1000);
        }

        Overlap(
            first: _ => Buy(SkinCategory.Vehicle, 2, 300),
            second: _ => Buy(SkinCategory.FWheel, 4, 200));

        using var after = Launch("a");
        var owned = CloudSaveManager.GetSkinsUnlocked();
        Assert.Equal([0, 2], owned.vehicles.skinIds);
        Assert.Equal([0, 4], owned.wheels.skinIds);
        // 1000 less 300 and 200: a purchase counted twice, or lost in the merge, would change the
        // sum.
        Assert.Equal(500, CurrencyManager.GetSoftCurrency());
        Assert.Equal(4, CloudVariables.SelectedWheelFront);
    }

    [Fact]
    public void A_data_folder_copied_elsewhere_takes_a_new_device_id_and_both_copies_coins_count()
    {
        using (Launch("a"))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 100);
        }

        // The copy carries the device id along with the progress, so for the moment two folders
        // claim to be the same device.
        CopyFolder(_dir.File("a"), _dir.File("copy"));
        using (Launch("copy"))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 70);
        }

        using (Launch("a"))
        {
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 40);
        }

        using (Launch("copy"))
        {
            // 100 from before the copy, 70 earned in the copy and 40 in the first folder. Two
            // installs under one id could overwrite each other's share.
            Assert.Equal(210, CurrencyManager.GetSoftCurrency());
        }

        Assert.NotEqual(DeviceOf("a"), DeviceOf("copy"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Progress_restored_from_the_backup_or_the_cloud_copy_survives_a_kill_before_the_first_save(bool fromCloud)
    {
        var store = Path.Combine(_dir.File("a"), CloudStorage.FileName);
        using (Launch("a"))
        {
            CloudVariables.bestDistance = 640;
        }

        // A torn write, and only one other copy to fall back on.
        File.WriteAllText(store, "{\"format\":2,\"dev");
        if (fromCloud)
        {
            File.Delete(AtomicFile.BackupPathOf(store));
        }
        else
        {
            Directory.Delete(Cloud, recursive: true);
        }

        using (var restored = Launch("a"))
        {
            Assert.Equal(640, CloudVariables.bestDistance);
            // Nothing is saved on the way out, so the restored 640 must have reached the local
            // store while the game was starting or running.
            restored.Kill();
        }

        // From here on the local store is all there is.
        if (Directory.Exists(Cloud))
        {
            Directory.Delete(Cloud, recursive: true);
        }

        for (var launch = 0; launch < 2; launch++)
        {
            using var again = Launch("a");
            Assert.Equal(640, CloudVariables.bestDistance);
        }
    }

    [Fact]
    public void A_whole_number_written_with_a_decimal_point_in_both_copies_still_reads()
    {
        var store = Path.Combine(_dir.File("a"), CloudStorage.FileName);
        using (Launch("a"))
        {
            CloudVariables.bestDistance = 3698;
            // One save here and another on closing, with a change in between, so that the backup
            // also exists and holds 3698.
            CloudSaveManager.Save();
            CloudVariables.bestPoints = 5;
        }

        // All three copies are rewritten, which leaves no plain whole number to fall back on.
        foreach (var path in (string[])[store, AtomicFile.BackupPathOf(store), CloudFile])
        {
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"value\":3698", "\"value\":3698.0"));
        }

        for (var launch = 0; launch < 2; launch++)
        {
            using var again = Launch("a");
            Assert.Equal(3698, CloudVariables.bestDistance);
        }

        Assert.Contains("3698", File.ReadAllText(AtomicFile.BackupPathOf(store)));
    }

    /// <summary>
    /// 2147483647 comes down to 50 and 0 goes up to 1. With -3 in one copy and 8 in the other, 8
    /// wins on either side, even though the cloud copy carries the newer stamp.
    /// </summary>
    [Theory]
    [InlineData("2147483647", null, 50)]
    [InlineData("8", "-3", 8)]
    [InlineData("-3", "8", 8)]
    [InlineData("0", null, 1)]
    public void A_stored_level_out_of_range_is_brought_to_the_nearest_sound_one_and_never_lowers_a_good_one(string local, string? cloud, int expected)
    {
        WriteLocalFormat1("a", ("PlayerLevel", "int", "latest", local), ("PlayerXP", "float", "latest", "0"));
        if (cloud is not null)
        {
            Directory.CreateDirectory(Cloud);
            File.WriteAllText(CloudFile, Format1Store("other", YearAheadMs, ("PlayerLevel", "int", "latest", cloud)));
        }

        for (var launch = 0; launch < 2; launch++)
        {
            using var again = Launch("a");
            Assert.Equal(expected, Levels.Level);
            // The summary is read as well as the live level. Closing by hand is fine here, as the
            // rig closes only once.
            Assert.Equal(expected, again.Close().Level);
        }
    }

    [Theory]
    [InlineData("SelectedVehicle", "999999", SkinCategory.Vehicle)] // no such skin
    [InlineData("SelectedVehicle", "2", SkinCategory.Vehicle)] // a skin that exists but was never bought
    [InlineData("SelectedWheelRear", "4", SkinCategory.RWheel)]
    [InlineData("SelectedCharacter", "-7", SkinCategory.Character)]
    public void An_equipped_skin_that_is_not_owned_falls_back_to_the_default_and_the_store_is_corrected(string key, string stored, SkinCategory category)
    {
        WriteLocalFormat1("a", (key, "int", "latest", stored));

        for (var launch = 0; launch < 2; launch++)
        {
            using var again = Launch("a");
            Assert.Equal(0, CloudVariables.GetSelected(category));
            var equipped = World().FindObjectOfType<Player>()!.equipment!;
            // The stored choice and the skin on the player are checked apart, since one could be
            // corrected without the other. The last arm serves the rear wheel, the only other
            // category in the rows.
            Assert.Equal(0, category switch
            {
                SkinCategory.Vehicle => equipped.VehicleSkin!.id,
                SkinCategory.Character => equipped.CharacterSkin!.id,
                _ => equipped.RearWheelSkin!.id,
            });
            Assert.Equal(0, again.Summary.Exceptions);
        }

        // The match ends at the value, so whatever follows it in the store is left open.
        Assert.Contains($"\"{key}\":{{\"kind\":\"int\",\"rule\":\"latest\",\"value\":0", File.ReadAllText(Path.Combine(_dir.File("a"), CloudStorage.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_is_shown_retried_and_reported_and_the_summary_claims_only_what_was_stored(bool diskFreedLater)
    {
        // A sound save of 300 and 20 coins, which a later failed save must leave intact.
        using (Launch("a"))
        {
            CloudVariables.bestDistance = 300;
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 20);
        }

        // Commit is static and shared by the whole process, so it is kept here and put back in the
        // finally block. Otherwise saves in later tests would fail too.
        var commit = AtomicFile.Commit;
        SessionSummary summary;
        try
        {
            using var session = Launch("a");
            var notice = World().FindObjectOfType<SaveNotice>()!;
            // From here each write fails as on a full disk. The session is disposed at the end of
            // the try block, before the finally block runs, so in the row where the disk stays
            // full its closing save fails as well.
            AtomicFile.Commit = (_, _, _) => throw new IOException("No space left on device");
            CloudVariables.bestDistance = 700;
            CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 30);
            CloudSaveManager.Save();

            Assert.True(notice.IsShown);
            Assert.Equal("Progress could not be saved: disk full", notice.Text);
            // The save above failed once, and one second past the retry interval there must be a
            // second failure.
            session.World.Run(CloudSaveManager.SaveRetrySeconds + 1);
            Assert.True(CloudSaveManager.SaveErrors >= 2, $"{CloudSaveManager.SaveErrors} failed saves: the save was not retried");
            Assert.True(notice.IsShown);

            if (diskFreedLater)
            {
                AtomicFile.Commit = commit;
                // Time for one more retry, which now succeeds, and then for the notice to run out.
                session.World.Run(CloudSaveManager.SaveRetrySeconds + SaveNotice.ShowSeconds + 1);
                Assert.False(notice.IsShown);
            }

            summary = session.Close();
        }
        finally
        {
            AtomicFile.Commit = commit;
        }

        Assert.True(summary.SaveErrors >= 2);
        // With the disk freed, the retry stores 700 and 20 + 30 = 50 coins. On a full disk the
        // first launch's 300 and 20 remain, and the summary must report those rather than the
        // values in memory.
        Assert.Equal(diskFreedLater ? (700, 50) : (300, 20), ((int)summary.BestDistance, (int)summary.WalletSoft));
        using var after = Launch("a");
        Assert.Equal(diskFreedLater ? (700, 50) : (300, 20), (CloudVariables.bestDistance, CurrencyManager.GetSoftCurrency()));
    }

    /// <summary>
    /// Each pair is coins gained and coins spent: 700.0 less 200 leaves 500, and 1e30 is held at
    /// the largest int.
    /// </summary>
    [Theory]
    [InlineData("[500,-20]", 500)] // a negative spend reads as none
    [InlineData("[700.0,200]", 500)]
    [InlineData("[1e30,0]", int.MaxValue)]
    public void Coin_sums_out_of_range_are_brought_into_range_instead_of_losing_the_wallet(string sums, int expected)
    {
        Directory.CreateDirectory(_dir.File("a"));
        File.WriteAllText(
            Path.Combine(_dir.File("a"), CloudStorage.FileName),
            $"{{\"format\":1,\"device\":\"a\",\"variables\":{{\"SoftCurrency\":{{\"kind\":\"currency\",\"sums\":{{\"old\":{sums}}}}}}}}}");

        for (var launch = 0; launch < 2; launch++)
        {
            using var again = Launch("a");
            Assert.Equal(expected, CurrencyManager.GetSoftCurrency());
        }
    }

    /// <summary>
    /// Counts the experience used up by earlier levels too: level 4 with 30 gives 90 + 30 = 120.
    /// The difference across a ride therefore stays right when a level is gained on the way.
    /// </summary>
    private static double TotalXp() => PlayerLevelController.XpBefore(Levels.Level) + Levels.XP;

    private static World World() => GameManager.Instance!.World;

    /// <summary>
    /// Looked up on each use, because it belongs to the session open at that moment.
    /// </summary>
    private static PlayerLevelController Levels => PlayerLevelController.Instance!;

    private static void Buy(SkinCategory category, int id, int price)
    {
        // Stops the test if the wallet cannot cover the price, so the balance checked later rests
        // on a purchase that could be paid.
        Assert.True(CurrencyManager.HasCurrency(CurrencyType.SoftCurrency, price));
        CurrencyManager.SubtractCurrency(CurrencyType.SoftCurrency, price);
        var owned = CloudSaveManager.GetSkinsUnlocked();
        owned.UnlockSkin(category, id);
        CloudSaveManager.SaveEquipmentUnlocked(owned);
        // Only a front wheel is also equipped, which lets a test see whether the choice survives
        // along with the purchase.
        if (category == SkinCategory.FWheel)
        {
            CloudVariables.SelectedWheelFront = id;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Copies the files directly in the folder, not its subfolders. File.Copy throws when the
        // target exists, so the destination has to be new.
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>A store file as the previous version of the game wrote it: wall-clock stamps, no home.</summary>
    private static string Format1Store(string device, long at, params (string Key, string Kind, string Rule, string Value)[] values)
    {
        // Values go in as they are, so each must already be valid JSON, with its own quotes for a
        // text. That also lets a test write a number out of range. All entries share one stamp and
        // one device.
        var variables = string.Join(",", values.Select(v => $"\"{v.Key}\":{{\"kind\":\"{v.Kind}\",\"rule\":\"{v.Rule}\",\"value\":{v.Value},\"at\":{at},\"by\":\"{device}\"}}"));
        return $"{{\"format\":1,\"device\":\"{device}\",\"variables\":{{{variables}}}}}";
    }

    private void WriteLocalFormat1(string install, params (string Key, string Kind, string Rule, string Value)[] values)
    {
        Directory.CreateDirectory(_dir.File(install));
        // Stamped with the present time, so a cloud copy stamped a year ahead is the newer one.
        // The install's name serves as its device id.
        File.WriteAllText(Path.Combine(_dir.File(install), CloudStorage.FileName), Format1Store(install, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), values));
    }

    /// <summary>
    /// Reads the file on disk, so the install must have saved at least once.
    /// </summary>
    private string DeviceOf(string install) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(_dir.File(install), CloudStorage.FileName)))!["device"]!.GetValue<string>();

    /// <summary>
    /// The same name opens the same folder again and so continues that install's progress. Dispose
    /// a session before launching the next.
    /// </summary>
    private GameSessionRig Launch(string install) => new(_dir.File(install), cloudPath: Cloud);

    /// <summary>
    /// Two installs at the same time: the second starts before the first has saved anything, and what it
    /// does happens after the first has closed; it saves last.
    /// </summary>
    private void Overlap(Action<GameSessionRig> first, Action<GameSessionRig> second)
    {
        // Remembers the cloud as it was before the first install saved, because the second has to
        // start from that state.
        var before = File.Exists(CloudFile) ? File.ReadAllText(CloudFile) : null;
        using (var session = Launch("a"))
        {
            first(session);
        }

        var afterFirst = File.ReadAllText(CloudFile);
        // With no cloud file at the start, the second install must find none either, so the one
        // just written is removed.
        if (before is null)
        {
            File.Delete(CloudFile);
        }
        else
        {
            File.WriteAllText(CloudFile, before);
        }

        using var other = Launch("b");
        // The first install's save appears only now, after the second has started, so the second
        // has to merge it when it saves. Its session is disposed as the method returns, once its
        // action is done.
        File.WriteAllText(CloudFile, afterFirst);
        second(other);
    }
}
