/*
 * Checks easing curves by comparing EaseFunctions.Evaluate with known numbers. One theory runs the
 * end points of every Ease member, and the others pin chosen curves to values worked out by hand
 * or from a formula in the test. Nothing depends on time or on another test. Most comparisons
 * round to 5 decimals, because Evaluate is given floats.
 */
using Anvil.Tweening;

namespace Anvil.Tests.Tweening;

public class EaseFunctionsTests : EngineTest
{
    /// <summary>
    /// Reads the members from the enum, so a newly added ease is tested at its ends without
    /// touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        // Progress outside 0 to 1 has to give the end values, even for curves that overshoot
        // between them.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f), 5);
        // Just inside the ends the curve is continuous with them.
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.75)]
    [InlineData(0.9)]
    public void Out_back_with_overshoot_follows_its_formula(double t)
    {
        const double s = 1.5;
        var c1 = s;
        var c3 = s + 1;
        // At t = 0.5 this is 1 + 2.5 * -0.125 + 1.5 * 0.25 = 1.0625, already past the end value.
        var expected = 1 + c3 * Math.Pow(t - 1, 3) + c1 * Math.Pow(t - 1, 2);

        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutBack, (float)t, 1.5f), 5);
    }

    [Fact]
    public void Out_back_overshoots_past_the_end_and_a_bigger_overshoot_goes_further()
    {
        // By the same formula, an overshoot of 1 gives 1 - 0.016 + 0.04 = 1.024 here and an
        // overshoot of 3 gives 1 - 0.032 + 0.12 = 1.088.
        var mild = EaseFunctions.Evaluate(Ease.OutBack, 0.8f, 1f);
        var strong = EaseFunctions.Evaluate(Ease.OutBack, 0.8f, 3f);
        Assert.True(mild > 1f);
        Assert.True(strong > mild);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutQuad, 0.75, 0.875)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.InQuint, 0.5, 0.03125)]
    [InlineData(Ease.OutQuint, 0.5, 0.96875)]
    [InlineData(Ease.InOutQuint, 0.25, 0.015625)]
    [InlineData(Ease.InSine, 0.5, 0.29289321881)]
    [InlineData(Ease.OutSine, 0.5, 0.70710678118)]
    [InlineData(Ease.InOutSine, 0.25, 0.14644660940)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    public void Sample_points(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, (float)t), 5);
    }

    [Fact]
    public void In_back_dips_below_zero_with_the_default_overshoot()
    {
        // c3 t^3 - c1 t^2 at t = 0.2 with s = 1.70158.
        const double s = 1.70158;
        // Comes to about 0.0216 - 0.0681 = -0.0464. The call below passes no overshoot, so it also
        // pins the default to s.
        var expected = (s + 1) * 0.008 - s * 0.04;
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.InBack, 0.2f), 5);
        Assert.True(expected < 0);
    }
}
