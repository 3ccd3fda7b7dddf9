namespace TidyIsles.Engine.UI;

/// <summary>Fades and gates pointer input for a UI subtree; nested groups multiply their alpha and combine their flags.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into everything drawn below, in [0, 1].</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False keeps the subtree's graphics hit (they still absorb the pointer) but sends their handlers no events.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups further up are ignored for alpha and flags.</summary>
    public bool IgnoreParentGroups { get; set; }
}
