using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Roadflip.Platform.Scene;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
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

    private const int MaxDeliveryRounds = 8;

    // Contacts the engine keeps ready before the first step. It pools the contacts that end but makes a
    // new one whenever more pairs touch at once than ever before, so without this a ride allocates each
    // time it reaches a new high-water mark (a wheel across several road edges, a gate, a pile of coins).
    private const int WarmContactSets = 6;
    private const int WarmContactsPerSet = 32;

    // The engine's collision routines share static scratch buffers, so two worlds must never run engine
    // work at the same moment (parallel test runs, tools). Uncontended, the lock costs next to nothing.
    private static readonly Lock s_engineLock = new();

    private readonly EngineWorld _engine;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _rebuildQueue = new();
    private readonly List<Rigidbody> _massQueue = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly ShapeBuilder _builder = new();
    private readonly Dictionary<long, ContactPair> _pairs = new(256);
    private readonly Stack<ContactPair> _pairPool = new(256);
    private readonly List<Component> _handlers = new(16);
    private readonly List<Collider> _colliderScratch = new(16);
    private readonly uint[] _layerMask = new uint[32];
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _circleCallback;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private List<ContactPair> _dirtyPairs = new(256);
    private List<ContactPair> _deliveringPairs = new(256);
    private SolverIterations _iterations;
    private Scene.World? _world;
    private Vector2 _gravity = DefaultGravity;
    private float _gravityScale = 1f;
    private int _nextColliderId;
    private bool _jointsDirty;

    private QueryFilter _queryFilter;
    private Collider? _queryHit;
    private Vector2 _queryPoint;
    private Vector2 _queryNormal;
    private float _queryFraction;
    private ATransform _queryTransform;
    private List<Collider>? _queryResults;

    public PhysicsWorld()
    {
        _engine = new EngineWorld(ToEngineGravity());
        _engine.ContactManager.BeginContact = OnBeginContact;
        _engine.ContactManager.EndContact = OnEndContact;
        _engine.ContactManager.ContactFilter = ShouldCollide;
        _engine.ContactManager.PreSolve = OnPreSolve;
        GroundBody = _engine.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        Array.Fill(_layerMask, uint.MaxValue);
        _rayCallback = OnRayHit;
        _pointCallback = OnPointQuery;
        _circleCallback = OnCircleQuery;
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

    void IWorldSystem.Attach(Scene.World world) => _world = world;

    void IWorldSystem.FixedStep(float fixedDelta) => Step(fixedDelta);

    void IWorldSystem.Detach()
    {
        _engine.Clear();
        _pairs.Clear();
        _dirtyPairs.Clear();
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
    /// Advances the simulation by <paramref name="dt"/> seconds and delivers the events. The world's fixed
    /// step calls this; tests and tools may call it directly.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        lock (s_engineLock)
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

            _engine.Step(dt, ref _iterations);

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

        DeliverEvents();
    }

    /// <summary>
    /// Brings the simulation up to date with the scene: rebuilds changed colliders, follows moved static
    /// colliders and teleported bodies, recomputes masses and creates or removes joints.
    /// </summary>
    public void Flush()
    {
        lock (s_engineLock)
        {
            FlushLocked();
        }
    }

    private void FlushLocked()
    {
        for (var i = 0; i < _rebuildQueue.Count; i++)
        {
            var c = _rebuildQueue[i];
            c.QueuedForRebuild = false;
            Rebuild(c);
        }

        _rebuildQueue.Clear();

        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.StaticSyncedVersion != c.Transform.Version)
            {
                FollowTransform(c);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SyncFromTransform();
        }

        for (var i = 0; i < _massQueue.Count; i++)
        {
            _massQueue[i].ApplyMassOverrides();
        }

        _massQueue.Clear();

        if (_jointsDirty)
        {
            _jointsDirty = false;
            for (var i = 0; i < _joints.Count; i++)
            {
                _joints[i].Sync(this);
            }
        }
    }

    /// <summary>The first collider the ray meets within <paramref name="distance"/>, or null.</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, QueryFilter filter = default)
    {
        if (!(distance > 0f) || direction.LengthSquared() < 1e-12f)
        {
            return null;
        }

        Flush();
        var unit = Vector2.Normalize(direction);
        var end = origin + unit * distance;
        _queryFilter = filter;
        _queryHit = null;
        _queryFraction = 1f;
        lock (s_engineLock)
        {
            _engine.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
            if (_queryHit is null)
            {
                // A ray through the exact vertex shared by two edges can fall between both edge tests
                // by rounding; a sideways nudge far below any gap in the world finds the surface.
                var nudge = new Vector2(-unit.Y, unit.X) * 1e-3f;
                _engine.RayCast(_rayCallback, (origin + nudge).ToAether(), (end + nudge).ToAether());
            }
        }

        var hit = _queryHit;
        _queryHit = null;
        return hit is null ? null : new RaycastHit(hit, _queryPoint, _queryNormal, _queryFraction * distance);
    }

    /// <summary>A collider containing the world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, QueryFilter filter = default)
    {
        Flush();
        _queryFilter = filter;
        _queryHit = null;
        _queryPoint = point;
        var aabb = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        lock (s_engineLock)
        {
            _engine.QueryAABB(_pointCallback, ref aabb);
        }

        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    /// <summary>A collider overlapping the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, QueryFilter filter = default)
    {
        _queryResults = null;
        QueryCircle(center, radius, filter);
        var hit = _queryHit;
        _queryHit = null;
        return hit;
    }

    /// <summary>Adds every collider overlapping the circle to <paramref name="results"/> (each once); returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, QueryFilter filter = default)
    {
        ArgumentNullException.ThrowIfNull(results);
        var before = results.Count;
        _queryResults = results;
        QueryCircle(center, radius, filter);
        _queryResults = null;
        _queryHit = null;
        return results.Count - before;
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

        rb.CreateBody(_engine);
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
                RemoveFixtures(c);
                c.ForgetAttachedRigidbody();
                if (c.Registered)
                {
                    QueueRebuild(c);
                }
            }
        }

        _colliderScratch.Clear();
        rb.DestroyBody(_engine);
        _jointsDirty = true;
    }

    internal void RegisterCollider(Collider c)
    {
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = ++_nextColliderId;
        }

        c.Registered = true;
        c.ForgetAttachedRigidbody();
        QueueRebuild(c);
    }

    internal void UnregisterCollider(Collider c)
    {
        c.Registered = false;
        RemoveFixtures(c);
        ReleaseStaticBody(c);
    }

    internal void QueueRebuild(Collider c)
    {
        if (!c.QueuedForRebuild)
        {
            c.QueuedForRebuild = true;
            _rebuildQueue.Add(c);
        }
    }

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

    private void Rebuild(Collider c)
    {
        RemoveFixtures(c);
        if (!c.Registered || c.IsDestroyed)
        {
            ReleaseStaticBody(c);
            return;
        }

        var rb = c.AttachedRigidbody;
        Body host;
        Vector2 hostPosition;
        float hostRadians;
        if (rb is not null)
        {
            ReleaseStaticBody(c);
            if (!rb.InSimulation)
            {
                return;
            }

            host = rb.Body!;
            hostPosition = rb.Transform.Position;
            hostRadians = rb.Transform.Rotation * PhysicsConvert.DegToRad;
        }
        else
        {
            hostPosition = c.Transform.Position;
            hostRadians = c.Transform.Rotation * PhysicsConvert.DegToRad;
            if (c.StaticBody is null)
            {
                c.StaticBody = _engine.CreateBody(hostPosition.ToAether(), hostRadians, BodyType.Static);
                c.StaticBody.Tag = c;

                // Sweeping happens when either side asks; static ground leaves it to the moving body.
                c.StaticBody.IgnoreCCD = true;
                _staticColliders.Add(c);
            }
            else
            {
                c.StaticBody.SetTransform(hostPosition.ToAether(), hostRadians);
            }

            c.StaticSyncedVersion = c.Transform.Version;
            host = c.StaticBody;
        }

        _builder.Begin(c.Transform, hostPosition, hostRadians);
        c.BuildShapes(_builder);
        c.BuiltScale = _builder.Scale;
        foreach (var shape in _builder.Shapes)
        {
            if (c.IsTrigger)
            {
                // Trigger areas sense; they add no mass.
                shape.Density = 0f;
            }

            // Trigger areas are plain fixtures whose contacts are switched off before every solve (see
            // OnPreSolve): the engine's own sensor test allocates on every overlapping step, this does not.
            var fixture = host.CreateFixture(shape);
            fixture.Tag = c;
            fixture.Friction = c.Friction;
            fixture.Restitution = c.Bounciness;
            c.Fixtures.Add(fixture);
        }

        _builder.Clear();
        c.HostBody = host;
        if (rb is not null && !_massQueue.Contains(rb))
        {
            _massQueue.Add(rb);
        }
    }

    private void FollowTransform(Collider c)
    {
        c.StaticSyncedVersion = c.Transform.Version;
        if (MathF.Abs(c.Transform.LossyScale) != c.BuiltScale)
        {
            Rebuild(c);
            return;
        }

        c.StaticBody?.SetTransform(c.Transform.Position.ToAether(), c.Transform.Rotation * PhysicsConvert.DegToRad);
    }

    private void RemoveFixtures(Collider c)
    {
        if (c.Fixtures.Count == 0)
        {
            c.HostBody = null;
            return;
        }

        foreach (var fixture in c.Fixtures)
        {
            fixture.Body?.Remove(fixture);
        }

        c.Fixtures.Clear();
        if (c.HostBody?.Tag is Rigidbody rb && rb.InSimulation && !_massQueue.Contains(rb))
        {
            _massQueue.Add(rb);
        }

        c.HostBody = null;
    }

    private void ReleaseStaticBody(Collider c)
    {
        if (c.StaticBody is null)
        {
            return;
        }

        _engine.Remove(c.StaticBody);
        c.StaticBody = null;
        c.StaticSyncedVersion = -1;
        _staticColliders.Remove(c);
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

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb)
        {
            return true;
        }

        var pair = GetOrCreatePair(ca, cb);
        pair.Touching++;
        if (pair.Touching == 1 && !pair.Reported && !pair.Began)
        {
            pair.Began = true;
            Capture(pair, contact, ca);
        }

        MarkDirty(pair);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider ca || contact.FixtureB?.Tag is not Collider cb)
        {
            return;
        }

        if (_pairs.TryGetValue(PairKey(ca, cb), out var pair) && pair.Touching > 0)
        {
            pair.Touching--;
            MarkDirty(pair);
        }
    }

    private void Capture(ContactPair pair, Contact contact, Collider fixtureACollider)
    {
        pair.PointCount = 0;
        pair.Normal = Vector2.Zero;
        pair.RelativeVelocity = Vector2.Zero;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var flip = fixtureACollider != pair.A;
        if (pair.IsTrigger)
        {
            var rel = (bodyB.LinearVelocity - bodyA.LinearVelocity).ToNumerics();
            pair.RelativeVelocity = flip ? -rel : rel;
            return;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var count = Math.Min(contact.Manifold.PointCount, 2);
        pair.PointCount = count;
        pair.Point0 = count > 0 ? points[0].ToNumerics() : Vector2.Zero;
        pair.Point1 = count > 1 ? points[1].ToNumerics() : Vector2.Zero;
        var at = count > 0 ? points[0] : bodyB.WorldCenter;
        var relative = (bodyB.GetLinearVelocityFromWorldPoint(at) - bodyA.GetLinearVelocityFromWorldPoint(at)).ToNumerics();
        pair.Normal = flip ? -normal.ToNumerics() : normal.ToNumerics();
        pair.RelativeVelocity = flip ? -relative : relative;
    }

    private ContactPair GetOrCreatePair(Collider ca, Collider cb)
    {
        var key = PairKey(ca, cb);
        if (_pairs.TryGetValue(key, out var pair))
        {
            return pair;
        }

        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Key = key;
        var aFirst = ca.PhysicsId < cb.PhysicsId;
        pair.A = aFirst ? ca : cb;
        pair.B = aFirst ? cb : ca;
        pair.IsTrigger = ca.IsTrigger || cb.IsTrigger;
        _pairs.Add(key, pair);
        return pair;
    }

    private void MarkDirty(ContactPair pair)
    {
        if (!pair.Dirty)
        {
            pair.Dirty = true;
            _dirtyPairs.Add(pair);
        }
    }

    private void DeliverEvents()
    {
        for (var round = 0; round < MaxDeliveryRounds && _dirtyPairs.Count > 0; round++)
        {
            (_dirtyPairs, _deliveringPairs) = (_deliveringPairs, _dirtyPairs);
            for (var i = 0; i < _deliveringPairs.Count; i++)
            {
                var pair = _deliveringPairs[i];
                pair.Dirty = false;
                var enter = false;
                var exit = false;
                if (!pair.Reported)
                {
                    enter = pair.Touching > 0 || pair.Began;
                    exit = pair.Touching == 0 && pair.Began;
                }
                else if (pair.Touching == 0)
                {
                    exit = true;
                }

                pair.Began = false;
                if (enter)
                {
                    pair.Reported = true;
                    Deliver(pair, entering: true);
                }

                if (exit && pair.Reported)
                {
                    pair.Reported = false;
                    Deliver(pair, entering: false);
                }

                if (!pair.Reported && pair.Touching == 0 && !pair.Dirty && !pair.Began)
                {
                    _pairs.Remove(pair.Key);
                    pair.Reset();
                    _pairPool.Push(pair);
                }
            }

            _deliveringPairs.Clear();
        }
    }

    private void Deliver(ContactPair pair, bool entering)
    {
        var a = pair.A;
        var b = pair.B;
        if (pair.IsTrigger)
        {
            DeliverTrigger(a, b, entering);
            DeliverTrigger(b, a, entering);
            return;
        }

        var count = entering ? pair.PointCount : 0;
        var toA = new Collision(a, b, -pair.Normal, pair.Point0, pair.Point1, count, pair.RelativeVelocity);
        var toB = new Collision(b, a, pair.Normal, pair.Point0, pair.Point1, count, -pair.RelativeVelocity);
        DeliverCollision(a, toA, entering);
        DeliverCollision(b, toB, entering);
    }

    private void DeliverTrigger(Collider self, Collider other, bool entering)
    {
        CollectHandlers(self);
        for (var i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i] is ITriggerHandler handler && !_handlers[i].IsDestroyed)
            {
                try
                {
                    if (entering)
                    {
                        handler.OnTriggerEnter(other);
                    }
                    else
                    {
                        handler.OnTriggerExit(other);
                    }
                }
                catch (Exception e) when (_world is not null && !_world.RethrowExceptions)
                {
                    _world.ReportException(e);
                }
            }
        }

        _handlers.Clear();
    }

    private void DeliverCollision(Collider self, Collision collision, bool entering)
    {
        CollectHandlers(self);
        for (var i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i] is ICollisionHandler handler && !_handlers[i].IsDestroyed)
            {
                try
                {
                    if (entering)
                    {
                        handler.OnCollisionEnter(collision);
                    }
                    else
                    {
                        handler.OnCollisionExit(collision);
                    }
                }
                catch (Exception e) when (_world is not null && !_world.RethrowExceptions)
                {
                    _world.ReportException(e);
                }
            }
        }

        _handlers.Clear();
    }

    /// <summary>
    /// The listeners of a collider: the components of its own object and, when the collider rides on a body
    /// of another object, that object's components too. Copied first, so listeners may add or destroy
    /// components while they are called.
    /// </summary>
    private void CollectHandlers(Collider self)
    {
        _handlers.Clear();
        var go = self.GameObjectOrNull;
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        AddHandlers(go);
        var rb = self.AttachedRigidbody;
        if (rb?.GameObjectOrNull is { } rbObject && rbObject != go && !rbObject.IsDestroyed)
        {
            AddHandlers(rbObject);
        }
    }

    private void AddHandlers(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ICollisionHandler or ITriggerHandler)
            {
                _handlers.Add(c);
            }
        }
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !_queryFilter.Accepts(c))
        {
            return -1f;
        }

        if (fraction <= _queryFraction || _queryHit is null)
        {
            _queryHit = c;
            _queryPoint = point.ToNumerics();
            _queryNormal = normal.ToNumerics();
            if (fixture.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain)
            {
                // The engine leaves edge normals in the edge's own frame.
                var (sin, cos) = MathF.SinCos(fixture.Body.Rotation);
                _queryNormal = new Vector2(_queryNormal.X * cos - _queryNormal.Y * sin, _queryNormal.X * sin + _queryNormal.Y * cos);
            }

            _queryFraction = fraction;
        }

        return fraction;
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !_queryFilter.Accepts(c))
        {
            return true;
        }

        var p = _queryPoint.ToAether();
        if (fixture.TestPoint(ref p))
        {
            _queryHit = c;
            return false;
        }

        return true;
    }

    private void QueryCircle(Vector2 center, float radius, QueryFilter filter)
    {
        Flush();
        _queryFilter = filter;
        _queryHit = null;
        _queryCircle.Radius = Math.Max(radius, 1e-4f);
        _queryCircle.Position = AVector2.Zero;
        _queryTransform = new ATransform(center.ToAether(), 0f);
        var r = _queryCircle.Radius;
        var aabb = new AABB(new AVector2(center.X - r, center.Y - r), new AVector2(center.X + r, center.Y + r));
        lock (s_engineLock)
        {
            _engine.QueryAABB(_circleCallback, ref aabb);
        }

    }

    private bool OnCircleQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !_queryFilter.Accepts(c))
        {
            return true;
        }

        fixture.Body.GetTransform(out var bodyTransform);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(_queryCircle, 0, fixture.Shape, child, ref _queryTransform, ref bodyTransform))
            {
                _queryHit ??= c;
                if (_queryResults is null)
                {
                    return false;
                }

                if (!_queryResults.Contains(c))
                {
                    _queryResults.Add(c);
                }

                return true;
            }
        }

        return true;
    }

    /// <summary>
    /// Fills the engine's contact pool and sizes its solver arrays: a few bodies piled on one spot far from
    /// any scene touch each other through many small fixtures for one step, then leave, handing their
    /// contacts back to the pool. The pairs that aggregate those contacts for events are pooled alike.
    /// </summary>
    private void WarmEngine()
    {
        lock (s_engineLock)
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
        for (var i = 0; i < WarmContactSets * WarmContactsPerSet; i++)
        {
            _pairPool.Push(new ContactPair());
        }

        foreach (var body in bodies)
        {
            _engine.Remove(body);
        }

        _engine.Remove(anchor);
    }

    private AVector2 ToEngineGravity() => (_gravity * _gravityScale).ToAether();

    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.PhysicsId, b.PhysicsId);
        var hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void ValidateLayer(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, "Layers are 0 to 31.");
        }
    }
}
