using nkast.Aether.Physics2D.Dynamics;
using Roadflip.Platform.Scene;
using EngineWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// Keeps the engine fixtures of every registered collider in step with it: builds them on the attached
/// body, or on a static body of the collider's own that follows its transform, rebuilds them when the
/// collider changes, and queues the bodies whose mass the change alters.
/// </summary>
internal sealed class ColliderFixtures
{
    private readonly EngineWorld _engine;
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _rebuildQueue = new();
    private readonly List<Rigidbody> _massQueue = new();
    private readonly ShapeBuilder _builder = new();
    private int _nextColliderId;
    private long _followedAtChanges = -1;

    public ColliderFixtures(EngineWorld engine) => _engine = engine;

    /// <summary>Bytes the engine allocated making and taking down the bodies and fixtures of colliders (its own objects, proxies, contact lists).</summary>
    public long EngineAllocatedBytes { get; private set; }

    public void Register(Collider c)
    {
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = ++_nextColliderId;
        }

        c.Registered = true;
        c.ForgetAttachedRigidbody();
        QueueRebuild(c);
    }

    public void Unregister(Collider c)
    {
        c.Registered = false;
        RemoveFixtures(c);
        ReleaseStaticBody(c);
    }

    public void QueueRebuild(Collider c)
    {
        if (!c.QueuedForRebuild)
        {
            c.QueuedForRebuild = true;
            _rebuildQueue.Add(c);
        }
    }

    /// <summary>Rebuilds the fixtures of the colliders changed since the last flush.</summary>
    public void RebuildQueued()
    {
        for (var i = 0; i < _rebuildQueue.Count; i++)
        {
            var c = _rebuildQueue[i];
            c.QueuedForRebuild = false;
            Rebuild(c);
        }

        _rebuildQueue.Clear();
    }

    /// <summary>Moves the static bodies of colliders whose transform code has moved.</summary>
    public void FollowStaticColliders()
    {
        // Every query flushes first: between two flushes in one step nothing has usually moved.
        var changes = Transform.Changes;
        if (changes == _followedAtChanges)
        {
            return;
        }

        _followedAtChanges = changes;
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.StaticSyncedVersion != c.Transform.Version)
            {
                FollowTransform(c);
            }
        }
    }

    /// <summary>Recomputes the mass of the bodies whose fixtures changed.</summary>
    public void ApplyMassChanges()
    {
        for (var i = 0; i < _massQueue.Count; i++)
        {
            _massQueue[i].ApplyMassOverrides();
        }

        _massQueue.Clear();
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
                var before = GC.GetAllocatedBytesForCurrentThread();
                c.StaticBody = _engine.CreateBody(hostPosition.ToAether(), hostRadians, BodyType.Static);
                EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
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
            var before = GC.GetAllocatedBytesForCurrentThread();
            var fixture = host.CreateFixture(shape);
            EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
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

    /// <summary>Takes the collider's fixtures off their body; the body's mass is recomputed at the next flush.</summary>
    public void RemoveFixtures(Collider c)
    {
        if (c.Fixtures.Count == 0)
        {
            c.HostBody = null;
            return;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var fixture in c.Fixtures)
        {
            fixture.Body?.Remove(fixture);
        }

        EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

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

        var before = GC.GetAllocatedBytesForCurrentThread();
        _engine.Remove(c.StaticBody);
        EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        c.StaticBody = null;
        c.StaticSyncedVersion = -1;
        _staticColliders.Remove(c);
    }
}
