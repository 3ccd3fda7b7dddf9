using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug;

/// <summary>
/// A testing shortcut: <see cref="TravelKey"/> sends the game to the next island the way the map's travel button does,
/// whether or not that island has been unlocked, so that an island change can be watched or scripted (--script).
/// </summary>
public sealed class DebugTravel : Component
{
    public const Key TravelKey = Key.F9;

    private GameSaveService _gameSaveService = null!;
    private ContentLoader _contentLoader = null!;
    private UIFacade _uiFacade = null!;

    public void Construct(GameSaveService gameSaveService, ContentLoader contentLoader, UIFacade uiFacade)
    {
        _gameSaveService = gameSaveService;
        _contentLoader = contentLoader;
        _uiFacade = uiFacade;
    }

    /// <summary>
    /// Makes the island after the current one current and asks the loader for it. Refused, with an information line,
    /// while an island is still arriving or leaving: the loader takes one island change at a time.
    /// </summary>
    public bool TravelToNextIsland()
    {
        if (_contentLoader.loadedLevel is not { IsMoving: false })
        {
            World.Log.Info("Debug travel: wait until the island has arrived.");
            return false;
        }

        // A player reaches the map only after driving off, which has closed the main menu.
        _uiFacade.HideMainMenuTutorial();
        var next = _gameSaveService.GameSaveData.currentLevelIndex + 1;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Debug travel to island {0}.", next));
        _gameSaveService.SetCurrentLevel(next);
        SoundManager.Instance?.NewIslandTransition.Play();
        _contentLoader.LoadNextLevel();
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (World.Input.Focus.ReachesDown(FocusOrder.DebugConsole, TravelKey))
        {
            TravelToNextIsland();
        }
    }
}
