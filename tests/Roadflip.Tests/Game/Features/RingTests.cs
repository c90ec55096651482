/*
 * Moves probe bodies through a trigger ring in a physics rig and reads the trick total to see when
 * it pays. The constructor places a circle of radius 1.5 at x = 10 and arms it with Activate;
 * xUnit builds a new instance, and so a fresh rig and ring, for each test. One pass by the player
 * spends the ring until Activate is called again.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class RingTests : IDisposable
{
    private readonly FeatureRig _rig = new();
    private readonly Ring _ring;

    public RingTests()
    {
        var go = _rig.World.CreateObject("Ring");
        go.Transform.Position = new Vector2(10f, 2f);
        var area = go.AddComponent<CircleCollider>();
        area.Radius = 1.5f;
        area.IsTrigger = true;
        _ring = go.AddComponent<Ring>();
        _ring.Activate();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_ring_scores_when_the_player_leaves_it_and_only_once_per_placement()
    {
        var player = _rig.Probe("Player", new Vector2(0f, 2f));
        RideThrough(player);
        Assert.Equal(15f, _rig.Tricks.TotalPoints);

        RideThrough(player);
        Assert.Equal(15f, _rig.Tricks.TotalPoints);

        _ring.Activate();
        RideThrough(player);
        Assert.Equal(30f, _rig.Tricks.TotalPoints);
    }

    [Fact]
    public void Entering_scores_nothing_and_other_objects_leave_the_ring_armed()
    {
        var wheel = _rig.Probe("Wheels", new Vector2(0f, 2f));
        RideThrough(wheel);
        Assert.Equal(0f, _rig.Tricks.TotalPoints);

        var player = _rig.Probe("Player", new Vector2(10f, 2f));
        _rig.Steps(2);
        Assert.Equal(0f, _rig.Tricks.TotalPoints);
        player.Position = new Vector2(20f, 2f);
        _rig.Steps(2);
        Assert.Equal(15f, _rig.Tricks.TotalPoints);
    }

    /// <summary>
    /// Jumps the body from x = 0 to the ring's centre and on to x = 20; the steps after each jump
    /// let the physics register first the entry, then the exit.
    /// </summary>
    private void RideThrough(Rigidbody body)
    {
        body.Position = new Vector2(0f, 2f);
        _rig.Steps(2);
        body.Position = new Vector2(10f, 2f);
        _rig.Steps(2);
        body.Position = new Vector2(20f, 2f);
        _rig.Steps(2);
    }
}
