using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>A needle dial with the number in its middle.</summary>
public class RadialTextSpeedometer : RadialSpeedometer
{
    public Label? speedText;

    public override void SetSpeed(float speed)
    {
        if (speedText is not null)
        {
            speedText.Text = NumberTexts.Text(speed);
        }

        MoveNeedle(speed);
    }
}
