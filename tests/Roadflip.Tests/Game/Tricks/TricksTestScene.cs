
namespace Roadflip.Tests.Game.Tricks;

/// <summary>A world holding the trick controller wired to its display, with the run flag cleared on dispose.</summary>
internal sealed class TricksTestScene : IDisposable
{
    public TricksTestScene(bool running = true)
    {
        GameManager.ResetForTests();
        TricksController.ResetForTests();
        World = new World { RethrowExceptions = true };
        var go = World.CreateObject("Tricks");
        Display = go.AddComponent<TricksUIController>();
        Tricks = go.AddComponent<TricksController>();
        Tricks.tricksUIController = Display;
        Display.TrickShown += (name, points, total) => Shown.Add((name, points, total));
        World.Tick(1d / 60d);
        Tricks.PrepareForRun();
        GameManager.gameRunning = running;
    }

    public World World { get; }

    public TricksController Tricks { get; }

    public TricksUIController Display { get; }

    public List<(string Name, float Points, float Total)> Shown { get; } = new();

    /// <summary>Feeds the flip check one sample per step; angles are as the controller counts them (forward positive).</summary>
    public void Turn(params float[] forwardAngles)
    {
        foreach (var a in forwardAngles)
        {
            Tricks.CheckFlip(-a);
        }
    }

    public void Dispose()
    {
        GameManager.ResetForTests();
        TricksController.ResetForTests();
        World.TearDown();
    }
}
