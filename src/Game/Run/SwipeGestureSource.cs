using Roadflip.Platform.UI;

/// <summary>
/// Recognises swipes and hands them to <see cref="InputManager.OnSwipe"/>: a quick drag of a touch or of
/// the mouse with its left button down, at least <see cref="minDistanceFraction"/> of the window's height
/// within <see cref="windowSeconds"/>, in its main direction; the wheelie and stoppie keys and pad buttons
/// of <see cref="InputBindings"/> (swipe up and down; Q and E, Y and A unless rebound). A finger that holds a side of the screen can swipe too: only the
/// last moments of its movement count. One drag gives one swipe; the same finger swipes again after it
/// comes to rest. Drags that start on an interface control are left to the control.
/// </summary>
public sealed class SwipeGestureSource : Component
{
    /// <summary>The shortest swipe in window pixels, whatever the window's size.</summary>
    public const float MinDistancePixels = 24f;

    public InputManager? inputManager;

    /// <summary>How far a drag must go to count, as a fraction of the window's height.</summary>
    public float minDistanceFraction = 0.08f;

    /// <summary>Seconds within which the drag must cover that distance.</summary>
    public float windowSeconds = 0.3f;

    // One slot per finger the devices report, with room for the mouse; the history of each is fixed in size.
    private readonly Gesture[] _gestures = CreateSlots(InputSystem.MaxTouches + 1);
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
        if (InputBindings.Pressed(input, InputAction.Wheelie))
        {
            Send(SwipeDir.Up);
        }

        if (InputBindings.Pressed(input, InputAction.Stoppie))
        {
            Send(SwipeDir.Down);
        }

        var height = World.MainCamera?.ViewportHeight ?? 0;
        var minDistance = MathF.Max(MinDistancePixels, (height > 0 ? height : 720) * minDistanceFraction);
        foreach (var gesture in _gestures)
        {
            gesture.Seen = false;
        }

        foreach (var touch in input.Touches)
        {
            Track(touch, minDistance);
        }

        // Touches that vanished without an end phase (the window lost them) are forgotten.
        foreach (var gesture in _gestures)
        {
            if (!gesture.Seen)
            {
                gesture.InUse = false;
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var gesture in _gestures)
        {
            gesture.InUse = false;
        }
    }

    private void Track(Touch touch, float minDistance)
    {
        var gesture = Find(touch.Id);
        if (touch.Phase == TouchPhase.Began || gesture is null)
        {
            gesture ??= FreeSlot();
            if (gesture is null)
            {
                return;
            }

            gesture.Begin(touch.Id, StartsOnControl(touch.Position));
        }

        gesture.Seen = true;
        if (touch.Phase == TouchPhase.Ended)
        {
            gesture.InUse = false;
        }

        if (gesture.Blocked)
        {
            return;
        }

        if (gesture.Spent)
        {
            // After a swipe the finger must come to rest before it can swipe again.
            if (touch.Phase != TouchPhase.Stationary)
            {
                return;
            }

            gesture.Spent = false;
            gesture.Clear();
        }

        gesture.Add(touch.Position, _clock);
        if (gesture.SwipeWithin(_clock - windowSeconds, minDistance) is { } dir)
        {
            gesture.Spent = true;
            Send(dir);
        }
    }

    private void Send(SwipeDir dir) => inputManager?.OnSwipe((int)dir);

    private bool StartsOnControl(Vector2 screen)
    {
        // The full-screen touch halves are part of the play area, not controls.
        var hit = World.GetSystem<UISystem>()?.Raycast(screen);
        return hit is not null and not PointerArea;
    }

    private static Gesture[] CreateSlots(int count)
    {
        var slots = new Gesture[count];
        for (var i = 0; i < count; i++)
        {
            slots[i] = new Gesture();
        }

        return slots;
    }

    private Gesture? Find(int id)
    {
        foreach (var gesture in _gestures)
        {
            if (gesture.InUse && gesture.Id == id)
            {
                return gesture;
            }
        }

        return null;
    }

    private Gesture? FreeSlot()
    {
        foreach (var gesture in _gestures)
        {
            if (!gesture.InUse)
            {
                return gesture;
            }
        }

        return null;
    }

    /// <summary>One finger's recent positions, newest last, in a ring that overwrites the oldest.</summary>
    private sealed class Gesture
    {
        private const int Capacity = 64;

        private readonly Vector2[] _positions = new Vector2[Capacity];
        private readonly double[] _times = new double[Capacity];
        private int _count;
        private int _next;

        public int Id { get; private set; }

        public bool InUse { get; set; }

        public bool Seen { get; set; }

        public bool Blocked { get; private set; }

        public bool Spent { get; set; }

        public void Begin(int id, bool blocked)
        {
            Id = id;
            InUse = true;
            Blocked = blocked;
            Spent = false;
            Clear();
        }

        public void Clear()
        {
            _count = 0;
            _next = 0;
        }

        public void Add(Vector2 position, double time)
        {
            _positions[_next] = position;
            _times[_next] = time;
            _next = (_next + 1) % Capacity;
            _count = Math.Min(_count + 1, Capacity);
        }

        /// <summary>The swipe from the oldest position since <paramref name="since"/> that lies far enough from the newest.</summary>
        public SwipeDir? SwipeWithin(double since, float minDistance)
        {
            if (_count < 2)
            {
                return null;
            }

            var newest = _positions[(_next - 1 + Capacity) % Capacity];
            for (var i = _count; i >= 2; i--)
            {
                var index = (_next - i + Capacity) % Capacity;
                if (_times[index] < since)
                {
                    continue;
                }

                if (Classify(newest - _positions[index], minDistance) is { } dir)
                {
                    return dir;
                }
            }

            return null;
        }
    }
}
