/*
 * Polls the keyboard, mouse, touch panel and first gamepad in BeforeTick, which the host calls
 * just ahead of the world's tick, and passes the readings to the world's InputSystem. Load hooks
 * the window's key events and starts the SDL click watch; BeforeTick replays what these heard
 * since the last frame before it feeds the polled state, so the poll has the last word. Replay and
 * poll share _keysDown, so a key press is fed once. Touches are read ahead of the mouse because a
 * finger on the panel suppresses the left button. While the window is inactive, keys and mouse
 * buttons count as released and the gamepad as disconnected.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Roadflip.Hosting;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Input;
using NumericsVector2 = System.Numerics.Vector2;

namespace Roadflip.Input;

/// <summary>Reads MonoGame's keyboard, mouse, touch panel and first gamepad and feeds the world's devices.</summary>
internal sealed class InputDevicesModule : IHostModule
{
    /// <summary>
    /// The triggers have no entry as buttons: FeedGamepad passes them on as analogue values. A
    /// button without a pair here does not reach the game.
    /// </summary>
    private static readonly (Buttons From, GamepadButtons To)[] s_buttons =
    [
        (Buttons.A, GamepadButtons.A), (Buttons.B, GamepadButtons.B), (Buttons.X, GamepadButtons.X), (Buttons.Y, GamepadButtons.Y),
        (Buttons.Start, GamepadButtons.Start), (Buttons.Back, GamepadButtons.Back),
        (Buttons.LeftShoulder, GamepadButtons.LeftShoulder), (Buttons.RightShoulder, GamepadButtons.RightShoulder),
        (Buttons.DPadUp, GamepadButtons.DPadUp), (Buttons.DPadDown, GamepadButtons.DPadDown),
        (Buttons.DPadLeft, GamepadButtons.DPadLeft), (Buttons.DPadRight, GamepadButtons.DPadRight),
        (Buttons.LeftStick, GamepadButtons.LeftStick), (Buttons.RightStick, GamepadButtons.RightStick),
    ];

    private Game? _game;
    private InputSystem? _input;
    /// <summary>
    /// The state last fed for each pair, at the same index as in KeyMap.Pairs.
    /// </summary>
    private bool[] _keysDown = [];
    private int _lastWheel;
    private MouseState _lastMouse;
    private GamePadState _lastPad;
    /// <summary>
    /// Turns false at the first exception that says the panel is unsupported; the panel is not
    /// asked again after that.
    /// </summary>
    private bool _touchPanelWorks = true;

    // Key presses heard from the window between frames, in order, so a tap shorter than a frame is
    // fed as a press and a release and the game still sees it.
    private readonly List<(Keys Key, bool Down)> _keyEvents = new();
    /// <summary>
    /// Leads from a key event to its index in KeyMap.Pairs; events of keys outside the map find
    /// nothing here and are dropped.
    /// </summary>
    private readonly Dictionary<Keys, int> _keyIndex = new();
    private SdlClickWatch? _clicks;
    /// <summary>
    /// Whether the last reading had a finger down, so that one more pass clears the touches after
    /// the last finger lifts.
    /// </summary>
    private bool _hadTouches;

    public void Load(HostContext context)
    {
        _game = context.Game;
        _input = context.World.Input;
        _keysDown = new bool[KeyMap.Pairs.Length];
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            // The first pair wins if a key is listed twice: replayed events would then reach that
            // pair alone, while the poll feeds both.
            _keyIndex.TryAdd(KeyMap.Pairs[i].From, i);
        }

        _game.Window.KeyDown += OnKeyDown;
        _game.Window.KeyUp += OnKeyUp;
        _clicks = new SdlClickWatch();
        // The position and running wheel total at load are the starting point; otherwise the first
        // frame would feed them as movement and scrolling.
        _lastMouse = Mouse.GetState();
        _lastWheel = _lastMouse.ScrollWheelValue;
    }

    // Only changes of the physical devices are fed, so states the autopilot feeds in between are kept.
    public void BeforeTick(float frameSeconds)
    {
        // Before Load there is nothing to feed; the helpers' use of _input without a null check
        // rests on this return.
        if (_input is null || _game is null)
        {
            return;
        }

        var active = _game.IsActive;
        ReplayKeyEvents(active);
        var keyboard = active ? Keyboard.GetState() : default;
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            // Keys held while the window loses focus would otherwise stay down for good.
            var down = active && keyboard.IsKeyDown(KeyMap.Pairs[i].From);
            if (down != _keysDown[i])
            {
                _keysDown[i] = down;
                _input.SetKey(KeyMap.Pairs[i].To, down);
            }
        }

        var fingers = active ? ReadTouches() : 0;
        FeedMouse(active, fingers > 0);
        FeedGamepad(active ? GamePad.GetState(PlayerIndex.One) : default);
    }

    /// <summary>
    /// Undoes Load. Disposing the watch also empties its static queue, so a later watch does not
    /// start with old clicks.
    /// </summary>
    public void Unload()
    {
        if (_game is not null)
        {
            _game.Window.KeyDown -= OnKeyDown;
            _game.Window.KeyUp -= OnKeyUp;
        }

        _clicks?.Dispose();
        _clicks = null;
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e) => _keyEvents.Add((e.Key, true));

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _keyEvents.Add((e.Key, false));

    private void ReplayKeyEvents(bool active)
    {
        if (active)
        {
            foreach (var (key, down) in _keyEvents)
            {
                // Events that match the state already fed, such as key repeats, are dropped. A
                // quick tap from released gives two SetKey calls, down then up, after which the
                // poll sees no change.
                if (_keyIndex.TryGetValue(key, out var i) && _keysDown[i] != down)
                {
                    _keysDown[i] = down;
                    _input!.SetKey(KeyMap.Pairs[i].To, down);
                }
            }
        }

        // Events heard while inactive are discarded as well, or they would be replayed once focus
        // returns.
        _keyEvents.Clear();
    }

    /// <summary>Clicks heard between frames, fed in order; the frame's own reading follows and agrees with the last.</summary>
    private void ReplayClicks(bool active, bool fingersDown)
    {
        // A click names one button but SetMouse takes all three, so the replay starts from last
        // frame's buttons and changes them click by click.
        var left = _lastMouse.LeftButton == ButtonState.Pressed;
        var right = _lastMouse.RightButton == ButtonState.Pressed;
        var middle = _lastMouse.MiddleButton == ButtonState.Pressed;
        while (SdlClickWatch.TryTake(out var click))
        {
            // Unwanted clicks are still taken off the queue, or they would turn up in a later
            // frame.
            if (!active || fingersDown)
            {
                continue;
            }

            switch (click.Button)
            {
                case 1:
                    left = click.Down;
                    break;
                case 2:
                    middle = click.Down;
                    break;
                case 3:
                    right = click.Down;
                    break;
                default:
                    // Continues the while loop, so other buttons feed nothing.
                    continue;
            }

            _input!.SetMouse(new NumericsVector2(click.X, click.Y), left, right, middle);
        }
    }

    private void FeedMouse(bool active, bool fingersDown)
    {
        ReplayClicks(active, fingersDown);
        // When inactive, the old position and wheel value are kept with the buttons released: a
        // held button is let go where the pointer last was, and no scrolling is fed.
        var mouse = active ? Mouse.GetState() : new MouseState(_lastMouse.X, _lastMouse.Y, _lastMouse.ScrollWheelValue, default, default, default, default, default);
        if (mouse.X != _lastMouse.X || mouse.Y != _lastMouse.Y || mouse.LeftButton != _lastMouse.LeftButton
            || mouse.RightButton != _lastMouse.RightButton || mouse.MiddleButton != _lastMouse.MiddleButton || fingersDown)
        {
            // A touch screen also moves the system's mouse; count the finger once.
            var left = mouse.LeftButton == ButtonState.Pressed && !fingersDown;
            _input!.SetMouse(new NumericsVector2(mouse.X, mouse.Y), left, mouse.RightButton == ButtonState.Pressed, mouse.MiddleButton == ButtonState.Pressed);
        }

        if (mouse.ScrollWheelValue != _lastWheel)
        {
            // A wheel notch counts 120, so a total going from 240 to 480 feeds 2; scrolling the
            // other way feeds a negative amount.
            _input!.AddMouseWheel((mouse.ScrollWheelValue - _lastWheel) / 120f);
            _lastWheel = mouse.ScrollWheelValue;
        }

        // Keeps the reading as polled, without the finger's masking of the left button.
        _lastMouse = mouse;
    }

    private void FeedGamepad(GamePadState pad)
    {
        // Losing focus yields the default, disconnected state: it is fed once, then skipped until
        // a different state is read.
        if (pad == _lastPad)
        {
            return;
        }

        _lastPad = pad;
        if (!pad.IsConnected)
        {
            _input!.SetGamepad(GamepadState.Disconnected);
            return;
        }

        var buttons = GamepadButtons.None;
        foreach (var (from, to) in s_buttons)
        {
            if (pad.IsButtonDown(from))
            {
                buttons |= to;
            }
        }

        _input!.SetGamepad(new GamepadState(
            true,
            buttons,
            new NumericsVector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y),
            new NumericsVector2(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y),
            pad.Triggers.Left,
            pad.Triggers.Right));
    }

    private int ReadTouches()
    {
        if (!_touchPanelWorks)
        {
            return 0;
        }

        try
        {
            var state = TouchPanel.GetState();
            if (state.Count == 0 && !_hadTouches)
            {
                return 0;
            }

            // The touches are rebuilt on each pass, so a lifted finger vanishes by not being set
            // again.
            _input!.ClearTouches();
            var count = 0;
            foreach (var touch in state)
            {
                // The mask keeps ids non-negative with room for the added one: id 0 becomes 1, and
                // -1 becomes 0x40000000.
                if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                {
                    // Our id 0 is the mouse, so system ids move up by one.
                    _input.SetTouch((touch.Id & 0x3FFFFFFF) + 1, new NumericsVector2(touch.Position.X, touch.Position.Y));
                    count++;
                }
            }

            _hadTouches = count > 0;
            return count;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or NotImplementedException)
        {
            _touchPanelWorks = false;
            Log.Info($"No touch panel: {e.Message}");
            return 0;
        }
    }
}
