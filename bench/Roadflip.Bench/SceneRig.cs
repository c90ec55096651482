using Roadflip.Platform.App;
using Roadflip.Platform.Art;
using Roadflip.Platform.CloudSave;
using Roadflip.Platform.Content;
using Roadflip.Platform.Randomness;
using Roadflip.Platform.Scene;
using Roadflip.Platform.Storage;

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
        GameStatics.ResetAll();
        GameRandom.InitState(1);
        Settings.Use(new SettingsStore(Path.Combine(_dataPath, "settings.json")));
        CloudSaveSettings.DataDirectory = _dataPath;
        CloudSaveSettings.CloudDirectory = Path.Combine(_dataPath, SceneContext.DefaultCloudFolder);
        World = new World { RethrowExceptions = true };
        var options = new LaunchOptions { Headless = true, Ads = AdsMode.Skip, Autopilot = autopilot };
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, new SceneContext(World, options, _dataPath, new SessionSummary()));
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
        GameStatics.ResetAll();
        Settings.Reset();
        SpriteRegistry.Reset();
        Resources.Reset();
        Application.Reset();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
