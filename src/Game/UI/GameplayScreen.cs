using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.UI;

/// <summary>
/// The screen of play: the floating joystick, the cargo gauge, the star bar, the booster/ads panel and the
/// popups of the island (locked building, trolley offer, new island, upgrade hint).
/// </summary>
public sealed partial class GameplayScreen : BaseMenuScreen
{
    private const float NewIslandPopupStays = 2f;

    public FloatingJoystick? floatingJoystick;
    public BuildingSellTrigger? buildingSellTrigger;
    public Camera? mainCamera;
    public TruckCapacityComponent? truckCapacityComponent;
    public UIFade? boosterAdsPanel;
    public UIFade? newIslandPopup;
    public TrolleyPopup? trolleyPopup;
    public LockedPopup? lockedPopup;
    public ButtonFloatingText? upgradeCarText;

    /// <summary>The pause menu, which Esc opens when no popup is up.</summary>
    public PauseMenu? pauseMenu;

    /// <summary>Follows the sell building on screen; the coins of a sale fly from here to the coin counter.</summary>
    public UIWorldFollower? saleCoinsEmitter;

    /// <summary>The least time between two bursts of sale coins, so that a long sale makes a steady stream.</summary>
    public float saleCoinInterval = 0.06f;

    /// <summary>Sold pieces per flying coin, and the most coins of one burst.</summary>
    public int piecesPerSaleCoin = 6;
    public int maxSaleCoins = 8;

    /// <summary>The top bar, whose coin counter waits for the sale coins to land.</summary>
    public CurrencyScreen? currencyScreen;

    /// <summary>The island's garbage collected and its three stars.</summary>
    public StarProgressBar? starProgressBar;

    private GameSaveService _gameSaveService = null!;
    private ContentLoader _contentLoader = null!;
    private ObjectPooler? _objectPooler;
    private float _lastSaleCoin = float.NegativeInfinity;
    private bool _newIslandPopupUp;
    private InputLayer? _trolleyFocus;
    private InputLayer? _lockedFocus;
    private InputLayer? _boosterFocus;

    public void Construct(GameSaveService gameSaveService, ContentLoader contentLoader, ObjectPooler objectPooler)
    {
        _gameSaveService = gameSaveService;
        _contentLoader = contentLoader;
        _objectPooler = objectPooler;
    }

    public override void Open()
    {
        base.Open();
        floatingJoystick?.GameObject.SetActive(true);
    }

    public override void Close()
    {
        base.Close();
        var joystick = floatingJoystick;
        if (joystick is null)
        {
            return;
        }

        // As if the finger had been lifted: the stick rests and the vehicle gets no more input.
        joystick.OnPointerUp(null);
        joystick.GameObject.SetActive(false);
    }

    public void SetCapacity(int currentValue, int maxValue) => truckCapacityComponent?.SetCapacity(currentValue, maxValue);

    public void SetStarProgress(int currentCount, int maxCount) => starProgressBar?.SetStarProgress(currentCount, maxCount);

    public void IncreaseStarProgress() => starProgressBar?.IncreaseStarProgress();

    public void ShowBoosterAdsPanel() => boosterAdsPanel?.Show(0f, null);

    public void HideBoosterAdsPanel() => boosterAdsPanel?.Hide(0f, null);

    public void ShowUpgradeCarText() => upgradeCarText?.Show();

    public void ShowTrolleyPanel(TrolleyFacade trolleyFacade)
    {
        trolleyPopup?.Show(trolleyFacade);
        SoundManager.Instance?.PopUpShown.Play();
    }

    public void HideTrolleyPanel() => trolleyPopup?.Hide();

    /// <summary>
    /// Fades the new-island popup in, and out again two seconds after. A call while it is up changes nothing: one
    /// unlock is announced once, however many parts of the game react to it.
    /// </summary>
    public void ShowNewIslandPopup()
    {
        if (newIslandPopup is null || _newIslandPopupUp)
        {
            return;
        }

        var popup = newIslandPopup;
        _newIslandPopupUp = true;
        popup.Show(0f, () => popup.Hide(NewIslandPopupStays, () => _newIslandPopupUp = false));
        SoundManager.Instance?.NewIslandUnlocked.Play();
    }

    /// <summary>Whether the new-island popup is on screen, from its fade-in to the end of its fade-out.</summary>
    public bool NewIslandPopupUp => _newIslandPopupUp;

    public void ShowLockedPopup()
    {
        lockedPopup?.Show();
        SoundManager.Instance?.PopUpShown.Play();
    }

    public void HideLockedPopup() => lockedPopup?.Hide();

    /// <summary>
    /// Sends coins from the sell building to the counter for <paramref name="pieces"/> just sold and paid: one per few
    /// pieces, at least one; nothing while the screen is closed or the building is off screen.
    /// </summary>
    public void ShowSaleCoins(int pieces)
    {
        var now = World.Time.CurrentTime;
        if (!Opened || saleCoinsEmitter is not { IsTargetOnScreen: true } emitter)
        {
            return;
        }

        // The sale is paid already; the counter shows it when the coins that stand for it arrive.
        currencyScreen?.DelayCoinRise(UIIconAnimator.FlightSeconds);
        if (now - _lastSaleCoin < saleCoinInterval)
        {
            return;
        }

        _lastSaleCoin = now;
        UIIconAnimator.ShowIcons(emitter.Transform, TarnbySerialization.CurrencyType.Coins, Math.Clamp(pieces / piecesPerSaleCoin, 1, maxSaleCoins), _objectPooler);
    }

    /// <summary>
    /// Esc (or a gamepad's B) closes the popup on top, the trolley offer first: the player can always back out of one.
    /// Enter (or A) takes the offer of the popup on top. Each popup gets the keys only while the focus gives them to
    /// it, so that a press taken by an ad or a menu above does nothing here.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        FollowBoosterPickUp();
        if (_trolleyFocus is { BackDown: true })
        {
            trolleyPopup!.Hide();
        }
        else if (_trolleyFocus is { ConfirmDown: true })
        {
            trolleyPopup!.TakeOffer();
        }

        if (_lockedFocus is { BackDown: true } || _lockedFocus is { ConfirmDown: true })
        {
            lockedPopup!.Hide();
        }

        if (_boosterFocus is { BackDown: true })
        {
            HideBoosterPopup();
        }
        else if (_boosterFocus is { ConfirmDown: true })
        {
            boosterPopup!.TakeOffer();
        }
    }

    protected override void Start()
    {
        base.Start();
        Ads.AdsManager.instance?.AddHold(this, "new island popup", () => _newIslandPopupUp);
        var focus = World.Input.Focus;
        var keys = FocusOrder.PopupKeys;
        if (trolleyPopup is { } trolley)
        {
            _trolleyFocus = focus.AddLayer(trolley, FocusOrder.TrolleyPopup, () => Opened && trolley.Shown, keys);
        }

        if (lockedPopup is { } locked)
        {
            _lockedFocus = focus.AddLayer(locked, FocusOrder.LockedPopup, () => Opened && locked.Shown, keys);
        }

        if (boosterPopup is { } booster)
        {
            _boosterFocus = focus.AddLayer(booster, FocusOrder.BoosterPopup, () => Opened && booster.Shown, keys);
        }

        if (saleCoinsEmitter is { } follower)
        {
            follower.Target = buildingSellTrigger?.dropPivot ?? buildingSellTrigger?.Transform;
            follower.WorldToScreen = point => mainCamera?.WorldToScreenPoint(point) ?? new System.Numerics.Vector3(0f, 0f, -1f);
        }
    }
}
