/*
 * Checks how keys, mouse, gamepad and direct calls end up in the two static values HorizontalInput
 * and TiltInput. Devices are set on World.Input and read at the next tick, while SetRightSide and
 * SetLeftSide act on the component at once. The constructor runs before each case and sets
 * gameRunning first, because a press counts only in a running game that is not paused. The
 * running, paused and tilt flags are static state on GameManager.
 */
using System.Numerics;
using Roadflip.Platform.Input;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class InputManagerTests : TestSession
{
    private readonly InputManager _input;

    public InputManagerTests()
    {
        GameManager.gameRunning = true;
        using (World.Construct())
        {
            _input = World.CreateObject("Input").AddComponent(new InputManager());
        }

        World.Tick(1d / 60d);
    }

    // Steps: R / r = right side pressed / released, L / l = left side, T / t = tilt steering on / off.
    [Theory]
    [InlineData("R", 1f, 1f)]
    [InlineData("L", -1f, -1f)]
    [InlineData("RL", 0f, 0f)]
    [InlineData("RLl", 1f, 1f)]
    [InlineData("RLr", -1f, -1f)]
    [InlineData("TR", 1f, 0.4f)]
    [InlineData("TRL", 0f, 0.4f)]
    [InlineData("TRt", 1f, 0.4f)]
    [InlineData("TRtL", 0f, 0f)]
    public void Controls_map_to_throttle_and_rotation(string steps, float throttle, float rotation)
    {
        // Rotation takes this 0.4 only while tilt steering is on. In "TRt" the rotation keeps 0.4
        // after tilt goes off, because no side has changed since; in "TRtL" the left press makes
        // it be worked out again from the sides, as 1 - 1 = 0.
        World.Input.SetAccelerometer(0.4f);
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'R': World.Input.SetKey(Key.D, true); break;
                case 'r': World.Input.SetKey(Key.D, false); break;
                case 'L': World.Input.SetKey(Key.Left, true); break;
                case 'l': World.Input.SetKey(Key.Left, false); break;
                case 'T': GameManager.tiltActive = true; break;
                // The accelerometer moves as tilt goes off, so a rotation still following it would
                // show -0.9 instead of the kept 0.4.
                case 't': GameManager.tiltActive = false; World.Input.SetAccelerometer(-0.9f); break;
            }

            // A tick after each letter makes the steps arrive in separate frames, in the order
            // written.
            World.Tick(1d / 60d);
        }

        Assert.Equal(throttle, InputManager.HorizontalInput);
        Assert.Equal(rotation, InputManager.TiltInput);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_press_while_paused_or_outside_a_run_is_ignored_but_its_release_counts(bool running, bool paused)
    {
        _input.SetRightSide(1f);
        GameManager.gameRunning = running;
        GameManager.gamePaused = paused;

        _input.SetLeftSide(-1f);
        Assert.Equal(1f, InputManager.HorizontalInput);

        GameManager.gameRunning = true;
        GameManager.gamePaused = false;
        _input.SetRightSide(0f);
        // Right is released, so the sum is 0; had the ignored left press been stored, it would now
        // come out as -1.
        Assert.Equal(0f, InputManager.HorizontalInput);
        Assert.Equal(0f, _input.LeftSideValue);
    }

    [Theory]
    [InlineData(641f, 1f)]
    [InlineData(640f, -1f)]
    [InlineData(10f, -1f)]
    public void The_window_halves_act_as_touch_areas_with_the_middle_on_the_left(float x, float throttle)
    {
        // Only x picks the side: 640 is the middle and still counts as left, 641 is already right.
        World.Input.SetMouse(new Vector2(x, 300f), left: true);
        World.Tick(1d / 60d);
        Assert.Equal(throttle, InputManager.HorizontalInput);

        World.Input.SetMouse(new Vector2(x, 300f), left: false);
        World.Tick(1d / 60d);
        Assert.Equal(0f, InputManager.HorizontalInput);
    }

    [Theory]
    [InlineData(0.9f, 0f, 0f, false, 1f)]
    [InlineData(0f, 0.9f, 0f, false, -1f)]
    [InlineData(0f, 0f, 0.8f, false, 1f)]
    [InlineData(0f, 0f, -0.8f, false, -1f)]
    [InlineData(0f, 0f, 0.8f, true, 0f)]
    public void A_gamepad_drives_the_two_sides(float rightTrigger, float leftTrigger, float stickX, bool tilt, float throttle)
    {
        GameManager.tiltActive = tilt;
        World.Input.SetGamepad(new GamepadState(true, LeftStick: new Vector2(stickX, 0f), LeftTrigger: leftTrigger, RightTrigger: rightTrigger));
        World.Tick(1d / 60d);

        // A trigger at 0.9 or a stick at 0.8 gives a full 1 or -1, not a fraction.
        Assert.Equal(throttle, InputManager.HorizontalInput);
        if (tilt)
        {
            // With tilt steering the stick is the accelerometer, not a side.
            Assert.Equal(stickX, InputManager.TiltInput);
        }
    }

    [Fact]
    public void Resetting_clears_both_sides_so_a_held_control_counts_only_when_pressed_again()
    {
        _input.SetRightSide(1f);
        _input.SetLeftSide(-1f);

        _input.ResetInputs();
        // Releasing the left side makes the values be worked out again. A right side still stored
        // as 1 would show up here as a throttle of 1.
        _input.SetLeftSide(0f);

        Assert.Equal(0f, InputManager.HorizontalInput);
        Assert.Equal(0f, InputManager.TiltInput);
        Assert.Equal(0f, _input.RightSideValue);
    }
}
