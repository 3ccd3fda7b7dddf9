using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Game.Gameplay.Buildings;

/// <summary>Marks the sell building's trigger volume; sold pieces fly to <see cref="dropPivot"/> and each landing plays the animation.</summary>
public sealed class BuildingSellTrigger : Component
{
    public Transform? dropPivot;
    public TweenAnimation? animation;

    /// <summary>Restarts the building's animation, once per landed piece.</summary>
    public void Animate() => animation?.Restart();
}
