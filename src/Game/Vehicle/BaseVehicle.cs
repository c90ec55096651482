
/// <summary>
/// Drives the bike: every physics step it checks the ground, spins the driven wheels from the throttle,
/// limits their spin, and turns the frame in the air from the rotation input. Torques are in N·m and
/// angular speeds in degrees per second, counter-clockwise positive; the values a bike uses are set by
/// its template.
/// </summary>
public class BaseVehicle : Component
{
    /// <summary>How long the bike may be off the ground before it counts as airborne.</summary>
    public const float GroundGraceSeconds = 0.15f;

    /// <summary>The frame may not turn faster than this, degrees per second, while it is steered in the air.</summary>
    public const float MaxAirAngularVelocity = 200f;

    private const float BrakeSpeedThreshold = 0.2f;
    private const float EngineSpinScale = 8000f;

    public float acceleration = 50000f;
    public float breakAcceleration = 100000f;
    public float maxSpeed = 18f;
    public float maxWheelVelocity = 6400f;
    public float tiltForce = 500f;
    public float tiltInputForce = 150f;
    public bool _limitSpeed = true;
    public bool isOnGroundDelayed;
    public bool isOnGroundFixed;
    public Drivetrain baseDrivetrain = Drivetrain.RWD;
    public Drivetrain currentDrivetrain = Drivetrain.RWD;
    public Rigidbody rb2d = null!;
    public Wheel frontWheel = null!;
    public Wheel rearWheel = null!;
    public Rigidbody[] frontWheelsRbds = [];
    public Rigidbody[] rearWheelsRbds = [];
    public List<Rigidbody> wheelsRbds = new();
    public float _input;
    public float _tilt;
    public TricksController? _tricksController;
    public ReferencePoints referencePoints = null!;
    public bool _dandoGrau;
    public bool _doingAirTrick;
    public float jumpForce = 500f;
    public float compressForce = 500f;
    public float _boost;
    public float lastAngularVel;

    /// <summary>The engine sound source of this bike, if its template has one.</summary>
    public Roadflip.Platform.Audio.AudioSource? engineSource;

    private readonly List<DelayedCall> _graceDelays = new();
    private Action? _endGrace;
    private readonly List<DelayedCall> _boostTimers = new();
    private float _assetBoost;

    public static BaseVehicle? Instance { get; private set; }

    public bool LimitSpeed => _limitSpeed;

    /// <summary>Boosts whose end is still to come.</summary>
    public int RunningBoosts => _boostTimers.Count;

    public void EnableDrive()
    {
        rb2d.FreezePositionX = false;
        rb2d.FreezePositionY = false;
        rb2d.FreezeRotation = false;
    }

