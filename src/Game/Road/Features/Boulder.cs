/// <summary>
/// A boulder hidden above the road until released; it then rolls down after the bike, its speed and
/// spin held within bounds, and ends the run if it reaches the bike.
/// </summary>
public class Boulder : BlockPart
{
    public const float MaxSpeed = 35f;

    public static readonly Vector2 ReleaseImpulse = new(425f, -297.5f);

    public Transform? startPosition;

    /// <summary>The boulder object, hidden until released.</summary>
    public GameObject? bolder;

    public Rigidbody? boulderRb2D;

    /// <summary>Degrees per second either way.</summary>
    public readonly float maxAngularVelocity = 260f;

    public bool released;

    protected override void Awake() => World.GetOrAddSystem<BoulderLimiter>();

    public override void Activate()
    {
        base.Activate();
        SetToStartPosition();
    }

    public void SetToStartPosition()
    {
        released = false;
        bolder!.SetActive(false);
        bolder.Transform.Position = startPosition!.Position;

        // Back unturned and at rest, as a new boulder waits: a pooled one would otherwise keep the roll and the
        // motion it had when its block was retired, and show up turned when released.
        bolder.Transform.LocalRotation = 0f;
        boulderRb2D!.Velocity = Vector2.Zero;
        boulderRb2D.AngularVelocity = 0f;
    }

    /// <summary>Lets the boulder go, once per placement.</summary>
    public void Release()
    {
        if (released)
        {
            return;
        }

        CameraController.Instance?.ChangeGameplayCameraOffset(new Vector3(-5f, 0f, 0f), -1f);
        bolder!.SetActive(true);

        // A pooled boulder must not carry the motion it had when its block was retired.
        boulderRb2D!.Velocity = Vector2.Zero;
        boulderRb2D.AddImpulse(ReleaseImpulse);
        boulderRb2D.AngularVelocity = -maxAngularVelocity;
        released = true;
    }

    public void TouchedPlayer() => GameManager.Instance?.EndGame();

    public void DeactivateBolder() => CameraController.Instance?.ResetGameplayCameraOffset(-1f);

    /// <summary>Bounds the boulder's speed and spin; run after every physics step while it is released.</summary>
    internal void Limit()
    {
        if (!released || boulderRb2D is not { IsActiveAndEnabled: true } rb)
        {
            return;
        }

        var v = rb.Velocity;
        if (v.LengthSquared() > MaxSpeed * MaxSpeed)
        {
            rb.Velocity = Vector2.Normalize(v) * MaxSpeed;
        }

        var w = rb.AngularVelocity;
        if (w > maxAngularVelocity || w < -maxAngularVelocity)
        {
            rb.AngularVelocity = Math.Clamp(w, -maxAngularVelocity, maxAngularVelocity);
        }
    }
}
