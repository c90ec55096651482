using Roadflip.Platform.CloudSave;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Progression;

/// <summary>
/// One launch of the game as far as progress goes: a world with the cloud save manager over a data folder,
/// run until the first load is done. Disposing it closes the program the way the window does.
/// </summary>
internal sealed class ProgressLaunch : TestSession
{
    private bool _killed;

    private ProgressLaunch(string dataDir, string? cloudDir)
        : base(new LaunchOptions { CloudDir = cloudDir }, dataDir)
    {
        CloudSaveService.CloudLoadComplete += _ => CloudLoadTime ??= World.Time.Time;
        using (World.Construct())
        {
            Manager = World.CreateObject("CloudSaveManager").AddComponent<CloudSaveManager>();
            Manager.OnFirstLoadComplete += () => FirstLoadTime = World.Time.Time;
        }
    }

    public CloudSaveManager Manager { get; }

    /// <summary>Scaled time at which the cloud load reported back.</summary>
    public double? CloudLoadTime { get; private set; }

    public double? FirstLoadTime { get; private set; }

    /// <summary>Starts a launch and runs it until the first load is complete.</summary>
    public static ProgressLaunch Start(string dataDir, string? cloudDir = null)
    {
        var launch = Begin(dataDir, cloudDir);
        Assert.True(launch.World.RunUntil(() => launch.Manager.FirstLoadCompleted, 10), "the first load never completed");
        return launch;
    }

    /// <summary>Starts a launch without running it.</summary>
    public static ProgressLaunch Begin(string dataDir, string? cloudDir = null) => new(dataDir, cloudDir);

    /// <summary>The program dies without any notification.</summary>
    public void Kill()
    {
        _killed = true;
        Dispose();
    }

    /// <summary>Closing the window (disposing the launch): the quit notification, then the end of the program.</summary>
    protected override void BeforeTearDown()
    {
        if (!_killed)
        {
            Manager.OnApplicationQuit();
        }
    }
}
