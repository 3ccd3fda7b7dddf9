using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>
/// The press effect of a button: its content shrinks while the finger is down on it, grows back when the finger
/// slides off (and shrinks again when it slides back on), and the release plays the click sound.
/// </summary>
public sealed class ButtonAnimationController : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const string contentName = "Content";

    public Button? button;
    public Transform? content;
    public float animationDuration = 0.15f;
    public Vector3 pressedScale = new(0.9f, 0.9f, 0.9f);
    public Vector3 normalScale = Vector3.One;
    public ClickSound clickSound = ClickSound.generic;

    private bool _pressed;
    private Tween _pressedAnimation;

    /// <summary>A press that began on this button is in progress.</summary>
    public bool Pressed => _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        AnimateTo(pressedScale);
    }

    public void OnPointerExit(PointerEventData eventData) => AnimateTo(normalScale);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_pressed)
        {
            AnimateTo(pressedScale);
        }
    }

    public void OnPointerUp(PointerEventData? eventData)
    {
        _pressed = false;
        AnimateTo(normalScale);
        if (clickSound == ClickSound.generic)
        {
            SoundManager.Instance?.GenericButton.Play();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        button ??= GetComponent<Button>();
        content ??= Transform.Find(contentName) ?? Transform;
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A button hidden mid-press comes back at rest.
        _pressed = false;
        _pressedAnimation.Kill();
        if (content is not null && !content.GameObject.IsDestroyed)
        {
            content.LocalScale = normalScale;
        }
    }

    private void AnimateTo(Vector3 scale)
    {
        if (_pressedAnimation.IsPlaying)
        {
            _pressedAnimation.Kill();
        }

        _pressedAnimation = content!.TweenScale(scale, animationDuration);
    }
}
