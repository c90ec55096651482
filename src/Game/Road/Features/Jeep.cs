/// <summary>
/// A parked jeep. Hit by the bike it plays its wreck; the wreck animation ends by calling
/// <see cref="Disable"/>, after which the bike passes through it.
/// </summary>
public class Jeep : Component, ICollisionHandler
{
    public Collider? coll;

    public JeepAnimator? animator;

    protected override void OnEnable()
    {
        coll!.Enabled = true;
        animator?.SetBool(JeepAnimator.AliveParameter, true);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Other.CompareTag("Player") || collision.Rigidbody?.CompareTag("Player") == true)
        {
            animator?.SetBool(JeepAnimator.AliveParameter, false);
        }
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    public void Disable() => coll!.Enabled = false;
}
