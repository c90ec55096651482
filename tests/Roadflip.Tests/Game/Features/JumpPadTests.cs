/*
 * Checks the throw cycle of a jump pad: up at once, back to rest, and ready again after four
 * seconds. The plate is a physics body drawn by a target joint, so the tests look at two things:
 * the joint's target, which changes at once, and the plate's position, which follows with some
 * lag. The constructor wires the pad to its rest and raised markers and arms it with Activate,
 * which must be called again after each new placement.
 */
using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class JumpPadTests : IDisposable
{
    /// <summary>
    /// Both points are local to the block. It starts at the origin, so they are world positions too
    /// until the block is moved.
    /// </summary>
    private static readonly Vector2 Rest = new(4f, 0f);
    private static readonly Vector2 Raised = new(4f, 1.5f);

    private readonly FeatureRig _rig = new();
    private readonly GameObject _block;
    private readonly JumpPad _pad;

    public JumpPadTests()
    {
        using (_rig.World.Construct())
        {
            _block = _rig.World.CreateObject("Block");
            _pad = _block.AddComponent<JumpPad>();
            _pad.startPos = Node("Rest", Rest);
            _pad.endPos = Node("Raised", Raised);
            var plate = _rig.World.CreateObject("Plate", _block.Transform);
            plate.Transform.LocalPosition = Rest;
            var body = plate.AddComponent<Rigidbody>();
            // Keeps the plate level, so that its position alone tells where it is.
            body.FreezeRotation = true;
            plate.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.3f);
            _pad.tg = plate.AddComponent<TargetJoint>();
            _pad.tg.Frequency = 6f;
            _pad.tg.DampingRatio = 0.8f;
            _pad.tg.MaxForce = 5000f;
        }

        _pad.Activate();
    }

    public void Dispose() => _rig.Dispose();

    private Vector2 PlatePosition => _pad.tg!.Body!.Position;

    [Fact]
    public void A_throw_snaps_the_pad_up_then_eases_it_back_to_rest()
    {
        _pad.BoostPad();
        _rig.Seconds(1);
        Assert.True(PlatePosition.Y > Raised.Y - 0.1f, $"raised, got {PlatePosition}");

        // Together with the second above this makes 4.2 s, just past the moment the pad is armed
        // again.
        _rig.Seconds(3.2);
        Assert.True(Vector2.Distance(PlatePosition, Rest) < 0.1f, $"back at rest, got {PlatePosition}");
        Assert.True(_pad.ReadyToBoost);
    }

    [Fact]
    public void A_pad_triggered_at_time_zero_accepts_no_new_throw_until_time_four()
    {
        var start = _rig.Now;
        _pad.BoostPad();
        // Stays null if no second throw is accepted within the five seconds of the loop.
        double? rearmed = null;
        while (_rig.Now - start < 5)
        {
            _rig.Steps(1);

            // A rider pressing on the pad the whole time: every call before re-arming must be ignored.
            var before = _pad.tg!.Target;
            _pad.BoostPad();
            // The target jumping to the raised point from elsewhere marks an accepted throw. While
            // the first throw still holds it there, the old value is already equal and nothing is
            // recorded.
            if (_pad.tg.Target == Raised && before != Raised)
            {
                rearmed = _rig.Now - start;
                break;
            }
        }

        Assert.NotNull(rearmed);
        // The pad is tried once per step, so re-arming can be noticed slightly late, and two steps
        // are allowed for that.
        Assert.InRange(rearmed!.Value, 4.0, 4.0 + (2 * FeatureRig.Step));
    }

    [Fact]
    public void A_pad_retired_mid_throw_comes_back_at_rest_and_armed_wherever_its_block_is_placed_next()
    {
        _pad.BoostPad();
        // Inside the four-second cycle, so the pad is retired before it could arm itself again.
        _rig.Seconds(2.5);
        _block.SetActive(false);
        _rig.Seconds(0.5);

        var shift = new Vector2(60f, 8f);
        // Moved while inactive, so the pad wakes up at its new place with its old throw
        // unfinished.
        _block.Transform.Position += shift;
        _block.SetActive(true);
        _pad.Activate();
        Assert.True(_pad.ReadyToBoost);

        _rig.Seconds(3);
        Assert.True(Vector2.Distance(PlatePosition, Rest + shift) < 0.05f, $"at the new rest point, got {PlatePosition}");
        // Targets are world positions and must be worked out afresh: rest moves from (4, 0) to
        // (64, 8), and raised from (4, 1.5) to (64, 9.5).
        Assert.Equal(Rest + shift, _pad.tg!.Target);

        _pad.BoostPad();
        Assert.Equal(Raised + shift, _pad.tg.Target);
    }

    private Transform Node(string name, Vector2 at)
    {
        var go = _rig.World.CreateObject(name, _block.Transform);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }
}
