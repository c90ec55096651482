using System.Collections;
using System.Reflection;
using Roadflip.Platform.App;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scheduling;

namespace Roadflip.Platform.Scene;

/// <summary>
/// The scene and the one clock that drives it. <see cref="Tick"/> runs the fixed steps owed
/// (1/60 s each, at most five a frame), then the frame updates, the timers, routines and tweens,
/// then the after-frame work.
/// </summary>
public sealed class World
{
    private static readonly Dictionary<Type, (UpdateKinds All, UpdateKinds PresentationOnly)> s_updateKinds = new();
    private static readonly object s_updateKindsLock = new();

    private readonly List<GameObject> _roots = new();
    private readonly UpdateList _fixedUpdaters = new();
    private readonly UpdateList _updaters = new();
    private readonly UpdateList _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, IWorldSystem> _systemsByType = new();
    private readonly List<GameObject> _constructed = new();
    private readonly Dictionary<Type, IList> _tracked = new();
    private int _constructionDepth;
    private long _nextObjectId;
    private double _accumulator;
    private bool _tornDown;

    public World()
    {
        Scheduler = new Scheduler();
        AddSystem(Scheduler);
    }

    public GameTime Time { get; } = new();

    /// <summary>Delayed calls and stepwise routines of the components of this world.</summary>
    public Scheduler Scheduler { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Changes whenever an object is added, removed, re-parented or reordered.</summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>Exceptions thrown by components and caught by the loop.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>When true (tests), an exception thrown by a component leaves the loop instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    public event Action<Exception>? ExceptionCaught;

    internal bool IsConstructing => _constructionDepth > 0;

    /// <summary>True while <see cref="Tick"/> runs; work created inside a frame waits for the next one.</summary>
    internal bool IsTicking { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> of real time. Frames longer than a third
    /// of a second count as a third, so a stall cannot make the world leap.
    /// </summary>
    public void Tick(double frameSeconds)
    {
        if (_tornDown)
        {
            throw new InvalidOperationException("The world has been torn down.");
        }

        IsTicking = true;
        try
        {
            RunFrame(frameSeconds);
        }
        finally
        {
            IsTicking = false;
        }
    }

    private void RunFrame(double frameSeconds)
    {
        var unscaled = (float)Math.Clamp(frameSeconds, 0d, 1d / 3d);
        var scaled = unscaled * Time.TimeScale;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.FrameDeltaTime = scaled;
        Time.Time += scaled;

        for (var i = 0; i < _systems.Count; i++)
        {
            Guard(_systems[i], unscaled, static (s, u) => s.BeforeFrame(u));
        }

        FlushStarts();

        var step = Time.FixedDeltaTime;
        _accumulator += scaled;
        var steps = 0;
        while (_accumulator >= step - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            FlushStarts();
            _fixedUpdaters.Run(this, static c => c.FixedUpdate());
            for (var i = 0; i < _systems.Count; i++)
            {
                Guard(_systems[i], step, static (s, d) => s.FixedStep(d));
            }

            Time.FixedTime += step;
            Time.FixedStepCount++;
            Time.InFixedStep = false;
            _accumulator -= step;
            steps++;
        }

        if (_accumulator >= step)
        {
            _accumulator %= step;

            // What the loop above would count as a whole step is dropped with the rest.
            if (_accumulator >= step - 1e-7)
            {
                _accumulator = 0;
            }
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        FlushStarts();
        _updaters.Run(this, static c => c.Update());
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                s.FrameStep(scaled, unscaled);
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                ReportException(e);
            }
        }

        _lateUpdaters.Run(this, static c => c.LateUpdate());
        for (var i = 0; i < _systems.Count; i++)
        {
            Guard(_systems[i], 0f, static (s, _) => s.AfterFrame());
        }

        Time.FrameCount++;
    }

    /// <summary>Ticks frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double frameSeconds = 1d / 60d)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Tick(frameSeconds);
        }
    }

    /// <summary>Ticks until <paramref name="condition"/> holds; false if <paramref name="limitSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds, double frameSeconds = 1d / 60d)
    {
        var frames = (int)Math.Ceiling(limitSeconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Tick(frameSeconds);
        }

        return condition();
    }

    public GameObject CreateObject(string name = "GameObject", Transform? parent = null) => new(this, name, parent);

    /// <summary>
    /// Opens a construction scope: objects created inside it wake only when the outermost scope ends,
    /// after their builder has set their fields.
    /// </summary>
    public IDisposable Construct()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    public T AddSystem<T>(T system)
        where T : IWorldSystem
    {
        if (_systemsByType.ContainsKey(system.GetType()))
        {
            throw new InvalidOperationException($"A {system.GetType().Name} is already part of this world.");
        }

        _systemsByType[system.GetType()] = system;
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order)
        {
            index--;
        }

        _systems.Insert(index, system);
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        foreach (var system in _systems)
        {
            if (system is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The system of type T, created and added on first use.</summary>
    public T GetOrAddSystem<T>()
        where T : class, IWorldSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        var children = gameObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Destroy(children[i].GameObject);
        }

        gameObject.MarkDestroyed();
        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            ShutDownComponent(components[i]);
        }

        gameObject.Transform.DetachFromParentForDestroy();
        _constructed.Remove(gameObject);
    }

    /// <summary>Destroys one component of an object.</summary>
    public void Destroy(Component component) => component.GameObjectOrNull?.RemoveComponent(component);

    /// <summary>The first component of type T on an active object, depth first through the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(list, includeInactive);
        }

        return list;
    }

    /// <summary>The first active object with this name, depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, null);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, null, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A live list of the enabled components of type T on active objects, kept up to date as they are
    /// switched on and off. Renderers and physics iterate it without searching the tree.
    /// </summary>
    public IReadOnlyList<T> Tracked<T>()
        where T : Component
    {
        if (_tracked.TryGetValue(typeof(T), out var list))
        {
            return (List<T>)list;
        }

        var created = new List<T>();
        foreach (var root in _roots)
        {
            CollectLive(root, created);
        }

        _tracked[typeof(T)] = created;
        return created;
    }

    /// <summary>Destroys every object and detaches every system.</summary>
    public void TearDown()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            Destroy(_roots[i]);
        }

        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            _systems[i].Detach();
        }

        _tornDown = true;
    }

    public void ReportException(Exception e)
    {
        if (RethrowExceptions)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }

        ExceptionCount++;
        Log.Error($"Unhandled exception in the game loop: {e}");
        ExceptionCaught?.Invoke(e);
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        HierarchyVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        HierarchyVersion++;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        HierarchyVersion++;
    }

    internal void NotifyHierarchyChanged() => HierarchyVersion++;

    internal void AddConstructed(GameObject go) => _constructed.Add(go);

    /// <summary>Brings a component's lifecycle in line with whether its object is live.</summary>
    internal void SyncComponent(Component c, bool objectLive)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (objectLive)
        {
            if (!c.IsAwake)
            {
                c.IsAwake = true;
                Invoke(c, static x => x.Awake());
                if (c.IsDestroyed || !c.GameObject.IsLive)
                {
                    return;
                }
            }

            if (c.Enabled && !c.IsLiveEnabled)
            {
                c.IsLiveEnabled = true;
                Register(c);
                Invoke(c, static x => x.OnEnable());
            }
            else if (!c.Enabled && c.IsLiveEnabled)
            {
                c.IsLiveEnabled = false;
                Unregister(c);
                Invoke(c, static x => x.OnDisable());
            }
        }
        else if (c.IsLiveEnabled)
        {
            c.IsLiveEnabled = false;
            Unregister(c);
            Scheduler.StopOwner(c);
            Invoke(c, static x => x.OnDisable());
        }
    }

    internal void ShutDownComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsLiveEnabled)
        {
            c.IsLiveEnabled = false;
            Unregister(c);
            Invoke(c, static x => x.OnDisable());
        }

        Scheduler.StopOwner(c);
        c.IsDestroyed = true;
        if (c.IsAwake)
        {
            Invoke(c, static x => x.OnDestroy());
        }
    }

    private void EndConstruction()
    {
        _constructionDepth--;
        if (_constructionDepth > 0)
        {
            return;
        }

        // Wake in creation order (parents before children), each object once.
        while (_constructed.Count > 0)
        {
            var batch = _constructed.ToArray();
            _constructed.Clear();
            foreach (var go in batch)
            {
                go.PendingConstruction = false;
            }

            foreach (var go in batch)
            {
                if (!go.IsDestroyed)
                {
                    go.SyncLifecycle();
                }
            }
        }
    }

    private void Register(Component c)
    {
        var (kinds, presentationOnly) = GetUpdateKinds(c.GetType());
        if (Application.DrawsNothing)
        {
            kinds &= ~presentationOnly;
        }

        if ((kinds & UpdateKinds.Fixed) != 0)
        {
            _fixedUpdaters.Add(c);
        }

        if ((kinds & UpdateKinds.Frame) != 0)
        {
            _updaters.Add(c);
        }

        if ((kinds & UpdateKinds.Late) != 0)
        {
            _lateUpdaters.Add(c);
        }

        if (!c.IsStarted && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }

        foreach (var (type, list) in _tracked)
        {
            if (type.IsInstanceOfType(c))
            {
                list.Add(c);
            }
        }
    }

    private void Unregister(Component c)
    {
        _fixedUpdaters.Remove(c);
        _updaters.Remove(c);
        _lateUpdaters.Remove(c);
        foreach (var (type, list) in _tracked)
        {
            if (type.IsInstanceOfType(c))
            {
                list.Remove(c);
            }
        }
    }

    private void FlushStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Start may create objects that queue more starts; they run in the same flush.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.IsLiveEnabled && !c.IsStarted && !c.IsDestroyed)
            {
                c.IsStarted = true;
                Invoke(c, static x => x.Start());
            }
        }

        _startQueue.Clear();
    }

    private void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportException(e);
        }
    }

    private void Guard(IWorldSystem system, float value, Action<IWorldSystem, float> call)
    {
        try
        {
            call(system, value);
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportException(e);
        }
    }

    private static GameObject? FindIn(GameObject go, string? name, string? tag)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if ((name is not null && go.Name == name) || (tag is not null && go.Tag == tag))
        {
            return go;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectLive<T>(GameObject go, List<T> into)
        where T : Component
    {
        // By index: the lists are read through their interfaces, whose enumerators would be boxed for every object.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && t.IsLiveEnabled)
            {
                into.Add(t);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectLive(children[i].GameObject, into);
        }
    }

    /// <summary>The update methods <paramref name="type"/> overrides, and which of those only present.</summary>
    private static (UpdateKinds All, UpdateKinds PresentationOnly) GetUpdateKinds(Type type)
    {
        lock (s_updateKindsLock)
        {
            if (s_updateKinds.TryGetValue(type, out var known))
            {
                return known;
            }

            var kinds = UpdateKinds.None;
            var presentationOnly = UpdateKinds.None;
            Classify(type, nameof(Component.FixedUpdate), UpdateKinds.Fixed, ref kinds, ref presentationOnly);
            Classify(type, nameof(Component.Update), UpdateKinds.Frame, ref kinds, ref presentationOnly);
            Classify(type, nameof(Component.LateUpdate), UpdateKinds.Late, ref kinds, ref presentationOnly);
            s_updateKinds[type] = (kinds, presentationOnly);
            return (kinds, presentationOnly);
        }
    }

    private static void Classify(Type type, string method, UpdateKinds kind, ref UpdateKinds kinds, ref UpdateKinds presentationOnly)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null || m.DeclaringType == typeof(Component))
        {
            return;
        }

        kinds |= kind;

        // The override that runs decides: a subclass that overrides again without the mark does real work.
        if (m.IsDefined(typeof(PresentationOnlyAttribute), inherit: false))
        {
            presentationOnly |= kind;
        }
    }

    [Flags]
    private enum UpdateKinds
    {
        None = 0,
        Fixed = 1,
        Frame = 2,
        Late = 4,
    }

    private sealed class ConstructionScope : IDisposable
    {
        private World? _world;

        public ConstructionScope(World world) => _world = world;

        public void Dispose()
        {
            _world?.EndConstruction();
            _world = null;
        }
    }

    /// <summary>
    /// Components in registration order. Removal leaves a hole that is closed after the pass, so
    /// components may be switched on and off while the list runs.
    /// </summary>
    private sealed class UpdateList
    {
        private readonly List<Component?> _items = new();
        private int _running;
        private bool _holes;

        public void Add(Component c) => _items.Add(c);

        public void Remove(Component c)
        {
            var index = _items.IndexOf(c);
            if (index < 0)
            {
                return;
            }

            if (_running > 0)
            {
                _items[index] = null;
                _holes = true;
            }
            else
            {
                _items.RemoveAt(index);
            }
        }

        public void Run(World world, Action<Component> call)
        {
            _running++;
            var count = _items.Count;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var c = _items[i];
                    if (c is not null && c.IsStarted && c.IsLiveEnabled)
                    {
                        world.Invoke(c, call);
                    }
                }
            }
            finally
            {
                _running--;
            }

            if (_running == 0 && _holes)
            {
                _items.RemoveAll(static c => c is null);
                _holes = false;
            }
        }
    }
}
