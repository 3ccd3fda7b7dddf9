namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer over this object scrolled.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
