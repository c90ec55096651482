/*
 * Checks how raw input fed to InputSystem turns into the state game code reads. Each test feeds
 * keys, mouse, touches or gamepad between frames, calls World.Tick to make the feed current, and
 * then reads the result. Fed state persists until it is changed, whereas edges, touch phases and
 * wheel notches belong to a single frame. EdgeCounter reads from inside the tick, where fixed
 * steps and the frame update can be told apart.
 */
using System.Numerics;
using Roadflip.Platform.Input;

namespace Roadflip.Tests.Platform.Media;

public sealed class InputSystemTests
{
    /// <summary>
    /// The fixed-step test relies on this matching one fixed step of the world.
    /// </summary>
    private const double Frame = 1d / 60d;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no input carries over
    /// between them.
    /// </summary>
    private readonly World _world = new() { RethrowExceptions = true };

    private InputSystem Input => _world.Input;

    [Fact]
    public void Held_pressed_and_released_each_last_as_long_as_they_should()
    {
        Input.SetKey(Key.Right, true);
        _world.Tick(Frame);
        Assert.Equal((true, true, false), Read(Key.Right));

        // No new feed is given, so the key stays held while its down edge expires.
        _world.Tick(Frame);
        Assert.Equal((true, false, false), Read(Key.Right));

        Input.SetKey(Key.Right, false);
        _world.Tick(Frame);
        Assert.Equal((false, false, true), Read(Key.Right));

        _world.Tick(Frame);
        Assert.Equal((false, false, false), Read(Key.Right));
    }

    [Fact]
    public void Press_is_a_tap_down_for_one_frame_and_up_the_next()
    {
        Input.Press(Key.Space);
        _world.Tick(Frame);
        Assert.Equal((true, true, false), Read(Key.Space));

        // Press needs no matching release: the key goes up by itself on the following frame.
        _world.Tick(Frame);
        Assert.Equal((false, false, true), Read(Key.Space));

        _world.Tick(Frame);
        Assert.Equal((false, false, false), Read(Key.Space));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_fixed_step_of_the_frame_sees_the_edge_and_no_step_of_the_next(int steps)
    {
        var counter = _world.CreateObject("counter").AddComponent<EdgeCounter>();
        Input.SetKey(Key.D, true);
        _world.Tick(steps * Frame);
        // A tick of three frame lengths runs three fixed steps and one update. The down edge is
        // visible in all of them, giving (3, 1).
        Assert.Equal((steps, 1), (counter.FixedDowns, counter.FrameDowns));

        // Three more fixed steps with the key still held must add nothing to either count.
        _world.Tick(3 * Frame);
        Assert.Equal((steps, 1), (counter.FixedDowns, counter.FrameDowns));

        Input.SetKey(Key.D, false);
        _world.Tick(steps * Frame);
        // The second tick shows that the up edge, too, is gone after its own frame.
        _world.Tick(steps * Frame);
        Assert.Equal((steps, 1), (counter.FixedUps, counter.FrameUps));
    }

    [Fact]
    public void A_key_fed_between_frames_changes_nothing_until_the_next_frame()
    {
        _world.Tick(Frame);
        // The feed waits for the next tick, so the state cannot change halfway through a frame's
        // readers.
        Input.SetKey(Key.A, true);
        Assert.Equal((false, false, false), Read(Key.A));
    }

    [Fact]
    public void The_mouse_button_is_touch_zero_through_its_phases()
    {
        Input.SetMouse(new Vector2(100, 200), left: true);
        _world.Tick(Frame);
        AssertSingleTouch(0, new Vector2(100, 200), TouchPhase.Began);

        _world.Tick(Frame);
        AssertSingleTouch(0, new Vector2(100, 200), TouchPhase.Stationary);

        Input.SetMouse(new Vector2(130, 190), left: true);
        _world.Tick(Frame);
        AssertSingleTouch(0, new Vector2(130, 190), TouchPhase.Moved);
        // The delta is measured from the previous frame's position: (130 - 100, 190 - 200).
        Assert.Equal(new Vector2(30, -10), Input.GetTouch(0).DeltaPosition);

        Input.SetMouse(new Vector2(130, 190), left: false);
        _world.Tick(Frame);
        // A lifted touch is still reported for one frame, at its last position, before it leaves
        // the list.
        AssertSingleTouch(0, new Vector2(130, 190), TouchPhase.Ended);

        _world.Tick(Frame);
        Assert.Equal(0, Input.TouchCount);

        // Moving the mouse with the button up is no touch at all.
        Input.SetMouse(new Vector2(5, 5), left: false, right: true);
        _world.Tick(Frame);
        Assert.Equal(0, Input.TouchCount);
        // Button 1 is the right one, and it produces an edge without producing a touch.
        Assert.True(Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void Touches_keep_the_order_they_went_down_in_with_the_mouse_first()
    {
        Input.SetTouch(7, new Vector2(900, 10));
        _world.Tick(Frame);
        Input.SetTouch(3, new Vector2(100, 10));
        Input.SetMouse(new Vector2(500, 500), left: true);
        _world.Tick(Frame);

        // Finger 7 precedes finger 3 because it went down a frame earlier, so ids do not set the
        // order. The mouse leads although it was pressed later than finger 7.
        Assert.Equal([0, 7, 3], Ids());
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Began], Phases());

        Input.ReleaseTouch(7);
        _world.Tick(Frame);
        // The released finger keeps its place during its Ended frame, and only afterwards do the
        // later ones move up.
        Assert.Equal([0, 7, 3], Ids());
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).Phase);

