namespace TidyIsles.Engine.Cameras;

/// <summary>Implemented by components that react when their object (or a child without handlers) is tapped.</summary>
public interface IPointerTapHandler
{
    void OnPointerTap(in PointerTap tap);
}
