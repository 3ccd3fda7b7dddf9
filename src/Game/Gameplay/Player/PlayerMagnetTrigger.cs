using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The magnet's larger volume: while the magnet booster runs it pulls loose pieces into the cargo.</summary>
public sealed class PlayerMagnetTrigger : Component
{
}
