/*
 * Checks how a panel fades in and out and when it accepts taps. The panel carries a CanvasGroup
 * and the UIFade that drives it, and a child button counts the clicks that get through. Tests call
 * Show, Hide or InstantHide and run the world in between, watching alpha, the interactive flags
 * and the callbacks. Showing opens the panel to taps only at the end of the fade, while hiding
 * closes it at the start.
 */
using System.Numerics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI.Anim;

public sealed class UIFadeTests : IDisposable
{
    private static readonly Vector2 Centre = new(640f, 360f);

    private readonly CanvasWorld _scene = new(resetsProcessStatics: false);
    private readonly UIFade _fade;
    private readonly CanvasGroup _group;
    private int _clicks;

    public UIFadeTests()
    {
        var panel = _scene.Element("Panel", e =>
        {
            e.AddComponent<CanvasGroup>();
            e.AddComponent<UIFade>();
        });
        // As a child of the panel the button obeys the panel's CanvasGroup, so a tap reaches it
        // only while the group allows it.
        _scene.Element("Button", e =>
        {
            e.AddComponent<Image>();
            e.AddComponent<Button>().Clicked += () => _clicks++;
        }, panel.Transform);
        _fade = panel.GetComponent<UIFade>()!;
        _group = panel.GetComponent<CanvasGroup>()!;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ShowFadesInThenTakesTapsThenRunsTheCallback()
    {
        // "starts hidden and closed to taps"
        Assert.False(_fade.Shown);
        Assert.Equal(0f, _group.Alpha);
        _scene.Tap(Centre);
        Assert.Equal(0, _clicks);

        // "show with a callback"
        bool? interactiveAtCallback = null;
        // Null means the callback has not run. Afterwards the value holds the group's state at
        // that very moment, which proves the panel was opened to taps before the callback.
        _fade.Show(0f, () => interactiveAtCallback = _group.Interactable && _group.BlocksRaycasts);
        Assert.True(_fade.Shown);
        _scene.Run(0.2f);
        Assert.Null(interactiveAtCallback);
        Assert.False(_group.Interactable);
        // The upper bound lies above 1 to leave room for a fade that overshoots before it settles.
        Assert.InRange(_group.Alpha, 0.5f, 1.2f);

        // "the fade-in ends: interactive first, then the callback"
        _scene.Run(0.2f);
        Assert.True(interactiveAtCallback);
        Assert.Equal(1f, _group.Alpha, 4);
        _scene.Tap(Centre);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void HideRefusesTapsAtOnceAndRunsItsCallbackWhenFadedOut()
    {
        _fade.Show();
        _scene.Run(0.5f);

        // "hide: taps refused while the panel is still visible"
        var hidden = false;
        _fade.Hide(0f, () => hidden = true);
        Assert.False(_fade.Shown);
        Assert.False(_group.Interactable);
        _scene.Tap(Centre);
        Assert.Equal(0, _clicks);
        // Still more than half visible after the tap, so the click was refused by the closed group
        // and not because the panel had vanished.
        Assert.True(_group.Alpha > 0.5f);
        Assert.False(hidden);

        // "the fade-out ends"
        _scene.Run(0.4f);
        Assert.True(hidden);
        Assert.Equal(0f, _group.Alpha, 4);
    }

    [Fact]
    public void ShowWaitsForItsDelay()
    {
        _fade.Show(0.5f);
        // Still inside the 0.5 second delay. The next run reaches 0.9 seconds, which leaves 0.4
        // for the fade itself.
        _scene.Run(0.4f);
        Assert.Equal(0f, _group.Alpha);
        _scene.Run(0.5f);
        Assert.Equal(1f, _group.Alpha, 4);
        Assert.True(_group.Interactable);
    }

    [Fact]
    public void AHideDuringTheFadeInKeepsThePanelClosedToTaps()
    {
        var shownCallbacks = 0;
        _fade.Show(0f, () => shownCallbacks++);
        _scene.Run(0.1f);
        _fade.Hide();
        _scene.Run(0.6f);

        // Hide does not cancel the callback of the interrupted Show: it still runs once, but the
        // end of that fade-in must not reopen the panel.
        Assert.Equal(1, shownCallbacks);
        Assert.False(_group.Interactable);
        Assert.False(_group.BlocksRaycasts);
        Assert.Equal(0f, _group.Alpha, 4);
        _scene.Tap(Centre);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void InstantHideStopsARunningFadeIn()
    {
        var shownCallbacks = 0;
        _fade.Show(0f, () => shownCallbacks++);
        _scene.Run(0.1f);
        _fade.InstantHide();
        Assert.Equal(0f, _group.Alpha);

        _scene.Run(0.5f);
        Assert.Equal(0f, _group.Alpha);
        Assert.False(_group.Interactable);
        // Unlike Hide, InstantHide drops the pending callback together with the fade.
        Assert.Equal(0, shownCallbacks);
    }

    [Fact]
    public void FadesBetweenTheConfiguredOpacities()
    {
        _fade.fadeFrom = 0.2f;
        _fade.fadeTo = 0.8f;
        // Applies the new fadeFrom at once, so the fade-in begins at 0.2.
        _fade.InstantHide();
        Assert.Equal(0.2f, _group.Alpha);
        _fade.Show();
        _scene.Run(0.5f);
        Assert.Equal(0.8f, _group.Alpha, 4);
    }
}
