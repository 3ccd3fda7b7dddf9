namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer that went down on this object went up (anywhere); null when code cancels the press.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData? eventData);
}
