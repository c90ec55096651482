/*
 * Checks that only the player wrecks a jeep, that the wreck stays solid until its animation ends,
 * and that a new placement restores it. The constructor parents the jeep to a block and registers
 * a short wreck sequence, whose callback turns the collider off. Drop then lets a tagged ball fall
 * on the jeep, and the tests compare the animator state, the collider and the height of the ball
 * over time.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Platform.Tweening;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class JeepTests : IDisposable
{
    private readonly FeatureRig _rig = new();
    private readonly GameObject _block;
    private readonly Jeep _jeep;
    private readonly JeepAnimator _animator;

    public JeepTests()
    {
        using (_rig.World.Construct())
        {
            _block = _rig.World.CreateObject("Block");
            var go = _rig.World.CreateObject("Jeep", _block.Transform);
            var box = go.AddComponent<BoxCollider>();
            // Centred on the origin, the box has its top at 0.75, so a ball of radius 0.4 rests at
            // about 1.15.
            box.Size = new Vector2(4f, 1.5f);
            _jeep = go.AddComponent<Jeep>();
            _jeep.coll = box;
            var animations = go.AddComponent<TweenAnimation>();
            _animator = go.AddComponent<JeepAnimator>();
            _animator.animations = animations;
            _jeep.animator = _animator;

            // The wreck ends by letting the bike through, as the authored animation does.
            animations.Add(JeepAnimator.WreckState, a => a.World.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(_jeep.Disable));
        }
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_jeep_hit_by_the_player_wrecks_and_then_lets_the_bike_through()
    {
        Assert.True(_animator.GetBool("Alive"));
        var bike = Drop("Player");

        // The ball has landed by now, but the half second that the wreck sequence waits has not
        // run out, so the jeep is wrecked and still solid.
        _rig.Seconds(0.6);
        Assert.False(_animator.GetBool("Alive"));
        Assert.True(_jeep.coll!.Enabled);
        Assert.True(bike.Position.Y > 0.5f, $"resting on the jeep, at {bike.Position}");

        _rig.Seconds(1.5);
        Assert.False(_jeep.coll.Enabled);
        // Well below the underside of the box at -0.75, so the ball went through and did not just
        // slide down.
        Assert.True(bike.Position.Y < -2f, $"fallen through the wreck, at {bike.Position}");
    }

    [Fact]
    public void Other_objects_bump_the_jeep_without_wrecking_it()
    {
        var crate = Drop("Untagged");
        _rig.Seconds(1);

        // The crate did land on the jeep, as its height shows, so its tag is what spares the jeep.
        Assert.True(_animator.GetBool("Alive"));
        Assert.True(crate.Position.Y > 0.5f);
    }

    [Fact]
    public void A_new_placement_brings_the_wrecked_jeep_back_parked_and_solid()
    {
        Drop("Player");
        _rig.Seconds(1.5);
        Assert.False(_jeep.coll!.Enabled);

        // Only the parent block is switched off and on. No method of the jeep is called, so it has
        // to reset itself in response.
        _block.SetActive(false);
        _block.SetActive(true);

        Assert.True(_animator.GetBool("Alive"));
        Assert.True(_jeep.coll.Enabled);
        Assert.Equal(JeepAnimator.ParkedState, _animator.CurrentState);
    }

    /// <summary>
    /// Starts the ball at height 2, clear of the jeep, with normal gravity. The tag must be set
    /// before the ball lands, as it decides how the jeep reacts.
    /// </summary>
    private Rigidbody Drop(string tag)
    {
        var go = _rig.World.CreateObject("Faller");
        go.Tag = tag;
        go.Transform.Position = new Vector2(0f, 2f);
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<CircleCollider>().Radius = 0.4f;
        return body;
    }
}
