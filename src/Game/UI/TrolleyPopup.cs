using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.UI;

/// <summary>
/// The offer at a locked trolley, floating over it on screen. The first trolley of a save is free; every later one
/// is bought with gems or unlocked for a rewarded ad.
/// </summary>
public sealed class TrolleyPopup : Component
{
    public UnlockTrolleyWatchAdButton? unlockTrolleyWatchAdButton;
    public BuyTrolleyButton? buyTrolleyButton;
    public GameObject? getForFreeButton;
    public GameObject? floatingContent;

    private UIFade? _uiFade;
    private TrolleyFacade? _trolleyFacade;
    private GameSaveService _gameSaveService = null!;

    public bool Shown => Fade.Shown;

    /// <summary>The trolley the popup was last shown for.</summary>
    public TrolleyFacade? TrolleyFacade => _trolleyFacade;

    private UIFade Fade => _uiFade ??= GetComponent<UIFade>() ?? GameObject.AddComponent<UIFade>();

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public void Show(TrolleyFacade trolleyFacade)
    {
        _trolleyFacade = trolleyFacade;
        floatingContent?.GetComponentInChildren<FloatingButton>(includeInactive: true)?.Show(trolleyFacade.Transform);

        var unlockedOnce = _gameSaveService.WasTrolleyUnlockedOnce();
        if (buyTrolleyButton is not null)
        {
            buyTrolleyButton.SetTrolleyFacade(trolleyFacade);
            buyTrolleyButton.GameObject.SetActive(unlockedOnce);
        }

        if (unlockTrolleyWatchAdButton is not null)
        {
            unlockTrolleyWatchAdButton.SetTrolleyFacade(trolleyFacade);
            unlockTrolleyWatchAdButton.GameObject.SetActive(unlockedOnce);
        }

        getForFreeButton?.SetActive(!unlockedOnce);
        Fade.Show(0f, null);
    }

    public void Hide() => Fade.Hide(0f, null);

    public void GetForFree()
    {
        _trolleyFacade?.Unlock();
        Hide();
    }

    /// <summary>The offer on show, from the keyboard or a gamepad: the free trolley, else buying it with gems.</summary>
    public void TakeOffer()
    {
        if (getForFreeButton is { ActiveSelf: true })
        {
            GetForFree();
        }
        else if (buyTrolleyButton is { } buy && buy.GameObject.ActiveSelf)
        {
            buy.Buy();
        }
    }

    protected override void Start()
    {
        base.Start();
        _ = Fade;
    }
}
