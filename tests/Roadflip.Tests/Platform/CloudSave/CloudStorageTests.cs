/*
 * Checks CloudStorage and its typed variables: how writes are filtered, how several installs merge
 * through one cloud folder, and what survives damaged files and failed writes. Install opens a
 * store on a local file of its own under the shared CloudDir. Two names therefore stand for two
 * devices, and the same name opened again stands for a restart. A value passes from one install to
 * another when the first calls Save and the second LoadFromCloud.
 */
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.CloudSave;

[Collection(SceneCollection.Name)]
public sealed class CloudStorageTests : TestSession
{
    private readonly TempDir _dir = new();
    private readonly List<string> _warnings = new();

    public CloudStorageTests()
        : base(start: false)
    {
        // Subscribed before a test opens its first store, so warnings raised while opening are
        // gathered too.
        Log.MessageLogged += (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                _warnings.Add(message);
            }
        };
    }

    private string CloudDir => _dir.File("cloud");

    protected override void BeforeTearDown()
    {
        _dir.Dispose();
    }

    [Theory]
    [InlineData(500, 300, 500)]
    [InlineData(500, 500, 500)]
    [InlineData(500, 501, 501)]
    [InlineData(0, -1, 0)]
    public void A_highest_integer_keeps_only_a_greater_write(int held, int written, int expected)
    {
        var storage = Install("a");
        var best = new CloudInt("bestDistance", MergeRule.Highest, 0, storage);
        best.Value = held;
        // Clears the unsaved mark, so that the last check tells about the second write alone.
        storage.Save();

        best.Value = written;

        Assert.Equal(expected, best.Value);
        // A refused or equal write leaves nothing to save: 500 over 500 keeps the store unchanged,
        // while 501 marks it.
        Assert.Equal(expected != held, storage.HasUnsavedChanges);
    }

    /// <summary>
    /// Length decides, not alphabet: "wxyz" sorts after "abcd" but is no longer, so the held text
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("abcd", "wxyz", "abcd")]
    [InlineData("abcd", "abc", "abcd")]
    [InlineData("abcd", "abcde", "abcde")]
    public void A_highest_text_keeps_only_a_longer_write(string held, string written, string expected)
    {
        var text = new CloudString("record", MergeRule.Highest, "", storage: Install("a"));
        text.Value = held;

        text.Value = written;

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Latest_and_float_variables_follow_their_own_rules()
    {
        var storage = Install("a");
        var latest = new CloudInt("selected", MergeRule.Latest, 7, storage);
        var best = new CloudFloat("bestXp", MergeRule.Highest, 0f, storage);

        // Before the first write a variable reads as the default it was given.
        Assert.Equal(7, latest.Value);
        latest.Value = 9;
        latest.Value = 2;
        best.Value = 3.5f;
        best.Value = 3.25f;
        // A comparison with NaN is false either way, so a rule that only refused smaller numbers
        // would let it in.
        best.Value = float.NaN;

        Assert.Equal(2, latest.Value);
        Assert.Equal(3.5f, best.Value);
    }

    [Theory]
    [InlineData(0, -5, 0)]
    [InlineData(10, -3, 0)]
    [InlineData(10, 4, 4)]
    public void A_currency_counter_stores_a_negative_balance_as_zero(int start, int written, int expected)
    {
        var storage = Install("a");
        var soft = new CloudCurrency("SoftCurrency", 0, storage);
        soft.Value = start;

        soft.Value = written;
        // Saved so that the second check reads the balance from the file through a new store. A
        // zero applied only on reading from memory would not be enough.
        storage.Save();

        Assert.Equal(expected, soft.Value);
        Assert.Equal(expected, new CloudCurrency("SoftCurrency", 0, Install("a")).Value);
    }

    [Theory]
    [InlineData(MergeRule.Highest, 500, 300, 500)]
    [InlineData(MergeRule.Highest, 300, 500, 500)]
    [InlineData(MergeRule.Latest, 500, 300, 300)]
    public void Loading_merges_an_integer_from_the_cloud_by_its_rule(MergeRule rule, int inCloud, int writtenLaterHere, int expected)
    {
        var other = Install("other");
        new CloudInt("value", rule, 0, other).Value = inCloud;
        // Must come before the other install is opened, since that one loads the cloud copy
        // straight away.
        Assert.True(other.Save());

        // Written here after this install saw the cloud's value: later, whatever the clocks say.
        var here = Install("here", load: true);
        var value = new CloudInt("value", rule, 0, here);
        value.Value = writtenLaterHere;
        here.Save();

        // Both installs load after the second save and must agree. With 500 in the cloud and 300
        // written later, Highest gives 500 on both and Latest gives 300.
        Assert.True(other.LoadFromCloud());
        Assert.Equal(expected, new CloudInt("value", rule, 0, other).Value);
        Assert.True(here.LoadFromCloud());
        Assert.Equal(expected, value.Value);
    }

    [Theory]
    [InlineData("short", "longer text", "longer text")]
    [InlineData("the longest one", "longer text", "the longest one")]
    [InlineData("cloud", "local", "cloud")]
    public void Loading_keeps_the_longer_of_two_highest_texts_and_the_cloud_one_on_a_tie(string inCloud, string local, string expected)
    {
        var other = Install("other");
        new CloudString("record", MergeRule.Highest, "", storage: other).Value = inCloud;
        other.Save();
        var here = Install("here");
        var record = new CloudString("record", MergeRule.Highest, "", storage: here);
        record.Value = local;

        // Neither side has seen the other's text, so the choice falls in this load. "cloud" and
        // "local" both have five letters, and there the cloud's text wins.
        here.LoadFromCloud();

        Assert.Equal(expected, record.Value);
    }

    [Fact]
    public void Latest_takes_the_write_that_saw_the_other_whichever_install_saved_last()
    {
        var first = Install("first");
        var onFirst = new CloudInt("selected", MergeRule.Latest, 0, first);
        onFirst.Value = 4;
        first.Save();
        // Loads the 4 before writing, which makes its own 8 the later write of the two.
        var second = Install("second", load: true);
        var onSecond = new CloudInt("selected", MergeRule.Latest, 0, second);

        onSecond.Value = 8;
        second.Save();
        new CloudInt("other", MergeRule.Latest, 0, first).Value = 1;
        // The first install saves last while it still holds the old 4. Its save must not push that
        // 4 over the 8 in the cloud, which the third install checks; order is kept for each
        // variable, not for the whole file.
        first.Save();

        Assert.True(first.LoadFromCloud());
        Assert.Equal(8, onFirst.Value);
        Assert.Equal(8, new CloudInt("selected", MergeRule.Latest, 0, Install("third", load: true)).Value);
    }

    [Fact]
    public void Two_writes_that_never_saw_each_other_settle_on_the_same_value_everywhere()
    {
        var first = Install("first");
        // Opened without a load, so neither write can know of the other.
        var second = Install("second");
        new CloudInt("selected", MergeRule.Latest, 0, first).Value = 4;
        new CloudInt("selected", MergeRule.Latest, 0, second).Value = 8;
        first.Save();
        second.Save();

        first.LoadFromCloud();
        second.LoadFromCloud();

        var settled = new CloudInt("selected", MergeRule.Latest, 0, first).Value;
        // The tie goes to the greater device id in ordinal order: 4 if the first install has it,
        // else 8. Both sides can work this out alone, so they agree without a clock.
        Assert.Equal(string.CompareOrdinal(first.DeviceId, second.DeviceId) > 0 ? 4 : 8, settled);
        Assert.Equal(settled, new CloudInt("selected", MergeRule.Latest, 0, second).Value);
        Assert.Equal(settled, new CloudInt("selected", MergeRule.Latest, 0, Install("third", load: true)).Value);
    }

    [Fact]
    public void A_damaged_copy_never_wins_a_merge_and_never_blocks_a_readable_write()
    {
        // Handed to the variables as their check of a text; here a leading # marks a damaged one.
        static bool Usable(string text) => !text.StartsWith('#');
        var other = Install("other");
        // At 21 characters this is longer than "[0,4]", so by length alone it would win the merge.
        new CloudString("record", MergeRule.Highest, "", Usable, other).Value = "#### damaged and long";
        other.Save();
        var here = Install("here");
        var record = new CloudString("record", MergeRule.Highest, "", Usable, here);
        record.Value = "[0,4]";

        here.LoadFromCloud();
        Assert.Equal("[0,4]", record.Value);

        var damagedHere = new CloudString("record", MergeRule.Highest, "", Usable, other);
        // The store still holds the long damaged text. A shorter readable one must replace it,
        // although Highest otherwise refuses shorter writes.
        damagedHere.Value = "[0]";
        Assert.Equal("[0]", damagedHere.Value);
    }

    [Fact]
    public void Two_installs_on_one_cloud_folder_sum_their_currency()
    {
        var first = Install("first");
        var second = Install("second");
        var softFirst = new CloudCurrency("SoftCurrency", 0, first);
        var softSecond = new CloudCurrency("SoftCurrency", 0, second);

        softFirst.Value = 10;
        first.Save();
        // Brings in the first install's 10, so the writes below change a balance of 10 by 5 and
        // then by -2, to 13.
        second.LoadFromCloud();
        softSecond.Value += 5;
        softSecond.Value -= 2;
        second.Save();
        first.LoadFromCloud();
        // Loaded twice on purpose: merging the same copy again must not add the second install's 3
        // once more, which would give 16.
        first.LoadFromCloud();

        Assert.Equal(13, softFirst.Value);
        Assert.Equal(13, softSecond.Value);
        Assert.NotEqual(first.DeviceId, second.DeviceId);
    }

    [Fact]
    public void Spends_made_apart_that_sum_below_zero_read_as_zero_and_the_next_gain_lands_exactly()
    {
        var first = Install("first");
        var second = Install("second");
        var softFirst = new CloudCurrency("SoftCurrency", 0, first);
        softFirst.Value = 100;
        first.Save();
        second.LoadFromCloud();
        var softSecond = new CloudCurrency("SoftCurrency", 0, second);

        // Both installs see 100 and each spends it, so the changes sum to 100 - 100 - 100 = -100,
        // which must read as 0.
        softFirst.Value -= 100;
        softSecond.Value -= 100;
        first.Save();
        second.Save();
        first.LoadFromCloud();

        Assert.Equal(0, softFirst.Value);
        // The gain counts from the 0 that is shown. Added to the hidden -100 it would leave -90,
        // and the player would see nothing.
        softFirst.Value += 10;
        Assert.Equal(10, softFirst.Value);
    }

    [Fact]
    public void The_device_id_and_every_kind_of_value_survive_a_restart()
    {
        var storage = Install("a");
        new CloudInt("i", MergeRule.Latest, 0, storage).Value = -42;
        // 0.1f has no exact binary form, so the equality below holds only if enough digits are
        // written.
        new CloudFloat("f", MergeRule.Latest, 0f, storage).Value = 0.1f;
        // Mixes a quotation mark, letters outside ASCII and angle brackets, which a JSON writer
        // may have to escape and read back.
        new CloudString("s", MergeRule.Latest, "", storage: storage).Value = "quote \" bang ! ünïcode <tag>";
        new CloudCurrency("c", 0, storage).Value = 77;
        storage.Save();

        // Opened without a cloud load, so the values come from the local file.
        var again = Install("a");

        Assert.Equal(storage.DeviceId, again.DeviceId);
        Assert.Equal(-42, new CloudInt("i", MergeRule.Latest, 0, again).Value);
        Assert.Equal(0.1f, new CloudFloat("f", MergeRule.Latest, 0f, again).Value);
        Assert.Equal("quote \" bang ! ünïcode <tag>", new CloudString("s", MergeRule.Latest, "", storage: again).Value);
        Assert.Equal(77, new CloudCurrency("c", 0, again).Value);
    }

    [Fact]
    public void A_store_opened_on_another_machine_takes_a_new_device_id_and_keeps_the_old_devices_sums()
    {
        var storage = Install("a");
        new CloudCurrency("SoftCurrency", 0, storage).Value = 30;
        storage.Save();
        var machine = CloudStorage.MachineIdentity;
        // The same local file is now opened under another identity, as if it had been copied to a
        // second machine.
        CloudStorage.MachineIdentity = () => "another machine";
        try
        {
            var moved = Install("a");
            var soft = new CloudCurrency("SoftCurrency", 0, moved);
            Assert.NotEqual(storage.DeviceId, moved.DeviceId);
            Assert.Equal(30, soft.Value);
            soft.Value += 5;
            moved.Save();
            // Opened once more under the same changed identity: the new id was saved, so it is not
            // replaced again.
            Assert.Equal(moved.DeviceId, Install("a").DeviceId);
        }
        finally
        {
            // The identity is static, so it is put back even when an assertion fails, or later
            // stores would take new ids.
            CloudStorage.MachineIdentity = machine;
        }

        // A third install reads both devices' shares from the cloud: 30 from the old id and 5 from
        // the new.
        Assert.Equal(35, new CloudCurrency("SoftCurrency", 0, Install("b", load: true)).Value);
    }

    [Fact]
    public void A_value_stored_under_a_key_that_no_one_has_asked_for_yet_is_kept()
    {
        var storage = Install("a");
        new CloudInt("PlayerLevel", MergeRule.Latest, 1, storage).Value = 6;
        storage.Save();

        var later = Install("a");
        new CloudInt("other", MergeRule.Latest, 0, later).Value = 1;
        // This store never made a PlayerLevel variable, yet its save must carry the entry along,
        // both to the local file and to the cloud copy.
        later.Save();

        Assert.Equal(6, new CloudInt("PlayerLevel", MergeRule.Latest, 1, Install("a")).Value);
        Assert.Equal(6, new CloudInt("PlayerLevel", MergeRule.Latest, 1, Install("elsewhere", load: true)).Value);
    }

    [Fact]
    public void An_unusable_cloud_folder_fails_the_load_keeps_local_saves_and_warns_once()
    {
        // A plain file at this path keeps the folder from being created.
        File.WriteAllText(CloudDir, "a file where the folder should be");
        var storage = Install("a");
        var best = new CloudInt("best", MergeRule.Highest, 0, storage);
        best.Value = 12;

        Assert.False(storage.LoadFromCloud());
        Assert.Equal(12, best.Value);
        // False speaks of the cloud half; the local file is still written, as the 13 read back
        // below shows.
        Assert.False(storage.Save());
        best.Value = 13;
        Assert.False(storage.Save());

        Assert.Equal(13, new CloudInt("best", MergeRule.Highest, 0, Install("a")).Value);
        // One load and two saves have failed by now, yet the warning may appear just once.
        Assert.Single(_warnings, w => w.Contains("cloud folder"));
    }

    [Fact]
    public void A_missing_cloud_copy_is_a_successful_empty_load()
    {
        var storage = Install("a");
        Assert.True(storage.LoadFromCloud());
        // Without a cloud folder there is nothing to load from, so the answer is false. A folder
        // that holds no copy yet counts as read and empty.
        Assert.False(new CloudStorage(_dir.File("solo.json"), null).LoadFromCloud());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_local_store_is_kept_aside_and_the_backup_is_never_replaced_by_it(bool withGoodBackup)
    {
        var path = LocalPath("a");
        var good = Install("a");
        new CloudInt("best", MergeRule.Highest, 0, good).Value = 40;
        good.Save();
        // The second save turns the first file into the backup, which leaves 50 in the store and
        // 40 in its backup.
        new CloudInt("best", MergeRule.Highest, 0, good).Value = 50;
        good.Save();
        var goodBackup = File.ReadAllText(AtomicFile.BackupPathOf(path));
        if (!withGoodBackup)
        {
            File.Delete(AtomicFile.BackupPathOf(path));
        }

        // JSON that breaks off in the middle of a name, as a half-written file would.
        File.WriteAllText(path, "{\"format\":1,\"vari");

        var storage = Install("a");
        var best = new CloudInt("best", MergeRule.Highest, 0, storage);
        // The 50 is lost with the damaged file: the backup gives 40, and without one the default 0
        // is left.
        Assert.Equal(withGoodBackup ? 40 : 0, best.Value);
        Assert.Equal("{\"format\":1,\"vari", File.ReadAllText(path + ".bad"));
        best.Value = 45;
        // A save normally turns the current file into the backup. After a damaged start it must
        // not, or the last sound copy would be lost; the checks below want the backup unchanged or
        // still absent.
        storage.Save();

        Assert.Equal(45, new CloudInt("best", MergeRule.Highest, 0, Install("a")).Value);
        if (withGoodBackup)
        {
            Assert.Equal(goodBackup, File.ReadAllText(AtomicFile.BackupPathOf(path)));
        }
        else
        {
            Assert.False(File.Exists(AtomicFile.BackupPathOf(path)));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_unreadable_variable_comes_back_from_the_backup_at_once_or_else_starts_from_its_default(bool backupReadable)
    {
        var path = LocalPath("a");
        var storage = Install("a");
        new CloudInt("best", MergeRule.Highest, 0, storage).Value = 70;
        new CloudInt("other", MergeRule.Latest, 0, storage).Value = 3;
        storage.Save();
        storage.Save();
        // Harms just the variable that holds 3; "best" with its 70 stays readable in the same
        // file.
        var damaged = File.ReadAllText(path).Replace("\"value\":3", "\"value\":\"three\"");
        // The backup is either the sound file or has the same damage, so a 3 read below can only
        // have come from the backup.
        File.WriteAllText(AtomicFile.BackupPathOf(path), backupReadable ? File.ReadAllText(path) : damaged);
        var backup = File.ReadAllText(AtomicFile.BackupPathOf(path));
        File.WriteAllText(path, damaged);

        var reopened = Install("a");
        var other = new CloudInt("other", MergeRule.Latest, 0, reopened);
        Assert.Equal(backupReadable ? 3 : 0, other.Value);
        Assert.Equal(70, new CloudInt("best", MergeRule.Highest, 0, reopened).Value);
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));

        // Killed here, before any save: what came back is already on disk.
        Assert.Equal(backupReadable ? 3 : 0, new CloudInt("other", MergeRule.Latest, 0, Install("a")).Value);

        other.Value = 4;
        reopened.Save();
        // The first save after a repair leaves the backup as it was.
        Assert.Equal(backup, File.ReadAllText(AtomicFile.BackupPathOf(path)));
        Assert.Equal(4, new CloudInt("other", MergeRule.Latest, 0, Install("a")).Value);
    }

    [Theory]
    [InlineData("3698.0", 3698)]
    [InlineData("3.698e3", 3698)]
    [InlineData("-2.0", -2)]
    public void An_integral_number_in_any_numeric_form_reads_as_an_integer(string stored, int expected)
    {
        var path = LocalPath("a");
        var storage = Install("a");
        new CloudInt("best", MergeRule.Highest, 0, storage).Value = 1;
        storage.Save();
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"value\":1", "\"value\":" + stored));
        // Without a backup the number must be read from the edited file itself.
        File.Delete(AtomicFile.BackupPathOf(path));

        // A refused number would show up as int.MinValue. That default also lies below -2, so
        // Highest cannot hide the stored value behind it.
        Assert.Equal(expected, new CloudInt("best", MergeRule.Highest, int.MinValue, Install("a")).Value);
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void A_damaged_cloud_copy_is_kept_aside_and_rebuilt_from_the_local_values()
    {
        var storage = Install("a");
        var best = new CloudInt("best", MergeRule.Highest, 0, storage);
        best.Value = 9;
        // Nothing has been saved yet, so the cloud folder is made by hand to hold the damaged
        // file.
        Directory.CreateDirectory(CloudDir);
        var cloudFile = Path.Combine(CloudDir, CloudStorage.FileName);
        File.WriteAllText(cloudFile, "not json at all");

        // The damaged copy makes the load fail, but the local value, not yet saved, stays in
        // memory for the save that rebuilds it.
        Assert.False(storage.LoadFromCloud());
        Assert.Equal(9, best.Value);
        Assert.True(storage.Save());

        Assert.Equal("not json at all", File.ReadAllText(cloudFile + ".bad"));
        // An install with no local file of its own reads 9, so the value must come from the
        // rebuilt cloud copy.
        Assert.Equal(9, new CloudInt("best", MergeRule.Highest, 0, Install("b", load: true)).Value);
    }

    [Fact]
    public void A_save_killed_before_its_rename_loses_nothing_saved_before_and_is_retried()
    {
        var storage = Install("a");
        var best = new CloudInt("best", MergeRule.Highest, 0, storage);
        var soft = new CloudCurrency("SoftCurrency", 0, storage);
        best.Value = 500;
        soft.Value = 20;
        storage.Save();

        best.Value = 900;
        soft.Value = 35;
        var commit = AtomicFile.Commit;
        // Stops the write at its last step, so the new content never takes the place of the old
        // file.
        AtomicFile.Commit = (_, _, _) => throw new IOException("killed");
        try
        {
            Assert.False(storage.Save());
        }
        finally
        {
            // Commit is shared by the whole process; left throwing, it would fail the later saves
            // here and in other tests.
            AtomicFile.Commit = commit;
        }

        // Reopening stands for the start after the crash. The old 500 and 20 must be whole in the
        // local file, and the 20 in the cloud copy too.
        var afterCrash = Install("a");
        Assert.Equal(500, new CloudInt("best", MergeRule.Highest, 0, afterCrash).Value);
        Assert.Equal(20, new CloudCurrency("SoftCurrency", 0, afterCrash).Value);
        Assert.Equal(20, new CloudCurrency("SoftCurrency", 0, Install("b", load: true)).Value);

        // The failed save left the changes marked as unsaved in the first store, so saving again
        // writes the 900.
        Assert.True(storage.Save());
        Assert.Equal(900, new CloudInt("best", MergeRule.Highest, 0, Install("a")).Value);
    }

    [Fact]
    public void Delete_all_empties_both_copies_and_starts_a_new_device()
    {
        var storage = Install("a");
        new CloudInt("best", MergeRule.Highest, 0, storage).Value = 5;
        new CloudCurrency("SoftCurrency", 0, storage).Value = 30;
        storage.Save();
        var device = storage.DeviceId;

        storage.DeleteAll();

        Assert.NotEqual(device, storage.DeviceId);
        Assert.Equal(0, new CloudInt("best", MergeRule.Highest, 0, storage).Value);
        // Opened with a cloud load, so a value left behind in either copy would come back here.
        var fresh = Install("a", load: true);
        Assert.Equal(0, new CloudInt("best", MergeRule.Highest, 0, fresh).Value);
        Assert.Equal(0, new CloudCurrency("SoftCurrency", 0, fresh).Value);
    }

    private string LocalPath(string install) => Path.Combine(_dir.Path, install, CloudStorage.FileName);

    /// <summary>
    /// Opens a store without closing an earlier one of the same name, so what the earlier one has
    /// not saved stays unseen. With load it starts as a device that has seen the cloud copy;
    /// without it, the store begins from its local files alone.
    /// </summary>
    private CloudStorage Install(string name, bool load = false)
    {
        var storage = new CloudStorage(LocalPath(name), CloudDir);
        if (load)
        {
            storage.LoadFromCloud();
        }

        return storage;
    }
}
