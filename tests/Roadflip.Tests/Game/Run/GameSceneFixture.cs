using Roadflip.Platform.Art;
using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>The game scene built headless in a temporary data folder, torn down with every static reset.</summary>
public sealed class GameSceneFixture : IDisposable
{
    private readonly TempDir _data = new();

    public GameSceneFixture(AdsMode ads = AdsMode.Watch, bool autopilot = false, int? seed = null)
    {
        GameStatics.ResetAll();
        Settings.Use(new SettingsStore(_data.File("settings.json")));
        CloudSaveSettings.DataDirectory = _data.Path;
        CloudSaveSettings.CloudDirectory = _data.File("Cloud");
        if (seed is { } s)
        {
            GameRandom.InitState(s);
        }

        World = new World { RethrowExceptions = true };
        Summary = new SessionSummary();
        var options = new LaunchOptions { Headless = true, Ads = ads, Autopilot = autopilot };
        var context = new SceneContext(World, options, _data.Path, Summary);
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, context);

        // The rig is built from the equipped skins once the first load of the progress is done.
        if (!World.RunUntil(() => BaseVehicle.Instance is not null, 3d))
        {
            throw new InvalidOperationException("The bike was never built.");
        }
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
