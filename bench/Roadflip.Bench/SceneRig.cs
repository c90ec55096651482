using Roadflip.Platform.App;
using Roadflip.Platform.Scene;

namespace Roadflip.Bench;

/// <summary>
/// The game scene built headless the way the program builds it, on a data folder of its own that goes
/// away with the rig. Each benchmark runs in its own process, so the game's statics belong to one rig.
/// </summary>
internal sealed class SceneRig : IDisposable
{
    public const double Frame = 1d / 60d;

    private readonly string _dataPath;

    public SceneRig(bool autopilot)
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "roadflip-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        var options = new LaunchOptions { Headless = true, Ads = AdsMode.Skip, Autopilot = autopilot, Seed = 1 };
        GameStatics.StartPlatform(options, _dataPath, headless: true);
        World = new World { RethrowExceptions = true };
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, new SceneContext(World, options, new SessionSummary()));
        if (!World.RunUntil(() => BaseVehicle.Instance is not null, 3d))
        {
            throw new InvalidOperationException("The bike was never built.");
        }
    }

    public World World { get; }

    /// <summary>Starts a run from the menu and lets the autopilot ride it for a while.</summary>
    public void Ride(double seconds)
    {
        World.Run(0.5);
        GameManager.Instance!.PlayGame();
        if (!World.RunUntil(() => GameManager.gameRunning, 3d))
        {
            throw new InvalidOperationException("The run never started.");
        }

        World.Run(seconds);
    }

    public void Dispose()
    {
        World.TearDown();
        PlatformSession.Reset();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
