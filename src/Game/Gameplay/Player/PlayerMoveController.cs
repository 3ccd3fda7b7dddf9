using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>Turns the joystick into motion on the island's ground, once per physics step.</summary>
public sealed class PlayerMoveController : Component
{
    public float movementSpeed = 16f;

    public float maxMovementSpeed => movementSpeed;

    public void Bump(float value)
    {
    }

    public void RotateTowardsUpgradeCamera()
    {
    }
}
