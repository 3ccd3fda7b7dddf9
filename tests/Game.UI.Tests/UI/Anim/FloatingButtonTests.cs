using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

public sealed class FloatingButtonTests : IDisposable
{
    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);
    private readonly Camera _camera;
    private readonly Transform _trolley;
    private readonly FloatingButton _button;
    private readonly UIScale _pop;

    public FloatingButtonTests()
    {
        var cameraObject = new GameObject(_scene.World, "Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 5f, -12f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        _camera = cameraObject.AddComponent<Camera>();
        _trolley = new GameObject(_scene.World, "Trolley").Transform;

        var element = _scene.Element("Floating", e =>
        {
            var scale = e.AddComponent<UIScale>();
            scale.useThisTransform = true;
            var button = e.AddComponent<FloatingButton>();
            button.useUIScale = true;
            button.uiScale = scale;
        });
        _button = element.GetComponent<FloatingButton>()!;
        _pop = element.GetComponent<UIScale>()!;
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void FollowsItsTargetOnScreenFromShowUntilHide()
    {
        var rect = _button.GetComponent<RectTransform>()!;
        var resting = rect.ScreenPosition;

        // "show over the trolley: it pops in and sits where the trolley appears"
        _trolley.Position = new Vector3(3f, 0f, 2f);
        _button.Show(_trolley);
        Assert.True(_pop.Shown);
        _scene.Frames(1);
        AssertOverTrolley(rect);
        Assert.NotEqual(resting, rect.ScreenPosition);

        // "the trolley moves: the button follows"
        _trolley.Position = new Vector3(-4f, 1f, 6f);
        _scene.Frames(1);
        AssertOverTrolley(rect);

        // "hide: it pops out and stays where it was"
        _button.Hide();
        Assert.False(_pop.Shown);
        var left = rect.ScreenPosition;
        _trolley.Position = new Vector3(5f, 0f, 0f);
        _scene.Frames(2);
        Assert.Equal(left, rect.ScreenPosition);
    }

    [Fact]
    public void APopupThatHoldsStillTakesTapsOnlyOnceSettledThenStaysPutWhileTheCameraMoves()
    {
        var rect = _button.GetComponent<RectTransform>()!;
        var taps = _button.GameObject.AddComponent<CanvasGroup>();
        _button.holdStill = true;

        // "show over the trolley while the camera still swings: it follows and takes no taps yet"
        _trolley.Position = new Vector3(3f, 0f, 2f);
        _button.Show(_trolley);
        _scene.Frames(1);
        Assert.False(taps.Interactable || taps.BlocksRaycasts, "no taps before the camera has settled");
        _camera.Transform.Position = new Vector3(1f, 5.5f, -11f);
        _camera.Transform.LookAt(Vector3.Zero);
        _scene.Frames(1);
        AssertOverTrolley(rect);

        // "the camera rests: the popup settles over the trolley and takes taps"
        _scene.Frames(2);
        AssertOverTrolley(rect);
        Assert.True(taps.Interactable && taps.BlocksRaycasts, "taps once settled");
        var settled = rect.ScreenPosition;

        // "the camera swings on: the popup and its buttons stay put under the pointer"
        _camera.Transform.Position = new Vector3(2f, 6f, -10f);
        _camera.Transform.LookAt(Vector3.Zero);
        _scene.Frames(3);
        Assert.Equal(settled, rect.ScreenPosition);

        // "the same offer again while up: it does not jump"
        _button.Show(_trolley);
        _scene.Frames(1);
        Assert.Equal(settled, rect.ScreenPosition);

        // "hidden and shown again: placed over the trolley where the camera now sees it"
        _button.Hide();
        _button.Show(_trolley);
        _scene.Frames(1);
        AssertOverTrolley(rect);
        Assert.NotEqual(settled, rect.ScreenPosition);
    }

    [Fact]
    public void WorldToUISpaceLandsOnTheCameraProjection()
    {
        var world = _button.WorldToUISpace(_scene.Canvas, new Vector3(1f, 2f, 3f));
        var screen = _camera.WorldToScreenPoint(new Vector3(1f, 2f, 3f));

        // UI world space is screen pixels from the bottom-left, y up.
        Assert.Equal(screen.X, world.X, 2);
        Assert.Equal(720f - screen.Y, world.Y, 2);
        Assert.Equal(0f, world.Z, 3);
    }

    [Fact]
    public void ATargetBehindTheCameraOrDestroyedLeavesTheButtonWhereItWas()
    {
        var rect = _button.GetComponent<RectTransform>()!;
        _button.Show(_trolley);
        _scene.Frames(1);
        var placed = rect.ScreenPosition;

        _trolley.Position = new Vector3(0f, 5f, -30f);
        _scene.Frames(1);
        Assert.Equal(placed, rect.ScreenPosition);

        _scene.World.Destroy(_trolley.GameObject);
        _scene.Frames(2);
        Assert.Equal(placed, rect.ScreenPosition);
    }

    private void AssertOverTrolley(RectTransform rect)
    {
        var expected = _camera.WorldToScreenPoint(_trolley.Position);
        Assert.Equal(expected.X, rect.ScreenPosition.X, 2);
        Assert.Equal(expected.Y, rect.ScreenPosition.Y, 2);
    }
}
