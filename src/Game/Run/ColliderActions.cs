/// <summary>
/// Relays the contacts and trigger overlaps of its object to scene-bound listeners, filtered by
/// <see cref="Tag"/> (empty: any object). For solid contacts the other side is the object carrying the
/// other collider's body (the collider's own object when it has none); for areas it is the collider's object.
/// </summary>
public sealed class ColliderActions : Component, ICollisionHandler, ITriggerHandler
{
    public new string Tag = "";

    public event Action? onContactEnter;

    public event Action? onContactExit;

    public event Action? onAreaEnter;

    public event Action? onAreaExit;

    public void OnCollisionEnter(Collision collision)
    {
        if (DeathCollider.TagMatches(Tag, BodyObject(collision.Other)))
        {
            onContactEnter?.Invoke();
        }
    }

    public void OnCollisionExit(Collision collision)
    {
        if (DeathCollider.TagMatches(Tag, BodyObject(collision.Other)))
        {
            onContactExit?.Invoke();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (DeathCollider.TagMatches(Tag, other.GameObject))
        {
            onAreaEnter?.Invoke();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (DeathCollider.TagMatches(Tag, other.GameObject))
        {
            onAreaExit?.Invoke();
        }
    }

    private static GameObject BodyObject(Collider other) => other.AttachedRigidbody?.GameObject ?? other.GameObject;
}
