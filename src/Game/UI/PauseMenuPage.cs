namespace TidyIsles.Game.UI;

/// <summary>The pages of the pause menu: its settings, the controls, and the comfort settings.</summary>
public enum PauseMenuPage
{
    Main,
    Controls,
    Comfort,
}
