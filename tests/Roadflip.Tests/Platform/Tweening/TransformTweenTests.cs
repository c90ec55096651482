/*
 * Checks the tween shortcuts on Transform (moves, rotation, scale and punch) by running them in a
 * world ticked at sixty frames a second and comparing the transform with values worked out by
 * hand. Each test creates objects through Make, starts tweens, advances time with _t.Seconds, then
 * reads the transform back. Midway checks allow a tolerance, while most checks at the end are
 * exact because a finished tween has to land on its end value.
 */
using System.Numerics;
using Roadflip.Platform.Tweening;

namespace Roadflip.Tests.Platform.Tweening;

public class TransformTweenTests
{
    private readonly TweenTestWorld _t = new();

    private Transform Make(Transform? parent = null) => _t.World.CreateObject("thing", parent).Transform;

    [Fact]
    public void Moves_reach_their_world_or_local_end_under_a_moved_parent()
    {
        var parent = Make();
        // With the parent at (10, 0) and scale 2, a world end of (1, 1) needs the local position
        // (-4.5, 0.5), while a local end of (1, 1) lies at world (12, 2).
        parent.LocalPosition = new Vector2(10f, 0f);
        parent.LocalScale = 2f;
        var world = Make(parent);
        var local = Make(parent);

        world.MoveTo(new Vector2(1f, 1f), 0.5f);
        local.LocalMoveTo(new Vector2(1f, 1f), 0.5f);
        _t.Seconds(0.5);

        Assert.True(Vector2.Distance(new Vector2(1f, 1f), world.Position) < 1e-4f, world.Position.ToString());
        Assert.Equal(new Vector2(1f, 1f), local.LocalPosition);
        Assert.Equal(new Vector2(12f, 2f), local.Position);
    }

    [Fact]
    public void Moves_along_one_axis_leave_the_other_free_for_another_tween()
    {
        var t = Make();
        t.MoveXTo(4f, 0.5f);
        t.MoveYTo(-2f, 1f).SetEase(Ease.Linear);
        _t.Seconds(0.5);
        // X has finished its half second while Y is halfway through its full one, so neither tween
        // may overwrite the other's axis.
        Assert.Equal(4f, t.Position.X);
        Assert.Equal(-1f, t.Position.Y, 1e-3f);
        _t.Seconds(0.5);
        Assert.Equal(new Vector2(4f, -2f), t.Position);
    }

    [Fact]
    public void Rotation_and_scale_tween_and_a_rotation_past_a_full_turn_is_kept()
    {
        var t = Make();
        t.RotateTo(720f, 1f).SetEase(Ease.Linear);
        t.ScaleTo(3f, 1f).SetEase(Ease.Linear);
        _t.Seconds(0.5);
        // Halfway to 720 is 360, which would read as 0 if the angle were wrapped into one turn.
        Assert.Equal(360f, t.Rotation, 1e-2f);
        Assert.Equal(2f, t.LocalScale, 1e-3f);
        _t.Seconds(0.5);
        Assert.Equal(720f, t.Rotation);
        Assert.Equal(3f, t.LocalScale);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(7, 0.345f)]
    [InlineData(1, 1f)]
    [InlineData(4, 0f)]
    public void Punch_scale_swings_around_the_start_and_returns_exactly_to_it(int vibrato, float elasticity)
    {
        var t = Make();
        t.LocalScale = 1.3f;
        var completed = false;
        var tween = t.PunchScale(0.2f, 0.5f, vibrato, elasticity).OnComplete(() => completed = true);
        var max = float.MinValue;
        var min = float.MaxValue;
        // The extremes are sampled on each update, because the scale is back at 1.3 by the end and
        // shows nothing of the swing.
        tween.OnUpdate(() =>
        {
            max = Math.Max(max, t.LocalScale);
            min = Math.Min(min, t.LocalScale);
        });

        _t.Seconds(0.5);

        Assert.True(completed);
        Assert.Equal(1.3f, t.LocalScale);
        // A punch of 0.2 from 1.3 may peak at 1.5 and must cover at least half of that.
        Assert.InRange(max, 1.4f, 1.5f + 1e-5f);
        // Zero elasticity must not dip below the start. A vibrato of 1 gets no check on its
        // minimum.
        if (elasticity == 0f)
        {
            Assert.True(min >= 1.3f - 1e-6f, $"went below the start: {min}");
        }
        else if (vibrato > 1)
        {
            Assert.True(min < 1.3f - 0.01f * elasticity, $"never swung back past the start: {min}");
        }
    }

    [Fact]
    public void Punching_again_after_killing_a_punch_with_completion_starts_from_the_rest_scale()
    {
        var t = Make();
        t.PunchScale(0.5f, 1f);
        // 0.03 s is 1.8 frames, which the test world rounds to two, enough to push the scale off
        // 1.
        _t.Seconds(0.03);
        Assert.NotEqual(1f, t.LocalScale);

        // Completion puts the scale back to 1 before the next punch reads its start. Without it
        // the second punch would take the displaced scale as its rest value.
        _t.World.Tweens.Kill(t, complete: true);
        Assert.Equal(1f, t.LocalScale);
        var second = t.PunchScale(0.5f, 1f);
        _t.Seconds(1);
        Assert.Equal(1f, second.StartValue);
        Assert.Equal(1f, t.LocalScale);
    }

    [Fact]
    public void Shortcuts_bind_to_their_transform_so_killing_it_stops_them_all()
    {
        var t = Make();
        var other = Make();
        t.MoveTo(Vector2.One, 1f);
        t.ScaleTo(2f, 1f);
        other.ScaleTo(2f, 1f);
        Assert.Equal(2, _t.World.Tweens.Kill(t));
        Assert.False(_t.World.Tweens.IsTweening(t));
        Assert.True(_t.World.Tweens.IsTweening(other));
    }
}
