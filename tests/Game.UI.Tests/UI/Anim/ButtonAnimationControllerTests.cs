/*
 * Drives a button with a simulated pointer and checks how its content child scales and when the
 * click sound plays. The constructor builds a SoundManager and one button in the middle of the
 * screen; each test then moves, presses or releases the pointer and runs frames so the scale
 * tweens can advance. The pressed state and the scale are checked separately, because dragging off
 * the button restores the scale without ending the press.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

[Collection(EventManagerCollection.Name)]
public sealed class ButtonAnimationControllerTests : IDisposable
{
    private static readonly Vector2 OnButton = new(640f, 360f);
    private static readonly Vector2 OffButton = new(100f, 100f);
    /// <summary>
    /// The scale of a fully pressed button, 0.9 on each axis.
    /// </summary>
    private static readonly Vector3 Pressed = new(0.9f);

    private readonly CanvasWorld _scene = new();
    private readonly SoundManager _sound;
    private readonly ButtonAnimationController _controller;
    private readonly Transform _content;

    public ButtonAnimationControllerTests()
    {
        _sound = new GameObject(_scene.World, "Sound").AddComponent<SoundManager>();
        Transform? content = null;
        var button = _scene.Element("Button", e =>
        {
            e.AddComponent<Image>();
            e.AddComponent<Button>();
            // The child is found by this name, and it is created before the controller is added so
            // that it is already in place.
            content = new GameObject(_scene.World, ButtonAnimationController.contentName, e.Transform).Transform;
            e.AddComponent<ButtonAnimationController>();
        });
        _controller = button.GetComponent<ButtonAnimationController>()!;
        _content = content!;
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(ClickSound.generic, true)]
    [InlineData(ClickSound.none, false)]
    public void PressDragOffAndBackOnThenRelease(ClickSound clickSound, bool clickHeard)
    {
        _controller.clickSound = clickSound;

        // "press: the content shrinks"
        _scene.Down(OnButton);
        Assert.True(_controller.Pressed);
        _scene.Run(0.2f);
        Assert.Equal(Pressed, _content.LocalScale);

        // "drag off: it grows back, the press goes on"
        _scene.Move(OffButton);
        _scene.Run(0.2f);
        Assert.Equal(Vector3.One, _content.LocalScale);
        Assert.True(_controller.Pressed);
        // Neither the press nor the drag may click; the sound belongs to a release over the
        // button.
        Assert.False(_sound.GenericButton.IsPlaying);

        // "back on: it shrinks again"
        _scene.Move(OnButton);
        _scene.Run(0.2f);
        Assert.Equal(Pressed, _content.LocalScale);

        // "release: normal size, and the click unless it has none"
        _scene.Up(OnButton);
        Assert.False(_controller.Pressed);
        Assert.Equal(clickHeard, _sound.GenericButton.IsPlaying);
        _scene.Run(0.2f);
        Assert.Equal(Vector3.One, _content.LocalScale);
    }

    [Fact]
    public void AQuickTapTurnsBackFromWhereThePressHadGot()
    {
        _scene.Down(OnButton);
        _scene.Frames(3);
        var partway = _content.LocalScale.X;
        // Three more frames are too few to finish the shrink; the upper bound of 0.999 shows that
        // it has begun.
        Assert.InRange(partway, 0.9f, 0.999f);

        _scene.Up(OnButton);
        // One tween, not two: the release must replace the shrink, or both would write the same
        // scale.
        Assert.Equal(1, _scene.World.Tweens.ActiveCount);
        // Never below partway: growth starts from the size reached, without first completing the
        // shrink to 0.9.
        Assert.InRange(_content.LocalScale.X, partway, 1f);
        _scene.Run(0.2f);
        Assert.Equal(Vector3.One, _content.LocalScale);
    }

    [Fact]
    public void HoveringWithoutAPressLeavesTheButtonAlone()
    {
        // Starting off the button makes the second move a real entry onto it.
        _scene.Move(OffButton);
        _scene.Move(OnButton);
        _scene.Run(0.2f);
        Assert.Equal(Vector3.One, _content.LocalScale);
        Assert.Equal(0, _scene.World.Tweens.ActiveCount);
    }
}
