using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// Short hints for a new player, in place during the first runs: how to ride, how to turn in the air,
/// how to land. Each shows until the player has done it once and never again on this device; the keys
/// named are the player's own bindings.
/// </summary>
public sealed class FirstRunGuide : Component
{
    public const string RideKey = "Guide_Ride";
    public const string RotateKey = "Guide_Rotate";
    public const string LandKey = "Guide_Land";

    /// <summary>Seconds of throttle that count as having ridden.</summary>
    public const float RideSeconds = 1f;

    /// <summary>Seconds in the air before the turning hint shows, so a bump shows nothing.</summary>
    public const float AirborneSeconds = 0.25f;

    /// <summary>Seconds of turning in the air that count as having turned.</summary>
    public const float RotateSeconds = 0.4f;

    public GameObject? hint;
    public Label? text;

    private float _ride;
    private float _air;
    private float _rotate;
    private bool _flewSinceRotate;
    private string? _shownStep;

    /// <summary>The hint shown now, or null.</summary>
    public string? ShownStep => _shownStep;

    public static bool Done(string step) => Settings.GetInt(step, 0) > 0;

    /// <summary>Every hint again, as on a new install.</summary>
    public static void ResetAll()
    {
        Settings.DeleteKey(RideKey);
        Settings.DeleteKey(RotateKey);
        Settings.DeleteKey(LandKey);
    }

    public static string TextFor(string step)
    {
        var c = CultureInfo.InvariantCulture;
        return step switch
        {
            RideKey => string.Format(c, "GD_Ride".Localize(), InputBindings.KeyName(InputBindings.KeyFor(InputAction.Throttle))),
            RotateKey => string.Format(c, "GD_Rotate".Localize(), InputBindings.KeyName(InputBindings.KeyFor(InputAction.Brake)), InputBindings.KeyName(InputBindings.KeyFor(InputAction.Throttle))),
            _ => "GD_Land".Localize(),
        };
    }

    protected override void Update()
    {
        if (!GameManager.gameRunning || GameManager.gamePaused || BaseVehicle.Instance is not { } bike)
        {
            Show(null);
            return;
        }

        var dt = Time.DeltaTime;
        var airborne = !bike.isOnGroundFixed;
        _air = airborne ? _air + dt : 0f;
        if (!Done(RideKey))
        {
            if (InputManager.HorizontalInput > 0f)
            {
                _ride += dt;
            }

            if (_ride >= RideSeconds)
            {
                Finish(RideKey);
            }
            else
            {
                Show(RideKey);
                return;
            }
        }

        if (!Done(RotateKey))
        {
            if (_air >= AirborneSeconds)
            {
                if (InputManager.TiltInput != 0f)
                {
                    _rotate += dt;
                }

                if (_rotate >= RotateSeconds)
                {
                    Finish(RotateKey);
                    _flewSinceRotate = true;
                }
                else
                {
                    Show(RotateKey);
                    return;
                }
            }
            else
            {
                Show(null);
                return;
            }
        }

        if (!Done(LandKey))
        {
            // Shown from the turning lesson's flight (or the next one) until both wheels are down.
            _flewSinceRotate |= _air >= AirborneSeconds;
            if (_flewSinceRotate && bike.frontWheel.isGrounded && bike.rearWheel.isGrounded)
            {
                Finish(LandKey);
            }
            else
            {
                Show(_flewSinceRotate ? LandKey : null);
                return;
            }
        }

        Show(null);
    }

    protected override void OnDisable() => Show(null);

    private static void Finish(string step)
    {
        Settings.SetInt(step, 1);
        Settings.Save();
    }

    private void Show(string? step)
    {
        if (step == _shownStep)
        {
            return;
        }

        _shownStep = step;
        if (step is not null && text is not null)
        {
            text.Text = TextFor(step);
        }

        hint?.SetActive(step is not null);
    }
}
