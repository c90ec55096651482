/// <summary>
/// A spring pad: a target joint holds the pad body at its rest point; <see cref="BoostPad"/> snaps the
/// target up to the raised point, throwing whatever stands on it, then eases it back and re-arms.
/// </summary>
public class JumpPad : BlockPart
{
    /// <summary>The spring holding the pad body.</summary>
    public TargetJoint? tg;

    public Transform? startPos;

    public Transform? endPos;

    public float retractDelay = 2f;

    public float retractDuration = 2f;

    public bool _retracted = true;

    public bool _readyToBoost = true;

    private Tween? _retraction;

    /// <summary>False from a throw until the pad is back at rest.</summary>
    public bool ReadyToBoost => _readyToBoost;

    public override void Activate()
    {
        base.Activate();
        _retracted = true;
        _readyToBoost = true;

        // A retraction left over from the last placement would drag the target to where the block stood then.
        StopRetraction();
        var rest = startPos!.Position;
        tg!.Target = rest;
        if (tg.Body is { } body)
        {
            body.Position = rest;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    /// <summary>Throws the pad up, unless it is still on its way back from the last throw.</summary>
    public void BoostPad()
    {
        if (!_readyToBoost)
        {
            return;
        }

        tg!.Enabled = true;
        tg.Target = endPos!.Position;
        _retracted = false;
        _readyToBoost = false;
        var joint = tg;
        _retraction = World.Tweens.To(() => joint.Target, v => joint.Target = v, startPos!.Position, retractDuration)
            .SetDelay(retractDelay)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _retraction = null;
                _readyToBoost = true;
            });
    }

    /// <summary>Marks the pad as retracted; the pad's motion follows its own timing.</summary>
    public void RetractPad() => _retracted = true;

    protected override void OnDisable()
    {
        if (tg is not null)
        {
            World.GetSystem<TweenSystem>()?.Kill(tg, complete: true);
        }

        // Retired mid-throw: drop the retraction; the next placement puts the pad back at rest and re-arms it.
        StopRetraction();
    }

    private void StopRetraction()
    {
        _retraction?.Kill();
        _retraction = null;
    }
}
