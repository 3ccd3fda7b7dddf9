/*
 * Covers the ways a tween ends or is held: killed by handle or by target, completed early, lost
 * with its object, restarted or paused. The tests keep the handle returned on creation and compare
 * its flags with the value and with counts of completion and kill callbacks. A killed tween is
 * inactive at once, but its object goes back to the pool in a later update and may then serve a
 * new tween. Old handles must therefore stay dead.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// Half of the second has passed at the kill. The default ease stands at 0.75 there, and a
    /// plain kill leaves that value, while completing jumps to 1 and runs the completion callback.
    /// The kill callback runs once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.75f)]
    [InlineData(true, 1, 1f)]
    public void KillStopsWhereItStandsOrCompletes(bool complete, int expectedCompletions, float expectedValue)
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var kills = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        w.Frames(30);

        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(expectedValue, value, 3);
        // More frames than the tween had left show that it neither writes the value nor calls back
        // after its end.
        w.Frames(60);
        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillByTargetEndsOnlyThatTargetsTweens()
    {
        using var w = new TweenWorld();
        var a = w.NewTransform("A");
        var b = w.NewTransform("B");
        var move = a.TweenMove(Vector3.One, 1f);
        var scale = a.TweenScale(2f, 1f);
        var other = b.TweenMove(Vector3.One, 1f);
        var value = 0f;
        var linked = w.Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(a);

        Assert.True(a.IsTweening());
        // The count takes in the value tween, which belongs to the transform through SetTarget
        // alone.
        Assert.Equal(3, a.KillTweens());
        Assert.False(move.IsActive || scale.IsActive || linked.IsActive);
        Assert.True(other.IsActive);
        Assert.False(a.IsTweening());
    }

    /// <summary>
    /// A fade has the CanvasGroup as its target, not the transform of the same object, so killing
    /// by one leaves the tweens of the other running.
    /// </summary>
    [Fact]
    public void AComponentTargetIsQueriedAndKilledApartFromItsObjectsTransform()
    {
        using var w = new TweenWorld();
        var panel = new GameObject(w.World, "Panel");
        var group = panel.AddComponent<CanvasGroup>();
        var fade = group.TweenFade(0f, 1f);
        var pop = panel.Transform.TweenScale(2f, 1f);
        var quick = new GameObject(w.World, "Quick").AddComponent<CanvasGroup>();
        quick.TweenFade(0f, 0.25f);

        Assert.True(group.IsTweening());
        Assert.True(quick.IsTweening());
        Assert.Equal(1, group.KillTweens());
        Assert.False(group.IsTweening());
        Assert.False(fade.IsActive);
        Assert.True(pop.IsActive);
        Assert.True(panel.Transform.IsTweening());

        w.Frames(15);
        // A tween that ends by itself, here after 0.25 s, must also stop being reported for its
        // target.
        Assert.False(quick.IsTweening());
    }

    [Fact]
    public void DestroyingTheTargetsObjectKillsWithoutCompletion()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        var value = 0f;
        var completions = 0;
        var kills = 0;
        var move = transform.TweenMove(Vector3.One, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        var linked = w.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(transform.GameObject);
        w.Frames(10);

        // The object goes at the end of this frame; its tweens die in the next tween phase.
        w.World.Destroy(transform.GameObject);
        w.Frames(1);
        Assert.True(move.IsActive);
        w.Frames(1);
        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(0, completions);
        // The count covers the move alone, as the linked tween has no kill callback.
        Assert.Equal(1, kills);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void KillingInsideCallbacksIsSafeForItselfAndForOthers()
    {
        using var w = new TweenWorld();
        var values = new float[4];
        // Both handles are declared before the tweens exist because the callback below captures
        // them. It reads them when it runs, by which time they are assigned.
        Tween later = default;
        Tween earlier = w.Tweens.To(() => values[0], v => values[0] = v, 1f, 1f);
        var updates = 0;
        var self = default(Tween);
        // On its third update this tween ends one made before it, one made after it and itself,
        // and adds a new one, so the set of tweens changes while it is being updated.
        self = w.Tweens.To(() => values[1], v => values[1] = v, 1f, 1f).OnUpdate(() =>
        {
            updates++;
            if (updates == 3)
            {
                earlier.Kill();
                later.Kill(complete: true);
                self.Kill();
                w.Tweens.To(() => values[3], v => values[3] = v, 1f, 1f);
            }
        });
        later = w.Tweens.To(() => values[2], v => values[2] = v, 1f, 1f);

        w.Frames(3);
        Assert.False(earlier.IsActive || self.IsActive || later.IsActive);
        Assert.Equal(1f, values[2]);
        // A tween made during the update waits for the next frame, so its value is untouched and
        // it is the one tween still active.
        Assert.Equal(0f, values[3]);
        Assert.Equal(1, w.Tweens.ActiveCount);
        w.Frames(60);
        // Still three updates, so the tween was not advanced again after killing itself.
        Assert.Equal(3, updates);
        Assert.Equal(1f, values[3]);
    }

    [Fact]
    public void AnOldHandleStaysDeadWhenItsObjectIsReused()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var old = w.Tweens.To(() => value, v => value = v, 1f, 1f);
        old.Kill();
        // The killed tween's object reaches the pool in the next update, hence the frame before
        // counting.
        w.Frames(1);
        Assert.Equal(1, w.Tweens.PooledCount);

        var fresh = w.Tweens.To(() => value, v => value = v, 5f, 1f);
        Assert.Equal(0, w.Tweens.PooledCount);
        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        // These calls go through the dead handle to an object now in use by the new tween. They
        // must do nothing, or that tween would stop short of 5.
        old.Kill();
        old.Pause();
        old.SetLoops(3);
        Assert.True(fresh.IsPlaying);
        w.Frames(60);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void CompleteRunsTheCompletionOnceAndAutoKillOffKeepsTheTweenForRestart()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 1f).SetAutoKill(false).OnComplete(() => completions++);
        w.Frames(10);
        tween.Complete();
        // Completing again has no effect, so the callback count stays at 1.
        tween.Complete();
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        // Rewind puts the start value back at once, without a frame in between.
        tween.Rewind();
        Assert.Equal(0f, value);
        tween.Play();
        w.Frames(60);
        Assert.Equal(2, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void RestartFromTheCompletionCallbackPlaysAgain()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = default(Tween);
        // The restart happens inside the completion callback, before the tween would be killed
        // automatically, and has to win over that. Completions fall on frames 30, 60 and 90, and
        // the third does not restart, so the tween then ends.
        tween = w.Tweens.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() =>
        {
            if (++completions < 3)
            {
                tween.Restart();
            }
        });
        w.Frames(60);
        Assert.True(tween.IsActive);
        w.Frames(30);
        Assert.Equal(3, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void PauseHoldsTheValueAndPlayGoesOn()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        w.Frames(15);
        tween.Pause();
        w.Frames(30);
        Assert.Equal(0.25f, value, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        // The 15 frames before the pause and these 45 make the full 60. The paused frames count
        // for nothing.
        w.Frames(45);
        Assert.Equal(1f, value);
    }
}
