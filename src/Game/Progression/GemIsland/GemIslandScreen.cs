using System.Globalization;
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>
/// The screen over the gem island: the gauge of uncollected gems, the island's hourly income, the collect button
/// and the way back. Collecting hands the whole gems to the gem offer, where the player takes them.
/// </summary>
public sealed class GemIslandScreen : BaseMenuScreen
{
    public Label? progressText;
    public Image? progressBar;
    public Label? incomePerHourText;
    public Label? genericIncomeText;
    public Label? adIncomeText;
    public UIScale? collectIncomeButton;
    public GameObject? exitTutorial;

    /// <summary>The build choices on this screen.</summary>
    public ConstructionButtons? constructionButtons;

    /// <summary>Shown while the island holds all it can; the gauge stops there until the gems are collected.</summary>
    public GameObject? fullHint;

    /// <summary>
    /// Offers the collected gems to the player (the amount, and whether the offer flies in). The builder connects the
    /// gem offer; without one the facade's offer is used.
    /// </summary>
    public Action<GemOfferSaveData, bool>? showGemOffer;

    /// <summary>The gem offer on this screen, which <see cref="showGemOffer"/> opens.</summary>
    public Gems.GemOfferPopup? gemOfferPopup;

    /// <summary>
    /// The card that says the island cannot open, built in place of the gauge and the build choices when the island's
    /// prices could not be read; none while the island works. The saved buildings and collection time stay as they are.
    /// </summary>
    public GameObject? cannotOpenNotice;

    private Localize? _incomeLocalize;
    private GameSaveService _gameSaveService = null!;
    private CameraService _cameraService = null!;
    private UIFacade _uiFacade = null!;
    private GemIslandIncomeService _gemIslandIncomeService = null!;

    // What the labels show now; they are written again only when that changes.
    private double _shownWhole = -1d;
    private float _shownRate = float.NaN;
    private string _perHourTemplate = "";

    public void Construct(GameSaveService gameSaveService, CameraService cameraService, UIFacade uiFacade, GemIslandIncomeService gemIslandIncomeService)
    {
        _gameSaveService = gameSaveService;
        _cameraService = cameraService;
        _uiFacade = uiFacade;
        _gemIslandIncomeService = gemIslandIncomeService;
    }

    /// <summary>The gems made and not yet collected.</summary>
    public double Income => _gemIslandIncomeService.GetCurrentIncome();

    /// <summary>Whether the island can be used: false when its prices could not be read.</summary>
    public bool CanOpen => cannotOpenNotice is null;

    public override void Open()
    {
        base.Open();
        cannotOpenNotice?.SetActive(true);
        _shownWhole = -1d;
        _shownRate = float.NaN;
        UpdateProgressBarUI();
        UpdateCollectIncomeButton();
    }

    /// <summary>Back to the islands: the play screen and camera, the coin counter, the engine and the quiet.</summary>
    public override void Close()
    {
        base.Close();
        _uiFacade.OpenGameplayScreen();
        _cameraService.SetCameraActive(CameraType.GameplayIsland);
        _uiFacade.SetCurrencyUIActive(CurrencyType.Coins, true);
        _uiFacade.SetCurrencyUIActive(CurrencyType.Stars, false);
        exitTutorial?.SetActive(false);
        if (SoundManager.Instance is { } sound)
        {
            sound.SetMetaIslandMusicVolume(0f);
            sound.SetEngineActive(false);
            sound.MetaIslandTransition.Play();
        }
    }

    /// <summary>
    /// Offers the whole gems made so far and starts counting again; less than one gem collects nothing. The offer
    /// remembers the moment of collection, and its payment stores it as the last collection time.
    /// </summary>
    public void CollectIncome()
    {
        var gems = MathF.Floor((float)_gemIslandIncomeService.GetCurrentIncome());
        if (gems < 1f || !CanOpen)
        {
            return;
        }

        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Gem island income of {0} gems collected at {1:0.0} s.", gems, World.Time.CurrentTime));
        var offer = _gameSaveService.OpenGemOffer(GemOfferSource.GemIsland, gems);
        if (showGemOffer is { } show)
        {
            show(offer, false);
        }
        else
        {
            _uiFacade.ShowGemOfferPopup(offer, false);
        }

        collectIncomeButton?.Hide();
        _shownWhole = -1d;
    }

    protected override void Start()
    {
        base.Start();
        _incomeLocalize = incomePerHourText?.GetComponent<Localize>();
        if (_incomeLocalize is not null)
        {
            // The label shows a text made from the translation, not the translation itself.
            _incomeLocalize.Apply = OnIncomeTermTranslated;
            _incomeLocalize.OnLocalize();
        }
    }

    protected override int? FocusRank => FocusOrder.Screen;

    protected override void Update()
    {
        base.Update();
        if (!Opened)
        {
            return;
        }

        UpdateProgressBarUI();
        UpdateCollectIncomeButton();
        if (FocusLayer is { BackDown: true })
        {
            Close();
        }
    }

    /// <summary>The gauge, the "collected of cap" text and the hourly income labels.</summary>
    public void UpdateProgressBarUI()
    {
        var income = _gemIslandIncomeService.GetCurrentIncome();
        var cap = _gemIslandIncomeService.maxCapacity;
        if (progressBar is not null)
        {
            progressBar.FillAmount = cap > 0f ? (float)(income / cap) : 0f;
        }

        // The count shows the whole gems a collection would offer: rounded to the nearest, 3.9 gems would read 4 and pay 3.
        var whole = Math.Floor(income);
        if (whole != _shownWhole)
        {
            _shownWhole = whole;
            if (progressText is not null)
            {
                progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                    whole.GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default),
                    cap.ToString(CultureInfo.InvariantCulture));
            }

            fullHint?.SetActive(income >= cap);
        }

        var rate = _gameSaveService.GetGemIslandIncome();
        if (rate != _shownRate)
        {
            _shownRate = rate;
            WriteIncomeTexts();
        }
    }

    /// <summary>The collect button shows once a whole gem is there to collect.</summary>
    public void UpdateCollectIncomeButton()
    {
        if (collectIncomeButton is null)
        {
            return;
        }

        var income = _gemIslandIncomeService.GetCurrentIncome();
        if (income >= 1d && !collectIncomeButton.Shown)
        {
            collectIncomeButton.Show();
        }
        else if (income < 1d && collectIncomeButton.Shown)
        {
            collectIncomeButton.Hide();
        }
    }

    private void OnIncomeTermTranslated(string translation)
    {
        _perHourTemplate = translation;
        WriteIncomeTexts();
    }

    private void WriteIncomeTexts()
    {
        if (_perHourTemplate.Length == 0)
        {
            return;
        }

        var rate = _gameSaveService.GetGemIslandIncome();
        if (incomePerHourText is not null)
        {
            incomePerHourText.Text = "<sprite=0>" + _perHourTemplate.Replace("{0}", rate.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        }

        if (genericIncomeText is not null)
        {
            genericIncomeText.Text = "+" + _perHourTemplate.Replace("{0}", "1", StringComparison.Ordinal) + "<sprite=0>";
        }

        if (adIncomeText is not null)
        {
            adIncomeText.Text = "+" + _perHourTemplate.Replace("{0}", "2", StringComparison.Ordinal) + "<sprite=0>";
        }
    }
}
