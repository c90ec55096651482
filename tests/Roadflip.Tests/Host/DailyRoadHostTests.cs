/*
 * Runs whole headless launches and judges them by the JSON summary they print. Ride builds the
 * launch options, runs the host for thirty seconds and returns that summary. The tests compare
 * summaries across seeds, dates and replay files. Launches share nothing but the data directory,
 * so a test that needs a kept ride passes the same directory to each one.
 */
using System.Text.Json;
using Roadflip.Hosting;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

[Collection(SceneCollection.Name)]
public sealed class DailyRoadHostTests : TestSession
{
    /// <summary>
    /// HeadlessHost.Run starts the platform itself, so the base class leaves it unstarted.
    /// </summary>
    public DailyRoadHostTests()
        : base(start: false)
    {
    }

    [Fact]
    public void Autopilot_sessions_on_one_daily_road_ride_the_same_blocks_whatever_the_seed()
    {
        var day = new DateOnly(2027, 1, 5);
        var one = Ride(seed: 1, day);
        var two = Ride(seed: 2, day);
        var plain = Ride(seed: 1, null);

        Assert.Equal("RF-ES9M", RoadCode.Format(one.GetProperty("roadSeed").GetInt32()));
        // Two hashes of zero would also be equal, so this guards the comparison that follows.
        Assert.NotEqual(0u, one.GetProperty("roadHash").GetUInt32());
        Assert.Equal(one.GetProperty("roadHash").GetUInt32(), two.GetProperty("roadHash").GetUInt32());
        Assert.NotEqual(one.GetProperty("roadHash").GetUInt32(), plain.GetProperty("roadHash").GetUInt32());
    }

    [Fact]
    public void The_kept_ride_races_the_next_launch_without_changing_it_and_plays_back_with_its_distance()
    {
        var day = new DateOnly(2027, 1, 5);
        using var data = new TempDir();
        // This launch must come first: it leaves the file that the second one races and the third
        // one plays back.
        var first = Ride(seed: 1, day, data.Path);
        var file = Path.Combine(data.Path, ReplayLibrary.FolderName, "RF-ES9M" + ReplayFormat.Extension);
        Assert.True(File.Exists(file), "the ride was not kept");
        var size = new FileInfo(file).Length;

        var raced = Ride(seed: 2, day, data.Path);
        var watched = Ride(seed: 3, null, data.Path, replay: file, autopilot: false);

        foreach (var key in new[] { "runs", "crashes", "furthestDistance", "points", "flips", "rings", "roadHash" })
        {
            // Raw JSON text is compared, so even the last digit of a distance must match: racing
            // the kept ride may not influence the run.
            Assert.Equal(first.GetProperty(key).GetRawText(), raced.GetProperty(key).GetRawText());
        }

        // The final 0 is the number of decimals, so both distances are rounded to whole units
        // before comparing.
        Assert.Equal(first.GetProperty("furthestDistance").GetDouble(), watched.GetProperty("replayDistance").GetDouble(), 0);
        Assert.Equal(0, watched.GetProperty("runs").GetInt32());

        // Thirty seconds of riding: a few kilobytes a minute.
        Assert.InRange(size, 500, 6000);
    }

    [Theory]
    [InlineData("")]
    [InlineData("RFRP and then nothing that makes sense")]
    public void A_damaged_replay_on_the_command_line_plays_nothing_and_breaks_nothing(string content)
    {
        using var data = new TempDir();
        var file = data.File("broken" + ReplayFormat.Extension);
        File.WriteAllText(file, content);

        var summary = Ride(seed: 1, null, data.Path, replay: file, autopilot: false);

        Assert.Equal(0d, summary.GetProperty("replayDistance").GetDouble());
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        Assert.True(File.Exists(file), "a file named on the command line is the player's: it stays where it is");
    }

    /// <summary>
    /// Without a data directory the ride gets a temporary one, so nothing is kept for later
    /// launches.
    /// </summary>
    private static JsonElement Ride(int seed, DateOnly? day) => Ride(seed, day, null);

    private static JsonElement Ride(int seed, DateOnly? day, string? dataDir, string? replay = null, bool autopilot = true)
    {
        // Each ride is a launch of its own: starting the platform again resets everything first.
        using var data = new TempDir();
        var options = new LaunchOptions
        {
            Headless = true,
            Autopilot = autopilot,
            Seconds = 30,
            Seed = seed,
            Daily = day is not null,
            Date = day,
            DataDir = dataDir ?? data.Path,
            Replay = replay,
        };
        var output = new StringWriter();
        Assert.Equal(0, HeadlessHost.Run(options, SceneCatalog.CreateDefault(), output));
        // The summary is the last non-empty line, so a host that prints anything after it breaks
        // these tests.
        var line = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var json = JsonDocument.Parse(line);
        // The clone outlives the JsonDocument, which is disposed on return and would make the
        // original element unusable.
        return json.RootElement.Clone();
    }
}
