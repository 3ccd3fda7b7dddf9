using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>Spins a skin's wheels with the speed and shows the saved wheel variant.</summary>
public sealed class PlayerWheels : Component
{
    public void SetWheelTorque(float value)
    {
    }

    public void UpdateWheels()
    {
    }
}
