using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>A booster pick-up on the ground: free while its object is inactive, placed while active, gone after 15 s.</summary>
public sealed class BoosterTrigger : Component
{
    public const float _BoosterLifeTime = 15f;

    /// <summary>The pick-up blinks for its last seconds on the ground, so that the player sees it is about to go.</summary>
    public const float _BlinkFrom = 12f;

    private const float BlinkRate = 6f;

    public BoosterType boosterType;

    /// <summary>What blinks; none leaves the look alone.</summary>
    public GameObject? model;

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
        model?.SetActive(true);
    }

    /// <summary>Seconds the pick-up has lain on the ground.</summary>
    public float TimeOnGround => _counting ? _elapsed : 0f;

    public void Release()
    {
        _counting = false;
        model?.SetActive(true);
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
            return;
        }

        if (model is not null && _elapsed >= _BlinkFrom)
        {
            var visible = MathF.Sin((_elapsed - _BlinkFrom) * BlinkRate * MathF.PI) >= -0.3f;
            if (model.ActiveSelf != visible)
            {
                model.SetActive(visible);
            }
        }
    }
}
