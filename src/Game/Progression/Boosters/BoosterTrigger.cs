using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>A booster pick-up on the ground: free while its object is inactive, placed while active, gone after 15 s.</summary>
public sealed class BoosterTrigger : Component
{
    public const float _BoosterLifeTime = 15f;

    public BoosterType boosterType;

    private bool _counting;
    private float _elapsed;

    public BoosterType BoosterType => boosterType;

    /// <summary>Whether the pick-up lies on the ground.</summary>
    public bool IsPlaced => GameObject.ActiveSelf;

    public void Place(Vector3 position)
    {
        GameObject.SetActive(true);
        Transform.Position = position;
        _elapsed = 0f;
        _counting = true;
    }

    public void Release()
    {
        _counting = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!_counting)
        {
            return;
        }

        _elapsed += World.Time.DeltaTime;
        if (_elapsed >= _BoosterLifeTime)
        {
            Release();
        }
    }
}
