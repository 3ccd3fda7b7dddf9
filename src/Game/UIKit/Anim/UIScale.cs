using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>
/// Pops a UI element in and out by scaling <see cref="content"/>. Starts hidden at <see cref="scaleFrom"/>;
/// <see cref="Shown"/> changes when <see cref="Show"/> or <see cref="Hide"/> is called.
/// </summary>
public sealed class UIScale : Component
{
    /// <summary>The conventional name of the child object that is scaled.</summary>
    public const string contentName = "Content";

    public Transform? content;
    public bool useThisTransform;
    public Vector3 scaleFrom = Vector3.Zero;
    public Vector3 scaleTo = Vector3.One;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    public float duration = 0.35f;

    private Tween _tween;

    public bool Shown { get; private set; }

    private Transform Content => content ??= FindContent();

    public void Show()
    {
        if (Shown)
        {
            return;
        }

        Shown = true;
        _tween = Content.TweenScale(scaleTo, duration).SetEase(showEase);
    }

    public void Hide()
    {
        if (!Shown)
        {
            return;
        }

        Shown = false;
        _tween = Content.TweenScale(scaleFrom, duration).SetEase(hideEase);
    }

    /// <summary>When shown: hidden at once, a running pop stopped where it is. When hidden already: nothing.</summary>
    public void InstantHide()
    {
        if (!Shown)
        {
            return;
        }

        Shown = false;
        _tween.Kill();
        Content.LocalScale = scaleFrom;
    }

    protected override void Awake()
    {
        base.Awake();
        if (useThisTransform)
        {
            content = Transform;
        }

        Content.LocalScale = scaleFrom;
    }

    private Transform FindContent()
    {
        var child = Transform.Find(contentName);
        if (child is not null)
        {
            return child;
        }

        World.Log.Error($"{this}: no content to scale and no child named '{contentName}'; scaling the element itself.");
        return Transform;
    }
}
