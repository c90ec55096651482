using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Roadflip.Platform.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using EngineWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// The 2D physics of one <see cref="Scene.World"/>, stepped once per fixed step after the components'
/// fixed updates. Before a step it pushes transforms moved by code into their bodies (teleports, moved static
/// colliders); after it, it writes the bodies' poses into their transforms and then delivers the contact and
/// trigger events of that step. Units are described on <see cref="Rigidbody"/>.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>Standard gravity, y up.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    // Contacts the engine keeps ready before the first step. It pools the contacts that end but makes a
    // new one whenever more pairs touch at once than ever before, so without this a ride allocates each
    // time it reaches a new high-water mark (a wheel across several road edges, a gate, a pile of coins).
    private const int WarmContactSets = 6;
    private const int WarmContactsPerSet = 32;

    // The engine's collision routines share static scratch buffers, so two worlds must never run engine
    // work at the same moment (parallel test runs, tools). Uncontended, the lock costs next to nothing.
    internal static readonly Lock EngineLock = new();

    private readonly EngineWorld _engine;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly ColliderFixtures _fixtures;
    private readonly ContactEvents _contacts;
    private readonly PhysicsQueries _queries;
    private readonly List<Collider> _colliderScratch = new(16);
    private readonly uint[] _layerMask = new uint[32];
    private SolverIterations _iterations;
    private Vector2 _gravity = DefaultGravity;
    private float _gravityScale = 1f;
    private bool _jointsDirty;
    private long _buildAllocatedBytes;

    public PhysicsWorld()
    {
        _engine = new EngineWorld(ToEngineGravity());
        _contacts = new ContactEvents(_engine.ContactManager);
        _fixtures = new ColliderFixtures(_engine);
        _engine.ContactManager.ContactFilter = ShouldCollide;
        _queries = new PhysicsQueries(this);
        GroundBody = _engine.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        Array.Fill(_layerMask, uint.MaxValue);
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        WarmEngine();
    }

    /// <summary>Runs after the scheduler and other systems' fixed work, so their forces land in this step.</summary>
    public int Order => 100;

    /// <summary>Gravity in units per second squared (y up), before <see cref="GravityScale"/>.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _engine.Gravity = ToEngineGravity();
        }
    }

    /// <summary>A project-wide factor on <see cref="Gravity"/>.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            _engine.Gravity = ToEngineGravity();
        }
    }

    /// <summary>Gravity as bodies feel it: <see cref="Gravity"/> × <see cref="GravityScale"/>.</summary>
    public Vector2 EffectiveGravity => _gravity * _gravityScale;

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Bodies currently simulated.</summary>
    public int BodyCount => _bodies.Count;

    internal EngineWorld Engine => _engine;

    /// <summary>A static body at the origin that joints hold on to when they have no connected body.</summary>
    internal Body GroundBody { get; }

    void IWorldSystem.Attach(Scene.World world) => _contacts.World = world;

    void IWorldSystem.FixedStep(float fixedDelta) => Step(fixedDelta);

    void IWorldSystem.Detach()
    {
        _engine.Clear();
        _contacts.Clear();
    }

    /// <summary>
    /// Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> collide (default: all do).
    /// Contacts made before the change stand until they end.
    /// </summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        ValidateLayer(a, nameof(a));
        ValidateLayer(b, nameof(b));
        if (collide)
        {
            _layerMask[a] |= 1u << b;
            _layerMask[b] |= 1u << a;
        }
        else
        {
            _layerMask[a] &= ~(1u << b);
            _layerMask[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        ValidateLayer(a, nameof(a));
        ValidateLayer(b, nameof(b));
        return (_layerMask[a] & (1u << b)) != 0;
    }

    /// <summary>
    /// Bytes the physics engine's own steps have allocated (its continuous collision makes a few small arrays
    /// for every pair it sweeps), kept apart so allocation checks can tell the game's from the library's.
    /// </summary>
    internal long EngineAllocatedBytes { get; private set; }

    /// <summary>
    /// Bytes the physics engine allocated making and taking down bodies, fixtures and joints (a block placed
    /// on the road brings its colliders into the simulation), kept apart from the steps' and from the game's.
    /// </summary>
    internal long EngineBuildAllocatedBytes => _buildAllocatedBytes + _fixtures.EngineAllocatedBytes;

    /// <summary>
    /// Advances the simulation by <paramref name="dt"/> seconds and delivers the events. The world's fixed
    /// step calls this; tests and tools may call it directly.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        lock (EngineLock)
        {
            FlushLocked();
            var gravity = EffectiveGravity;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.InSimulation)
                {
                    rb.BeforeStep(dt, gravity);
                }
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            _engine.Step(dt, ref _iterations);
            EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;

            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.InSimulation)
                {
                    rb.AfterStep();
                }
            }
        }

        // Versions are taken after every write, since writing a parent's pose also moves its children.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.SyncedVersion = rb.Transform.Version;
        }

        _contacts.Deliver();
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: rebuilds changed colliders, follows moved static
    /// colliders and teleported bodies, recomputes masses and creates or removes joints.
    /// </summary>
    public void Flush()
    {
        lock (EngineLock)
        {
            FlushLocked();
        }
    }

    private void FlushLocked()
    {
        _fixtures.RebuildQueued();
        _fixtures.FollowStaticColliders();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SyncFromTransform();
        }

        _fixtures.ApplyMassChanges();

        if (_jointsDirty)
        {
            _jointsDirty = false;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < _joints.Count; i++)
            {
                _joints[i].Sync(this);
            }

            _buildAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>The first collider the ray meets within <paramref name="distance"/>, or null.</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, QueryFilter filter = default) =>
        _queries.Raycast(origin, direction, distance, filter);

    /// <summary>A collider containing the world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, QueryFilter filter = default) => _queries.OverlapPoint(point, filter);

    /// <summary>A collider overlapping the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, QueryFilter filter = default) => _queries.OverlapCircle(center, radius, filter);

    /// <summary>Adds every collider overlapping the circle to <paramref name="results"/> (each once); returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, QueryFilter filter = default)
    {
        ArgumentNullException.ThrowIfNull(results);
        return _queries.OverlapCircleAll(center, radius, results, filter);
    }

    internal void RegisterRigidbody(Rigidbody rb)
    {
        var depth = 0;
        for (var t = rb.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        rb.Depth = depth;

        // Parents first, so a child's pose is written after the parent it hangs from.
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Depth > depth)
        {
            index--;
        }

        _bodies.Insert(index, rb);
        AddToSimulation(rb);
    }

    internal void UnregisterRigidbody(Rigidbody rb)
    {
        RemoveFromSimulation(rb);
        _bodies.Remove(rb);
        QueueSubtreeColliders(rb, includeInactive: true);
    }

    internal void AddToSimulation(Rigidbody rb)
    {
        if (rb.InSimulation || !rb.Simulated || !rb.IsActiveAndEnabled)
        {
            return;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        rb.CreateBody(_engine);
        _buildAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        QueueSubtreeColliders(rb, includeInactive: false);
        _jointsDirty = true;
    }

    internal void RemoveFromSimulation(Rigidbody rb)
    {
        if (!rb.InSimulation)
        {
            return;
        }

        var body = rb.Body!;
        for (var i = 0; i < _joints.Count; i++)
        {
            if (_joints[i].Uses(body))
            {
                _joints[i].DestroyEngineJoint();
            }
        }

        // Fixtures go first so the engine reports their contacts as ended.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        foreach (var c in _colliderScratch)
        {
            if (c.HostBody == body)
            {
                _fixtures.RemoveFixtures(c);
                c.ForgetAttachedRigidbody();
                if (c.Registered)
                {
                    QueueRebuild(c);
                }
            }
        }

        _colliderScratch.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        rb.DestroyBody(_engine);
        _buildAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _jointsDirty = true;
    }

    internal void RegisterCollider(Collider c) => _fixtures.Register(c);

    internal void UnregisterCollider(Collider c) => _fixtures.Unregister(c);

    internal void QueueRebuild(Collider c) => _fixtures.QueueRebuild(c);

    internal void RegisterJoint(PhysicsJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        _jointsDirty = true;
    }

    internal void UnregisterJoint(PhysicsJoint joint)
    {
        joint.DestroyEngineJoint();
        _joints.Remove(joint);
    }

    internal void MarkJointsDirty() => _jointsDirty = true;

    private void QueueSubtreeColliders(Rigidbody rb, bool includeInactive)
    {
        if (rb.GameObjectOrNull is null)
        {
            return;
        }

        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive);
        foreach (var c in _colliderScratch)
        {
            c.ForgetAttachedRigidbody();
            if (c.Registered)
            {
                QueueRebuild(c);
            }
        }

        _colliderScratch.Clear();
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider ca || b.Tag is not Collider cb)
        {
            return true;
        }

        var la = ca.GameObject.Layer & 31;
        var lb = cb.GameObject.Layer & 31;
        return (_layerMask[la] & (1u << lb)) != 0;
    }

    /// <summary>
    /// Fills the engine's contact pool and sizes its solver arrays: a few bodies piled on one spot far from
    /// any scene touch each other through many small fixtures for one step, then leave, handing their
    /// contacts back to the pool. The pairs that aggregate those contacts for events are pooled alike.
    /// </summary>
    private void WarmEngine()
    {
        lock (EngineLock)
        {
            WarmEngineLocked();
        }
    }

    private void WarmEngineLocked()
    {
        var at = new AVector2(-1e6f, -1e6f);
        var anchor = _engine.CreateBody(at, 0f, BodyType.Static);
        anchor.IgnoreCCD = true;
        for (var i = 0; i < WarmContactsPerSet; i++)
        {
            anchor.CreateFixture(new CircleShape(0.5f, 0f) { Position = new AVector2(i * 0.01f, 0f) });
        }

        var bodies = new Body[WarmContactSets];
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i] = _engine.CreateBody(at, 0f, BodyType.Dynamic);
            bodies[i].IgnoreCCD = true;
            bodies[i].CreateFixture(new CircleShape(0.5f, 1f));
        }

        var iterations = _iterations;
        _engine.Step(1f / 60f, ref iterations);
        _contacts.AddToPool(WarmContactSets * WarmContactsPerSet);

        foreach (var body in bodies)
        {
            _engine.Remove(body);
        }

        _engine.Remove(anchor);
    }

    private AVector2 ToEngineGravity() => (_gravity * _gravityScale).ToAether();

    private static void ValidateLayer(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, "Layers are 0 to 31.");
        }
    }
}
