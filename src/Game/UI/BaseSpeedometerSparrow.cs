using System.Collections;

namespace Tolvar.UI;

/// <summary>
/// The speedometer's speed-camera readout: once started against a speed trap, it shows every frame how the
/// displayed speed compares with the trap's band, until it is ended.
/// </summary>
public class BaseSpeedometerSparrow : Component
{
    public bool _measuring;

    public SpeedSign? _sign;

    private Routine? _routine;

    public virtual void StartMeasuring(SpeedSign speedSign)
    {
        _sign = speedSign;
        _measuring = true;
        if (IsActiveAndEnabled && _routine is not { IsRunning: true })
        {
            _routine = StartRoutine(Measure());
        }
    }

    public virtual void ShowSpeed(float speed)
    {
    }

    public virtual void EndMeasuring() => _measuring = false;

    /// <summary>Shows the displayed speed every frame while measuring.</summary>
    public IEnumerator Measure()
    {
        while (_measuring)
        {
            ShowSpeed(GameUIController.Instance?.adjustedSpeed ?? 0f);
            yield return null;
        }

        _routine = null;
    }
}
