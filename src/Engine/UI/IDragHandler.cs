namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer that went down on this object moved while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
