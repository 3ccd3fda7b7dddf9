using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>
/// Fades a whole panel through the canvas group on its object. Starts hidden. <see cref="Shown"/> changes when
/// <see cref="Show"/> or <see cref="Hide"/> is called; the panel takes taps only once a fade-in has ended, and
/// stops taking them the moment it is asked to hide.
/// </summary>
public sealed class UIFade : Component
{
    public float fadeFrom;
    public float fadeTo = 1f;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    public float duration = 0.35f;

    private CanvasGroup? _canvasGroup;
    private int _requests;

    /// <summary>The state last asked for.</summary>
    public bool Shown { get; private set; }

    /// <summary>The group faded; found (or added) on first use, so that a panel asked to show before it woke still works.</summary>
    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Fades in after <paramref name="delay"/> seconds; when the fade ends the panel becomes interactive, then <paramref name="callback"/> runs.</summary>
    public void Show(float delay = 0f, Action? callback = null)
    {
        Shown = true;
        var request = ++_requests;
        CanvasGroup.TweenFade(fadeTo, duration)
            .SetEase(showEase)
            .SetDelay(delay)
            .OnComplete(() =>
            {
                // A Hide or InstantHide that came after this Show keeps the panel closed to taps.
                if (request == _requests)
                {
                    SetInteractive(true);
                }

                callback?.Invoke();
            });
    }

    /// <summary>Stops taking taps at once and fades out after <paramref name="delay"/> seconds; <paramref name="callback"/> runs when the fade ends.</summary>
    public void Hide(float delay = 0f, Action? callback = null)
    {
        _requests++;
        SetInteractive(false);
        Shown = false;
        var tween = CanvasGroup.TweenFade(fadeFrom, duration)
            .SetEase(hideEase)
            .SetDelay(delay);
        if (callback is not null)
        {
            tween.OnComplete(callback);
        }
    }

    /// <summary>Hidden at once: running fades stop where they are (without their callbacks), the opacity jumps to <see cref="fadeFrom"/>.</summary>
    public void InstantHide()
    {
        _requests++;
        World.Tweens.Kill(CanvasGroup);
        CanvasGroup.Alpha = fadeFrom;
        SetInteractive(false);
        Shown = false;
    }

    protected override void Awake()
    {
        base.Awake();
        InstantHide();
    }

    private void SetInteractive(bool value)
    {
        CanvasGroup.Interactable = value;
        CanvasGroup.BlocksRaycasts = value;
    }
}
