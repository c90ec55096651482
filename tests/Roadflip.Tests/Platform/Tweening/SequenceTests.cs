/*
 * Plays sequences of tweens on a simulated clock and checks when each part runs and what value it
 * leaves. A test builds a sequence through Tweens, moves time on with _t.Seconds or _t.Frames and
 * then reads the captured variables, the callback counters or _log. Sequences must be filled
 * before the first step of time, because a started one refuses additions. The tests cover
 * placement on the timeline, loops, restart and replay, killing and completing, nesting, refused
 * additions and callbacks that act on their own sequence.
 */
using Roadflip.Platform.Tweening;

namespace Roadflip.Tests.Platform.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the clock and the log start
    /// fresh every time.
    /// </summary>
    private readonly TweenTestWorld _t = new();
    private readonly List<string> _log = new();

    private TweenSystem Tweens => _t.World.Tweens;

    /// <summary>A linear tween of nothing that logs the sequence time it starts and ends at.</summary>
    private Tweener<float> Probe(string name, float duration, Sequence seq)
    {
        // Each probe has its own captured value, so probes never affect one another. The callbacks
        // read the time of seq when they run, which is why the sequence has to exist before its
        // probes.
        var value = 0f;
        return Tweens.To(() => value, v => value = v, 1f, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => _log.Add($"{name} start {Now(seq)}"))
            .OnComplete(() => _log.Add($"{name} end {Now(seq)}"));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so the logged text matches on machines with
    /// other number formats.
    /// </summary>
    private string Now(Sequence seq) => seq.Elapsed.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Append_join_insert_and_intervals_place_tweens_and_callbacks_on_the_timeline()
    {
        var seq = Tweens.Sequence();
        // Before the last call, a runs from 0 to 1, b from 0 to 0.5, d from 0.25 to 0.75 and c
        // from 1.5 to 2.5, with the callbacks at 1.5 and 2. PrependInterval then moves all of it
        // by 0.5, which gives the total of 3.
        seq.Append(Probe("a", 1f, seq))
            .Join(Probe("b", 0.5f, seq))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add($"call {Now(seq)}"))
            .Append(Probe("c", 1f, seq))
            .Insert(0.25f, Probe("d", 0.5f, seq))
            .InsertCallback(2f, () => _log.Add($"mid {Now(seq)}"))
            .PrependInterval(0.5f);

        Assert.Equal(3f, seq.Duration, 1e-5f);
        _t.Seconds(3.5);

        Assert.Equal(
            new[]
            {
                "a start 0.50", "b start 0.50", "d start 0.75", "b end 1.00", "d end 1.25", "a end 1.50",
                "call 2.00", "c start 2.00", "mid 2.50", "c end 3.00",
            },
            _log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Prepend_moves_everything_later_by_the_length_of_the_new_first_tween()
    {
        var seq = Tweens.Sequence();
        // The delay counts towards the slot: p takes 0.25 + 0.5 = 0.75, so a moves from 0 to 0.75
        // and the total is 1.75.
        seq.Append(Probe("a", 1f, seq)).Prepend(Probe("p", 0.5f, seq).SetDelay(0.25f));
        Assert.Equal(1.75f, seq.Duration, 1e-5f);
        _t.Seconds(2);
        Assert.Equal(new[] { "p start 0.25", "p end 0.75", "a start 0.75", "a end 1.75" }, _log);
    }

    [Fact]
    public void Tweens_appended_on_one_value_start_from_where_the_previous_one_ended()
    {
        var x = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear));
        _t.Seconds(1.5);
        // Halfway from 10 to 4. A start value read when the tween was created would be 0 and give
        // 2 here.
        Assert.Equal(7f, x, 1e-3f);
        _t.Seconds(0.5);
        Assert.Equal(4f, x);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_replays_its_callbacks_each_loop()
    {
        var x = 0f;
        var calls = 0;
        var steps = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 20f, 1f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => steps++);

        _t.Seconds(2.5);
        // Half a second into the second loop, the first tween is halfway from 0 to 10 again, so
        // the rewind brought back its start value of 0 instead of going on from 20.
        Assert.Equal(5f, x, 1e-3f);
        Assert.Equal(2, calls);
        _t.Seconds(3.5);
        Assert.Equal(20f, x);
        Assert.Equal(3, calls);
        Assert.Equal(3, steps);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Restarting_a_sequence_puts_back_the_values_it_started_from_at_once()
    {
        var x = 2f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 10f, 0.5f))
            .Append(Tweens.To(() => x, v => x = v, 20f, 0.5f))
            .Append(Tweens.To(() => x, v => x = v, 30f, 0.5f))
            .SetAutoKill(false);
        _t.Seconds(1.25);
        Assert.InRange(x, 20f, 30f);

        seq.Restart();

        // Checked before any time passes: Restart itself writes the first start value back.
        Assert.Equal(2f, x);
        _t.Seconds(1.5);
        Assert.Equal(30f, x);
    }

    [Fact]
    public void Replaying_a_kept_sequence_plays_it_like_a_new_one_from_wherever_its_values_now_are()
    {
        var x = 0f;
        var scale = 1f;
        var ends = 0;
        var move = Tweens.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(move)
            .Join(Tweens.To(() => scale, v => scale = v, 0f, 0.5f))
            .OnComplete(() => ends++)
            .SetAutoKill(false);
        _t.Seconds(1);
        // The interval and the joined tweens take 0.75 seconds, so one second is enough to finish.
        Assert.Equal((10f, 0f, 1), (x, scale, ends));

        // Somewhere else, towards somewhere else: nothing is written back, the start values are read anew.
        x = 100f;
        scale = 2f;
        move.ChangeEndValue(40f);
        seq.Replay();
        Assert.Equal((100f, 2f), (x, scale));
        // The interval uses 0.25 of this and the move is then halfway from 100 to 40, which is 70.
        _t.Seconds(0.5);
        Assert.Equal(70f, x, 1e-3f);
        _t.Seconds(0.5);
        Assert.Equal((40f, 0f, 2), (x, scale, ends));

        seq.Kill();
        // A killed sequence can't be brought back: the values and the count of completions stay as
        // they were.
        seq.Replay();
        _t.Seconds(1);
        Assert.Equal((40f, 2), (x, ends));
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_through_its_tweens_and_callbacks()
    {
        var x = 0f;
        var marks = new List<string>();
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => marks.Add("half"))
            .Append(Tweens.To(() => x, v => x = v, 30f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The first pass ends at 2 seconds, so this is 0.5 into the way back, at timeline position
        // 1.5: halfway between 10 and 30.
        _t.Seconds(2.5);
        Assert.Equal(20f, x, 1e-3f);
        _t.Seconds(1);
        Assert.Equal(5f, x, 1e-3f);
        // The callback at 0.5 fires once on the way out and once on the way back.
        Assert.Equal(new[] { "half", "half" }, marks);
        _t.Seconds(0.5);
        Assert.Equal(0f, x);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 2)]
    public void Killing_a_sequence_stops_its_tweens_and_with_completion_finishes_them_all(bool complete, float expectedX, int expectedCalls)
    {
        var x = 0f;
        var y = 0f;
        var calls = 0;
        var first = Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence()
            .Append(first)
            .AppendCallback(() => calls++)
            .Append(Tweens.To(() => y, v => y = v, 5f, 1f))
            .OnComplete(() => calls++);
        _t.Seconds(0.25);

        // At 0.25 seconds x is 2.5, and a plain kill leaves it there. With completion, x jumps to
        // 10 and y to 5, and both the callback between them and OnComplete run, which makes two
        // calls.
        seq.Kill(complete);
        // Time goes on to show that nothing of the killed sequence still runs.
        _t.Seconds(2);

        Assert.Equal(expectedX, x, 1e-3f);
        Assert.Equal(complete ? 5f : 0f, y);
        Assert.Equal(expectedCalls, calls);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence_not_to_the_system()
    {
        var target = new object();
        var x = 0f;
        var inner = Tweens.To(() => x, v => x = v, 10f, 1f).SetTarget(target).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().Append(inner);

        Assert.True(inner.IsNested);
        // Only the sequence is counted. Looking up or killing by target passes over the nested
        // tween, and controlling it directly throws, since its time comes from the sequence alone.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.False(Tweens.IsTweening(target));
        Assert.Equal(0, Tweens.Kill(target));
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
        Assert.Throws<InvalidOperationException>(() => inner.Pause());
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));

        seq.Pause();
        _t.Seconds(0.5);
        // Pausing the sequence holds the nested tween as well, so half a second leaves x at 0.
        Assert.Equal(0f, x);
        seq.Play();
        _t.Seconds(0.5);
        Assert.Equal(5f, x, 1e-3f);
    }

    [Fact]
    public void A_sequence_runs_inside_another_sequence()
    {
        var x = 0f;
        var inner = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        var outer = Tweens.Sequence().AppendInterval(1f).Append(inner);
        // The inner sequence lasts 1 second and plays twice, so the outer one lasts 1 + 2.
        Assert.Equal(3f, outer.Duration, 1e-5f);

        _t.Seconds(1.75);
        // Inner time is 0.75, halfway from 1 to 2. The next check falls at inner time 1.25, a
        // quarter into the second loop, where x is back to 0.5.
        Assert.Equal(1.5f, x, 1e-3f);
        _t.Seconds(0.5);
        Assert.Equal(0.5f, x, 1e-3f);
        _t.Seconds(0.75);
        Assert.Equal(2f, x);
        Assert.False(outer.IsActive);
    }

    /// <summary>
    /// These labels select the cases of the switch below, so the two have to be changed together.
    /// </summary>
    public static TheoryData<string> BadAdditions => new() { "started sequence", "endless tween", "itself", "twice", "killed", "running tween" };

    [Theory]
    [MemberData(nameof(BadAdditions))]
    public void A_sequence_refuses_what_it_cannot_play(string what)
    {
        // The sequence already holds a tween, and the spare one is free to be added, so each case
        // has to bring about its own reason for refusal.
        var seq = Tweens.Sequence().Append(Tweens.To(() => 0f, _ => { }, 1f, 1f));
        var tween = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        switch (what)
        {
            case "started sequence":
                _t.Frames(1);
                Assert.Throws<InvalidOperationException>(() => seq.Append(tween));
                Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
                break;
            case "endless tween":
                // A tween that loops forever has no end, so nothing could be placed after it.
                Assert.Throws<InvalidOperationException>(() => seq.Append(tween.SetLoops(-1)));
                break;
            case "itself":
                Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
                break;
            case "twice":
                seq.Append(tween);
                Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
                break;
            case "killed":
                tween.Kill();
                Assert.Throws<InvalidOperationException>(() => seq.Append(tween));
                break;
            // A label without a case of its own ends up here, which is how "running tween" is
            // tested.
            default:
                var other = Tweens.Sequence();
                _t.Frames(1);
                Assert.Throws<InvalidOperationException>(() => other.Append(tween));
                break;
        }
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest_of_the_timeline()
    {
        var x = 0f;
        var later = 0;
        // Declared first so that the callback can capture the variable; it is assigned by the time
        // the callback runs.
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => seq!.Kill())
            .AppendCallback(() => later++)
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f));
        _t.Seconds(2);
        // This callback sits at the same time as the one that kills, yet it must not run.
        Assert.Equal(0, later);
        Assert.Equal(0f, x);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_callback_that_completes_its_sequence_still_runs_every_later_callback_once()
    {
        var x = 0f;
        var later = new List<int>();
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .AppendCallback(() => seq!.Complete())
            .AppendInterval(0.5f)
            .AppendCallback(() => later.Add(1))
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => later.Add(2));
        // The first callback completes the sequence within this one frame, so the later callbacks
        // run in order and x reaches its end without the time having passed.
        _t.Frames(1);
        Assert.Equal(new[] { 1, 2 }, later);
        Assert.Equal(1f, x);
        _t.Seconds(2);
        // More time must not fire the callbacks again.
        Assert.Equal(new[] { 1, 2 }, later);
    }

    [Fact]
    public void A_sequence_of_callbacks_only_fires_them_on_its_first_frame()
    {
        var calls = 0;
        var seq = Tweens.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++);
        // Callbacks take up no time, so the sequence has no length and a single frame both fires
        // them and ends it.
        Assert.Equal(0f, seq.Duration);
        _t.Frames(1);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_delayed_unscaled_sequence_plays_through_a_pause()
    {
        var x = 0f;
        var done = false;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f))
            .SetDelay(0.25f)
            .SetUnscaled()
            .OnComplete(() => done = true);
        // Stops scaled time altogether; only the unscaled setting lets the delay of 0.25 and the
        // tween of 0.5 run out in the 0.75 seconds below.
        _t.World.Time.TimeScale = 0f;
        _t.Seconds(0.75);
        Assert.True(done);
        Assert.Equal(1f, x);
    }
}
