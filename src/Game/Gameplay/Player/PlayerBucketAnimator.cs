using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The booster looks of the bucket and the highlight of a slowed vehicle.</summary>
public sealed class PlayerBucketAnimator : Component
{
    public void SetOverlay(float overlayValue)
    {
    }
}
