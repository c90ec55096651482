using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>A readout that prints the trap's target speed, coloured by how close the bike's speed is to it.</summary>
public class SimpleTextSpeedometerSparrow : BaseSpeedometerSparrow
{
    public Label? speedText;

    /// <summary>Sampled from 0 (far off the band) to 1 (on target).</summary>
    public Gradient textGradient = Gradient.TwoColors(Color.Red, Color.Green);

    public override void StartMeasuring(SpeedSign speedSign)
    {
        GameObject.SetActive(true);
        base.StartMeasuring(speedSign);
        if (speedText is not null)
        {
            speedText.Color = textGradient.Evaluate(0f);
            speedText.Text = NumberTexts.Text(speedSign.TargetSpeed);
        }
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
        if (speedText is not null)
        {
            speedText.Text = string.Empty;
        }
    }
}
