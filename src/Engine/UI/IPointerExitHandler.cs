namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer left this object and its descendants.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
