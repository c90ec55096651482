/// <summary>
/// A timed pose trick: it runs between <see cref="StartTrick"/> and <see cref="StopTrick"/>, counts its own
/// duration and earns its own points while something calls <see cref="TrickUpdate"/> once per step. Its
/// points stay here; they are not part of the run's score. The tuning values are set per trick in the scene.
/// </summary>
public abstract class BaseTrick : Component
{
    public bool isActive;
    public float minDuration;
    public float duration;
    public float totalDuration;
    public bool canBeStopped;
    public bool reachedMinDuration;
    public float points;
    public float pointsPerSecond;
    public float pointsPerCompletion;
    public float pointsPerSecondAfterCompletion;

    public virtual void StartTrick()
    {
        points = 0f;
        duration = 0f;
        reachedMinDuration = false;
        isActive = true;
    }

    public virtual void StopTrick() => isActive = false;

    public virtual void ToggleStatus()
    {
        if (isActive)
        {
            StopTrick();
        }
        else
        {
            StartTrick();
        }
    }

    public virtual void TrickUpdate(float deltaTime)
    {
        duration += deltaTime;
        CalculatePoints(deltaTime);
    }

    public virtual void CalculatePoints(float deltaTime)
    {
        points += pointsPerSecond * deltaTime;
        if (reachedMinDuration)
        {
            points += pointsPerSecondAfterCompletion * deltaTime;
        }
        else if (minDuration <= duration)
        {
            // The step that completes the trick pays the bonus but not yet the after-completion rate.
            points += pointsPerCompletion;
            reachedMinDuration = true;
        }
    }

    /// <summary>The bike a trick should act on: <paramref name="bound"/> while it lives, else the current bike.</summary>
    protected static BaseVehicle? LiveBike(BaseVehicle? bound) => bound is { IsDestroyed: false } ? bound : BaseVehicle.Instance;
}
