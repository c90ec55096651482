using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Roadflip.Platform.Scene;
using Vector2 = System.Numerics.Vector2;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A shape that collides or, as a trigger area, reports overlaps. A collider rides on the nearest
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static and follows its own
/// transform when code moves it. Sizes are in world units (metres) times the object's scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private Rigidbody? _attached;
    private int _attachedHierarchyVersion = -1;

    internal List<Fixture> Fixtures { get; } = new();

    /// <summary>The engine body the fixtures sit on (the attached body's, or <see cref="StaticBody"/>).</summary>
    internal Body? HostBody { get; set; }

    /// <summary>The collider's own static body, used while it has no rigidbody.</summary>
    internal Body? StaticBody { get; set; }

    internal int PhysicsId { get; set; }

    internal bool QueuedForRebuild { get; set; }

    internal bool Registered { get; set; }

    internal int StaticSyncedVersion { get; set; } = -1;

    internal float BuiltScale { get; set; } = float.NaN;

    /// <summary>A trigger area overlaps without pushing and reports <see cref="ITriggerHandler"/> events.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Invalidate();
            }
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                Invalidate();
            }
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var f in Fixtures)
            {
                f.Friction = value;
            }
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            foreach (var f in Fixtures)
            {
                f.Restitution = value;
            }
        }
    }

    /// <summary>Kilograms per square metre; the body's mass comes from it unless the body's mass is set.</summary>
    public float Density
    {
        get => _density;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Density must be zero or positive.");
            }

            if (_density != value)
            {
                _density = value;
                Invalidate();
            }
        }
    }

    /// <summary>The nearest rigidbody on this object or a parent, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var hierarchy = GameObjectOrNull?.World.HierarchyVersion ?? 0;
            if (_attachedHierarchyVersion != hierarchy || _attached?.IsDestroyed == true)
            {
                _attached = GameObjectOrNull is null ? null : FindRigidbody(Transform);
                _attachedHierarchyVersion = hierarchy;
            }

            return _attached;
        }
    }

    /// <summary>World-space box around the collider as the simulation holds it (empty while it is out of it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (GameObjectOrNull is not null && Registered)
            {
                World.Physics.Flush();
            }

            var any = false;
            var result = default(Bounds);
            foreach (var fixture in Fixtures)
            {
                // Computed afresh: the fixture's cached box lags behind a teleported body.
                fixture.Body.GetTransform(out var xf);
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out AABB aabb, ref xf, child);
                    var b = new Bounds(aabb.LowerBound.ToNumerics(), aabb.UpperBound.ToNumerics());
                    result = any ? result.Encapsulate(b) : b;
                    any = true;
                }
            }

            return result;
        }
    }

    /// <summary>Whether the collider currently takes part in the simulation.</summary>
    public bool IsSimulated => Fixtures.Count > 0;

    /// <summary>
    /// Rebuilds the shapes from the current values and transforms. Changes through this class's own properties
    /// do this by themselves; call it after moving a collider's child object relative to its body.
    /// </summary>
    public void Refresh() => Invalidate();

    /// <summary>True when the point (world space) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (GameObjectOrNull is not null && Registered)
        {
            World.Physics.Flush();
        }

        var p = point.ToAether();
        foreach (var fixture in Fixtures)
        {
            if (fixture.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Marks the shapes out of date; they are rebuilt before the next step or query.</summary>
    protected void Invalidate()
    {
        if (Registered && GameObjectOrNull is not null)
        {
            World.Physics.QueueRebuild(this);
        }
    }

    /// <summary>Sets a value the shapes are built from; the shapes are rebuilt only when it changes.</summary>
    private protected void SetShapeValue<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Invalidate();
        }
    }

    /// <summary>A rounding or thickness radius: zero or more.</summary>
    private protected static float CheckedEdgeRadius(float value) =>
        value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "The edge radius cannot be negative.") : value;

    internal void ForgetAttachedRigidbody() => _attachedHierarchyVersion = -1;

    protected internal override void OnEnable() => World.Physics.RegisterCollider(this);

    protected internal override void OnDisable() => World.Physics.UnregisterCollider(this);

    private static Rigidbody? FindRigidbody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && !rb.IsDestroyed)
                {
                    return rb;
                }
            }
        }

        return null;
    }
}
