/*
 * Exercises tween sequences: how steps are laid on a timeline, when its callbacks fire, and what a
 * sequence does to the tweens it holds. The tests build sequences through chained calls on a fresh
 * TweenWorld, step it by whole frames, then compare values, counts and flags. Sixty frames make
 * one second, so a time of 0.75 s falls on frame 45. A sequence has to be fully built before its
 * first frame, because once started it refuses further steps.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Prepending half a second shifts what is already on the timeline, so an expected frame is
    /// (0.5 + the step's own time) * 60. The inserted d ends at 0.1 + 0.1 = 0.2 s, which gives 0.7
    /// s and frame 42.
    /// </summary>
    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksLandOnTheirTimes()
    {
        using var w = new TweenWorld();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        var d = 0f;
        var log = new List<(string Name, int Frame)>();
        void Mark(string name) => log.Add((name, w.World.Time.FrameCount));

        var sequence = w.Tweens.Sequence()
            .AppendCallback(() => Mark("start"))
            .Append(w.Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => Mark("a")))
            .Join(w.Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => Mark("b")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("after interval"))
            .Append(w.Tweens.To(() => c, v => c = v, 1f, 0.5f).OnStart(() => Mark("c starts")))
            .Insert(0.1f, w.Tweens.To(() => d, v => d = v, 1f, 0.1f).OnComplete(() => Mark("d")))
            .InsertCallback(1f, () => Mark("one second"))
            .PrependInterval(0.5f)
            .OnComplete(() => Mark("done"));

        // The 0.5 s of a, the 0.25 s interval, the 0.5 s of c and the 0.5 s prepended make 1.75 s.
        // The joined b and the inserted d lie inside that span and add nothing.
        Assert.Equal(1.75f, sequence.Duration, 5);
        w.Frames(120);
        Assert.False(sequence.IsActive);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, new[] { a, b, c, d });
        Assert.Equal(
            new (string, int)[]
            {
                ("start", 30), ("d", 42), ("b", 45), ("a", 60), ("after interval", 75), ("c starts", 75),
                ("one second", 90), ("done", 105),
            },
            log);
    }

    [Fact]
    public void StepsStartFromWhereThePreviousStepsLeftTheTarget()
    {
        using var w = new TweenWorld();
        var pivot = w.NewTransform("Pivot");
        var visits = new List<Vector3>();
        w.Tweens.Sequence()
            .Append(pivot.TweenLocalMoveY(2f, 0.5f))
            .Append(pivot.TweenMove(new Vector3(10f, 2f, 0f), 1f))
            .AppendCallback(() => visits.Add(pivot.Position))
            .Append(pivot.TweenLocalMoveY(0f, 0.5f))
            .AppendInterval(1f)
            .Append(pivot.TweenLocalMove(Vector3.Zero, 1f));
        // Two seconds end exactly with the drop to Y = 0, so the one-second interval begins here
        // and the pivot must rest at X = 10. The last move then runs from 3 s to 4 s, frame 240.
        w.Frames(120);
        Assert.Equal(new Vector3(10f, 2f, 0f), Assert.Single(visits));
        Assert.Equal(new Vector3(10f, 0f, 0f), pivot.Position);
        w.Frames(120);
        Assert.Equal(Vector3.Zero, pivot.Position);
    }

    [Fact]
    public void ASequenceIsLockedOnceItStartsAndItsTweensObeyOnlyIt()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var loose = 0f;
        var inner = w.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        var sequence = w.Tweens.Sequence().Append(inner);
        // One frame is enough to start the sequence, and starting is what locks it.
        w.Frames(1);

        // A refused tween keeps running on its own.
        sequence.AppendInterval(1f).Append(w.Tweens.To(() => loose, v => loose = v, 2f, 0.5f));
        // Both refused calls, the interval and the tween, count one error, and the duration stays
        // at the 0.5 s of the inner tween.
        Assert.Equal(2, w.Errors);
        Assert.Equal(0.5f, sequence.Duration);

        // Direct control of a tween inside a sequence is refused with an error per call, which
        // brings the count from 2 to 4 and leaves the tween playing.
        inner.Kill();
        inner.Pause();
        Assert.Equal(4, w.Errors);
        Assert.True(inner.IsActive && inner.IsPlaying && inner.IsInSequence);

        w.Frames(30);
        Assert.Equal((1f, 2f), (value, loose));
        Assert.False(inner.IsActive);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// Kill with completion jumps to the end state and runs the callbacks still ahead, while a
    /// plain kill leaves values where they stand and drops those callbacks.
    /// </summary>
    [Fact]
    public void KillingASequenceKillsItsTweensAndCompletingItRunsEverythingLeft()
    {
        using var w = new TweenWorld();
        var a = 0f;
        var b = 0f;
        var calls = 0;
        var first = w.Tweens.To(() => a, v => a = v, 1f, 1f);
        var second = w.Tweens.Sequence().Append(first).Append(w.Tweens.To(() => b, v => b = v, 1f, 1f)).AppendCallback(() => calls++);
        w.Frames(10);
        second.Kill(complete: true);
        Assert.Equal((1f, 1f, 1), (a, b, calls));
        Assert.False(first.IsActive);

        var c = 0f;
        var third = w.Tweens.To(() => c, v => c = v, 1f, 1f);
        var killed = w.Tweens.Sequence().Append(third).AppendCallback(() => calls++);
        w.Frames(10);
        killed.Kill();
        w.Frames(60);
        Assert.False(third.IsActive);
        Assert.Equal(1, calls);
        // Ten of sixty frames were played before the kill, so the value has left 0 but is well
        // short of 1. The 60 frames after the kill must not move it further.
        Assert.InRange(c, 0.1f, 0.5f);
    }

    /// <summary>
    /// A tween inside a sequence is not found through its own target. Here a is found because the
    /// sequence itself was given it as target, whereas b and the untargeted transform report no
    /// tweens even while a sequence is due to move them or is moving them.
    /// </summary>
    [Theory]
    [InlineData("kill its target's tweens", false)]
    [InlineData("destroy its target", false)]
    [InlineData("run to its end", true)]
    public void ASequenceWithATargetPlaysUntilItsTargetEndsItOrItFinishes(string ending, bool finishes)
    {
        using var w = new TweenWorld();
        var a = w.NewTransform("A");
        var b = w.NewTransform("B");
        var untargeted = w.NewTransform("Untargeted");
        var sequence = w.Tweens.Sequence().Append(a.TweenMoveX(5f, 1f)).Append(b.TweenMoveX(5f, 1f)).SetTarget(a);
        w.Tweens.Sequence().Append(untargeted.TweenMoveX(5f, 1f));
        w.Frames(30);

        Assert.True(sequence.IsPlaying);
        Assert.True(a.IsTweening());
        Assert.False(b.IsTweening());
        Assert.False(untargeted.IsTweening());
        Assert.Equal(0, untargeted.KillTweens());
        // The "run to its end" case matches no branch, so the sequence is left to play out.
        switch (ending)
        {
            case "kill its target's tweens":
                // The count is 1, for the sequence, although a tween of the same target sits
                // inside it.
                Assert.Equal(1, a.KillTweens());
                break;
            case "destroy its target":
                w.World.Destroy(a.GameObject);
                break;
        }

        // This makes 130 frames, past the 120 that two one-second steps need. The move of b would
        // begin at frame 60, so ending the sequence at frame 30 leaves b at 0.
        w.Frames(100);
        Assert.False(sequence.IsPlaying);
        Assert.False(sequence.IsActive);
        Assert.Equal(finishes ? 5f : 0f, b.Position.X);
        Assert.Equal(5f, untargeted.Position.X);
    }

    /// <summary>
    /// One pass lasts a second. At frame 90 both loop types stand at 0.5, Restart on its way up
    /// again and Yoyo on its way down. The callback at the end of the pass runs once per Restart
    /// pass, but the backward Yoyo pass does not run it a second time.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 90, 0.5f, 1)]
    [InlineData(LoopType.Restart, 120, 1f, 2)]
    [InlineData(LoopType.Yoyo, 90, 0.5f, 1)]
    [InlineData(LoopType.Yoyo, 120, 0f, 1)]
    public void SequenceLoopsReplayTheTimeline(LoopType type, int frames, float expected, int callbacks)
    {
        using var w = new TweenWorld();
        var value = 0f;
        var calls = 0;
        w.Tweens.Sequence()
            .Append(w.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, type)
            .SetEase(Ease.Linear);
        w.Frames(frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(callbacks, calls);
    }

    [Fact]
    public void DelayAndEaseApplyToTheWholeSequence()
    {
        using var w = new TweenWorld();
        var value = 0f;
        w.Tweens.Sequence()
            .Append(w.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(w.Tweens.To(() => value, v => value = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.5f)
            .SetEase(Ease.InQuad);
        // These 30 frames use up the delay, so the timeline has not moved yet.
        w.Frames(30);
        Assert.Equal(0f, value, 4);
        w.Frames(30);
        // Half of the one-second timeline has elapsed, and InQuad maps 0.5 to 0.25. That is 0.25 s
        // into the first tween, halfway from 0 to 1.
        Assert.Equal(0.5f, value, 3);
        w.Frames(30);
        Assert.Equal(2f, value);
    }

    [Fact]
    public void NestedSequencesAndZeroLengthSequencesComplete()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var calls = 0;
        var inner = w.Tweens.Sequence().AppendInterval(0.25f).Append(w.Tweens.To(() => value, v => value = v, 1f, 0.25f));
        var outer = w.Tweens.Sequence().Append(inner).AppendCallback(() => calls++);
        // The inner sequence counts with its whole length, 0.25 s of interval plus 0.25 s of
        // tween.
        Assert.Equal(0.5f, outer.Duration);
        // With no length at all, this sequence still has to run its callback and finish in the
        // first frame. Adding 10 keeps its call apart from the outer one, so 11 means one of each.
        w.Tweens.Sequence().AppendCallback(() => calls += 10);
        w.Frames(1);
        Assert.Equal(10, calls);
        w.Frames(29);
        Assert.Equal((1f, 11), (value, calls));
        Assert.False(outer.IsActive || inner.IsActive);
    }
}
