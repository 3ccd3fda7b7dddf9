namespace TidyIsles.Engine.UI;

/// <summary>A component that hears when the pointer went down and up on this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
