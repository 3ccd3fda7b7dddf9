using System.Globalization;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Gems;

/// <summary>
/// Offers an amount of gems: take it, or watch an ad for three times as much. Left alone for 15 seconds, it pays
/// the plain amount by itself. Every offer is paid exactly once: whatever comes first (a press, the ad's reward,
/// the countdown) pays, and whatever comes after finds nothing left to pay. The offer is kept in the save from the
/// moment it opens; the save service pays it, and the flying gems only show the payment.
/// </summary>
public sealed class GemOfferPopup : Component
{
    public const float _WaitingTime = 15f;
    public const float _NoThanksDelay = 2.5f;

    /// <summary>How long after one offer closes the next one waiting opens.</summary>
    private const float NextOfferDelay = 0.6f;

    public Label? currentAmountText;
    public Label? tripleAmountText;
    public Image? timerProgressBar;
    public UIFade? noThanksButton;
    public GemOfferWatchAdButton? gemOfferWatchAdButton;
    public Transform? currentAmountGemSpawnPivot;
    public Transform? tripleAmountGemSpawnPivot;

    private readonly Queue<(GemOfferSaveData Offer, bool ShowTransition)> _waiting = new();
    private GemOfferSaveData? _offer;
    private UIScale? _uiScale;
    private bool _counting;
    private float _timeLeft;
    private double _currentGemAmount;
    private bool _showCameraToMapTransition;
    private bool _unpaid;
    private float _nextOfferAt;
    private GameSaveService _gameSaveService = null!;
    private PlayerFacade? _playerFacade;
    private ObjectPooler? _objectPooler;
    private InputLayer? _focus;

    public void Construct(GameSaveService gameSaveService, PlayerFacade playerFacade, ObjectPooler objectPooler)
    {
        _gameSaveService = gameSaveService;
        _playerFacade = playerFacade;
        _objectPooler = objectPooler;
    }

    /// <summary>Whether the popup is on screen.</summary>
    public bool Shown => Scale.Shown;

    /// <summary>Whether an offer is open and not yet paid.</summary>
    public bool IsOfferOpen => _unpaid;

    public double CurrentGemAmount => _currentGemAmount;

    /// <summary>Seconds left before the plain amount is paid by itself.</summary>
    public float TimeLeft => _counting ? _timeLeft : 0f;

    /// <summary>Offers in line behind the one on show.</summary>
    public int WaitingOffers => _waiting.Count;

    private UIScale Scale => _uiScale ??= GetComponent<UIScale>() ?? GameObject.AddComponent<UIScale>();

    private bool AdOnItsWay => gemOfferWatchAdButton is { keyIsPressed: true };

    /// <summary>Opens an offer of <paramref name="gemAmount"/> that no source named, kept in the save like any other.</summary>
    public void Show(double gemAmount, bool showTransition) =>
        Show(_gameSaveService.OpenGemOffer(GemOfferSource.Other, gemAmount), showTransition);

    /// <summary>
    /// Shows <paramref name="offer"/>, opened in the save by its source. While another offer is still open, this one
    /// waits its turn rather than replacing it, so that no offer is lost.
    /// </summary>
    public void Show(GemOfferSaveData offer, bool showTransition)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (_unpaid)
        {
            _waiting.Enqueue((offer, showTransition));
            return;
        }

        var gemAmount = offer.gemAmount;
        _offer = offer;
        _currentGemAmount = gemAmount;
        _showCameraToMapTransition = showTransition;
        _unpaid = true;
        if (currentAmountText is not null)
        {
            currentAmountText.Text = "x" + gemAmount.ToString(CultureInfo.InvariantCulture);
        }

        if (tripleAmountText is not null)
        {
            tripleAmountText.Text = "x" + (gemAmount * 3d).ToString(CultureInfo.InvariantCulture);
        }

