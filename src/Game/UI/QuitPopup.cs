using TidyIsles.Engine;
using TidyIsles.Game.Audio;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.UI;

/// <summary>
/// "Quit the game?" with Quit and Stay, opened by Esc on the main menu: the way out of the game in full screen.
/// Quit asks the host to close the window; Stay (or Esc again) closes the popup.
/// </summary>
public sealed class QuitPopup : Component
{
    public UIFade? uiFade;

    private QuitRequest _quitRequest = null!;

    public void Construct(QuitRequest quitRequest) => _quitRequest = quitRequest;

    public bool Shown => uiFade is { Shown: true };

    public void Show()
    {
        if (uiFade is null || uiFade.Shown)
        {
            return;
        }

        uiFade.Show(0f, null);
        SoundManager.Instance?.PopUpShown.Play();
    }

    public void Hide() => uiFade?.Hide(0f, null);

    /// <summary>Gone at once, as when the main menu closes under it.</summary>
    public void InstantHide() => uiFade?.InstantHide();

    public void Quit()
    {
        World.Log.Info("The player quits the game from the main menu.");
        _quitRequest.Request();
    }

    public void Stay() => Hide();
}
