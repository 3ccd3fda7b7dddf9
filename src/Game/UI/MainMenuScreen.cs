using TidyIsles.Engine.Input;
using TidyIsles.Game.Flow;

namespace TidyIsles.Game.UI;

/// <summary>
/// The screen shown at start; it closes at the vehicle's first movement (<see cref="UIFacade.HideMainMenuTutorial"/>).
/// Esc (or a gamepad's B or start) on it asks whether to quit the game; Enter or A then quits.
/// </summary>
public sealed class MainMenuScreen : BaseMenuScreen
{
    public QuitPopup? quitPopup;

    private GameStateService _gameStateService = null!;

    public void Construct(GameStateService gameStateService) => _gameStateService = gameStateService;

    public override void Close()
    {
        base.Close();
        quitPopup?.InstantHide();
    }

    protected override void Update()
    {
        base.Update();
        if (!Opened || quitPopup is null)
        {
            return;
        }

        var input = World.Input;
        if (input.BackDown || input.GetKeyDown(Key.GamepadStart))
        {
            if (quitPopup.Shown)
            {
                quitPopup.Stay();
            }
            else
            {
                quitPopup.Show();
            }
        }
        else if (quitPopup.Shown && input.ConfirmDown)
        {
            quitPopup.Quit();
        }
    }
}
