using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Tricks;

/// <summary>A world holding the trick controller wired to its display, with the run flag cleared on dispose.</summary>
internal sealed class TricksTestScene : TestSession
{
    public TricksTestScene(bool running = true)
    {
        var go = World.CreateObject("Tricks");
        Display = go.AddComponent<TricksUIController>();
        Tricks = go.AddComponent<TricksController>();
        Tricks.tricksUIController = Display;
        Display.TrickShown += (name, points, total) => Shown.Add((name, points, total));
        World.Tick(1d / 60d);
        Tricks.PrepareForRun();
        GameManager.gameRunning = running;
    }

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
}
