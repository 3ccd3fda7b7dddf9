/*
 * Tests the easing curves in two ways: directly through EaseFunctions.Evaluate, and through tweens
 * that run in a TweenWorld. The direct tests check the ends, the range and known values of the
 * curves. The tween tests run from 0 to 1 over one second, so the frame count divided by 60 is the
 * time that goes into the ease.
 */
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneAndStaysNearTheRangeInBetween(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Just inside the ends the value must already be close to 0 or 1. This catches a curve
        // whose ends are exact only through a special case, with a jump beside them.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1e-7f), 2);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f - 1e-7f), 2);
        for (var i = 1; i < 100; i++)
        {
            var value = EaseFunctions.Evaluate(ease, i / 100f);
            Assert.False(float.IsNaN(value));
            // The range leaves room for eases that overshoot, such as the back eases, which pass
            // the ends by about 0.1.
            Assert.InRange(value, -0.5f, 1.5f);
        }
    }

    /// <summary>
    /// The expected values follow by hand: InQuad at 0.5 is 0.5² = 0.25, OutQuad 1 - 0.5² = 0.75,
    /// and InOutQuad at 0.25 is 2 × 0.25² = 0.125. OutBounce first touches 1 at 4/11, since 7.5625
    /// × (4/11)² = 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    public void EasesFollowTheirEquations(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershootByTheStandardAmounts()
    {
        var peak = 0f;
        var dip = 0f;
        var inOutDip = 0f;
        // The extremes lie between the ends at no round time, so they are searched for in steps of
        // 1/1000.
        for (var i = 0; i <= 1000; i++)
        {
            var t = i / 1000f;
            peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, t));
            dip = MathF.Min(dip, EaseFunctions.Evaluate(Ease.InBack, t));
            inOutDip = MathF.Min(inOutDip, EaseFunctions.Evaluate(Ease.InOutBack, t));
        }

        // The classic figures: s = 1.70158 overshoots by about 10 %, and s x 1.525 in the in-out halves as well.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
        Assert.InRange(inOutDip, -0.11f, -0.09f);
    }

    [Fact]
    public void DefaultEaseOfANewTweenIsOutQuad()
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Tweens.To(() => value, v => value = v, 1f, 1f);
        // Halfway, OutQuad gives 1 - 0.5² = 0.75, where a linear tween would stand at 0.5.
        w.Frames(30);
        Assert.Equal(0.75f, value, 3);
    }

    /// <summary>
    /// Squares of the elapsed share: 20/60 gives 0.1111, 30/60 gives 0.25 and 48/60 gives 0.64.
    /// </summary>
    [Theory]
    [InlineData(20, 0.1111f)]
    [InlineData(30, 0.25f)]
    [InlineData(48, 0.64f)]
    public void ACustomEaseCurveShapesTheTween(int frames, float expected)
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(t => t * t);
        w.Frames(frames);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void ACustomEaseKeepsBothEndsExactAndAStandardEaseReplacesIt()
    {
        using var w = new TweenWorld();
        var curved = 0f;
        var replaced = 0f;
        // A constant curve never reaches 1 by itself, so the final value of 1 shows that the tween
        // sets its end without relying on the curve.
        w.Tweens.To(() => curved, v => curved = v, 1f, 1f).SetEase(_ => 0.5f);
        w.Tweens.To(() => replaced, v => replaced = v, 1f, 1f).SetEase(_ => 0.5f).SetEase(Ease.Linear);
        w.Frames(30);
        Assert.Equal(0.5f, curved, 3);
        Assert.Equal(0.5f, replaced, 3);
        // Now at 45 of 60 frames: the constant curve still holds 0.5, while the linear ease that
        // replaced the other one has moved on to 0.75.
        w.Frames(15);
        Assert.Equal(0.5f, curved, 3);
        Assert.Equal(0.75f, replaced, 3);
        w.Frames(15);
        // Compared without a tolerance, because a finished tween must land on its target exactly.
        Assert.Equal(1f, curved);
        Assert.Equal(1f, replaced);
    }
}
