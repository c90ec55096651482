/*
 * Covers delayed calls, repeating calls and routines, which belong to a component and are advanced
 * by the world's ticks. Build supplies a world with an empty Host as owner; the enumerator helpers
 * near the end serve as routine bodies, and lists or counters record what ran. A routine runs to
 * its first yield inside StartRoutine and is resumed by later ticks. Switching off or destroying
 * the owner ends its work for good.
 */
using System.Collections;

namespace Roadflip.Tests.Platform.Scene;

public class SchedulerTests
{
    private const double Frame = 1d / 60d;

    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Ticks once before handing over, so the host is already part of a running world when a test
    /// schedules something.
    /// </summary>
    private static (World World, Host Host) Build()
    {
        var world = new World { RethrowExceptions = true };
        var host = world.CreateObject("host").AddComponent<Host>();
        world.Tick(Frame);
        return (world, host);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s fires on frame 30 and not on 29. A zero delay does not fire
    /// inside the Delay call but on the next tick.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, 30)]
    [InlineData(1f, 59, 60)]
    [InlineData(0f, 0, 1)]
    public void A_delay_made_between_frames_fires_on_the_frame_its_time_runs_out(float seconds, int framesBefore, int framesAt)
    {
        var (world, host) = Build();
        var fired = 0;
        host.Delay(seconds, () => fired++);

        for (var i = 0; i < framesBefore; i++)
        {
            world.Tick(Frame);
        }

        Assert.Equal(0, fired);
        for (var i = framesBefore; i < framesAt; i++)
        {
            world.Tick(Frame);
        }

        Assert.Equal(1, fired);
        // A further second shows that the call fires once and does not repeat.
        world.Run(1.0);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_delay_made_during_a_frame_does_not_count_that_frame()
    {
        var (world, host) = Build();
        var firedAt = -1L;
        // Makes the delay from inside an update, in the middle of a frame, unlike the test above.
        var starter = world.CreateObject("starter").AddComponent(new OnceInUpdate(() => host.Delay(0.05f, () => firedAt = world.Time.FrameCount)));
        world.Tick(Frame);
        // The frame counter has moved on by the time Tick returns, so one is taken off to get the
        // frame in which the delay was made. 0.05 s is three frames, counted from the one after.
        var madeAt = world.Time.FrameCount - 1;
        world.Run(0.2);
        Assert.True(starter.Ran);
        Assert.Equal(madeAt + 3, firedAt);
    }

    [Fact]
    public void Delays_and_second_waits_stand_still_while_paused_but_real_second_waits_run_on()
    {
        var (world, host) = Build();
        var delayed = false;
        var scaledDone = false;
        var realDone = false;
        host.Delay(0.5f, () => delayed = true);
        host.StartRoutine(WaitThen(Wait.Seconds(0.5f), () => scaledDone = true));
        host.StartRoutine(WaitThen(Wait.RealSeconds(0.5f), () => realDone = true));

        // All three are already waiting when time stops. Two real seconds pass, which finishes the
        // real wait and leaves the other two with their full 0.5 s to go.
        world.Time.TimeScale = 0f;
        world.Run(2.0);
        Assert.False(delayed);
        Assert.False(scaledDone);
        Assert.True(realDone);

        world.Time.TimeScale = 1f;
        world.Run(0.55);
        Assert.True(delayed);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_repeating_call_fires_every_interval_until_cancelled()
    {
        var (world, host) = Build();
        var count = 0;
        // The first argument is the time to the first call, the second the interval between later
        // ones.
        var call = host.Repeat(0.1f, 0.25f, () => count++);
        world.Run(1.0);
        Assert.Equal(4, count); // at 0.1, 0.35, 0.6, 0.85
        call.Cancel();
        world.Run(1.0);
        Assert.Equal(4, count);
        Assert.False(call.IsPending);
    }

    public static TheoryData<string> SwitchOffs => new() { "object off", "parent off", "object destroyed", "component destroyed" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Routines_and_delays_stop_when_their_owner_is_switched_off_or_destroyed(string how)
    {
        var world = new World { RethrowExceptions = true };
        var parent = world.CreateObject("parent");
        // The host sits below a parent so that it can also be switched off indirectly.
        var host = world.CreateObject("host", parent.Transform).AddComponent<Host>();
        world.Tick(Frame);
        var steps = 0;
        var delayed = false;
        var routine = host.StartRoutine(Forever(() => steps++));
        host.Delay(0.2f, () => delayed = true);
        // Stops at 0.1 s, while the 0.2 s delay is still pending and the routine has taken several
        // steps.
        world.Run(0.1);
        var stepsBefore = steps;

        switch (how)
        {
            case "object off":
                host.GameObject.SetActive(false);
                break;
            case "parent off":
                parent.SetActive(false);
                break;
            case "object destroyed":
                host.GameObject.Destroy();
                break;
            default:
                world.Destroy(host);
                break;
        }

        // Long enough for the delay to have fired, had it survived.
        world.Run(0.5);
        Assert.False(routine.IsRunning);
        Assert.Equal(stepsBefore, steps);
        Assert.False(delayed);
        Assert.Equal(0, world.Scheduler.RunningRoutineCount);

        // Coming back on does not resume what was stopped.
        if (how.EndsWith("off", StringComparison.Ordinal))
        {
            host.GameObject.SetActive(true);
            parent.SetActive(true);
            world.Run(0.5);
            Assert.Equal(stepsBefore, steps);
            Assert.False(delayed);
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_a_switched_off_object()
    {
        var (world, host) = Build();
        host.GameObject.SetActive(false);
        var steps = 0;
        // A routine object is still returned, but its body does not take even the first step that
        // normally runs at once.
        var routine = host.StartRoutine(Forever(() => steps++));
        world.Run(0.1);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, steps);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_one_step_a_frame()
    {
        var (world, host) = Build();
        var steps = 0;
        host.StartRoutine(Forever(() => steps++));
        Assert.Equal(1, steps);
        world.Tick(Frame);
        Assert.Equal(2, steps);
        world.Run(0.5);
        // One step at the start, one for the single tick and 30 for half a second make 32.
        Assert.Equal(32, steps);
    }

    [Fact]
    public void A_routine_waits_for_a_routine_it_yields_and_for_a_nested_enumerator()
    {
        var (world, host) = Build();
        var log = new List<string>();
        var inner = host.StartRoutine(Log(log, "inner", 0.3f));
        host.StartRoutine(Outer());
        world.Run(1.5);

        // Both start entries come first because each body runs to its first yield when started.
        // The outer routine then waits 0.3 s for inner and 0.2 s for the nested one, well within
        // 1.5 s.
        Assert.Equal(new[] { "inner start", "outer start", "inner end", "outer after inner", "nested start", "nested end", "outer end" }, log);

        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding a routine that is already running waits for its end without starting it
            // again.
            yield return inner;
            log.Add("outer after inner");
            // A bare enumerator is run to its end as part of this routine before the next line.
            yield return Log(log, "nested", 0.2f);
            log.Add("outer end");
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_stopped_routine_carries_on()
    {
        var (world, host) = Build();
        var inner = host.StartRoutine(Forever(() => { }));
        var done = false;
        host.StartRoutine(WaitFor(inner, () => done = true));
        world.Run(0.1);
        Assert.False(done);
        // The inner routine loops for ever, so stopping it is the one way the waiting routine can
        // be released.
        host.StopRoutine(inner);
        world.Run(0.1);
        Assert.True(done);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_its_condition_holds()
    {
        var (world, host) = Build();
        var flag = false;
        var done = false;
        host.StartRoutine(WaitThen(Wait.Until(() => flag), () => done = true));
        world.Run(0.2);
        Assert.False(done);
        // Changed between frames, so the next tick is the first to find the condition true.
        flag = true;
        world.Tick(Frame);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_that_throws_is_stopped_and_reported_without_stopping_the_loop()
    {
        // RethrowExceptions is left unset here, so the exception reaches the ExceptionCaught
        // handler and does not escape from Run.
        var world = new World();
        var errors = new List<Exception>();
        world.ExceptionCaught += errors.Add;
        var host = world.CreateObject("host").AddComponent<Host>();
        var after = 0;
        var routine = host.StartRoutine(ThrowOnSecondStep());
        // Owned by the same host and due after the throw, so its firing shows that the failure
        // ended the routine alone.
        host.Delay(0.1f, () => after++);
        world.Run(0.2);
        Assert.False(routine.IsRunning);
        Assert.Single(errors);
        Assert.Equal(1, after);

        static IEnumerator ThrowOnSecondStep()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Calls the step before yielding, so the first call happens inside StartRoutine. It does not
    /// end by itself; something must stop it.
    /// </summary>
    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restarted_routine_runs_its_new_body_as_a_new_routine_would(bool whileRunning)
    {
        var (world, host) = Build();
        var steps = new List<string>();
        var routine = host.StartRoutine(Steps(steps, "a", 2));
        if (!whileRunning)
        {
            world.Run(0.1);
            Assert.False(routine.IsRunning);
        }

        // Drops the entries of the old body, so a leftover "a1" would show up in the checks below.
        steps.Clear();
        var frame = world.Time.FrameCount;
        Assert.Same(routine, host.RestartRoutine(routine, Steps(steps, "b", 3)));

        // The first step at once, then one a frame; nothing is left of the old body.
        Assert.Equal(["b0"], steps);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(["b0", "b1", "b2"], steps);
        // After the last entry the body still stands at its yield; another frame is needed for it
        // to end and leave the scheduler.
        world.Run(0.1);
        Assert.Equal(["b0", "b1", "b2"], steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, world.Scheduler.RunningRoutineCount);
        Assert.True(world.Time.FrameCount > frame);

        var other = world.CreateObject("other").AddComponent<Host>();
        // A routine can be restarted only through the component that owns it.
        Assert.Throws<ArgumentException>(() => other.RestartRoutine(routine, Steps(steps, "c", 1)));
    }

    /// <summary>
    /// Logs one numbered entry per frame: a count of 3 gives b0, b1 and b2.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add(name + i);
            yield return null;
        }
    }

    private static IEnumerator WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator WaitFor(Routine routine, Action then)
    {
        yield return routine;
        then();
    }

    /// <summary>
    /// The start entry is written as soon as the body runs, the end entry when the scaled wait is
    /// over.
    /// </summary>
    private static IEnumerator Log(List<string> log, string name, float seconds)
    {
        log.Add(name + " start");
        yield return Wait.Seconds(seconds);
        log.Add(name + " end");
    }

    private sealed class OnceInUpdate : Component
    {
        private readonly Action _action;

        public OnceInUpdate(Action action) => _action = action;

        public bool Ran { get; private set; }

        protected internal override void Update()
        {
            if (!Ran)
            {
                // Set before the action runs, so an action that throws is not tried again on the
                // next frame.
                Ran = true;
                _action();
            }
        }
    }
}
