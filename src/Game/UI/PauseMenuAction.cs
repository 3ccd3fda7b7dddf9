namespace TidyIsles.Game.UI;

/// <summary>The rows of the pause menu, top to bottom.</summary>
public enum PauseMenuAction
{
    Resume,
    Sound,
    Music,
    Vibration,
    Language,
    Fullscreen,
    Quit,
}
