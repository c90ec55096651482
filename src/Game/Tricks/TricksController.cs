/// <summary>
/// The run's scorekeeper: counts front and back flips from the bike frame's continuous rotation, takes
/// the named tricks road features score (rings, speed traps), keeps the point total, the per-name tallies
/// and the speed-trap measurements, and forwards every scored trick to the trick display.
/// </summary>
public sealed class TricksController : Component
{
    public const string FrontFlipName = "FRONT FLIP";
    public const string BackFlipName = "BACK FLIP";
    public const string RingName = "RING";
    public const string SpeedName = "SPEED";

    private const float FullTurn = 360f;

    public TricksUIController? tricksUIController;

    /// <summary>Per trick name: times made in this run and the sum of its points, each truncated to a whole number.</summary>
    public Dictionary<string, (int count, int points)> tricks = NewTallies();

    public List<RunStats.SpeedtrapData> speedtrapDatas = new();

    public int pointsPerFlip = 100;

    public int frontFlips;

    public int backFlips;

    private float _totalPoints;
    private float _currentAngle;
    private float _nextFrontFlipAngle = FullTurn;
    private float _nextBackFlipAngle = -FullTurn;

    public static TricksController? Instance { get; private set; }

    public float TotalPoints => _totalPoints;

    public int TotalFlips => frontFlips + backFlips;

    /// <summary>The frame's rotation negated (forward turns count up), as sampled in the last step of a run.</summary>
    public float CurrentAngle => _currentAngle;

    public float NextFrontFlipAngle => _nextFrontFlipAngle;

    public float NextBackFlipAngle => _nextBackFlipAngle;

    /// <summary>Called by the bike once per physics step, before it applies its own forces.</summary>
    public void UpdateTricks(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        CheckFlip(body.Rotation);
    }

    /// <summary>The flip check on one sample of the frame's rotation (degrees, counter-clockwise positive, never wrapped).</summary>
    public void CheckFlip(float bodyRotation)
    {
        if (!GameManager.gameRunning)
        {
            return;
        }

        var a = -bodyRotation;
        _currentAngle = a;
        if (_nextFrontFlipAngle <= a)
        {
            _nextFrontFlipAngle += FullTurn;
            _nextBackFlipAngle += FullTurn;
            frontFlips++;
            _totalPoints += pointsPerFlip;
            tricksUIController?.OnShotTrick(FrontFlipName, pointsPerFlip);
        }
        else if (a <= _nextBackFlipAngle)
        {
            _nextFrontFlipAngle -= FullTurn;
            _nextBackFlipAngle -= FullTurn;
            backFlips++;
            _totalPoints += pointsPerFlip;
            tricksUIController?.OnShotTrick(BackFlipName, pointsPerFlip);
        }
    }

    /// <summary>Scores a named trick: the total takes the points as given, the tally their whole part.</summary>
    public void MakeTrick(string name, float points)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(points))
        {
            // A broken feature value would poison the total and every record made from it.
            Log.Warning($"Trick \"{name}\" scored {points} points; ignored.");
            return;
        }

        _totalPoints += points;
        tricksUIController?.OnShotTrick(name, points);
        var whole = Truncate(points);
        if (tricks.TryGetValue(name, out var tally))
        {
            tricks[name] = (tally.count + 1, SaturatingAdd(tally.points, whole));
        }
        else
        {
            tricks[name] = (1, whole);
        }
    }

    public void SpeedTrap(float targetSpeed, float playerSpeed, bool success) =>
        speedtrapDatas.Add(new RunStats.SpeedtrapData(targetSpeed, playerSpeed, success));

    /// <summary>
    /// A fresh score for a new run. The map and the list are replaced, not cleared: the record of the run
    /// before keeps its own reference to its speed-trap list.
    /// </summary>
    public void PrepareForRun()
    {
        _totalPoints = 0f;
        tricksUIController?.PrepareForRun();
        frontFlips = 0;
        backFlips = 0;
        _nextFrontFlipAngle = FullTurn;
        _nextBackFlipAngle = -FullTurn;
        tricks = NewTallies();
        speedtrapDatas = new List<RunStats.SpeedtrapData>(16);
    }

    /// <summary>The bike was put back upright: the flip window is centred on zero again; the score carries on.</summary>
    public void Revive()
    {
        _nextFrontFlipAngle = FullTurn;
        _nextBackFlipAngle = -FullTurn;
    }

    public void OnDie()
    {
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static Dictionary<string, (int count, int points)> NewTallies() => new(StringComparer.Ordinal) { [RingName] = (0, 0) };

    private static int Truncate(float points)
    {
        if (points >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return points <= int.MinValue ? int.MinValue : (int)points;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
