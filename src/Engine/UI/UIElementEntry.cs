namespace TidyIsles.Engine.UI;

/// <summary>A graphic in draw order, with what its canvas and canvas groups say about it.</summary>
internal readonly record struct UIElementEntry(Graphic Graphic, float Alpha, bool Interactable, bool BlocksRaycasts, bool RaycasterOn);
