
/*
 * Pins down how the world turns frames of varying length into fixed steps and how the time scale
 * affects both. StepCounter counts its FixedUpdate calls while the tests feed frame lengths to
 * Tick or Run, then compare the count with the world clock. Scaled time drives the fixed steps;
 * unscaled time runs on regardless of the scale.
 */
namespace Roadflip.Tests.Platform.Scene;

public class GameClockTests
{
    private sealed class StepCounter : Component
    {
        public int FixedSteps { get; private set; }

        public float LastFixedDelta { get; private set; }

        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            // Read inside the fixed update, this must be the step length, not the length of the
            // surrounding frame.
            LastFixedDelta = Time.DeltaTime;
        }
    }

    // frame length in seconds, frames, expected fixed steps in total
    [Theory]
    [InlineData(1d / 60d, 1, 1)]
    [InlineData(1d / 60d, 60, 60)]
    [InlineData(1d / 30d, 10, 20)]
    [InlineData(1d / 120d, 10, 5)]
    [InlineData(1d / 144d, 144, 60)]
    [InlineData(0.2d, 1, 5)] // twelve owed, at most five a frame, the rest dropped
    [InlineData(0.2d, 3, 15)]
    [InlineData(5d, 1, 5)] // a stall counts as a third of a second
    public void Fixed_steps_are_a_sixtieth_of_a_second_and_at_most_five_a_frame(double frame, int frames, int expectedSteps)
    {
        var world = new World { RethrowExceptions = true };
        var counter = world.CreateObject("c").AddComponent<StepCounter>();
        // Short frames add up until a step is due: ten frames of 1/120 s make five steps, and 144
        // frames of 1/144 s make sixty.
        for (var i = 0; i < frames; i++)
        {
            world.Tick(frame);
        }

        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(expectedSteps, world.Time.FixedStepCount);
        Assert.Equal(1f / 60f, counter.LastFixedDelta, 1e-6f);
    }

    [Fact]
    public void A_long_frame_does_not_leave_a_backlog_of_steps_for_later_frames()
    {
        var world = new World { RethrowExceptions = true };
        var counter = world.CreateObject("c").AddComponent<StepCounter>();
        // 0.3 s owes 18 steps, of which five run. The next normal frame adds one, for 6; a kept
        // backlog would have made it run five more.
        world.Tick(0.3);
        world.Tick(1d / 60d);
        Assert.Equal(6, counter.FixedSteps);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_steps_while_real_time_runs()
    {
        var world = new World { RethrowExceptions = true };
        var counter = world.CreateObject("c").AddComponent<StepCounter>();
        world.Run(0.5);
        var time = world.Time.Time;
        var steps = counter.FixedSteps;

        world.Time.TimeScale = 0f;
        world.Run(1.0);

        // Exact equality is intended, as a scale of zero adds nothing to the scaled time.
        Assert.Equal(time, world.Time.Time);
        Assert.Equal(steps, counter.FixedSteps);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(1.5, world.Time.UnscaledTime, 3);
        Assert.Equal(1f / 60f, world.Time.UnscaledDeltaTime, 1e-6f);

        world.Time.TimeScale = 1f;
        world.Run(0.5);
        // Two halves of 0.5 s count and the paused second does not, giving 1.0 s and 30 + 30 = 60
        // steps.
        Assert.Equal(1.0, world.Time.Time, 3);
        Assert.Equal(60, counter.FixedSteps);
    }

    [Fact]
    public void Half_time_scale_runs_half_the_scaled_time_and_half_the_steps()
    {
        var world = new World { RethrowExceptions = true };
        var counter = world.CreateObject("c").AddComponent<StepCounter>();
        world.Time.TimeScale = 0.5f;
        world.Run(2.0);
        Assert.Equal(1.0, world.Time.Time, 3);
        // Rounding in the accumulated time may leave the sixtieth step just short of due, so 59 is
        // accepted too.
        Assert.InRange(counter.FixedSteps, 59, 60);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_is_refused(float scale)
    {
        var time = new World().Time;
        // NaN fails every ordered comparison, so a plain test for values below zero would let it
        // through. A refused value leaves the old scale in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = scale);
        Assert.Equal(1f, time.TimeScale);
    }
}
