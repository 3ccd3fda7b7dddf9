using System.Numerics;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void SteadyUpdatesAndPooledChurnAllocateNothing()
    {
        using var w = new TweenWorld();
        var values = new float[50];
        var transforms = new Transform[50];
        for (var i = 0; i < 50; i++)
        {
            var index = i;
            w.Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            transforms[i] = w.NewTransform();
            transforms[i].TweenMove(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo);
        }

        w.Tweens.Sequence()
            .Append(transforms[0].TweenPunchScale(Vector3.One, 0.5f))
            .Append(transforms[1].TweenJump(Vector3.One, 2f, 2, 0.5f))
            .AppendCallback(static () => { })
            .SetLoops(-1, LoopType.Yoyo);

        void Churn(int frame)
        {
            var t = transforms[frame % transforms.Length];
            t.KillTweens();
            t.TweenScale(2f, 0.1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
        }

        for (var frame = 0; frame < 120; frame++)
        {
            Churn(frame);
            w.Tweens.Update(TweenWorld.Frame, TweenWorld.Frame);
        }

        // A steady allocation shows in every window; a one-off of the runtime's own (a type or call-site cache filled
        // on a loaded machine) in one at most, so the quietest of three windows is what the tweens cost.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 600; frame++)
            {
                Churn(frame);
                w.Tweens.Update(TweenWorld.Frame, TweenWorld.Frame);
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }
}
