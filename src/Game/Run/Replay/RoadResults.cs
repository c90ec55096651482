using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// Beside the results: the code of the road just ridden (what a player shares), "Ride this road" and,
/// when a ride on it is kept, "Watch replay".
/// </summary>
public sealed class RoadResults : Component
{
    public ReplayLibrary library = null!;

    public ReplayViewer? viewer;

    public EndPanelView? view;

    public Label? kindLabel;

    public Label? codeLabel;

    public GameObject? watchButton;

    private bool _shown;

    /// <summary>The next runs take this run's road.</summary>
    public void RideThisRoad()
    {
        RoadSeed.Instance?.ChooseCurrentRoad();
        view?.Restart();
    }

    public void WatchReplay()
    {
        if (RoadSeed.Instance is { HasRoad: true } seed)
        {
            viewer?.WatchBestAfterResults(seed.Seed);
        }
    }

    protected override void Update()
    {
        var shown = GameUIController.Instance?.endGamePanel is { ResultsShown: true };
        if (shown && !_shown)
        {
            Refresh();
        }

        _shown = shown;
    }

    private void Refresh()
    {
        if (RoadSeed.Instance is not { HasRoad: true } seed)
        {
            return;
        }

        if (kindLabel is not null)
        {
            kindLabel.Text = (seed.Kind switch
            {
                RoadKind.Daily => "RD_DailyRoad",
                RoadKind.Coded => "RD_CodedRoad",
                _ => "RD_RandomRoad",
            }).Localize();
        }

        if (codeLabel is not null)
        {
            codeLabel.Text = seed.Code;
        }

        watchButton?.SetActive(File.Exists(library.PathFor(seed.Seed)));
    }
}