        Scale.Show();
        noThanksButton?.InstantHide();
        StartTimer();
        SoundManager.Instance?.GemOfferOpened.Play();
    }

    /// <summary>The plain amount (the no-thanks button, and the countdown's end).</summary>
    public void ClaimBasicReward()
    {
        if (!_unpaid)
        {
            return;
        }

        _unpaid = false;
        Pay(currentAmountGemSpawnPivot, (int)Math.Truncate(_currentGemAmount), tripled: false);
    }

    /// <summary>Three times the amount, after the rewarded ad.</summary>
    public void ClaimTripleReward()
    {
        if (!_unpaid)
        {
            return;
        }

        _unpaid = false;
        Pay(tripleAmountGemSpawnPivot, 3 * (int)Math.Truncate(_currentGemAmount), tripled: true);
    }

    /// <summary>
    /// Closes the popup. An offer still open is not lost by it: with no ad on its way the plain amount is paid at
    /// once; while an ad plays, its reward or the countdown (which waits for the ad) still settles it.
    /// </summary>
    public void Hide()
    {
        if (_unpaid && !AdOnItsWay)
        {
            ClaimBasicReward();
            return;
        }

        if (!_unpaid)
        {
            _counting = false;
        }

        Scale.Hide();
        noThanksButton?.Hide(0f, null);
        if (_showCameraToMapTransition && !_unpaid)
        {
            _showCameraToMapTransition = false;
            _playerFacade?.PlayCameraToMapTransition();
        }

        _nextOfferAt = World.Time.CurrentTime + NextOfferDelay;
    }

    public void StartTimer()
    {
        _timeLeft = _WaitingTime;
        _counting = true;
        ShowTimer();
    }

    protected override void Start()
    {
        base.Start();
        _ = Scale;

        // The islands' offer lives on the gameplay screen, the gem island's on its own screen: either is up only with its screen.
        var screen = GetComponentInParent<BaseMenuScreen>(includeInactive: true);
        _focus = World.Input.Focus.AddLayer(this, FocusOrder.GemOffer, () => Shown && (screen is null || screen.Opened), FocusOrder.PopupKeys);
    }

    protected override void Update()
    {
        base.Update();
        if (_counting)
        {
            Count();
        }
        else if (!_unpaid && _waiting.Count > 0 && World.Time.CurrentTime >= _nextOfferAt)
        {
            var (offer, showTransition) = _waiting.Dequeue();
            Show(offer, showTransition);
        }

        // Enter takes the plain amount once its button shows, and Esc backs out the same way: that button is the
        // offer's way out. Before it shows, the offer keeps both keys so that they do not reach what lies beneath.
        if (_focus is { IsOpen: true } keys && (keys.ConfirmDown || keys.BackDown) && _unpaid && noThanksButton is { Shown: true })
        {
            ClaimBasicReward();
        }
    }

    private void Count()
    {
        if (!(_timeLeft > 0f))
        {
            _counting = false;
            ClaimBasicReward();
            return;
        }

        // The countdown waits while the ad for the triple amount plays, so that the ad cannot lose the offer its triple.
        if (AdOnItsWay)
        {
            return;
        }

        _timeLeft -= World.Time.DeltaTime;
        ShowTimer();
        if (noThanksButton is { Shown: false } && _WaitingTime - _timeLeft > _NoThanksDelay && Shown)
        {
            noThanksButton.Show(0f, null);
        }
    }

    private void ShowTimer()
    {
        if (timerProgressBar is not null)
        {
            timerProgressBar.FillAmount = Math.Clamp(_timeLeft / _WaitingTime, 0f, 1f);
        }
    }

    private void Pay(Transform? pivot, int icons, bool tripled)
    {
        _counting = false;
        var paid = 0d;
        if (_offer is { } offer)
        {
            _offer = null;
            paid = _gameSaveService.PayGemOffer(offer, tripled);
        }

        // The gems are on disk already; the counter holds them back until the icons land.
        UIIconAnimator.ShowIcons(pivot ?? Transform, CurrencyType.Gems, icons, _objectPooler, heldAmount: paid);
        SoundManager.Instance?.GemOfferGemsCollected.Play();
        Hide();
    }
}
