using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>
/// A readout in a drawer that slides out of the instrument while a trap is measured and slides back in
/// when it ends; the drawer's "Open" and "Close" animations call <see cref="OnOpen"/> and <see cref="OnClose"/>.
/// </summary>
public class TextDrawerSpeedometerSparrow : BaseSpeedometerSparrow
{
    public const string OpenAnimation = "Open";
    public const string CloseAnimation = "Close";

    public GameObject? drawer;

    public Label? speedText;

    public Gradient textGradient = Gradient.TwoColors(Color.Red, Color.Green);

    public TweenAnimation? openAnim;

    public TweenAnimation? closeAnim;

    public override void StartMeasuring(SpeedSign speedSign)
    {
        GameObject.SetActive(true);
        base.StartMeasuring(speedSign);
        if (speedText is not null)
        {
            speedText.Color = textGradient.Evaluate(0f);
        }

        drawer?.SetActive(true);
        if (speedText is not null)
        {
            speedText.Text = NumberTexts.Text(speedSign.TargetSpeed);
        }

        closeAnim?.Kill(CloseAnimation);
        openAnim?.Restart(OpenAnimation);
    }

    public override void ShowSpeed(float speed)
    {
        if (speedText is not null && _sign is not null)
        {
            speedText.Color = textGradient.Evaluate(_sign.GetPercentage(speed));
        }
    }

    public override void EndMeasuring()
    {
        base.EndMeasuring();
        openAnim?.Kill(OpenAnimation);
        closeAnim?.Restart(CloseAnimation);
    }

    public void OnOpen()
    {
    }

    public void OnClose()
    {
        // A trap started again while the drawer was closing keeps it open.
        if (_measuring)
        {
            return;
        }

        drawer?.SetActive(false);
        if (speedText is not null)
        {
            speedText.Text = string.Empty;
        }
    }
}
