/*
 * Checks the speedometer instruments and their speed trap readouts without a road or a bike. The
 * static calculations for dial angle, smoothing and lamps are tested on their own; the rest builds
 * small objects in the session's world, ticks it and calls SetSpeed by hand. Readouts take their
 * target from a SpeedSign and the live speed from the HUD's adjustedSpeed, so those tests create a
 * GameUIController first.
 */
using Roadflip.Platform.Rendering;
using Roadflip.Platform.UI;
using Roadflip.Tests.Support;
using Tolvar.UI;

namespace Roadflip.Tests.Game.Hud;

[Collection(SceneCollection.Name)]
public sealed class SpeedometerTests : TestSession
{
    /// <summary>
    /// The dial falls from 90 to -90 degrees over speeds 0 to 100, so 50 gives 90 - 180 * 0.5 = 0.
    /// Speeds beyond either end stop at that end, and NaN counts as rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(50f, 0f)]
    [InlineData(100f, -90f)]
    [InlineData(130f, -90f)]
    [InlineData(-20f, 90f)]
    [InlineData(float.NaN, 90f)]
    public void The_needle_aims_from_the_start_angle_at_rest_to_the_end_angle_at_top_speed(float speed, float angle)
    {
        Assert.Equal(angle, new RadialSpeedometer().TargetAngle(speed), 3);
    }

    [Theory]
    [InlineData(100f, -90f, 60f)]
    [InlineData(0f, 90f, -60f)]
    [InlineData(50f, 0f, 90f)]
    [InlineData(50f, 0f, -90f)]
    public void The_needle_settles_on_its_aim_across_the_dial_without_passing_it(float speed, float aim, float startAt)
    {
        var (speedometer, needle) = Radial(startAt);
        var before = needle.LocalRotation;
        var gap = MathF.Abs(aim - before);

        for (var frame = 0; frame < 12; frame++)
        {
            // The tick comes first because SetSpeed moves the needle by the time of the current
            // frame.
            World.Tick(1f / 60f);
            speedometer.SetSpeed(speed);
            var now = MathF.Abs(aim - needle.LocalRotation);
            Assert.True(now <= gap + 1e-3f, $"frame {frame}: the needle moved away from {aim} (gap {now}, was {gap})");
            // The product turns negative only once the needle has crossed: with aim 0 and start
            // 90, a needle at 10 gives -1 * -1 = 1, while one at -1 gives 1 * -1 = -1.
            Assert.True(MathF.Sign(aim - needle.LocalRotation) * MathF.Sign(aim - before) >= 0f, "the needle passed its aim");
            gap = now;
        }

        Assert.Equal(aim, needle.LocalRotation, 1);
    }

    /// <summary>
    /// A paused frame lasts zero seconds, and a velocity worked out by dividing by that time would
    /// become NaN and spoil later frames.
    /// </summary>
    [Fact]
    public void A_paused_frame_leaves_the_needle_where_it_is()
    {
        var (speedometer, needle) = Radial(startAt: 90f);
        World.Time.TimeScale = 0f;
        World.Tick(1f / 60f);

        speedometer.SetSpeed(100f);

        Assert.Equal(90f, needle.LocalRotation);
        Assert.False(float.IsNaN(speedometer._currVelocity));
    }

    /// <summary>
    /// The step is measured without wrapping, so the result has to stay continuous with the current
    /// angle: from 170 towards -170 it may be 185, but not the equivalent -175.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f)]
    [InlineData(-170f, 170f)]
    [InlineData(10f, 350f)]
    public void Smoothing_takes_the_short_way_round_the_dial(float current, float target)
    {
        var velocity = 0f;
        var next = RadialSpeedometer.SmoothDampAngle(current, target, ref velocity, 0.8f / 60f, 1f / 60f);

        // The short way is 20 degrees; the long way would swing through more than 100 in one step.
        Assert.InRange(MathF.Abs(next - current), 0.1f, 20.001f);
    }

    /// <summary>
    /// The count is speed * lamps / 100 rounded up and held between 0 and the number of lamps: 12.5
    /// on 8 lamps is exactly 1, while 12.6 is 1.008 and lights 2.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0)]
    [InlineData(10, 0.5f, 1)]
    [InlineData(10, 55f, 6)]
    [InlineData(10, 100f, 10)]
    [InlineData(10, 130f, 10)]
    [InlineData(20, 100f, 20)]
    [InlineData(20, 50f, 10)]
    [InlineData(20, 2.5f, 1)]
    [InlineData(8, 12.5f, 1)]
    [InlineData(8, 12.6f, 2)]
    [InlineData(0, 50f, 0)]
    public void The_lamp_bar_lights_one_share_of_top_speed_per_lamp(int lamps, float speed, int lit)
    {
        Assert.Equal(lit, RetroSpeedometer.LitCount(speed, lamps));
    }

    [Fact]
    public void The_lamp_bar_switches_its_lamps_in_order_and_prints_the_speed()
    {
        var go = World.CreateObject("Retro");
        var steps = Enumerable.Range(0, 10).Select(i => World.CreateObject($"Lamp {i}")).ToArray();
        var label = World.CreateObject("Speed").AddComponent<Label>();
        var retro = go.AddComponent(new RetroSpeedometer { steps = steps, speedText = label });

        retro.SetSpeed(55f);
        Assert.Equal([true, true, true, true, true, true, false, false, false, false], steps.Select(s => s.ActiveSelf));
        Assert.Equal("55", label.Text);

        // A lower speed must also switch lamps off: 12 on ten lamps is 1.2, rounded up to 2, after
        // six were lit.
        retro.SetSpeed(12f);
        Assert.Equal(2, steps.Count(s => s.ActiveSelf));
    }