    public void ChangeDrivetrain(Drivetrain newDrivetrain)
    {
        var list = new List<Rigidbody>();
        switch (newDrivetrain)
        {
            case Drivetrain.AWD:
                list.AddRange(rearWheelsRbds);
                list.AddRange(frontWheelsRbds);
                break;
            case Drivetrain.FWD:
                list.AddRange(frontWheelsRbds);
                break;
            case Drivetrain.RWD:
                list.AddRange(rearWheelsRbds);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newDrivetrain), newDrivetrain, "Not a drivetrain.");
        }

        wheelsRbds = list;
        currentDrivetrain = newDrivetrain;
    }

    public void StartBoost(float amount, float time)
    {
        _limitSpeed = false;
        _boost += amount;
        DelayedCall? timer = null;
        timer = Delay(time, () =>
        {
            _boostTimers.Remove(timer!);
            _boost -= amount;
            if (_boost <= 0f)
            {
                _limitSpeed = true;
            }
        });
        _boostTimers.Add(timer);
    }

    public float GetSpeedPercentage() => MathF.Abs(rb2d.Velocity.X / maxSpeed);

    public EngineAudio.Speed LocalSpeed()
    {
        float speed;
        if (rb2d.Velocity.Length() > 0.1f)
        {
            speed = Math.Clamp(rearWheel.rb2d.AngularVelocity, -EngineSpinScale, EngineSpinScale) / -EngineSpinScale;
            lastAngularVel = speed;
        }
        else
        {
            speed = lastAngularVel;
        }

        return new EngineAudio.Speed(speed, _input != 0f);
    }

    /// <summary>Motor torque on the driven wheels and, on the ground, the spin limit.</summary>
    public void SpinWheels(float input)
    {
        if (input == 0f || !isOnGroundFixed)
        {
            return;
        }

        var torque = -(MotorFactor(input) + _boost) * input;
        for (var i = 0; i < wheelsRbds.Count; i++)
        {
            wheelsRbds[i].AddTorque(torque);
        }

        if (_limitSpeed)
        {
            ClampSpin(rearWheel.rb2d);
            ClampSpin(frontWheel.rb2d);
        }
    }

    /// <summary>The torque factor for a throttle input: the brake's when it opposes the motion, else the drive's.</summary>
    public float MotorFactor(float input)
    {
        var vx = rb2d.Velocity.X;
        var braking = (input < 0f && vx > BrakeSpeedThreshold) || (input > 0f && vx < -BrakeSpeedThreshold);
        return braking ? breakAcceleration : acceleration;
    }

    /// <summary>Turns the frame: positive values clockwise (nose down).</summary>
    public void ChengeRotation(float value, float force)
    {
        rb2d.AddTorque(-(value * force));
        rb2d.AngularVelocity = Math.Clamp(rb2d.AngularVelocity, -MaxAirAngularVelocity, MaxAirAngularVelocity);
    }

    protected override void Awake()
    {
        Instance = this;
        _assetBoost = _boost;
    }

    protected override void Start()
    {
        // Held in place for the menu and the garage; a bike built while a run is already on rides at once.
        rb2d.FreezePositionX = !GameManager.gameRunning;
        _tricksController = TricksController.Instance;
        ChangeDrivetrain(baseDrivetrain);
    }

    protected override void OnDisable()
    {
        // Switching the bike off drops its timers: grace delays simply lapse, but a boost whose end
        // will never come must not keep the motor boosted and the spin limit off for good.
        _graceDelays.Clear();
        if (_boostTimers.Count > 0)
        {
            foreach (var timer in _boostTimers)
            {
                timer.Cancel();
            }

            _boostTimers.Clear();
            _boost = _assetBoost;
            _limitSpeed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void FixedUpdate()
    {
        CheckGround();
        _input = InputManager.HorizontalInput;
        _tilt = InputManager.TiltInput;
        _tricksController?.UpdateTricks(rb2d);
        SpinWheels(_dandoGrau ? 1f : _input);
        if (!isOnGroundDelayed)
        {
            if (GameManager.tiltActive)
            {
                // A debug line every physics step: written only when the log is verbose.
                if (Log.Verbose)
                {
                    Log.Info("Tilt Rotation: " + _tilt);
                }

                ChengeRotation(_tilt, tiltForce);
            }
            else
            {
                ChengeRotation(_tilt, tiltInputForce);
            }
        }

        ApplyKeyboardLift();
        rb2d.CenterOfMass = Vector2.Zero;
    }

    /// <summary>
    /// The lift keys (↑/W unless rebound) lift and the press-down keys (↓/S) press the frame, as the keys
    /// and pad buttons stand in this step. A force belongs in the
    /// fixed step: added once per drawn frame it piled up until the next step, so a fast display flew
    /// the bike. Only while a run is on, so menu keys leave the bike standing.
    /// </summary>
    private void ApplyKeyboardLift()
    {
        if (!GameManager.gameRunning || GameManager.gamePaused)
        {
            return;
        }

        var input = World.Input;
        if (InputBindings.Held(input, InputAction.Lift))
        {
            rb2d.AddRelativeForce(new Vector2(0f, jumpForce));
        }
        else if (InputBindings.Held(input, InputAction.PressDown))
        {
            rb2d.AddRelativeForce(new Vector2(0f, -compressForce));
        }
    }

    internal static void ResetForTests() => Instance = null;

    private void CheckGround()
    {
        isOnGroundFixed = frontWheel.isGrounded || rearWheel.isGrounded;
        if (!isOnGroundFixed)
        {
            if (isOnGroundDelayed)
            {
                // Restarting the grace on every airborne step would change nothing: the first delay
                // still ends it, 0.15 s after the first step off the ground. One pending delay suffices.
                PruneGraceDelays();
                if (_graceDelays.Count == 0)
                {
                    _graceDelays.Add(Delay(GroundGraceSeconds, _endGrace ??= () => isOnGroundDelayed = false));
                }
            }

            return;
        }

        // A landing always drops the pending grace, so a short hop cannot turn the flag off after the
        // wheels are back on the ground.
        foreach (var delay in _graceDelays)
        {
            delay.Cancel();
        }

        _graceDelays.Clear();
        isOnGroundDelayed = true;
    }

    private void PruneGraceDelays()
    {
        for (var i = _graceDelays.Count - 1; i >= 0; i--)
        {
            if (!_graceDelays[i].IsPending)
            {
                _graceDelays.RemoveAt(i);
            }
        }
    }

    private void ClampSpin(Rigidbody wheel)
    {
        wheel.AngularVelocity = Math.Clamp(wheel.AngularVelocity, -maxWheelVelocity, maxWheelVelocity);
    }
}
