using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Gameplay.Boosters;

/// <summary>Places booster pick-ups, holds the set of active boosters and runs their shared countdown.</summary>
public sealed class BoosterService : Component
{
    private readonly List<BoosterType> activeBoosters = new();

    public bool IsBoosterActive(BoosterType boosterType) => activeBoosters.Contains(boosterType);

    public void TryPlaceBoosterTrigger(System.Numerics.Vector3 position)
    {
    }
}
