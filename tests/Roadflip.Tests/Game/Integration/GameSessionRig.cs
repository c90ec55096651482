using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>
/// One launch of the game in process: the game scene built headless on a given data folder, and at the
/// end the program's closing (the game saves and the summary is read) and the full reset of a new process.
/// </summary>
public sealed class GameSessionRig : TestSession
{
    private bool _closed;

    /// <summary>With <paramref name="readBlocksAhead"/>, the block files are read on a worker while the scene starts, as the program does.</summary>
    public GameSessionRig(string dataPath, bool autopilot = false, int seed = 1, string? cloudPath = null, bool readBlocksAhead = false)
        : base(new LaunchOptions { Ads = AdsMode.Skip, Autopilot = autopilot, Seed = seed, CloudDir = cloudPath }, dataPath)
    {
        Summary = new SessionSummary();
        var blocks = readBlocksAhead ? ShippedBlocks.ReadAhead() : null;
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, new SceneContext(World, Options, Summary) { BlocksReadAhead = blocks });
        if (!World.RunUntil(() => BaseVehicle.Instance is not null, 3d))
        {
            throw new InvalidOperationException("The bike was never built.");
        }
    }

    public SessionSummary Summary { get; }

    public GameManager Manager => GameManager.Instance!;

    public EndGamePanel Panel => GameUIController.Instance!.endGamePanel!;

    /// <summary>Starts a run from the menu as the play control does, and rides it for a while at full throttle.</summary>
    public void RideRun(double seconds)
    {
        World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        World.RunUntil(() => GameManager.gameRunning, 3d);
        World.FindObjectOfType<InputManager>()!.SetRightSide(1f);
        World.Run(seconds);
    }

    /// <summary>Ends the run as a crash does and lets the revive offer run out, up to the results page.</summary>
    public void CrashAndTakeResults()
    {
        Manager.EndGame();
        if (!World.RunUntil(() => Panel.ResultsShown, Panel.reviveTime + 2d))
        {
            throw new InvalidOperationException("The results page never opened.");
        }
    }

    /// <summary>The program closes: the game saves on its way out and the summary reads the progress.</summary>
    public SessionSummary Close()
    {
        if (!_closed)
        {
            _closed = true;
            Application.NotifyQuitting();
        }

        return Summary;
    }

    /// <summary>The program dies: no quit notification, nothing saved on the way out.</summary>
    public void Kill()
    {
        _closed = true;
    }

    protected override void BeforeTearDown() => Close();
}
