/*
 * Sets key and gamepad states on the world's input and checks what InputManager and the swipe
 * event make of them. One theory plays every case: it builds the scene on a straight road, starts
 * a run, lets it settle for half a second and then enters the branch for its case. Devices are
 * changed only between steps of the world, so the game sees a change on the next frame it runs.
 */
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>The controls through the device layer, across pauses, devices, restarts and revives.</summary>
[Collection(SceneCollection.Name)]
public sealed class ControlsTests
{
    public enum Case
    {
        KeyReleasedWhilePaused,
        PadHeldAfterKeyReleased,
        KeyHeldThroughRestart,
        KeyHeldThroughRevive,
        KeysLeanWithTiltOnAndNoPad,
        TapShorterThanAFrame,
    }

    [Theory]
    [InlineData(Case.KeyReleasedWhilePaused, 60)]
    [InlineData(Case.KeyReleasedWhilePaused, 240)]
    [InlineData(Case.PadHeldAfterKeyReleased, 60)]
    [InlineData(Case.KeyHeldThroughRestart, 60)]
    [InlineData(Case.KeyHeldThroughRestart, 240)]
    [InlineData(Case.KeyHeldThroughRevive, 60)]
    [InlineData(Case.KeysLeanWithTiltOnAndNoPad, 60)]
    [InlineData(Case.TapShorterThanAFrame, 60)]
    [InlineData(Case.TapShorterThanAFrame, 240)]
    public void Controls_follow_the_devices_as_they_stand(Case which, int framesPerSecond)
    {
        // 60 gives steps of about 16.7 ms and 240 about 4.2 ms. The step is handed to each run of
        // the world, so a case is played at one rate from start to end.
        var frame = 1d / framesPerSecond;
        // The revive case needs an advertisement that is watched to its end, or no run would come
        // back.
        using var game = new GameSceneFixture(AdsMode.Watch);
        RideTests.UseOnlyBlock(game, "Straight");
        var keys = game.World.Input;
        game.World.Run(0.5, frame);
        game.Manager.PlayGame();
        game.World.Run(0.5, frame);

        switch (which)
        {
            case Case.KeyReleasedWhilePaused:
                {
                    keys.SetKey(Key.Right, true);
                    game.World.Run(0.5, frame);
                    Assert.Equal(1f, InputManager.HorizontalInput);
                    game.Manager.PauseGame();
                    game.World.Run(0.3, frame);
                    // The release falls inside the pause, where the run stands still. The input
                    // must be 0 one frame after resuming, and still 0 a second later in case the
                    // old value returns.
                    keys.SetKey(Key.Right, false);
                    game.World.Run(0.3, frame);
                    game.Manager.ResumeGame();
                    game.World.Tick(frame);
                    Assert.Equal(0f, InputManager.HorizontalInput);
                    game.World.Run(1.0, frame);
                    Assert.Equal(0f, InputManager.HorizontalInput);
                    break;
                }

            case Case.PadHeldAfterKeyReleased:
                keys.SetKey(Key.Right, true);
                // Key and trigger both ask for full right, so letting go of the key alone must
                // leave the input at 1. Only when the trigger goes back to its default may it drop
                // to 0.
                keys.SetGamepad(new GamepadState(true, RightTrigger: 1f));
                game.World.Run(0.3, frame);
                keys.SetKey(Key.Right, false);
                game.World.Run(0.3, frame);
                Assert.Equal(1f, InputManager.HorizontalInput);
                keys.SetGamepad(new GamepadState(true));
                game.World.Run(0.1, frame);
                Assert.Equal(0f, InputManager.HorizontalInput);
                break;

            case Case.KeyHeldThroughRestart:
                {
                    keys.SetKey(Key.Right, true);
                    game.World.Run(0.5, frame);
                    // The key is neither released nor pressed again from here on, so the new run
                    // has to take it from the state of the device, not from a fresh press.
                    game.Manager.KillRun(true);
                    Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 3d, frame), "no new run started");
                    // Taken once the new run is on, so the distance below leaves out the ride
                    // before the restart.
                    var start = game.Bike.Transform.Position.X;
                    game.World.Run(2.0, frame);
                    Assert.Equal(1f, InputManager.HorizontalInput);
                    Assert.True(game.Bike.Transform.Position.X - start > 5f, "the held key did not drive the new run");
                    break;
                }

            case Case.KeyHeldThroughRevive:
                keys.SetKey(Key.Right, true);
                game.World.Run(0.5, frame);
                game.Manager.EndGame();
                game.World.Run(0.5, frame);
                game.Manager.WatchReviveAd();
                Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 20d, frame), "the revive never came");
                game.World.Run(0.5, frame);
                Assert.Equal(1f, InputManager.HorizontalInput);
                break;

            case Case.KeysLeanWithTiltOnAndNoPad:
                game.Manager.SetTilt(true);
                keys.SetKey(Key.Left, true);
                game.World.Run(0.2, frame);
                Assert.Equal(-1f, InputManager.TiltInput);
                break;

            case Case.TapShorterThanAFrame:
                {
                    // Down and up again between two frames: the game still sees the press, here the wheelie key.
                    var swipes = 0;
                    // Counts upward swipes only. The 0.1 s that follow are about 6 frames at 60
                    // and 24 at 240: a lost tap would give 0, and a press reported on several
                    // frames more than 1.
                    game.Input.onSwipe += dir => swipes += dir == SwipeDir.Up ? 1 : 0;
                    keys.SetKey(Key.Q, true);
                    keys.SetKey(Key.Q, false);
                    game.World.Run(0.1, frame);
                    Assert.Equal(1, swipes);
                    break;
                }
        }
    }
}
