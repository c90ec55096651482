/*
 * Covers SettingsStore, a typed key-value store kept in a JSON file, and the static Settings
 * facade in front of it. The usual path is to set values, call Save, then open a second store on
 * the same path, since only a fresh one proves what reached the disk. Further tests cover damaged
 * files, saves that have nothing to write, and saves that fail. Warnings are observed through Log.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Data;

[Collection(SceneCollection.Name)]
public sealed class SettingsStoreTests : TestSession
{
    public SettingsStoreTests()
        : base(start: false)
    {
    }

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_new_store()
    {
        var path = DataFile("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Tilt", 1);
        // int.MinValue and the quotes, backslash and accented letters below are edge cases for
        // number range and JSON escaping.
        store.SetInt("Negative", int.MinValue);
        store.SetFloat("MinimapOpacity", 0.3f);
        store.SetString("Language", "pt-BR");
        store.SetString("Quoted", "a \"b\" \\ ção");
        Assert.True(store.Save());

        var reread = new SettingsStore(path);
        Assert.Equal(1, reread.GetInt("Tilt", 0));
        Assert.Equal(int.MinValue, reread.GetInt("Negative", 0));
        Assert.Equal(0.3f, reread.GetFloat("MinimapOpacity", 0.75f));
        Assert.Equal("pt-BR", reread.GetString("Language", "en"));
        Assert.Equal("a \"b\" \\ ção", reread.GetString("Quoted", ""));
        // Loading values from disk must not count as a change, or a store that was only read would
        // rewrite its file.
        Assert.False(reread.IsDirty);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(1e-45f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        var path = DataFile("settings.json");
        var store = new SettingsStore(path);
        store.SetFloat("f", value);
        Assert.True(store.Save());

        // The default of 123 matches none of the rows, so a value lost on the way would show up.
        var back = new SettingsStore(path).GetFloat("f", 123f);
        // Comparing bits catches what == hides: -0 equals 0, and NaN equals nothing, itself
        // included.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_give_the_default()
    {
        var store = new SettingsStore();
        Assert.Equal(1, store.GetInt("DirButtons", 1));
        Assert.Equal(0.75f, store.GetFloat("MinimapOpacity", 0.75f));
        Assert.Equal("en", store.GetString("Language", "en"));

        store.SetFloat("Zoom", 2.5f);
        // The key exists but holds a float; it is not converted to 2 or "2.5", the caller's
        // default comes back.
        Assert.Equal(7, store.GetInt("Zoom", 7));
        Assert.Equal("x", store.GetString("Zoom", "x"));

        // A key holds one value: writing another kind replaces it.
        store.SetInt("Zoom", 3);
        Assert.Equal(-1f, store.GetFloat("Zoom", -1f));
        Assert.Equal(3, store.GetInt("Zoom", 0));
    }

    [Fact]
    public void Delete_all_and_delete_key_reach_the_file()
    {
        var path = DataFile("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Tilt", 1);
        store.SetFloat("GameplayZoom", 0.5f);
        store.SetString("Language", "en");
        // The values must be on disk before the deletions, so that the later reads show keys being
        // removed from the file rather than never written.
        store.Save();

        store.DeleteKey("Tilt");
        Assert.False(store.HasKey("Tilt"));
        Assert.True(store.HasKey("GameplayZoom"));
        store.Save();
        Assert.False(new SettingsStore(path).HasKey("Tilt"));

        store.DeleteAll();
        Assert.False(store.HasKey("GameplayZoom"));
        Assert.False(store.HasKey("Language"));
        store.Save();

        var reread = new SettingsStore(path);
        Assert.False(reread.HasKey("GameplayZoom"));
        Assert.False(reread.HasKey("Language"));
        Assert.Equal(0, reread.GetInt("Tilt", 0));
    }

    /// <summary>
    /// Damage includes valid JSON of the wrong shape: an array for a section, a quoted number, or
    /// 1.5 among the ints. In the last row Tilt is fine but Language is not, and Tilt must still be
    /// missing, so a file is taken whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"Tilt\":1")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":[1]}")]
    [InlineData("{\"ints\":{\"Tilt\":\"1\"}}")]
    [InlineData("{\"ints\":{\"Tilt\":1.5}}")]
    [InlineData("{\"ints\":{\"Tilt\":1},\"strings\":{\"Language\":7}}")]
    public void A_damaged_file_is_kept_as_bad_and_the_store_starts_from_defaults(string content)
    {
        var path = DataFile("settings.json");
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        // The handler is attached before the store is created because the constructor is what
        // reads the file and logs the warning.
        Log.MessageLogged += (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };

        var store = new SettingsStore(path);

        Assert.False(store.HasKey("Tilt"));
        Assert.False(store.HasKey("Language"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        // The damaged file is moved, not copied, which frees the path for the save further down.
        Assert.False(File.Exists(path));
        Assert.Single(warnings);
        Assert.Contains("settings.json", warnings[0]);

        store.SetInt("Tilt", 1);
        store.Save();
        Assert.Equal(1, new SettingsStore(path).GetInt("Tilt", 0));
    }

    [Fact]
    public void Unknown_sections_are_ignored_rather_than_treated_as_damage()
    {
        var path = DataFile("settings.json");
        // A section with an unknown name may hold any shape, while an array under "ints" would
        // count as damage.
        File.WriteAllText(path, "{\"ints\":{\"Tilt\":1},\"future\":[true]}");

        var store = new SettingsStore(path);

        Assert.Equal(1, store.GetInt("Tilt", 0));
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var path = DataFile("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Tilt", 1);
        store.Save();
        // With the file gone, its reappearance reveals whether a later Save really wrote.
        File.Delete(path);

        store.Save();
        Assert.False(File.Exists(path));

        // Writing the value it already holds is no change either.
        store.SetInt("Tilt", 1);
        store.DeleteKey("NeverSet");
        store.Save();
        Assert.False(File.Exists(path));

        // Going from 1 to 0 is a real change: 0 is a stored value like any other, not the same as
        // a missing key.
        store.SetInt("Tilt", 0);
        store.Save();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_failed_save_is_logged_and_stays_pending()
    {
        // A plain file stands where the settings folder would have to be, so the folder cannot be
        // created and the save fails.
        var blocker = DataFile("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"));
        store.SetInt("Tilt", 1);

        Assert.False(store.Save());
        // Staying dirty lets a later Save try again, and the value remains readable from memory
        // meanwhile.
        Assert.True(store.IsDirty);
        Assert.Equal(1, Log.Warnings);
        Assert.Equal(1, store.GetInt("Tilt", 0));
    }

    [Fact]
    public void The_facade_reads_the_store_in_use_and_reset_gives_an_empty_one_in_memory()
    {
        var path = DataFile("settings.json");
        var store = new SettingsStore(path);
        // The facade forwards to this very object, so the value set through Settings is visible on
        // store before any save.
        Settings.Use(store);
        Settings.SetInt("Tilt", 1);
        Settings.SetString("Language", "pt-BR");

        Assert.Equal(1, store.GetInt("Tilt", 0));
        Assert.True(Settings.Save());
        Assert.Equal("pt-BR", new SettingsStore(path).GetString("Language", "en"));

        Settings.Reset();
        Assert.NotSame(store, Settings.Current);
        Assert.False(Settings.HasKey("Tilt"));
        Assert.Null(Settings.Current.FilePath);
        Settings.SetInt("Tilt", 1);
        // A store without a path reports success although it writes nothing; the folder still
        // holds just the earlier settings.json.
        Assert.True(Settings.Save());
        Assert.Single(Directory.GetFiles(DataPath));
    }
}
