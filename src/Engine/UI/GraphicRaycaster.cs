namespace TidyIsles.Engine.UI;

/// <summary>Pointer hit-testing of the canvas on the same object: the canvas's graphics receive pointer events only while it is enabled.</summary>
public sealed class GraphicRaycaster : Component
{
}
