/*
 * Checks the curves behind Easing.Evaluate directly, with no host or world. Two theories run once
 * per Ease value, taking their cases from AllEases, and test the end points and the smoothness of
 * each curve. A separate fact samples five named curves to tell those that may leave the 0 to 1
 * range from those that may not.
 */
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // No jumps: a small step in time moves the value by a bounded amount (elastic and bounce are the steepest).
        var previous = Easing.Evaluate(ease, 0f);
        for (var i = 1; i <= 1000; i++)
        {
            var value = Easing.Evaluate(ease, i / 1000f);
            // A step of 0.001 in time may move the value by less than 0.03, which allows a slope
            // of up to about 30.
            Assert.True(MathF.Abs(value - previous) < 0.03f, $"{ease} jumps by {value - previous} at {i / 1000f}");
            previous = value;
        }
    }

    [Fact]
    public void Back_eases_overshoot_and_the_others_stay_within_range()
    {
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            Assert.InRange(Easing.Evaluate(Ease.OutQuad, t), 0f, 1f);
            Assert.InRange(Easing.Evaluate(Ease.InOutCubic, t), 0f, 1f);
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1f);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
