using TidyIsles.Engine;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>The game scene's vehicle, standing on the deck in front of the bridge.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Builds the vehicle and returns the point that the gameplay cameras follow.</summary>
    private PlayerFacade BuildVehicle(World world) => new VehicleModels(_kit).Build(world, GameSceneLayout.VehicleStart);
}
