/*
 * Shows running boosters on the bucket by listening to events: Start subscribes, each booster
 * event starts its look, and BoostersEnded takes both looks off together. OnDestroy drops the
 * subscriptions, so no event reaches a destroyed bucket. The slowdown glow is separate, and its
 * caller sets it through SetOverlay.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Effects;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The booster looks of the bucket and the highlight of a slowed vehicle.</summary>
public sealed class PlayerBucketAnimator : Component
{
    private const float _WideBucketScale = 2f;
    private const float _WideBucketDuration = 0.5f;

    public HighlightEffect? highlightEffect;
    public ParticleSystem? infinitePowerFX;
    public Ease widerBucketScaleEase = Ease.OutBack;
    public MeshRenderer[] bucketMeshRenderers = [];

    private BoosterService _boosterService = null!;
    private readonly EventSubscriptions _events = new();

    public void Construct(BoosterService boosterService) => _boosterService = boosterService;

    protected override void Start()
    {
        base.Start();
        // Replaces whatever the field held before with the renderers found below this object,
        // inactive ones included.
        bucketMeshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _events.Subscribe(EventName.BoosterActive_InfinitePower, ActivateInfinitePowerVisuals);
        _events.Subscribe(EventName.BoosterActive_WiderBucket, ActivateWiderBucketVisuals);
        _events.Subscribe(EventName.BoostersEnded, OnBoostersEnded);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _events.UnsubscribeAll();
    }

    public void ActivateInfinitePowerVisuals()
    {
        // The pattern fails on null as well as on a playing effect, so a repeated event does not
        // call Play again.
        if (infinitePowerFX is { IsPlaying: false })
        {
            infinitePowerFX.Play();
        }
    }

    /// <summary>
    /// Only x grows, from 1 to 2 over half a second; the default OutBack ease overshoots 2 briefly
    /// before settling.
    /// </summary>
    public void ActivateWiderBucketVisuals() => Transform.TweenScaleX(_WideBucketScale, _WideBucketDuration).SetEase(widerBucketScaleEase);

    public void OnBoostersEnded()
    {
        if (infinitePowerFX is { IsPlaying: true })
        {
            infinitePowerFX.Stop();
        }

        // The tweens go first, since a widening still under way would otherwise overwrite the
        // scale reset on the next line.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>How strongly the vehicle glows to show it is slowed, 0 to 1.</summary>
    public void SetOverlay(float overlayValue)
    {
        if (highlightEffect is not null)
        {
            highlightEffect.OverlayIntensity = overlayValue;
        }
    }
}
