/*
 * Follows a boulder through its cycle: hidden at its start point, thrown on release, held to a top
 * speed and spin, and armed again by a new placement. The constructor wires a block, a start
 * marker and a rock with a body by hand, then calls Activate so that every test begins with an
 * armed boulder. There is no ground in this world, so a released rock simply falls.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class BoulderTests : IDisposable
{
    private readonly FeatureRig _rig = new();
    private readonly Boulder _boulder;

    public BoulderTests()
    {
        using (_rig.World.Construct())
        {
            var block = _rig.World.CreateObject("Block");
            _boulder = block.AddComponent<Boulder>();
            var start = _rig.World.CreateObject("Start", block.Transform);
            // The block stands at the origin, so this local position is also the world position
            // the tests expect.
            start.Transform.LocalPosition = new Vector2(0f, 200f);
            _boulder.startPosition = start.Transform;
            var rock = _rig.World.CreateObject("Rock", block.Transform);
            var body = rock.AddComponent<Rigidbody>();
            body.Mass = 10f;
            rock.AddComponent<CircleCollider>().Radius = 1.5f;
            _boulder.bolder = rock;
            _boulder.boulderRb2D = body;
        }

        // Has to come after the wiring above, since the start point and the rock must be known
        // when the boulder is armed.
        _boulder.Activate();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void It_waits_hidden_at_its_start_until_released()
    {
        _rig.Seconds(1);

        Assert.False(_boulder.bolder!.ActiveSelf);
        Assert.Equal(new Vector2(0f, 200f), _boulder.bolder.Transform.Position);
    }

    [Fact]
    public void A_second_release_in_one_placement_changes_nothing_and_a_new_placement_rearms_it()
    {
        _boulder.Release();
        // Read before any physics step, so gravity has not changed it and the later comparisons
        // can be exact.
        var once = _boulder.boulderRb2D!.Velocity;
        Assert.True(once.X > 0f && once.Y < 0f, $"thrown down the road, got {once}");

        _boulder.Release();
        Assert.Equal(once, _boulder.boulderRb2D.Velocity);

        // Lets the rock travel, so the new placement has a real move to undo.
        _rig.Seconds(0.5);
        _boulder.Activate();
        Assert.False(_boulder.released);
        Assert.False(_boulder.bolder!.ActiveSelf);
        Assert.Equal(new Vector2(0f, 200f), _boulder.bolder.Transform.Position);

        _boulder.Release();
        Assert.Equal(once, _boulder.boulderRb2D.Velocity);
    }

    [Fact]
    public void A_released_boulder_falling_freely_never_exceeds_its_speed_and_spin()
    {
        _boulder.Release();
        var fastest = 0f;
        // 300 steps are five seconds of falling. The limits are checked after each step, so a
        // brief overshoot is caught as well.
        for (var step = 0; step < 300; step++)
        {
            _rig.Steps(1);
            var body = _boulder.boulderRb2D!;
            fastest = MathF.Max(fastest, body.Velocity.Length());
            Assert.InRange(body.Velocity.Length(), 0f, 35.0001f);
            Assert.InRange(body.AngularVelocity, -260.0001f, 260.0001f);
        }

        // Without this check a boulder that hardly moved would pass the range checks too.
        Assert.True(fastest > 34.9f, $"gravity should have pushed it to the limit, reached {fastest}");
    }

    [Fact]
    public void A_spin_added_after_release_is_held_to_the_limit()
    {
        _boulder.Release();
        _boulder.boulderRb2D!.AngularVelocity = 900f;
        // The limit is applied during stepping, so one step must bring 900 down to 260.
        _rig.Steps(1);

        Assert.Equal(260f, _boulder.boulderRb2D.AngularVelocity, 3);
    }
}
