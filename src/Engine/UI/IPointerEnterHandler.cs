namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer moved onto this object or one of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
