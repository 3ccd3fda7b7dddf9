using TidyIsles.Engine;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Map;

/// <summary>The button beside a selected island of the map that makes it the current island and sails there.</summary>
public sealed class TravelButton : Component
{
    /// <summary>Pops the button in and out; it starts hidden.</summary>
    public UIScale? uiScale;

    /// <summary>The island to travel to.</summary>
    public int levelIndex;

    private UIFacade _uiFacade = null!;
    private ContentLoader _contentLoader = null!;
    private GameSaveService _gameSaveService = null!;

    /// <summary>Whether the button is shown (or popping in).</summary>
    public bool Shown => uiScale is { Shown: true };

    public void Construct(UIFacade uiFacade, ContentLoader contentLoader, GameSaveService gameSaveService)
    {
        _uiFacade = uiFacade;
        _contentLoader = contentLoader;
        _gameSaveService = gameSaveService;
    }

    public void SetLevelIndex(int levelId) => levelIndex = levelId;

    public void Show() => uiScale?.Show();

    public void Hide() => uiScale?.Hide();

    /// <summary>Makes the island current (which saves), sends the loaded island away for it and closes the map.</summary>
    public void LoadLevel()
    {
        _gameSaveService.SetCurrentLevel(levelIndex);
        SoundManager.Instance?.NewIslandTransition.Play();
        _contentLoader.LoadNextLevel();
        _uiFacade.CloseMapScreen();
        Hide();
    }
}
