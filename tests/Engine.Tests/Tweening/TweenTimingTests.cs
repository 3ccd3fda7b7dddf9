/*
 * Pins down the frame in which things happen: when a tween first advances, when it completes, and
 * how delays, time scale, relative ends and reversed tweens behave. Times are turned into frames
 * at sixty to the second. The tests step to the frame before an event and then one further, so
 * being early or late by a single frame fails. TweenMaker creates a tween from inside a frame,
 * which the test body cannot do.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void OneSecondTweenMadeBetweenFramesCompletesOnFrameSixtyWithOneCallback()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var completions = 0;
        var tween = w.Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completions++);

        w.Frames(59);
        Assert.True(tween.IsActive);
        // A linear ease would stand at 59 / 60, about 0.983, below this range, so the default ease
        // must slow down towards its end.
        Assert.InRange(value, 0.99f, 0.99999f);
        Assert.Equal(0, completions);

        w.Frames(1);
        Assert.Equal(1f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        w.Frames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TweenMadeInUpdateAdvancesInTheSameFrameAndOneMadeInACallbackInTheNext()
    {
        using var w = new TweenWorld();
        var maker = new GameObject(w.World, "Maker").AddComponent<TweenMaker>();
        w.Frames(1);
        // Tweens are updated between Update and LateUpdate, so one made in Update has moved by one
        // step when LateUpdate reads it.
        Assert.Equal(TweenWorld.Frame, maker.SeenInLateUpdate, 5);

        var late = -1f;
        var first = 0f;
        // The zero-length tween completes within the tween update, and the tween made in its
        // callback must wait for the next one. That then runs from -1 to 1, a distance of 2, hence
        // 2 * Frame after one step.
        w.Tweens.To(() => first, v => first = v, 1f, 0f).OnComplete(() =>
            w.Tweens.To(() => late, v => late = v, 1f, 1f).SetEase(Ease.Linear));
        w.Frames(1);
        Assert.Equal(1f, first);
        Assert.Equal(-1f, late);
        w.Frames(1);
        Assert.Equal(-1f + 2f * TweenWorld.Frame, late, 5);
    }

    /// <summary>
    /// With no duration an endless loop could never use up time, so it too finishes in its first
    /// frame, at the end value.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart)]
    [InlineData(-1, LoopType.Yoyo)]
    public void ZeroDurationTweenCompletesInItsFirstFrame(int loops, LoopType loopType)
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        var completions = 0;
        var tween = transform.TweenMove(new Vector3(3f, 2f, 1f), 0f).SetLoops(loops, loopType).OnComplete(() => completions++);
        w.Frames(1);
        Assert.Equal(new Vector3(3f, 2f, 1f), transform.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DelayIsUsedUpFirstAndStartValuesAreTakenWhenItEnds()
    {
        using var w = new TweenWorld();
        var value = 0f;
        var started = 0;
        w.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);

        w.Frames(29);
        Assert.Equal(0, started);
        // Changed one frame before the delay ends. The tween must start from this 5, not from the
        // 0 present at creation, which makes its midpoint 7.5.
        value = 5f;
        w.Frames(1);
        Assert.Equal(1, started);
        Assert.Equal(5f, value, 3);
        w.Frames(15);
        Assert.Equal(7.5f, value, 2);
        w.Frames(15);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// A zero or negative delay does not run the call on the spot but in the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void DelayedCallRunsOnceInTheFrameItsDelayEnds(float delay, int frame)
    {
        using var w = new TweenWorld();
        var calls = 0;
        var call = w.Tweens.DelayedCall(delay, () => calls++);

        // For the cases expected on frame 1 this runs no frame at all, so it checks that creating
        // the call did not run it.
        w.Frames(frame - 1);
        Assert.Equal(0, calls);
        Assert.True(call.IsActive);
        w.Frames(1);
        Assert.Equal(1, calls);
        Assert.False(call.IsActive);
        w.Frames(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DelayedCallWaitsInGameTimeAndAKilledOneNeverRuns()
    {
        using var w = new TweenWorld();
        var calls = new List<string>();
        w.Tweens.DelayedCall(0.25f, () => calls.Add("scaled"));
        w.Tweens.DelayedCall(0.25f, () => calls.Add("killed")).Kill();
        w.World.Time.TimeScale = 0f;
        w.Frames(30);
        // At time scale 0 the 30 frames add no game time, so the full 0.25 s, 15 frames, is still
        // to come.
        Assert.Empty(calls);

        w.World.Time.TimeScale = 1f;
        w.Frames(15);
        Assert.Equal(new[] { "scaled" }, calls);
    }

    [Fact]
    public void UnscaledTweenIgnoresTheTimeScale()
    {
        using var w = new TweenWorld();
        var scaled = 0f;
        var unscaled = 0f;
        w.World.Time.TimeScale = 0f;
        w.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        w.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaledTime();
        w.Frames(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void RelativeAndFromTweensRunFromTheRightValues()
    {
        using var w = new TweenWorld();
        var a = w.NewTransform();
        a.Position = new Vector3(1f, 0f, 0f);
        a.TweenMove(new Vector3(0f, 2f, 0f), 0.5f).SetRelative();

        var b = w.NewTransform();
        b.LocalScale = Vector3.One;
        b.TweenScale(0f, 0.5f).From();
        // From swaps the direction and applies the given value at once, before a frame has run.
        // The scale then returns to the One it had.
        Assert.Equal(Vector3.Zero, b.LocalScale);

        w.Frames(30);
        // Relative adds the given vector to the start, (1, 0, 0) + (0, 2, 0), where an absolute
        // move would end at X = 0.
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Position);
        Assert.Equal(Vector3.One, b.LocalScale);
    }

    /// <summary>
    /// Makes its tween in Update of the first frame and records the value in LateUpdate of that
    /// same frame.
    /// </summary>
    private sealed class TweenMaker : Component
    {
        private float _value;

        /// <summary>
        /// Starts at -1, which the tween from 0 to 1 cannot produce, so a LateUpdate that did not
        /// run is told apart from a tween that did not move.
        /// </summary>
        public float SeenInLateUpdate { get; private set; } = -1f;

        protected internal override void Update()
        {
            if (Time.FrameCount == 1)
            {
                World.Tweens.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear);
            }
        }

        protected internal override void LateUpdate()
        {
            if (Time.FrameCount == 1)
            {
                SeenInLateUpdate = _value;
            }
        }
    }
}
