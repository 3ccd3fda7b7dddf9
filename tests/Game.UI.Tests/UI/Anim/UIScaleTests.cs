/*
 * Exercises UIScale in a bare canvas world: showing tweens a transform up to full size, hiding
 * tweens it back down, and the Shown flag flips at once either way. Most tests get their element
 * from MakeScale, then advance the scene by frames or seconds so that the tweens can run. The
 * world's count of active tweens tells whether a repeated call started a second one.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

public sealed class UIScaleTests : IDisposable
{
    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void StartsHiddenAndPopsInWithAnOvershoot()
    {
        var (scale, content) = MakeScale();
        Assert.False(scale.Shown);
        Assert.Equal(Vector3.Zero, content.LocalScale);

        scale.Show();
        Assert.True(scale.Shown);
        var largest = 0f;
        // The content ends at exactly one, so the overshoot can only be caught by sampling the
        // size after every frame.
        for (var i = 0; i < 30; i++)
        {
            _scene.Frames(1);
            largest = MathF.Max(largest, content.LocalScale.X);
        }

        Assert.True(largest > 1.05f, $"out-back overshoots; the largest scale was {largest}");
        Assert.Equal(Vector3.One, content.LocalScale);
    }

    [Fact]
    public void ShowTwiceStartsOneTween()
    {
        var (scale, _) = MakeScale();
        scale.Show();
        scale.Show();
        Assert.Equal(1, _scene.World.Tweens.ActiveCount);
    }

    [Fact]
    public void HideShrinksToTheHiddenScaleAndASecondHideDoesNothing()
    {
        var (scale, content) = MakeScale();
        scale.Show();
        _scene.Run(0.5f);
        scale.Hide();
        scale.Hide();
        Assert.False(scale.Shown);
        // One tween is the first hide's; the second call found Shown already false and added none.
        Assert.Equal(1, _scene.World.Tweens.ActiveCount);
        _scene.Run(0.5f);
        Assert.Equal(Vector3.Zero, content.LocalScale);
    }

    [Fact]
    public void InstantHideOnAHiddenScaleChangesNothing()
    {
        var (scale, content) = MakeScale();
        scale.Show();
        _scene.Run(0.5f);
        scale.Hide();
        _scene.Frames(3);
        var midway = content.LocalScale;

        // Shown is false since Hide, so this call neither snaps the content to zero nor ends the
        // shrink under way.
        scale.InstantHide();
        Assert.Equal(midway, content.LocalScale);
        Assert.Equal(1, _scene.World.Tweens.ActiveCount);
    }

    [Fact]
    public void InstantHideDuringThePopInHidesForGood()
    {
        var (scale, content) = MakeScale();
        scale.Show();
        _scene.Frames(5);
        scale.InstantHide();
        Assert.False(scale.Shown);
        Assert.Equal(Vector3.Zero, content.LocalScale);
        // Running on shows that the pop-in was stopped: a surviving tween would scale the content
        // up again.
        _scene.Run(0.5f);
        Assert.Equal(Vector3.Zero, content.LocalScale);
    }

    [Fact]
    public void UseThisTransformScalesTheElementItself()
    {
        var element = _scene.Element("Badge", e =>
        {
            var scale = e.AddComponent<UIScale>();
            scale.useThisTransform = true;
            scale.scaleFrom = new Vector3(0.5f);
        });
        Assert.Equal(new Vector3(0.5f), element.Transform.LocalScale);
        element.GetComponent<UIScale>()!.Show();
        _scene.Run(0.5f);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
    }

    /// <summary>An element whose child "Content" is found and scaled.</summary>
    private (UIScale Scale, Transform Content) MakeScale()
    {
        Transform? content = null;
        var element = _scene.Element("Popup", e =>
        {
            // The child is made before the component is added, so that it is there to be found by
            // name.
            content = new GameObject(_scene.World, UIScale.contentName, e.Transform).Transform;
            e.AddComponent<UIScale>();
        });
        return (element.GetComponent<UIScale>()!, content!);
    }
}
