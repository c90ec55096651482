using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using EngineJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Roadflip.Platform.Physics;

/// <summary>
/// Pins this object's body to the connected body (or the world) at the anchor, leaving it free to turn;
/// a motor that can be switched at any time turns it, and optional limits bound the angle.
/// </summary>
public sealed class HingeJoint : MotorJoint
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;

    /// <summary>Bounds the angle to [<see cref="LowerAngle"/>, <see cref="UpperAngle"/>].</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Lowest angle in degrees, relative to the pose when the joint was made.</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            _lowerAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Highest angle in degrees, relative to the pose when the joint was made.</summary>
    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            _upperAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>This body's angle relative to the connected one since the joint was made, degrees.</summary>
    public float JointAngle => Joint is { } j ? j.JointAngle * PhysicsConvert.RadToDeg : 0f;

    /// <summary>Relative angular speed, degrees per second.</summary>
    public float JointSpeed => Joint is { } j ? j.JointSpeed * PhysicsConvert.RadToDeg : 0f;

    private RevoluteJoint? Joint => EngineJoint as RevoluteJoint;

    private protected override EngineJoint Create(PhysicsWorld physics, Body connected, Body own, AVector2 connectedLocalAnchor, AVector2 ownLocalAnchor)
    {
        var joint = new RevoluteJoint(connected, own, connectedLocalAnchor, ownLocalAnchor, false)
        {
            MotorEnabled = UseMotor,
            MotorSpeed = MotorSpeedRadians,
            MaxMotorTorque = MaxMotorTorque,
        };
        return joint;
    }

    private protected override void OnCreated() => ApplyLimits();

    private protected override void WriteMotor(EngineJoint joint, bool enabled, float speedRadians, float maxTorque)
    {
        var j = (RevoluteJoint)joint;
        j.MotorEnabled = enabled;
        j.MotorSpeed = speedRadians;
        j.MaxMotorTorque = maxTorque;
    }

    private void ApplyLimits()
    {
        if (Joint is not { } j)
        {
            return;
        }

        var lower = Math.Min(_lowerAngle, _upperAngle) * PhysicsConvert.DegToRad;
        var upper = Math.Max(_lowerAngle, _upperAngle) * PhysicsConvert.DegToRad;
        j.SetLimits(lower, upper);
        j.LimitEnabled = _useLimits;
        WakeBodies();
    }
}
