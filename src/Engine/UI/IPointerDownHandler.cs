namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer went down on this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
