/*
 * Writes each speed to the label as a rounded whole number, or does nothing without one.
 */
using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>A plain number.</summary>
public class TextSpeedometer : BaseSpeedometer
{
    public Label? speedText;

    public override void SetSpeed(float speed)
    {
        if (speedText is not null)
        {
            speedText.Text = NumberTexts.Text(speed);
        }
    }
}
