/*
 * Blocks input at once and fades the overlay in on Show, and fades it out and lets input through
 * again on Hide. Awake starts in the blocking state, which lasts until ContentLoader calls Hide
 * once its first island load has ended. Both fades run on the one canvas group, so each call first
 * kills the tween before it.
 */
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.Flow;

/// <summary>A full-screen fade overlay on its own canvas; while it blocks input, nothing below it takes a tap.</summary>
public sealed class TransitionScreen : Component
{
    /// <summary>
    /// Follows the blocker, not the fade: true while input is blocked, including during Hide's
    /// fade.
    /// </summary>
    public bool transitionHidden = true;
    public float showDuration = 0.125f;
    public float hideDuration = 0.125f;
    public CanvasGroup? canvasGroup;
    public GraphicRaycaster? graphicRaycaster;

    public void Show()
    {
        SetRaycastBlocker(true);
        if (canvasGroup is not null)
        {
            canvasGroup.KillTweens();
            canvasGroup.TweenFade(1f, showDuration);
        }
    }

    public void Hide()
    {
        if (canvasGroup is null)
        {
            SetRaycastBlocker(false);
            return;
        }

        canvasGroup.KillTweens();
        if (hideDuration <= 0f)
        {
            // Gone in the frame that asks, not in the tweens' next pass.
            canvasGroup.Alpha = 0f;
            SetRaycastBlocker(false);
            return;
        }

        // Input stays blocked until the fade ends, 0.125 seconds by default.
        canvasGroup.TweenFade(0f, hideDuration).OnComplete(() => SetRaycastBlocker(false));
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.SurvivesSceneChange = true;
        SetRaycastBlocker(true);
    }

    private void SetRaycastBlocker(bool value)
    {
        transitionHidden = value;
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = value;
        }

        if (graphicRaycaster is not null)
        {
            graphicRaycaster.Enabled = value;
        }
    }
}
