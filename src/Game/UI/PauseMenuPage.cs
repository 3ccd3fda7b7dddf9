namespace TidyIsles.Game.UI;

/// <summary>The pages of the pause menu: its settings, and the controls.</summary>
public enum PauseMenuPage
{
    Main,
    Controls,
}
