namespace TidyIsles.Engine.UI;

/// <summary>How a <see cref="Button"/> looks right now.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
