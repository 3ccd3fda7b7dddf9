using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;

namespace TidyIsles.Game.UI;

/// <summary>
/// Shrinks a card about its pivot, never grows it, so that all of it stays on screen with <see cref="margin"/> canvas
/// units to spare at each edge (and the ad banner's height at the bottom while the banner shows, with
/// <see cref="clearOfBanner"/>): a tall menu at a large UI scale in a small window.
/// </summary>
public sealed class FitOnScreen : Component
{
    public float margin = 8f;

    public bool clearOfBanner;

    private RectTransform? _rect;
    private Canvas? _canvas;

    protected override void Start()
    {
        base.Start();
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_rect is null || _canvas is null)
        {
            return;
        }

        var scale = _canvas.ScaleFactor;
        var shown = Transform.LocalScale.X;
        var bounds = _rect.ScreenRect;
        if (scale <= 0f || shown <= 0f || bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return;
        }

        // The card's reach from its pivot at full size, and the room from the pivot to each edge, in pixels.
        var pivot = _rect.ScreenPosition;
        var screen = World.Input.ScreenSize;
        var edge = margin * scale;
        var bottom = edge + (clearOfBanner && AdsManager.instance is { IsBannerShown: true, IsShowingFullScreenAd: false } ? AdsManager.BannerHeight * scale : 0f);
        var fit = 1f;
        fit = Tighter(fit, pivot.X - edge, (pivot.X - bounds.XMin) / shown);
        fit = Tighter(fit, screen.X - edge - pivot.X, (bounds.XMax - pivot.X) / shown);
        fit = Tighter(fit, pivot.Y - edge, (pivot.Y - bounds.YMin) / shown);
        fit = Tighter(fit, screen.Y - bottom - pivot.Y, (bounds.YMax - pivot.Y) / shown);
        fit = Math.Clamp(fit, 0.3f, 1f);
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }

    private static float Tighter(float fit, float room, float reach) => reach > 0.5f ? MathF.Min(fit, room / reach) : fit;
}
