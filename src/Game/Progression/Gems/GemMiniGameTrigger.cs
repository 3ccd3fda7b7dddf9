using TidyIsles.Engine;

namespace TidyIsles.Game.Progression.Gems;

/// <summary>The volume around a gem pile: driving into it starts the pile's mini-game.</summary>
public sealed class GemMiniGameTrigger : Component
{
    public GemMiniGameController gemMiniGameController = null!;

    public void SetActive() => gemMiniGameController.SetActive();
}
