using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>
/// A bar of lamps and a number. The bar is full at the nominal top speed whatever the number of lamps:
/// each lamp stands for an equal share of 0 to 100, and a lamp lights as soon as the speed enters its share.
/// </summary>
public class RetroSpeedometer : BaseSpeedometer
{
    public Label? speedText;

    /// <summary>The lamps, from the slowest to the fastest.</summary>
    public GameObject[] steps = [];

    /// <summary>How many lamps a speed lights.</summary>
    public static int LitCount(float speed, int lamps)
    {
        if (lamps <= 0 || float.IsNaN(speed) || speed <= 0f)
        {
            return 0;
        }

        var share = speed * lamps / 100f;
        return share >= lamps ? lamps : (int)MathF.Ceiling(share);
    }

    public override void SetSpeed(float speed)
    {
        if (speedText is not null)
        {
            speedText.Text = NumberTexts.Text(speed);
        }

        var count = LitCount(speed, steps.Length);
        for (var i = 0; i < steps.Length; i++)
        {
            var on = i < count;
            if (steps[i].ActiveSelf != on)
            {
                steps[i].SetActive(on);
            }
        }
    }
}
