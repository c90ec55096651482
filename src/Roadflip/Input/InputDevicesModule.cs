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
    private int _lastWheel;
    private bool _touchPanelWorks = true;

    public void Load(HostContext context)
    {
        _game = context.Game;
        _input = context.World.Input;
        _lastWheel = Mouse.GetState().ScrollWheelValue;
    }

    public void BeforeTick(float frameSeconds)
    {
        if (_input is null || _game is null)
        {
            return;
        }

        // Keys held while the window loses focus would otherwise stay down for good.
        if (!_game.IsActive)
        {
            _input.ReleaseAll();
            return;
        }

        var keyboard = Keyboard.GetState();
        foreach (var (from, to) in KeyMap.Pairs)
        {
            _input.SetKey(to, keyboard.IsKeyDown(from));
        }

        var fingers = ReadTouches();

        // A touch screen also moves the system's mouse; count the finger once.
        var mouse = Mouse.GetState();
        var left = mouse.LeftButton == ButtonState.Pressed && fingers == 0;
        _input.SetMouse(new NumericsVector2(mouse.X, mouse.Y), left, mouse.RightButton == ButtonState.Pressed, mouse.MiddleButton == ButtonState.Pressed);
        _input.AddMouseWheel((mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;

        var pad = GamePad.GetState(PlayerIndex.One);
        if (!pad.IsConnected)
        {
            _input.SetGamepad(GamepadState.Disconnected);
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

        _input.SetGamepad(new GamepadState(
            true,
            buttons,
            new NumericsVector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y),
            new NumericsVector2(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y),
            pad.Triggers.Left,
            pad.Triggers.Right));
    }

    private int ReadTouches()
    {
        _input!.ClearTouches();
        if (!_touchPanelWorks)
        {
            return 0;
        }

        try
        {
            var count = 0;
            foreach (var touch in TouchPanel.GetState())
            {
                if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                {
                    // Our id 0 is the mouse, so system ids move up by one.
                    _input.SetTouch((touch.Id & 0x3FFFFFFF) + 1, new NumericsVector2(touch.Position.X, touch.Position.Y));
                    count++;
                }
            }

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
