using nkast.Aether.Physics2D.Dynamics;
using Roadflip.Platform.Scene;
using EngineJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A joint between the <see cref="Rigidbody"/> on this object and a <see cref="ConnectedBody"/> (or the
/// world, where the kind allows it). The joint exists while this component is enabled and both bodies are
/// simulated; it is rebuilt from the bodies' current poses when an anchor or the connected body changes.
/// </summary>
public abstract class PhysicsJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector2 _anchor;
    private Vector2? _connectedAnchor;
    private bool _collideConnected;
    private PhysicsWorld? _physics;

    internal EngineJoint? EngineJoint { get; private set; }

    /// <summary>The other body; null holds this body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody != value)
            {
                _connectedBody = value;
                Rebuild();
            }
        }
    }

    /// <summary>The joint point in this body's local space (default: its origin).</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor != value)
            {
                _anchor = value;
                Rebuild();
            }
        }
    }

    /// <summary>
    /// The joint point in the connected body's local space (in world space without a connected body).
    /// Null: wherever <see cref="Anchor"/> is when the joint is made.
    /// </summary>
    public Vector2? ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor != value)
            {
                _connectedAnchor = value;
                Rebuild();
            }
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default: no).</summary>
    public bool CollideConnected
    {
        get => _collideConnected;
        set
        {
            _collideConnected = value;
            if (EngineJoint is not null)
            {
                EngineJoint.CollideConnected = value;
            }
        }
    }

    /// <summary>The body on this object.</summary>
    public Rigidbody? Body => GameObjectOrNull?.GetComponent<Rigidbody>();

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsConnected
    {
        get
        {
            _physics?.Flush();
            return EngineJoint is not null;
        }
    }

    /// <summary>Joints that may hold a body to the world without a connected body.</summary>
    private protected virtual bool AllowsWorld => true;

    protected internal override void OnEnable()
    {
        _physics = World.Physics;
        _physics.RegisterJoint(this);
    }

    protected internal override void OnDisable()
    {
        _physics?.UnregisterJoint(this);
        _physics = null;
    }

    internal bool Uses(Body body) => EngineJoint is not null && (EngineJoint.BodyA == body || EngineJoint.BodyB == body);

    internal void Sync(PhysicsWorld physics)
    {
        var own = Body;
        var wanted = IsActiveAndEnabled && own is { InSimulation: true }
            && (_connectedBody is null ? AllowsWorld : _connectedBody.InSimulation && _connectedBody != own);
        if (!wanted)
        {
            DestroyEngineJoint();
            return;
        }

        if (EngineJoint is not null)
        {
            return;
        }

        var ownBody = own!.Body!;
        var other = _connectedBody?.Body ?? physics.GroundBody;
        var worldAnchor = ownBody.GetWorldPoint(_anchor.ToAether());
        var otherAnchor = _connectedAnchor is { } ca ? ca.ToAether() : other.GetLocalPoint(worldAnchor);
        var joint = Create(physics, other, ownBody, otherAnchor, _anchor.ToAether());
        joint.CollideConnected = _collideConnected;
        physics.Engine.Add(joint);
        EngineJoint = joint;
        OnCreated();
        WakeBodies();
    }

    internal void DestroyEngineJoint()
    {
        if (EngineJoint is null)
        {
            return;
        }

        EngineJoint.World?.Remove(EngineJoint);
        EngineJoint = null;
    }

    /// <summary>Makes the engine joint: body A is the connected body (or the ground), body B is this object's.</summary>
    private protected abstract EngineJoint Create(PhysicsWorld physics, Body connected, Body own, nkast.Aether.Physics2D.Common.Vector2 connectedLocalAnchor, nkast.Aether.Physics2D.Common.Vector2 ownLocalAnchor);

    private protected virtual void OnCreated()
    {
    }

    /// <summary>Drops the engine joint so it is made again from the current values before the next step.</summary>
    private protected void Rebuild()
    {
        DestroyEngineJoint();
        _physics?.MarkJointsDirty();
    }

    private protected void WakeBodies()
    {
        if (EngineJoint is not null)
        {
            // A fixed joint (the target joint) has only one body.
            if (EngineJoint.BodyA is { } a)
            {
                a.Awake = true;
            }

            if (EngineJoint.BodyB is { } b)
            {
                b.Awake = true;
            }
        }
    }
}
