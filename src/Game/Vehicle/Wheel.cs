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
            isGrounded = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // Leaving the long start piece never clears the flag: the road joins it seamlessly.
        if (other.GameObject.Name != StartingRoadName && other.GameObject.Tag == GroundTag)
        {
            isGrounded = false;
        }
    }
}
