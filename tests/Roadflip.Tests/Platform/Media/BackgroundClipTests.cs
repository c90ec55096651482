/*
 * Checks that BackgroundClip builds a clip off the frame loop and hands it to its source once
 * finished, and that a failing factory does no harm. Each test passes Make a factory, then ticks
 * the world until IsReady turns true.
 */
using Roadflip.Platform.Audio;

namespace Roadflip.Tests.Platform.Media;

public sealed class BackgroundClipTests
{
    [Fact]
    public void A_clip_made_on_a_worker_reaches_its_source_and_plays_once_ready()
    {
        var rig = new AudioTestRig();
        var source = rig.Source();
        var gate = new ManualResetEventSlim();
        var maker = source.GameObject.AddComponent(new BackgroundClip { Source = source });
        // The gate holds the factory back, so the ticks below certainly happen while the clip is
        // unfinished.
        maker.Make(() =>
        {
            gate.Wait();
            return AudioTestRig.Constant(4000);
        });

        // The frames go on while the clip is being made.
        rig.World.Tick(1f / 60f);
        rig.World.Tick(1f / 60f);
        Assert.Null(source.Clip);
        Assert.False(maker.IsReady);

        gate.Set();
        // The bounded wait makes a clip that never arrives fail the assertion instead of hanging
        // the test.
        for (var i = 0; i < 600 && !maker.IsReady; i++)
        {
            Thread.Sleep(1);
            rig.World.Tick(1f / 60f);
        }

        Assert.True(maker.IsReady);
        Assert.Equal(4000, source.Clip?.Frames);
        // Nothing here calls Play, so the component has to start the source itself.
        Assert.True(source.IsPlaying);
        Assert.Contains(0.25f, rig.RenderLeft(100));
    }

    [Fact]
    public void A_failed_clip_is_left_out_without_stopping_the_frames()
    {
        var rig = new AudioTestRig();
        var source = rig.Source();
        var maker = source.GameObject.AddComponent(new BackgroundClip { Source = source });
        maker.Make(() => throw new InvalidOperationException("no synthesis today"));
        for (var i = 0; i < 600 && !maker.IsReady; i++)
        {
            Thread.Sleep(1);
            rig.World.Tick(1f / 60f);
        }

        // Ready means that the attempt is over, not that a clip exists.
        Assert.True(maker.IsReady);
        Assert.Null(source.Clip);
        Assert.Equal(0, rig.World.ExceptionCount);
    }
}
