using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The bucket's trigger volume: it reacts to everything the vehicle drives into.</summary>
public sealed class PlayerBucketTrigger : Component
{
    public PlayerFacade playerFacade = null!;
}
