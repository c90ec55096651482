using System.Globalization;
using Tolvar.UI;

/// <summary>
/// A roadside speed camera. Its sign shows the target speed; when the bike passes, the camera takes the
/// displayed speed once, prints it on its readout coloured by how close it came, and scores "SPEED" points
/// when the reading lies within the accepted band.
/// </summary>
public class SpeedSign : BlockPart
{
    public TextRenderer? limitText;

    /// <summary>Half-width of the band around the target that counts as a hit.</summary>
    public float speedMargin = 2f;

    public float targetSpeed = 70f;

    /// <summary>Above it the attempt does not count.</summary>
    public float maxSpeed = 75f;

    /// <summary>Below it the attempt does not count.</summary>
    public float minSpeed = 65f;

    public float pointsAtTarget = 100f;

    public float pointsAtMax = 25f;

    public float pointsAtMin = 25f;

    /// <summary>The camera's readout.</summary>
    public TextRenderer? sparrowText;

    /// <summary>Readout colour by <see cref="GetPercentage"/>: 0 worst, 1 best.</summary>
    public Gradient sparrowTextGradient = Gradient.TwoColors(Color.Red, Color.Green);

    /// <summary>True once the reading of the current placement has been taken.</summary>
    public bool measured;

    /// <summary>Seconds the speedometer's readout stays up after the camera has taken its reading.</summary>
    public float readoutLinger = 0.8f;

    private BaseSpeedometer? _readoutOn;
    private Action? _endReadout;

    private bool _bandWarned;

    public float TargetSpeed => targetSpeed;

    public float MAXSpeed => maxSpeed;

    public float MINSpeed => minSpeed;

    /// <summary>
    /// A band whose fall-off slopes have width: min &lt; target − margin and target + margin &lt; max.
    /// Without it the grading would divide by zero.
    /// </summary>
    public bool HasValidBand => minSpeed < targetSpeed - speedMargin && targetSpeed + speedMargin < maxSpeed;

    public override void Activate()
    {
        base.Activate();
        EndReadout();
        measured = false;
        if (sparrowText is not null)
        {
            sparrowText.Text = string.Empty;
            sparrowText.Color = sparrowTextGradient.Evaluate(0f);
        }

        if (limitText is not null)
        {
            limitText.Text = FormatSpeed(targetSpeed);
        }

        if (!HasValidBand && !_bandWarned)
        {
            _bandWarned = true;
            Log.Warning($"Speed trap '{Name}' has an empty fall-off: min {minSpeed}, target {targetSpeed} ± {speedMargin}, max {maxSpeed}.");
        }
    }

    /// <summary>Accepted for authored relays; the reading itself is taken by <see cref="MeasureSpeed"/>.</summary>
    public void StartMeasuring()
    {
    }

    /// <summary>
    /// Starts the speedometer's speed-camera readout against this trap, so the player sees how close to the
    /// target they ride while the camera is ahead; called by the block's relay on the approach.
    /// </summary>
    public void Announce()
    {
        if (measured || _readoutOn is not null || BaseSpeedometer.Current is not { } speedometer)
        {
            return;
        }

        _readoutOn = speedometer;
        speedometer.StartSparrow(this);
    }

    /// <summary>Takes the reading; called by the block's relay when the bike passes the camera.</summary>
    public void MeasureSpeed()
    {
        if (measured)
        {
            return;
        }

        measured = true;
        if (_readoutOn is not null)
        {
            Delay(readoutLinger, _endReadout ??= EndReadout);
        }

        var v = GameUIController.Instance?.adjustedSpeed ?? 0f;
        var text = FormatSpeed(v);
        if (sparrowText is not null)
        {
            sparrowText.Text = text;
        }

        if (!TryGrade(v, out var points, out var success))
        {
            return;
        }

        if (sparrowText is not null)
        {
            sparrowText.Color = sparrowTextGradient.Evaluate(GetPercentage(v));
        }

        var tricks = TricksController.Instance;
        tricks?.MakeTrick("SPEED", MathF.Floor(points));
        tricks?.SpeedTrap(targetSpeed, v, success);
    }

    /// <summary>
    /// The readout colour position for a speed: 0 outside the band and at its ends, 1 at target ± margin,
    /// above 1 between those two (the gradient then shows its end colour).
    /// </summary>
    public float GetPercentage(float speed)
    {
        if (speed > maxSpeed || speed < minSpeed)
        {
            return 0f;
        }

        if (speed < targetSpeed)
        {
            return Slope(speed - minSpeed, targetSpeed - speedMargin - minSpeed);
        }

        return 1f - Slope(speed - (targetSpeed + speedMargin), maxSpeed - (targetSpeed + speedMargin));
    }

    /// <summary>
    /// The points a reading earns (before rounding down) and whether it hit the target within the margin;
    /// false when the reading lies outside the band and scores nothing.
    /// </summary>
    public bool TryGrade(float speed, out float points, out bool success)
    {
        points = 0f;
        success = false;
        if (speed > maxSpeed || speed < minSpeed)
        {
            return false;
        }

        if (MathF.Abs(speed - targetSpeed) < speedMargin)
        {
            points = pointsAtTarget;
            success = true;
        }
        else if (speed < targetSpeed)
        {
            points = pointsAtMin + Slope((speed - minSpeed) * (pointsAtTarget - pointsAtMin), targetSpeed - speedMargin - minSpeed);
        }
        else
        {
            points = pointsAtTarget + Slope((speed - (speedMargin + targetSpeed)) * (pointsAtMax - pointsAtTarget), maxSpeed - (speedMargin + targetSpeed));
        }

        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A retired block or a rebuilt road must not leave the readout measuring a trap no one will pass.
        EndReadout();
    }

    private void EndReadout()
    {
        var speedometer = _readoutOn;
        _readoutOn = null;
        if (speedometer is { IsDestroyed: false } && speedometer.sparrow is { } sparrow && sparrow._sign == this && sparrow._measuring)
        {
            speedometer.EndSparrow();
        }
    }

    // The usual readings come from the shared number texts, rounded as "F0" rounds (an exact half to even).
    private static string FormatSpeed(float speed) =>
        speed >= 0f && speed < 999.5f
            ? NumberTexts.Text((int)MathF.Round(speed, MidpointRounding.ToEven))
            : speed.ToString("F0", CultureInfo.InvariantCulture);

    // A fall-off without width (a badly authored band) counts as its own edge instead of dividing by zero.
    private static float Slope(float numerator, float width) => width > 0f ? numerator / width : 0f;
}
