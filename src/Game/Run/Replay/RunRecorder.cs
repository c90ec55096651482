/// <summary>
/// Records the pose of the bike and the rider at every fixed step of a run on a shared road (daily or
/// coded), and at the end of the run keeps it when it is the road's best.
/// </summary>
public sealed class RunRecorder : Component
{
    // Five minutes of a typical rig up front; a longer ride grows the buffer now and then.
    private const int InitialValues = 18000 * 30;

    public ReplayLibrary library = null!;

    private readonly List<Transform> _transforms = new();
    private readonly List<ReplayPart> _parts = new();
    private GameManager? _manager;
    private int[] _values = new int[InitialValues];
    private int _count;
    private bool _recording;
    private int _seed;
    private RoadKind _kind;

    /// <summary>Raised with a ride that became its road's best.</summary>
    public event Action<Replay>? BestKept;

    public bool Recording => _recording;

    public int StepsRecorded => _parts.Count == 0 ? 0 : _count / (_parts.Count * Replay.ChannelsPerPart);

    /// <summary>The ride so far as a replay (what the end of the run keeps), or null when nothing was recorded.</summary>
    public Replay? Snapshot(float distance)
    {
        if (_parts.Count == 0 || _count == 0)
        {
            return null;
        }

        return new Replay(_seed, _kind, distance, Time.FixedDeltaTime, DateTime.UtcNow, _parts.ToArray(), _values.AsSpan(0, _count).ToArray());
    }

    protected override void Start()
    {
        Application.Quitting += OnQuitting;
        _manager = GameManager.Instance;
        if (_manager is not null)
        {
            _manager.RunStarted += OnRunStarted;
            _manager.RunClosed += OnRunClosed;
        }
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= OnQuitting;
        if (_manager is not null)
        {
            _manager.RunStarted -= OnRunStarted;
            _manager.RunClosed -= OnRunClosed;
        }
    }

    protected override void FixedUpdate()
    {
        if (!_recording || !GameManager.gameRunning)
        {
            return;
        }

        var channels = _parts.Count * Replay.ChannelsPerPart;
        if (_count / channels >= Replay.MaxSteps)
        {
            return;
        }

        if (_count + channels > _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }

        var frame = _transforms[0];
        var frameAt = frame.Position;
        var frameRotation = frame.Rotation;
        _values[_count++] = Quantise(frameAt.X, Replay.PositionUnit);
        _values[_count++] = Quantise(frameAt.Y, Replay.PositionUnit);
        _values[_count++] = Quantise(frameRotation, Replay.AngleUnit);
        for (var i = 1; i < _transforms.Count; i++)
        {
            var t = _transforms[i];
            var local = Replay.ToFrame(t.Position - frameAt, frameRotation);
            _values[_count++] = Quantise(local.X, Replay.PartPositionUnit);
            _values[_count++] = Quantise(local.Y, Replay.PartPositionUnit);
            _values[_count++] = Quantise(t.Rotation - frameRotation, Replay.PartAngleUnit);
        }
    }

    private static int Quantise(float value, float unit) =>
        float.IsFinite(value) ? (int)Math.Clamp(MathF.Round(value / unit), -2e9f, 2e9f) : 0;

    private void OnRunStarted()
    {
        _recording = false;
        _count = 0;
        var seed = RoadSeed.Instance;
        if (seed is not { IsShared: true } || BaseVehicle.Instance is not { } bike)
        {
            return;
        }

        RideParts.Collect(bike, BaseCharacter.Instance, _transforms, _parts);
        _seed = seed.Seed;
        _kind = seed.Kind;
        _recording = true;
    }

    // A ride under way when the game closes is kept like a finished one: closing is no reason to lose it.
    private void OnQuitting()
    {
        if (_recording && _manager is { IsDestroyed: false } manager)
        {
            OnRunClosed(manager.MaxDist);
        }
    }

    private void OnRunClosed(float distance)
    {
        if (!_recording)
        {
            return;
        }

        _recording = false;
        var replay = Snapshot(distance);
        if (replay is not null && library.SaveIfBest(replay))
        {
            BestKept?.Invoke(replay);
        }
    }
}
