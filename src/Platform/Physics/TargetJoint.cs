/*
 * Wraps the engine's mouse joint, which ties a single body to a world point, so the connected body
 * passed to Create plays no part. The settings live in fields here; each setter stores its value
 * and also writes it to the live joint if there is one. Create copies the stored values into every
 * new joint, so they can be set before it exists and outlast a rebuild.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using EngineJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A spring that pulls this body's anchor towards a world <see cref="Target"/>, which may move every step.
/// </summary>
public sealed class TargetJoint : PhysicsJoint
{
    private Vector2? _target;
    private float _frequency = 5f;
    private float _dampingRatio = 0.7f;
    private float _maxForce = 10000f;

    /// <summary>Where the anchor is pulled, world space. Until set, where the anchor is when the joint is made.</summary>
    public Vector2 Target
    {
        get
        {
            if (_target is { } t)
            {
                return t;
            }

            // With no target stored, the result follows the body's current pose, or is zero
            // without a body.
            var body = Body;
            return body is null ? Vector2.Zero : body.GetWorldPoint(Anchor);
        }
        set
        {
            _target = value;
            if (Joint is { } j)
            {
                j.WorldAnchorB = value.ToAether();
                // A sleeping body is not solved, so it would ignore the moved target.
                WakeBodies();
            }
        }
    }

    /// <summary>Spring frequency in hertz.</summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            // Keeps the frequency above zero: 0 or -3 becomes 0.01.
            _frequency = Math.Max(0.01f, value);
            if (Joint is { } j)
            {
                j.Frequency = _frequency;
            }
        }
    }

    public float DampingRatio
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

    /// <summary>Most force the spring may use, newtons.</summary>
    public float MaxForce
    {
        get => _maxForce;
        set
        {
            _maxForce = Math.Max(0f, value);
            if (Joint is { } j)
            {
                j.MaxForce = _maxForce;
            }
        }
    }

    private FixedMouseJoint? Joint => EngineJoint as FixedMouseJoint;

    private protected override EngineJoint Create(PhysicsWorld physics, Body connected, Body own, AVector2 connectedLocalAnchor, AVector2 ownLocalAnchor)
    {
        var worldAnchor = own.GetWorldPoint(ownLocalAnchor);
        var joint = new FixedMouseJoint(own, worldAnchor)
        {
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
            MaxForce = _maxForce,
        };
        // Stores the starting anchor as the target, so from here on Target stays at that point
        // while the body moves, and a later joint pulls back to it.
        _target ??= worldAnchor.ToNumerics();
        joint.WorldAnchorB = _target.Value.ToAether();
        return joint;
    }
}
