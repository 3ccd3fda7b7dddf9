/*
 * Tests the quit popup on the main menu with key presses and button clicks. A hook in the input
 * phase feeds the shared _input snapshot to the world on every frame, and Press changes that
 * snapshot and runs frames so the popup can react. The outcome is read from the popup's Shown
 * state and from the quit request on the bootstrap, so no window has to close.
 */
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>Esc on the main menu of the real game scene asks whether to quit; Quit raises the host's quit request.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class QuitPopupTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    private readonly InputSnapshot _input = new();

    public QuitPopupTests()
    {
        _game.StartAndArrive();
        _game.World.AddHook(LoopPhase.Input, () =>
        {
            _game.World.Input.SetSnapshot(_input);
            // Clearing the edges after handing over the snapshot makes a press count as new on one
            // frame only. Otherwise a single Esc could open the popup and close it again on the
            // next frame.
            _input.ClearEdges();
        });
    }

    private QuitPopup Popup => _game.UI.MainMenu!.quitPopup!;

    private bool QuitRequested => _game.Bootstrap!.Quit.Requested;

    public void Dispose() => _game.Dispose();

    private void Press(Key key)
    {
        _input.SetKey(key, held: true, down: true);
        // One frame at 60 per second sees the key go down; the 0.3 s after the release lets the
        // popup finish fading, which the alpha check of 1 relies on.
        _game.RunFor(1f / 60f);
        _input.SetKey(key, held: false);
        _game.RunFor(0.3f);
    }

    private Button PopupButton(string name) => Popup.GetComponentsInChildren<Button>().Single(button => button.Name == name);

    [Fact]
    public void EscAsksToQuitStayOrEscKeepsPlayingAndQuitAsksTheHostToClose()
    {
        Assert.False(Popup.Shown, "the popup waits hidden");

        Press(Key.Escape);
        Assert.True(Popup.Shown, "Esc on the main menu asks to quit");
        Assert.Equal(1f, Popup.GetComponent<CanvasGroup>()!.Alpha, 3);
        var title = Popup.GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.Contains("Quit the game?", title);

        Press(Key.Escape);
        Assert.False(Popup.Shown, "Esc again stays in the game");

        Press(Key.Escape);
        PopupButton("StayButton").Click();
        _game.RunFor(0.3f);
        Assert.False(Popup.Shown, "Stay closes the popup");
        Assert.False(QuitRequested);
        Assert.True(_game.UI.MainMenu!.Opened, "the main menu is still there");

        Press(Key.Escape);
        PopupButton("QuitButton").Click();
        // No frame runs after the click, so the request must be raised by the click itself.
        Assert.True(QuitRequested, "Quit asks the host to close the window");
    }

    [Fact]
    public void EscDuringPlayDoesNotAskToQuitAndTheMenuClosingTakesThePopupAlong()
    {
        Press(Key.Escape);
        _game.UI.HideMainMenuTutorial();
        // Checked without running a frame: hiding the main menu has to hide the popup at once.
        Assert.False(Popup.Shown, "the popup leaves with the main menu");

        Press(Key.Escape);
        Assert.False(Popup.Shown, "Esc in play is the gameplay screen's");
        Assert.False(QuitRequested);
    }
}
