using System.Collections;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Routines;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.SellBonus;

/// <summary>
/// The sell bonus: a rewarded ad starts five minutes in which every sale pays a fifth more; once less than five
/// minutes are left, another ad adds fifteen. The time left rides along with every save and counts on from there at
/// the next start; it runs only while the game does.
/// </summary>
public sealed class SellPercentWatchAdButton : WatchAdButton
{
    public const float firstTimeIncrement = 300f;
    public const float secondTimeIncrement = 900f;
    public const string FirstPlacement = "sellPercent_1";
    public const string SecondPlacement = "sellPercent_2";

    /// <summary>What a sale is multiplied by while the bonus runs: 1.2 in single precision, widened.</summary>
    public const double BonusMultiplier = 1.2f;

    public Label? timerText;
    public Label? incrementText;
    public Localize? incrementTextLocalize;
    public UIFade? timerPanel;

    private Coroutine? _timer;
    private UIFade? _buttonUIFade;
    private GameSaveService? _gameSaveService;
    private int _shownSeconds = -1;
    private int _offeredMinutes = -1;

    /// <summary>Whether the sell bonus runs now.</summary>
    public static bool SellBonusActive { get; set; }

    /// <summary>What every garbage payment is multiplied by now.</summary>
    public static double SaleMultiplier => SellBonusActive ? BonusMultiplier : 1d;

    public float currentTimerValue { get; private set; }

    /// <summary>Whether the button shows its offer now (it hides while more than five minutes are left).</summary>
    public bool IsOffered => _buttonUIFade is null || _buttonUIFade.Shown;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    protected override void Start()
    {
        _buttonUIFade = GetComponent<UIFade>();
        base.Start();
        if (_gameSaveService?.GameSaveData.sellBonusTimeLeft is > 0f and var left)
        {
            currentTimerValue = left;
            World.Log.Info($"Sell bonus from the last game: {currentTimerValue.FloatToTime()} left.");
            _timer = StartCoroutine(StartTimer());
            return;
        }

        UpdateUI();
    }

    protected override void OnDestroy()
    {
        SellBonusActive = false;
        base.OnDestroy();
    }

    protected override void GetReward()
    {
        if (_timer is not null)
        {
            StopCoroutine(_timer);
            _timer = null;
        }

        currentTimerValue = currentTimerValue > 0f ? currentTimerValue + secondTimeIncrement : firstTimeIncrement;
        World.Log.Info($"Sell bonus: {currentTimerValue.FloatToTime()} left.");

        // A reward is in the save as soon as it is earned.
        if (_gameSaveService is not null)
        {
            _gameSaveService.GameSaveData.sellBonusTimeLeft = currentTimerValue;
            _gameSaveService.SaveNow();
        }

        _timer = StartCoroutine(StartTimer());
    }

    private IEnumerator StartTimer()
    {
        while (currentTimerValue > 0f)
        {
            currentTimerValue -= Time.DeltaTime;
            UpdateUI();
            yield return null;
        }

        currentTimerValue = 0f;
        _timer = null;
        UpdateUI();
    }

    private void UpdateUI()
    {
        SellBonusActive = currentTimerValue > 0f;

        // Kept in the record only: the next write, whatever makes it, takes the time left along.
        if (_gameSaveService is not null)
        {
            _gameSaveService.GameSaveData.sellBonusTimeLeft = Math.Max(currentTimerValue, 0f);
        }

        if (currentTimerValue > 0f)
        {
            if (timerPanel is { Shown: false })
            {
                timerPanel.Show();
            }

            ShowTime();
            if (currentTimerValue > firstTimeIncrement)
            {
                if (_buttonUIFade is { Shown: true })
                {
                    _buttonUIFade.Hide();
                }
            }
            else if (currentTimerValue < firstTimeIncrement)
            {
                ShowButton();
                adId = SecondPlacement;
                Offer(15);
            }

            return;
        }

        if (timerPanel is { Shown: true })
        {
            timerPanel.Hide();
        }

        ShowButton();
        adId = FirstPlacement;
        Offer(5);
    }

    private void ShowButton()
    {
        if (_buttonUIFade is { Shown: false })
        {
            _buttonUIFade.Show();
        }
    }

    // The texts change only when what they show changes, so that a running bonus makes no garbage each frame.
    private void ShowTime()
    {
        var seconds = (int)MathF.Ceiling(currentTimerValue);
        if (timerText is not null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timerText.Text = currentTimerValue.FloatToTime();
        }
    }

    private void Offer(int minutes)
    {
        if (minutes == _offeredMinutes)
        {
            return;
        }

        _offeredMinutes = minutes;
        incrementTextLocalize?.SetParameters(minutes);
    }
}
