/*
 * Runs AtomicFile against a real temporary folder and checks both the text written and which file
 * names remain. xUnit builds a new instance of the class for each test, so a test starts with its
 * own TempDir, and Dispose hands it back afterwards. The AtomicFile.Commit hook is static and
 * outlives that instance, so the test that swaps it has to put it back itself.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Data;

[Collection(SceneCollection.Name)]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writes_leave_only_the_file_and_the_asked_for_backup(bool keepBackup)
    {
        var path = _dir.File("save.json");
        AtomicFile.WriteAllText(path, "first", keepBackup);
        // Only this second write has an earlier file to preserve, so a backup holds "first", never
        // "second".
        AtomicFile.WriteAllText(path, "second", keepBackup);

        Assert.Equal("second", File.ReadAllText(path));
        var expected = keepBackup ? new[] { "save.json", "save.json.bak" } : new[] { "save.json" };
        Assert.Equal(expected, FileNames());
        if (keepBackup)
        {
            Assert.Equal("first", File.ReadAllText(AtomicFile.BackupPathOf(path)));
        }
    }

    [Fact]
    public void Creates_missing_folders()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "save.json");
        AtomicFile.WriteAllText(path, "x");
        Assert.Equal("x", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_rename_keeps_the_old_file_and_removes_the_temporary_one()
    {
        var path = _dir.File("save.json");
        AtomicFile.WriteAllText(path, "old");
        var original = AtomicFile.Commit;
        // The swap comes after "old" is on disk, so the failure hits a replacement rather than a
        // first write.
        AtomicFile.Commit = (_, _, _) => throw new IOException("disk went away");
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new", keepBackup: true));
        }
        finally
        {
            AtomicFile.Commit = original;
        }

        Assert.Equal("old", File.ReadAllText(path));
        // No save.json.bak appears although keepBackup was true, and no .tmp file is left either.
        Assert.Equal(new[] { "save.json" }, FileNames());
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_cleared_by_the_next_write()
    {
        var path = _dir.File("save.json");
        // The leftover is recognised by the target's own name in front: save.json.0123abcd.tmp
        // goes, while other.json.99.tmp belongs to another file and must survive.
        File.WriteAllText(path + ".0123abcd.tmp", "half");
        File.WriteAllText(_dir.File("other.json.99.tmp"), "not ours");

        AtomicFile.WriteAllText(path, "whole");

        Assert.Equal(new[] { "other.json.99.tmp", "save.json" }, FileNames());
    }

    [Fact]
    public void Move_aside_replaces_an_older_copy_and_reports_where_it_went()
    {
        var path = _dir.File("save.json");
        File.WriteAllText(path + ".bad", "older damage");
        File.WriteAllText(path, "damage");

        Assert.Equal(path + ".bad", AtomicFile.MoveAside(path));
        Assert.Equal("damage", File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
        Assert.Null(AtomicFile.MoveAside(path));
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so names are sorted ordinally before they are compared
    /// with a literal array.
    /// </summary>
    private string[] FileNames()
    {
        var names = Directory.GetFiles(_dir.Path).Select(Path.GetFileName).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names!;
    }
}
