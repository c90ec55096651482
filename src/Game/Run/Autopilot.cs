
/// <summary>
/// A built-in rider for demos, soak tests and benchmarks. It only presses the controls a player has,
/// through <see cref="InputManager"/>'s setters: throttle on the ground, nose up or down in the air to land
/// level with the ground ahead, and a new run after a crash or when the bike is stuck. When a jump leaves
/// enough air time it turns a full flip first; it learns how fast it really turns and how much air it
/// must keep for levelling out from how its flips end.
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

    /// <summary>
    /// A run whose furthest point has not grown by <see cref="progressStep"/> metres in this long is
    /// abandoned too: a bike rocking on a moving part is never slow, yet gets nowhere.
    /// </summary>
    public float noProgressSeconds = 25f;
    public float progressStep = 1f;

    /// <summary>Whether the rider tries flips at all.</summary>
    public bool flips = true;

    /// <summary>Seconds of air kept back after a flip for levelling out; grows after a crashed flip, shrinks after clean ones.</summary>
    public float flipLandingMargin = 0.5f;
    public float minFlipLandingMargin = 0.3f;
    public float maxFlipLandingMargin = 1.5f;

    /// <summary>The turn rate the rider expects, degrees per second; replaced by what its flips achieve.</summary>
    public float expectedFlipRate = 170f;

    /// <summary>
    /// After a run has lasted this long the rider grows bold and tries a flip on any jump with
    /// <see cref="boldAirTime"/> of air, so long sessions end runs with results; 0 never.
    /// </summary>
    public float boldAfterSeconds = 120f;
    public float boldAirTime = 0.9f;

    /// <summary>How far ahead a speed camera makes the rider hold its target speed, metres.</summary>
    public float speedTrapLookAhead = 70f;

    /// <summary>Above the camera's target by more than this (m/s) the rider brakes instead of only rolling.</summary>
    public float brakeMargin = 1.2f;

    /// <summary>Height of the frame above the ground at which the bike counts as landed, for the air-time estimate.</summary>
    public float landingClearance = 0.9f;

    private const float FullTurn = 360f;
    private const float AirTimeStep = 0.05f;
    private const float MaxAirTime = 5f;
    private const float CrashBlameSeconds = 0.8f;
    private const int GroundSlopeSteps = 4;
    private const int AirSlopeSteps = 2;

    private InputManager? _input;
    private bool _airborne;
    private bool _flipping;
    private int _flipDirection;
    private float _flipStartAngle;
    private float _flipElapsed;
    private double _flipEndedAt = double.NegativeInfinity;
    private bool _flipJudged = true;
    private float _idleTime;
    private float _slowTime;
    private float _furthestX = float.NegativeInfinity;
    private float _noProgressTime;
    private bool _runClosed;
    private bool _restartRequested;
    private int _pressed;
    private double _runStartedAt;
    private float _slope;
    private int _slopeAge;
    private bool _slopeAirborne;

    /// <summary>The side the rider holds now: +1 right, −1 left, 0 none.</summary>
    public int Pressed => _pressed;

    public int FlipsTried { get; private set; }

    public int FlipsCrashed { get; private set; }

    /// <summary>Runs given up because the bike stopped moving.</summary>
    public int StuckCount { get; private set; }

    public bool Flipping => _flipping;

    /// <summary>The air time foreseen at the last take-off, seconds.</summary>
    public float LastAirTime { get; private set; }

    protected override void Start()
    {
        _input = World.FindObjectOfType<InputManager>();
        if (GameManager.Instance is { } manager)
        {
            manager.RunStarted += OnRunStarted;
            manager.RunClosed += OnRunClosed;
            manager.Crashed += OnCrashed;
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.RunStarted -= OnRunStarted;
            manager.RunClosed -= OnRunClosed;
            manager.Crashed -= OnCrashed;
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

        if (!crashed)
        {
            return;
        }

        // The revive offer is left to run out; once the results are up the rider restarts.
        var panel = GameUIController.Instance?.endGamePanel;
        if (panel is not null && !panel.ResultsShown)
        {
            _idleTime = 0f;
            return;
        }

        if (_idleTime >= restartDelay)
        {
            if (panel is null && !_runClosed)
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
        var x = bike.Transform.Position.X;
        if (x > _furthestX + progressStep)
        {
            _furthestX = x;
            _noProgressTime = 0f;
        }
        else
        {
            _noProgressTime += Time.DeltaTime;
        }

        if (_slowTime > stuckSeconds || _noProgressTime > noProgressSeconds)
        {
            _slowTime = 0f;
            _noProgressTime = 0f;
            _restartRequested = true;
            StuckCount++;
            Log.Info($"Autopilot: stuck at x={bike.Transform.Position.X:F1} on block {GameManager.Instance?._currentBlock?.id}, speed {speed:F2}.");
            GameManager.Instance?.KillRun(true);
            return;
        }

        if (bike.isOnGroundDelayed)
        {
            Landed();
            Press(GroundChoice(bike));
            return;
        }

        if (!_airborne)
        {
            _airborne = true;
            ConsiderFlip(bike);
        }

        Press(_flipping ? FlipChoice(bike) : AirChoice(bike));
    }

    /// <summary>At take-off: flips when the jump's air time covers a full turn at the learned rate plus the landing margin.</summary>
    private void ConsiderFlip(BaseVehicle bike)
    {
        var needed = FullTurn / Math.Max(expectedFlipRate, 1f) + flipLandingMargin;
        if (boldAfterSeconds > 0f && Time.Time - _runStartedAt > boldAfterSeconds)
        {
            needed = Math.Min(needed, boldAirTime);
        }

        LastAirTime = AirTime(bike);
        if (!flips || LastAirTime < needed)
        {
            return;
        }

        _flipping = true;
        _flipJudged = false;
        _flipElapsed = 0f;
        _flipStartAngle = bike.rb2d.Rotation;

        // Carry on the way the bike already turns; otherwise nose up into a back flip.
        _flipDirection = bike.rb2d.AngularVelocity < -90f ? -1 : 1;
        FlipsTried++;
    }

    private int FlipChoice(BaseVehicle bike)
    {
        _flipElapsed += Time.DeltaTime;
        var turned = (bike.rb2d.Rotation - _flipStartAngle) * _flipDirection;
        var coming = bike.rb2d.AngularVelocity * _flipDirection * anticipation;
        if (turned + coming < FullTurn - airDeadband)
        {
            // Counter-clockwise (nose up) is the left side in the air.
            return _flipDirection > 0 ? -1 : 1;
        }

        _flipping = false;
        _flipEndedAt = Time.Time;
        if (_flipElapsed > 0.2f)
        {
            expectedFlipRate += (turned / _flipElapsed - expectedFlipRate) * 0.3f;
        }

        return AirChoice(bike);
    }

    /// <summary>Seconds until the frame, flying freely from here, comes down to the ground; <see cref="MaxAirTime"/> at most.</summary>
    private float AirTime(BaseVehicle bike)
    {
        var body = bike.rb2d;
        var gravity = World.Physics.Gravity * body.GravityScale;
        var start = body.Position;
        var velocity = body.Velocity;
        var filter = new QueryFilter { Tag = Wheel.GroundTag, IgnoreBody = body };
        for (var t = AirTimeStep; t < MaxAirTime; t += AirTimeStep)
        {
            var p = start + velocity * t + 0.5f * gravity * t * t;
            var hit = World.Physics.Raycast(p + new Vector2(0f, 40f), -Vector2.UnitY, 80f, filter);
            if (hit is { } found && p.Y - found.Point.Y <= landingClearance)
            {
                return t;
            }
        }

        return MaxAirTime;
    }

    private void Landed()
    {
        _airborne = false;
        if (_flipping)
        {
            // Touched down mid-turn: the air ran out sooner than hoped.
            _flipping = false;
            _flipEndedAt = Time.Time;
            Blame();
        }
        else if (!_flipJudged && Time.Time - _flipEndedAt > CrashBlameSeconds)
        {
            _flipJudged = true;
            flipLandingMargin = Math.Max(minFlipLandingMargin, flipLandingMargin - 0.03f);
        }
    }

    private void OnCrashed()
    {
        if (BaseVehicle.Instance is { } bike)
        {
            Log.Info($"Autopilot: crashed at x={bike.Transform.Position.X:F1} on block {GameManager.Instance?._currentBlock?.id}, flipping {_flipping}.");
        }

        if (_flipping || Time.Time - _flipEndedAt <= CrashBlameSeconds)
        {
            _flipping = false;
            FlipsCrashed++;
            Blame();
        }
    }

    /// <summary>A flip that ended badly: keep more air for the landing next time.</summary>
    private void Blame()
    {
        if (_flipJudged)
        {
            return;
        }

        _flipJudged = true;
        flipLandingMargin = Math.Min(maxFlipLandingMargin, flipLandingMargin + 0.15f);
    }

    private int GroundChoice(BaseVehicle bike)
    {
        // Ease off when the front climbs too far above the ground's slope, or the bike would loop over.
        var error = DeltaAngle(CachedSlope(bike, 0f, airborne: false), bike.rb2d.Rotation);
        if (error < -40f)
        {
            return 0;
        }

        if (TrapTargetSpeed(bike) is not { } target)
        {
            return 1;
        }

        // The camera reads the speedometer, so hold the speed it asks for: throttle below, roll or brake above.
        var speed = bike.rb2d.Velocity.Length();
        if (speed > target + brakeMargin)
        {
            return -1;
        }

        return speed > target ? 0 : 1;
    }

    /// <summary>The speed in m/s that the next unmeasured speed camera ahead asks for, if one is near.</summary>
    private float? TrapTargetSpeed(BaseVehicle bike)
    {
        var x = bike.rb2d.Position.X;
        var signs = World.Tracked<SpeedSign>();
        SpeedSign? next = null;
        var nearest = speedTrapLookAhead;
        for (var i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            var ahead = sign.Transform.Position.X - x;
            if (!sign.measured && ahead > -1f && ahead < nearest)
            {
                nearest = ahead;
                next = sign;
            }
        }

        // The speedometer shows |v| as a share of the bike's top speed, in percent.
        return next is null ? null : next.TargetSpeed * bike.maxSpeed / 100f;
    }

    private int AirChoice(BaseVehicle bike)
    {
        var velocity = bike.rb2d.Velocity;
        var target = CachedSlope(bike, Math.Clamp(velocity.X * 0.5f, 0f, 8f), airborne: true);
        var predicted = bike.rb2d.Rotation + bike.rb2d.AngularVelocity * anticipation;
        var error = DeltaAngle(target, predicted);

        // Positive error: the nose must come up (counter-clockwise), which the left side does in the air.
        if (error > airDeadband)
        {
            return -1;
        }

        return error < -airDeadband ? 1 : 0;
    }

    /// <summary>
    /// <see cref="SlopeBelow"/>, sampled every few physics steps: the ground's slope changes slowly at riding
    /// speed, and a ray through the road costs more than the rest of the rider's thinking.
    /// </summary>
    private float CachedSlope(BaseVehicle bike, float ahead, bool airborne)
    {
        if (_slopeAge <= 0 || airborne != _slopeAirborne)
        {
            _slope = SlopeBelow(bike, ahead);
            _slopeAirborne = airborne;
            _slopeAge = airborne ? AirSlopeSteps : GroundSlopeSteps;
        }

        _slopeAge--;
        return _slope;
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
        _runStartedAt = Time.Time;
        _runClosed = false;
        _restartRequested = false;
        _slowTime = 0f;
        _noProgressTime = 0f;
        _furthestX = float.NegativeInfinity;
        _pressed = 0;
        _airborne = false;
        _flipping = false;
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
