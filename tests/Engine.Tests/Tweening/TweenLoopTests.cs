/*
 * Checks loop patterns on single tweens: where the value stands after a number of frames, whether
 * the tween is still active, and that completion is reported once for the whole run rather than
 * per loop. Loops of -1 run without end, so those cases check a value or a range along the way.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A linear 0 -> 1 tween of 0.5 s, sampled after whole frames at 60 Hz.
    [Theory]
    [InlineData(LoopType.Restart, 2, 45, 0.5f, true)]
    [InlineData(LoopType.Restart, 2, 60, 1f, false)]
    [InlineData(LoopType.Yoyo, 2, 45, 0.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 60, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 90, 1f, false)]
    [InlineData(LoopType.Incremental, 3, 75, 2.5f, true)]
    [InlineData(LoopType.Incremental, 3, 90, 3f, false)]
    [InlineData(LoopType.Yoyo, -1, 6015, 0.5f, true)]
    public void LoopsPlayTheirPattern(LoopType type, int loops, int frames, float expected, bool active)
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);
        // Incremental adds the full distance per loop: 75 frames are 2.5 loops and give 2.5. The
        // endless case plays 200 legs and a half, so it is going up again at 0.5.
        w.Frames(frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(active, tween.IsActive);
        Assert.Equal(active ? 0 : 1, completions);
    }

    [Fact]
    public void EndlessYoyoFloatKeepsBobbingAroundItsStart()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var tween = transform.TweenLocalMoveY(1.5f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var low = float.MaxValue;
        var high = float.MinValue;
        // Ten legs of 60 frames, enough to show a drift of either turning point.
        for (var i = 0; i < 600; i++)
        {
            w.Frames(1);
            low = MathF.Min(low, transform.LocalPosition.Y);
            high = MathF.Max(high, transform.LocalPosition.Y);
        }

        Assert.True(tween.IsPlaying);
        Assert.Equal(1f, low, 3);
        Assert.Equal(1.5f, high, 3);
        // An endless tween has no last loop, so completing it goes to its end value, 1.5, although
        // ten legs have just brought it back to 1.
        tween.Kill(complete: true);
        Assert.Equal(1.5f, transform.LocalPosition.Y, 4);
    }
}
