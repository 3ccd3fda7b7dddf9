using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Ads;

/// <summary>
/// Draws the local network's ads: the full-screen card over the game while an ad shows, with its countdown and
/// its close button, and the banner strip at the bottom. It only mirrors the network; the network keeps the time.
/// Enter, Space or Esc presses the close button while it shows; no key reaches the game under the card.
/// </summary>
public sealed class LocalAdCard : Component
{
    public LocalAdNetwork? network;
    public Canvas? fullScreenCanvas;
    public GraphicRaycaster? fullScreenRaycaster;
    public Localize? kindLabel;
    public Localize? title;
    public Localize? text;
    public Localize? countdown;
    public Image? picture;
    public GameObject? closeButton;

    /// <summary>Says that closing a rewarded ad early gives no reward; shown while that is so.</summary>
    public GameObject? skipHint;
    public GameObject? banner;
    public Localize? bannerText;

    /// <summary>Where the countdown pill stands (from the card's centre) while the close button shows beside it.</summary>
    public float countdownBesideClose = -120f;

    /// <summary>Where the close button stands while the countdown shows beside it.</summary>
    public float closeBesideCountdown = 190f;

    /// <summary>The colours of the four advertisements' pictures.</summary>
    public Color[] creativeColors = [];

    /// <summary>Real seconds each banner advertisement stays.</summary>
    public const float BannerSeconds = 30f;

    private static readonly string[] BannerTerms = ["Ads/Creative/0/Banner", "Ads/Creative/1/Banner", "Ads/Creative/2/Banner", "Ads/Creative/3/Banner"];

    private LocalAdShowing? _shown;
    private int _bannerCreative = -1;
    private (bool Close, bool Countdown)? _layout;
    private int _shownSeconds = -1;
    private int _state = -1;
    private InputLayer? _focus;

    /// <summary>Whether the full-screen card is up.</summary>
    public bool CardShown => _shown is not null;

    /// <summary>The close button, as a tap or a key would press it.</summary>
    public void PressClose() => network?.Close();

    protected override void Start()
    {
        base.Start();
        _focus = World.Input.Focus.AddLayer(this, FocusOrder.AdCard, () => network?.Showing is not null);
    }

    protected override void Update()
    {
        base.Update();
        if (network is null)
        {
            return;
        }

        var ad = network.Showing;
        if (!ReferenceEquals(ad, _shown))
        {
            _shown = ad;
            _shownSeconds = -1;
            _state = -1;
            SetCard(ad);
            _layout = null;
        }

        if (ad is not null)
        {
            UpdateCountdown(ad);
            // The card takes every key while it shows; once it may close, Enter, Space, Esc and the gamepad's A or B close it.
            if (ad.CanClose && _focus is { } keys && (keys.ConfirmDown || keys.BackDown || keys.GetKeyDown(Key.Space)))
            {
                network.Close();
            }
        }

        var bannerUp = network.BannerVisible && ad is null;
        if (bannerUp && bannerText is not null)
        {
            // The banner shows the network's advertisements in turn, one every half minute.
            var creative = (int)(Time.UnscaledTime / BannerSeconds) % LocalAdNetwork.CreativeCount;
            if (creative != _bannerCreative)
            {
                _bannerCreative = creative;
                bannerText.Term = BannerTerms[creative];
            }
        }

        if (banner is not null && banner.ActiveSelf != bannerUp)
        {
            banner.SetActive(bannerUp);
        }
    }

    private static void Place(RectTransform? rect, float x)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
        }
    }

    private void SetCard(LocalAdShowing? ad)
    {
        if (fullScreenCanvas is not null)
        {
            fullScreenCanvas.Enabled = ad is not null;
        }

        if (fullScreenRaycaster is not null)
        {
            fullScreenRaycaster.Enabled = ad is not null;
        }

        if (ad is null)
        {
            return;
        }

        if (kindLabel is not null)
        {
            kindLabel.Term = "Ads/Advertisement";
        }

        if (title is not null)
        {
            title.Term = $"Ads/Creative/{ad.Creative}/Title";
        }

        if (text is not null)
        {
            text.Term = $"Ads/Creative/{ad.Creative}/Text";
        }

        if (picture is not null && creativeColors.Length > 0)
        {
            picture.Color = creativeColors[ad.Creative % creativeColors.Length];
        }
    }

    // The countdown's text changes once a second and when the ad's state does, not every frame.
    private void UpdateCountdown(LocalAdShowing ad)
    {
        var state = ad.Finished ? (ad.Kind == LocalAdKind.Rewarded ? 2 : 3) : ad.Kind == LocalAdKind.Rewarded ? 0 : 1;
        var seconds = (int)MathF.Ceiling(ad.Remaining);
        // The close button and the countdown share the bottom row; either stands in the middle when alone. A finished
        // interstitial has nothing left to count, so only its close button stays.
        var pillShown = state != 3;
        if (_layout != (ad.CanClose, pillShown))
        {
            _layout = (ad.CanClose, pillShown);
            closeButton?.SetActive(ad.CanClose);
            Place(closeButton?.GetComponent<RectTransform>(), pillShown ? closeBesideCountdown : 0f);
            var pill = countdown?.Transform.Parent?.GameObject;
            pill?.SetActive(pillShown);
            Place(pill?.GetComponent<RectTransform>(), ad.CanClose ? countdownBesideClose : 0f);
        }

        var early = ad.Kind == LocalAdKind.Rewarded && ad.CanClose && !ad.Finished;
        if (skipHint is not null && skipHint.ActiveSelf != early)
        {
            skipHint.SetActive(early);
        }

        if (countdown is null || (state == _state && seconds == _shownSeconds))
        {
            return;
        }

        _state = state;
        _shownSeconds = seconds;
        switch (state)
        {
            case 0:
                countdown.Term = "Ads/RewardIn";
                countdown.SetParameters(seconds);
                break;
            case 1:
                countdown.Term = "Ads/CloseIn";
                countdown.SetParameters(seconds);
                break;
            case 2:
                countdown.Term = "Ads/RewardEarned";
                break;
            default:
                countdown.Term = "Common/Close";
                break;
        }
    }
}
