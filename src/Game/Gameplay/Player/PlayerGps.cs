using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The guide arrow over the vehicle: it points at the building to visit next.</summary>
public sealed class PlayerGps : Component
{
    public void CheckConditions()
    {
    }

    public void Show(BuildingType buildingType)
    {
    }

    public void Hide()
    {
    }
}
