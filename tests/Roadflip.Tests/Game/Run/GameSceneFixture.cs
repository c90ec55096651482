using Roadflip.Platform;
using Roadflip.Platform.Art;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>The game scene built headless in a temporary data folder, torn down with every static reset.</summary>
public sealed class GameSceneFixture : IDisposable
{
    private readonly TempDir _data = new();

    public GameSceneFixture(AdsMode ads = AdsMode.Watch, bool autopilot = false)
    {
        GameStatics.ResetAll();
        Settings.Use(new SettingsStore(_data.File("settings.json")));
        World = new World { RethrowExceptions = true };
        Summary = new SessionSummary();
        var options = new LaunchOptions { Headless = true, Ads = ads, Autopilot = autopilot };
        var context = new SceneContext(World, options, _data.Path, Summary);
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, context);

        // The first frame wakes the scene and builds the rig from the equipped skins.
        World.Tick(1d / 60d);
    }

    public World World { get; }

    public SessionSummary Summary { get; }

    public GameManager Manager => GameManager.Instance!;

    public BaseVehicle Bike => BaseVehicle.Instance!;

    public Player Player => World.FindObjectOfType<Player>()!;

    public InputManager Input => World.FindObjectOfType<InputManager>()!;

    /// <summary>Starts a run and lets the bike settle on the road.</summary>
    public void StartRun(double settleSeconds = 0.5)
    {
        World.Run(settleSeconds);
        Manager.PlayGame();
    }

    public void Dispose()
    {
        World.TearDown();
        GameStatics.ResetAll();
        Settings.Reset();
        SpriteRegistry.Reset();
        Resources.Reset();
        Application.Reset();
        _data.Dispose();
    }
}
