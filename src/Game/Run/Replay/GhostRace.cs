using System.Globalization;
using Roadflip.Platform.UI;

/// <summary>
/// On a shared road, brings the road's best ride back as a ghost beside the player, moves it one step
/// per fixed step of the run, and shows on the HUD how far ahead (+) or behind (−) the player is.
/// </summary>
public sealed class GhostRace : Component
{
    public ReplayLibrary library = null!;

    public GhostRider ghost = null!;

    /// <summary>While it plays a replay, the ghost is its and no race is on.</summary>
    public ReplayViewer? viewer;

    /// <summary>The HUD's gap text and the panel behind it.</summary>
    public Label? gapLabel;

    public GameObject? gapPanel;

    private GameManager? _manager;
    private int _shownGap = int.MinValue;

    /// <summary>Metres the player leads the ghost by (negative: behind); null without a ghost.</summary>
    public int? Gap { get; private set; }

    /// <summary>"+42 m", "−12 m" (a true minus sign), "0 m".</summary>
    public static string FormatGap(int metres) => metres switch
    {
        > 0 => "+" + metres.ToString(CultureInfo.InvariantCulture) + " m",
        < 0 => "\u2212" + (-(long)metres).ToString(CultureInfo.InvariantCulture) + " m",
        _ => "0 m",
    };

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (_manager is not null)
        {
            _manager.RunStarted += OnRunStarted;
        }

        gapPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.RunStarted -= OnRunStarted;
        }
    }

    protected override void FixedUpdate()
    {
        if (GameManager.gameRunning && ghost.Replay is { } replay && viewer is not { Watching: true })
        {
            // One recorded step per fixed step, unless the ride was recorded at another step length.
            ghost.Advance(Time.FixedDeltaTime / replay.StepSeconds);
        }
    }

    protected override void Update()
    {
        if (viewer is { Watching: true })
        {
            Gap = null;
            gapPanel?.SetActive(false);
            return;
        }

        // Back in the menu the ghost leaves with the run.
        if (ghost.Replay is not null && !GameManager.gameRunning && MenuUIController.Instance is { menuPanelShown: true })
        {
            ghost.Clear();
        }

        var bike = BaseVehicle.Instance;
        if (ghost.Replay is null || bike is null)
        {
            Gap = null;
            gapPanel?.SetActive(false);
            return;
        }

        var gap = (int)MathF.Floor(bike.Transform.Position.X) - (int)MathF.Floor(ghost.FrameX);
        Gap = gap;
        if (gapPanel is { ActiveSelf: false } panel)
        {
            panel.SetActive(true);
        }

        // The text is rebuilt only when the whole metres change, so riding allocates nothing.
        if (gapLabel is not null && gap != _shownGap)
        {
            _shownGap = gap;
            gapLabel.Text = FormatGap(gap);
            gapLabel.Color = gap >= 0 ? HudArt.Accent : Color.White;
        }
    }

    private void OnRunStarted()
    {
        var seed = RoadSeed.Instance;
        var replay = seed is { IsShared: true } ? library.Load(seed.Seed) : null;
        ghost.Show(replay, BaseVehicle.Instance, BaseCharacter.Instance);
        _shownGap = int.MinValue;
    }
}
