using System.Globalization;
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>
/// One upgrade track on its tab: what the next level gives, the level gauge and the coin purchase. It redraws from
/// the save service whenever a level or a balance changes, wherever the change came from.
/// </summary>
public sealed class UpgradeElement : Component
{
    public const string MaxText = "MAX";
    public const string CoinIconTag = "<sprite=0>";
    private const string ValueTemplate = "<color=green>{0}</color>";

    public UpgradeType upgradeType;
    public GameObject? adButton;
    public GameObject? buyButton;
    public Label? costText;
    public Label? descriptionText;
    public Image? progressBar;
    public ButtonFloatingText? notEnoughText;

    /// <summary>Optional: the level readout beside the gauge, a localized "level {0}" template.</summary>
    public Localize? levelText;

    /// <summary>The buy button's face, greyed while the coins do not reach the price.</summary>
    public Image? buyButtonFace;
    public Color affordableColor = new(0.22f, 0.72f, 0.32f);
    public Color unaffordableColor = new(0.45f, 0.5f, 0.56f);
    public Color maxColor = new(1f, 0.7f, 0.15f);

    private Localize? _descriptionLocalize;
    private Localizer? _localizer;
    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();

    public void Construct(GameSaveService gameSaveService, Localizer localizer)
    {
        _gameSaveService = gameSaveService;
        _localizer = localizer;
    }

    /// <summary>The value the description shows for <paramref name="upgradeType"/> at <paramref name="level"/>.</summary>
    public static int ShownValue(UpgradeType upgradeType, int level) => upgradeType switch
    {
        UpgradeType.playerSawCountLevel => 10 * level + 10,
        UpgradeType.playerSawSpikeCountLevel => 10 * level + 10,
        UpgradeType.playerSawSpikeSizeLevel => 15 * level + 15,
        UpgradeType.playerSawRotationSpeedLevel => 20 * level + 20,
        UpgradeType.playerMoveSpeedLevel => 16 * level + 160,
        UpgradeType.playerCapacityLevel => 200 * level + 600,
        UpgradeType.cartSpeedLevel => 100 * level + 200,
        UpgradeType.cartCapacityLevel => 100 * level + 300,
        _ => 0,
    };

    /// <summary>The price as the buy button shows it, with the inline coin icon.</summary>
    public static string CostLabel(double cost) =>
        cost.GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default) + CoinIconTag;

    public void BuyUpgrade()
    {
        var level = _gameSaveService.GetUpgradeLevel(upgradeType);
        if (level >= GameSaveService.MaxUpgradeLevel)
        {
            return;
        }

        var cost = _gameSaveService.GetUpgradeCost(upgradeType);
        if (_gameSaveService.GetCurrency(CurrencyType.Coins) < cost)
        {
            notEnoughText?.Show();
            return;
        }

        SoundManager.Instance?.BuyButton.Play();
        _gameSaveService.BuyUpgrade(upgradeType, cost);
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.UpgradeWasMade, UpdateUI);
        _events.Subscribe(EventName.CurrencyChanged, UpdateUI);
        _descriptionLocalize = descriptionText?.GetComponent<Localize>();
        if (_descriptionLocalize is not null)
        {
            // The term holds a template: the value goes in whenever the language changes, not the bare translation.
            _descriptionLocalize.Apply = _ => UpdateDesctiprion(_gameSaveService.GetUpgradeLevel(upgradeType));
        }

        UpdateUI();
        adButton?.GetComponent<UpgradeWatchAdButton>()?.Init(upgradeType);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    private void UpdateUI()
    {
        var level = _gameSaveService.GetUpgradeLevel(upgradeType);
        if (level >= GameSaveService.MaxUpgradeLevel)
        {
            SetActiveAdButton(false);
            SetCost(MaxText, maxColor);
        }
        else
        {
            var cost = _gameSaveService.GetUpgradeCost(upgradeType);
            var affordable = _gameSaveService.GetCurrency(CurrencyType.Coins) >= cost;
            if (!affordable && _gameSaveService.FirstUpdateDone() && adButton is not null)
            {
                SetActiveAdButton(true);
            }
            else
            {
                // Before the first upgrade the player is led to pay with coins: the price stays on the buy button,
                // greyed where it is too dear, and a tap says why it fails.
                SetActiveAdButton(false);
                SetCost(CostLabel(cost), affordable ? affordableColor : unaffordableColor);
            }
        }

        UpdateDesctiprion(level);
        if (progressBar is not null)
        {
            progressBar.FillAmount = (level + 1) / 10f;
        }

        levelText?.SetParameters((level + 1).ToString(CultureInfo.CurrentCulture));
    }

    private void SetCost(string text, Color face)
    {
        if (costText is not null)
        {
            costText.Text = text;
        }

        if (buyButtonFace is not null)
        {
            buyButtonFace.Color = face;
        }
    }

    private void UpdateDesctiprion(int level)
    {
        if (descriptionText is null)
        {
            return;
        }

        var value = string.Format(CultureInfo.InvariantCulture, ValueTemplate, ShownValue(upgradeType, level));
        var template = _descriptionLocalize is { Term.Length: > 0 } localize && _localizer is not null
            ? _localizer.GetTranslation(localize.Term)
            : "{0}";
        descriptionText.Text = template.Replace("{0}", value, StringComparison.Ordinal);
    }

    private void SetActiveAdButton(bool value)
    {
        adButton?.SetActive(value);
        buyButton?.SetActive(!value || adButton is null);
    }
}
