/*
 * Checks the folder that keeps the best replay for a road: when a ride replaces another, what
 * becomes of unusable files, how old ones are removed and how files are named. Each test works in
 * its own temporary folder, deleted by Dispose, and opens a second library on it where a relaunch
 * matters. The road number 7 is the default seed of ReplayFiles.Make.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Replays;

[Collection(SceneCollection.Name)]
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly TempDir _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(100f, 150f, true)]
    [InlineData(150f, 100f, false)]
    [InlineData(150f, 150f, false)]
    public void The_best_ride_replaces_a_worse_one_and_not_a_better_one(float stored, float newer, bool replaced)
    {
        var library = new ReplayLibrary(_data.Path);
        Assert.True(library.SaveIfBest(ReplayFiles.Make(distance: stored)));

        // Only a longer distance replaces the stored ride; at 150 against 150 the older one stays.
        Assert.Equal(replaced, library.SaveIfBest(ReplayFiles.Make(distance: newer)));

        // A relaunch reads what was kept.
        Assert.Equal(replaced ? newer : stored, new ReplayLibrary(_data.Path).Load(7)!.Distance);
        // Neither outcome may leave a second file behind, such as the beaten ride.
        Assert.Single(Directory.GetFiles(library.Folder));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 82, 70, 82, 80, 1, 0, 9, 9 })]
    public void A_damaged_file_is_set_aside_with_a_message_and_the_next_best_ride_takes_its_place(byte[] content)
    {
        var library = new ReplayLibrary(_data.Path);
        // Nothing has been saved yet, so the test makes the folder itself before writing into it.
        Directory.CreateDirectory(library.Folder);
        var path = library.PathFor(7);
        File.WriteAllBytes(path, content);
        string? setAside = null;
        library.FileSetAside += name => setAside = name;

        Assert.Null(library.Load(7));

        Assert.Equal("RF-0007.replay", setAside);
        Assert.NotNull(library.LastProblem);
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllBytes(path + ReplayLibrary.DamagedSuffix));
        // With the damaged file out of the way there is no ride to beat, so even 1 metre is kept.
        Assert.True(library.SaveIfBest(ReplayFiles.Make(distance: 1f)));
        Assert.Equal(1f, library.Load(7)!.Distance);
    }

    [Fact]
    public void A_file_holding_another_road_is_not_taken_for_this_one()
    {
        var library = new ReplayLibrary(_data.Path);
        library.SaveIfBest(ReplayFiles.Make(seed: 8));
        // The file itself is sound, but its contents say road 8 while its name says 9.
        File.Move(library.PathFor(8), library.PathFor(9));

        Assert.Null(library.Load(9));
        Assert.True(File.Exists(library.PathFor(9) + ReplayLibrary.DamagedSuffix));
    }

    [Fact]
    public void Beyond_the_limit_the_roads_kept_longest_ago_are_removed()
    {
        var library = new ReplayLibrary(_data.Path);
        var start = DateTime.UtcNow.AddDays(-1);
        for (var seed = 0; seed < ReplayLibrary.MaxFiles; seed++)
        {
            library.SaveIfBest(ReplayFiles.Make(seed: seed, steps: 3));
            // Files saved in quick succession could have nearly equal times, so they are set one
            // minute apart, with seed 0 the oldest.
            File.SetLastWriteTimeUtc(library.PathFor(seed), start.AddMinutes(seed));
        }

        // Seed 500 must lie outside the seeds of the loop, so that this save adds a file beyond
        // the limit instead of competing with a stored ride.
        library.SaveIfBest(ReplayFiles.Make(seed: 500, steps: 3));

        Assert.Equal(ReplayLibrary.MaxFiles, Directory.GetFiles(library.Folder, "*" + ReplayFormat.Extension).Length);
        Assert.False(File.Exists(library.PathFor(0)));
        Assert.True(File.Exists(library.PathFor(1)));
        Assert.True(File.Exists(library.PathFor(500)));
    }

    [Fact]
    public void File_names_come_from_the_road_code_alone()
    {
        var library = new ReplayLibrary(_data.Path);

        // Valid seeds run from 0 to SeedCount - 1, and the last one gives the code ZZZZ.
        Assert.Equal(Path.Combine(_data.Path, "replays", "RF-ZZZZ.replay"), library.PathFor(RoadCode.SeedCount - 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => library.PathFor(RoadCode.SeedCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => library.PathFor(-1));
    }
}
