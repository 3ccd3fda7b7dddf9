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

    private RectTransform? _rectTransform;
    private Label? _text;
    private float _rectHeightOnStart;
    private Color _textColorOnStart;
    private Color _transparentTextColor;
    private Tween _showAnimation;
    private Action? _onSlideComplete;

    /// <summary>Whether a show is still running.</summary>
    public bool IsShowing => _showAnimation.IsPlaying;

    public void Show()
    {
        if (_showAnimation.IsPlaying || !TakeReferences())
        {
            return;
        }

        ResetText();
        _text!.TweenColor(_textColorOnStart, slideOutDuration);
        _showAnimation = _rectTransform!.TweenAnchorPosY(slideOutYPosition, slideOutDuration).OnComplete(_onSlideComplete!);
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
        if (_text is not null)
        {
            return true;
        }

        var label = GetComponent<Label>() ?? GetComponentInChildren<Label>(includeInactive: true);
        if (label is null)
        {
            World.Log.Error($"{this} has no label to show.");
            return false;
        }

        _text = label;
        _rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _onSlideComplete = OnSlideComplete;
        _rectHeightOnStart = _rectTransform.Rect.Height;
        _textColorOnStart = _text.Color;
        _transparentTextColor = _textColorOnStart.WithAlpha(0f);
        return true;
    }

    private void ResetText()
    {
        _rectTransform!.AnchoredPosition = new Vector2(_rectTransform.AnchoredPosition.X, -_rectHeightOnStart);
        _text!.Color = _transparentTextColor;
    }

    private void OnSlideComplete() =>
        _showAnimation = _text!.TweenColor(_transparentTextColor, fadeOutDuration).SetDelay(fadeOutDelay);
}
