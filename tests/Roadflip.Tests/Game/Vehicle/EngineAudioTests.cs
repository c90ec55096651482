/*
 * Checks how EngineAudio turns the rear wheel's spin into volume and pitch for its idle, running
 * and reverse loops. LevelsAt is tested first as a plain function of spin and time; the rig tests
 * then set the spin with Spin, tick the world and compare the audio sources with it. Those tests
 * build their engine with Attach and set GameManager.gameRunning themselves, because the loops
 * follow the spin only during a run. The last two use the full game scene for pausing and for the
 * engine at rest.
 */
using System.Numerics;
using Roadflip.Platform.Audio;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Vehicle;

[Collection(SceneCollection.Name)]
public sealed class EngineAudioTests
{
    // Wheel spin reading s: the idle volume, the running loop's volume and pitch range (the wobble moves it by
    // ±0.1 of the range), the reverse loop's volume and pitch range, with the default maxima.
    [Theory]
    [InlineData(0f, 0.6f, 0.1f, 0.3f, 0.37f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.45f, 0.64f, 0.405f, 0.545f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.3f, 1f, 0.58f, 0.72f, 0f, 0f, 0f)]
    [InlineData(0.8f, 0.12f, 1f, 0.79f, 0.93f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0.93f, 1f, 0f, 0f, 0f)]
    [InlineData(-0.25f, 0.6f, 0f, 0f, 0f, 0.22f, 0.175f, 0.275f)]
    [InlineData(-1f, 0.6f, 0f, 0f, 0f, 0.5f, 0.55f, 0.6f)]
    public void The_loops_follow_the_rear_wheel_spin_over_a_whole_wobble(float s, float idle, float running, float runMin, float runMax, float reverse, float revMin, float revMax)
    {
        var engine = new EngineAudio();
        var pitches = new List<float>();
        // Samples seven seconds in steps of 0.05 s, so the pitch bounds are tested all through the
        // wobble, while the volumes must not move with time at all.
        for (var t = 0f; t < 7f; t += 0.05f)
        {
            var levels = engine.LevelsAt(s, t);
            Assert.Equal(idle, levels.idle, 4);
            Assert.Equal(running, levels.running, 4);
            Assert.Equal(reverse, levels.reverse, 4);
            // Only the loop for the current direction has its pitch checked; zero spin counts as
            // forward.
            var pitch = s < 0f ? levels.reversePitch : levels.runningPitch;
            Assert.InRange(pitch, (s < 0f ? revMin : runMin) - 1e-4f, (s < 0f ? revMax : runMax) + 1e-4f);
            pitches.Add(pitch);
        }

        // The wobble is slow and small, but it is there unless the pitch sits at its clamp.
        if (MathF.Abs(s) < 0.9f)
        {
            // At s = 0.25 the pitch swings from 0.405 to 0.545, which is 0.14. At s = 0 the lower
            // clamp cuts that to 0.07, still enough. At s = -1 the upper clamp leaves only 0.55 to
            // 0.6, which is not above 0.05, so full spin is left out.
            Assert.True(pitches.Max() - pitches.Min() > 0.05f, $"the pitch only moved between {pitches.Min()} and {pitches.Max()}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(-0.5f)]
    public void During_a_run_the_bike_s_own_wheel_spin_sets_the_loops_every_frame(float s)
    {
        using var rig = new VehicleFixture();
        var engine = Attach(rig);
        GameManager.gameRunning = true;

        for (var frame = 0; frame < 30; frame++)
        {
            // Set again before each tick, so the reading does not depend on what the previous step
            // did to the wheel.
            Spin(rig, s);
            rig.World.Tick(1d / 60d);
            Assert.Equal(s, rig.Vehicle.LocalSpeed().speed, 3);
            // The wobble depends on time, so the expected levels are taken at the world's time
            // after the tick, the same time the engine must have used in it.
            var expected = engine.LevelsAt(s, (float)rig.World.Time.Time);
            Assert.Equal(expected.idle, engine.IdleSound!.Volume, 3);
            Assert.Equal(expected.running, engine.RunningSound!.Volume, 3);
            Assert.Equal(expected.reverse, engine.ReverseSound!.Volume, 3);
            Assert.Equal(s < 0f ? expected.reversePitch : expected.runningPitch, s < 0f ? engine.ReverseSound.Pitch : engine.RunningSound.Pitch, 3);
        }
    }

    [Fact]
    public void Between_runs_the_running_and_reverse_loops_stay_silent_and_the_idle_keeps_its_level()
    {
        using var rig = new VehicleFixture();
        var engine = Attach(rig);
        GameManager.gameRunning = true;
        // A fast forward spin brings the running loop above 0.9 and the idle below its rest level
        // of 0.6. The idle volume kept here is therefore one that a later update would visibly
        // change.
        Spin(rig, 0.9f);
        rig.World.Tick(1d / 60d);
        var idle = engine.IdleSound!.Volume;
        Assert.True(engine.RunningSound!.Volume > 0.9f);

        GameManager.gameRunning = false;
        for (var frame = 0; frame < 20; frame++)
        {
            // Alternating the direction gives each of the two loops frames in which it would sound
            // during a run.
            Spin(rig, frame % 2 == 0 ? 0.9f : -0.9f);
            rig.World.Tick(1d / 60d);
            Assert.Equal(0f, engine.RunningSound.Volume);
            Assert.Equal(0f, engine.ReverseSound!.Volume);
            Assert.Equal(idle, engine.IdleSound.Volume);
        }
    }

    [Fact]
    public void A_bike_that_is_gone_reads_as_standing_still()
    {
        using var rig = new VehicleFixture();
        var engine = Attach(rig);
        GameManager.gameRunning = true;
        engine.vehicle = null;

        rig.World.Tick(1d / 60d);

        // These are the levels for zero spin, the first row of the table above.
        Assert.Equal(0.6f, engine.IdleSound!.Volume, 4);
        Assert.Equal(0.1f, engine.RunningSound!.Volume, 4);
    }

    [Fact]
    public void An_authored_maximum_pitch_of_zero_still_leaves_the_loop_a_positive_pitch()
    {
        using var rig = new VehicleFixture();
        var engine = Attach(rig);
        engine.RunningSoundMaxPitch = 0f;
        engine.ReverseSoundMaxPitch = -1f;
        GameManager.gameRunning = true;

        // Both pitches are checked in both directions, so the loop that is silent at the moment
        // must stay above zero as well.
        foreach (var s in new[] { 0.6f, -0.6f })
        {
            Spin(rig, s);
            rig.World.Tick(1d / 60d);
            Assert.True(engine.RunningSound!.Pitch > 0f);
            Assert.True(engine.ReverseSound!.Pitch > 0f);
        }
    }

    [Fact]
    public void Pausing_the_game_holds_all_three_loops_and_resuming_continues_them_where_they_were()
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        scene.World.Run(0.5);
        var engine = scene.Bike.GetComponentInChildren<EngineAudio>()!;
        AudioSource[] loops = [engine.IdleSound!, engine.RunningSound!, engine.ReverseSound!];
        Assert.All(loops, l => Assert.True(l.IsPlaying, $"{l} is not playing"));

        scene.Manager.PauseGame();
        // Taken after the pause, then compared exactly: half a second of world time may not move a
        // held loop at all.
        var held = loops.Select(l => l.PlaybackTime).ToArray();
        scene.World.Run(0.5);

        Assert.All(loops, l => Assert.True(l.IsPaused, $"{l} is not paused"));
        Assert.Equal(held, loops.Select(l => l.PlaybackTime));

        scene.Manager.ResumeGame();
        scene.World.Run(0.2);

        Assert.All(loops, l => Assert.True(l.IsPlaying && !l.IsPaused, $"{l} did not resume"));
    }

    [Fact]
    public void At_rest_on_the_start_of_a_run_the_engine_idles_with_the_running_loop_low()
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        scene.World.Run(0.2);
        var engine = scene.Bike.GetComponentInChildren<EngineAudio>()!;

        Assert.Same(scene.Bike, engine.vehicle);
        Assert.Equal(0.6f, engine.IdleSound!.Volume, 3);
        Assert.Equal(0.1f, engine.RunningSound!.Volume, 3);
        // At zero spin the wobble can only raise the pitch, since its lower half is cut off at
        // 0.3.
        Assert.InRange(engine.RunningSound.Pitch, 0.3f - 1e-4f, 0.37f + 1e-4f);
        Assert.Equal(0f, engine.ReverseSound!.Volume);
    }

    /// <summary>
    /// Builds the engine under the bike's transform and checks that it is tied to that bike,
    /// because the tests turn the rig's wheel and expect the engine to hear it.
    /// </summary>
    private static EngineAudio Attach(VehicleFixture rig)
    {
        EngineSounds.Register();
        var engine = EngineSounds.Build(rig.World, rig.Vehicle.Transform);
        Assert.Same(rig.Vehicle, engine.vehicle);
        return engine;
    }

    // A rolling frame and a rear wheel turning at the spin that reads s (clockwise is forward).
    private static void Spin(VehicleFixture rig, float s)
    {
        rig.Vehicle.rb2d.Velocity = new Vector2(5f, 0f);
        // A spin of 8000 reads as 1, and forward is negative: s = 0.4 gives -3200 and s = -0.5
        // gives 4000.
        rig.Rear.rb2d.AngularVelocity = -8000f * s;
    }
}
