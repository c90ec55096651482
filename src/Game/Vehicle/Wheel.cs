/// <summary>One wheel: its body, its ground contact through the trigger circle around it, and its picture.</summary>
public sealed class Wheel : Component, ITriggerHandler
{
    public const string StartingRoadName = "StartingRoad";
    public const string GroundTag = "Ground";

    public Rigidbody rb2d = null!;
    public bool isGrounded;
    public CircleCollider groundChecker = null!;
    public SpriteRenderer? spr;
    public WheelPosition wheelPosition;

    // The road is many ground objects, one per piece, and the wheel's circle often overlaps two at a
    // seam: it is on the ground while it touches any of them, not until it leaves one.
    private readonly HashSet<Collider> _touching = new();

    /// <summary>Ground colliders the wheel's circle overlaps now.</summary>
    public int GroundContacts => _touching.Count;

    public void ChangeWheel(WheelSkin? skin)
    {
        if (skin is null || spr is null)
        {
            return;
        }

        spr.Sprite = wheelPosition == WheelPosition.Front ? skin.frontSprite : skin.rearSprite;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GroundTag)
        {
            _touching.Add(other);
            isGrounded = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (_touching.Remove(other))
        {
            isGrounded = _touching.Count > 0;
        }
    }

    protected override void OnDisable()
    {
        // A wheel switched off hears no exits; it starts afresh when it is switched on again.
        _touching.Clear();
        isGrounded = false;
    }
}
