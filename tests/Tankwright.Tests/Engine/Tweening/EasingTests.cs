/*
 * Checks the easing curves through Easing.Evaluate, as functions of a progress that runs from 0 to
 * 1. AllEases feeds the rules that hold for the whole enum, so a newly added value is tested
 * without further work. The other theories list their eases by hand, because they assert half-way
 * symmetry, mirroring or overshoot for chosen curves only.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is held at the nearer end, and NaN counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_end_points(Ease ease)
    {
        // A wrong formula often jumps at the ends, e.g. elastic or exponential curves that never reach 1.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_half_way_at_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 3);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_ease_mirrors_its_in_ease(Ease inEase, Ease outEase)
    {
        // Turning the in curve by 180 degrees gives the out curve: for quad at t = 0.3, 1 - 0.7 *
        // 0.7 = 0.51, which is also 0.3 * (2 - 0.3).
        foreach (float t in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f })
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.OutBounce, false)]
    public void Only_overshooting_eases_go_past_one(Ease ease, bool overshoots)
    {
        float highest = 0f;
        // Samples 0.01 to 0.99 and leaves out the end, where each ease gives 1; the 0.001 margin
        // below keeps rounding from counting as overshoot.
        for (int i = 1; i < 100; i++) highest = Math.Max(highest, Easing.Evaluate(ease, i / 100f));
        Assert.Equal(overshoots, highest > 1.001f);
    }
}
