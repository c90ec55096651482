/// <summary>
/// Chooses the seed of each run's road (the day's, a typed code, or a fresh random one), keeps the
/// road's draws in a stream of their own so that coins, sounds or a different ride cannot shift the
/// blocks ahead, fixes every other roll of a daily or coded run, and fingerprints the first run's road.
/// </summary>
public sealed class RoadSeed : Component
{
    private const uint BlockStream = 0x524F4144; // "ROAD"
    private const uint RollStream = 0x524F4C4C; // "ROLL"

    public SessionSummary? summary;

    /// <summary>The day the daily road is taken from; null follows the UTC calendar.</summary>
    public DateOnly? fixedDay;

    /// <summary>Start a run on the daily road as soon as the bike stands ready.</summary>
    public bool startDaily;

    private readonly List<string> _placed = new();
    private GameManager? _manager;
    private ProcGenController? _road;
    private GameRandomState _roadStream;
    private GameRandomState _parked;
    private GameRandomState _parkedRolls;
    private bool _rollsParked;
    private bool _streamReady;
    private bool _inRoadStream;
    private bool _menuWasHidden;
    private int _runs;
    private ulong _firstRunHash;

    public static RoadSeed? Instance { get; private set; }

    /// <summary>The road the next run takes.</summary>
    public RoadKind NextKind { get; private set; }

    public int NextSeed { get; private set; }

    /// <summary>The road of the current (or last) run.</summary>
    public RoadKind Kind { get; private set; }

    public int Seed { get; private set; }

    public string Code => RoadCode.Format(Seed);

    /// <summary>Whether a run has taken a road yet this launch.</summary>
    public bool HasRoad => _runs > 0;

    /// <summary>The ids of the blocks placed so far in the current run, in order.</summary>
    public IReadOnlyList<string> PlacedBlocks => _placed;

    /// <summary>Today's date for the daily road.</summary>
    public DateOnly Today => fixedDay ?? DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>A seeded road every player can ride again: daily or coded.</summary>
    public bool IsShared => Kind != RoadKind.Random;

    /// <summary>Draws the road's blocks from the road's own stream; the road generator wraps each block in it.</summary>
    public static RoadRollScope Roll()
    {
        var seed = Instance;
        if (seed is null || !seed._streamReady || seed._inRoadStream)
        {
            return default;
        }

        seed._parked = GameRandom.State;
        GameRandom.State = seed._roadStream;
        seed._inRoadStream = true;
        return new RoadRollScope(seed);
    }

    /// <summary>The next runs take the road of <paramref name="day"/> (today when null) until the menu is opened.</summary>
    public void ChooseDaily(DateOnly? day = null)
    {
        NextKind = RoadKind.Daily;
        NextSeed = RoadCode.ForDate(day ?? Today);
    }

    /// <summary>The next runs take the road of this seed until the menu is opened.</summary>
    public void ChooseCode(int seed)
    {
        NextKind = RoadKind.Coded;
        NextSeed = (int)((uint)seed % RoadCode.SeedCount);
    }

    public void ChooseRandom()
    {
        NextKind = RoadKind.Random;
        NextSeed = 0;
    }

    /// <summary>The road of the current run is ridden again by the next ones.</summary>
    public void ChooseCurrentRoad()
    {
        if (Kind == RoadKind.Daily)
        {
            NextKind = RoadKind.Daily;
            NextSeed = Seed;
        }
        else
        {
            ChooseCode(Seed);
        }
    }

    /// <summary>The menu's daily control: the day's road, at once.</summary>
    public void RideDaily()
    {
        ChooseDaily();
        MenuUIController.Instance?.PlayGame();
    }

    /// <summary>The menu's code field: false, and nothing starts, when the text is no code.</summary>
    public bool RideCode(string? text)
    {
        if (!RoadCode.TryParse(text, out var seed))
        {
            return false;
        }

        ChooseCode(seed);
        MenuUIController.Instance?.PlayGame();
        return true;
    }

    internal static void ResetForTests() => Instance = null;

    internal void LeaveRoadStream()
    {
        if (!_inRoadStream)
        {
            return;
        }

        _roadStream = GameRandom.State;
        GameRandom.State = _parked;
        _inRoadStream = false;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (_manager is not null)
        {
            _manager.RunStarted += OnRunStarted;
        }

        _road = World.FindObjectOfType<ProcGenController>();
        if (_road is not null)
        {
            _road.BlockPlaced += OnBlockPlaced;
        }
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.RunStarted -= OnRunStarted;
        }

        if (_road is not null)
        {
            _road.BlockPlaced -= OnBlockPlaced;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        var menu = MenuUIController.Instance;
        if (startDaily && menu is { menuPanelShown: true, Loaded: true } && BaseVehicle.Instance is not null)
        {
            startDaily = false;
            RideDaily();
        }

        // Back in the menu the play control means a fresh road again.
        var menuShown = menu is { menuPanelShown: true };
        if (menuShown && _menuWasHidden)
        {
            ChooseRandom();
        }

        _menuWasHidden = menu is not null && !menuShown;
    }

    /// <summary>
    /// Lays the road of <paramref name="seed"/> from its start, as a run on it would, without a run:
    /// a watched replay rides on it. The next run takes its own road again.
    /// </summary>
    public void LayRoad(int seed, RoadKind kind)
    {
        _road?.GoBackToStart();
        Begin(seed, kind);
    }

    private void Begin(int seed, RoadKind kind)
    {
        Kind = kind;
        Seed = (int)((uint)seed % RoadCode.SeedCount);
        _roadStream = GameRandom.StateFor(RoadCode.StreamSeed(Seed, BlockStream));
        _streamReady = true;
        if (Kind != RoadKind.Random)
        {
            // The player's own stream waits while a shared road rolls, so the plain runs after it
            // are as random as if it had never been ridden.
            if (!_rollsParked)
            {
                _parkedRolls = GameRandom.State;
                _rollsParked = true;
            }

            GameRandom.State = GameRandom.StateFor(RoadCode.StreamSeed(Seed, RollStream));
        }

        _placed.Clear();
        _road?.RestartDraws();
    }

    private void OnRunStarted()
    {
        _runs++;
        if (NextKind == RoadKind.Random && _rollsParked)
        {
            GameRandom.State = _parkedRolls;
            _rollsParked = false;
        }

        Begin(NextKind == RoadKind.Random ? (int)(GameRandom.NextBits() % RoadCode.SeedCount) : NextSeed, NextKind);
        if (_runs == 1 && summary is not null)
        {
            summary.RoadSeed = Seed;
            _firstRunHash = RoadCode.Fnv1a64(string.Empty);
            summary.RoadHash = Fold(_firstRunHash);
        }
    }

    private void OnBlockPlaced(Block block)
    {
        _placed.Add(block.id);

        // Only the first run's own road counts; a watched replay lays a road without a run.
        if (_runs == 1 && GameManager.gameRunning && summary is not null)
        {
            // Each id closes with a separator, so "ab","c" and "a","bc" leave different marks.
            _firstRunHash = RoadCode.Fnv1a64("\n", RoadCode.Fnv1a64(block.id, _firstRunHash));
            summary.RoadHash = Fold(_firstRunHash);
        }
    }

    // 32 bits, so that every reader of the summary's JSON holds the number exactly.
    private static uint Fold(ulong value) => (uint)(value ^ (value >> 32));
}
