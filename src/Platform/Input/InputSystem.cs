using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Input;

/// <summary>
/// The devices as the game reads them: keys, touches (the mouse's left button is touch 0), mouse,
/// one gamepad and the accelerometer's x reading (a gamepad's left stick on the desktop). The host,
/// the autopilot and tests feed raw states through the Set… methods at any time; the state the game
/// reads is latched once at the start of every frame, so a press or release is seen for exactly one
/// frame, by the frame update and by every fixed step of that frame. A key or button that goes down
/// and up again between two frames still counts: it is held for the next frame and released in the one
/// after, so quick taps and clicks are never lost.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    public const int MaxTouches = 10;
    public const int MouseTouchId = 0;

    private static readonly int s_keyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private readonly bool[] _rawKeys = new bool[s_keyCount];
    private readonly bool[] _tapKeys = new bool[s_keyCount];
    private readonly bool[] _keys = new bool[s_keyCount];
    private readonly bool[] _previousKeys = new bool[s_keyCount];

    private readonly RawTouch[] _rawTouches = new RawTouch[MaxTouches];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Touch[] _previousTouches = new Touch[MaxTouches];
    private int _rawTouchCount;
    private int _touchCount;

    private readonly bool[] _rawMouseButtons = new bool[3];
    private readonly bool[] _mouseButtons = new bool[3];
    private readonly bool[] _previousMouseButtons = new bool[3];
    private readonly bool[] _tapMouseButtons = new bool[3];
    private Vector2 _rawMousePosition;
    private float _rawWheel;

    private GamepadState _rawGamepad;
    private GamepadState _previousGamepad;
    private float? _accelerometerOverride;

    int IWorldSystem.Order => -1000;

    /// <summary>Frames latched so far.</summary>
    public long Frame { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    public float MouseScrollDelta { get; private set; }

    public GamepadState Gamepad { get; private set; }

    /// <summary>
    /// The accelerometer's x reading in g, about −1..+1: an explicit reading when one was fed, else
    /// the connected gamepad's left stick x, else 0.
    /// </summary>
    public float AccelerationX { get; private set; }

    /// <summary>Whether anything gives an accelerometer reading this frame: a fed reading or a connected gamepad.</summary>
    public bool HasAccelerometer { get; private set; }

    /// <summary>The accelerometer reading; only x is measured on the desktop.</summary>
    public Vector3 Acceleration => new(AccelerationX, 0f, 0f);

    public int TouchCount => _touchCount;

    /// <summary>This frame's touches: the mouse first, then fingers in the order they went down.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches.");
        }

        return _touches[index];
    }

    // ---- what the game reads ----

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => _keys[Index(key)];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys[Index(key)] && !_previousKeys[Index(key)];

    /// <summary>Came up this frame.</summary>
    public bool GetKeyUp(Key key) => !_keys[Index(key)] && _previousKeys[Index(key)];

    public bool AnyKey => Array.IndexOf(_keys, true) >= 0;

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < s_keyCount; i++)
            {
                if (_keys[i] && !_previousKeys[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => _mouseButtons[MouseIndex(button)];

    public bool GetMouseButtonDown(int button) => _mouseButtons[MouseIndex(button)] && !_previousMouseButtons[MouseIndex(button)];

    public bool GetMouseButtonUp(int button) => !_mouseButtons[MouseIndex(button)] && _previousMouseButtons[MouseIndex(button)];

    public bool GetButton(GamepadButtons button) => Gamepad.IsDown(button);

    public bool GetButtonDown(GamepadButtons button) => Gamepad.IsDown(button) && !_previousGamepad.IsDown(button);

    public bool GetButtonUp(GamepadButtons button) => !Gamepad.IsDown(button) && _previousGamepad.IsDown(button);

    // ---- what the host, the autopilot and tests feed ----

    public void SetKey(Key key, bool down)
    {
        var index = Index(key);
        if (down && !_rawKeys[index])
        {
            _tapKeys[index] = true;
        }

        _rawKeys[index] = down;
    }

    /// <summary>A tap: the key is down for the next frame and up again in the frame after.</summary>
    public void Press(Key key) => _tapKeys[Index(key)] = true;

    public void ReleaseAllKeys()
    {
        Array.Clear(_rawKeys);
        Array.Clear(_tapKeys);
    }

    /// <summary>The mouse pointer in window pixels (top-left origin, y down) and its buttons.</summary>
    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        _rawMousePosition = position;
        SetMouseButton(0, left);
        SetMouseButton(1, right);
        SetMouseButton(2, middle);
    }

    /// <summary>Adds wheel notches to be reported by the next frame.</summary>
    public void AddMouseWheel(float notches) => _rawWheel += notches;

    /// <summary>A real touch point (id 1 and up) is down at <paramref name="position"/>.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        if (id <= MouseTouchId)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "Touch 0 is the mouse; real touch ids start at 1.");
        }

        for (var i = 0; i < _rawTouchCount; i++)
        {
            if (_rawTouches[i].Id == id)
            {
                _rawTouches[i].Position = position;
                return;
            }
        }

        if (_rawTouchCount < MaxTouches)
        {
            _rawTouches[_rawTouchCount++] = new RawTouch { Id = id, Position = position };
        }
    }

    /// <summary>A real touch point was lifted.</summary>
    public void ReleaseTouch(int id)
    {
        for (var i = 0; i < _rawTouchCount; i++)
        {
            if (_rawTouches[i].Id == id)
            {
                Array.Copy(_rawTouches, i + 1, _rawTouches, i, _rawTouchCount - i - 1);
                _rawTouchCount--;
                return;
            }
        }
    }

    /// <summary>Lifts every real touch point (the host clears, then sets the points it sees).</summary>
    public void ClearTouches() => _rawTouchCount = 0;

    public void SetGamepad(in GamepadState state) => _rawGamepad = state;

    /// <summary>Feeds an accelerometer x reading that wins over the gamepad; null goes back to the gamepad.</summary>
    public void SetAccelerometer(float? x) => _accelerometerOverride = x;

    /// <summary>Lets go of everything fed so far; the next frame reports the releases.</summary>
    public void ReleaseAll()
    {
        ReleaseAllKeys();
        ClearTouches();
        Array.Clear(_rawMouseButtons);
        Array.Clear(_tapMouseButtons);
        _rawWheel = 0f;
        _rawGamepad = default;
        _accelerometerOverride = null;
    }

    void IWorldSystem.BeforeFrame(float unscaledDelta) => Latch();

    /// <summary>Makes the fed states this frame's states (the world does this at the start of each frame).</summary>
    internal void Latch()
    {
        Frame++;
        Array.Copy(_keys, _previousKeys, s_keyCount);
        for (var i = 0; i < s_keyCount; i++)
        {
            _keys[i] = _rawKeys[i] || _tapKeys[i];
        }

        Array.Clear(_tapKeys);

        Array.Copy(_mouseButtons, _previousMouseButtons, _mouseButtons.Length);
        for (var i = 0; i < _mouseButtons.Length; i++)
        {
            _mouseButtons[i] = _rawMouseButtons[i] || _tapMouseButtons[i];
        }

        Array.Clear(_tapMouseButtons);
        MousePosition = _rawMousePosition;
        MouseScrollDelta = _rawWheel;
        _rawWheel = 0f;

        _previousGamepad = Gamepad;
        Gamepad = _rawGamepad;
        AccelerationX = _accelerometerOverride ?? (Gamepad.Connected ? Math.Clamp(Gamepad.LeftStick.X, -1f, 1f) : 0f);
        HasAccelerometer = _accelerometerOverride.HasValue || Gamepad.Connected;

        LatchTouches();
    }

    private void SetMouseButton(int button, bool down)
    {
        if (down && !_rawMouseButtons[button])
        {
            _tapMouseButtons[button] = true;
        }

        _rawMouseButtons[button] = down;
    }

    private void LatchTouches()
    {
        var previousCount = _touchCount;
        Array.Copy(_touches, _previousTouches, previousCount);
        _touchCount = 0;

        // The mouse first, then the fingers that were down before in their old order, then new ones.
        var mouseDown = _mouseButtons[0];
        var previousMouse = Find(_previousTouches, previousCount, MouseTouchId);
        if (mouseDown || (previousMouse >= 0 && _previousTouches[previousMouse].Phase != TouchPhase.Ended))
        {
            Emit(MouseTouchId, mouseDown, MousePosition, previousMouse);
        }

        for (var p = 0; p < previousCount; p++)
        {
            var old = _previousTouches[p];
            if (old.Id == MouseTouchId || old.Phase == TouchPhase.Ended)
            {
                continue;
            }

            var raw = FindRaw(old.Id);
            Emit(old.Id, raw >= 0, raw >= 0 ? _rawTouches[raw].Position : old.Position, p);
        }

        for (var r = 0; r < _rawTouchCount; r++)
        {
            var id = _rawTouches[r].Id;
            var p = Find(_previousTouches, previousCount, id);
            if (p < 0 || _previousTouches[p].Phase == TouchPhase.Ended)
            {
                Emit(id, true, _rawTouches[r].Position, -1);
            }
        }
    }

    private void Emit(int id, bool down, Vector2 position, int previousIndex)
    {
        if (_touchCount >= MaxTouches)
        {
            return;
        }

        var hadTouch = previousIndex >= 0 && _previousTouches[previousIndex].Phase != TouchPhase.Ended;
        var last = hadTouch ? _previousTouches[previousIndex].Position : position;
        TouchPhase phase;
        if (!down)
        {
            phase = TouchPhase.Ended;
        }
        else if (!hadTouch)
        {
            phase = TouchPhase.Began;
        }
        else
        {
            phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
        }

        _touches[_touchCount++] = new Touch(id, position, hadTouch ? position - last : Vector2.Zero, phase);
    }

    private int FindRaw(int id)
    {
        for (var i = 0; i < _rawTouchCount; i++)
        {
            if (_rawTouches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static int Find(Touch[] touches, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static int Index(Key key)
    {
        var index = (int)key;
        if ((uint)index >= (uint)s_keyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        }

        return index;
    }

    private static int MouseIndex(int button)
    {
        if ((uint)button > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        }

        return button;
    }

    private struct RawTouch
    {
        public int Id;
        public Vector2 Position;
    }
}
