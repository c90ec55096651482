using System.Collections;
using Roadflip.Platform.Scheduling;

namespace Roadflip.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order: <see cref="Awake"/> (when its
/// object is first active), <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/> (before its
/// first update), <see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>,
/// <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject => GameObjectOrNull ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>Whether the component wants updates; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObjectOrNull is { } go)
            {
                go.World.SyncComponent(this, go.IsLive);
            }
        }
    }

    /// <summary>Enabled, awake and on an active object.</summary>
    public bool IsActiveAndEnabled => IsLiveEnabled;

    public bool IsDestroyed { get; internal set; }

    internal GameObject? GameObjectOrNull { get; set; }

    internal bool IsAwake { get; set; }

    internal bool IsLiveEnabled { get; set; }

    internal bool IsStarted { get; set; }

    internal bool QueuedForStart { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Starts a stepwise routine now; it runs until its first wait in this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    /// <summary>Runs <paramref name="body"/> again on a routine this component started before, instead of on a new one.</summary>
    public Routine RestartRoutine(Routine routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner != this)
        {
            throw new ArgumentException("Only the component that started a routine can run it again.", nameof(routine));
        }

        return World.Scheduler.Restart(routine, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Scheduler.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Scheduler.StopRoutines(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public DelayedCall Delay(float seconds, Action action) => World.Scheduler.Delay(this, seconds, action);

    /// <summary>Calls <paramref name="action"/> every <paramref name="interval"/> seconds after a first delay.</summary>
    public DelayedCall Repeat(float firstDelay, float interval, Action action) => World.Scheduler.Delay(this, firstDelay, action, interval);

    public void CancelDelays() => World.Scheduler.CancelDelays(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public override string ToString() => $"{GetType().Name}({GameObjectOrNull?.Name ?? "detached"})";
}
