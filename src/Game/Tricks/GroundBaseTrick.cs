/// <summary>
/// A trick that holds the bike on one wheel: it turns the frame to <see cref="_baseGrau"/> over
/// <see cref="EntrySeconds"/>, then holds the angle while the rider nudges it with the throttle controls,
/// and ends when the bike leaves the ground or, after the entry, the lifted wheel touches down. While it
/// runs the bike drives its wheels at full throttle.
/// </summary>
public abstract class GroundBaseTrick : BaseTrick
{
    /// <summary>How long the entry rotation takes; the lifted wheel may still touch the ground this long after it.</summary>
    public const float EntrySeconds = 0.8f;

    /// <summary>How fast the frame follows the desired angle: an interpolation factor per second.</summary>
    public float grauTorque = 10f;

    /// <summary>Degrees per second by which full throttle input moves the desired angle.</summary>
    public float grauChange = 10f;

    /// <summary>The frame's angle at the start of the trick, degrees, counter-clockwise positive.</summary>
    public float _baseGrau = 30f;

    public float _desideredGrau = 30f;
    public BaseVehicle? _vehicle;
    public Rigidbody? rb2d;

    /// <summary>The entry rotation has finished.</summary>
    public bool ready;

    private Tween? _entry;

    /// <summary>The wheel whose touching the ground ends the trick.</summary>
    protected abstract Wheel? LiftedWheel { get; }

    public override void StartTrick()
    {
        Bind();
        if (_vehicle is null || rb2d is null)
        {
            return;
        }

        base.StartTrick();
        ready = false;
        _desideredGrau = _baseGrau;
        _vehicle._dandoGrau = isActive;
        OnTrickBegins(_vehicle);
        GameObject.SetActive(true);

        var body = rb2d;
        var end = body.Rotation + DeltaAngle(body.Rotation, _desideredGrau);
        _entry?.Kill();
        _entry = World.Tweens.To(() => body.Rotation, r => RotateBody(body, r), end, EntrySeconds)
            .SetTarget(this)
            .OnComplete(() => ready = true);
    }

    public override void StopTrick()
    {
        if (!isActive || !canBeStopped)
        {
            return;
        }

        base.StopTrick();

        // A trick stopped during its entry must not keep turning the frame.
        _entry?.Kill();
        _entry = null;
        Bind();
        if (_vehicle is not null)
        {
            _vehicle._dandoGrau = false;
            OnTrickEnds(_vehicle);
        }

        GameObject.SetActive(false);
    }

    public override void TrickUpdate(float deltaTime)
    {
        if (!ready)
        {
            return;
        }

        base.TrickUpdate(deltaTime);
        if (!isActive)
        {
            return;
        }

        if (_vehicle is { isOnGroundFixed: true } && rb2d is not null && (duration <= EntrySeconds || LiftedWheel is not { isGrounded: true }))
        {
            _desideredGrau -= InputManager.HorizontalInput * deltaTime * grauChange;
            var t = Math.Clamp(grauTorque * deltaTime, 0f, 1f);
            var current = rb2d.Rotation;
            rb2d.MoveRotation(current + DeltaAngle(current, _desideredGrau) * t);
        }
        else
        {
            StopTrick();
        }
    }

    /// <summary>The shortest signed turn, −180 to 180 degrees, from <paramref name="current"/> to <paramref name="target"/>.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = (target - current) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta <= -180f)
        {
            delta += 360f;
        }

        return delta;
    }

    /// <summary>Binds the bike, its body and the lifted wheel when they are missing or belong to a bike that is gone.</summary>
    protected abstract void Bind();

    /// <summary>Called after the bike was told a ground trick runs.</summary>
    protected virtual void OnTrickBegins(BaseVehicle vehicle)
    {
    }

    /// <summary>Called after the bike was told the ground trick is over.</summary>
    protected virtual void OnTrickEnds(BaseVehicle vehicle)
    {
    }

    /// <summary>Hides the trick's object before its first frame, unless the trick was started before that.</summary>
    protected void HideWhileIdle()
    {
        if (!isActive)
        {
            GameObject.SetActive(false);
        }
    }

    protected static bool IsMissing(Component? component) => component is null || component.IsDestroyed;

    private static void RotateBody(Rigidbody body, float degrees)
    {
        if (!body.IsDestroyed)
        {
            body.MoveRotation(degrees);
        }
    }
}
