using EngineJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Roadflip.Platform.Physics;

/// <summary>A joint with a motor that can be switched, sped up and limited at any time.</summary>
public abstract class MotorJoint : PhysicsJoint
{
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 1000f;

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (WriteMotor())
            {
                WakeBodies();
            }
        }
    }

    /// <summary>Target speed of this body relative to the connected one, degrees per second, counter-clockwise positive.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            if (WriteMotor())
            {
                WakeBodies();
            }
        }
    }

    /// <summary>Most torque the motor may use, N·m.</summary>
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            _maxMotorTorque = Math.Max(0f, value);
            WriteMotor();
        }
    }

    private protected float MotorSpeedRadians => _motorSpeed * PhysicsConvert.DegToRad;

    /// <summary>Copies the motor settings onto the engine's joint; false while there is none.</summary>
    private bool WriteMotor()
    {
        if (EngineJoint is not { } joint)
        {
            return false;
        }

        WriteMotor(joint, _useMotor, MotorSpeedRadians, _maxMotorTorque);
        return true;
    }

    private protected abstract void WriteMotor(EngineJoint joint, bool enabled, float speedRadians, float maxTorque);
}
