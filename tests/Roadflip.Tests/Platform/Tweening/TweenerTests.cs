/*
 * Checks the tween system itself: easing, delays, loops, callbacks, pausing, killing, restarting
 * and behaviour when callbacks change the set of tweens mid-frame. Most tests animate the field _x
 * through TweenX, advance the world by whole frames, and compare _x and the tween's state with
 * hand-worked values. Tweens do not move when they are created, only when the world ticks, so a
 * test can still configure them or change _x first. Many use a linear ease from 0 to 10 over one
 * second, where the value is ten times the elapsed time.
 */
using System.Numerics;
using Roadflip.Platform.Tweening;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Tweening;

public class TweenerTests
{
    private readonly TweenTestWorld _t = new();
    private float _x;

    private TweenSystem Tweens => _t.World.Tweens;

    /// <summary>
    /// The getter reads the field when it is called, so a change to _x made before the tween starts
    /// is picked up as its start value.
    /// </summary>
    private Tweener<float> TweenX(float end, float duration) => Tweens.To(() => _x, v => _x = v, end, duration);

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var tween = TweenX(100f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        _t.Seconds(0.5);
        // Out-quad gives 1 - (1 - t)², so t = 0.5 yields 0.75 and t = 0.75 yields 0.9375 of the
        // way to 100.
        Assert.Equal(75f, _x, 1e-3f);
        _t.Seconds(0.25);
        Assert.Equal(93.75f, _x, 1e-3f);
    }

