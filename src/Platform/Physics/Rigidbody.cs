using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Roadflip.Platform.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A rigid body: the object's transform follows it after every physics step, and code that moves the
/// transform teleports it. Colliders on this object and its children (up to the next body) give it shape
/// and, through their density, mass.
/// <para>
/// Units: world units are metres, mass is in kilograms, time in seconds; forces are newtons, torque is
/// newton-metres (N·m, counter-clockwise positive) and impulses newton-seconds. Angles and angular speeds at
/// this API are degrees and degrees per second, counter-clockwise positive; the rotation is continuous and
/// never wrapped (two full turns read 720). The engine moves a body at most 2 units and a quarter turn per
/// step (120 units/s and 5400 °/s at 60 steps a second).
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidbodyType _bodyType = RigidbodyType.Dynamic;
    private Body? _body;
    private Joint? _freezeJoint;
    private PhysicsWorld? _physics;
    private Vector2 _savedVelocity;
    private float _savedAngularVelocity;
    private float _gravityScale = 1f;
    private float _linearDamping;
    private float _angularDamping;
    private bool _freezeX;
    private bool _freezeY;
    private bool _freezeRotation;
    private bool _simulated = true;
    private bool _sleepingAllowed = true;
    private bool _continuous;
    private float? _mass;
    private float? _inertia;
    private Vector2? _centerOfMass;
    private Vector2? _movePosition;
    private float? _moveRotation;
    private bool _restoreVelocityAfterMove;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private float _wrapOffset;
    private float _lastRadians;

    internal Body? Body => _body;

    internal bool InSimulation => _body is not null;

    internal int SyncedVersion { get; set; } = -1;

    internal int Depth { get; set; }

    public RigidbodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (_body is not null)
            {
                _body.BodyType = ToEngine(value);
                ApplyMassOverrides();
                RefreshFreezeJoint();
            }
        }
    }

    /// <summary>World position of the body's origin (the object's position).</summary>
    public Vector2 Position
    {
        get => _body is not null ? _body.Position.ToNumerics() : Transform.Position;
        set
        {
            Transform.Position = value;
            Teleport();
        }
    }

    /// <summary>World rotation in degrees, counter-clockwise positive, continuous (never wrapped).</summary>
    public float Rotation
    {
        get => _body is not null ? (_body.Rotation + _wrapOffset) * PhysicsConvert.RadToDeg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Teleport();
        }
    }

    /// <summary>Velocity of the centre of mass, units per second.</summary>
    public Vector2 Velocity
    {
        get => _body is not null ? _body.LinearVelocity.ToNumerics() : _savedVelocity;
        set
        {
            if (_body is not null)
            {
                _body.LinearVelocity = value.ToAether();
                _body.Awake = true;
            }
            else
            {
                _savedVelocity = value;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _body is not null ? _body.AngularVelocity * PhysicsConvert.RadToDeg : _savedAngularVelocity;
        set
        {
            if (_body is not null)
            {
                _body.AngularVelocity = value * PhysicsConvert.DegToRad;
                _body.Awake = true;
            }
            else
            {
                _savedAngularVelocity = value;
            }
        }
    }

    /// <summary>
    /// Mass in kilograms. Unless set, it is the sum of the colliders' density × area. Setting it keeps the
    /// shape of the mass distribution (the inertia scales with it).
    /// </summary>
    public float Mass
    {
        get
        {
            FlushPhysics();
            return _body?.Mass ?? _mass ?? 0f;
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            }

            _mass = value;
            ApplyMassOverrides();
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg·m². Unless set, it comes from the colliders.</summary>
    public float Inertia
    {
        get
        {
            FlushPhysics();
            if (_body is null)
            {
                return _inertia ?? 0f;
            }

            var c = _body.LocalCenter;
            return _body.Inertia - _body.Mass * (c.X * c.X + c.Y * c.Y);
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Inertia must be positive.");
            }

            _inertia = value;
            ApplyMassOverrides();
        }
    }

    /// <summary>Centre of mass in the body's local space. Unless set, the colliders' centroid; may be set every step.</summary>
    public Vector2 CenterOfMass
    {
        get
        {
            FlushPhysics();
            return _body?.LocalCenter.ToNumerics() ?? _centerOfMass ?? Vector2.Zero;
        }
        set
        {
            _centerOfMass = value;
            if (_body is not null && _bodyType == RigidbodyType.Dynamic)
            {
                _body.LocalCenter = value.ToAether();
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            FlushPhysics();
            return _body?.WorldCenter.ToNumerics() ?? Transform.TransformPoint(_centerOfMass ?? Vector2.Zero);
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: floats, -1: falls upwards).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body is not null)
            {
                _body.IgnoreGravity = value == 0f;
            }
        }
    }

    /// <summary>Drag on the linear velocity, per second.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            if (_body is not null)
            {
                _body.LinearDamping = _linearDamping;
            }
        }
    }

    /// <summary>Drag on the angular velocity, per second.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            if (_body is not null)
            {
                _body.AngularDamping = _angularDamping;
            }
        }
    }

    /// <summary>Holds the body's x position (it may still move vertically and turn).</summary>
    public bool FreezePositionX
    {
        get => _freezeX;
        set
        {
            if (_freezeX != value)
            {
                _freezeX = value;
                RefreshFreezeJoint();
            }
        }
    }

    /// <summary>Holds the body's y position.</summary>
    public bool FreezePositionY
    {
        get => _freezeY;
        set
        {
            if (_freezeY != value)
            {
                _freezeY = value;
                RefreshFreezeJoint();
            }
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation != value)
            {
                _freezeRotation = value;
                if (_body is not null)
                {
                    _body.FixedRotation = value;
                    ApplyMassOverrides();
                }
            }
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation without switching the object off.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            if (_physics is null)
            {
                return;
            }

            if (value)
            {
                _physics.AddToSimulation(this);
            }
            else
            {
                _physics.RemoveFromSimulation(this);
            }
        }
    }

    /// <summary>
    /// Sweeps the body's motion between steps so it cannot pass through thin colliders. Off by default: at
    /// this game's speeds a body moves less than its own size per step, and the sweep costs time and memory
    /// on every step it runs. Turn it on for small, fast bodies.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (_body is not null)
            {
                _body.IgnoreCCD = !value;
                _body.IsBullet = value;
            }
        }
    }

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (_body is not null)
            {
                _body.SleepingAllowed = value;
            }
        }
    }

    public new bool IsAwake => _body?.Awake ?? false;

    public void WakeUp()
    {
        if (_body is not null)
        {
            _body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (_body is not null)
        {
            _body.Awake = false;
        }
    }

    /// <summary>A force in world axes through the centre of mass, for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (_body is not null)
        {
            _body.ApplyForce(force.ToAether(), _body.WorldCenter);
        }
    }

    /// <summary>A force in the body's own axes through the centre of mass.</summary>
    public void AddRelativeForce(Vector2 localForce)
    {
        if (_body is not null)
        {
            _body.ApplyForce(_body.GetWorldVector(localForce.ToAether()), _body.WorldCenter);
        }
    }

    /// <summary>A force in world axes applied at a world point (it turns the body when off-centre).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        _body?.ApplyForce(force.ToAether(), worldPoint.ToAether());
    }

    /// <summary>A torque in N·m, counter-clockwise positive, for the next step.</summary>
    public void AddTorque(float torque)
    {
        _body?.ApplyTorque(torque);
    }

    /// <summary>Changes the velocity at once by impulse / mass (N·s, world axes, through the centre of mass).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        _body?.ApplyLinearImpulse(impulse.ToAether());
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        _body?.ApplyLinearImpulse(impulse.ToAether(), worldPoint.ToAether());
    }

    /// <summary>Changes the angular velocity at once by impulse / inertia (N·m·s).</summary>
    public void AddAngularImpulse(float impulse)
    {
        _body?.ApplyAngularImpulse(impulse);
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        _body?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? _savedVelocity;

    public Vector2 GetWorldPoint(Vector2 localPoint) => _body?.GetWorldPoint(localPoint.ToAether()).ToNumerics() ?? Transform.TransformPoint(localPoint);

    public Vector2 GetLocalPoint(Vector2 worldPoint) => _body?.GetLocalPoint(worldPoint.ToAether()).ToNumerics() ?? Transform.InverseTransformPoint(worldPoint);

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step by giving it the velocity that gets
    /// it there, so it pushes what is in the way. A kinematic body stops again afterwards.
    /// </summary>
    public void MovePosition(Vector2 position) => _movePosition = position;

    /// <summary>Turns the body to <paramref name="degrees"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float degrees) => _moveRotation = degrees;

    protected internal override void OnEnable()
    {
        _physics = World.Physics;
        _physics.RegisterRigidbody(this);
    }

    protected internal override void OnDisable()
    {
        _physics?.UnregisterRigidbody(this);
        _physics = null;
    }

    internal void CreateBody(nkast.Aether.Physics2D.Dynamics.World engine)
    {
        var radians = Transform.Rotation * PhysicsConvert.DegToRad;
        _body = engine.CreateBody(Transform.Position.ToAether(), radians, ToEngine(_bodyType));
        _body.Tag = this;
        _body.LinearDamping = _linearDamping;
        _body.AngularDamping = _angularDamping;
        _body.IgnoreGravity = _gravityScale == 0f;
        _body.FixedRotation = _freezeRotation;
        _body.SleepingAllowed = _sleepingAllowed;
        _body.IsBullet = _continuous;
        _body.IgnoreCCD = !_continuous;
        _body.LinearVelocity = _savedVelocity.ToAether();
        _body.AngularVelocity = _savedAngularVelocity * PhysicsConvert.DegToRad;
        _wrapOffset = 0f;
        _lastRadians = radians;
        SyncedVersion = Transform.Version;
        ApplyMassOverrides();
        RefreshFreezeJoint();
    }

    internal void DestroyBody(nkast.Aether.Physics2D.Dynamics.World engine)
    {
        if (_body is null)
        {
            return;
        }

        RemoveFreezeJoint();
        _savedVelocity = _body.LinearVelocity.ToNumerics();
        _savedAngularVelocity = _body.AngularVelocity * PhysicsConvert.RadToDeg;
        engine.Remove(_body);
        _body = null;
    }

    /// <summary>Re-applies the mass, inertia and centre set by code after the engine recomputed them.</summary>
    internal void ApplyMassOverrides()
    {
        if (_body is null || _bodyType != RigidbodyType.Dynamic)
        {
            return;
        }

        if (_mass is null && _inertia is null && _centerOfMass is null)
        {
            return;
        }

        _body.ResetMassData();
        var naturalMass = _body.Mass;
        var center = _body.LocalCenter;
        var naturalInertia = _body.Inertia - naturalMass * (center.X * center.X + center.Y * center.Y);
        var mass = _mass ?? naturalMass;
        if (_centerOfMass is { } com)
        {
            _body.LocalCenter = com.ToAether();
            center = _body.LocalCenter;
        }

        _body.Mass = mass;
        if (!_freezeRotation)
        {
            var inertia = _inertia ?? (naturalMass > 0f && naturalInertia > 0f ? naturalInertia * mass / naturalMass : 0f);
            if (inertia > 0f)
            {
                _body.Inertia = inertia + mass * (center.X * center.X + center.Y * center.Y);
            }
        }
    }

    /// <summary>Pushes code-made changes of the transform into the body: a teleport.</summary>
    internal void SyncFromTransform()
    {
        if (_body is null || SyncedVersion == Transform.Version)
        {
            return;
        }

        var degrees = Transform.Rotation;
        var radians = degrees * PhysicsConvert.DegToRad;
        _body.SetTransform(Transform.Position.ToAether(), radians);
        _wrapOffset = 0f;
        _lastRadians = radians;
        _body.Awake = true;
        SyncedVersion = Transform.Version;
        RefreshFreezeJoint();
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var body = _body!;
        if (_movePosition is { } target)
        {
            _movePosition = null;
            if (!_restoreVelocityAfterMove)
            {
                _velocityBeforeMove = body.LinearVelocity.ToNumerics();
                _angularVelocityBeforeMove = body.AngularVelocity;
            }

            _restoreVelocityAfterMove = _bodyType == RigidbodyType.Kinematic;
            body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
            body.Awake = true;
        }

        if (_moveRotation is { } degrees)
        {
            _moveRotation = null;
            if (!_restoreVelocityAfterMove)
            {
                _velocityBeforeMove = body.LinearVelocity.ToNumerics();
                _angularVelocityBeforeMove = body.AngularVelocity;
            }

            _restoreVelocityAfterMove = _bodyType == RigidbodyType.Kinematic;
            body.AngularVelocity = (degrees - Rotation) * PhysicsConvert.DegToRad / dt;
            body.Awake = true;
        }

        if (_gravityScale != 1f && _gravityScale != 0f && _bodyType == RigidbodyType.Dynamic && body.Awake)
        {
            var extra = gravity * ((_gravityScale - 1f) * body.Mass);
            body.ApplyForce(extra.ToAether(), body.WorldCenter);
        }
    }

    /// <summary>Copies the body's pose into the transform. The caller records the versions afterwards.</summary>
    internal void AfterStep()
    {
        var body = _body!;
        if (_restoreVelocityAfterMove)
        {
            _restoreVelocityAfterMove = false;
            body.LinearVelocity = _velocityBeforeMove.ToAether();
            body.AngularVelocity = _angularVelocityBeforeMove;
        }

        var radians = body.Rotation;
        var turn = radians - _lastRadians;
        if (MathF.Abs(turn) > MathF.PI)
        {
            // The engine never turns a body by more than a quarter turn per step, so a jump this large is
            // the angle being wrapped somewhere; undo it to keep the rotation continuous.
            _wrapOffset -= MathF.Round(turn / (2f * MathF.PI)) * 2f * MathF.PI;
        }

        _lastRadians = radians;
        if (SyncedVersion == Transform.Version && !body.Awake && _bodyType != RigidbodyType.Kinematic)
        {
            return;
        }

        Transform.SetPositionAndRotation(body.Position.ToNumerics(), (radians + _wrapOffset) * PhysicsConvert.RadToDeg);
    }

    private void Teleport()
    {
        if (_physics is not null && _body is not null)
        {
            SyncFromTransform();
        }
    }

    private void FlushPhysics()
    {
        _physics?.Flush();
    }

    private void RefreshFreezeJoint()
    {
        RemoveFreezeJoint();
        if (_body is null || _physics is null || _bodyType != RigidbodyType.Dynamic || (!_freezeX && !_freezeY))
        {
            return;
        }

        var ground = _physics.GroundBody;
        var anchor = _body.Position;
        if (_freezeX && _freezeY)
        {
            _freezeJoint = new RevoluteJoint(ground, _body, anchor, true);
        }
        else
        {
            // A wheel joint without spring or motor: free along its axis, held across it, free to turn.
            var axis = _freezeX ? new AVector2(0f, 1f) : new AVector2(1f, 0f);
            _freezeJoint = new nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint(ground, _body, anchor, axis, true)
            {
                Frequency = 0f,
                MotorEnabled = false,
            };
        }

        _physics.Engine.Add(_freezeJoint);
        if (_freezeX)
        {
            _body.LinearVelocity = new AVector2(0f, _body.LinearVelocity.Y);
        }

        if (_freezeY)
        {
            _body.LinearVelocity = new AVector2(_body.LinearVelocity.X, 0f);
        }
    }

    private void RemoveFreezeJoint()
    {
        if (_freezeJoint is not null)
        {
            if (_freezeJoint.World is not null)
            {
                _freezeJoint.World.Remove(_freezeJoint);
            }

            _freezeJoint = null;
        }
    }

    private static BodyType ToEngine(RigidbodyType type) => type switch
    {
        RigidbodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
