/*
 * Builds a small world for trick tests in which the test, not physics, decides whether the wheels
 * touch the ground. The constructor makes the input, the rider and the bindings first, then a
 * bike, and sets the static run flag last. Tests then swipe through Input, change the wheels with
 * SetGrounded or TakeOff, and call Run so that the components see the change. SetGrounded acts on
 * the bike held in Bike, which AddBike replaces.
 */
using System.Numerics;
using Roadflip.Platform.Animation;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.TrickFamily;

/// <summary>
/// The tricks as the game scene builds them, beside a bare bike without gravity or ground (the test sets
/// the wheels' ground flags by hand), an input manager and a rider that is only an animator.
/// </summary>
internal sealed class TrickRig : TestSession
{
    /// <summary>
    /// One physics step at 60 a second.
    /// </summary>
    public const float Step = 1f / 60f;

    public TrickRig(bool running = true)
    {
        World.Physics.Gravity = Vector2.Zero;
        // Everything is created and wired inside one scope, so the references are complete by the
        // time it is disposed.
        using (World.Construct())
        {
            Input = World.CreateObject("Input").AddComponent(new InputManager());
            var rider = World.CreateObject("Rider");
            Animator = rider.AddComponent(new Animator());
            Animator.Set = RiderAnimations.Create();
            rider.AddComponent(new BaseCharacter { animator = Animator, referencePoints = rider.AddComponent(new ReferencePoints()) });
            Bindings = TrickSceneBuilder.Build(World, Input);
        }

        Bike = AddBike();
        GameManager.gameRunning = running;
    }

    public InputManager Input { get; }

    public Animator Animator { get; }

    public TrickBindings Bindings { get; }

    public BaseVehicle Bike { get; private set; }

    public Grau Grau => Bindings.grau!;

    public GrauReverso Stoppie => Bindings.grauReverso!;

    public NoHands NoHands => Bindings.noHands!;

    public Superman Superman => Bindings.superman!;

    /// <summary>
    /// Takes the class names the test data uses, so the stoppie is asked for as "GrauReverso"; any
    /// other name throws.
    /// </summary>
    public BaseTrick Trick(string name) => name switch
    {
        "Grau" => Grau,
        "GrauReverso" => Stoppie,
        "NoHands" => NoHands,
        "Superman" => Superman,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>Builds a bike (it becomes the bike singleton) with both wheels on the ground.</summary>
    public BaseVehicle AddBike()
    {
        BaseVehicle vehicle;
        using (World.Construct())
        {
            var bike = World.CreateObject("Bike");
            var frame = bike.AddComponent(new Rigidbody { Mass = 10f });
            bike.AddComponent(new BoxCollider { Size = new Vector2(1.2f, 0.4f) });
            var rear = Wheel(bike, WheelPosition.Rear, -0.6f);
            var front = Wheel(bike, WheelPosition.Front, 0.6f);
            // The frame and both wheel bodies exist before this, because the vehicle takes
            // references to them.
            vehicle = bike.AddComponent(new BaseVehicle
            {
                rb2d = frame,
                rearWheel = rear,
                frontWheel = front,
                rearWheelsRbds = [rear.rb2d],
                frontWheelsRbds = [front.rb2d],
                referencePoints = bike.AddComponent(new ReferencePoints()),
            });
        }

        // Must come before SetGrounded, which writes to the wheels of the current Bike.
        Bike = vehicle;
        SetGrounded(front: true, rear: true);
        // The new bike lives through one step on both wheels before its drive is enabled.
        Run(Step);
        vehicle.EnableDrive();
        return vehicle;
    }

    public void SetGrounded(bool front, bool rear)
    {
        Bike.frontWheel.isGrounded = front;
        Bike.rearWheel.isGrounded = rear;
    }

    /// <summary>Both wheels off the ground long enough for the bike to count as airborne.</summary>
    public void TakeOff()
    {
        SetGrounded(front: false, rear: false);
        // The extra 0.1 s is six steps beyond the grace time, so rounding to whole steps cannot
        // leave the bike short of it.
        Run(BaseVehicle.GroundGraceSeconds + 0.1);
    }

    public void Run(double seconds) => World.Run(seconds);

    private Wheel Wheel(GameObject bike, WheelPosition position, float x)
    {
        var go = World.CreateObject(position.ToString(), bike.Transform);
        // With x at ±0.6 the wheels sit under the ends of the 1.2 wide frame box. Their centres
        // are one radius below its middle.
        go.Transform.LocalPosition = new Vector2(x, -0.3f);
        var body = go.AddComponent(new Rigidbody { Mass = 1f });
        go.AddComponent(new CircleCollider { Radius = 0.3f });
        return go.AddComponent(new Wheel { rb2d = body, wheelPosition = position });
    }
}
