using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Roadflip.Hosting;
using Roadflip.Platform;
using Roadflip.Platform.Input;
using NumericsVector2 = System.Numerics.Vector2;

namespace Roadflip.Input;

/// <summary>Reads MonoGame's keyboard, mouse, touch panel and first gamepad and feeds the world's devices.</summary>
internal sealed class InputDevicesModule : IHostModule
{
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
    private bool[] _keysDown = [];
    private int _lastWheel;
    private MouseState _lastMouse;
    private GamePadState _lastPad;
    private bool _touchPanelWorks = true;
    private bool _hadTouches;

    public void Load(HostContext context)
    {
        _game = context.Game;
        _input = context.World.Input;
        _keysDown = new bool[KeyMap.Pairs.Length];
        _lastMouse = Mouse.GetState();
        _lastWheel = _lastMouse.ScrollWheelValue;
    }

    // Only changes of the physical devices are fed, so states the autopilot feeds in between are kept.
    public void BeforeTick(float frameSeconds)
    {
        if (_input is null || _game is null)
        {
            return;
        }

        var active = _game.IsActive;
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

    private void FeedMouse(bool active, bool fingersDown)
    {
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
            _input!.AddMouseWheel((mouse.ScrollWheelValue - _lastWheel) / 120f);
            _lastWheel = mouse.ScrollWheelValue;
        }

        _lastMouse = mouse;
    }

    private void FeedGamepad(GamePadState pad)
    {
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

            _input!.ClearTouches();
            var count = 0;
            foreach (var touch in state)
            {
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
