/*
 * Feeds speeds to a speed sign through the HUD's adjustedSpeed and checks the points, the recorded
 * attempt, the readout and its colour. The expected values fit a default band from 65 to 75 around
 * a target of 70 with a margin of 2. Each test case gets its own rig and a sign armed by Activate,
 * which allows one scored reading until it is called again.
 */
using Roadflip.Platform.Rendering;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Features;

[Collection(SceneCollection.Name)]
public sealed class SpeedSignTests : IDisposable
{
    private static readonly Color Worst = Color.Red;
    private static readonly Color Best = Color.Green;

    private readonly FeatureRig _rig = new();
    private readonly SpeedSign _sign;

    public SpeedSignTests()
    {
        using (_rig.World.Construct())
        {
            var go = _rig.World.CreateObject("Camera");
            _sign = go.AddComponent<SpeedSign>();
            _sign.limitText = _rig.World.CreateObject("Limit", go.Transform).AddComponent<TextRenderer>();
            _sign.sparrowText = _rig.World.CreateObject("Readout", go.Transform).AddComponent<TextRenderer>();
            _sign.sparrowTextGradient = Gradient.TwoColors(Worst, Best);
        }

        // Comes after the wiring because activation blanks the readout and resets its colour to
        // the gradient's low end.
        _sign.Activate();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Points climb from 25 at the band's ends to 100 at the margin: 73.5 lies halfway between 75
    /// and 72, so 25 + 0.5 * 75 = 62.5, floored to 62. Success is stricter than full points, since
    /// 68 and 72 earn 100 yet count as misses.
    /// </summary>
    [Theory]
    [InlineData(70f, 100, true)]
    [InlineData(71.9f, 100, true)]
    [InlineData(68f, 100, false)]
    [InlineData(72f, 100, false)]
    [InlineData(66f, 50, false)]
    [InlineData(73.5f, 62, false)]
    [InlineData(75f, 25, false)]
    [InlineData(65f, 25, false)]
    public void A_reading_in_the_band_scores_floored_points_and_records_the_attempt(float speed, int points, bool success)
    {
        Measure(speed);

        Assert.Equal(points, _rig.Tricks.TotalPoints);
        var record = Assert.Single(_rig.Tricks.speedtrapDatas);
        Assert.Equal(70f, record.targetSpeed);
        Assert.Equal(speed, record.playerSpeed);
        Assert.Equal(success, record.success);
    }

    /// <summary>
    /// The band is tested on the raw speed: 75.1 reads as 75 on the sign and is still refused.
    /// </summary>
    [Theory]
    [InlineData(75.1f, "75")]
    [InlineData(64.9f, "65")]
    [InlineData(120f, "120")]
    public void A_reading_outside_the_band_is_shown_in_the_worst_colour_and_neither_scored_nor_recorded(float speed, string shown)
    {
        Measure(speed);

        Assert.Equal(0f, _rig.Tricks.TotalPoints);
        Assert.Empty(_rig.Tricks.speedtrapDatas);
        Assert.Equal(shown, _sign.sparrowText!.Text);
        Assert.Equal(Worst, _sign.sparrowText.Color);
    }

    [Fact]
    public void A_hit_shows_the_speed_in_the_best_colour_and_the_sign_shows_the_target()
    {
        Measure(70.4f);

        Assert.Equal("70", _sign.limitText!.Text);
        Assert.Equal("70", _sign.sparrowText!.Text);
        Assert.Equal(Best, _sign.sparrowText.Color);
    }

    [Fact]
    public void Two_passes_in_one_placement_score_once_and_the_next_placement_scores_again()
    {
        Measure(70f);
        Measure(66f);
        Assert.Equal(100f, _rig.Tricks.TotalPoints);
        Assert.Single(_rig.Tricks.speedtrapDatas);
        Assert.Equal("70", _sign.sparrowText!.Text);

        _sign.Activate();
        Assert.Equal(string.Empty, _sign.sparrowText.Text);
        Assert.Equal(Worst, _sign.sparrowText.Color);
        Measure(66f);
        Assert.Equal(150f, _rig.Tricks.TotalPoints);
        Assert.Equal(2, _rig.Tricks.speedtrapDatas.Count);
    }

    /// <summary>
    /// The rising side is (speed - 65) / (68 - 65), so 66 gives 1/3 and the target 5/3, not capped
    /// at 1; the falling side is (75 - speed) / (75 - 72).
    /// </summary>
    [Theory]
    [InlineData(64.9f, 0f)]
    [InlineData(65f, 0f)]
    [InlineData(66f, 1f / 3f)]
    [InlineData(68f, 1f)]
    [InlineData(70f, 5f / 3f)]
    [InlineData(72f, 1f)]
    [InlineData(75f, 0f)]
    [InlineData(75.1f, 0f)]
    public void The_readout_position_rises_to_one_at_the_margin_and_falls_to_zero_at_the_band_s_ends(float speed, float expected)
    {
        Assert.Equal(expected, _sign.GetPercentage(speed), 4);
    }

    /// <summary>
    /// Each row has at least one slope of zero width, such as a minimum of 68 equal to 70 - 2,
    /// where a plain division would give NaN or infinity.
    /// </summary>
    [Theory]
    [InlineData(68f, 70f, 2f, 75f)]
    [InlineData(65f, 70f, 2f, 72f)]
    [InlineData(70f, 70f, 0f, 70f)]
    public void A_band_without_a_slope_still_grades_to_finite_values(float min, float target, float margin, float max)
    {
        _sign.minSpeed = min;
        _sign.targetSpeed = target;
        _sign.speedMargin = margin;
        _sign.maxSpeed = max;
        Assert.False(_sign.HasValidBand);

        foreach (var speed in new[] { min, target - margin, target, target + margin, max })
        {
            Assert.True(float.IsFinite(_sign.GetPercentage(speed)), $"position at {speed}");
            if (_sign.TryGrade(speed, out var points, out _))
            {
                Assert.True(float.IsFinite(points), $"points at {speed}");
            }
        }
    }

    private void Measure(float speed)
    {
        _rig.Hud.adjustedSpeed = speed;
        _sign.MeasureSpeed();
    }
}
