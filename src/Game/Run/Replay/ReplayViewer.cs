using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// Plays a kept ride back on its own road, from the menu: the road is laid from the replay's seed as
/// the ghost reaches its end, the camera follows the ghost, and the viewer pauses (Space) and plays at
/// half, normal or double speed (1, 2, 3). Escape, the back control, or the end of the ride returns
/// to the menu.
/// </summary>
public sealed class ReplayViewer : Component
{
    public const float WatchedOpacity = 0.9f;

    /// <summary>Seconds the empty road stays on screen after the ride has faded, before the menu returns.</summary>
    public const float EndHoldSeconds = 1f;

    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    public GhostRider ghost = null!;

    public ReplayLibrary library = null!;

    public SessionSummary? summary;

    /// <summary>A replay file named on the command line, watched once the menu stands ready.</summary>
    public string? startFile;

    /// <summary>The controls shown while watching, and the line that says what is playing.</summary>
    public GameObject? overlay;

    public Label? statusLabel;

    /// <summary>Where the viewer's Escape handler goes while a ride plays, on top of the menu's.</summary>
    public BackHandlerStack? backHandlers;

    private Replay? _pending;
    private string? _shownStatus;
    private float _endedFor;

    public bool Watching { get; private set; }

    public bool Paused { get; private set; }

    public float Speed { get; private set; } = 1f;

    /// <summary>What went wrong with the last replay asked for; null when it played.</summary>
    public string? Problem { get; private set; }

    /// <summary>Watches the best ride of a road; false when the road has none.</summary>
    public bool WatchBest(int seed)
    {
        var replay = library.Load(seed);
        if (replay is null)
        {
            Problem = library.LastProblem ?? "RD_NoReplay".Localize();
            return false;
        }

        Watch(replay);
        return true;
    }

    /// <summary>From the results: back to the menu first, then the ride plays.</summary>
    public bool WatchBestAfterResults(int seed)
    {
        var replay = library.Load(seed);
        if (replay is null)
        {
            Problem = library.LastProblem ?? "RD_NoReplay".Localize();
            return false;
        }

        _pending = replay;
        GameUIController.Instance?.CloseEndPanel();
        return true;
    }

    /// <summary>Plays <paramref name="replay"/> from its start; only from the menu, with no run under way.</summary>
    public void Watch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (GameManager.gameRunning)
        {
            return;
        }

        Problem = null;
        Watching = true;
        Paused = false;
        Speed = 1f;
        if (summary is not null)
        {
            summary.ReplayDistance = replay.Distance;
        }

        if (MenuUIController.Instance is { } menu)
        {
            // The menu stands aside: its page hides and its play control waits.
            menu.menuPanelShown = false;
            menu.menuPanel?.SetActive(false);
        }

        RoadSeed.Instance?.LayRoad(replay.Seed, replay.Kind);
        ghost.opacity = WatchedOpacity;
        ghost.Show(replay, BaseVehicle.Instance, BaseCharacter.Instance);
        CameraController.Instance?.FocusOnGameplay();
        CameraController.Instance?.SetGameplayFollow(ghost.Frame);
        overlay?.SetActive(true);
        _shownStatus = null;
        _endedFor = 0f;
        backHandlers?.Push(HandleEscape);
    }

    public void Stop()
    {
        if (!Watching)
        {
            return;
        }

        Watching = false;
        ghost.Clear();
        ghost.opacity = GhostRider.Opacity;
        overlay?.SetActive(false);
        backHandlers?.Remove(HandleEscape);
        // A long ride retires the start of the road under the bike on show: both come back fresh.
        World.FindObjectOfType<ProcGenController>()?.GoBackToStart();
        World.FindObjectOfType<Player>()?.GoBackToStart();
        if (MenuUIController.Instance is { } menu)
        {
            menu.menuPanel?.SetActive(true);
            menu.menuPanelShown = true;
        }

        CameraController.Instance?.FocusOnBike();
    }

    public void TogglePause() => Paused = !Paused;

    public void SetSpeed(float speed)
    {
        Speed = Math.Clamp(speed, Speeds[0], Speeds[^1]);
        Paused = false;
    }

    /// <summary>"RF-7K2Q · 532 m · 1×", or paused.</summary>
    public static string Status(Replay replay, float speed, bool paused) =>
        replay.Code + " · " + ((int)replay.Distance).ToString(CultureInfo.InvariantCulture) + " m · " +
        (paused ? "RD_Paused".Localize() : speed.ToString("0.#", CultureInfo.InvariantCulture) + "×");

    protected override void OnDestroy() => backHandlers?.Remove(HandleEscape);

    protected override void Update()
    {
        var menu = MenuUIController.Instance;
        var ready = menu is { Loaded: true, menuPanelShown: true } && BaseVehicle.Instance is not null && !GameManager.gameRunning;
        if (ready && startFile is not null)
        {
            var path = startFile;
            startFile = null;
            var replay = ReplayLibrary.TryRead(path, out var problem);
            if (replay is null)
            {
                Problem = problem;
                Log.Warning($"The replay {path} cannot be played: {problem}");
            }
            else
            {
                Watch(replay);
            }
        }

        if (ready && _pending is { } pending && GameUIController.Instance is not { IsFading: true })
        {
            _pending = null;
            Watch(pending);
        }

        if (!Watching || ghost.Replay is not { } watched)
        {
            return;
        }

        ReadKeys();
        if (!Paused)
        {
            ghost.Advance(Speed * Time.UnscaledDeltaTime / watched.StepSeconds);
        }

        GrowRoad();
        _endedFor = ghost.Hidden ? _endedFor + Time.UnscaledDeltaTime : 0f;
        if (_endedFor >= EndHoldSeconds)
        {
            Stop();
            return;
        }

        if (statusLabel is not null)
        {
            var status = Status(watched, Speed, Paused);
            if (status != _shownStatus)
            {
                _shownStatus = status;
                statusLabel.Text = status;
            }
        }
    }

    private void ReadKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButtons.A))
        {
            TogglePause();
        }

        for (var i = 0; i < Speeds.Length; i++)
        {
            if (input.GetKeyDown(Key.D1 + i) || input.GetKeyDown(Key.Keypad1 + i))
            {
                SetSpeed(Speeds[i]);
            }
        }
    }

    // The road grows ahead of the ghost the way it grows ahead of a rider.
    private void GrowRoad()
    {
        if (World.FindObjectOfType<ProcGenController>() is not { } road)
        {
            return;
        }

        var x = ghost.FrameX;
        for (var added = 0; added < 4 && road.RightPosition.X - x < road.distToNewBlock; added++)
        {
            road.GenerateNewBlock();
        }
    }

    private bool HandleEscape()
    {
        if (Watching)
        {
            Stop();
            return true;
        }

        return false;
    }
}
