using TidyIsles.Engine.Input;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.UI;

/// <summary>
/// The screen shown at start; it closes at the vehicle's first movement (<see cref="UIFacade.HideMainMenuTutorial"/>).
/// Esc (or a gamepad's B or start) on it asks whether to quit the game; Enter or A then quits.
/// </summary>
public sealed class MainMenuScreen : BaseMenuScreen
{
    public QuitPopup? quitPopup;

    private GameStateService _gameStateService = null!;
    private InputLayer? _quitFocus;

    public void Construct(GameStateService gameStateService) => _gameStateService = gameStateService;

    public override void Close()
    {
        base.Close();
        quitPopup?.InstantHide();
    }

    protected override void Start()
    {
        base.Start();
        if (quitPopup is { } popup)
        {
            _quitFocus = World.Input.Focus.AddLayer(popup, FocusOrder.Menu, () => Opened && popup.Shown);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!Opened || quitPopup is null || _quitFocus is null)
        {
            return;
        }

        if (_quitFocus.IsOpen)
        {
            if (_quitFocus.BackDown || _quitFocus.GetKeyDown(Key.GamepadStart))
            {
                quitPopup.Stay();
            }
            else if (_quitFocus.ConfirmDown)
            {
                quitPopup.Quit();
            }
        }
        else
        {
            var play = World.Input.Focus.Base;
            if (play.BackDown || play.GetKeyDown(Key.GamepadStart))
            {
                quitPopup.Show();
            }
        }
    }
}
