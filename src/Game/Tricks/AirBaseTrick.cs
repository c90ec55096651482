/// <summary>
/// A rider pose held in the air: it strikes a pose on the rider and ends when the bike lands. It can
/// always be ended; <see cref="BaseTrick.canBeStopped"/> only tells whether it was held long enough to
/// complete. The kinds differ only in the pose they strike.
/// </summary>
public abstract class AirBaseTrick : BaseTrick
{
    public BaseVehicle? _vehicle;

    /// <summary>The rider's animator trigger that strikes this trick's pose.</summary>
    protected abstract string PoseTrigger { get; }

    public override void StartTrick()
    {
        base.StartTrick();
        canBeStopped = false;
        _vehicle = LiveBike(_vehicle);
        FireRiderTrigger(PoseTrigger);
        _vehicle?._doingAirTrick = true;
        GameObject.SetActive(true);
    }

    public override void StopTrick()
    {
        base.StopTrick();
        _vehicle?._doingAirTrick = false;
        FireRiderTrigger(RiderAnimations.StopTrick);
        GameObject.SetActive(false);
    }

    public override void TrickUpdate(float deltaTime)
    {
        base.TrickUpdate(deltaTime);
        if (_vehicle is { isOnGroundDelayed: true })
        {
            StopTrick();
        }
    }

    public override void CalculatePoints(float deltaTime)
    {
        base.CalculatePoints(deltaTime);
        if (reachedMinDuration)
        {
            canBeStopped = true;
        }
    }

    protected override void Start() => _vehicle = BaseVehicle.Instance;

    private static void FireRiderTrigger(string trigger) => BaseCharacter.Instance?.animator.SetTrigger(trigger);
}
