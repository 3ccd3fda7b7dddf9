using System.Globalization;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>
/// The two build choices of the next gem island slot: the default building for its star price, or the upgraded one
/// for the same stars and a rewarded ad. Tapping a choice previews its model on the island and brings up its build button.
/// </summary>
public sealed class ConstructionButtons : Component
{
    public GemIslandConstructionConfig constructionConfig = new();

    /// <summary>One icon for every building id, default and upgraded.</summary>
    public Sprite[] constructionIcons = [];

    /// <summary>The cost line; its term takes the price, or turns to "coming soon" at the end of the sequence.</summary>
    public Localize? costText;
    /// <summary>The name of the slot's building on both choices, from one term per slot.</summary>
    public Localize? defaultBuildingName;
    public Localize? upgradedBuildingName;
    public string[] buildingNameTerms = [];
    public Image? defaultBuildingIcon;
    public Image? upgradedBuildingIcon;
    public BuildWatchAdButton? buildWatchAdButton;
    public Sprite? lockedIcon;
    public UIScale? defaultBuildingButton;
    public UIScale? upgradedBuildingButton;
    public ButtonFloatingText? notEnoughStars;
    public GameObject? slidingTutorial;
    public GameObject[] buildTutorials = [];
    public GameObject? exitTutorial;
    public int defaultId;
    public int upgradedId;

    private GameSaveService _gameSaveService = null!;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    /// <summary>Whether the sequence of slots has ended.</summary>
    public bool MaxBuildingsReached => constructionConfig.IsSequenceEnded(defaultId) && constructionConfig.IsSequenceEnded(upgradedId);

    /// <summary>The star price of the slot on offer.</summary>
    public int Price => constructionConfig.CostAt(defaultId);

    /// <summary>Whether the star balance covers the slot on offer.</summary>
    public bool CanAfford => !MaxBuildingsReached && _gameSaveService.GetCurrency(CurrencyType.Stars) >= Price;

    public void PreviewDefaultBuilding() => Preview(defaultId, defaultBuildingButton, upgradedBuildingButton);

    public void PreviewUpgradedBuilding() => Preview(upgradedId, upgradedBuildingButton, defaultBuildingButton);

    public void BuildDefault()
    {
        if (!CheckPrice())
        {
            return;
        }

        Build(defaultId);
    }

    /// <summary>Starts the ad of the upgraded building; the stars must cover the price before it starts.</summary>
    public void BuildUpgraded()
    {
        if (!CheckPrice())
        {
            return;
        }

        buildWatchAdButton?.ShowRewardedAd();
    }

    /// <summary>The ad has been watched: build the upgraded version, if the stars still cover it.</summary>
    public void BuildUpgradedReward()
    {
        if (!CheckPrice())
        {
            return;
        }

        Build(upgradedId);
    }

    protected override void Start()
    {
        base.Start();
        UpdateIDs();
    }

    /// <summary>Takes the next slot's ids from the save and shows its price and icons, or "coming soon" at the end.</summary>
    internal void UpdateIDs()
    {
        defaultId = _gameSaveService.GetCurrentBuildingId();
        upgradedId = defaultId + 1;
        if (MaxBuildingsReached)
        {
            if (costText is not null)
            {
                costText.Term = "GemIsland/ComingSoon";
                if (costText.Transform.ChildCount > 0)
                {
                    costText.Transform.GetChild(0).GameObject.SetActive(false);
                }

                if (costText.GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = new System.Numerics.Vector2(0f, rect.AnchoredPosition.Y);
                }
            }

            SetIcon(defaultBuildingIcon, lockedIcon);
            SetIcon(upgradedBuildingIcon, lockedIcon);
        }
        else
        {
            if (costText is not null)
            {
                costText.Term = "GemIsland/BuildCost";
                costText.SetParameters(Price.ToString(CultureInfo.InvariantCulture));
            }

            SetIcon(defaultBuildingIcon, IconAt(defaultId));
            SetIcon(upgradedBuildingIcon, IconAt(upgradedId));
            var slot = defaultId / 2;
            if (slot < buildingNameTerms.Length)
            {
                if (defaultBuildingName is not null)
                {
                    defaultBuildingName.Term = buildingNameTerms[slot];
                }

                if (upgradedBuildingName is not null)
                {
                    upgradedBuildingName.Term = buildingNameTerms[slot];
                }
            }
        }

        defaultBuildingButton?.Hide();
        upgradedBuildingButton?.Hide();
        var first = defaultId == 0;
        foreach (var tutorial in buildTutorials)
        {
            tutorial.SetActive(first);
        }

        slidingTutorial?.SetActive(first);
    }

    private void Preview(int id, UIScale? show, UIScale? hide)
    {
        if (MaxBuildingsReached)
        {
            return;
        }

        slidingTutorial?.SetActive(false);
        GemIslandConstructionController.Instance?.PreviewBuilding(id);
        show?.Show();
        hide?.Hide();
    }

    private bool CheckPrice()
    {
        if (MaxBuildingsReached)
        {
            return false;
        }

        if (_gameSaveService.GetCurrency(CurrencyType.Stars) < Price)
        {
            notEnoughStars?.Show();
            return false;
        }

        return true;
    }

    private void Build(int id)
    {
        var price = Price;
        _gameSaveService.BuyBuilding(id, price);
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Gem island building {0} built for {1} stars at {2:0.0} s; the island makes {3} gems an hour.",
            id, price, World.Time.CurrentTime, _gameSaveService.GetGemIslandIncome()));
        UpdateIDs();
        if (id is 0 or 1)
        {
            exitTutorial?.SetActive(true);
        }

        SoundManager.Instance?.MetaIslandBuild.Play();
        EventManager.Raise(EventName.BuildingConstructed);
    }

    private Sprite? IconAt(int id) => id >= 0 && id < constructionIcons.Length ? constructionIcons[id] : lockedIcon;

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
