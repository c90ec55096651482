using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using EngineJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using EngineWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// Put on a wheel: holds its body to the <see cref="PhysicsJoint.ConnectedBody"/> (the frame) along a
/// sprung suspension axis and leaves it free to spin, optionally driven by a motor.
/// </summary>
public sealed class WheelJoint : MotorJoint
{
    private Vector2 _axis = Vector2.UnitY;
    private float _frequency = 4f;
    private float _dampingRatio = 0.7f;

    /// <summary>The suspension's direction of travel in the connected body's local space (default: its up).</summary>
    public Vector2 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The axis needs a direction.");
            }

            _axis = Vector2.Normalize(value);
            Rebuild();
        }
    }

    /// <summary>Suspension spring frequency in hertz; 0 leaves the wheel free along the axis.</summary>
    public float SuspensionFrequency
    {
        get => _frequency;
        set
        {
            _frequency = Math.Max(0f, value);
            if (Joint is { } j)
            {
                j.Frequency = _frequency;
                WakeBodies();
            }
        }
    }

    /// <summary>Suspension damping: 0 bounces freely, 1 is critically damped.</summary>
    public float SuspensionDampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Max(0f, value);
            if (Joint is { } j)
            {
                j.DampingRatio = _dampingRatio;
            }
        }
    }

    /// <summary>How far the wheel sits along the axis from its rest point (suspension travel).</summary>
    public float Translation => Joint?.JointTranslation ?? 0f;

    private EngineWheelJoint? Joint => EngineJoint as EngineWheelJoint;

    private protected override bool AllowsWorld => true;

    private protected override EngineJoint Create(PhysicsWorld physics, Body connected, Body own, AVector2 connectedLocalAnchor, AVector2 ownLocalAnchor)
    {
        var worldAnchor = connected.GetWorldPoint(connectedLocalAnchor);
        var worldAxis = connected.GetWorldVector(_axis.ToAether());
        var joint = new EngineWheelJoint(connected, own, worldAnchor, worldAxis, true)
        {
            LocalAnchorA = connectedLocalAnchor,
            LocalAnchorB = ownLocalAnchor,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
            MotorEnabled = UseMotor,
            MotorSpeed = MotorSpeedRadians,
            MaxMotorTorque = MaxMotorTorque,
        };
        return joint;
    }

    private protected override void WriteMotor(EngineJoint joint, bool enabled, float speedRadians, float maxTorque)
    {
        var j = (EngineWheelJoint)joint;
        j.MotorEnabled = enabled;
        j.MotorSpeed = speedRadians;
        j.MaxMotorTorque = maxTorque;
    }
}