    /// <summary>
    /// The 0.5 row requires halves to round up; .NET's default rounding to even would print 0.
    /// </summary>
    [Theory]
    [InlineData(69.4f, "69")]
    [InlineData(69.6f, "70")]
    [InlineData(0.5f, "1")]
    [InlineData(0f, "0")]
    [InlineData(1234.4f, "1234")]
    public void The_number_shows_the_speed_rounded_to_a_whole_number(float speed, string shown)
    {
        var label = World.CreateObject("Speed").AddComponent<Label>();
        var text = World.CreateObject("Text").AddComponent(new TextSpeedometer { speedText = label });
        var dialLabel = World.CreateObject("Dial speed").AddComponent<Label>();
        var dial = World.CreateObject("Dial").AddComponent(new RadialTextSpeedometer { speedText = dialLabel });

        text.SetSpeed(speed);
        dial.SetSpeed(speed);

        Assert.Equal(shown, label.Text);
        Assert.Equal(shown, dialLabel.Text);
    }

    [Fact]
    public void The_simple_readout_prints_the_target_and_colours_it_by_the_live_speed_until_ended()
    {
        var hud = World.CreateObject("HUD").AddComponent<GameUIController>();
        var sign = World.CreateObject("Trap").AddComponent(new SpeedSign());
        var label = World.CreateObject("Readout").AddComponent<Label>();
        var gradient = Gradient.TwoColors(Color.Red, Color.Green);
        var sparrow = label.GameObject.AddComponent(new SimpleTextSpeedometerSparrow { speedText = label, textGradient = gradient });
        label.GameObject.SetActive(false);
        World.Tick(1f / 60f);

        sparrow.StartMeasuring(sign);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("70", label.Text);
        // The HUD's speed is still 0, outside the sign's band, so the colour is the gradient's low
        // end.
        Assert.Equal(gradient.Evaluate(0f), label.Color);

        hud.adjustedSpeed = 70f;
        World.Run(0.1);
        // At the target the sign's position is 5/3, past the end of the gradient, so the end
        // colour is expected.
        Assert.Equal(gradient.Evaluate(1f), label.Color);
        Assert.Equal("70", label.Text);

        hud.adjustedSpeed = 66f;
        World.Run(0.1);
        Assert.Equal(gradient.Evaluate(1f / 3f), label.Color);

        sparrow.EndMeasuring();
        World.Run(0.1);
        Assert.Equal(string.Empty, label.Text);
        hud.adjustedSpeed = 70f;
        World.Run(0.1);
        // The speed is back on target but the colour keeps its value from 66, which shows that the
        // ended readout no longer follows the HUD.
        Assert.Equal(gradient.Evaluate(1f / 3f), label.Color);
    }

    [Fact]
    public void Every_instrument_template_finds_its_parts_and_starts_with_its_readout_idle()
    {
        foreach (var template in new[] { SpeedometerTemplates.RadialText, SpeedometerTemplates.Radial, SpeedometerTemplates.Retro, SpeedometerTemplates.Text })
        {
            var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
            var made = template.Instantiate(World, canvas.Transform);
            var speedometer = made.GetComponent<BaseSpeedometer>();
            Assert.NotNull(speedometer);
            Assert.NotNull(speedometer.sparrow);
            speedometer.SetSpeed(100f);
            // A full-speed reading alone must not open the drawer; the pattern also lets through
            // readouts of other types, which have none.
            Assert.False(speedometer.sparrow is TextDrawerSpeedometerSparrow { drawer.ActiveSelf: true }, template.Name);
        }
    }

    [Fact]
    public void The_drawer_readout_slides_out_for_a_trap_and_clears_once_it_has_closed()
    {
        World.CreateObject("HUD").AddComponent<GameUIController>();
        // A target other than the default 70 proves that the printed number comes from this sign.
        var sign = World.CreateObject("Trap").AddComponent(new SpeedSign { targetSpeed = 80f, minSpeed = 70f, maxSpeed = 90f });
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var speedometer = SpeedometerTemplates.RadialText.Instantiate(World, canvas.Transform).GetComponent<BaseSpeedometer>()!;
        var sparrow = Assert.IsType<TextDrawerSpeedometerSparrow>(speedometer.sparrow);
        World.Tick(1f / 60f);

        speedometer.StartSparrow(sign);
        Assert.True(sparrow.drawer!.ActiveSelf);
        Assert.Equal("80", sparrow.speedText!.Text);

        // Ending only starts the closing slide: the drawer is still active 0.1 s later and must be
        // hidden, with its text cleared, by 0.5 s.
        speedometer.EndSparrow();
        World.Run(0.1);
        Assert.True(sparrow.drawer.ActiveSelf, "the drawer stays while it slides back in");
        World.Run(0.4);
        Assert.False(sparrow.drawer.ActiveSelf);
        Assert.Equal(string.Empty, sparrow.speedText.Text);
    }

    /// <summary>
    /// Builds a dial whose needle already stands at startAt degrees, so a test can choose the side
    /// from which it approaches its aim.
    /// </summary>
    private (RadialSpeedometer Speedometer, Transform Needle) Radial(float startAt)
    {
        var needle = World.CreateObject("Needle");
        needle.Transform.LocalRotation = startAt;
        var speedometer = World.CreateObject("Dial").AddComponent(new RadialSpeedometer { marker = needle.Transform });
        return (speedometer, needle.Transform);
    }
}
