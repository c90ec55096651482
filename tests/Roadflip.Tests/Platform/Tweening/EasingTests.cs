/*
 * Checks Easing.Evaluate from several sides: against known values, at and beyond both ends of its
 * range, and by the symmetry between the In, Out and InOut forms of a family. Further tests look
 * at the shape of single curves, such as steady growth or the dip of InBack. Evaluate is called
 * with nothing but an ease and a time, so no test needs any setup.
 */
using Roadflip.Platform.Tweening;

namespace Roadflip.Tests.Platform.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum at run time, so a newly added ease is tested at its ends without a
        // change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    // Reference values worked out by hand from the textbook curves.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Eases_match_the_reference_curves_at_sample_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1_and_clamps_outside(Ease ease)
    {
        // Compared without a tolerance. A raw exponential such as 2^(10(t - 1)) gives about 0.001
        // at 0, so the ends have to be exact by rule, not by formula.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a plain range check would let it through; it has
        // to count as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void In_mirrors_out_and_in_out_passes_the_middle_at_one_half(string family)
    {
        // Enum.Parse throws if a family lacks one of its three forms, which fails the test.
        var ein = Enum.Parse<Ease>("In" + family);
        var eout = Enum.Parse<Ease>("Out" + family);
        var einOut = Enum.Parse<Ease>("InOut" + family);
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // For Quad at 0.25, Out at 0.75 is 0.9375, and 1 - 0.9375 is 0.0625, the square of
            // 0.25. The next line asks InOut to mirror itself in the same way.
            Assert.Equal(1f - Easing.Evaluate(eout, 1f - t), Easing.Evaluate(ein, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(einOut, 1f - t), Easing.Evaluate(einOut, t), 1e-5f);
        }

        Assert.Equal(0.5f, Easing.Evaluate(einOut, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_eases_never_go_back_or_overshoot(Ease ease)
    {
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            // The lower bound is the previous value, so standing still passes and any step back
            // fails. Back, Elastic and Bounce are left out because they do turn back.
            Assert.InRange(v, last, 1f);
            last = v;
        }
    }

    [Fact]
    public void In_back_pulls_back_below_the_start_before_accelerating()
    {
        // The curve is lowest near t 0.42, at about -0.1.
        var min = Enumerable.Range(1, 99).Min(i => Easing.Evaluate(Ease.InBack, i / 100f));
        Assert.InRange(min, -0.11f, -0.09f);
    }
}
