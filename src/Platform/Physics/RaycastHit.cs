using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Physics;

/// <summary>Where a ray first met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
