
/// <summary>
/// Runs the sandbox: shows the menu framing for a moment, then blends to the follow camera and starts
/// the cart's motor; a cart that falls off the world or reaches the end of the road starts over.
/// </summary>
public sealed class SandboxDirector : Component
{
    private bool _running;

    public CameraBrain? Brain { get; set; }

    public WheelJoint? Motor { get; set; }

    public Rigidbody? Cart { get; set; }

    public Rigidbody[] Wheels { get; set; } = [];

    public TrailRenderer? Trail { get; set; }

    public Vector2 StartPosition { get; set; }

    public float RoadEnd { get; set; } = 300f;

    public float IdleSeconds { get; set; } = 1f;

    protected override void Start()
    {
        Brain?.Play("Menu");
        Delay(IdleSeconds, Go);
    }

    protected override void Update()
    {
        if (!_running || Cart is null)
        {
            return;
        }

        var p = Cart.Position;
        if (p.Y < -30f || p.X > RoadEnd)
        {
            StartOver();
        }
    }

    private void Go()
    {
        _running = true;
        Brain?.Play("Gameplay");
        if (Motor is not null)
        {
            Motor.UseMotor = true;
        }
    }

    private void StartOver()
    {
        if (Cart is null)
        {
            return;
        }

        var shift = StartPosition - Cart.Position;
        Cart.Position = StartPosition;
        Cart.Rotation = 0f;
        Cart.Velocity = Vector2.Zero;
        Cart.AngularVelocity = 0f;
        foreach (var wheel in Wheels)
        {
            wheel.Position += shift;
            wheel.Velocity = Vector2.Zero;
            wheel.AngularVelocity = 0f;
        }

        Trail?.Clear();
    }
}
