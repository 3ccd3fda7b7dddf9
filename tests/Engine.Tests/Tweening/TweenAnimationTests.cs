/*
 * Checks the TweenAnimation component, which plays a tween configured through its properties. The
 * tests add it to a fresh object, set the properties before the first frame, and read the object's
 * scale as frames pass. One covers automatic play and Restart, the other manual Play and Rewind on
 * an endless loop.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    [Fact]
    public void AutoPlayedPunchRunsOnceAndRestartReplaysIt()
    {
        using var w = new TweenWorld();
        var building = new GameObject(w.World, "Building");
        var animation = building.AddComponent<TweenAnimation>();
        animation.EndValue = new Vector3(0.2f, 0.2f, 0.2f);
        animation.Duration = 0.5f;
        animation.Vibrato = 0;
        animation.Elasticity = 0f;
        var completions = 0;
        animation.Completed = () => completions++;

        // Started in frame 1, it peaks a quarter second later, on frame 15.
        w.Frames(15);
        // Without vibrato or elasticity the punch goes straight out and back, so halfway it stands
        // at 1 + 0.2.
        Assert.Equal(1.2f, building.Transform.LocalScale.X, 3);
        w.Frames(15);
        Assert.Equal((Vector3.One, 1, false), (building.Transform.LocalScale, completions, animation.IsPlaying));

        animation.Restart();
        w.Frames(30);
        Assert.Equal((Vector3.One, 2), (building.Transform.LocalScale, completions));
    }

    [Fact]
    public void PulseRewindsToItsStartAndStopsUntilPlayedAgain()
    {
        using var w = new TweenWorld();
        var button = new GameObject(w.World, "Button");
        var pulse = button.AddComponent<TweenAnimation>();
        pulse.AnimationType = TweenAnimationType.Scale;
        pulse.EndValue = new Vector3(1.1f, 1.1f, 1.1f);
        pulse.Duration = 0.5f;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        pulse.AutoPlay = false;

        // With AutoPlay off, ten frames must leave the scale untouched.
        w.Frames(10);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        pulse.Play();
        w.Frames(20);
        Assert.True(pulse.IsPlaying);
        Assert.True(button.Transform.LocalScale.X > 1.01f);

        pulse.Rewind();
        w.Frames(20);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(pulse.IsPlaying);

        pulse.Play();
        w.Frames(30);
        // Thirty frames are one full 0.5 s leg, so the peak shows that Play began from the start.
        // Resuming at the earlier frame 20 would already be on the way back.
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
    }
}