    [Fact]
    public void A_tween_ends_exactly_on_its_end_value_completes_once_and_is_then_dropped()
    {
        _x = 0.1f;
        var completed = 0;
        // OutBack overshoots before it settles, so the exact 0.7 below shows that the end value
        // itself is written, with no rounding left over from the curve.
        var tween = TweenX(0.7f, 0.5f).SetEase(Ease.OutBack).OnComplete(() => completed++);

        // Half a second is thirty frames; after 29 the tween must still be running.
        _t.Frames(29);
        Assert.Equal(0, completed);
        Assert.True(tween.IsPlaying);
        _t.Frames(1);

        Assert.Equal(0.7f, _x);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        _t.Seconds(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Callbacks_come_in_order_start_updates_step_complete_kill()
    {
        var log = new List<string>();
        // The tween lasts two frames and three are run. The third must add nothing to the log.
        TweenX(1f, 2f / 60f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        _t.Frames(3);
        Assert.Equal(new[] { "start", "update", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        var tween = TweenX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        _t.Seconds(0.25);
        // This change falls inside the delay, so the tween runs from 4 to 10 and is at 4 + 6 * 0.5
        // = 7 half a second after the delay.
        _x = 4f;
        _t.Seconds(0.25);
        Assert.Equal(4f, _x, 1e-4f);
        _t.Seconds(0.5);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(7f, _x, 1e-3f);
    }

    [Fact]
    public void From_writes_its_value_at_once_and_holds_it_through_the_delay()
    {
        _x = 50f;
        TweenX(10f, 1f).From(0f).SetDelay(0.5f).SetEase(Ease.Linear);
        // From has already replaced 50 with 0 although no frame has run and the delay is still
        // ahead.
        Assert.Equal(0f, _x);
        _t.Seconds(0.5);
        Assert.Equal(0f, _x, 1e-4f);
        _t.Seconds(0.5);
        Assert.Equal(5f, _x, 1e-3f);
    }

    [Fact]
    public void A_relative_tween_adds_its_change_to_the_start()
    {
        _x = 3f;
        var tween = TweenX(2f, 0.5f).SetRelative();
        _t.Seconds(0.5);
        Assert.Equal(5f, _x);
        // EndValue holds the resolved end, 3 + 2, and no longer the change of 2 that was passed
        // in.
        Assert.Equal(5f, tween.EndValue);
    }

    [Fact]
    public void Vectors_and_colours_tween_component_by_component()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1f, 1f, 1f);
        var c = Color.Black;
        Tweens.To(() => v2, v => v2 = v, new Vector2(2f, -4f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v3, v => v3 = v, new Vector3(3f, 5f, -1f), 1f).SetEase(Ease.Linear);
        // Black is opaque and the target is transparent white, so red rises to 0.5 while alpha
        // falls to 0.5, which shows the channels move independently.
        Tweens.To(() => c, v => c = v, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);

        _t.Seconds(0.5);
        Assert.True(Vector2.Distance(new Vector2(1f, -2f), v2) < 1e-3f, v2.ToString());
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, 0f), v3) < 1e-3f, v3.ToString());
        Assert.Equal(0.5f, c.R, 1e-3f);
        Assert.Equal(0.5f, c.A, 1e-3f);

        _t.Seconds(0.5);
        Assert.Equal(new Vector2(2f, -4f), v2);
        Assert.Equal(new Vector3(3f, 5f, -1f), v3);
        Assert.Equal(Color.White.WithAlpha(0f), c);
    }

    // linear 0 -> 10 over 1 s
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5, 5f)]
    [InlineData(LoopType.Restart, 3, 3.0, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 3, 3.0, 30f)]
    public void Loops_restart_swing_or_build_on_each_other(LoopType type, int loops, double at, float expected)
    {
        // At 1.25 s a yoyo is a quarter into its way back, 10 - 2.5 = 7.5. At 1.5 s an incremental
        // loop has 10 from the first loop plus 5 from the second. An even number of yoyo loops
        // ends at the start value.
        var steps = 0;
        var tween = TweenX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        _t.Seconds(at);
        Assert.Equal(expected, _x, 1e-3f);
        // One step is counted for each finished loop, the last included. The small addition keeps
        // floating-point error from flooring a whole number down.
        Assert.Equal((int)Math.Floor(at + 1e-9), steps);
        Assert.Equal(at >= loops, tween.IsComplete);
    }

    [Fact]
    public void A_restart_loop_writes_the_end_value_before_its_step_callback()
    {
        var atStep = new List<float>();
        // The callback records the value at each loop boundary, which must be the end value 1 and
        // not the 0 that the next loop starts from.
        TweenX(1f, 1f).From(0f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => atStep.Add(_x));
        _t.Seconds(3);
        Assert.Equal(new[] { 1f, 1f, 1f }, atStep);
    }

    [Fact]
    public void An_endless_loop_never_completes_until_asked_and_then_finishes_its_current_loop()
    {
        var completed = false;
        var tween = TweenX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Eleven loops are done and the twelfth is half run.
        _t.Seconds(11.5);
        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        Assert.Equal(float.PositiveInfinity, tween.FullDuration);

        tween.Complete();
        Assert.True(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0f, _x); // the twelfth loop is a return leg
    }

    [Theory]
    [InlineData(false, 2.5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_stops_where_it_is_or_with_completion_jumps_to_the_end(bool complete, float expected, bool completeCalled)
    {
        var completed = false;
        var killed = 0;
        var tween = TweenX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed++);
        _t.Seconds(0.25);

        // A plain kill leaves the value at 2.5 without calling OnComplete; with completion it
        // jumps to 10 and calls it. OnKill runs once in both cases.
        tween.Kill(complete);
        _t.Seconds(1);

        Assert.Equal(expected, _x, 1e-3f);
        Assert.Equal(completeCalled, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        // Once a tween has been dropped, a further Kill or Restart has no effect and raises no
        // callback.
        tween.Kill(complete);
        tween.Restart();
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_target_stops_only_the_tweens_bound_to_it(bool complete)
    {
        var target = new object();
        var other = new object();
        var y = 0f;
        var z = 0f;
        var completions = 0;
        TweenX(10f, 1f).SetTarget(target).SetEase(Ease.Linear).OnComplete(() => completions++);
        // This one is still in its delay when the target is killed. It must count as bound to the
        // target, stay at 0 on a plain kill, and still reach 10 when completed.
        Tweens.To(() => y, v => y = v, 10f, 1f).SetTarget(target).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        Tweens.To(() => z, v => z = v, 10f, 1f).SetTarget(other).SetEase(Ease.Linear);
        _t.Seconds(0.25);
        Assert.True(Tweens.IsTweening(target));

        Assert.Equal(2, Tweens.Kill(target, complete));

        Assert.False(Tweens.IsTweening(target));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(complete ? 10f : 2.5f, _x, 1e-3f);
        Assert.Equal(complete ? 10f : 0f, y, 1e-3f);
        Assert.Equal(complete ? 2 : 0, completions);
        _t.Seconds(1);
        Assert.Equal(10f, z);
        // Both tweens are already gone, so the second call finds none to kill.
        Assert.Equal(0, Tweens.Kill(target, complete));
    }

    [Fact]
    public void Kill_all_and_kill_by_id_reach_every_matching_tween()
    {
        var a = TweenX(1f, 1f).SetId("slide");
        var b = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("slide");
        var c = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("fade");
        // Only the two tweens sharing the id are counted and stopped; "fade" lives on until
        // KillAll.
        Assert.Equal(2, Tweens.KillById("slide"));
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(c.IsActive);
        Tweens.KillAll();
        Assert.False(c.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void At_time_scale_zero_only_unscaled_tweens_move()
    {
        var y = 0f;
        var scaled = TweenX(10f, 1f).SetEase(Ease.Linear);
        var unscaled = Tweens.To(() => y, v => y = v, 10f, 1f).SetEase(Ease.Linear).SetUnscaled();
        _t.World.Time.TimeScale = 0f;
        _t.Seconds(0.5);

        Assert.Equal(0f, _x);
        // A scaled tween gets no time at scale zero, so it has not even read its start value.
        Assert.False(scaled.HasStarted);
        Assert.Equal(5f, y, 1e-3f);

        // In the next quarter second the scaled tween gains 0.5 s and reaches 5, while the
        // unscaled one goes from 0.5 s to 0.75 s and reaches 7.5.
        _t.World.Time.TimeScale = 2f;
        _t.Seconds(0.25);
        Assert.Equal(5f, _x, 1e-3f);
        Assert.Equal(7.5f, y, 1e-3f);
    }

    [Fact]
    public void A_paused_tween_holds_and_play_resumes_it()
    {
        var tween = TweenX(10f, 1f).SetEase(Ease.Linear);
        _t.Seconds(0.25);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _t.Seconds(1);
        Assert.Equal(2.5f, _x, 1e-3f);
        tween.Play();
        _t.Seconds(0.25);
        Assert.Equal(5f, _x, 1e-3f);
        // Elapsed leaves out the second spent paused.
        Assert.Equal(0.5f, tween.Elapsed, 1e-3f);
    }

    [Fact]
    public void Restart_puts_the_start_value_back_and_replays_with_the_delay()
    {
        _x = 1f;
        var starts = 0;
        // Without auto-kill the completed tween stays active, which Restart needs, since a dropped
        // tween ignores it.
        var tween = TweenX(11f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false).OnStart(() => starts++);
        _t.Seconds(2);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        // The start value is written back by Restart itself, before the delay runs again. The
        // tween then holds 1 for half a second and reaches 1 + 10 * 0.5 = 6 half a second later.
        Assert.Equal(1f, _x);
        Assert.False(tween.IsComplete);
        _t.Seconds(0.5);
        Assert.Equal(1f, _x, 1e-4f);
        _t.Seconds(0.5);
        Assert.Equal(6f, _x, 1e-3f);
        Assert.Equal(2, starts);

        // Skipping the delay reaches the same 6 after half a second, where the replay above took a
        // full one.
        tween.Restart(includeDelay: false);
        _t.Seconds(0.5);
        Assert.Equal(6f, _x, 1e-3f);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_moving_on_the_next()
    {
        Tweener<float>? made = null;
        // The second tween is created inside the completion callback, so while the system is
        // updating. It must wait for the next frame and then run from 1 to 0 in two frames.
        var first = TweenX(1f, 0.5f).OnComplete(() => made = Tweens.To(() => _x, v => _x = v, 0f, 2f / 60f).SetEase(Ease.Linear));
        _t.Seconds(0.5);
        Assert.False(first.IsActive);
        Assert.NotNull(made);
        Assert.False(made!.HasStarted);
        Assert.Equal(1f, _x);
        _t.Frames(1);
        Assert.Equal(0.5f, _x, 1e-4f);
        _t.Frames(1);
        Assert.Equal(0f, _x);
    }

    [Fact]
    public void A_zero_second_tween_lands_on_its_end_on_the_next_frame()
    {
        var completed = false;
        TweenX(3f, 0f).OnComplete(() => completed = true);
        // Even with no duration, creating the tween writes nothing; the end value and the
        // completion come with the next tick.
        Assert.Equal(0f, _x);
        _t.Frames(1);
        Assert.Equal(3f, _x);
        Assert.True(completed);
    }

    [Fact]
    public void Callbacks_may_kill_their_own_tween_or_others_and_complete_or_restart_them()
    {
        var y = 0f;
        var other = Tweens.To(() => y, v => y = v, 10f, 1f).SetEase(Ease.Linear);
        var updates = 0;
        // Declared first because the callback refers to the variable, which is assigned only once
        // the whole chain has returned.
        Tween? self = null;
        self = TweenX(10f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            updates++;
            if (updates == 3)
            {
                // The other tween is completed, so it jumps to 10, while this one stops where its
                // third update left it.
                other.Kill(complete: true);
                self!.Kill();
            }
        });

        _t.Seconds(1);
        Assert.Equal(3, updates);
        Assert.Equal(10f, y);
        Assert.Equal(0.5f, _x, 1e-3f); // three frames at ten a second
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_tween_from_its_own_update_ends_it_once()
    {
        var completed = 0;
        Tween? self = null;
        // Complete is called in the first update, while the tween is still being processed. The
        // remaining frames must not complete it a second time.
        self = TweenX(10f, 1f).OnUpdate(() => self!.Complete()).OnComplete(() => completed++);
        _t.Seconds(1);
        Assert.Equal(10f, _x);
        Assert.Equal(1, completed);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void Killing_everything_from_a_callback_mid_frame_leaves_the_system_consistent()
    {
        var touched = new int[3];
        for (var i = 0; i < 3; i++)
        {
            // Each closure needs its own copy, since the loop variable is shared and would be 3 by
            // the time the callbacks run.
            var index = i;
            Tweens.To(() => 0f, _ => touched[index]++, 1f, 1f).OnUpdate(() =>
            {
                if (index == 1)
                {
                    // Tweens update in the order they were made, so 0 and 1 have written when
                    // everything is killed and 2 never gets its turn. The tween created right
                    // after KillAll is not caught by it and is the one left active.
                    Tweens.KillAll();
                    Tweens.To(() => _x, v => _x = v, 5f, 0.1f);
                }
            });
        }

        _t.Frames(1);
        Assert.Equal(new[] { 1, 1, 0 }, touched);
        Assert.Equal(1, Tweens.ActiveCount);
        _t.Seconds(0.2);
        Assert.Equal(5f, _x);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("transform")]
    public void A_tween_bound_to_something_destroyed_is_killed_before_it_writes_again(string kind)
    {
        var go = _t.World.CreateObject("panel");
        var component = go.AddComponent<Marker>();
        object target = kind switch
        {
            "object" => go,
            "component" => component,
            _ => go.Transform,
        };
        var writes = 0;
        var tween = Tweens.To(() => 0f, _ => writes++, 1f, 1f).SetTarget(target);
        _t.Frames(2);
        // Destroying the object must also end tweens bound to its component or its transform. The
        // two writes come from the two frames before this.
        go.Destroy();
        _t.Frames(2);
        Assert.Equal(2, writes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Settings_out_of_range_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenX(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenX(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenX(1f, 1f).SetDelay(-0.1f));
        // -1 is the accepted value for endless looping, so -2 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenX(1f, 1f).SetLoops(-2));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, v => _x = v, 1f, 1f));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var go = _t.World.CreateObject("thing");
        var v = Vector2.Zero;
        // The 100-second durations keep these tweens running throughout the measurement, while the
        // half-second sequence wraps many times, so its looping and callback are measured too.
        TweenX(10f, 100f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
        Tweens.To(() => v, p => v = p, Vector2.One, 100f).SetTarget(go.Transform);
        go.Transform.PunchScale(0.5f, 100f);
        var seq = Tweens.Sequence().SetLoops(-1);
        seq.Append(Tweens.To(() => v, p => v = p, Vector2.UnitX, 0.3f)).AppendCallback(() => { }).AppendInterval(0.2f);
        // The first frames, in which the tweens start, are run before the measurement.
        _t.Frames(10);

        // Two windows of the same steady loop: a fault allocates in both, a stray runtime allocation on a
        // loaded machine does not repeat.
        var allocated = Allocations.Of(() => _t.Frames(300));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// An empty component that gives a tween something to be bound to besides the object and its
    /// transform.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
