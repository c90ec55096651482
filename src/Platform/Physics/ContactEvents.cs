/*
 * Counts touching fixtures per collider pair in the engine's callbacks, and turns those counts
 * into handler calls later. A begin or end callback only adjusts the pair's counter and puts the
 * pair on a dirty list; no handler runs there. Deliver, meant to be called once the step is over,
 * compares Touching, Began and Reported to decide which events each dirty pair owes. A pair with
 * nothing left to report leaves the dictionary and returns to the pool.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Roadflip.Platform.Scene;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// Sums the engine's contacts into one <see cref="ContactPair"/> per pair of colliders while a step runs,
/// then delivers each pair's enter and exit to the <see cref="ICollisionHandler"/> and
/// <see cref="ITriggerHandler"/> components of both sides. Pairs are pooled, so a ride does not allocate.
/// </summary>
internal sealed class ContactEvents
{
    /// <summary>
    /// Bounds the loop when handlers keep causing new contacts; pairs still dirty after the last
    /// round wait for the next Deliver call.
    /// </summary>
    private const int MaxDeliveryRounds = 8;

    private readonly Dictionary<long, ContactPair> _pairs = new(256);
    private readonly Stack<ContactPair> _pairPool = new(256);
    private readonly List<Component> _handlers = new(16);
    /// <summary>
    /// Callbacks add to this list while the other is iterated; Deliver swaps the two each round, so
    /// a handler that causes contacts never alters the list being walked.
    /// </summary>
    private List<ContactPair> _dirtyPairs = new(256);
    private List<ContactPair> _deliveringPairs = new(256);

    public ContactEvents(ContactManager contacts)
    {
        contacts.BeginContact = OnBeginContact;
        contacts.EndContact = OnEndContact;
        contacts.PreSolve = OnPreSolve;
    }

    /// <summary>The world whose exception policy a throwing handler meets; null rethrows.</summary>
    public Scene.World? World { get; set; }

    /// <summary>Keeps <paramref name="count"/> more pairs ready, so the first crowded steps do not allocate them.</summary>
    public void AddToPool(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _pairPool.Push(new ContactPair());
        }
    }

    /// <summary>
    /// Forgets pairs without delivering their exits. An end callback arriving later for a forgotten
    /// pair finds no entry and is ignored.
    /// </summary>
    public void Clear()
    {
        _pairs.Clear();
        _dirtyPairs.Clear();
    }

    /// <summary>Delivers the enters and exits of the step; events raised by handlers are delivered in further rounds.</summary>
    public void Deliver()
    {
        for (var round = 0; round < MaxDeliveryRounds && _dirtyPairs.Count > 0; round++)
        {
            (_dirtyPairs, _deliveringPairs) = (_deliveringPairs, _dirtyPairs);
            for (var i = 0; i < _deliveringPairs.Count; i++)
            {
                var pair = _deliveringPairs[i];
                // Cleared before handlers run, so a contact change they cause can queue this pair
                // again for the next round.
                pair.Dirty = false;
                var enter = false;
                var exit = false;
                // An unreported pair that began and already ended (Began, Touching 0) owes both
                // enter and exit, so brief touches are not lost. A reported pair that went 1, 0, 1
                // since the last delivery owes nothing.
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

                // A pair that a handler made dirty again is still listed in _dirtyPairs; pooling
                // it now could hand the same object to another pair of colliders.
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

    /// <summary>
    /// Disabling the contact skips its collision response but leaves it touching, so begin and end
    /// are still counted. The engine enables contacts again on update, hence the repeat before each
    /// solve.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { IsTrigger: true } || contact.FixtureB.Tag is Collider { IsTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    /// <summary>
    /// Gives the same key whichever collider comes first: ids 3 and 7 yield (3 &lt;&lt; 32) | 7 =
    /// 12884901895 in both orders.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        var lo = Math.Min(a.PhysicsId, b.PhysicsId);
        var hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb)
        {
            return true;
        }

        var pair = GetOrCreatePair(ca, cb);
        pair.Touching++;
        // Only the first touch since the last delivery is captured; further fixtures, or a second
        // touch before delivery, keep the first one's values.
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

        // The pair stays in the dictionary even at zero, because Deliver still has to send its
        // exit.
        if (_pairs.TryGetValue(PairKey(ca, cb), out var pair) && pair.Touching > 0)
        {
            pair.Touching--;
            MarkDirty(pair);
        }
    }

    private static void Capture(ContactPair pair, Contact contact, Collider fixtureACollider)
    {
        // Pooled pairs keep their old normal and velocity through Reset, so these are cleared
        // here.
        pair.PointCount = 0;
        pair.Normal = Vector2.Zero;
        pair.RelativeVelocity = Vector2.Zero;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        // The engine's fixture order need not match the pair's id order. If fixture A belongs to
        // id 7 and fixture B to id 3, pair.A is 3 and the directions must be negated.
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
        // Velocities are taken at the contact point so that spin counts; without a point, body B's
        // centre of mass stands in.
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
        // Read once per pair, so the exit reaches the same kind of handler as the enter.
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

    private void Deliver(ContactPair pair, bool entering)
    {
        var a = pair.A;
        var b = pair.B;
        if (pair.IsTrigger)
        {
            DeliverTo(a, b, default, trigger: true, entering);
            DeliverTo(b, a, default, trigger: true, entering);
            return;
        }

        // An exit carries no points, but still has the normal and velocity captured when the touch
        // began.
        var count = entering ? pair.PointCount : 0;
        // The stored normal runs from A to B, so A gets it reversed: with B to the right, (1, 0)
        // becomes (-1, 0) and pushes A left. The stored velocity is B minus A, already right for
        // A.
        var toA = new Collision(a, b, -pair.Normal, pair.Point0, pair.Point1, count, pair.RelativeVelocity);
        var toB = new Collision(b, a, pair.Normal, pair.Point0, pair.Point1, count, -pair.RelativeVelocity);
        DeliverTo(a, b, toA, trigger: false, entering);
        DeliverTo(b, a, toB, trigger: false, entering);
    }

    /// <summary>Calls the trigger or the collision handlers of <paramref name="self"/>'s side.</summary>
    private void DeliverTo(Collider self, Collider other, in Collision collision, bool trigger, bool entering)
    {
        CollectHandlers(self);
        for (var i = 0; i < _handlers.Count; i++)
        {
            var component = _handlers[i];
            // Checked just before each call, since an earlier handler may have destroyed this
            // component.
            if (component.IsDestroyed || (trigger ? component is not ITriggerHandler : component is not ICollisionHandler))
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    var handler = (ITriggerHandler)component;
                    if (entering)
                    {
                        handler.OnTriggerEnter(other);
                    }
                    else
                    {
                        handler.OnTriggerExit(other);
                    }
                }
                else
                {
                    var handler = (ICollisionHandler)component;
                    if (entering)
                    {
                        handler.OnCollisionEnter(collision);
                    }
                    else
                    {
                        handler.OnCollisionExit(collision);
                    }
                }
            }
            catch (Exception e) when (World is { RethrowExceptions: false } world)
            {
                // Once reported, the loop goes on to the remaining handlers. With no world, or
                // with rethrowing on, the filter fails and the exception leaves Deliver.
                world.ReportException(e);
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
        // Also drops leftovers from a call that an exception cut short before its own clear.
        _handlers.Clear();
        var go = self.GameObjectOrNull;
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        AddHandlers(go);
        var rb = self.AttachedRigidbody;
        // The object comparison keeps a collider on the body's own object from having its handlers
        // called twice.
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
}
