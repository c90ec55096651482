using System.Numerics;

/// <summary>
/// A built-in rider for demos, soak tests and benchmarks. It only presses the controls a player has,
/// through <see cref="InputManager"/>'s setters: throttle on the ground, nose up or down in the air to land
/// level with the ground ahead, and a new run after a crash or when the bike is stuck.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Seconds after the scene starts, or after a crash, before the next run is asked for.</summary>
    public float startDelay = 0.5f;
    public float restartDelay = 1.2f;

    /// <summary>Degrees of misalignment the rider tolerates in the air.</summary>
    public float airDeadband = 6f;

    /// <summary>Seconds of angular motion the rider anticipates when it aims.</summary>
    public float anticipation = 0.3f;

    /// <summary>A run that crawls slower than this for <see cref="stuckSeconds"/> is abandoned.</summary>
    public float stuckSpeed = 0.5f;
    public float stuckSeconds = 4f;

    private InputManager? _input;
    private float _idleTime;
    private float _slowTime;
    private bool _runClosed;
    private bool _restartRequested;
    private int _pressed;

    /// <summary>The side the rider holds now: +1 right, −1 left, 0 none.</summary>
    public int Pressed => _pressed;

    protected override void Start()
    {
        _input = World.FindObjectOfType<InputManager>();
        if (GameManager.Instance is { } manager)
        {
            manager.RunStarted += OnRunStarted;
            manager.RunClosed += OnRunClosed;
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.RunStarted -= OnRunStarted;
            manager.RunClosed -= OnRunClosed;
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager is null || GameManager.gameRunning || _restartRequested)
        {
            _idleTime = 0f;
            return;
        }

        _idleTime += Time.DeltaTime;
        var crashed = GameUIController.Instance?.endGamePanelShown == true;
        if (!crashed && MenuUIController.Instance is { menuPanelShown: true } menu)
        {
            if (_idleTime >= startDelay && BaseVehicle.Instance is not null)
            {
                menu.PlayGame();
            }

            return;
        }

        if (crashed && _idleTime >= restartDelay)
        {
            // The revive offer is declined: the results are made, then the run starts over.
            if (!_runClosed)
            {
                manager.RealEndGame();
            }

            _restartRequested = true;
            GameUIController.Instance?.RestartRun();
        }
    }

    protected override void FixedUpdate()
    {
        var bike = BaseVehicle.Instance;
        if (!GameManager.gameRunning || GameManager.gamePaused || bike is null || _input is null)
        {
            _pressed = 0;
            return;
        }

        var speed = bike.rb2d.Velocity.Length();
        _slowTime = speed < stuckSpeed ? _slowTime + Time.DeltaTime : 0f;
        if (_slowTime > stuckSeconds)
        {
            _slowTime = 0f;
            _restartRequested = true;
            GameManager.Instance?.KillRun(true);
            return;
        }

        Press(bike.isOnGroundDelayed ? GroundChoice(bike) : AirChoice(bike));
    }

    private int GroundChoice(BaseVehicle bike)
    {
        // Ease off when the front climbs too far above the ground's slope, or the bike would loop over.
        var error = DeltaAngle(SlopeBelow(bike, 0f), bike.rb2d.Rotation);
        return error < -40f ? 0 : 1;
    }

    private int AirChoice(BaseVehicle bike)
    {
        var velocity = bike.rb2d.Velocity;
        var target = SlopeBelow(bike, Math.Clamp(velocity.X * 0.5f, 0f, 8f));
        var predicted = bike.rb2d.Rotation + bike.rb2d.AngularVelocity * anticipation;
        var error = DeltaAngle(target, predicted);

        // Positive error: the nose must come up (counter-clockwise), which the left side does in the air.
        if (error > airDeadband)
        {
            return -1;
        }

        return error < -airDeadband ? 1 : 0;
    }

    /// <summary>The angle of the ground below a point ahead of the bike, degrees counter-clockwise; 0 when nothing is found.</summary>
    private float SlopeBelow(BaseVehicle bike, float ahead)
    {
        var origin = bike.rb2d.Position + new Vector2(ahead, 2f);
        var hit = World.Physics.Raycast(origin, -Vector2.UnitY, 60f, new QueryFilter { Tag = Wheel.GroundTag, IgnoreBody = bike.rb2d });
        if (hit is not { } found)
        {
            return 0f;
        }

        return MathF.Atan2(-found.Normal.X, found.Normal.Y) * (180f / MathF.PI);
    }

    private void Press(int side)
    {
        if (side == _pressed)
        {
            return;
        }

        _pressed = side;
        _input!.SetRightSide(side > 0 ? 1f : 0f);
        _input.SetLeftSide(side < 0 ? -1f : 0f);
    }

    private void OnRunStarted()
    {
        _runClosed = false;
        _restartRequested = false;
        _slowTime = 0f;
        _pressed = 0;
    }

    private void OnRunClosed(float distance) => _runClosed = true;

    /// <summary>target − current wrapped into −180..180 degrees.</summary>
    private static float DeltaAngle(float target, float current)
    {
        var d = (target - current) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
