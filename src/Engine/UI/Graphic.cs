namespace TidyIsles.Engine.UI;

/// <summary>Base of drawable UI elements (images, labels).</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element can be the target of pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;
}
