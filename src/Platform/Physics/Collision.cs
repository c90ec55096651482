using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Physics;

/// <summary>
/// A solid contact as seen by one side. <see cref="Normal"/> points from <see cref="Other"/> towards this
/// side's collider (the way this side is pushed); <see cref="RelativeVelocity"/> is the other body's velocity
/// minus this one's, taken at the moment the contact began. Passed by value, so keeping it is safe.
/// </summary>
public readonly struct Collision
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Collision(Collider self, Collider other, Vector2 normal, Vector2 point0, Vector2 point1, int pointCount, Vector2 relativeVelocity)
    {
        Collider = self;
        Other = other;
        Normal = normal;
        _point0 = point0;
        _point1 = point1;
        ContactCount = pointCount;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    public GameObject GameObject => Other.GameObject;

    public string Tag => Other.Tag;

    /// <summary>The other side's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Other.AttachedRigidbody;

    public Vector2 Normal { get; }

    public Vector2 RelativeVelocity { get; }

    /// <summary>Number of contact points (0 to 2; 0 for an exit or when the engine gave none).</summary>
    public int ContactCount { get; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return new ContactPoint(index == 0 ? _point0 : _point1, Normal);
    }

    public override string ToString() => $"Collision({Collider} with {Other}, normal {Normal})";
}
