using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;

namespace TidyIsles.Game.UIKit;

/// <summary>Lifts a bottom element above the ad banner while the banner shows, and lets it down again when it goes.</summary>
public sealed class BannerSpace : Component
{
    /// <summary>How much of the banner's height the element rises by; a tall panel rises only as far as it must.</summary>
    public float share = 1f;

    private RectTransform? _rect;
    private Vector2 _home;
    private bool _lifted;

    protected override void Start()
    {
        base.Start();
        _rect = GetComponent<RectTransform>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
        Apply();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Apply();
    }

    private void Apply()
    {
        var lift = AdsManager.instance is { IsBannerShown: true, IsShowingFullScreenAd: false };
        if (_rect is null || lift == _lifted)
        {
            return;
        }

        _lifted = lift;
        _rect.AnchoredPosition = _home + new Vector2(0f, lift ? AdsManager.BannerHeight * share : 0f);
    }
}
