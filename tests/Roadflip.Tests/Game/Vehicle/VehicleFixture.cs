/*
 * Builds a BaseVehicle with its frame and wheels in code, runs one tick and enables the drive, so
 * a test starts with a bike that is ready to be driven. Tests change the wheel flags or body
 * speeds through the properties and then tick the inherited World.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Vehicle;

/// <summary>
/// A bare bike without gravity or ground: a frame and two wheel bodies whose ground flags the test sets
/// by hand, so ground timing and torques can be checked step by step.
/// </summary>
public sealed class VehicleFixture : TestSession
{
    public VehicleFixture()
    {
        World.Physics.Gravity = Vector2.Zero;
        using (World.Construct())
        {
            var bike = World.CreateObject("Bike");
            var frame = bike.AddComponent(new Rigidbody { Mass = 10f });
            bike.AddComponent(new BoxCollider { Size = new Vector2(1.2f, 0.4f) });
            // The wheels are made before the vehicle, which takes their bodies for its drive
            // lists.
            Rear = Wheel(bike, "Rear", WheelPosition.Rear, -0.6f);
            Front = Wheel(bike, "Front", WheelPosition.Front, 0.6f);
            Vehicle = bike.AddComponent(new BaseVehicle
            {
                acceleration = 40f,
                breakAcceleration = 90f,
                tiltInputForce = 20f,
                rb2d = frame,
                rearWheel = Rear,
                frontWheel = Front,
                rearWheelsRbds = [Rear.rb2d],
                frontWheelsRbds = [Front.rb2d],
                referencePoints = bike.AddComponent(new ReferencePoints()),
            });
        }

        World.Tick(1d / 60d);
        Vehicle.EnableDrive();
    }

    public BaseVehicle Vehicle { get; }

    public Wheel Rear { get; }

    public Wheel Front { get; }

    /// <summary>
    /// Sets only the wheels' flags; the vehicle works out its own ground state from them when the
    /// world ticks.
    /// </summary>
    public void SetGrounded(bool grounded)
    {
        Rear.isGrounded = grounded;
        Front.isGrounded = grounded;
    }

    /// <summary>
    /// The body is created first because the Wheel component needs a reference to it.
    /// </summary>
    private Wheel Wheel(GameObject bike, string name, WheelPosition position, float x)
    {
        var go = World.CreateObject(name, bike.Transform);
        go.Transform.LocalPosition = new Vector2(x, -0.3f);
        var body = go.AddComponent(new Rigidbody { Mass = 1f });
        go.AddComponent(new CircleCollider { Radius = 0.3f });
        return go.AddComponent(new Wheel { rb2d = body, wheelPosition = position });
    }
}
