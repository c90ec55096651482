namespace Tolvar.UI;

/// <summary>
/// The HUD instrument that shows the bike's speed as a percentage of its top speed (100 at the nominal top
/// speed, more under a boost). Each speedometer skin carries one as its template; the HUD clones the
/// equipped one whenever the gameplay panel opens.
/// </summary>
public class BaseSpeedometer : Component
{
    /// <summary>The small speed-camera readout that compares the speed with a speed trap.</summary>
    public BaseSpeedometerSparrow? sparrow;

    /// <summary>The instrument the HUD shows now.</summary>
    public static BaseSpeedometer? Current => GameUIController.Instance?.BaseSpeedometer;

    public virtual void SetSpeed(float speed)
    {
    }

    public virtual void StartSparrow(SpeedSign speedSign) => sparrow?.StartMeasuring(speedSign);

    public virtual void EndSparrow() => sparrow?.EndMeasuring();
}
