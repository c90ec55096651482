using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>The game scene built headless in a temporary data folder, as the program builds it.</summary>
public sealed class GameSceneFixture : TestSession
{
    public GameSceneFixture(AdsMode ads = AdsMode.Watch, bool autopilot = false, int? seed = null, bool drawsNothing = false)
        : base(new LaunchOptions { Ads = ads, Autopilot = autopilot, Seed = seed }, drawsNothing: drawsNothing)
    {
        Summary = new SessionSummary();
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, new SceneContext(World, Options, Summary));

        // The rig is built from the equipped skins once the first load of the progress is done.
        if (!World.RunUntil(() => BaseVehicle.Instance is not null, 3d))
        {
            throw new InvalidOperationException("The bike was never built.");
        }
    }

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
}