        _world.Tick(Frame);
        Assert.Equal([0, 3], Ids());
    }

    [Fact]
    public void No_more_than_the_touch_limit_are_reported()
    {
        Input.SetMouse(Vector2.Zero, left: true);
        // Together with the mouse this makes four contacts too many.
        for (var id = 1; id <= InputSystem.MaxTouches + 3; id++)
        {
            Input.SetTouch(id, new Vector2(id, id));
        }

        _world.Tick(Frame);

        Assert.Equal(InputSystem.MaxTouches, Input.TouchCount);
        Assert.Equal(0, Input.GetTouch(0).Id);
        // Id 0 is reserved for the mouse, so a finger may not use it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.SetTouch(0, Vector2.Zero));
    }

    /// <summary>
    /// A fed reading wins over the stick whether or not a gamepad is connected. With null fed, a
    /// connected stick's X is used, and otherwise the result is 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7f, null, 0f)]
    [InlineData(true, 0.7f, null, 0.7f)]
    [InlineData(true, -1f, null, -1f)]
    [InlineData(true, 0.7f, -0.25f, -0.25f)]
    [InlineData(false, 0f, 0.5f, 0.5f)]
    public void The_accelerometer_reads_the_gamepad_stick_unless_a_reading_is_fed(
        bool connected, float stickX, float? fed, float expected)
    {
        Input.SetGamepad(new GamepadState(connected, LeftStick: new Vector2(stickX, 0.3f)));
        Input.SetAccelerometer(fed);
        _world.Tick(Frame);

        Assert.Equal(expected, Input.AccelerationX);
        Assert.Equal(expected, Input.Acceleration.X);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_like_keys()
    {
        Input.SetGamepad(new GamepadState(true, GamepadButtons.A | GamepadButtons.Start, RightTrigger: 0.5f));
        _world.Tick(Frame);
        Assert.True(Input.GetButtonDown(GamepadButtons.A));
        Assert.True(Input.GetButton(GamepadButtons.Start));
        Assert.Equal(0.5f, Input.Gamepad.RightTrigger);

        // Each call replaces the whole gamepad state. A is missing from the new one and so goes
        // up, while Start is in both and gets no second down edge.
        Input.SetGamepad(new GamepadState(true, GamepadButtons.Start));
        _world.Tick(Frame);
        Assert.True(Input.GetButtonUp(GamepadButtons.A));
        Assert.False(Input.GetButtonDown(GamepadButtons.Start));
    }

    [Fact]
    public void Wheel_notches_are_reported_for_one_frame()
    {
        Input.AddMouseWheel(1f);
        Input.AddMouseWheel(2f);
        _world.Tick(Frame);
        // Notches fed before the same tick add up: 1 + 2 = 3.
        Assert.Equal(3f, Input.MouseScrollDelta);

        _world.Tick(Frame);
        Assert.Equal(0f, Input.MouseScrollDelta);
    }

    private (bool Held, bool Down, bool Up) Read(Key key) => (Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));

    private int[] Ids() => Input.Touches.ToArray().Select(t => t.Id).ToArray();

    private TouchPhase[] Phases() => Input.Touches.ToArray().Select(t => t.Phase).ToArray();

    private void AssertSingleTouch(int id, Vector2 position, TouchPhase phase)
    {
        Assert.Equal(1, Input.TouchCount);
        var touch = Input.GetTouch(0);
        Assert.Equal((id, position, phase), (touch.Id, touch.Position, touch.Phase));
    }

    /// <summary>
    /// Counts the edges of one key separately for fixed steps and frame updates, which a read after
    /// the tick could not distinguish.
    /// </summary>
    private sealed class EdgeCounter : Component
    {
        public int FixedDowns { get; private set; }

        public int FixedUps { get; private set; }

        public int FrameDowns { get; private set; }

        public int FrameUps { get; private set; }

        protected internal override void FixedUpdate()
        {
            FixedDowns += World.Input.GetKeyDown(Key.D) ? 1 : 0;
            FixedUps += World.Input.GetKeyUp(Key.D) ? 1 : 0;
        }

        protected internal override void Update()
        {
            FrameDowns += World.Input.GetKeyDown(Key.D) ? 1 : 0;
            FrameUps += World.Input.GetKeyUp(Key.D) ? 1 : 0;
        }
    }
}
