using Roadflip.Platform.UI;

/// <summary>
/// Recognises swipes and hands them to <see cref="InputManager.OnSwipe"/>: a quick drag of a touch or of
/// the mouse with its left button down, at least <see cref="minDistanceFraction"/> of the window's height
/// within <see cref="windowSeconds"/>, in its main direction; Q and E (swipe up and down) on the keyboard;
/// Y and A (up and down) on a gamepad. A finger that holds a side of the screen can swipe too: only the
/// last moments of its movement count. One drag gives one swipe; the same finger swipes again after it
/// comes to rest. Drags that start on an interface control are left to the control.
/// </summary>
public sealed class SwipeGestureSource : Component
{
    public const Key UpKey = Key.Q;
    public const Key DownKey = Key.E;
    public const GamepadButtons UpButton = GamepadButtons.Y;
    public const GamepadButtons DownButton = GamepadButtons.A;

    /// <summary>The shortest swipe in window pixels, whatever the window's size.</summary>
    public const float MinDistancePixels = 24f;

    public InputManager? inputManager;

    /// <summary>How far a drag must go to count, as a fraction of the window's height.</summary>
    public float minDistanceFraction = 0.08f;

    /// <summary>Seconds within which the drag must cover that distance.</summary>
    public float windowSeconds = 0.3f;

    private readonly List<Gesture> _gestures = new(InputSystem.MaxTouches + 1);
    private double _clock;

    /// <summary>The swipe a drag by <paramref name="delta"/> window pixels (y down) makes, or null if it is too short.</summary>
    public static SwipeDir? Classify(Vector2 delta, float minDistance)
    {
        if (delta.LengthSquared() < minDistance * minDistance)
        {
            return null;
        }

        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            return delta.X > 0f ? SwipeDir.Right : SwipeDir.Left;
        }

        return delta.Y < 0f ? SwipeDir.Up : SwipeDir.Down;
    }

    protected override void Update()
    {
        _clock += Time.UnscaledDeltaTime;
        var input = World.Input;
        if (input.GetKeyDown(UpKey) || input.GetButtonDown(UpButton))
        {
            Send(SwipeDir.Up);
        }

        if (input.GetKeyDown(DownKey) || input.GetButtonDown(DownButton))
        {
            Send(SwipeDir.Down);
        }

        var height = World.MainCamera?.ViewportHeight ?? 0;
        var minDistance = MathF.Max(MinDistancePixels, (height > 0 ? height : 720) * minDistanceFraction);
        foreach (var touch in input.Touches)
        {
            Track(touch, minDistance);
        }

        // Touches that vanished without an end phase (the window lost them) are forgotten.
        for (var i = _gestures.Count - 1; i >= 0; i--)
        {
            if (!IsLive(input, _gestures[i].Id))
            {
                _gestures.RemoveAt(i);
            }
        }
    }

    protected override void OnDisable() => _gestures.Clear();

    private void Track(Touch touch, float minDistance)
    {
        var index = IndexOf(touch.Id);
        if (touch.Phase == TouchPhase.Began || index < 0)
        {
            if (index >= 0)
            {
                _gestures.RemoveAt(index);
            }

            _gestures.Add(new Gesture(touch.Id, touch.Position, _clock, Blocked: StartsOnControl(touch.Position), Spent: false));
            return;
        }

        var gesture = _gestures[index];
        if (!gesture.Blocked)
        {
            if (gesture.Spent)
            {
                // After a swipe the finger must come to rest before it can swipe again.
                if (touch.Phase == TouchPhase.Stationary)
                {
                    gesture = gesture with { Anchor = touch.Position, AnchorTime = _clock, Spent = false };
                }
            }
            else if (_clock - gesture.AnchorTime > windowSeconds)
            {
                // Too slow so far: measure from here, so a hold can still turn into a flick.
                gesture = gesture with { Anchor = touch.Position, AnchorTime = _clock };
            }
            else if (Classify(touch.Position - gesture.Anchor, minDistance) is { } dir)
            {
                gesture = gesture with { Spent = true };
                Send(dir);
            }
        }

        if (touch.Phase == TouchPhase.Ended)
        {
            _gestures.RemoveAt(index);
        }
        else
        {
            _gestures[index] = gesture;
        }
    }

    private void Send(SwipeDir dir) => inputManager?.OnSwipe((int)dir);

    private bool StartsOnControl(Vector2 screen)
    {
        // The full-screen touch halves are part of the play area, not controls.
        var hit = World.GetSystem<UISystem>()?.Raycast(screen);
        return hit is not null and not PointerArea;
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _gestures.Count; i++)
        {
            if (_gestures[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsLive(InputSystem input, int id)
    {
        foreach (var touch in input.Touches)
        {
            if (touch.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Gesture(int Id, Vector2 Anchor, double AnchorTime, bool Blocked, bool Spent);
}
