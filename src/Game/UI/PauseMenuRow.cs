using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UI;

/// <summary>One row of the pause menu: a button face, and for a setting the label that shows its value.</summary>
public sealed class PauseMenuRow : Component
{
    public PauseMenuAction action;
    public Image? face;
    public Label? valueLabel;
    public Button? button;
}
