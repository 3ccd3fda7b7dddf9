using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Player;

namespace TidyIsles.Game.Content;

/// <summary>The game scene's vehicle, standing on the deck in front of the bridge.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Builds the vehicle and returns the point that the gameplay cameras follow.</summary>
    private Transform BuildVehicle(World world)
    {
        var vehicle = ModelKit.Node(world, "Vehicle", null, GameSceneLayout.VehicleStart);
        vehicle.AddComponent<PlayerFacade>();
        return vehicle.Transform;
    }
}
