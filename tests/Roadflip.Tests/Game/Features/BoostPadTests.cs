/*
 * Checks that a boost strip lifts the speed limit of a vehicle for a limited time, separately for
 * each wheel. The constructor builds a bare vehicle whose two wheels are weightless probes, and a
 * trigger strip some distance away. The tests then place a probe on the strip by hand, step the
 * world, and read the vehicle's boost total and limit flag.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class BoostPadTests : IDisposable
{
    private readonly FeatureRig _rig = new();
    private readonly BaseVehicle _vehicle;
    private readonly Rigidbody _rear;
    private readonly Rigidbody _front;

    public BoostPadTests()
    {
        using (_rig.World.Construct())
        {
            var bike = _rig.World.CreateObject("Bike");
            var frame = bike.AddComponent<Rigidbody>();
            // Without this the frame would fall for the whole of the simulated time.
            frame.GravityScale = 0f;
            _vehicle = bike.AddComponent<BaseVehicle>();
            _vehicle.rb2d = frame;
            // Both wheels start at the origin, clear of the strip, which covers 8.5 to 11.5 along
            // X.
            _rear = _rig.Probe("Wheels", Vector2.Zero);
            _front = _rig.Probe("Wheels", Vector2.Zero);
            _vehicle.rearWheel = AsWheel(_rear);
            _vehicle.frontWheel = AsWheel(_front);

            var strip = _rig.World.CreateObject("Strip");
            strip.Transform.Position = new Vector2(10f, 0f);
            var area = strip.AddComponent<BoxCollider>();
            area.Size = new Vector2(3f, 1f);
            area.IsTrigger = true;
            strip.AddComponent<BoostPad>();
        }
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_wheel_gives_its_own_boost_so_the_limit_returns_when_the_later_one_ends()
    {
        _front.Position = new Vector2(10f, 0f);
        // The position is set by hand, so the physics needs steps of its own to notice the
        // overlap.
        _rig.Steps(2);
        Assert.False(_vehicle.LimitSpeed);
        Assert.Equal(50f, _vehicle._boost);

        _rig.Seconds(0.5);
        _rear.Position = new Vector2(10f, 0f);
        _rig.Steps(2);
        Assert.Equal(100f, _vehicle._boost);

        // The front wheel's boost ends two seconds after it entered; the rear's still runs.
        _rig.Seconds(1.6);
        // Each wheel adds 50. The front enters at about 0 s and the rear at about 0.5 s, so at
        // roughly 2.2 s only the rear's share is left, and by 2.7 s that has ended too.
        Assert.Equal(50f, _vehicle._boost);
        Assert.False(_vehicle.LimitSpeed);

        _rig.Seconds(0.5);
        Assert.Equal(0f, _vehicle._boost);
        Assert.True(_vehicle.LimitSpeed);
    }

    [Fact]
    public void Only_wheels_trigger_a_boost()
    {
        // The body sits in the middle of the strip, so its tag is what keeps it from boosting.
        _rig.Probe("Player", new Vector2(10f, 0f));
        _rig.Steps(2);

        Assert.True(_vehicle.LimitSpeed);
        Assert.Equal(0f, _vehicle._boost);
    }

    private static Wheel AsWheel(Rigidbody body)
    {
        var wheel = body.GameObject.AddComponent<Wheel>();
        wheel.rb2d = body;
        return wheel;
    }
}
