using System.Text.Json;
using Roadflip.Hosting;
using Roadflip.Platform;
using Roadflip.Platform.Art;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

[Collection(SceneCollection.Name)]
public sealed class DailyRoadHostTests : IDisposable
{
    public DailyRoadHostTests()
    {
        Application.Reset();
        Log.Reset();
    }

    public void Dispose()
    {
        Log.CloseFile();
        Application.Reset();
        Log.Reset();
    }

    [Fact]
    public void Autopilot_sessions_on_one_daily_road_ride_the_same_blocks_whatever_the_seed()
    {
        var day = new DateOnly(2027, 1, 5);
        var one = Ride(seed: 1, day);
        var two = Ride(seed: 2, day);
        var plain = Ride(seed: 1, null);

        Assert.Equal("RF-ES9M", RoadCode.Format(one.GetProperty("roadSeed").GetInt32()));
        Assert.NotEqual(0u, one.GetProperty("roadHash").GetUInt32());
        Assert.Equal(one.GetProperty("roadHash").GetUInt32(), two.GetProperty("roadHash").GetUInt32());
        Assert.NotEqual(one.GetProperty("roadHash").GetUInt32(), plain.GetProperty("roadHash").GetUInt32());
    }

    private static JsonElement Ride(int seed, DateOnly? day)
    {
        using var data = new TempDir();
        ResetStatics();
        var options = new LaunchOptions
        {
            Headless = true,
            Autopilot = true,
            Seconds = 30,
            Seed = seed,
            Daily = day is not null,
            Date = day,
            DataDir = data.Path,
        };
        var output = new StringWriter();
        Assert.Equal(0, HeadlessHost.Run(options, SceneCatalog.CreateDefault(), output));
        Log.CloseFile();
        ResetStatics();
        var line = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var json = JsonDocument.Parse(line);
        return json.RootElement.Clone();
    }

    // Each session is a fresh launch of the program, statics included.
    private static void ResetStatics()
    {
        GameStatics.ResetAll();
        Settings.Reset();
        SpriteRegistry.Reset();
        Resources.Reset();
        Application.Reset();
    }
}
