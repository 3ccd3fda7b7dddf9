using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>
/// The offer over a booster pick-up: free the first time a kind is taken and on the first island, otherwise for
/// 10 gems or a rewarded ad. It floats over the pick-up while the vehicle stands on it.
/// </summary>
public sealed class BoosterPopup : Component
{
    public const double _BoosterGemCost = 10d;

    public GameObject? floatingContent;
    public BoosterWatchAdButton? boosterWatchAdButton;
    public GameObject? boosterBuyButton;
    public GameObject? getBoosterForFreeButton;
    public ButtonFloatingText? notEnoughGemsFloatingText;

    /// <summary>The booster's picture, name and what it does; they follow the type on offer.</summary>
    public Image? boosterIcon;
    public Localize? boosterName;
    public Localize? boosterDescription;

    private UIFade? _uiFade;
    private GameSaveService _gameSaveService = null!;
    private BoosterService _boosterService = null!;

    public void Construct(GameSaveService gameSaveService, BoosterService boosterService)
    {
        _gameSaveService = gameSaveService;
        _boosterService = boosterService;
    }

    /// <summary>The type currently offered.</summary>
    public BoosterType BoosterType { get; private set; }

    public bool Shown => Fade.Shown;

    /// <summary>Whether the offer on show is free (the free button shows instead of the gem and ad buttons).</summary>
    public bool IsFree => getBoosterForFreeButton is { ActiveSelf: true };

    private UIFade Fade => _uiFade ??= GetComponent<UIFade>() ?? GameObject.AddComponent<UIFade>();

    public void Show(BoosterType boosterType, Transform target)
    {
        BoosterType = boosterType;
        floatingContent?.GetComponentInChildren<FloatingButton>(includeInactive: true)?.Show(target);
        boosterWatchAdButton?.SetBoosterType(boosterType);
        var free = _gameSaveService.GameSaveData.currentLevelIndex == 0 || !_gameSaveService.WasBoosterUsed(boosterType);
        boosterWatchAdButton?.GameObject.SetActive(!free);
        boosterBuyButton?.SetActive(!free);
        getBoosterForFreeButton?.SetActive(free);
        ShowKind(boosterType);
        Fade.Show(0f, null);
    }

    public void Hide() => Fade.Hide(0f, null);

    public void Buy()
    {
        if (_gameSaveService.GetCurrency(CurrencyType.Gems) < _BoosterGemCost)
        {
            notEnoughGemsFloatingText?.Show();
            return;
        }

        var boosterType = BoosterType;
        _gameSaveService.BuyBooster(boosterType, _BoosterGemCost, () => _boosterService.ActivateBooster(boosterType));
        Hide();
    }

    public void GetForFree()
    {
        _boosterService.ActivateBooster(BoosterType);
        Hide();
    }

    /// <summary>The offer on show, from the keyboard or a gamepad: the free booster, else buying it with gems.</summary>
    public void TakeOffer()
    {
        if (IsFree)
        {
            GetForFree();
        }
        else if (boosterBuyButton is { ActiveSelf: true })
        {
            Buy();
        }
    }

    /// <summary>The picture of a booster kind, shared by the popup, the panel and the pick-ups' signs.</summary>
    public static Sprite Icon(BoosterType boosterType) => boosterType switch
    {
        BoosterType.InfiniteCapacity => UISprites.Infinity,
        BoosterType.InfinitePower => UISprites.Bolt,
        BoosterType.WiderBucket => UISprites.Bucket,
        _ => UISprites.Magnet,
    };

    /// <summary>The localization term of a booster's name; its description is under "Booster/Description/".</summary>
    public static string NameTerm(BoosterType boosterType) => "Booster/Name/" + TypeName(boosterType);

    public static string DescriptionTerm(BoosterType boosterType) => "Booster/Description/" + TypeName(boosterType);

    private static string TypeName(BoosterType boosterType) => boosterType switch
    {
        BoosterType.InfiniteCapacity => nameof(BoosterType.InfiniteCapacity),
        BoosterType.InfinitePower => nameof(BoosterType.InfinitePower),
        BoosterType.WiderBucket => nameof(BoosterType.WiderBucket),
        _ => nameof(BoosterType.Magnet),
    };

    private void ShowKind(BoosterType boosterType)
    {
        if (boosterIcon is not null)
        {
            boosterIcon.Sprite = Icon(boosterType);
        }

        if (boosterName is not null)
        {
            boosterName.Term = NameTerm(boosterType);
        }

        if (boosterDescription is not null)
        {
            boosterDescription.Term = DescriptionTerm(boosterType);
        }
    }

    protected override void Start()
    {
        base.Start();
        _ = Fade;
    }
}
