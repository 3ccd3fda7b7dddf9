using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UI;

/// <summary>One row of the pause menu: a button face, and for a setting the label that shows its value.</summary>
public sealed class PauseMenuRow : Component
{
    public PauseMenuAction action;
    public PauseMenuPage page;
    public Image? face;
    public Label? valueLabel;
    public Button? button;

    /// <summary>On the controls page, the action the row binds, and the labels of its key and its gamepad button.</summary>
    public InputAction binding;
    public Label? keyLabel;
    public Label? buttonLabel;
}
