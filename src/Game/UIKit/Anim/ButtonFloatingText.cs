using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>
/// A short note that rises into place while fading in, stays a moment and fades out; a show in progress is
/// never restarted.
/// </summary>
public sealed class ButtonFloatingText : Component
{
    public float slideOutYPosition;
    public float slideOutDuration = 0.25f;
    public float fadeOutDuration = 0.5f;
    public float fadeOutDelay = 0.25f;

    private RectTransform? rectTransform;
    private Label? text;
    private float rectHeightOnStart;
    private Color textColorOnStart;
    private Color transparentTextColor;
    private Tween showAnimation;
    private Action? _onSlideComplete;

    /// <summary>Whether a show is still running.</summary>
    public bool IsShowing => showAnimation.IsPlaying;

    public void Show()
    {
        if (showAnimation.IsPlaying || !TakeReferences())
        {
            return;
        }

        ResetText();
        text!.TweenColor(textColorOnStart, slideOutDuration);
        showAnimation = rectTransform!.TweenAnchorPosY(slideOutYPosition, slideOutDuration).OnComplete(_onSlideComplete!);
    }

    protected override void Awake()
    {
        base.Awake();
        if (TakeReferences())
        {
            ResetText();
        }
    }

    /// <summary>Takes the rectangle, the label and their starting values once; false (with one error line) without a label.</summary>
    private bool TakeReferences()
    {
        if (text is not null)
        {
            return true;
        }

        var label = GetComponent<Label>() ?? GetComponentInChildren<Label>(includeInactive: true);
        if (label is null)
        {
            World.Log.Error($"{this} has no label to show.");
            return false;
        }

        text = label;
        rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _onSlideComplete = OnSlideComplete;
        rectHeightOnStart = rectTransform.Rect.Height;
        textColorOnStart = text.Color;
        transparentTextColor = textColorOnStart.WithAlpha(0f);
        return true;
    }

    private void ResetText()
    {
        rectTransform!.AnchoredPosition = new Vector2(rectTransform.AnchoredPosition.X, -rectHeightOnStart);
        text!.Color = transparentTextColor;
    }

    private void OnSlideComplete() =>
        showAnimation = text!.TweenColor(transparentTextColor, fadeOutDuration).SetDelay(fadeOutDelay);
}
